using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>Draws the pause menu over the paused game: a dimmed screen, a panel, the title and the buttons.</summary>
public static class PauseDrawing
{
    public static void Draw(PauseMenu menu, World world, Fonts fonts, Vector2 screen)
    {
        float s = PauseMenu.Scale(screen);
        int h = (int)screen.Y;
        DrawRectangle(0, 0, (int)screen.X, h, new R.Color(10, 14, 24, 150));
        var p = ToScreen(PauseMenu.PanelRect(screen), h);
        DrawRectangleRounded(new R.Rectangle(p.X, p.Y + 6 * s, p.Width, p.Height), 0.12f, 10, new R.Color(0, 0, 0, 90));
        DrawRectangleRounded(p, 0.12f, 10, new R.Color(32, 40, 58, 245));
        Centred(fonts, "PAUSED", new Vector2(p.X + p.Width / 2, p.Y + 60 * s), 46 * s, new R.Color(255, 226, 110, 255));
        for (int i = 0; i < PauseMenu.Labels.Length; i++)
        {
            var b = ToScreen(PauseMenu.ButtonRect(i, screen), h);
            bool on = PauseMenu.Available(world, i);
            var col = !on ? new R.Color(70, 76, 90, 255) : i == menu.Hover ? new R.Color(255, 170, 60, 255) : new R.Color(240, 140, 40, 255);
            DrawRectangleRounded(new R.Rectangle(b.X, b.Y + 4 * s, b.Width, b.Height), 0.35f, 8, new R.Color(0, 0, 0, 80));
            DrawRectangleRounded(b, 0.35f, 8, col);
            var text = on ? new R.Color(255, 255, 255, 255) : new R.Color(150, 155, 165, 255);
            Centred(fonts, PauseMenu.Labels[i], new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2), 28 * s, text);
        }
        Centred(fonts, "F9 KEEPS A REPLAY OF THIS SESSION", new Vector2(p.X + p.Width / 2, p.Y + p.Height - 48 * s), 17 * s, new R.Color(190, 196, 210, 255));
        Centred(fonts, "ESC TO GO BACK  •  F11 FULL SCREEN", new Vector2(p.X + p.Width / 2, p.Y + p.Height - 24 * s), 17 * s, new R.Color(190, 196, 210, 255));
    }

    private static R.Rectangle ToScreen(UiRect r, int h) => new(r.X, h - r.Y - r.Height, r.Width, r.Height);

    private static void Centred(Fonts fonts, string text, Vector2 centre, float size, R.Color col)
    {
        var m = fonts.Measure(text, size);
        fonts.Draw(text, new Vector2(centre.X - m.X / 2, centre.Y - size / 2), size, col);
    }
}
