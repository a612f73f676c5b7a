using System.Diagnostics;
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>The window: reads mouse and keys into the world's input, runs one world frame per drawn frame, draws it.</summary>
public sealed class DesktopHost
{
    public const int DefaultFrameRate = 60;
    /// <summary>Frames the window's loaded farm runs undrawn before its first frame (a minute of play).</summary>
    public const int BenchFarmSettleFrames = 3600;
    private const double UnsavedNoticeSeconds = 6;

    private readonly LaunchOptions o;
    private readonly FileSettingsStore? file;
    private readonly Notices notices;
    private readonly World world;
    private readonly LoadedFarm? farm;
    private readonly SceneRenderer renderer;
    private readonly PauseMenu pause = new();
    private readonly FrameOverlay overlay;
    private readonly QuitSignals signals;
    private AudioOut? audio;
    private BalanceReport? report;
    private int fps;
    private int frames;
    private bool captured;
    private bool attempted;   // a failed screenshot says so once
    private bool saved = true;   // false when the last progress did not reach the disk at quit
    private WindowSize windowed;   // the window's size the last time it was not full screen
    private Recorder? recorder;   // the session's input since the window opened (in memory, or the --record file)
    private readonly ReplayPlayer? watched;   // --replay --watch: the recording played back in the window
    private ReplayOutcome? watchedEnd;
    private const long MaxKeptBytes = 64L << 20;   // about sixty hours of play

    public static int Run(LaunchOptions o, SceneCatalog scenes)
    {
        var host = Start(o, scenes, out int failed);
        if (host == null) return failed;
        try
        {
            try { host.Loop(); }
            catch (Exception e) when (host.recorder != null)
            {
                host.Failed(e);
                return 1;
            }
            host.Finish();
        }
        finally
        {
            host.Close();
        }
        if (host.signals.ExitCode is int signalled) return signalled;
        if (host.watched != null) return host.watchedEnd?.Exit ?? 0;
        return (o.ScreenshotPath != null && !host.captured) || !host.saved ? 1 : 0;
    }

    // Opens the settings and the window and loads the first scene; null (with the exit status) when there is no display.
    private static DesktopHost? Start(LaunchOptions o, SceneCatalog scenes, out int failed)
    {
        Warmup.Start();
        failed = 1;
        if (!HasDisplay()) return null;
        GlDriver.Preload();
        var opened = OpenStore(o, scenes, out failed);
        if (opened == null) return null;
        var (store, file, watched) = opened.Value;
        failed = 1;

        var clock = Stopwatch.StartNew();
        bool msaa = SetWindowFlags(o);
        var placement = WindowPlacement.Choose(o, store);
        // The font's glyphs, the first scene and the sounds need no window: they are made while it opens.
        var font = Task.Run(Fonts.Prepare);
        var sound = Task.Run(() => new AudioOut());
        var made = watched != null ? Task.FromResult(new FirstScene(watched.World, null, null, null))
            : Task.Run(() => MakeWorld(o, scenes, store, placement.Size));
        if (!OpenWindow(o, placement))
        {
            try { made.Wait(); } catch (AggregateException) { }   // done with the settings before they close
            file?.Dispose();
            Quiet(sound);
            return null;
        }
        double windowMs = clock.Elapsed.TotalMilliseconds;
        // The shaders and the font's texture need the window, not the scene: they are made while the scene is finished.
        var renderer = new SceneRenderer(font.GetAwaiter().GetResult());
        double rendererMs = clock.Elapsed.TotalMilliseconds;
        var first = TakeWorld(made, o);
        if (first == null)
        {
            renderer.Dispose();
            CloseWindow();
            file?.Dispose();
            Quiet(sound);
            return null;
        }
        double sceneMs = clock.Elapsed.TotalMilliseconds;
        var host = new DesktopHost(o, file, msaa, first, renderer, watched) { windowed = placement.Size };
        if (watched != null) SetWindowSize((int)watched.Header.Screen.X, (int)watched.Header.Screen.Y);
        host.TakeSound(sound, clock, windowMs, rendererMs, sceneMs);
        return host;
    }

