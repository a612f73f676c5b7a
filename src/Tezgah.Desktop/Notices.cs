/*
 * Queues short messages and draws them as stacked boxes at the top left. Each Draw pulls pending
 * notices from the store, if there is one, adds those queued through Add, drops expired ones and
 * paints the rest.
 */
using Tezgah.Engine;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>Short lines about the player's progress (a bad settings file, no saving), shown over the game for a while.</summary>
public sealed class Notices
{
    private const double ShowSeconds = 10;
    private const int FontSize = 20;
    private const int MaxShown = 4;

    private readonly FileSettingsStore? _store;
    private readonly List<(string text, double until)> _shown = new();
    private readonly List<string> _waiting = new();

    public Notices(FileSettingsStore? store) => _store = store;

    public void Add(string text) => _waiting.Add(text);

    public void Draw(double now)
    {
        if (_store != null)
            while (_store.TryTakeNotice(out var n)) _waiting.Add(n);
        // The time starts at the first Draw after queuing, not at Add, so now must come from one
        // steady clock in seconds.
        foreach (var w in _waiting) _shown.Add((w, now + ShowSeconds));
        _waiting.Clear();
        // Walks backwards so a removal doesn't shift entries still to be checked.
        for (int i = _shown.Count - 1; i >= 0; i--) if (_shown[i].until < now) _shown.RemoveAt(i);
        while (_shown.Count > MaxShown) _shown.RemoveAt(0);
        if (_shown.Count == 0) return;

        int y = 12;
        foreach (var (text, _) in _shown)
        {
            int w = MeasureText(text, FontSize);
            DrawRectangle(8, y - 4, w + 16, FontSize + 8, new R.Color(30, 30, 30, 200));
            DrawText(text, 16, y, FontSize, new R.Color(255, 220, 120, 255));
            // Rows are 32 pixels apart and boxes 28 high, leaving a gap of 4.
            y += FontSize + 12;
        }
    }
}
