using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// A mesh as a flat-shading host sends it: corners shared between triangles through 16-bit indices,
/// each triangle taking its light from its last corner (the provoking vertex of flat interpolation),
/// which carries that triangle's normal. Triangles of one plane (the two halves of a quad, a cap's fan)
/// share that corner; a corner is copied only when every corner of a triangle already lights another
/// face. A round primitive then sends about a fifth of the vertices its unrolled triangles would, with
/// every triangle lit exactly as before. A mesh whose shared form would pass the index range is sent
/// unrolled (three corners a triangle, no indices), lit the same way.
/// </summary>
public sealed class FlatMesh
{
    /// <summary>The most vertices an indexed mesh may have (16-bit indices).</summary>
    public const int MaxIndexedVertices = ushort.MaxValue;
    // Normals this close light the same to far below one step of an 8-bit colour; world-space batches
    // round their quads' two halves apart by about this much.
    private const float SamePlane = 1e-4f;

    /// <summary>Positions, in the mesh's own space.</summary>
    public Vector3[] Positions { get; private init; } = Array.Empty<Vector3>();
    /// <summary>Each vertex's normal: that of the triangles it is the last corner of.</summary>
    public Vector3[] Normals { get; private init; } = Array.Empty<Vector3>();
    /// <summary>Each vertex's colour (null when the mesh has none).</summary>
    public Color[]? Colors { get; private init; }
    /// <summary>Three indices a triangle, in the mesh's triangle order, each rotated so its lit corner is last; null when unrolled.</summary>
    public ushort[]? Indices { get; private init; }
    /// <summary>
    /// Some triangle's corners differ in colour: the colour is blended across the triangle and only
    /// the light is taken from the last corner.
    /// </summary>
    public bool BlendsColors { get; private init; }
    /// <summary>Triangles.</summary>
    public int TriangleCount { get; private init; }
    /// <summary>Vertices sent.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>The normal a flat-shading host lights triangle (a, b, c) with.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        // A degenerate triangle covers no pixel; any normal will do.
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>The mesh's triangles as a host sends them: shared when they fit 16-bit indices, else unrolled.</summary>
    public static FlatMesh Of(Mesh mesh) => Shared(mesh) ?? Unrolled(mesh);

    /// <summary>Three vertices a triangle, each lit by its triangle's normal.</summary>
    public static FlatMesh Unrolled(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var cols = ColorsOf(mesh);
        int tris = t.Length / 3;
        var pos = new Vector3[tris * 3];
        var nor = new Vector3[tris * 3];
        var col = cols != null ? new Color[tris * 3] : null;
        bool blends = false;
        for (int i = 0; i < tris; i++)
        {
            int a = t[i * 3], b = t[i * 3 + 1], c = t[i * 3 + 2];
            pos[i * 3] = v[a]; pos[i * 3 + 1] = v[b]; pos[i * 3 + 2] = v[c];
            var n = FaceNormal(v[a], v[b], v[c]);
            nor[i * 3] = nor[i * 3 + 1] = nor[i * 3 + 2] = n;
            if (col == null) continue;
            col[i * 3] = cols![a]; col[i * 3 + 1] = cols[b]; col[i * 3 + 2] = cols[c];
            blends |= cols[a] != cols[b] || cols[a] != cols[c];
        }
        return new FlatMesh { Positions = pos, Normals = nor, Colors = col, BlendsColors = blends, TriangleCount = tris };
    }

    private static Color[]? ColorsOf(Mesh mesh) => mesh.Colors != null && mesh.Colors.Length == mesh.Vertices.Length ? mesh.Colors : null;

