using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>
/// Plays the runner through the input only: a tap starts the run, then it holds a finger down and
/// drags it sideways, as a player steers. It reads the course ahead to pick the line: away from the
/// saws and the pads' sweep, toward recruits and group triggers, keeping its line when nothing
/// differs much. Deterministic: the same course and seed give the same run.
/// </summary>
public sealed class RunnerBot : IAutoPlayer
{
    private const float LookAhead = 75f;
    private const float PixelsPerUnit = 14f;
    private static readonly Vector2 Finger = new(640, 160);

    private CrowdRunner? _runner;
    private readonly List<engelscript> _saws = new();
    private readonly List<carpısma> _pads = new();
    private readonly List<dusmankodu> _recruits = new();
    private readonly List<gola> _groups = new();
    private int _frame;
    private bool _pressing;
    private float _line;

    /// <summary>The x the bot steers the leader toward now.</summary>
    public float Line => _line;

    public RawInput Next(World world)
    {
        _frame++;
        if (_runner == null || _runner.Node == null || _runner.Node.IsDestroyed)
        {
            _runner = world.FindComponent<CrowdRunner>();
            if (_runner == null) return default;
            Gather(world);
            _line = _runner.Node.LocalPosition.X;
        }
        var r = _runner;
        // A short tap first: it takes the overlay and the hint away and starts the run.
        if (r.Hal == CrowdRunner.Durum.Bekliyor)
        {
            bool down = _frame % 4 == 1;
            return new RawInput { Pointer = Finger, LeftHeld = down };
        }
        if (r.Hal != CrowdRunner.Durum.Koşuyor)
        {
            _pressing = false;
            return new RawInput { Pointer = Finger };
        }
        if (!_pressing)
        {
            _pressing = true;
            return new RawInput { Pointer = Finger, LeftHeld = true };
        }
        var leader = r.Node.Position;
        _line = Choose(r, leader);
        float dx = Math.Clamp((_line - leader.X) * PixelsPerUnit, -110f, 110f);
        return new RawInput { Pointer = Finger + new Vector2(dx, 0), LeftHeld = true };
    }

    private void Gather(World world)
    {
        _saws.Clear(); _pads.Clear(); _recruits.Clear(); _groups.Clear();
        foreach (var root in world.Roots)
        {
            root.Walk(n =>
            {
                if (n.GetComponent<engelscript>() is { } e) _saws.Add(e);
                if (n.GetComponent<carpısma>() is { } c) _pads.Add(c);
                if (n.GetComponent<dusmankodu>() is { } d) _recruits.Add(d);
                if (n.GetComponent<gola>() is { } g) _groups.Add(g);
            });
        }
    }

    private float Choose(CrowdRunner r, Vector3 leader)
    {
        float half = r.YolYarı;
        float crowdHalf = r.Kalabalık switch { <= 2 => 1.2f, <= 4 => 3.2f, <= 10 => 3.6f, <= 25 => 6f, _ => 8.5f };
        float best = _line, bestScore = float.NegativeInfinity;
        for (float x = -half; x <= half + 1e-3f; x += 0.5f)
        {
            float score = -MathF.Abs(x - _line) * 0.6f - MathF.Abs(x) * 0.05f;
            for (int i = 0; i < _saws.Count; i++)
            {
                var e = _saws[i];
                if (e.onetimemı != 0 || !e.Node.ActiveInHierarchy) continue;
                var p = e.Node.Position;
                float dz = p.Z - leader.Z;
                if (dz < -2f || dz > LookAhead) continue;
                // The leader must never meet a saw; followers it may cost, at a price.
                float gap = MathF.Abs(p.X - x);
                if (gap < 2.8f) score -= 400f / (1f + dz * 0.05f);
                else if (gap < 1.9f + crowdHalf) score -= 40f / (1f + dz * 0.05f);
            }
            for (int i = 0; i < _pads.Count; i++)
            {
                var c = _pads[i];
                if (!c.Node.ActiveInHierarchy) continue;
                var slider = c.GetComponent<PadSlider>();
                var centre = slider?.Centre ?? c.Node.Position;
                float travel = slider?.Travel ?? 0f;
                float dz = centre.Z - leader.Z;
                if (dz < -2f || dz > LookAhead) continue;
                float gap = MathF.Abs(centre.X - x) - travel;
                if (gap < 3.5f) score -= 250f / (1f + dz * 0.05f);
                else if (gap < 2.5f + crowdHalf) score -= 25f / (1f + dz * 0.05f);
            }
            for (int i = 0; i < _recruits.Count; i++)
            {
                var d = _recruits[i];
                if (d.donelimmi != 0 || d.donelimmi2 != 0 || !d.Node.ActiveInHierarchy || !d.Enabled) continue;
                var p = d.Node.Position;
                float dz = p.Z - leader.Z;
                if (dz < 0 || dz > LookAhead) continue;
                if (MathF.Abs(p.X - x) < 4.5f) score += 12f / (1f + dz * 0.03f);
            }
            for (int i = 0; i < _groups.Count; i++)
            {
                var g = _groups[i];
                if (g.Node.ChildCount == 0 || !g.Node.ActiveInHierarchy) continue;
                var p = g.Node.Position;
                float dz = p.Z - leader.Z;
                if (dz < 0 || dz > LookAhead) continue;
                if (MathF.Abs(p.X - x) < 3.5f) score += 10f * g.Node.ChildCount / (1f + dz * 0.03f);
            }
            if (score > bestScore + 1e-4f) { bestScore = score; best = x; }
        }
        return best;
    }
}
