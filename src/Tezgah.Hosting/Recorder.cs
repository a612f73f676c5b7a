using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>
/// Records the frames a host runs: <see cref="Before"/> ahead of each world frame (so a frame that
/// fails is in the recording), <see cref="After"/> behind it, which marks every whole second of
/// play with the state's hash. Made before the first scene loads, so its settings are the ones the
/// scene started from.
/// </summary>
public sealed class Recorder : IDisposable
{
    private readonly RecordingWriter _writer;
    private double _played;
    private long _marked;
    private float _dt;

    /// <summary>Where the recording goes; null when it is kept in memory only.</summary>
    public string? Path { get; }

    private Recorder(RecordingWriter writer, string? path)
    {
        _writer = writer;
        Path = path;
    }

    /// <summary>The header of a run about to start in this world with this scene.</summary>
    public static RecordingHeader HeaderFor(World world, SceneEntry scene, bool window)
    {
        var h = RecordingHeader.For(world, window);
        h.Scene = scene.Name;
        h.SceneIndex = scene.BuildIndex;
        return h;
    }

    /// <summary>Records into a file, created or replaced; the caller reports an IO error.</summary>
    public static Recorder ToFile(string path, RecordingHeader header)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        try { return new Recorder(new RecordingWriter(stream, header), path); }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Records into memory (the window keeps its session this way, to write it out on demand).</summary>
    public static Recorder InMemory(RecordingHeader header)
    {
        return new Recorder(new RecordingWriter(new MemoryStream(), header), null);
    }

    public long Frames => _writer.Frames;
    public long Bytes => _writer.Length;
    /// <summary>Whole seconds of play recorded.</summary>
    public long Seconds => _marked;

    public void Before(float dt, in RawInput input, Vector2 screen, PauseChoice choice = PauseChoice.None)
    {
        _dt = dt;
        _writer.Frame(new RecordedFrame { Dt = dt, Input = input, Screen = screen, Choice = choice });
    }

    public void After(World world)
    {
        _played += _dt;
        if ((long)_played <= _marked) return;
        _marked = (long)_played;
        _writer.Mark(StateHash.Of(world));
    }

    /// <summary>The run ended with an app quit (already carried out on the world).</summary>
    public void Quit(World world) => _writer.End(Safe(world), RecordingEnd.Quit);

    /// <summary>The run ends on an unhandled error: the recording ends at the failing frame.</summary>
    public void Failed(World world, Exception e) => _writer.End(Safe(world), RecordingEnd.Error, Describe(e));

    /// <summary>The recording so far as a whole file, the run going on (F9, or the copy kept at an error).</summary>
    public byte[] Copy(World world, Exception? error = null) =>
        _writer.Snapshot(Safe(world), error == null ? RecordingEnd.Kept : RecordingEnd.Error, error == null ? "" : Describe(error));

    /// <summary>How an error is written into a recording and compared on replay.</summary>
    public static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;

    // A world left mid-frame by an error may not be walkable; the same fault on replay gives the same zero.
    private static StateHash Safe(World world)
    {
        try { return StateHash.Of(world); }
        catch (Exception) { return default; }
    }

    public void Dispose() => _writer.Dispose();
}
