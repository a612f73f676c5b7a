using System.Numerics;
using Tezgah.Engine;
using Tezgah.Hosting;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>Short lines about the player's progress (a bad settings file, no saving), shown over the game for a while.</summary>
public sealed class Notices
{
    private const double ShowSeconds = 10;
    private const float FontSize = 22;
    private const int MaxShown = 4;

    private readonly FileSettingsStore? _store;
    private readonly List<(string text, double until)> _shown = new();
    private readonly List<string> _waiting = new();

    public Notices(FileSettingsStore? store) => _store = store;

    public void Add(string text) => _waiting.Add(text);

    /// <summary>Keeps only the newest notice (the last word before the window closes).</summary>
    public void KeepLatest()
    {
        if (_store != null)
            while (_store.TryTakeNotice(out var n)) _waiting.Add(n);
        if (_waiting.Count == 0 && _shown.Count == 0) return;
        var latest = _waiting.Count > 0 ? _waiting[^1] : _shown[^1].text;
        _shown.Clear();
        _waiting.Clear();
        _waiting.Add(latest);
    }

    /// <summary>Draws the notices centred under the HUD's top row, in the game's font, scaled with the window.</summary>
    public void Draw(double now, Fonts fonts, Vector2 screen)
    {
        if (_store != null)
            while (_store.TryTakeNotice(out var n)) _waiting.Add(n);
        foreach (var w in _waiting) _shown.Add((w, now + ShowSeconds));
        _waiting.Clear();
        for (int i = _shown.Count - 1; i >= 0; i--) if (_shown[i].until < now) _shown.RemoveAt(i);
        while (_shown.Count > MaxShown) _shown.RemoveAt(0);
        if (_shown.Count == 0) return;

        float s = PauseMenu.Scale(screen);
        float y = 0.2f * screen.Y;
        foreach (var (text, _) in _shown)
        {
            // A long line is set smaller rather than cut: it must be read whole.
            float size = FontSize * s;
            var m = fonts.Measure(text, size);
            if (m.X > 0.9f * screen.X) { size *= 0.9f * screen.X / m.X; m = fonts.Measure(text, size); }
            float pad = 10 * s;
            var box = new R.Rectangle(screen.X / 2 - m.X / 2 - pad, y - pad / 2, m.X + 2 * pad, size + pad);
            DrawRectangleRounded(box, 0.3f, 8, new R.Color(30, 30, 30, 215));
            fonts.Draw(text, new Vector2(screen.X / 2 - m.X / 2, y), size, new R.Color(255, 220, 120, 255));
            y += size + 2 * pad;
        }
    }
}
