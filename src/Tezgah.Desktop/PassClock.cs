using System.Diagnostics;
using System.Text;

namespace Tezgah.Desktop;

/// <summary>
/// Where a drawn frame's GPU time goes, pass by pass: with TEZGAH_PASS_TIMES=1 every mark waits for
/// the GPU (glFinish) and books the time since the last mark to its name; the end of the run prints
/// each name's median per frame. The waits slow the frame, so the figures are for comparing parts,
/// not for the frame time itself. Off (the default), a mark does nothing.
/// </summary>
internal static class PassClock
{
    public const string Variable = "TEZGAH_PASS_TIMES";
    public static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";

    private static readonly Dictionary<string, List<double>> _frames = new();
    private static readonly Dictionary<string, double> _now = new();
    private static readonly List<string> _order = new();
    private static readonly Dictionary<(string, int, int, int), string> _names = new();
    private static long _last;
    private static int _frame;

    /// <summary>Waits for the GPU and books the time since the last mark to name.</summary>
    public static void Mark(string name)
    {
        if (!On) return;
        Gl.Finish();
        long t = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            if (!_now.ContainsKey(name)) { _now[name] = 0; if (!_order.Contains(name)) _order.Add(name); }
            _now[name] += (t - _last) * 1000.0 / Stopwatch.Frequency;
        }
        _last = t;
    }

    /// <summary>A pass's name: its shader, pass number and size.</summary>
    public static string Pass(string shader, int pass, int w, int h)
    {
        if (!_names.TryGetValue((shader, pass, w, h), out var n)) _names[(shader, pass, w, h)] = n = $"{shader} {pass} {w}x{h}";
        return n;
    }

    /// <summary>Closes a frame: what was booked goes into the per-frame figures.</summary>
    public static void EndFrame()
    {
        if (!On) return;
        _frame++;
        foreach (var name in _order)
        {
            if (!_frames.TryGetValue(name, out var l)) _frames[name] = l = new List<double>();
            // A frame without the pass counts as zero, so the medians add up to a frame.
            while (l.Count < _frame - 1) l.Add(0);
            l.Add(_now.TryGetValue(name, out var v) ? v : 0);
        }
        _now.Clear();
    }

    /// <summary>Each name's median per frame over the frames after skip, in the order first seen.</summary>
    public static string Report(int skip)
    {
        var sb = new StringBuilder("pass times (glFinish each, medians per frame, ms):");
        double total = 0;
        foreach (var name in _order)
        {
            var l = _frames[name];
            while (l.Count < _frame) l.Add(0);
            var kept = l.Skip(Math.Min(skip, l.Count)).OrderBy(x => x).ToList();
            if (kept.Count == 0) continue;
            double m = kept[kept.Count / 2];
            total += m;
            sb.Append($"\n  {name,-28} {m,7:0.000}");
        }
        sb.Append($"\n  {"sum of medians",-28} {total,7:0.000}");
        return sb.ToString();
    }
}
