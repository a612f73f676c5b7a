using System.Collections;

namespace Tezgah.Engine;

/// <summary>
/// A routine body written as a small state machine and kept for reuse: run it with
/// <see cref="Behaviour.RunRoutine"/>, and once it ends it goes back to a free list instead of
/// becoming garbage, so a sequence started many times a second allocates nothing once the list
/// holds as many as run at once. <see cref="Resume"/> runs from where it waits to its next wait and
/// returns that wait, or null when the sequence is over (so it never waits a bare frame).
/// A body the runner drops unfinished (its owner destroyed) is simply not reused unless its owner
/// hands it back with <see cref="Release"/>.
/// </summary>
public abstract class ReusedRoutine<T> : IEnumerator where T : ReusedRoutine<T>, new()
{
    // Worlds run on one thread each, so one free list per thread serves them all.
    [ThreadStatic] private static Stack<T>? t_free;

    private object? _current;

    /// <summary>A body from the free list (or a new one); the caller sets its fields.</summary>
    protected static T Take()
    {
        var free = t_free ??= new Stack<T>(64);
        return free.Count > 0 ? free.Pop() : new T();
    }

    /// <summary>Runs to the next wait and returns it; null when the sequence is over.</summary>
    protected abstract object? Resume();

    /// <summary>Drops what the body refers to before it waits in the free list.</summary>
    protected abstract void Clear();

    public object? Current => _current;

    public bool MoveNext()
    {
        var wait = Resume();
        _current = wait;
        if (wait != null) return true;
        // Done: the runner never resumes it again, so it can serve the next sequence.
        Release();
        return false;
    }

    /// <summary>Puts the body back on the free list; only for one the runner will not resume again.</summary>
    public void Release()
    {
        Clear();
        _current = null;
        (t_free ??= new Stack<T>(64)).Push((T)this);
    }

    public void Reset() => throw new NotSupportedException();
}
