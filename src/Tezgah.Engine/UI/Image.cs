using System.Numerics;

namespace Tezgah.Engine;

/// <summary>How a filled image shows its fill.</summary>
public enum FillMethod
{
    /// <summary>From the left edge.</summary>
    Horizontal,
    /// <summary>From the bottom edge.</summary>
    Vertical,
    /// <summary>A sweep clockwise from the top (a gauge).</summary>
    Radial360,
}

/// <summary>
/// A rectangle of the screen UI: a colour, drawn as a disc or ring when the sprite's name says so, and optionally filled only in
/// part.
/// </summary>
public sealed class Image : Component
{
    /// <summary>
    /// The picture's name; hosts draw names holding "circle", "round" or "knob" as discs and "ring" as rings, others as
    /// rectangles.
    /// </summary>
    public string Sprite = "";
    /// <summary>Tint; its alpha fades the image.</summary>
    public Color Color = Color.White;
    /// <summary>True: the image takes pointer presses (the topmost target under the pointer gets them).</summary>
    public bool RaycastTarget = true;
    /// <summary>True: only <see cref="FillAmount"/> of the image shows, in the way <see cref="FillMethod"/> says.</summary>
    public bool Filled;
    /// <summary>How a filled image shows its fill.</summary>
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

    /// <summary>The image's rectangle on screen now, in pixels.</summary>
    public UiRect ScreenRect => UiSystem.ScreenRectOf(Node);
}
