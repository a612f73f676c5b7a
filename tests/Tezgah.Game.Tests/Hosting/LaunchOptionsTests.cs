/*
 * Checks how command-line arguments turn into launch options, and how a multisampling mode is
 * settled from environment variables and the presence of a render node. The parsing tests go
 * through one helper that hands the arguments and a shared scene catalog to the parser, then read
 * either the options or the error and exit status. Nothing is launched: a good command line is
 * judged by its option values, a bad one by status 2 and the wording of its message. The path
 * tests also work on a real temporary folder, because those checks look at the disk before a run.
 */
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

public class LaunchOptionsTests
{
    /// <summary>
    /// One catalog serves all the tests here, which only read it. The parser needs it to resolve
    /// --scene, and the error test walks the same entries to see that each is listed.
    /// </summary>
    private static readonly SceneCatalog Scenes = AllScenes.Create();

    private static LaunchResult Parse(params string[] args) => LaunchOptions.Parse(args, Scenes);

    [Fact]
    public void NoArgumentsOpensTheDefaultSceneInAWindow()
    {
        var r = Parse();
        Assert.True(r.IsOk, r.Error);
        Assert.Equal(GameScenes.DefaultScene, r.Options.Scene.Name);
        Assert.False(r.Options.Headless);
        Assert.Equal(1, r.Options.Seed);
        // Frames stays 0 when --frames is left out, and since "--frames 0" is refused below, 0 can
        // only mean "not given". HeadlessFrames then falls back to its default instead of 0.
        Assert.Equal(0, r.Options.Frames);
        Assert.Equal(LaunchOptions.DefaultHeadlessFrames, r.Options.HeadlessFrames);
    }

    [Theory]
    [InlineData("city", 0)]
    [InlineData("0", 0)]
    [InlineData("FARM", 2)]
    [InlineData("2", 2)]
    [InlineData("sandbox", GameScenes.Sandbox)]
    public void SceneByNameOrIndex(string arg, int index)
    {
        // Names match whatever their case and a number is taken as the build index, so "FARM" and
        // "2" both end at index 2.
        var r = Parse("--scene", arg);
        Assert.True(r.IsOk, r.Error);
        Assert.Equal(index, r.Options.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(new string[0], MsaaMode.Auto, false, false)]
    [InlineData(new[] { "--msaa", "off" }, MsaaMode.Off, false, false)]
    [InlineData(new[] { "--msaa", "on", "--uncapped" }, MsaaMode.On, true, false)]
    [InlineData(new[] { "--uncapped", "--msaa", "auto", "--frame-stats" }, MsaaMode.Auto, true, true)]
    public void WindowMultisamplingAndFrameCap(string[] args, MsaaMode msaa, bool uncapped, bool stats)
    {
        var r = Parse(args);
        Assert.True(r.IsOk, r.Error);
        Assert.Equal(msaa, r.Options.Msaa);
        Assert.Equal(uncapped, r.Options.Uncapped);
        Assert.Equal(stats, r.Options.FrameStats);
        Assert.Equal(0, r.Options.BenchFarm);
        // The same arguments are parsed again with --bench-farm added, so each row also shows that
        // the option combines with them.
        Assert.Equal(200, Parse([.. args, "--bench-farm", "200"]).Options!.BenchFarm);
        Assert.False(Parse("--msaa", "8x").IsOk);
        Assert.False(Parse("--msaa").IsOk);
    }

    // mode, LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER, a GPU render node → multisampling
    [Theory]
    [InlineData(MsaaMode.Auto, null, null, true, true)]
    [InlineData(MsaaMode.Auto, "1", null, true, false)]
    [InlineData(MsaaMode.Auto, null, "llvmpipe", true, false)]
    [InlineData(MsaaMode.On, "1", "llvmpipe", false, true)]
    [InlineData(MsaaMode.Off, null, null, true, false)]
    public void MultisamplingIsLeftOffOnASoftwareRenderer(MsaaMode mode, string? software, string? driver, bool gpu, bool expected)
    {
        // Stands in for the process environment, so the result does not hang on what the test
        // machine has set. Any other variable reads as unset.
        string? Env(string name) => name == "LIBGL_ALWAYS_SOFTWARE" ? software : name == "GALLIUM_DRIVER" ? driver : null;
        // An explicit On wins over both software hints and a missing node, as the fourth row
        // shows. Auto gives way to either hint alone.
        Assert.Equal(expected, Graphics.UseMsaa(mode, Env, gpu));
        // Without a render node Linux draws in software; elsewhere the node says nothing.
        Assert.Equal(mode == MsaaMode.On || (mode == MsaaMode.Auto && software == null && driver == null && !OperatingSystem.IsLinux()),
            Graphics.UseMsaa(mode, Env, hasRenderNode: false));
    }

    [Fact]
    public void EveryFlagIsRead()
    {
        // "-42" is taken as the seed's value despite its dash, whereas "--settings --headless"
        // below is refused for lacking a value.
        var r = Parse("--scene", "laundry", "--settings", "/tmp/x.json", "--seed", "-42", "--debug-keys",
            "--frames", "120", "--headless", "--autoplay");
        Assert.True(r.IsOk, r.Error);
        var o = r.Options;
        Assert.Equal("laundry", o.Scene.Name);
        Assert.Equal("/tmp/x.json", o.SettingsPath);
        Assert.Equal(-42, o.Seed);
        Assert.True(o.DebugKeys);
        Assert.Equal(120, o.Frames);
        // A given --frames sets both counts; compare the default case, where they differ.
        Assert.Equal(120, o.HeadlessFrames);
        Assert.True(o.Headless);
        Assert.True(o.AutoPlay);
        Assert.Null(o.ScreenshotPath);

        // Parsed on its own because --screenshot is refused together with --headless, which the
        // command line above contains.
        var w = Parse("--screenshot", "/tmp/a.png", "--frames", "5");
        Assert.True(w.IsOk, w.Error);
        Assert.Equal("/tmp/a.png", w.Options.ScreenshotPath);
    }

    [Theory]
    [InlineData("--list-scenes")]
    [InlineData("--help")]
    [InlineData("-h")]
    public void InfoFlagsParse(string flag)
    {
        var r = Parse(flag);
        Assert.True(r.IsOk, r.Error);
        Assert.True(r.Options.ListScenes || r.Options.Help);
    }

    /// <summary>
    /// The first string is a piece of the expected message and the rest form the command line. A
    /// number out of range by meaning, such as 0 frames, gets the "integer" message, while
    /// 99999999999, beyond an int's 2147483647, is called too large. A bad scene still fails next
    /// to --help or --list-scenes.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fly")]
    [InlineData("needs a value", "--scene")]
    [InlineData("needs a value", "--seed")]
    [InlineData("needs a value", "--settings", "--headless")]
    [InlineData("integer", "--seed", "abc")]
    [InlineData("integer", "--frames", "0")]
    [InlineData("integer", "--frames", "-3")]
    [InlineData("integer", "--frames", "1.5")]
    [InlineData("no scene 'mall'", "--scene", "mall")]
    [InlineData("no scene '99'", "--scene", "99")]
    [InlineData("no scene '-1'", "--scene", "-1")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "/tmp/a.png")]
    [InlineData("cannot be used with --headless", "--frame-stats", "--headless")]
    [InlineData("cannot be used with --headless", "--bench-farm", "100", "--headless")]
    [InlineData("integer", "--bench-farm", "0")]
    [InlineData("at most 2000", "--bench-farm", "2001")]
    [InlineData("needs a value", "--bench-farm", "--frame-stats")]
    [InlineData("needs a path", "--settings", "")]
    [InlineData("needs a path", "--settings", "  ", "--headless")]
    [InlineData("needs a path", "--screenshot", "")]
    [InlineData("too large", "--frames", "99999999999")]
    [InlineData("too large", "--seed", "-99999999999")]
    [InlineData("no scene 'nope'", "--list-scenes", "--scene", "nope")]
    [InlineData("no scene 'nope'", "--help", "--scene", "nope")]
    [InlineData("--effects takes bloom, fog and focus", "--effects", "bloom,glow")]
    [InlineData("--effects takes bloom, fog and focus", "--effects", "")]
    [InlineData("needs a value", "--effects", "--frame-stats")]
    [InlineData("cannot be used with --headless", "--effects", "none", "--headless")]
    [InlineData("follows its setting", "--effects", "bloom", "--bench-farm", "19")]
    [InlineData("cannot be used with --record", "--effects", "fog", "--record", "/tmp/a.tzrec")]
    [InlineData("cannot be used with --record", "--replay", "/tmp/a.tzrec", "--effects", "fog")]
    public void BadCommandLinesFailWithStatusTwoAndSayWhatIsValid(string expect, params string[] args)
    {
        var r = Parse(args);
        Assert.False(r.IsOk);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(expect, r.Error);
        // Whatever went wrong, the valid scenes are listed.
        foreach (var e in Scenes.Entries) Assert.Contains($"{e.BuildIndex} {e.Name}", r.Error);
    }