    // The sounds made while the window opened, then the start-up times for --frame-stats; a failure here still closes the window.
    private void TakeSound(Task<AudioOut> sound, Stopwatch clock, double windowMs, double rendererMs, double sceneMs)
    {
        double readyMs = clock.Elapsed.TotalMilliseconds;
        try
        {
            audio = sound.GetAwaiter().GetResult();
            double soundMs = clock.Elapsed.TotalMilliseconds;
            if (!o.FrameStats) return;
            var started = Process.GetCurrentProcess().StartTime;
            double openedMs = (DateTime.Now - started).TotalMilliseconds - clock.Elapsed.TotalMilliseconds;
            Console.Error.WriteLine($"start: settings opened {openedMs:0} ms after the process started, " +
                $"window {windowMs:0} ms, shaders and fonts {rendererMs - windowMs:0} ms, scene (made meanwhile) ready after {sceneMs - rendererMs:0} ms more, " +
                $"sounds (made meanwhile) ready after {soundMs - readyMs:0} ms more");
        }
        catch
        {
            Close();
            throw;
        }
    }

    // Sounds made for a window that did not open: the audio device is closed before the process ends.
    private static void Quiet(Task<AudioOut> sound)
    {
        try { sound.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) { Console.Error.WriteLine($"warning: audio: {e.Message}"); }
    }

    private static bool HasDisplay()
    {
        var problem = DisplayCheck.Problem();
        if (problem != null) Console.Error.WriteLine("error: " + problem);
        return problem == null;
    }

    // What the run plays into: the settings file (or memory when it cannot be kept) and, for a recording
    // played in the window, the recording. Null (with the exit status) when the recording cannot be played.
    private static (ISettingsStore Store, FileSettingsStore? File, ReplayPlayer? Watched)? OpenStore(LaunchOptions o, SceneCatalog scenes, out int failed)
    {
        failed = 1;
        if (o.ReplayPath == null)
        {
            var file = HostSettings.Open(o.SettingsPath ?? FileSettingsStore.DefaultPath(), Console.Error);
            return (file ?? (ISettingsStore)new MemorySettingsStore(), file, null);
        }
        // A recording played in the window plays into the --settings file or memory, never the player's progress.
        var into = ReplayCommand.Store(o.SettingsPath, Console.Error, out var intoFile);
        if (into == null) { failed = 2; return null; }
        var watched = ReplayCommand.Open(o.ReplayPath, scenes, into, Console.Error, out var bad);
        if (watched == null)
        {
            Console.WriteLine(bad!.Line);
            intoFile?.Dispose();
            failed = bad.Exit;
            return null;
        }
        watched.World.Log.Out = Console.Error;
        return (into, intoFile, watched);
    }

    // raylib's log level and the flags of the window to come; true when it asks for multisampling.
    private static bool SetWindowFlags(LaunchOptions o)
    {
        SetTraceLogLevel(R.TraceLogLevel.Warning);
        bool msaa = Graphics.UseMsaa(o.Msaa, Environment.GetEnvironmentVariable, Graphics.HasRenderNode());
        SetConfigFlags(R.ConfigFlags.ResizableWindow | (msaa ? R.ConfigFlags.Msaa4xHint : 0));
        return msaa;
    }

