using System.Numerics;

namespace Tezgah.Engine;

/// <summary>The kinds of pointer event a UI node can handle.</summary>
public enum PointerEventKind
{
    /// <summary>A press began on the node.</summary>
    Down,
    /// <summary>A press that began on the node ended.</summary>
    Up,
    /// <summary>The pointer of such a press moved.</summary>
    Drag,
}

/// <summary>One pointer event as the handlers see it.</summary>
public struct PointerEvent
{
    /// <summary>The pointer: 0 for the mouse's left button (touch 0).</summary>
    public int PointerId;
    /// <summary>Where the pointer is, in screen pixels, y up from the bottom.</summary>
    public Vector2 Position;   // screen pixels, y up from the bottom
    /// <summary>Movement since the last event of this press (zero on down).</summary>
    public Vector2 Delta;
}

/// <summary>Pointer handlers of a UI node: down, up (sent to the node the press began on) and drag (while the pressed pointer moves).</summary>
public sealed class EventTrigger : Component
{
    /// <summary>Handlers of a press that began on this node.</summary>
    [NoClone] public List<Action<PointerEvent>> PointerDown = new();
    /// <summary>Handlers of the release of a press that began on this node, wherever it ends.</summary>
    [NoClone] public List<Action<PointerEvent>> PointerUp = new();
    /// <summary>Handlers of pointer moves while a press that began on this node is held.</summary>
    [NoClone] public List<Action<PointerEvent>> Drag = new();

    /// <summary>The handler list of one kind of event.</summary>
    public List<Action<PointerEvent>> Handlers(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => PointerDown,
        PointerEventKind.Up => PointerUp,
        _ => Drag,
    };

    /// <summary>Appends a handler for one kind of event.</summary>
    public void Add(PointerEventKind kind, Action<PointerEvent> handler) => Handlers(kind).Add(handler);

    internal void Raise(PointerEventKind kind, in PointerEvent e)
    {
        var list = Handlers(kind);
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++) list[i](e);
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component original)
    {
        var o = (EventTrigger)original;
        PointerDown = new List<Action<PointerEvent>>(o.PointerDown);
        PointerUp = new List<Action<PointerEvent>>(o.PointerUp);
        Drag = new List<Action<PointerEvent>>(o.Drag);
    }
}
