using System.Diagnostics;
using R = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tezgah.Desktop;

/// <summary>
/// Frame times in a corner of the window: the whole frame, the world's part, drawing and the swap,
/// each averaged over the last second. Shown with --debug-keys; F3 shows or hides it.
/// </summary>
internal sealed class FrameOverlay
{
    private const int Window = 60;
    private readonly double[] _frame = new double[Window], _world = new double[Window], _draw = new double[Window], _swap = new double[Window];
    private int _n, _at;
    private long _lastEnd = Stopwatch.GetTimestamp();
    private long _t0, _tWorld, _tDraw;
    private readonly string _msaa;
    private readonly string _startSize;
    private int _width, _height;
    private bool _full;
    private string _info = "";
    private string _text = "";
    private bool _started;

    public bool Visible;

    public FrameOverlay(bool visible, bool msaa, bool keepAll = false)
    {
        Visible = visible;
        if (keepAll) { _all = new(4 * 4096); _calls = new(4096); _verts = new(4096); _tris = new(4096); }
        _msaa = $"msaa {(msaa ? "4x" : "off")}";
        _startSize = Size();
        NoteSize();
    }

    public void BeginWorld() => _t0 = Stopwatch.GetTimestamp();
    public void EndWorld() => _tWorld = Stopwatch.GetTimestamp();
    public void BeforeSwap() => _tDraw = Stopwatch.GetTimestamp();

    /// <summary>After EndDrawing: closes this frame's figures.</summary>
    public void FrameDone()
    {
        NoteSize();
        long now = Stopwatch.GetTimestamp();
        _frame[_at] = Ms(now - _lastEnd);
        _world[_at] = Ms(_tWorld - _t0);
        _draw[_at] = Ms(_tDraw - _tWorld);
        _swap[_at] = Ms(now - _tDraw);
        _lastEnd = now;
        // The first frame holds the scene load; the means leave it out.
        if (_started)
        {
            _sumFrame += _frame[_at]; _sumSwap += _swap[_at]; _count++;
            if (_all != null) { _all.Add(_frame[_at]); _all.Add(_world[_at]); _all.Add(_draw[_at]); _all.Add(_swap[_at]); }
        }
        _started = true;
        _at = (_at + 1) % Window;
        if (_n < Window) _n++;
        if (_at == 0 || _n < Window)
            _text = $"frame {Mean(_frame):0.0} ms  world {Mean(_world):0.0}  draw {Mean(_draw):0.0}  swap {Mean(_swap):0.0}  {_info}";
    }

    private double _sumFrame, _sumSwap;
    private int _count;

    // Every frame's figures, kept only for --frame-stats (grown ahead, so keeping them allocates rarely).
    private readonly List<double>? _all;
    private readonly List<int>? _calls, _verts, _tris;

    /// <summary>Draw calls, vertices and triangles the scene sent this frame, set by the host before FrameDone.</summary>
    public void Counted(int drawCalls, int vertices, int triangles)
    {
        if (_all == null || !_started) return;
        _calls!.Add(drawCalls);
        _verts!.Add(vertices);
        _tris!.Add(triangles);
    }

    /// <summary>Mean frame and swap times since the first frame, for the line an uncapped run prints at the end.</summary>
    public string Summary() => _count == 0 ? "no frames" : $"{_count} frames, mean frame {_sumFrame / _count:0.00} ms (swap {_sumSwap / _count:0.00} ms), {_info}";

    /// <summary>
    /// Medians (and the 10th–90th percentile range of the frame) over the frames after the first
    /// <paramref name="skip"/> (the JIT warming up), for --frame-stats.
    /// </summary>
    public string Stats(int skip)
    {
        if (_all == null) return "no frame stats kept";
        int n = _all.Count / 4;
        int from = n > skip * 2 ? skip : 0;
        int m = n - from;
        if (m <= 0) return "frame stats: no frames";
        var col = new double[m];
        double Part(int k, double q)
        {
            for (int i = 0; i < m; i++) col[i] = _all[(from + i) * 4 + k];
            Array.Sort(col);
            return col[Math.Min(m - 1, (int)(q * m))];
        }
        double Median(List<int> a)
        {
            for (int i = 0; i < m; i++) col[i] = a[Math.Min(a.Count - 1, from + i)];
            Array.Sort(col);
            return col[m / 2];
        }
        return $"frame stats over {m} frames (after {from}): median frame {Part(0, 0.5):0.00} ms (p10 {Part(0, 0.1):0.00}, p90 {Part(0, 0.9):0.00}), " +
            $"world {Part(1, 0.5):0.00}, draw {Part(2, 0.5):0.00}, swap {Part(3, 0.5):0.00}; " +
            $"draw calls {Median(_calls!):0}, vertices {Median(_verts!):0}, triangles {Median(_tris!):0}; {_info}";
    }

    public void Draw()
    {
        if (!Visible) return;
        DrawRectangle(6, 6, MeasureText(_text, 18) + 12, 26, new R.Color(0, 0, 0, 160));
        DrawText(_text, 12, 10, 18, R.Color.RayWhite);
    }

    // The size is read every frame but the text made only when it changed (F11, a resize).
    private void NoteSize()
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        bool full = IsWindowState(R.ConfigFlags.BorderlessWindowMode);
        if (w == _width && h == _height && full == _full && _info.Length > 0) return;
        _width = w;
        _height = h;
        _full = full;
        var now = Size();
        _info = (now == _startSize ? now : $"{now} (started at {_startSize})") + " " + _msaa;
    }

    private static string Size() => $"{GetScreenWidth()}x{GetScreenHeight()}{(IsWindowState(R.ConfigFlags.BorderlessWindowMode) ? " full screen" : "")}";

    private double Mean(double[] a)
    {
        double s = 0;
        for (int i = 0; i < _n; i++) s += a[i];
        return _n > 0 ? s / _n : 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