    // The window at its remembered size and mode, fitted to the screen; false (said on stderr) when none opens.
    private static bool OpenWindow(LaunchOptions o, WindowPlacement placement)
    {
        InitWindow(placement.Size.Width, placement.Size.Height, "Tezgah");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("error: no window could be opened (is there a display?); try --headless");
            return false;
        }
        FitToMonitor(placement.Size, asked: o.Window != null);
        SetWindowMinSize(WindowSize.Min.Width, WindowSize.Min.Height);
        if (placement.Fullscreen) ToggleBorderlessWindowed();
        SetExitKey(R.KeyboardKey.Null);   // Escape opens the pause menu
        return true;
    }

    // The world made while the window opened; null (said on stderr) when the --record file cannot be written.
    private static FirstScene? TakeWorld(Task<FirstScene> made, LaunchOptions o)
    {
        try { return made.GetAwaiter().GetResult(); }
        catch (Exception e) when (o.RecordPath != null && e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: the recording cannot be written to {o.RecordPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>The world with its first scene loaded, the session's recorder, and the scene's meshes made ready to send.</summary>
    private sealed record FirstScene(World World, LoadedFarm? Farm, Recorder? Recorder, FirstMeshes? Meshes);

    // The world with its first scene loaded, for a window of the given size (the size it opens at).
    // A run of the game is recorded from the settings as they are before the scene restores itself.
    private static FirstScene MakeWorld(LaunchOptions o, SceneCatalog scenes, ISettingsStore store, WindowSize size)
    {
        if (o.BenchFarm > 0)
        {
            // The benchmarks' workload in the window: its figures pose as they are drawn; it keeps its
            // own progress and takes only the bloom switch from the settings.
            var farm = new LoadedFarm(o.BenchFarm, o.Seed, Tezgah.Game.Controls.BloomSetting.On(store));
            // Measured in its steady state, as the benchmarks measure it: the customers are in the shop by then.
            for (int i = 0; i < BenchFarmSettleFrames; i++) farm.Frame();
            farm.World.Undrawn = false;
            farm.World.Log.Out = Console.Error;
            return new FirstScene(farm.World, farm, null, FirstMeshes.Of(farm.World));
        }
        var world = new World(scenes, store, o.Seed) { DebugKeys = o.DebugKeys };
        world.Log.Out = Console.Error;
        world.Input.ScreenSize = new Vector2(size.Width, size.Height);
        var header = Recorder.HeaderFor(world, o.Scene, window: true);
        var recorder = o.RecordPath != null ? Recorder.ToFile(o.RecordPath, header) : Recorder.InMemory(header);
        world.LoadSceneNow(o.Scene.BuildIndex);
        if (o.Effects == null) return new FirstScene(world, null, recorder, FirstMeshes.Of(world));
        // A start a recording does not hold: no replay of this session is kept.
        EffectSwitches.Apply(world, o.Effects);
        return new FirstScene(world, null, null, FirstMeshes.Of(world));
    }

    private DesktopHost(LaunchOptions o, FileSettingsStore? file, bool msaa, FirstScene first, SceneRenderer renderer, ReplayPlayer? watched)
    {
        this.watched = watched;
        this.o = o;
        this.file = file;
        world = first.World;
        farm = first.Farm;
        recorder = first.Recorder;
        notices = new Notices(file);
        if (file == null) notices.Add("Progress cannot be kept: this game does not save.");
        if (watched == null) world.Input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        renderer.Ahead = first.Meshes;
        this.renderer = renderer;
        overlay = new FrameOverlay(o.DebugKeys, msaa, o.FrameStats);
        signals = new QuitSignals(file);
    }

    // One world frame per drawn frame until the window closes, the game quits or the frame count is reached.
    private void Loop()
    {
        // The bot is chosen for the scene, so only once it is loaded.
        var bot = o.AutoPlay ? AutoPlayers.For(world) : null;
        report = o.ReportPath != null ? new BalanceReport() : null;
        while (!WindowShouldClose() && !signals.Requested)
        {
            int want = world.TargetFrameRate > 0 ? world.TargetFrameRate : DefaultFrameRate;
            CapFrameRate(want);
            WindowKeys();
            overlay.BeginWorld();
            var screen = new Vector2(GetScreenWidth(), GetScreenHeight());
            if (watched == null) world.Input.ScreenSize = screen;
            var keys = ReadInput();
            var choice = pause.Update(world, keys, screen);
            if (choice == PauseChoice.Quit) break;
            if (watched != null) Watch();
            else Play(bot, keys, choice, screen, want);
            audio!.Update(world, pause.IsOpen);
            overlay.EndWorld();
            frames++;
            bool last = world.HasQuit || world.QuitRequested || (o.Frames > 0 && frames >= o.Frames);
            DrawFrame(screen, last);
            if (last) break;
        }
    }

    private void CapFrameRate(int want)
    {
        int cap = o.Uncapped ? 0 : want;
        if (cap != fps) { SetTargetFPS(cap); fps = cap; }
    }

    // The window's own keys: full screen, the frame times, a replay kept.
    private void WindowKeys()
    {
        if (IsKeyPressed(R.KeyboardKey.F11)) ToggleBorderlessWindowed();
        if (!IsWindowState(R.ConfigFlags.BorderlessWindowMode)) windowed = new WindowSize(GetScreenWidth(), GetScreenHeight());
        if (IsKeyPressed(R.KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
        if (IsKeyPressed(R.KeyboardKey.F9)) KeepReplay();
    }

    // The pause menu's choice, then one world frame from the player's (or the bot's) input unless paused.
    private void Play(IAutoPlayer? bot, in RawInput keys, PauseChoice choice, Vector2 screen, int want)
    {
        PauseMenu.Apply(world, choice);
        if (pause.IsOpen) return;
        var raw = bot != null ? bot.Next(world) : keys;
        // Measured runs step a fixed time, so a faster build draws the same frames, not fewer seconds.
        float dt = frames == 0 || o.FrameStats ? 1f / want : Math.Clamp(GetFrameTime(), 1e-4f, 0.25f);
        if (farm != null) farm.Frame();
        else StepRecorded(dt, raw, screen, choice is PauseChoice.Settings or PauseChoice.SceneMenu ? choice : PauseChoice.None);
        report?.Sample(world);
    }

    // A world frame with its input kept for a replay, until the session grows too long to keep.
    private void StepRecorded(float dt, in RawInput raw, Vector2 screen, PauseChoice choice)
    {
        recorder?.Before(dt, raw, screen, choice);
        world.Frame(dt, raw);
        recorder?.After(world);
        if (recorder is { Path: null, Bytes: > MaxKeptBytes })
        {
            recorder = null;
            notices.Add("This session is too long to keep a replay of; F9 keeps none from now on.");
        }
    }

    // The scene, the pause menu and notices on top, the picture of the last frame when asked, the frame's figures.
    private void DrawFrame(Vector2 screen, bool last)
    {
        BeginDrawing();
        PassClock.Mark("world");
        renderer.Draw(world);
        PassClock.Mark("labels and ui");
        if (pause.IsOpen) PauseDrawing.Draw(pause, world, renderer.Fonts, screen);
        notices.Draw(GetTime(), renderer.Fonts, new Vector2(GetScreenWidth(), GetScreenHeight()));
        if (last && o.ScreenshotPath != null) { captured = Capture(o.ScreenshotPath); attempted = true; }
        overlay.Draw();
        overlay.BeforeSwap();
        PassClock.Mark("overlays");
        EndDrawing();
        PassClock.Mark("swap");
        PassClock.EndFrame();
        if (frames == 1 && o.FrameStats)
            Console.Error.WriteLine($"first frame on the screen {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        overlay.Counted(renderer.DrawCalls, renderer.Vertices, renderer.Triangles);
        overlay.FrameDone();
    }

    // The picture of a window closed by hand, the save at quit and the end-of-run lines.
    private void Finish()
    {
        if (o.ScreenshotPath != null && !attempted) CaptureFinal();
        if (watched != null)
        {
            EndWatching();
            return;
        }
        world.Quit();
        // Ended after the quit, whose writes are the game's: the window's own keys come after it.
        recorder?.Quit(world);
        SaveAtQuit();
        signals.Closed();   // the progress is settled; a signal waiting on it need not end the process
        HeadlessHost.WriteReport(report, o.ReportPath, world, Console.Error);
        PrintEndLines();
    }

    // Closed by the window: the final state drawn once more for the picture.
    private void CaptureFinal()
    {
        BeginDrawing();
        renderer.Draw(world);
        captured = Capture(o.ScreenshotPath!);
        EndDrawing();
    }

    // The replayed world quits only where its recording did.
    private void EndWatching()
    {
        watchedEnd ??= new ReplayOutcome(0, $"the replay was stopped at frame {watched!.Frames}: it matches up to there");
        Console.WriteLine(watchedEnd.Line);
        file?.Close();
    }

    // The window's size and mode remembered with the progress; the player told when it did not reach the disk.
    private void SaveAtQuit()
    {
        if (file == null) return;
        new WindowPlacement(windowed, IsWindowState(R.ConfigFlags.BorderlessWindowMode)).Remember(file);
        if (file.Close()) return;
        saved = false;
        ShowUnsavedNotice();
    }

    private void PrintEndLines()
    {
        if (o.Uncapped) Console.Error.WriteLine(overlay.Summary());
        if (PassClock.On) Console.Error.WriteLine(PassClock.Report(skip: 120));
        if (o.FrameStats)
            Console.Error.WriteLine(overlay.Stats(skip: 120) + "; " + renderer.BatchSummary() + "; " + renderer.EffectSummary() +
                $"; dropped {world.Time.DroppedSeconds:0.000} s of game time in {world.Time.DroppedFrames} frames (over {world.Time.MaxStepsPerFrame} steps)");
    }

    // One recorded frame a drawn frame, the window kept at the recorded size; the closing line once it is over.
    private void Watch()
    {
        if (pause.IsOpen || watchedEnd != null) return;
        var w = watched!;
        if (w.Upcoming is { } next && (next.Screen.X != GetScreenWidth() || next.Screen.Y != GetScreenHeight()))
            SetWindowSize((int)next.Screen.X, (int)next.Screen.Y);
        if (w.Step()) return;
        watchedEnd = w.Outcome!;
        notices.Add(watchedEnd.Line);
    }

    // The data folder: beside the settings file.
    private string DataFolder()
    {
        try { return Path.GetDirectoryName(Path.GetFullPath(o.SettingsPath ?? FileSettingsStore.DefaultPath()))!; }
        catch (Exception e) when (e is ArgumentException or IOException or PlatformNotSupportedException or InvalidOperationException)
        {
            return Path.GetTempPath();
        }
    }

    // F9: the session so far as a recording in the data folder; play goes on.
    private void KeepReplay()
    {
        if (recorder == null)
        {
            notices.Add(watched != null ? "This is a replay already." : "No replay of this session is kept.");
            return;
        }
        var path = WriteKept(recorder.Copy(world));
        if (path == null) return;
        notices.Add($"Replay kept: {path}");
        Console.Error.WriteLine($"note: a replay of this session is kept as {path} (--replay {path} plays it)");
    }

    private string? WriteKept(byte[] bytes)
    {
        string? path = null;
        try
        {
            var dir = Path.Combine(DataFolder(), "replays");
            Directory.CreateDirectory(dir);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            path = Path.Combine(dir, $"{world.ActiveScene.Name}-{stamp}{ReplayCommand.Extension}");
            for (int k = 2; File.Exists(path); k++) path = Path.Combine(dir, $"{world.ActiveScene.Name}-{stamp}-{k}{ReplayCommand.Extension}");
            File.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            notices.Add("The replay could not be kept: " + e.Message);
            Console.Error.WriteLine($"warning: the replay could not be written to {path ?? DataFolder()}: {e.Message}");
            return null;
        }
    }

    // An unhandled error: the recording so far, up to the failing frame, is kept, and the player told where.
    private void Failed(Exception e)
    {
        long frame = recorder!.Frames;
        Console.Error.WriteLine($"error: the game failed at frame {frame}: {Recorder.Describe(e)}");
        Console.Error.WriteLine(e.StackTrace);
        var kept = WriteKept(recorder.Copy(world, e));
        if (kept != null) Console.Error.WriteLine($"a replay of this session up to the failure is kept as {kept} (--replay {kept} plays it up to the error)");
        if (recorder.Path != null)
        {
            recorder.Failed(world, e);
            Console.Error.WriteLine($"the recording {recorder.Path} ends at that frame");
        }
    }

    // Runs even when a frame throws: the window goes, the settings file is flushed and unlocked.
    private void Close()
    {
        recorder?.Dispose();
        renderer.Dispose();
        CloseWindow();
        file?.Dispose();
        audio?.Dispose();
        signals.Closed();
        signals.Dispose();
    }

    // The last progress did not reach the disk: the player reads it (the store's notice says why)
    // before the window goes, for a few seconds or until a key or a click.
    private void ShowUnsavedNotice()
    {
        notices.KeepLatest();
        double until = GetTime() + UnsavedNoticeSeconds;
        while (GetTime() < until && !signals.Requested)
        {
            BeginDrawing();
            renderer.Draw(world);
            notices.Draw(GetTime(), renderer.Fonts, new Vector2(GetScreenWidth(), GetScreenHeight()));
            EndDrawing();
            if (GetKeyPressed() != 0 || IsMouseButtonPressed(R.MouseButton.Left)) break;
        }
    }

    // A window larger than the screen (a small monitor, an 800 × 600 session) is shrunk to fit it;
    // a size asked for on the command line says so.
    private static void FitToMonitor(WindowSize want, bool asked)
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        int w = Math.Min(want.Width, mw), h = Math.Min(want.Height, mh);
        if (asked && (w != want.Width || h != want.Height))
            Console.Error.WriteLine($"note: a {want} window does not fit the {mw}x{mh} screen; it opens at {w}x{h}");
        if (w == GetScreenWidth() && h == GetScreenHeight()) return;
        SetWindowSize(w, h);
        SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    /// <summary>
    /// Reports failures on stderr and returns false instead of throwing, so Run still finishes its
    /// reports and sets the exit code.
    /// </summary>
    private static bool Capture(string path)
    {
        try
        {
            R.Rlgl.DrawRenderBatchActive();   // pending 2D batches must reach the picture
            var img = LoadImageFromScreen();
            bool ok = ExportImage(img, path);
            // The image is native memory, so it is freed whether or not the export worked.
            UnloadImage(img);
            if (!ok) Console.Error.WriteLine($"error: the screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"error: screenshot: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Keys missing here never reach the world or the pause menu; F3 and F11 are absent because Run
    /// handles them itself.
    /// </summary>
    private static readonly (R.KeyboardKey from, Key to)[] KeyMap =
    {
        (R.KeyboardKey.Space, Key.Space), (R.KeyboardKey.W, Key.W), (R.KeyboardKey.A, Key.A), (R.KeyboardKey.S, Key.S),
        (R.KeyboardKey.D, Key.D), (R.KeyboardKey.Up, Key.Up), (R.KeyboardKey.Down, Key.Down), (R.KeyboardKey.Left, Key.Left),
        (R.KeyboardKey.Right, Key.Right), (R.KeyboardKey.Escape, Key.Escape), (R.KeyboardKey.Enter, Key.Enter),
        (R.KeyboardKey.Tab, Key.Tab), (R.KeyboardKey.U, Key.U), (R.KeyboardKey.P, Key.P), (R.KeyboardKey.R, Key.R),
        (R.KeyboardKey.F1, Key.F1), (R.KeyboardKey.F2, Key.F2), (R.KeyboardKey.F12, Key.F12), (R.KeyboardKey.M, Key.M),
    };

    // Buttons by their place on the pad: A is the lower face button whatever its label.
    private static readonly (R.GamepadButton from, PadButton to)[] PadMap =
    {
        (R.GamepadButton.RightFaceDown, PadButton.A), (R.GamepadButton.RightFaceRight, PadButton.B),
        (R.GamepadButton.RightFaceLeft, PadButton.X), (R.GamepadButton.RightFaceUp, PadButton.Y),
        (R.GamepadButton.MiddleRight, PadButton.Start), (R.GamepadButton.MiddleLeft, PadButton.Back),
        (R.GamepadButton.LeftFaceUp, PadButton.DpadUp), (R.GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (R.GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (R.GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (R.GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (R.GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    private static RawInput ReadInput()
    {
        var m = GetMousePosition();
        var raw = new RawInput
        {
            Pointer = new Vector2(m.X, GetScreenHeight() - m.Y),
            LeftHeld = IsMouseButtonDown(R.MouseButton.Left),
            RightHeld = IsMouseButtonDown(R.MouseButton.Right),
        };
        foreach (var (from, to) in KeyMap)
            if (IsKeyDown(from)) raw.SetKey(to, true);
        if (IsGamepadAvailable(0))
        {
            // The pad's y axis points down; the world's up.
            raw.Stick = new Vector2(GetGamepadAxisMovement(0, R.GamepadAxis.LeftX), -GetGamepadAxisMovement(0, R.GamepadAxis.LeftY));
            foreach (var (from, to) in PadMap)
                if (IsGamepadButtonDown(0, from)) raw.SetPad(to, true);
        }
        return raw;
    }
}
