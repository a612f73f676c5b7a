using System.Globalization;
using System.Text;
using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Hosting;

/// <summary>
/// The command line of both hosts. Parse never exits the process: it returns the options, or an
/// error text with the exit status the host should end with (2 for a bad command line).
/// </summary>
public sealed class LaunchOptions
{
    public const int UsageExitCode = 2;
    /// <summary>Frames a headless run makes when --frames is not given (ten seconds of play).</summary>
    public const int DefaultHeadlessFrames = 600;

    public SceneEntry Scene = null!;   // set by the parser before any option is read
    public string? SettingsPath;
    public int Seed = 1;
    public bool DebugKeys;
    /// <summary>Quit after this many frames; 0 runs until the window closes (desktop) or the default (headless).</summary>
    public int Frames;
    public string? ScreenshotPath;
    public string? ReportPath;
    /// <summary>Record the run (window or headless) into this file.</summary>
    public string? RecordPath;
    /// <summary>Play this recording back (headless unless <see cref="Watch"/>).</summary>
    public string? ReplayPath;
    public bool Watch;
    /// <summary>Replay these recordings (a file or a folder of them) and write this build's hashes into them.</summary>
    public string? RepinPath;
    public bool Headless;
    public bool AutoPlay;
    public bool ListScenes;
    public bool Help;
    /// <summary>Window multisampling (default: off on a software renderer, on elsewhere).</summary>
    public MsaaMode Msaa = MsaaMode.Auto;
    /// <summary>Window: draw as fast as the machine goes instead of at the game's frame rate (for measuring).</summary>
    public bool Uncapped;
    /// <summary>Window: at the end, medians of the frame's parts and the draw calls; the world steps a fixed 1/60 s a frame.</summary>
    public bool FrameStats;
    /// <summary>Window: the benchmarks' loaded farm with this many customers instead of a scene (0: none).</summary>
    public int BenchFarm;
    public const int MaxBenchFarm = 2000;
    /// <summary>Window: its size in the window mode (--window WxH); null takes the size the last run left.</summary>
    public WindowSize? Window;
    /// <summary>Window: start full screen (--fullscreen); false takes the mode the last run left, unless --window is given.</summary>
    public bool Fullscreen;
    /// <summary>Window: the camera's image effects to start on (--effects), by <see cref="EffectSwitches"/> name; null leaves the scene's.</summary>
    public string[]? Effects;

    /// <summary>Frames the headless host runs.</summary>
    public int HeadlessFrames => Frames > 0 ? Frames : DefaultHeadlessFrames;

