using System.Globalization;
using System.Text;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Hosting;

/// <summary>
/// The balance over a run: sampled once a simulated second by the host, written at the end as a PNG
/// plot with every purchase and level end marked, and as a CSV of the same samples and events beside it.
/// </summary>
public sealed class BalanceReport
{
    /// <summary>
    /// Index i in these three lists belongs to one sample, so they must grow together.
    /// </summary>
    private readonly List<double> _seconds = new();
    private readonly List<double> _balance = new();
    private readonly List<int> _scenes = new();
    private double _next;

    /// <summary>Takes a sample when a simulated second has passed since the last one.</summary>
    public void Sample(World world)
    {
        double now = world.Time.SimulatedSeconds;
        if (now < _next) return;
        // Counted from the actual sample time, so a sample at 1.01 s makes the next one due at
        // 2.01 s. Set before the checks below, so a frame that is not ready gives up its second
        // instead of retrying on the next frame.
        _next = now + 1.0;
        var k = world.FindComponent<karakterkod>();
        if (k == null || !k.RestoreDone) return;
        _seconds.Add(now);
        _balance.Add(k.parasayısı);
        _scenes.Add(world.ActiveScene.BuildIndex);
    }

    /// <summary>The CSV beside a PNG path: the same name ending in ".csv".</summary>
    public static string CsvPath(string pngPath) => Path.ChangeExtension(pngPath, ".csv");

    public void Write(string pngPath, IReadOnlyList<RunEvent> events)
    {
        // The folder was checked with the command line; a mistyped one is never made.
        File.WriteAllText(CsvPath(pngPath), Csv(events));
        Plot(events).SavePng(pngPath, 1400, 700);
    }

    /// <summary>One row a sample ("balance") or an event (its kind): seconds, scene, kind, what, balance.</summary>
    public string Csv(IReadOnlyList<RunEvent> events)
    {
        var sb = new StringBuilder("seconds,scene,kind,what,balance\n");
        var inv = CultureInfo.InvariantCulture;
        int e = 0;
        // One pass more than there are samples: the last has no sample and writes the events that
        // follow the final one. With samples at 0 and 1 s and events at 0.5, 1 and 3 s, the rows
        // run 0, 0.5, 1 (event), 1 (sample), 3.
        for (int i = 0; i <= _seconds.Count; i++)
        {
            double until = i < _seconds.Count ? _seconds[i] : double.MaxValue;
            for (; e < events.Count && events[e].Seconds <= until; e++)
            {
                var ev = events[e];
                // Commas in the text become spaces and numbers use the invariant culture, so
                // neither can add a column.
                sb.Append(ev.Seconds.ToString("F2", inv)).Append(',').Append(ev.Scene).Append(',')
                  .Append(ev.Kind.ToString().ToLowerInvariant()).Append(',').Append(ev.What.Replace(',', ' ')).Append(',')
                  .Append(ev.Balance.ToString(inv)).Append('\n');
            }
            if (i < _seconds.Count)
                sb.Append(_seconds[i].ToString("F2", inv)).Append(',').Append(_scenes[i]).Append(",balance,,")
                  .Append(Math.Truncate(_balance[i]).ToString(inv)).Append('\n');
        }
        return sb.ToString();
    }

    private ScottPlot.Plot Plot(IReadOnlyList<RunEvent> events)
    {
        var plt = new ScottPlot.Plot();
        var minutes = new double[_seconds.Count];
        // Events are divided by 60 as well, so their marks line up with this curve: 90 s lies at
        // 1.5.
        for (int i = 0; i < minutes.Length; i++) minutes[i] = _seconds[i] / 60.0;
        var line = plt.Add.ScatterLine(minutes, _balance.ToArray());
        line.LegendText = "balance";
        line.LineWidth = 2;
        line.Color = ScottPlot.Color.FromHex("#2b6cb0");

        AddMarks(plt, events, RunEventKind.Zone, "zone bought", "#2f9e44", ScottPlot.MarkerShape.FilledCircle);
        AddMarks(plt, events, RunEventKind.Upgrade, "upgrade or hire", "#e67700", ScottPlot.MarkerShape.FilledTriangleUp);
        foreach (var ev in events)
        {
            if (ev.Kind != RunEventKind.LevelEnd) continue;
            var v = plt.Add.VerticalLine(ev.Seconds / 60.0);
            v.Color = ScottPlot.Color.FromHex("#c92a2a");
            v.LineWidth = 2;
            v.Text = ev.What;
            v.LabelOppositeAxis = true;
        }
        plt.Title("Balance over the run");
        plt.XLabel("simulated minutes");
        plt.YLabel("balance ($)");
        plt.ShowLegend(ScottPlot.Alignment.UpperLeft);
        return plt;
    }

    private static void AddMarks(ScottPlot.Plot plt, IReadOnlyList<RunEvent> events, RunEventKind kind, string legend, string colour, ScottPlot.MarkerShape shape)
    {
        var xs = new List<double>();
        var ys = new List<double>();
        foreach (var ev in events)
        {
            if (ev.Kind != kind) continue;
            xs.Add(ev.Seconds / 60.0);
            ys.Add(ev.Balance);
        }
        // A kind that never occurred adds no series, and so no legend entry.
        if (xs.Count == 0) return;
        var m = plt.Add.ScatterPoints(xs.ToArray(), ys.ToArray());
        m.LegendText = legend;
        m.MarkerShape = shape;
        m.MarkerSize = 9;
        m.Color = ScottPlot.Color.FromHex(colour);
    }
}
