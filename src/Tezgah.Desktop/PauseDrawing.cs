/*
 * Paints the pause menu back to front: dimmed screen, panel, button boxes, then the texts in a
 * second loop. PauseMenu supplies the layout, labels and availability, and only the text fits
 * persist between calls.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>Draws the pause menu over the paused game: a dimmed screen, a panel, the title and the buttons.</summary>
public static class PauseDrawing
{
    // Each text's fit to its box, kept between frames.
    private static readonly TextFit[] Fits = NewFits();

    private static TextFit[] NewFits()
    {
        var fits = new TextFit[PauseMenu.TextCount];
        for (int i = 0; i < fits.Length; i++) fits[i] = new TextFit();
        return fits;
    }

    public static void Draw(PauseMenu menu, World world, Fonts fonts, Vector2 screen)
    {
        float s = PauseMenu.Scale(screen);
        int h = (int)screen.Y;
        DrawRectangle(0, 0, (int)screen.X, h, new R.Color(10, 14, 24, 150));
        var p = ToScreen(PauseMenu.PanelRect(screen), h);
        // The shadow sits 6 scaled pixels lower and must be drawn first, so that the panel covers
        // all but its lower edge.
        DrawRectangleRounded(new R.Rectangle(p.X, p.Y + 6 * s, p.Width, p.Height), 0.12f, 10, new R.Color(0, 0, 0, 90));
        DrawRectangleRounded(p, 0.12f, 10, new R.Color(32, 40, 58, 245));
        for (int i = 0; i < PauseMenu.Labels.Length; i++)
        {
            var b = ToScreen(PauseMenu.ButtonRect(i, screen), h);
            bool on = PauseMenu.Available(world, i);
            // Availability is tested before hover, so an unavailable button stays grey under the
            // pointer.
            var col = !on ? new R.Color(70, 76, 90, 255) : i == menu.Hover ? new R.Color(255, 170, 60, 255) : new R.Color(240, 140, 40, 255);
            DrawRectangleRounded(new R.Rectangle(b.X, b.Y + 4 * s, b.Width, b.Height), 0.35f, 8, new R.Color(0, 0, 0, 80));
            DrawRectangleRounded(b, 0.35f, 8, col);
        }
        for (int i = 0; i < Fits.Length; i++)
        {
            var text = PauseMenu.TextBox(i, screen, out var box, out float size);
            // Text 0 has its own colour; texts 1 to Labels.Length belong to buttons 0 onward,
            // hence i - 1; later ones are grey.
            var col = i == 0 ? new R.Color(255, 226, 110, 255)
                : i <= PauseMenu.Labels.Length ? (PauseMenu.Available(world, i - 1) ? new R.Color(255, 255, 255, 255) : new R.Color(150, 155, 165, 255))
                : new R.Color(190, 196, 210, 255);
            UiRenderer.DrawFitted(fonts, Fits[i], text, box, size, TextAlign.Center, col, h);
        }
    }

    /// <summary>
    /// Flips a rectangle measured from the bottom into raylib's y-down space: with h 720, Y 100 and
    /// Height 50, the top edge lands at 570.
    /// </summary>
    private static R.Rectangle ToScreen(UiRect r, int h) => new(r.X, h - r.Y - r.Height, r.Width, r.Height);
}
