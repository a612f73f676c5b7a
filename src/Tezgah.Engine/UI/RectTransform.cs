using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Screen rectangle of a UI node relative to its parent's rectangle: anchors and pivot in [0, 1],
/// anchored position and size delta in pixels. A UI node's world position is its pivot in screen pixels (y up from the bottom).
/// A node under a canvas without a rect transform takes its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    // Every change asks for a new layout; the UI is laid out only when something changed.
    /// <summary>Lower-left anchor in the parent's rectangle, each axis in [0, 1].</summary>
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Edited(); } }
    /// <summary>Upper-right anchor in the parent's rectangle, each axis in [0, 1]; equal anchors pin to one point.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Edited(); } }
    /// <summary>The point of this rectangle, each axis in [0, 1], that sits at the anchored position.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Edited(); } }
    /// <summary>Offset of the pivot from the anchors, in canvas units (pixels when the canvas has no reference size).</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Edited(); } }
    /// <summary>Size beyond the anchors' span, in canvas units (the whole size when the anchors are equal).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Edited(); } }

    private void Edited() => World?.Ui.Changed();

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        Node._ui = true;
        World?.Ui.Changed();
    }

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
