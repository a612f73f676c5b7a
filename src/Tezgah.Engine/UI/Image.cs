using System.Numerics;

namespace Tezgah.Engine;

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
