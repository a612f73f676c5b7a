#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.WaterSort;

/// <summary>A shelf of five glass tubes, four with a coloured liquid and one empty.</summary>
public static class WaterSortScene
{
    public const float Spacing = 3f;
    // Fill levels 0..1 of the columns; the last tube starts empty.
    public static readonly float[] Fills = { 1f, 0.6f, 0.9f, 0.4f, 0f };
    /// <summary>
    /// Tube reads this with the same index as Fills, so there must be a colour for each fill.
    /// </summary>
    public static readonly Color[] Liquids =
    {
        Color.FromRgb(235, 70, 80), Color.FromRgb(70, 140, 240), Color.FromRgb(250, 200, 50), Color.FromRgb(80, 200, 120), Color.FromRgb(200, 200, 220),
    };
    private static readonly Mesh Column = Kit.ColumnMesh();

    public static void Build(World w)
    {
        Kit.MainCamera(w, new Vector3(0, 4, -20), new Vector3(0, 3.5f, 0), 50f, Color.FromRgb(44, 36, 70));
        SceneKit.Part(w, "shelf", PrimitiveMesh.Cube, Color.FromRgb(150, 105, 70), new Vector3(0, -1.75f, 0), new Vector3(17, 0.5f, 2.5f));

        var koniler = new Node(w, "koniler");
        var code = koniler.AddComponent<watersortcode>();
        code.koniler = koniler;
        for (int i = 0; i < Fills.Length; i++) Tube(koniler, i);
        Kit.Label(w, "hint", new Vector3(0, 11.5f, 0), "Tap a tube, then the tube to pour it into", 0.7f);
    }

    /// <summary>Tube layout: a tap collider on the tube; child 0 holds the liquid column (child 0), the pour spray
    /// (child 1) and the liquid that falls from the mouth into the other tube while pouring (child 2).</summary>
    public static Node Tube(Node koniler, int i)
    {
        var tube = new Node("tube " + i, koniler) { LocalPosition = new Vector3((i - (Fills.Length - 1) * 0.5f) * Spacing, 0, 0) };
        tube.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 3.2f, 1.3f);
        var holder = new Node("liquid", tube) { LocalPosition = new Vector3(0, -1.45f, 0), LocalScale = new Vector3(0.9f, 2.8f, 0.9f) };
        var column = new Node("column", holder) { LocalScale = new Vector3(1, Fills[i], 1) };
        column.AddComponent(new MeshRenderer { Mesh = Column, Material = new Material(Liquids[i]) });
        var stream = new Node("stream", holder) { LocalPosition = new Vector3(0, 1.06f, 0) };
        var fx = SceneKit.Burst(stream, Liquids[i], count: 40, speed: 1.2f, duration: 0.7f, seed: 11 + i);
        fx.Loop = true;
        fx.Size = 0.18f;
        var fall = new Node("fall", holder).AddComponent<LineRenderer>();
        fall.Width = 0.24f;
        fall.Color = Liquids[i];
        fall.Enabled = false;
        // The glass is drawn after the liquid: see-through things blend over what is inside.
        SceneKit.Part(tube, "glass", PrimitiveMesh.Cylinder, new Color(0.85f, 0.92f, 1f, 0.28f), Vector3.Zero, new Vector3(1.05f, 1.5f, 1.05f));
        SceneKit.Part(tube, "rim", PrimitiveMesh.Cylinder, new Color(0.9f, 0.95f, 1f, 0.6f), new Vector3(0, 1.5f, 0), new Vector3(1.2f, 0.05f, 1.2f));
        return tube;
    }
}

/// <summary>Pours round the shelf, tapping like a player: the fullest tube into the emptiest, again and again.</summary>
public sealed class WaterSortBot : ScriptBot
{
    protected override IEnumerable<RawInput> Script(World w)
    {
        var code = w.FindComponent<watersortcode>();
        if (code == null) yield break;
        var tubes = code.koniler;
        var rest = new Vector2(20, 20);
        yield return Pointer(rest, false);
        for (int round = 0; round < 1000; round++)
        {
            int from = -1, to = -1;
            float most = 0, least = float.MaxValue;
            for (int i = 0; i < tubes.ChildCount; i++)
            {
                float f = watersortcode.Column(tubes.GetChild(i)).LocalScale.Y;
                // Strict comparisons give ties to the earlier tube. The first round pours tube 0
                // (1.0) into tube 4 (0), and the second pours it back.
                if (f > most) { most = f; from = i; }
                if (f < least) { least = f; to = i; }
            }
            if (from < 0 || to < 0 || from == to) yield break;
            var a = tubes.GetChild(from);
            var b = tubes.GetChild(to);
            foreach (var f in Tap(ScreenOf(w, a.Position))) yield return f;
            foreach (var f in Wait(rest, 20)) yield return f;
            foreach (var f in Tap(ScreenOf(w, b.Position))) yield return f;
            // Read after the first tap, which is what stores the lifted tube's resting place.
            var home = code.gerigelecegivektor;
            // Stage 3 begins when the pour ends, with the tube still away, so its distance from
            // home is checked too.
            foreach (var f in WaitUntil(rest, () => code.animasyonbaslasınmı == 3 && Vector3.Distance(a.LocalPosition, home) < 0.05f, 900)) yield return f;
            foreach (var f in Wait(rest, 30)) yield return f;
        }
    }
}