    public static string Usage(SceneCatalog scenes)
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: Tezgah.Desktop [options]");
        sb.AppendLine("  --scene NAME|INDEX   scene to open (default: " + GameScenes.DefaultScene + ")");
        sb.AppendLine("  --settings PATH      settings file, in a folder that exists (default: " + SafeDefaultPath() + "; headless: in memory)");
        sb.AppendLine("  --seed N             seed of the random numbers (default 1)");
        sb.AppendLine("  --debug-keys         let the game's debug keys act");
        sb.AppendLine("  --frames N           quit after N frames (headless default " + DefaultHeadlessFrames + ")");
        sb.AppendLine("  --screenshot PATH    save the last frame as a PNG into a folder that exists (window only)");
        sb.AppendLine("  --report PATH        at the end, a PNG plot of the balance with purchases and level ends, and a CSV beside it,");
        sb.AppendLine("                       into a folder that exists");
        sb.AppendLine("  --headless           no window: frames of 1/60 s as fast as possible, a JSON summary at the end");
        sb.AppendLine("  --autoplay           a bot plays through the input");
        sb.AppendLine("  --msaa auto|on|off   window multisampling (default auto: off on a software renderer)");
        sb.AppendLine("  --uncapped           window: no frame-rate cap (to measure frame times)");
        sb.AppendLine("  --frame-stats        window: print medians of frame, world, draw and swap times and draw calls at the end;");
        sb.AppendLine("                       the world steps a fixed 1/60 s a frame, so every run draws the same frames");
        sb.AppendLine("  --bench-farm N       window: the farm at full load with N customers (every area and shelf open, kept");
        sb.AppendLine("                       stocked) after a minute of play undrawn, stepped 1/60 s a frame without input, bloom as the settings say");
        sb.AppendLine("  --window WxH         window: open a window of W × H pixels (at least " + WindowSize.Min + "; default: the last size)");
        sb.AppendLine("  --fullscreen         window: start full screen (F11 switches; default: the last mode)");
        sb.AppendLine("  --effects LIST       window: start the camera's image effects in LIST (bloom, fog, focus, comma-separated,");
        sb.AppendLine("                       or none) on and the others off (default: as the scene sets them)");
        sb.AppendLine("  --record FILE        record the run: its start, every frame's input and a state hash every second");
        sb.AppendLine("  --replay FILE        play a recording back headless from its start into --settings (default: in memory),");
        sb.AppendLine("                       comparing the hashes; exit 0 it matches, 1 it departs, 2 the file is bad");
        sb.AppendLine("  --watch              with --replay: play it back in the window");
        sb.AppendLine("  --repin FILE|FOLDER  replay recordings and write this build's hashes into them (after a meant change)");
        sb.AppendLine("  --list-scenes        print the scenes and exit");
        sb.AppendLine("  --help               print this and exit");
        sb.Append(SceneList(scenes));
        return sb.ToString();
    }

    /// <summary>
    /// Finding the default path may throw, and the help text has to come out even then, so a phrase
    /// takes the path's place.
    /// </summary>
    private static string SafeDefaultPath()
    {
        try { return FileSettingsStore.DefaultPath(); }
        catch { return "the user's data folder"; }
    }

    public static string SceneList(SceneCatalog scenes)
    {
        var sb = new StringBuilder("scenes:\n");
        foreach (var e in scenes.Entries) sb.Append("  ").Append(e.BuildIndex).Append(' ').Append(e.Name).Append('\n');
        return sb.ToString();
    }

    public static LaunchResult Parse(IReadOnlyList<string> args, SceneCatalog scenes)
    {
        var o = new LaunchOptions();
        string sceneArg = GameScenes.DefaultScene;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageError($"{a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                var v = Value();
                bool parsed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n);
                if (!parsed && IsDigits(v))
                    throw new UsageError($"{a}: '{v}' is too large (it must lie between {(min > int.MinValue ? min : int.MinValue)} and {int.MaxValue})");
                if (!parsed || n < min)
                    throw new UsageError($"{a} takes an integer{(min > int.MinValue ? $" of at least {min}" : "")}, not '{v}'");
                return n;
            }
            string Path()
            {
                var v = Value();
                if (string.IsNullOrWhiteSpace(v)) throw new UsageError($"{a} needs a path, not an empty value");
                return v;
            }
            try
            {
                switch (a)
                {
                    case "--scene": sceneArg = Value(); break;
                    case "--settings": o.SettingsPath = Path(); break;
                    case "--seed": o.Seed = Int(int.MinValue); break;
                    case "--debug-keys": o.DebugKeys = true; break;
                    case "--frames": o.Frames = Int(1); break;
                    case "--screenshot": o.ScreenshotPath = Path(); break;
                    case "--report": o.ReportPath = Path(); break;
                    case "--record": o.RecordPath = Path(); break;
                    case "--replay": o.ReplayPath = Path(); break;
                    case "--watch": o.Watch = true; break;
                    case "--repin": o.RepinPath = Path(); break;
                    case "--headless": o.Headless = true; break;
                    case "--autoplay": o.AutoPlay = true; break;
                    case "--list-scenes": o.ListScenes = true; break;
                    case "--uncapped": o.Uncapped = true; break;
                    case "--frame-stats": o.FrameStats = true; break;
                    case "--bench-farm":
                        o.BenchFarm = Int(1);
                        if (o.BenchFarm > MaxBenchFarm) throw new UsageError($"--bench-farm takes at most {MaxBenchFarm} customers, not {o.BenchFarm}");
                        break;
                    case "--window":
                        var size = Value();
                        o.Window = WindowSize.Parse(size) ?? throw new UsageError(
                            $"--window takes a size such as 1920x1080, from {WindowSize.Min} to {WindowSize.Max}, not '{size}'");
                        break;
                    case "--fullscreen": o.Fullscreen = true; break;
                    case "--effects": o.Effects = EffectSwitches.Parse(Value()) ?? throw new UsageError($"--effects takes {EffectSwitches.Usage}, not '{args[i]}'"); break;
                    case "--msaa":
                        var m = Value();
                        o.Msaa = m switch
                        {
                            "auto" => MsaaMode.Auto,
                            "on" => MsaaMode.On,
                            "off" => MsaaMode.Off,
                            _ => throw new UsageError($"--msaa takes auto, on or off, not '{m}'"),
                        };
                        break;
                    case "--help": case "-h": o.Help = true; break;
                    default: throw new UsageError($"unknown option '{a}'");
                }
            }
            catch (UsageError e)
            {
                return LaunchResult.Fail(e.Message + "\n" + Usage(scenes));
            }
        }
        var scene = scenes.Find(sceneArg);
        if (scene == null)
            return LaunchResult.Fail($"no scene '{sceneArg}'\n" + SceneList(scenes));
        o.Scene = scene;
        if (o.Help || o.ListScenes) return LaunchResult.Ok(o);
        if (o.Headless && o.ScreenshotPath != null)
            return LaunchResult.Fail("--screenshot needs a window; it cannot be used with --headless\n" + Usage(scenes));
        if (o.Headless && o.FrameStats)
            return LaunchResult.Fail("--frame-stats times the window; it cannot be used with --headless\n" + Usage(scenes));
        if (o.Headless && (o.Window != null || o.Fullscreen))
            return LaunchResult.Fail($"{(o.Window != null ? "--window" : "--fullscreen")} sizes the window; it cannot be used with --headless\n" + Usage(scenes));
        if (o.Headless && o.BenchFarm > 0)
            return LaunchResult.Fail("--bench-farm draws in the window; it cannot be used with --headless\n" + Usage(scenes));
        var effectsError = o.Effects == null ? null
            : o.Headless ? "--effects switches what the window draws; it cannot be used with --headless"
            : o.BenchFarm > 0 ? "--effects cannot be used with --bench-farm: the farm's bloom follows its setting"
            : o.RecordPath != null || o.ReplayPath != null ? "--effects changes the scene's start, which a recording does not keep; it cannot be used with --record or --replay"
            : null;
        if (effectsError != null) return LaunchResult.Fail(effectsError + "\n" + Usage(scenes));
        var replayError = o.ReplayPath == null
            ? o.Watch ? "--watch plays a recording back: it needs --replay FILE" : null
            : o.RecordPath != null ? "--replay plays a recording; it cannot record one (--record)"
            : o.AutoPlay ? "--replay plays the recorded input; it cannot be used with --autoplay"
            : o.Watch && o.Headless ? "--watch plays the recording in the window; it cannot be used with --headless"
            : null;
        if (replayError != null) return LaunchResult.Fail(replayError + "\n" + Usage(scenes));
        foreach (var (option, path) in new[] { ("--settings", o.SettingsPath), ("--screenshot", o.ScreenshotPath), ("--report", o.ReportPath), ("--record", o.RecordPath) })
        {
            var problem = path != null ? FilePathProblem(path) : null;
            if (problem != null) return LaunchResult.Fail($"{option}: {problem}\n" + Usage(scenes));
        }
        if (o.ReportPath != null && string.Equals(System.IO.Path.GetExtension(o.ReportPath), ".csv", StringComparison.OrdinalIgnoreCase))
            return LaunchResult.Fail($"--report: {o.ReportPath} is where the picture goes and its CSV goes beside it as .csv; give a name ending in .png\n" + Usage(scenes));
        return LaunchResult.Ok(o);
    }

    /// <summary>
    /// Why a file the run will write cannot be at this path, or null. Every path option is checked so,
    /// before the run: a mistyped folder is never made, and a run never ends by finding it cannot write.
    /// </summary>
    public static string? FilePathProblem(string path)
    {
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{full} is a folder; give the name of a file in it";
        if (path.EndsWith('/') || path.EndsWith(System.IO.Path.DirectorySeparatorChar))
            return $"{path} names a folder; give the name of a file";
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) return $"the folder {dir} does not exist";
        return null;
    }

    /// <summary>
    /// True for an optional sign followed by at least one ASCII digit and nothing else: "+12"
    /// passes, "-" and "" do not. Int uses it to tell a number that is out of range from text that
    /// is no number.
    /// </summary>
    private static bool IsDigits(string v)
    {
        int start = v.Length > 0 && (v[0] == '-' || v[0] == '+') ? 1 : 0;
        if (v.Length == start) return false;
        for (int i = start; i < v.Length; i++) if (!char.IsAsciiDigit(v[i])) return false;
        return true;
    }

    private sealed class UsageError : Exception { public UsageError(string m) : base(m) { } }
}

/// <summary>Parsed options, or the text to print and the status to exit with.</summary>
public sealed class LaunchResult
{
    /// <summary>
    /// Exactly one of Options and Error is set by the two factory methods below, and IsOk depends
    /// on Options alone.
    /// </summary>
    public LaunchOptions? Options { get; private init; }
    public string? Error { get; private init; }
    public int ExitCode { get; private init; }
    /// <summary>
    /// Lets the compiler treat Options as non-null once IsOk has been found true.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Options))]
    public bool IsOk => Options != null;

    /// <summary>
    /// ExitCode keeps its default of 0 here.
    /// </summary>
    public static LaunchResult Ok(LaunchOptions o) => new() { Options = o };
    public static LaunchResult Fail(string message) => new() { Error = message, ExitCode = LaunchOptions.UsageExitCode };
}
