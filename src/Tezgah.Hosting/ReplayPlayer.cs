using System.Globalization;
using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>How a replay ended: its exit status (0 it matches, 1 it departs, 2 the file is bad) and its one closing line.</summary>
public sealed record ReplayOutcome(int Exit, string Line)
{
    public bool Matches => Exit == 0;
}

/// <summary>
/// Plays a recording back into a fresh world, one frame per <see cref="Step"/>, from the recorded
/// scene, seed and starting settings, and compares the state's hash at the end of every recorded
/// second. It stops at the first second that departs, at a fault of the file, or at the end.
/// With <see cref="Repin"/> set it compares nothing and writes every frame and the new hashes there.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly RecordingReader _reader;
    private readonly string _name;
    private RecordedChunk? _chunk;
    private int _next;

    public World World { get; }
    public RecordingHeader Header => _reader.Header;
    public HeadlessImageEffects Effects { get; } = new();
    /// <summary>Set when the recording was made by another build (it replays as far as it matches).</summary>
    public bool OtherBuild => Header.Build != RecordingFormat.Build;
    public ReplayOutcome? Outcome { get; private set; }
    /// <summary>When set, the replay writes the frames and the hashes of this build there instead of comparing.</summary>
    public RecordingWriter? Repin { get; set; }
    /// <summary>Frames replayed so far.</summary>
    public long Frames { get; private set; }
    /// <summary>The recorded frame about to run (the window sizes itself by it).</summary>
    public RecordedFrame? Upcoming => _chunk != null && _next < _chunk.Frames.Count ? _chunk.Frames[_next] : null;

    /// <summary>Sets the store to the recorded starting settings and loads the recorded scene. Throws <see cref="RecordingError"/> for a scene this build does not have.</summary>
    public ReplayPlayer(RecordingReader reader, string name, SceneCatalog scenes, ISettingsStore store, bool? drawn = null)
    {
        _reader = reader;
        _name = name;
        var h = reader.Header;
        var scene = scenes.Get(h.SceneIndex);
        if (scene == null || scene.Name != h.Scene)
            throw new RecordingError($"it was recorded in the scene '{h.Scene}' (build index {h.SceneIndex}), which this build does not have");
        using (store.Batch())
        {
            foreach (var key in store.Snapshot().Keys)
                if (!h.Settings.ContainsKey(key)) store.DeleteKey(key);
            foreach (var kv in h.Settings) store.SetInt(kv.Key, kv.Value);
        }
        store.Save();
        World = new World(scenes, store, h.Seed) { DebugKeys = h.DebugKeys, Undrawn = !(drawn ?? h.Drawn) };
        World.Input.ScreenSize = h.Screen;
        World.LoadSceneNow(scene.BuildIndex);
    }

    /// <summary>Whole seconds replayed and matched.</summary>
    public int Seconds => _reader.Seconds - (_chunk != null && !_chunk.IsEnd && _next < _chunk.Frames.Count ? 1 : 0);

    /// <summary>Runs the next recorded frame; false once the replay is over (see <see cref="Outcome"/>).</summary>
    public bool Step()
    {
        if (Outcome != null) return false;
        while (_chunk == null || _next == _chunk.Frames.Count)
        {
            // A chunk without frames (a run that ended right at a second) is compared as soon as it is read.
            if (_chunk != null && _chunk.Frames.Count == 0 && !EndOfChunk()) return false;
            try { _chunk = _reader.Next(); }
            catch (RecordingError e)
            {
                Outcome = Bad(e.Message + (_reader.Seconds > 0 ? $"; the {Plural(_reader.Seconds, "second")} before it replay{(Repin != null ? "" : " and match")}" : ""));
                return false;
            }
            _next = 0;
            if (_chunk == null)
            {
                Outcome = Bad("it has no end chunk");
                return false;
            }
        }
        var f = _chunk.Frames[_next++];
        World.Input.ScreenSize = f.Screen;
        Repin?.Frame(f);
        try
        {
            PauseMenu.Apply(World, f.Choice);
            World.Frame(f.Dt, f.Input);
            Effects.Run(World);
        }
        catch (Exception e)
        {
            Frames++;
            Failed(e);
            return false;
        }
        Frames++;
        // The hash of a second is taken right after its last frame, as the recorder took it: a host
        // that draws lays the UI out between frames, which moves UI nodes.
        if (_next == _chunk.Frames.Count && !EndOfChunk()) return false;
        return true;
    }

    /// <summary>Runs the replay to its end and returns how it ended.</summary>
    public ReplayOutcome Run()
    {
        while (Step()) { }
        return Outcome!;
    }

    private bool EndOfChunk()
    {
        var c = _chunk!;
        if (c.IsEnd && c.Ending == RecordingEnd.Quit) World.Quit();
        var now = StateHash.Of(World);
        if (Repin != null)
        {
            if (!c.IsEnd) Repin.Mark(now);
            else if (c.Ending == RecordingEnd.Error)
            {
                Outcome = new ReplayOutcome(1, $"{_name}: the recording ends with an error at frame {c.FramesSoFar} ({c.Error}) that this build does not raise; it is left as it was");
                return false;
            }
            else Repin.End(now, c.Ending);
            if (c.IsEnd) Outcome = new ReplayOutcome(0, $"{_name}: re-pinned {Plural(_reader.Seconds, "second")} ({c.FramesSoFar} frames), end hash {now.Hex}");
            return !c.IsEnd;
        }
        if (c.IsEnd && c.Ending == RecordingEnd.Error)
        {
            Outcome = Departs($"at frame {c.FramesSoFar}", $"the recording fails there ({c.Error}) and the replay does not");
            return false;
        }
        var diff = c.State.FirstDifference(now);
        if (diff != null)
        {
            Outcome = Departs(c.IsEnd ? $"at its end (frame {c.FramesSoFar})" : $"at second {_reader.Seconds} (frame {c.FramesSoFar})", diff);
            return false;
        }
        if (!c.IsEnd) return true;
        Outcome = new ReplayOutcome(0, $"the replay matches: {Header.Scene}, seed {Header.Seed}, {Plural(_reader.Seconds, "second")} ({c.FramesSoFar} frames), end hash {now.Hex}");
        return false;
    }

    private void Failed(Exception e)
    {
        var c = _chunk!;
        string said = Recorder.Describe(e);
        bool recorded = c.IsEnd && c.Ending == RecordingEnd.Error && _next == c.Frames.Count && said == c.Error;
        if (!recorded)
        {
            Outcome = Departs($"at frame {Frames}", $"the replay fails there ({said}) and the recording does not");
            return;
        }
        var now = StateHashOrZero();
        if (Repin != null)
        {
            Repin.End(now, RecordingEnd.Error, said);
            Outcome = new ReplayOutcome(0, $"{_name}: re-pinned {Plural(_reader.Seconds, "second")}; it ends with the recorded error at frame {Frames}");
            return;
        }
        var diff = c.State.FirstDifference(now);
        Outcome = diff != null
            ? Departs($"at frame {Frames}, where both fail with {said}", diff)
            : new ReplayOutcome(0, $"the replay matches: {Header.Scene}, seed {Header.Seed}; it ends with the recorded error at frame {Frames} ({said})");
    }

    private StateHash StateHashOrZero()
    {
        try { return StateHash.Of(World); }
        catch (Exception) { return default; }
    }

    private ReplayOutcome Departs(string where, string diff) =>
        new(1, $"the replay departs {where}: {diff}" + (OtherBuild ? " (recorded by another build)" : ""));

    private ReplayOutcome Bad(string what) => new(2, $"error: {_name}: {what}");

    private static string Plural(long n, string unit) => n.ToString(CultureInfo.InvariantCulture) + " " + unit + (n == 1 ? "" : "s");
}
