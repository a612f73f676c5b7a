using System.Globalization;
using Tezgah.Engine;

namespace Tezgah.Hosting;

/// <summary>A window's size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(1280, 720);
    /// <summary>The smallest window the HUD is laid out for, and the largest size taken.</summary>
    public static readonly WindowSize Min = new(480, 320), Max = new(16384, 16384);

    public bool Fits => Width >= Min.Width && Height >= Min.Height && Width <= Max.Width && Height <= Max.Height;

    public override string ToString() => $"{Width}x{Height}";

    /// <summary>"1920x1080" (or with X or ×) within the bounds, else null.</summary>
    public static WindowSize? Parse(string text)
    {
        int x = text.IndexOfAny(['x', 'X', '×']);
        if (x <= 0 || x == text.Length - 1) return null;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        var size = new WindowSize(w, h);
        return size.Fits ? size : null;
    }
}

/// <summary>
/// The size and mode the window opens in: the command line's, else what the last run left, else
/// 1280 × 720 in a window. They are kept in the settings file with the progress, under keys no reset
/// deletes: one file to keep safe (its lock, its atomic writes, its bad-value handling cover them too)
/// and no second file to find or clean up.
/// </summary>
public readonly record struct WindowPlacement(WindowSize Size, bool Fullscreen)
{
    public const string WidthKey = "pencereeni", HeightKey = "pencereboyu", FullscreenKey = "tamekranmi";

    public static WindowPlacement Choose(LaunchOptions o, ISettingsStore store)
    {
        var stored = new WindowSize(store.GetInt(WidthKey, WindowSize.Default.Width), store.GetInt(HeightKey, WindowSize.Default.Height));
        // A stored size out of bounds (edited, or from a screen since removed) falls back, never fails.
        var size = o.Window ?? (stored.Fits ? stored : WindowSize.Default);
        // --window alone opens a window of that size; --fullscreen alone opens full screen.
        bool full = o.Fullscreen || (o.Window == null && store.GetInt(FullscreenKey, 0) == 1);
        return new WindowPlacement(size, full);
    }

    /// <summary>Kept for the next start: the size the window had in the window mode, and the mode it closed in.</summary>
    public void Remember(ISettingsStore store)
    {
        if (!Size.Fits) return;
        using (store.Batch())
        {
            store.SetInt(WidthKey, Size.Width);
            store.SetInt(HeightKey, Size.Height);
            store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        }
    }
}
