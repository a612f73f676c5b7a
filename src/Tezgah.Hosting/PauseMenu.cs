using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Scenes;

namespace Tezgah.Hosting;

public enum PauseChoice { None, Resume, Settings, SceneMenu, Quit }

/// <summary>
/// The Esc menu of the window: Esc pauses the world and shows four buttons (resume, the settings
/// screen, the scene menu, quit); Esc again or the first button goes back to the game. The host
/// skips the world's frames while it is open and draws it from <see cref="PanelRect"/> and
/// <see cref="ButtonRect"/>. Rectangles are in the world's pointer space (pixels, y up).
/// </summary>
public sealed class PauseMenu
{
    public static readonly string[] Labels = { "RESUME", "SETTINGS", "SCENE MENU", "QUIT" };
    private static readonly PauseChoice[] Choices = { PauseChoice.Resume, PauseChoice.Settings, PauseChoice.SceneMenu, PauseChoice.Quit };

    private bool _prevEsc, _prevLeft;
    private RawInput _prev;
    private int _pressed = -1;

    public bool IsOpen { get; private set; }
    /// <summary>The button under the pointer, −1 for none.</summary>
    public int Hover { get; private set; } = -1;

    /// <summary>The menu's size against a 1280 × 720 window.</summary>
    public static float Scale(Vector2 screen) => Math.Clamp(MathF.Min(screen.X / 1280f, screen.Y / 720f), 0.45f, 2.5f);

    public static UiRect PanelRect(Vector2 screen)
    {
        float s = Scale(screen);
        float w = 420 * s, h = 500 * s;
        return new UiRect((screen.X - w) / 2, (screen.Y - h) / 2, w, h);
    }

    public static UiRect ButtonRect(int i, Vector2 screen)
    {
        float s = Scale(screen);
        var p = PanelRect(screen);
        float w = 320 * s, h = 64 * s, gap = 20 * s;
        float top = p.Y + p.Height - 120 * s;   // under the title
        return new UiRect(p.X + (p.Width - w) / 2, top - (i + 1) * h - i * gap, w, h);
    }

    public const string Title = "PAUSED";
    public static readonly string[] Hints = { "F9 KEEPS A REPLAY OF THIS SESSION", "ESC TO GO BACK  •  F11 FULL SCREEN" };

    /// <summary>The title, the buttons' labels and the key hints, in drawing order.</summary>
    public static int TextCount => 1 + Labels.Length + Hints.Length;

    /// <summary>
    /// The <paramref name="i"/>-th text of the menu with the box it is fitted to and the letter size it
    /// is asked at; a text too wide for its box is fitted to it (wrapped or drawn smaller) when drawn.
    /// </summary>
    public static string TextBox(int i, Vector2 screen, out UiRect box, out float size)
    {
        float s = Scale(screen);
        var p = PanelRect(screen);
        float inset = 16 * s;
        if (i == 0)
        {
            box = new UiRect(p.X + inset, p.Y + p.Height - 92 * s, p.Width - 2 * inset, 64 * s);
            size = 46 * s;
            return Title;
        }
        if (i <= Labels.Length)
        {
            var b = ButtonRect(i - 1, screen);
            box = new UiRect(b.X + inset, b.Y, b.Width - 2 * inset, b.Height);
            size = 28 * s;
            return Labels[i - 1];
        }
        int h = i - 1 - Labels.Length;
        box = new UiRect(p.X + inset, p.Y + (37 - 24 * h) * s, p.Width - 2 * inset, 22 * s);
        size = 17 * s;
        return Hints[h];
    }

    /// <summary>Whether the button can act in this world (the settings screen exists only in the shops).</summary>
    public static bool Available(World world, int i) => Choices[i] != PauseChoice.Settings || world.FindComponent<ayarlarkod>() != null;

    /// <summary>
    /// Reads one frame of input: Esc or the gamepad's Start toggles, a click on a button (pressed and
    /// released on it) chooses; without the mouse, the up and down arrows, the d-pad or the stick move
    /// the selection, Enter or A chooses it and B goes back to the game.
    /// </summary>
    public PauseChoice Update(World world, in RawInput raw, Vector2 screen)
    {
        var prev = _prev;
        _prev = raw;
        bool esc = raw.Key(Key.Escape) || raw.Pad(PadButton.Start);
        bool escDown = esc && !_prevEsc;
        bool pressed = raw.LeftHeld && !_prevLeft, released = !raw.LeftHeld && _prevLeft;
        _prevEsc = esc;
        _prevLeft = raw.LeftHeld;

        if (escDown)
        {
            IsOpen = !IsOpen;
            _pressed = -1;
            Hover = -1;
            return IsOpen ? PauseChoice.None : PauseChoice.Resume;
        }
        if (!IsOpen) return PauseChoice.None;
        if (raw.Pad(PadButton.B) && !prev.Pad(PadButton.B))
        {
            IsOpen = false;
            Hover = -1;
            return PauseChoice.Resume;
        }

        int step = (Down(raw) && !Down(prev) ? 1 : 0) - (Up(raw) && !Up(prev) ? 1 : 0);
        if (step != 0)
        {
            // Moves to the next button that can act, round the ends.
            int at = Hover;
            for (int k = 0; k < Labels.Length; k++)
            {
                at = at < 0 ? (step > 0 ? 0 : Labels.Length - 1) : (at + step + Labels.Length) % Labels.Length;
                if (Available(world, at)) break;
            }
            Hover = at;
        }
        else if (raw.Pointer != prev.Pointer || pressed || released)
        {
            // The mouse in use: the selection follows the pointer.
            Hover = -1;
            for (int i = 0; i < Labels.Length; i++)
                if (Available(world, i) && ButtonRect(i, screen).Contains(raw.Pointer)) Hover = i;
        }
        bool choose = (raw.Key(Key.Enter) && !prev.Key(Key.Enter)) || (raw.Pad(PadButton.A) && !prev.Pad(PadButton.A));
        if (choose && Hover >= 0 && Available(world, Hover))
        {
            IsOpen = false;
            var c = Choices[Hover];
            Hover = -1;
            return c;
        }
        if (pressed) _pressed = Hover;
        if (!released) return PauseChoice.None;
        int chosen = _pressed == Hover ? Hover : -1;
        _pressed = -1;
        if (chosen < 0) return PauseChoice.None;
        IsOpen = false;
        return Choices[chosen];
    }

    /// <summary>Carries out a choice in the world; the host ends the run itself on Quit.</summary>
    public static void Apply(World world, PauseChoice choice)
    {
        switch (choice)
        {
            case PauseChoice.Settings: world.FindComponent<ayarlarkod>()?.Open(); break;
            case PauseChoice.SceneMenu: world.LoadScene(GameScenes.Menu); break;
            case PauseChoice.Quit: world.RequestQuit(); break;
        }
    }

    private static bool Up(in RawInput r) => r.Key(Key.Up) || r.Pad(PadButton.DpadUp) || r.Stick.Y > 0.5f;
    private static bool Down(in RawInput r) => r.Key(Key.Down) || r.Pad(PadButton.DpadDown) || r.Stick.Y < -0.5f;
}
