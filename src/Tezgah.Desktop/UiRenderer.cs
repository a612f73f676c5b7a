/*
 * Draws UI images, texts and joysticks with raylib calls, turning rectangles and points measured
 * from the bottom left into raylib's y-down pixels through the two ToScreen helpers. The caller
 * passes the screen height h on each call, and what is drawn later covers what was drawn before.
 * Images and joysticks need no state, so their methods are static. Text needs an instance, which
 * holds the fonts, the measuring delegate and a TextFit for each Text.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>Draws the items of the screen-space UI over the scene: images (plain and filled), texts, the joysticks.</summary>
public sealed class UiRenderer
{
    private readonly Fonts _fonts;
    /// <summary>
    /// Made once in the constructor, so DrawText hands the same delegate to each fit instead of
    /// allocating one per call.
    /// </summary>
    private readonly Func<string, float, float> _measure;
    // Each text's fit to its rectangle, kept while the text lives.
    private readonly ConditionalWeakTable<Text, TextFit> _fits = new();

    public UiRenderer(Fonts fonts)
    {
        _fonts = fonts;
        _measure = (line, size) => _fonts.Measure(line, size).X;
    }

    /// <summary>
    /// The rectangle's top edge becomes its origin: with h = 100, Y = 10 and Height = 20 the
    /// result's Y is 70.
    /// </summary>
    private static R.Rectangle ToScreen(UiRect r, int h) => new(r.X, h - r.Y - r.Height, r.Width, r.Height);

    private static Vector2 ToScreen(Vector2 p, int h) => new(p.X, h - p.Y);

    private static bool Round(Image img) =>
        img.Sprite.Contains("circle", StringComparison.OrdinalIgnoreCase) || img.Sprite.Contains("knob", StringComparison.OrdinalIgnoreCase) ||
        img.Sprite.Contains("round", StringComparison.OrdinalIgnoreCase) || img.Sprite.Contains("ring", StringComparison.OrdinalIgnoreCase);

    public static void DrawImage(Image img, UiRect rect, int h)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var col = SceneRenderer.ToRay(img.Color);
        if (col.A == 0) return;
        if (img.Filled && img.FillMethod == FillMethod.Radial360)
        {
            if (img.FillAmount <= 0) return;
            var c = ToScreen(rect.Center, h);
            // Half the shorter side, so the sector stays inside a rectangle that is not square.
            float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
            // Clockwise from the top; raylib's angles grow clockwise on a y-down screen.
            DrawCircleSector(c, radius, -90f, -90f + img.FillDegrees, 48, col);
            return;
        }
        // Other fills shrink the rectangle itself, so a partly filled round image is a smaller
        // circle centred in what is left, not a clipped one.
        var shown = img.FilledRect(rect);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        var sr = ToScreen(shown, h);
        if (Round(img))
        {
            var c = ToScreen(shown.Center, h);
            float radius = MathF.Min(shown.Width, shown.Height) * 0.5f;
            if (img.Sprite.Contains("ring", StringComparison.OrdinalIgnoreCase)) DrawRing(c, radius * 0.8f, radius, 0, 360, 48, col);
            else DrawCircleV(c, radius, col);
        }
        else if (img.GetComponent<Button>() != null)
        {
            // Buttons get soft corners and a darker base, so they read as pressable.
            var shadow = new R.Color(0, 0, 0, (int)(col.A * 0.35f));
            // Drawn first and 4 pixels lower, so only a strip below the button stays visible once
            // the face covers it.
            DrawRectangleRounded(new R.Rectangle(sr.X, sr.Y + 4, sr.Width, sr.Height), 0.3f, 8, shadow);
            DrawRectangleRounded(sr, 0.3f, 8, col);
        }
        else DrawRectangleRec(sr, col);
    }

    public void DrawText(Text t, UiRect rect, float scale, int h)
    {
        if (string.IsNullOrEmpty(t.Value)) return;
        var col = SceneRenderer.ToRay(t.Color);
        var fit = _fits.GetValue(t, static _ => new TextFit());
        // Must run before Size, Lines and Widths are read. The requested size never goes below 4
        // pixels, however small the scale.
        fit.Fit(t.Value, rect.Width, rect.Height, MathF.Max(4f, t.FontSize * scale), _measure);
        float size = fit.Size;
        var lines = fit.Lines;
        float lineH = size * TextFit.LineHeight;
        var sr = ToScreen(rect, h);
        // Centres the block of lines, then each line within its own height. Two lines of size 20
        // and height 24 in a rectangle 100 high start 26 + 2 = 28 below its top; a block that is
        // too tall overflows equally above and below.
        float y = sr.Y + (sr.Height - lineH * lines.Count) * 0.5f + (lineH - size) * 0.5f;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float w = fit.Widths[i];
            float x = t.Align switch
            {
                TextAlign.Left => sr.X,
                TextAlign.Right => sr.X + sr.Width - w,
                _ => sr.X + (sr.Width - w) * 0.5f,
            };
            var shadow = new R.Color(0, 0, 0, (int)(col.A * 0.5f));
            _fonts.Draw(line, new Vector2(x + 1.5f, y + 2f), size, shadow);
            _fonts.Draw(line, new Vector2(x, y), size, col);
            y += lineH;
        }
    }

    public static void DrawJoystick(VirtualJoystick j, int h)
    {
        var o = ToScreen(j.Origin, h);
        var k = ToScreen(j.Knob, h);
        float r = j.Radius;
        DrawCircleV(o, r, new R.Color(255, 255, 255, 50));
        DrawRing(o, r - 4, r, 0, 360, 64, new R.Color(255, 255, 255, 170));
        // Slightly wider than the knob drawn over it, which leaves a thin dark rim: 2 pixels at a
        // radius of 100.
        DrawCircleV(k, r * 0.42f, new R.Color(0, 0, 0, 60));
        DrawCircleV(k, r * 0.4f, new R.Color(255, 255, 255, 210));
    }
}
