/*
 * Checks how the starting window's size and mode are settled: LaunchOptions.Parse reads the
 * command line, and WindowPlacement.Choose weighs those options against stored settings. Parsing
 * is tested alone first, then Choose is given parsed options and a store filled by hand. The last
 * test closes the loop: Remember writes a placement, and Choose must read the same one back, from
 * a file and from memory. The tests share only the scene catalogue that Parse takes, and a test
 * that needs a store builds its own.
 */
using Tezgah.Engine;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>The window's size and mode: the command line's, else the last run's, else 1280 × 720 in a window.</summary>
public class WindowPlacementTests
{
    private static readonly SceneCatalog Scenes = AllScenes.Create();

    /// <summary>
    /// Small x, capital X and the × sign all separate width from height. 480x320 and 16384x16384
    /// are the accepted ends of the range; the refusals below sit one step outside them.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("800X600", 800, 600)]
    [InlineData("1024×768", 1024, 768)]
    [InlineData("480x320", 480, 320)]
    [InlineData("16384x16384", 16384, 16384)]
    public void A_window_size_is_read_from_the_command_line(string arg, int w, int h)
    {
        var r = LaunchOptions.Parse(new[] { "--window", arg, "--fullscreen" }, Scenes);
        Assert.True(r.IsOk, r.Error);
        Assert.Equal(new WindowSize(w, h), r.Options.Window);
        Assert.True(r.Options.Fullscreen);
    }

    /// <summary>
    /// 479, 319 and 16385 each miss a limit by one. 99999999999 does not fit an int and must come
    /// back as a failed result, not as an exception. The --headless rows hold well-formed options
    /// that are refused only in combination.
    /// </summary>
    [Theory]
    [InlineData("--window", "1920")]
    [InlineData("--window", "x1080")]
    [InlineData("--window", "1920x")]
    [InlineData("--window", "0x0")]
    [InlineData("--window", "479x320")]
    [InlineData("--window", "1920x319")]
    [InlineData("--window", "16385x1080")]
    [InlineData("--window", "-800x600")]
    [InlineData("--window", "+800x600")]
    [InlineData("--window", "8 00x600")]
    [InlineData("--window", "1920x1080x2")]
    [InlineData("--window", "99999999999x1080")]
    [InlineData("--window", "800x600", "--headless")]
    [InlineData("--fullscreen", "--headless")]
    [InlineData("--window")]
    public void A_bad_window_option_fails_with_status_two_before_anything_opens(params string[] args)
    {
        var r = LaunchOptions.Parse(args, Scenes);
        Assert.False(r.IsOk, string.Join(" ", args));
        Assert.Equal(2, r.ExitCode);
        // args[0] is the window option in each row, so the message must name it even when
        // --headless is the other half of the conflict.
        Assert.Contains(args[0], r.Error);
    }

    /// <summary>
    /// --window alone also overrides a stored full screen, so 1600 × 900 full screen becomes 1024 ×
    /// 768 in a window, while --fullscreen alone keeps the stored size. A missing height is filled
    /// in by itself (1600 × 720), but a height out of range discards the width too. A stored mode
    /// of 7 does not count as full screen.
    /// </summary>
    public static TheoryData<string[], (string, int)[], int, int, bool> Choices => new()
    {
        // command line, stored keys → width, height, full screen
        { new string[0], new (string, int)[0], 1280, 720, false },
        { new string[0], new[] { (WindowPlacement.WidthKey, 1600), (WindowPlacement.HeightKey, 900), (WindowPlacement.FullscreenKey, 0) }, 1600, 900, false },
        { new string[0], new[] { (WindowPlacement.WidthKey, 1600), (WindowPlacement.HeightKey, 900), (WindowPlacement.FullscreenKey, 1) }, 1600, 900, true },
        { new[] { "--window", "1024x768" }, new[] { (WindowPlacement.WidthKey, 1600), (WindowPlacement.HeightKey, 900), (WindowPlacement.FullscreenKey, 1) }, 1024, 768, false },
        { new[] { "--fullscreen" }, new[] { (WindowPlacement.WidthKey, 1600), (WindowPlacement.HeightKey, 900) }, 1600, 900, true },
        { new[] { "--window", "1024x768", "--fullscreen" }, new (string, int)[0], 1024, 768, true },
        // Stored values no window can have fall back to the default size, whatever else is stored.
        { new string[0], new[] { (WindowPlacement.WidthKey, -1), (WindowPlacement.HeightKey, 900) }, 1280, 720, false },
        { new string[0], new[] { (WindowPlacement.WidthKey, 1600), (WindowPlacement.HeightKey, int.MaxValue) }, 1280, 720, false },
        { new string[0], new[] { (WindowPlacement.WidthKey, 1600) }, 1600, 720, false },
        { new string[0], new[] { (WindowPlacement.WidthKey, 100), (WindowPlacement.HeightKey, 100), (WindowPlacement.FullscreenKey, 7) }, 1280, 720, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_command_line_comes_first_then_what_the_last_run_left(string[] args, (string, int)[] stored, int w, int h, bool full)
    {
        var r = LaunchOptions.Parse(args, Scenes);
        Assert.True(r.IsOk, r.Error);
        var store = new MemorySettingsStore(stored.Select(kv => KeyValuePair.Create(kv.Item1, kv.Item2)));
        Assert.Equal(new WindowPlacement(new WindowSize(w, h), full), WindowPlacement.Choose(r.Options, store));
    }

    [Fact]
    public void What_a_run_leaves_is_what_the_next_start_opens_in_and_reaches_the_file_in_one_write()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        try
        {
            var left = new WindowPlacement(new WindowSize(1366, 768), true);
            using (var s = new FileSettingsStore(path, TextWriter.Null, TimeSpan.FromMinutes(10)))
            {
                left.Remember(s);
                s.Save();
                // Size and mode together must cost one write; the count is read before the store
                // is disposed.
                Assert.Equal(1, s.FilesWritten);
            }
            // A new store on the same path, with empty launch options, can get the placement only
            // from the file.
            using (var again = new FileSettingsStore(path, TextWriter.Null))
                Assert.Equal(left, WindowPlacement.Choose(new LaunchOptions(), again));

            // A size no window can have (a failed read of the screen) is not kept over a good one.
            var store = new MemorySettingsStore();
            left.Remember(store);
            new WindowPlacement(new WindowSize(0, 0), false).Remember(store);
            // The refused placement had full screen off, yet the result is still full screen: mode
            // and size are dropped together.
            Assert.Equal(left, WindowPlacement.Choose(new LaunchOptions(), store));
        }
        finally { Directory.Delete(dir, true); }
    }
}
