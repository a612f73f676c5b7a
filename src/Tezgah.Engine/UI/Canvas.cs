using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Root of a screen-space UI tree; its rectangle is the whole screen. Higher sort orders draw on top.</summary>
public sealed class Canvas : Component
{
    /// <summary>Draw and hit order among canvases: higher is on top (ties: the later made).</summary>
    public int SortOrder;
    /// <summary>
    /// The screen size the canvas is designed for; zero lays it out in pixels. With a size set, the
    /// canvas is scaled to fit the screen's smaller side, so the HUD keeps its share of the window.
    /// </summary>
    public Vector2 ReferenceResolution;

    /// <summary>Screen pixels per canvas unit on a screen of the given size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
    }
    [NoClone] internal long _seq;
    [NoClone] internal bool _registered;

    // What the last layout used; a change is seen at the next one.
    [NoClone] internal int _laidSortOrder;
    [NoClone] internal Vector2 _laidReference;
    [NoClone] internal bool _laidVisible;

    /// <inheritdoc/>
    protected internal override void OnAttached()
    {
        Node._ui = true;
        World?.Ui.Register(this);
    }
    /// <inheritdoc/>
    protected internal override void OnDetached() => World?.Ui.Unregister(this);
}
