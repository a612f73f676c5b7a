using System.Numerics;

namespace Tezgah.Engine;

public enum PointerEventKind { Down, Up, Drag }

public struct PointerEvent
{
    public int PointerId;
    public Vector2 Position;   // screen pixels, y up from the bottom
    /// <summary>Movement since the last event of this press (zero on down).</summary>
    public Vector2 Delta;
}

/// <summary>Pointer handlers of a UI node: down, up (sent to the node the press began on) and drag (while the pressed pointer moves).</summary>
public sealed class EventTrigger : Component
{
    [NoClone] public List<Action<PointerEvent>> PointerDown = new();
    [NoClone] public List<Action<PointerEvent>> PointerUp = new();
    [NoClone] public List<Action<PointerEvent>> Drag = new();

    public List<Action<PointerEvent>> Handlers(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => PointerDown,
        PointerEventKind.Up => PointerUp,
        _ => Drag,
    };

    public void Add(PointerEventKind kind, Action<PointerEvent> handler) => Handlers(kind).Add(handler);

    internal void Raise(PointerEventKind kind, in PointerEvent e)
    {
        var list = Handlers(kind);
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++) list[i](e);
    }

    protected internal override void OnCopied(Component original)
    {
        var o = (EventTrigger)original;
        PointerDown = new List<Action<PointerEvent>>(o.PointerDown);
        PointerUp = new List<Action<PointerEvent>>(o.PointerUp);
        Drag = new List<Action<PointerEvent>>(o.Drag);
    }
}