    [Theory]
    [InlineData("--settings")]
    [InlineData("--screenshot")]
    [InlineData("--report")]
    public void Every_path_option_is_checked_before_the_run_the_same_way_and_nothing_is_made(string option)
    {
        // The random part of the name keeps parallel or repeated runs from meeting in the same
        // folder.
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-paths-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Never created, so paths below it test a missing parent at one level and at two.
            var missing = Path.Combine(dir, "no-such-folder");
            // path, what the error says (null: the path is fine)
            var cases = new (string path, string? says)[]
            {
                (Path.Combine(dir, "run.png"), null),
                (Path.Combine(missing, "run.png"), "does not exist"),
                (Path.Combine(missing, "deeper", "run.png"), "does not exist"),
                (dir, "is a folder"),
                (Path.Combine(dir, "new") + "/", "names a folder"),
            };
            foreach (var (path, says) in cases)
            {
                var args = new List<string> { option, path };
                // --screenshot is refused with --headless, so it alone is parsed without it;
                // otherwise that refusal would hide the path check.
                if (option != "--screenshot") args.Add("--headless");
                var r = Parse(args.ToArray());
                if (says == null)
                {
                    Assert.True(r.IsOk, $"{option} {path}: {r.Error}");
                    continue;
                }
                Assert.False(r.IsOk, $"{option} {path} was accepted");
                Assert.Equal(2, r.ExitCode);
                // The message opens with the option's name, so the user can tell which of several
                // paths is at fault.
                Assert.StartsWith($"{option}: ", r.Error);
                Assert.Contains(says, r.Error);
            }
            // The folder must still be there and still be empty: parsing may create neither
            // "no-such-folder" nor "new", nor leave a trial file behind for the accepted run.png.
            Assert.Equal(new[] { dir }, Directory.GetFileSystemEntries(Path.GetDirectoryName(dir)!, Path.GetFileName(dir)));
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_report_named_like_its_csv_is_refused_before_the_run()
    {
        // The temp folder exists, so the refusal has to come from the .csv ending and not from the
        // folder checks.
        var r = Parse("--headless", "--report", Path.Combine(Path.GetTempPath(), "balance.csv"));
        Assert.False(r.IsOk);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(".png", r.Error);
    }
}
