using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// Shapes for goods that primitives do not give: a milk bottle with its cap, an egg, a cheese wedge, a
/// wheat ear and a folded towel. Each is the size of the primitive it stands in for (a cylinder's 1 × 2
/// × 1 for the bottle and the ear, a unit cube or sphere for the rest), so the goods' authored scales
/// keep meaning the same. Colours are per vertex; the part's material stays white.
/// </summary>
public static class GoodsMeshes
{
    private static Mesh _bottle, _egg, _wedge, _ear, _towel;

    public static Mesh Bottle => _bottle ??= Turned(16, BottleProfile);
    public static Mesh Egg => _egg ??= Turned(14, EggProfile);
    public static Mesh Ear => _ear ??= Turned(8, EarProfile);

    // Goods stand a few pixels wide on a shelf: drawn small, they turn with fewer sides, as primitives do.
    private static Mesh Turned(int seg, (float y, float r, Color c)[] profile)
    {
        float across = 0;
        foreach (var p in profile) across = MathF.Max(across, 2 * p.r);
        var m = Lathe(seg, profile);
        m.Detail = MeshDetail.ForRound(seg, across, s => Lathe(s, profile), fewest: 8);
        return m;
    }

    private static readonly Color Milk = new(0.97f, 0.98f, 1f), Cap = new(0.2f, 0.45f, 0.9f);
    private static readonly Color Shell = new(0.98f, 0.93f, 0.82f);
    private static readonly Color Stem = new(0.75f, 0.62f, 0.25f), Grain = new(0.96f, 0.8f, 0.3f);
    // After the colours: statics are set in the order they are written.
    private static readonly (float y, float r, Color c)[] BottleProfile =
    {
        (-1f, 0.0f, Milk), (-1f, 0.47f, Milk), (-0.9f, 0.5f, Milk), (0.25f, 0.5f, Milk), (0.55f, 0.3f, Milk),
        (0.7f, 0.22f, Milk), (0.72f, 0.24f, Cap), (1f, 0.24f, Cap), (1f, 0f, Cap),
    };
    private static readonly (float y, float r, Color c)[] EggProfile =
    {
        (-0.5f, 0f, Shell), (-0.46f, 0.2f, Shell), (-0.3f, 0.4f, Shell), (-0.05f, 0.45f, Shell), (0.2f, 0.38f, Shell),
        (0.38f, 0.24f, Shell), (0.5f, 0f, Shell),
    };
    private static readonly (float y, float r, Color c)[] EarProfile =
    {
        (-1f, 0f, Stem), (-1f, 0.12f, Stem), (0.1f, 0.12f, Stem), (0.15f, 0.32f, Grain), (0.55f, 0.42f, Grain),
        (0.9f, 0.25f, Grain), (1f, 0f, Grain),
    };

    /// <summary>A wedge cut from a round cheese: a triangular prism, the point toward −z, yellow with a rind at the back.</summary>
    public static Mesh Wedge => _wedge ??= BuildWedge();

    /// <summary>A towel folded in three: a box with rounded front fold lines and two coloured stripes.</summary>
    public static Mesh Towel => _towel ??= BuildTowel();

    // A solid of revolution about y from a profile (y, radius, colour), bottom to top.
    private static Mesh Lathe(int seg, (float y, float r, Color c)[] profile)
    {
        var v = new List<Vector3>();
        var col = new List<Color>();
        var tri = new List<int>();
        for (int k = 0; k < profile.Length; k++)
            for (int i = 0; i < seg; i++)
            {
                float a = MathF.Tau * i / seg;
                v.Add(new Vector3(MathF.Cos(a) * profile[k].r, profile[k].y, MathF.Sin(a) * profile[k].r));
                col.Add(profile[k].c);
            }
        for (int k = 0; k + 1 < profile.Length; k++)
            for (int i = 0; i < seg; i++)
            {
                int j = (i + 1) % seg;
                int p0 = k * seg + i, p1 = k * seg + j, q0 = (k + 1) * seg + i, q1 = (k + 1) * seg + j;
                // A ring of radius 0 (a pole) makes its half of each quad a triangle of no area: it
                // covers no pixel, yet a software renderer still sets it up, so it is not sent.
                if (profile[k].r > 0) { tri.Add(p0); tri.Add(q1); tri.Add(p1); }
                if (profile[k + 1].r > 0) { tri.Add(p0); tri.Add(q0); tri.Add(q1); }
            }
        var m = new Mesh();
        m.Set(v.ToArray(), tri.ToArray(), col.ToArray());
        return m;
    }

    private static Mesh BuildWedge()
    {
        var cheese = new Color(1f, 0.84f, 0.25f);
        var rind = new Color(0.95f, 0.6f, 0.15f);
        // Triangle in xz: the back edge (rind) at z +0.5, the point at z −0.5; extruded along y.
        var corners = new[] { new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -0.5f) };
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color colour)
        {
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(d); v.Add(e);
            c.Add(colour); c.Add(colour); c.Add(colour); c.Add(colour);
            t.Add(i); t.Add(i + 1); t.Add(i + 2); t.Add(i); t.Add(i + 2); t.Add(i + 3);
        }
        void Tri(Vector3 a, Vector3 b, Vector3 d, Color colour)
        {
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(d);
            c.Add(colour); c.Add(colour); c.Add(colour);
            t.Add(i); t.Add(i + 1); t.Add(i + 2);
        }
        Vector3 P(int k, float y) => new(corners[k].X, y, corners[k].Y);
        Tri(P(0, 0.5f), P(1, 0.5f), P(2, 0.5f), cheese);
        Tri(P(0, -0.5f), P(2, -0.5f), P(1, -0.5f), cheese);
        Face(P(0, -0.5f), P(1, -0.5f), P(1, 0.5f), P(0, 0.5f), rind);
        Face(P(1, -0.5f), P(2, -0.5f), P(2, 0.5f), P(1, 0.5f), cheese);
        Face(P(2, -0.5f), P(0, -0.5f), P(0, 0.5f), P(2, 0.5f), cheese);
        var m = new Mesh();
        m.Set(v.ToArray(), t.ToArray(), c.ToArray());
        return m;
    }

    private static Mesh BuildTowel()
    {
        var white = new Color(0.96f, 0.97f, 1f);
        var stripe = new Color(0.35f, 0.65f, 0.95f);
        var b = new MeshBuilder();
        // Three stacked folds, each a little narrower than the one below, the middle one striped.
        for (int layer = 0; layer < 3; layer++)
        {
            float y0 = -0.5f + layer / 3f, y1 = y0 + 1f / 3f - 0.02f;
            float inset = 0.02f * layer;
            b.Box(new Vector3(-0.5f + inset, y0, -0.5f + inset), new Vector3(0.5f - inset, y1, 0.5f - inset), layer == 1 ? stripe : white);
        }
        return b.Build();
    }

    /// <summary>Gives child <paramref name="index"/> of a good the shape (its material turned white so the vertex colours show).</summary>
    public static void Shape(Node good, int index, Mesh mesh)
    {
        var r = good.GetChild(index).GetComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material.Color = Color.White;
    }
}
