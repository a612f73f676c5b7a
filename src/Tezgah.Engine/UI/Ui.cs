using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Root of a screen-space UI tree; its nodes carry rect transforms.</summary>
public sealed class Canvas : Component
{
    public int SortOrder;
}

/// <summary>
/// Screen rectangle of a UI node relative to its parent's rectangle: anchors and pivot in [0, 1],
/// anchored position and size delta in pixels. A UI node's world position is its pivot in screen pixels (y up from the bottom).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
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
    /// <summary>Fill in [0, 1]; values outside are clamped.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(value, 0f, 1f); }
}

public enum TextAlign { Left, Center, Right }

public sealed class Text : Component
{
    public string Value = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    
}

public sealed class Button : Component
{
    public bool Interactable = true;
    [NoClone] public List<Action> OnClick = new();
    public void Click() { if (Interactable) foreach (var a in OnClick.ToArray()) a(); }
    protected internal override void OnCopied(Component original) => OnClick = new List<Action>(((Button)original).OnClick);
}

public enum PointerEventKind { Down, Up, Drag }

public struct PointerEvent
{
    public int PointerId;
    public Vector2 Position;   // screen pixels, y up from the bottom
}

public sealed class EventTrigger : Component
{
    [NoClone] public List<Action<PointerEvent>> PointerDown = new();
    [NoClone] public List<Action<PointerEvent>> PointerUp = new();
    [NoClone] public List<Action<PointerEvent>> Drag = new();
}
