using System.Collections.Concurrent;
using System.Reflection;

namespace Tezgah.Engine;

/// <summary>
/// The behaviours one per-step or per-frame call goes to: only live ones (enabled on an active
/// node) whose class has that call, in the order they were first woken. Changes wait for the next
/// pass: a behaviour that goes live joins at the next <see cref="Sync"/>, one that stops being live
/// is dropped there, so a pass never sees the list move under it.
/// </summary>
internal sealed class UpdateList
{
    public const int Fixed = 1, Frame = 2, Late = 4;
    // The contact callbacks, by trigger or solid and by enter, stay, exit.
    public const int TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32, CollisionEnter = 64, CollisionStay = 128, CollisionExit = 256;

    /// <summary>The bit of a contact callback: kind 0 enter, 1 stay, 2 exit.</summary>
    public static int ContactCall(bool trigger, int kind) => (trigger ? TriggerEnter : CollisionEnter) << kind;

    private readonly int _kind;
    private readonly List<Behaviour> _items = new();
    private readonly List<Behaviour> _pending = new();
    private readonly List<Behaviour> _merge = new();
    private bool _dirty;

    public UpdateList(int kind) { _kind = kind; }

    public int Count => _items.Count;

    /// <summary>Adds a behaviour that went live, unless it is listed already or its class lacks the call.</summary>
    public void Join(Behaviour b)
    {
        if ((b._lists & _kind) != 0 || (b._calls & _kind) == 0) return;
        b._lists |= _kind;
        _pending.Add(b);
        _dirty = true;
    }

    /// <summary>Some listed behaviour stopped being live or was destroyed: the next sync drops it.</summary>
    public void Changed() => _dirty = true;

    public void Clear()
    {
        for (int i = 0; i < _items.Count; i++) _items[i]._lists &= ~_kind;
        for (int i = 0; i < _pending.Count; i++) _pending[i]._lists &= ~_kind;
        _items.Clear();
        _pending.Clear();
        _dirty = false;
    }

    /// <summary>Applies the changes since the last pass and returns the list for this one.</summary>
    public List<Behaviour> Sync()
    {
        if (!_dirty) return _items;
        _dirty = false;
        Compact(_items);
        if (_pending.Count == 0) return _items;
        Compact(_pending);
        _pending.Sort(BySeq.Compare);
        if (_items.Count == 0 || _pending.Count == 0 || _items[^1]._seq < _pending[0]._seq)
            _items.AddRange(_pending); // the usual case: copies made since the last pass, all newer
        else
        {
            _merge.Clear();
            int i = 0, j = 0;
            while (i < _items.Count || j < _pending.Count)
            {
                if (j == _pending.Count || (i < _items.Count && _items[i]._seq < _pending[j]._seq)) _merge.Add(_items[i++]);
                else _merge.Add(_pending[j++]);
            }
            _items.Clear();
            _items.AddRange(_merge);
            _merge.Clear();
        }
        _pending.Clear();
        return _items;
    }

    private void Compact(List<Behaviour> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b._live && b._registered && !b.Node.IsDestroyed) list[n++] = b;
            else b._lists &= ~_kind;
        }
        list.RemoveRange(n, list.Count - n);
    }

    // A cached comparison: sorting through an IComparer makes a new delegate on every sort.
    private static class BySeq
    {
        public static readonly Comparison<Behaviour> Compare = static (x, y) => x._seq.CompareTo(y._seq);
    }

    // Which of the three calls a class has: looked up once per class, never per step.
    private static readonly ConcurrentDictionary<Type, int> s_calls = new();

    public static int CallsOf(Type t) => s_calls.GetOrAdd(t, static t =>
        (Declares(t, "FixedUpdate") ? Fixed : 0) | (Declares(t, "Update") ? Frame : 0) | (Declares(t, "LateUpdate") ? Late : 0) |
        (Declares(t, "OnTriggerEnter", typeof(Collider)) ? TriggerEnter : 0) | (Declares(t, "OnTriggerStay", typeof(Collider)) ? TriggerStay : 0) |
        (Declares(t, "OnTriggerExit", typeof(Collider)) ? TriggerExit : 0) | (Declares(t, "OnCollisionEnter", typeof(Collision)) ? CollisionEnter : 0) |
        (Declares(t, "OnCollisionStay", typeof(Collision)) ? CollisionStay : 0) | (Declares(t, "OnCollisionExit", typeof(Collision)) ? CollisionExit : 0));

    private static bool Declares(Type t, string name, Type? arg = null)
    {
        try
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, arg == null ? Type.EmptyTypes : new[] { arg });
            return m == null || m.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true; // when in doubt, call it
        }
    }
}
