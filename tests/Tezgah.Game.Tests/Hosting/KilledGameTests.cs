/*
 * Starts the built desktop game as a separate process four times on one settings file and kills it
 * each time while it plays. A round waits until the file has changed, sleeps a random while, kills
 * the process and opens the file with FileSettingsStore. The file is kept between rounds, so each
 * later game starts from what a killed one left behind.
 */
using System.Diagnostics;
using Tezgah.Engine;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>The real game, headless with the bot playing on a settings file, killed at random moments.</summary>
public class KilledGameTests
{
    /// <summary>
    /// Climbs from the test output folder to the one holding Tezgah.sln. A game that was not built
    /// fails here with its path, not later as a process that will not start.
    /// </summary>
    private static string GameDll()
    {
        // The game is built beside this project in the same configuration; find it from the repository root.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tezgah.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The separators on both sides make Release match only as a whole folder name; any other
        // path counts as Debug.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(dir.FullName, "src", "Tezgah.Desktop", "bin", config, "net10.0", "Tezgah.Desktop.dll");
        Assert.True(File.Exists(dll), "the game is built before the tests: " + dll);
        return dll;
    }

    [Fact]
    public async Task A_game_killed_during_play_keeps_a_whole_file_written_during_play()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-kill-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var dll = GameDll();
        var rng = new Random(11);
        try
        {
            for (int k = 0; k < 4; k++)
            {
                // Null in the first round, when the file merely has to appear. Later rounds need
                // different bytes, or the file left by the round before would pass as new.
                var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                // Even rounds play the laundry and odd ones the farm. The frame count is far too
                // high to be reached before the kill.
                foreach (var a in new[] { dll, "--headless", "--autoplay", "--scene", k % 2 == 0 ? "laundry" : "farm", "--frames", "100000000", "--seed", k.ToString(), "--settings", path })
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                // Reading starts at once because a child process blocks when its error pipe fills
                // up. It is awaited after the exit, when the text is complete.
                var stderr = p.StandardError.ReadToEndAsync();
                try
                {
                    // Written during play, long before any quit: the bot earns, the game stores it.
                    var clock = Stopwatch.StartNew();
                    while (!File.Exists(path) || (before != null && File.ReadAllBytes(path).AsSpan().SequenceEqual(before)))
                    {
                        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "nothing was written during play");
                        Assert.False(p.HasExited, "the game stopped by itself");
                        await Task.Delay(50);
                    }
                    // The upper bound is exclusive: 100 to 1199 milliseconds, so the kill can land
                    // before, during or after a later write.
                    await Task.Delay(rng.Next(100, 1200));
                    Assert.False(p.HasExited, "the game stopped by itself");
                }
                finally
                {
                    // In a finally block so that a failed assertion leaves no game running. The
                    // wait makes sure the process is gone before the file is opened or the folder
                    // deleted.
                    if (!p.HasExited) p.Kill();
                    p.WaitForExit();
                }

                var warn = new StringWriter();
                using (var s = new FileSettingsStore(path, warn))
                {
                    Assert.True(s.Saving);
                    Assert.True(s.HasKey("parasayısıı"), $"kill {k}: no balance stored");
                }
                // No warning and no file set aside under a bad- name: the store accepted the file
                // as the killed game left it.
                Assert.Equal("", warn.ToString());
                Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
                Assert.DoesNotContain("error", await stderr);
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
