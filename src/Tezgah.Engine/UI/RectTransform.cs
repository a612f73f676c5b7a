using System.Numerics;

namespace Tezgah.Engine;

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