    /// <summary>The shared form, or null when it needs more vertices than 16-bit indices reach.</summary>
    public static FlatMesh? Shared(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var cols = ColorsOf(mesh);
        int tris = t.Length / 3;
        // Corners at one place in one colour are one corner: the primitives repeat them along their seams.
        var weld = new int[v.Length];
        var source = new int[v.Length];
        int corners = 0;
        var at = new Dictionary<Corner, int>(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            var key = new Corner(v[i], cols != null ? cols[i] : default);
            if (!at.TryGetValue(key, out int w)) { w = corners++; at.Add(key, w); source[w] = i; }
            weld[i] = w;
        }
        var corner = new int[tris * 3];
        var normal = new Vector3[tris];
        // A triangle with no area covers no pixel: it needs no corner of its own.
        var none = new bool[tris];
        bool blends = false;
        for (int i = 0; i < tris; i++)
        {
            int a = t[i * 3], b = t[i * 3 + 1], c = t[i * 3 + 2];
            corner[i * 3] = weld[a]; corner[i * 3 + 1] = weld[b]; corner[i * 3 + 2] = weld[c];
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            none[i] = cross.LengthSquared() == 0;
            normal[i] = none[i] ? Vector3.UnitY : Vector3.Normalize(cross);
            if (cols != null) blends |= cols[a] != cols[b] || cols[a] != cols[c];
        }

        var faces = new Faces(tris);
        faces.Gather(corner, normal, none, tris);
        faces.Match(corners);

        // Each triangle's lit corner: its face's own, else a free or like-lit corner, else a copy of one.
        var lit = new int[tris];
        var litNormal = new Vector3[corners + tris];
        var litBy = new bool[corners + tris];
        Array.Resize(ref source, corners + tris);
        for (int f = 0; f < faces.Count; f++)
        {
            int m = faces.Matched[f];
            if (m >= 0) { litBy[m] = true; litNormal[m] = faces.Normal[f]; }
        }
        int made = corners;
        for (int i = 0; i < tris; i++)
        {
            if (none[i]) { lit[i] = corner[i * 3 + 2]; continue; }
            int own = faces.Matched[faces.Of[i]];
            if (own >= 0) { lit[i] = own; continue; }
            int pick = -1;
            for (int k = 2; k >= 0 && pick < 0; k--)
            {
                int c = corner[i * 3 + k];
                if (litBy[c] && Near(litNormal[c], normal[i])) pick = c;
            }
            for (int k = 2; k >= 0 && pick < 0; k--)
            {
                int c = corner[i * 3 + k];
                if (!litBy[c]) { pick = c; litBy[c] = true; litNormal[c] = normal[i]; }
            }
            if (pick < 0)
            {
                pick = made++;
                source[pick] = source[corner[i * 3 + 2]];
                litBy[pick] = true;
                litNormal[pick] = normal[i];
            }
            lit[i] = pick;
        }
        if (made > MaxIndexedVertices) return null;

        // Vertices numbered in the order the triangles first use them, which keeps a draw's corners close together.
        var number = new int[made];
        Array.Fill(number, -1);
        var pos = new Vector3[made];
        var nor = new Vector3[made];
        var col = cols != null ? new Color[made] : null;
        var idx = new ushort[tris * 3];
        int next = 0;
        for (int i = 0; i < tris; i++)
        {
            // Turned, not flipped, so the winding stays; a copy stands in for the third corner.
            int l = lit[i], k = corner[i * 3] == l ? 0 : corner[i * 3 + 1] == l ? 1 : 2;
            for (int j = 0; j < 3; j++)
            {
                int s = j == 2 ? l : corner[i * 3 + (k + 1 + j) % 3];
                if (number[s] < 0)
                {
                    number[s] = next;
                    pos[next] = v[source[s]];
                    nor[next] = litBy[s] ? litNormal[s] : Vector3.UnitY;
                    if (col != null) col[next] = cols![source[s]];
                    next++;
                }
                idx[i * 3 + j] = (ushort)number[s];
            }
        }
        if (next < made)
        {
            // Corners no triangle uses are not sent.
            Array.Resize(ref pos, next);
            Array.Resize(ref nor, next);
            if (col != null) Array.Resize(ref col, next);
        }
        return new FlatMesh { Positions = pos, Normals = nor, Colors = col, Indices = idx, BlendsColors = blends, TriangleCount = tris };
    }

