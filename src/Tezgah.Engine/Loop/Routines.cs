using System.Collections;

namespace Tezgah.Engine;

/// <summary>Wait for a number of seconds of scaled time.</summary>
public sealed class WaitForSeconds
{
    /// <summary>How long the routine waits, in scaled seconds (a time scale of 0 holds it).</summary>
    public readonly float Seconds;
    /// <summary>A wait of seconds of scaled time; keep one in a field to wait without allocating.</summary>
    public WaitForSeconds(float seconds) { Seconds = seconds; }
}

/// <summary>Wait for a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>How long the routine waits, in real seconds.</summary>
    public readonly float Seconds;
    /// <summary>A wait of seconds of real time, whatever the time scale.</summary>
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
}

/// <summary>Wait until after the next physics step.</summary>
public sealed class WaitForFixedStep
{
    /// <summary>The one instance to yield: the routine resumes right after the next physics step's contacts.</summary>
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>A running routine. Yield null to wait one frame.</summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Scaled, Real, Step }

    internal Behaviour Owner;
    internal IEnumerator Body;
    internal WaitKind Kind;
    internal double Until;
    internal int FrameStarted;
    internal int OwnerDeactivations;

    internal bool Reusable;             // started without a handle: the runner may reuse this record

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; Body = body; }
    /// <summary>True once the routine has run to its end or was stopped; a done routine never resumes.</summary>
    public bool Done { get; internal set; }

    /// <summary>Ends the routine before its next resume.</summary>
    public void Stop() => Done = true;
}

/// <summary>Runs the routines of one world. Routines resume in the frame phase or after a physics step.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pending = new();
    private readonly Stack<Routine> _spare = new(64);

    internal RoutineRunner(World world) { _world = world; }

    /// <summary>Routines waiting or about to run.</summary>
    public int Count => _routines.Count + _pending.Count;

    /// <summary>
    /// Starts body for owner and runs it at once up to its first wait; see <see cref="Behaviour.StartRoutine"/>.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body) { FrameStarted = _world.Time.FrameCount, OwnerDeactivations = owner._deactivations };
        Advance(r);
        if (!r.Done) _pending.Add(r);
        return r;
    }

    /// <summary>
    /// Starts a routine as <see cref="Start"/> does but hands back no handle, so its record is reused once
    /// it ends: routines started many times a second (with reused bodies) then allocate nothing.
    /// </summary>
    public void Run(Behaviour owner, IEnumerator body)
    {
        Routine r;
        if (_spare.Count > 0)
        {
            r = _spare.Pop();
            r.Owner = owner;
            r.Body = body;
            r.Kind = Routine.WaitKind.None;
            r.Until = 0;
            r.Done = false;
        }
        else r = new Routine(owner, body) { Reusable = true };
        r.FrameStarted = _world.Time.FrameCount;
        r.OwnerDeactivations = owner._deactivations;
        Advance(r);
        if (!r.Done) _pending.Add(r);
        else _spare.Push(r);
    }

    /// <summary>Stops every routine owner started.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Done = true;
        foreach (var r in _pending) if (r.Owner == owner) r.Done = true;
    }

    internal void Clear()
    {
        _routines.Clear();
        _pending.Clear();
    }

    private bool OwnerGone(Routine r)
    {
        var n = r.Owner.Node;
        return n == null || n.IsDestroyed || !n.ActiveInHierarchy || r.OwnerDeactivations != r.Owner._deactivations;
    }

    private void Advance(Routine r)
    {
        if (r.Done) return;
        if (OwnerGone(r)) { r.Done = true; return; }
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            r.Done = true;
            _world.Log.Error($"routine of {r.Owner}: {e}");
            return;
        }
        if (!more) { r.Done = true; return; }
        var t = _world.Time;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame; r.FrameStarted = t.FrameCount; break;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.Scaled; r.Until = t.TimeD + w.Seconds; break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.Real; r.Until = t.RealTimeD + w.Seconds; break;
            case WaitForFixedStep:
                r.Kind = Routine.WaitKind.Step; break;
            default:
                r.Kind = Routine.WaitKind.Frame; r.FrameStarted = t.FrameCount; break;
        }
    }

    private void Merge()
    {
        if (_pending.Count == 0) return;
        _routines.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>After a physics step: resume routines that wait for the step.</summary>
    internal void AfterStep()
    {
        Merge();
        int n = _routines.Count;
        for (int i = 0; i < n && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Done && r.Kind == Routine.WaitKind.Step) Advance(r);
        }
    }

    /// <summary>Frame phase: resume routines whose frame or time wait is over.</summary>
    internal void AfterFrame()
    {
        Merge();
        var t = _world.Time;
        int n = _routines.Count;
        // `i < Count`: a routine that makes a scene at once clears the list under this loop.
        for (int i = 0; i < n && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Done) continue;
            if (OwnerGone(r)) { r.Done = true; continue; }
            switch (r.Kind)
            {
                case Routine.WaitKind.Frame:
                    if (t.FrameCount > r.FrameStarted) Advance(r);
                    break;
                case Routine.WaitKind.Scaled:
                    if (t.TimeD + 1e-9 >= r.Until) Advance(r);
                    break;
                case Routine.WaitKind.Real:
                    if (t.RealTimeD + 1e-9 >= r.Until) Advance(r);
                    break;
            }
        }
        // Ended routines leave the list in order; records started without a handle are kept for reuse.
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Done) _routines[kept++] = r;
            else if (r.Reusable) _spare.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }
}
