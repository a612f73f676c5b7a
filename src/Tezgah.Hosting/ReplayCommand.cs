using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>The --replay (headless) and --repin commands.</summary>
public static class ReplayCommand
{
    public const string Extension = ".tzrec";

    /// <summary>Opens a recording for playing back into the store; null (with the closing line written) when it cannot start.</summary>
    public static ReplayPlayer? Open(string path, SceneCatalog scenes, ISettingsStore store, TextWriter stderr, out ReplayOutcome? failed, bool? drawn = null)
    {
        failed = null;
        try
        {
            var reader = RecordingReader.Open(path);
            var player = new ReplayPlayer(reader, path, scenes, store, drawn);
            if (player.OtherBuild)
                stderr.WriteLine($"note: {path} was recorded by build {reader.Header.Build}; this is build {RecordingFormat.Build}: it replays as far as it matches");
            return player;
        }
        catch (RecordingError e)
        {
            failed = new ReplayOutcome(2, $"error: {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The store a replay plays into: the --settings file (a copy of what it held is kept beside it) or memory.</summary>
    public static ISettingsStore? Store(string? settingsPath, TextWriter stderr, out FileSettingsStore? file)
    {
        file = null;
        if (settingsPath == null) return new MemorySettingsStore();
        try
        {
            if (File.Exists(settingsPath) && new FileInfo(settingsPath).Length > 0)
            {
                // The replay replaces the file's values with the recorded ones: what it held is kept.
                var copy = settingsPath + ".before-replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Copy(settingsPath, copy, overwrite: true);
                stderr.WriteLine($"note: the replay starts {settingsPath} from the recorded settings; what it held is kept as {copy}");
            }
            return file = new FileSettingsStore(settingsPath, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: the replay cannot use the settings file {settingsPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>--replay FILE, headless: plays it, prints the closing line on stdout, returns 0, 1 or 2.</summary>
    public static int Main(LaunchOptions o, SceneCatalog scenes, TextWriter stdout, TextWriter stderr)
    {
        var store = Store(o.SettingsPath, stderr, out var file);
        if (store == null) return 2;
        try
        {
            var player = Open(o.ReplayPath!, scenes, store, stderr, out var failed);
            if (player == null)
            {
                stdout.WriteLine(failed!.Line);
                return failed.Exit;
            }
            player.World.Log.Out = stderr;
            var outcome = player.Run();
            stdout.WriteLine(outcome.Line);
            return outcome.Exit;
        }
        finally { file?.Dispose(); }
    }

    /// <summary>--repin FILE|FOLDER: replays each recording and writes this build's hashes into it. One line a file.</summary>
    public static int Repin(string path, SceneCatalog scenes, TextWriter stdout, TextWriter stderr)
    {
        string[] files;
        if (Directory.Exists(path)) files = Directory.GetFiles(path, "*" + Extension);
        else if (File.Exists(path)) files = new[] { path };
        else
        {
            stdout.WriteLine($"error: {path} is neither a recording nor a folder");
            return 2;
        }
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            stdout.WriteLine($"error: {path} holds no recordings (*{Extension})");
            return 2;
        }
        int worst = 0;
        foreach (var f in files)
        {
            var outcome = RepinOne(f, scenes, stderr);
            stdout.WriteLine(outcome.Line);
            worst = Math.Max(worst, outcome.Exit);
        }
        return worst;
    }

    public static ReplayOutcome RepinOne(string path, SceneCatalog scenes, TextWriter stderr)
    {
        var player = Open(path, scenes, new MemorySettingsStore(), TextWriter.Null, out var failed);
        if (player == null) return failed!;
        player.World.Log.Out = stderr;
        var temp = path + ".repin-" + Environment.ProcessId;
        var header = player.Header;
        header.Build = RecordingFormat.Build;
        ReplayOutcome outcome;
        using (var writer = new RecordingWriter(new FileStream(temp, FileMode.Create, FileAccess.ReadWrite), header))
        {
            player.Repin = writer;
            outcome = player.Run();
        }
        if (outcome.Exit == 0) File.Move(temp, path, overwrite: true);
        else File.Delete(temp);
        return outcome;
    }
}
