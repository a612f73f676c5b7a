#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Untangle;

/// <summary>
/// The puzzle root: children 0..3 are the lines (line renderer, animator, a "box" child with the
/// trigger), child 4 holds the dots (collider, child 0 a burst). The dots start as a bow tie: the two
/// diagonals cross, and one swap of a side's two dots opens it into a square.
/// </summary>
public static class UntangleScene
{
    public const float Depth = 14f;   // dots lie on this z; a lifted dot comes forward to z = 13
    public static readonly Vector3[] DotStart =
    {
        new(-3, 3, Depth), new(3, -3, Depth), new(3, 3, Depth), new(-3, -3, Depth),
    };
    private static readonly Color[] DotColors =
    {
        Color.FromRgb(240, 90, 90), Color.FromRgb(90, 170, 240), Color.FromRgb(250, 200, 60), Color.FromRgb(120, 210, 120),
    };

    public static void Build(World w)
    {
        Kit.MainCamera(w, new Vector3(0, 0, -2), new Vector3(0, 0, Depth), 50f, Color.FromRgb(30, 40, 60));
        var puzzle = new Node(w, "puzzle");
        for (int i = 0; i < 4; i++)
        {
            var line = new Node("line " + i, puzzle);
            var lr = line.AddComponent<LineRenderer>();
            lr.UseWorldSpace = false;
            lr.Width = 0.18f;
            lr.PositionCount = 2;
            line.AddComponent<Animator>().Enabled = false;
            line.AddComponent<LineTint>();
            var box = new Node("box", line);
            box.AddComponent<BoxCollider>().IsTrigger = true;
            box.AddComponent<Rigidbody>().IsKinematic = true;
            box.AddComponent<kodcollider>();
        }
        var dots = new Node("dots", puzzle);
        for (int i = 0; i < DotStart.Length; i++)
        {
            var dot = SceneKit.Part(dots, "dot " + i, PrimitiveMesh.Sphere, DotColors[i], DotStart[i], new Vector3(1.1f));
            dot.AddComponent<SphereCollider>();
            var burst = new Node("burst", dot);
            SceneKit.Burst(burst, DotColors[i], count: 36, speed: 5f, duration: 1f, seed: 3 + i);
        }
        var code = puzzle.AddComponent<puzzledotkod>();
        code.topsepeti = dots;

        Kit.Label(w, "hint", new Vector3(0, 5.2f, Depth), "Tap two dots to swap them until no lines cross", 0.55f);
        var done = Kit.Label(w, "solved", new Vector3(0, -5.3f, Depth), "Untangled!", 0.9f, Color.FromRgb(255, 230, 120));
        done.Node.SetActive(false);
        var show = puzzle.AddComponent<ShowWhen>();
        show.Target = done.Node;
        show.Condition = () => code.birkez == 1;
    }

    /// <summary>True when segment a–b properly crosses c–d (segments that only share an end do not).</summary>
    public static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        return d1 * d2 < 0 && d3 * d4 < 0;
    }

    /// <summary>Crossing pairs of the level-1 lines for these dot positions.</summary>
    public static int Crossings(IReadOnlyList<Vector2> dots)
    {
        var lines = puzzledotkod.Level1;
        int n = 0;
        for (int i = 0; i < lines.Length; i++)
            for (int j = i + 1; j < lines.Length; j++)
                if (Cross(dots[lines[i].a], dots[lines[i].b], dots[lines[j].a], dots[lines[j].b])) n++;
        return n;
    }
}

/// <summary>Scene look of a line: red and throbbing while its animator runs (it crosses), calm otherwise.</summary>
public sealed class LineTint : Behaviour
{
    private LineRenderer? _line;
    private Animator? _anim;

    protected override void LateUpdate()
    {
        _line ??= Node.GetComponent<LineRenderer>();
        _anim ??= Node.GetComponent<Animator>();
        if (_line == null || _anim == null) return;
        if (_anim.Enabled)
        {
            float t = 0.5f + 0.5f * MathF.Sin(Time.TimeSinceSceneLoad * 10f);
            _line.Color = new Color(1f, 0.25f + 0.2f * t, 0.25f);
            _line.Width = 0.18f + 0.06f * t;
        }
        else
        {
            _line.Color = Color.FromRgb(230, 235, 245);
            _line.Width = 0.18f;
        }
    }
}

/// <summary>Finds the swap that leaves the fewest crossings and taps its two dots, until the puzzle bursts.</summary>
public sealed class UntangleBot : ScriptBot
{
    protected override IEnumerable<RawInput> Script(World w)
    {
        var code = w.FindComponent<puzzledotkod>();
        if (code == null) yield break;
        var dots = code.topsepeti;
        var rest = new Vector2(10, 10);
        yield return Pointer(rest, false);
        var pos = new Vector2[dots.ChildCount];
        for (int attempt = 0; attempt < 10 && code.birkez == 0; attempt++)
        {
            for (int i = 0; i < pos.Length; i++) pos[i] = new Vector2(dots.GetChild(i).LocalPosition.X, dots.GetChild(i).LocalPosition.Y);
            int bi = 0, bj = 1, best = int.MaxValue;
            for (int i = 0; i < pos.Length; i++)
                for (int j = i + 1; j < pos.Length; j++)
                {
                    (pos[i], pos[j]) = (pos[j], pos[i]);
                    int c = UntangleScene.Crossings(pos);
                    (pos[i], pos[j]) = (pos[j], pos[i]);
                    if (c < best) { best = c; bi = i; bj = j; }
                }
            foreach (var f in Tap(ScreenOf(w, dots.GetChild(bi).Position))) yield return f;
            foreach (var f in Wait(rest, 25)) yield return f;
            foreach (var f in Tap(ScreenOf(w, dots.GetChild(bj).Position))) yield return f;
            foreach (var f in WaitUntil(rest, () => code.animasyonbaslasınmı == 0, 600)) yield return f;
            foreach (var f in Wait(rest, 20)) yield return f;
        }
    }
}
