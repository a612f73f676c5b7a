using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Coarser stand-ins for a mesh of round parts, for when it is drawn small: each level holds up to a
/// number of screen pixels per unit of the mesh's own space. A round part gets as many sides as keep
/// each side at most <see cref="SidePixels"/> wide on the screen, so the outline and the flat-shaded
/// bands look the same as the full mesh's; a figure 80 pixels tall then costs a fifth of its full
/// triangles. Cubes and planes have nothing to drop.
/// </summary>
public sealed class MeshDetail
{
    /// <summary>The widest one side of a round part may be on the screen, in pixels.</summary>
    public const float SidePixels = 7f;
    /// <summary>The fewest sides a round part keeps (a hexagon still reads as round at a few pixels).</summary>
    public const int FewestSides = 6;
    /// <summary>
    /// A sphere at most this many pixels across (a figure's hand in a crowd) keeps one ring each side
    /// of its equator: its outline strays under a pixel from the round.
    /// </summary>
    public const float TinySpherePixels = 6f;
    /// <summary>Pixels per unit the levels are made for, the coarsest first.</summary>
    private static readonly float[] Scales = { 1, 2, 3, 4, 6, 8, 12, 16, 24 };
    private static readonly int[] SideSteps = { 6, 8, 10, 12, 16, 20 };

    private readonly float[] _upTo;
    private readonly Mesh[] _meshes;

    private MeshDetail(float[] upTo, Mesh[] meshes) { _upTo = upTo; _meshes = meshes; }

    /// <summary>Number of levels.</summary>
    public int Count => _meshes.Length;
    /// <summary>Level i, the coarsest first.</summary>
    public Mesh this[int i] => _meshes[i];
    /// <summary>The most pixels per unit level i is drawn at.</summary>
    public float UpTo(int i) => _upTo[i];

    /// <summary>The mesh to draw at this many screen pixels per unit of the mesh's space.</summary>
    public static Mesh Pick(Mesh full, float pixelsPerUnit)
    {
        var d = full.Detail;
        if (d == null || !(pixelsPerUnit >= 0)) return full;
        for (int i = 0; i < d._meshes.Length; i++)
            if (pixelsPerUnit <= d._upTo[i]) return d._meshes[i];
        return full;
    }

    /// <summary>Sides a round part this many pixels across needs, at most its full count.</summary>
    public static int SidesFor(float pixelsAcross, int full)
    {
        float need = MathF.PI * pixelsAcross / SidePixels;
        foreach (int s in SideSteps)
            if (s >= need) return Math.Min(s, full);
        return full;
    }

    /// <summary>
    /// The levels of a mesh combined from pieces: a level for each scale at which some round piece
    /// gets fewer sides than it has; null when no piece is round.
    /// </summary>
    public static MeshDetail? For(ReadOnlySpan<MeshCombine.Piece> pieces) => For(pieces, null);

    /// <summary>The levels of a round primitive itself: its versions with fewer sides.</summary>
    internal static MeshDetail? ForPrimitive(PrimitiveMesh kind, Mesh full) =>
        For(new[] { new MeshCombine.Piece(full, Matrix4x4.Identity, Color.White) { Kind = kind } }, kind);

    private static MeshDetail? For(ReadOnlySpan<MeshCombine.Piece> pieces, PrimitiveMesh? alone)
    {
        var upTo = new List<float>();
        var meshes = new List<Mesh>();
        var sides = new int[pieces.Length];
        var last = new int[pieces.Length];
        var rings = new int[pieces.Length];
        var lastRings = new int[pieces.Length];
        var level = new MeshCombine.Piece[pieces.Length];
        bool any = false;
        foreach (float scale in Scales)
        {
            bool coarser = false, changed = false;
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                int full = p.Kind is { } k ? Primitives.FullSides(k) : 0;
                float px = Across(p.Transform) * scale;
                sides[i] = full == 0 ? 0 : SidesFor(px, full);
                rings[i] = p.Kind == PrimitiveMesh.Sphere && sides[i] == FewestSides && px <= TinySpherePixels ? 1 : 0;
                if (sides[i] < full) coarser = true;
                if (sides[i] != last[i] || rings[i] != lastRings[i]) changed = true;
            }
            if (!coarser) break;
            if (!changed && meshes.Count > 0) { upTo[^1] = MathF.Max(upTo[^1], scale); continue; }
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                level[i] = sides[i] == 0 ? p : p with { Mesh = Primitives.Get(p.Kind!.Value, sides[i], rings[i]) };
                last[i] = sides[i];
                lastRings[i] = rings[i];
            }
            meshes.Add(alone is { } kind ? Primitives.Get(kind, sides[0], rings[0]) : MeshCombine.Combine(level));
            // The level holds up to where its first round piece's sides pass the limit, often well past
            // the next scale tried.
            float holds = float.MaxValue;
            for (int i = 0; i < pieces.Length; i++)
            {
                int full = pieces[i].Kind is { } k ? Primitives.FullSides(k) : 0;
                if (sides[i] < full) holds = MathF.Min(holds, Holds(sides[i], Across(pieces[i].Transform)));
                if (rings[i] > 0) holds = MathF.Min(holds, TinySpherePixels / Across(pieces[i].Transform));
            }
            upTo.Add(MathF.Max(scale, holds));
            any = true;
        }
        return any ? new MeshDetail(upTo.ToArray(), meshes.ToArray()) : null;
    }

    /// <summary>
    /// The levels of a round mesh of another kind (a solid turned on a lathe): <paramref name="withSides"/>
    /// makes it with a number of sides around, and it is at most <paramref name="across"/> wide in its own
    /// units; null when no level needs fewer sides than it has.
    /// </summary>
    public static MeshDetail? ForRound(int fullSides, float across, Func<int, Mesh> withSides, int fewest = FewestSides)
    {
        var upTo = new List<float>();
        var meshes = new List<Mesh>();
        int last = 0;
        foreach (float scale in Scales)
        {
            int sides = Math.Max(fewest, SidesFor(across * scale, fullSides));
            if (sides >= fullSides) break;
            if (sides == last) continue;
            meshes.Add(withSides(sides));
            upTo.Add(MathF.Max(scale, Holds(sides, across)));
            last = sides;
        }
        return meshes.Count > 0 ? new MeshDetail(upTo.ToArray(), meshes.ToArray()) : null;
    }

    // Pixels per unit up to which a round part this wide keeps its sides within the limit.
    private static float Holds(int sides, float across) => across > 0 ? sides * SidePixels / (MathF.PI * across) : float.MaxValue;

    // A round primitive is 1 across in x and z before its placement.
    private static float Across(in Matrix4x4 t) =>
        MathF.Max(new Vector3(t.M11, t.M12, t.M13).Length(), new Vector3(t.M31, t.M32, t.M33).Length());
}
