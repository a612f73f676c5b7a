using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A 3D text label at the node's position, drawn facing the screen.</summary>
public sealed class TextLabel : Component
{
    /// <summary>The text shown.</summary>
    public string Text = "";
    /// <summary>A font name for hosts that have several; empty: the host's own.</summary>
    public string Font = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size = 1f;
    /// <summary>Text colour.</summary>
    public Color Color = Color.White;
}

/// <summary>
/// Where a world label may be drawn on the screen: kept inside the screen when its anchor is on it,
/// and not drawn at all where it would overlap the screen UI (a label showing through the money
/// panel reads as part of it). Rectangles are in screen pixels, y up, like the UI's.
/// </summary>
public static class LabelPlacement
{
    /// <summary>UI images and texts fainter than this do not hide labels.</summary>
    public const float SolidAlpha = 0.05f;

    /// <summary>
    /// True and the rectangle to draw label in, nudged inside the screen; false when its anchor is off the screen or it would
    /// overlap solid UI.
    /// </summary>
    public static bool TryPlace(UiRect label, Vector2 anchor, Vector2 screen, IReadOnlyList<UiDraw> ui, out UiRect placed)
    {
        placed = label;
        if (anchor.X < 0 || anchor.Y < 0 || anchor.X > screen.X || anchor.Y > screen.Y) return false;
        float x = Math.Clamp(label.X, 0f, MathF.Max(0f, screen.X - label.Width));
        float y = Math.Clamp(label.Y, 0f, MathF.Max(0f, screen.Y - label.Height));
        placed = new UiRect(x, y, label.Width, label.Height);
        for (int i = 0; i < ui.Count; i++)
        {
            var d = ui[i];
            bool shows = d.Graphic switch
            {
                Image img => img.Color.A >= SolidAlpha && !(img.Filled && img.FillAmount <= 0f),
                Text txt => txt.Color.A >= SolidAlpha && !string.IsNullOrEmpty(txt.Value),
                _ => false,
            };
            if (shows && Overlaps(placed, d.Rect)) return false;
        }
        return true;
    }

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
