using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>
/// Runs the game without a window: frames of exactly 1/60 s, as fast as the machine goes, input from
/// the bot or none. The run ends like an app quit (quit calls, the store made durable). Nothing here
/// touches a graphics library, so tests and benchmarks run anywhere.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public World World { get; }
    /// <summary>Where each frame's input comes from; none means no input at all.</summary>
    public IAutoPlayer? Player { get; set; }

    /// <param name="record">Makes the recorder of this run from its header, before the scene loads (null: no recording).</param>
    public HeadlessHost(SceneCatalog scenes, ISettingsStore store, int seed, SceneEntry scene, IAutoPlayer? player = null, bool debugKeys = false,
        Func<RecordingHeader, Recorder>? record = null)
    {
        World = new World(scenes, store, seed) { DebugKeys = debugKeys, Undrawn = true };
        if (record != null) Recorder = record(Recorder.HeaderFor(World, scene, window: false));
        World.LoadSceneNow(scene.BuildIndex);
        Player = player;
    }

    /// <summary>Records every frame when set (made with the host, before the scene loads).</summary>
    public Recorder? Recorder { get; }

    /// <summary>The image effects' logic, run after every frame without drawing.</summary>
    public HeadlessImageEffects Effects { get; } = new();

    /// <summary>Asked before every frame when set: true ends the run (a signal asked it to).</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>Samples the balance every simulated second when set.</summary>
    public BalanceReport? Report { get; set; }

    /// <summary>Runs frames until count is reached or the game asks to quit; returns the frames run.</summary>
    public int Run(int count)
    {
        int run = 0;
        while (run < count && !World.HasQuit && !(StopRequested?.Invoke() ?? false))
        {
            var input = Player != null ? Player.Next(World) : default;
            Recorder?.Before(FrameSeconds, input, World.Input.ScreenSize);
            World.Frame(FrameSeconds, input);
            Effects.Run(World);
            Report?.Sample(World);
            Recorder?.After(World);
            run++;
        }
        return run;
    }

    /// <summary>Quits the app (a no-op when the game already did) and returns the summary.</summary>
    public RunSummary Finish()
    {
        World.Quit();
        Recorder?.Quit(World);
        return RunSummary.Of(World);
    }

    /// <summary>Writes the report when one was asked for; false (with a line on stderr) when it could not be written.</summary>
    public static bool WriteReport(BalanceReport? report, string? path, World world, TextWriter stderr)
    {
        if (report == null || path == null) return true;
        try
        {
            report.Write(path, RunRecord.Of(world).Events);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or TypeInitializationException or DllNotFoundException)
        {
            stderr.WriteLine($"error: the report could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The whole headless command: runs, quits, prints the JSON line. Returns the exit status: 0; 1 when
    /// the report or the last progress could not be written, or the game failed; 128 and the signal's number when a signal
    /// ended the run (which still quits and saves normally).
    /// </summary>
    public static int Main(LaunchOptions o, SceneCatalog scenes, TextWriter stdout, TextWriter stderr)
    {
        // The file store warns on stderr, one line a problem; a headless run has no window for notices.
        var file = o.SettingsPath != null ? HostSettings.Open(o.SettingsPath, stderr) : null;
        using var signals = new QuitSignals(file);
        HeadlessHost? host = null;
        try
        {
            Func<RecordingHeader, Recorder>? record = o.RecordPath != null ? h => Recorder.ToFile(o.RecordPath, h) : null;
            try { host = new HeadlessHost(scenes, file ?? (ISettingsStore)new MemorySettingsStore(), o.Seed, o.Scene, null, o.DebugKeys, record); }
            catch (Exception e) when (o.RecordPath != null && e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"error: the recording cannot be written to {o.RecordPath}: {e.Message}");
                return 1;
            }
            host.World.Log.Out = stderr;
            host.StopRequested = () => signals.Requested;
            if (o.AutoPlay) host.Player = AutoPlayers.For(host.World);
            if (o.ReportPath != null) host.Report = new BalanceReport();
            try { host.Run(o.HeadlessFrames); }
            catch (Exception e)
            {
                // The recording ends at the failing frame, so the fault can be replayed.
                host.Recorder?.Failed(host.World, e);
                stderr.WriteLine($"error: the game failed at frame {host.World.Time.FrameCount}: {Recorder.Describe(e)}");
                stderr.WriteLine(e.StackTrace);
                if (o.RecordPath != null) stderr.WriteLine($"the recording {o.RecordPath} ends at that frame: --replay {o.RecordPath} plays it up to the error");
                return 1;
            }
            var summary = host.Finish();
            int status = WriteReport(host.Report, o.ReportPath, host.World, stderr) ? 0 : 1;
            if (file != null && !file.Close()) status = 1;
            signals.Closed();
            stdout.WriteLine(summary.ToJson());
            return signals.ExitCode ?? status;
        }
        finally
        {
            host?.Recorder?.Dispose();
            file?.Dispose();
            signals.Closed();
        }
    }
}