    private static bool Near(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= SamePlane && MathF.Abs(a.Y - b.Y) <= SamePlane && MathF.Abs(a.Z - b.Z) <= SamePlane;

    private readonly struct Corner : IEquatable<Corner>
    {
        private readonly Vector3 _p;
        private readonly Color _c;
        public Corner(Vector3 p, Color c) { _p = p; _c = c; }
        public bool Equals(Corner o) => _p == o._p && _c == o._c;
        public override bool Equals(object? obj) => obj is Corner o && Equals(o);
        // Corners of one place in other colours are rare: the place alone spreads them well.
        public override int GetHashCode() => HashCode.Combine(_p.X, _p.Y, _p.Z);
    }

    /// <summary>
    /// Triangles facing one way that have a corner in common (the two halves of a quad, a cap's fan):
    /// one lit corner serves them all. Each face is given a corner of its own where it can be.
    /// </summary>
    private sealed class Faces
    {
        // Builders lay a quad's halves and a fan's triangles within a few triangles of each other.
        private const int Window = 4;
        public readonly int[] Of;
        public Vector3[] Normal;
        public int[] Matched;
        // The corners every triangle of a face has, three a face (-1 when gone).
        private int[] _common;
        public int Count;

        public Faces(int tris)
        {
            Of = new int[tris];
            Normal = new Vector3[tris];
            Matched = new int[tris];
            _common = new int[tris * 3];
        }

        public void Gather(int[] corner, Vector3[] normal, bool[] none, int tris)
        {
            Span<int> recent = stackalloc int[Window];
            int seen = 0;
            for (int i = 0; i < tris; i++)
            {
                if (none[i]) { Of[i] = -1; continue; }
                int a = corner[i * 3], b = corner[i * 3 + 1], c = corner[i * 3 + 2];
                int join = -1;
                for (int r = 0; r < Math.Min(seen, Window) && join < 0; r++)
                {
                    int f = recent[r];
                    if (!Near(Normal[f], normal[i])) continue;
                    bool shared = false;
                    for (int k = 0; k < 3; k++)
                    {
                        int x = _common[f * 3 + k];
                        if (x >= 0 && (x == a || x == b || x == c)) shared = true;
                    }
                    if (shared) join = f;
                }
                if (join >= 0)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        int x = _common[join * 3 + k];
                        if (x != a && x != b && x != c) _common[join * 3 + k] = -1;
                    }
                    Of[i] = join;
                    continue;
                }
                int n = Count++;
                Normal[n] = normal[i];
                Matched[n] = -1;
                // The last corner first: a triangle alone keeps its own order when it can.
                _common[n * 3] = c; _common[n * 3 + 1] = a; _common[n * 3 + 2] = b;
                Of[i] = n;
                recent[seen++ % Window] = n;
            }
        }

        /// <summary>
        /// A bipartite matching of faces to corners: greedy, then short searches for a chain of faces
        /// that can each move to another of their corners; faces left over get none.
        /// </summary>
        public void Match(int corners)
        {
            var owner = new int[corners];
            Array.Fill(owner, -1);
            for (int f = 0; f < Count; f++)
                for (int k = 0; k < 3; k++)
                {
                    int c = _common[f * 3 + k];
                    if (c >= 0 && owner[c] < 0) { owner[c] = f; Matched[f] = c; break; }
                }
            var mark = new int[corners];
            int stamp = 0;
            for (int f = 0; f < Count; f++)
            {
                if (Matched[f] >= 0) continue;
                // Bounded, so a big batch costs time in proportion to its size; a face not placed gets a copied corner.
                int budget = 16;
                Augment(owner, mark, ++stamp, f, ref budget);
            }
        }

        private bool Augment(int[] owner, int[] mark, int stamp, int f, ref int budget)
        {
            for (int k = 0; k < 3; k++)
            {
                int c = _common[f * 3 + k];
                if (c < 0 || mark[c] == stamp) continue;
                mark[c] = stamp;
                if (--budget < 0) return false;
                if (owner[c] < 0 || Augment(owner, mark, stamp, owner[c], ref budget))
                {
                    owner[c] = f;
                    Matched[f] = c;
                    return true;
                }
            }
            return false;
        }
    }
}
