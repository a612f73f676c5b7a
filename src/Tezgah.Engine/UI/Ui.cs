using System.Numerics;

namespace Tezgah.Engine;

/// <summary>An axis-aligned screen rectangle in pixels: (X, Y) is its bottom-left corner, y up from the bottom edge.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X, Y, Width, Height;
    public UiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Half-open on the far edges, so two rectangles that touch never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}

/// <summary>Root of a screen-space UI tree; its rectangle is the whole screen. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    [NoClone] internal long _seq;
    [NoClone] internal bool _registered;

    protected internal override void OnAttached() => World?.Ui.Register(this);
    protected internal override void OnDetached() => World?.Ui.Unregister(this);
}

/// <summary>
/// Screen rectangle of a UI node relative to its parent's rectangle: anchors and pivot in [0, 1],
/// anchored position and size delta in pixels. A UI node's world position is its pivot in screen pixels (y up from the bottom).
/// A node under a canvas without a rect transform takes its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    // The local position layout last wrote; a different one means a behaviour moved the node itself.
    [NoClone] internal bool _laidOut;
    [NoClone] internal Vector3 _lastLocal;

    /// <summary>The node's rectangle on screen now (x, y of the bottom-left corner, width, height), scale included.</summary>
    public UiRect ScreenRect => UiSystem.ScreenRectOf(Node);

    /// <summary>Stretches over the whole parent rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
    }
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Component
{
    public string Sprite = "";
    public Color Color = Color.White;
    public bool RaycastTarget = true;
    public bool Filled;
    public FillMethod FillMethod = FillMethod.Radial360;
    private float _fill = 1f;

    /// <summary>Fill in [0, 1]; values outside are clamped (NaN reads as empty).</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>Shown sweep of a radial fill in degrees, clockwise from the top (360 when not filled).</summary>
    public float FillDegrees => Filled ? 360f * _fill : 360f;

    /// <summary>The part of rect that a horizontal (from the left) or vertical (from the bottom) fill shows; the whole rect otherwise.</summary>
    public UiRect FilledRect(UiRect rect)
    {
        if (!Filled) return rect;
        return FillMethod switch
        {
            FillMethod.Horizontal => new UiRect(rect.X, rect.Y, rect.Width * _fill, rect.Height),
            FillMethod.Vertical => new UiRect(rect.X, rect.Y, rect.Width, rect.Height * _fill),
            _ => rect,
        };
    }

    public UiRect ScreenRect => UiSystem.ScreenRectOf(Node);
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Component
{
    public string Value = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Off by default, so labels over the world do not swallow presses meant for the joystick.</summary>
    public bool RaycastTarget;

    public UiRect ScreenRect => UiSystem.ScreenRectOf(Node);
}

public sealed class Button : Component
{
    public bool Interactable = true;
    [NoClone] public List<Action> OnClick = new();

    /// <summary>Runs the click handlers (only while interactable). Handlers added during the call wait for the next click.</summary>
    public void Click()
    {
        if (!Interactable) return;
        int n = OnClick.Count;
        for (int i = 0; i < n && i < OnClick.Count; i++) OnClick[i]();
    }

    protected internal override void OnCopied(Component original) => OnClick = new List<Action>(((Button)original).OnClick);
}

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
