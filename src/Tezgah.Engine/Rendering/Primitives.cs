using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Geometry of the built-in primitives, made once and shared (do not change them). Sizes: cube 1 on a
/// side; sphere 1 across; cylinder and capsule 1 across and 2 tall along y; plane 10 × 10 in the xz
/// plane facing +y; quad 1 × 1 in the xy plane facing −z; cone 1 across and 1 tall, base down. All are
/// centred on the node, except the plane (its surface is the node's y = 0). Triangles are clockwise
/// seen from outside.
/// </summary>
public static class Primitives
{
    private static readonly Mesh[] Cache = new Mesh[Enum.GetValues<PrimitiveMesh>().Length];
    private static readonly object Lock = new();

    /// <summary>The shared mesh of a primitive (made on first use; safe from any thread).</summary>
    public static Mesh Get(PrimitiveMesh kind)
    {
        lock (Lock)
        {
            if (Cache[(int)kind] is { } made) return made;
            var mesh = Get(kind, FullSides(kind));
            // Drawn small, a round primitive is drawn with fewer sides.
            if (FullSides(kind) > 0) mesh.Detail = MeshDetail.ForPrimitive(kind, mesh);
            return Cache[(int)kind] = mesh;
        }
    }

    /// <summary>Sides around a round primitive at full detail; 0 for those with flat faces only.</summary>
    public static int FullSides(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Sphere or PrimitiveMesh.Capsule => 16,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone => 20,
        _ => 0,
    };

    private static readonly Dictionary<(PrimitiveMesh, int, int), Mesh> BySides = new();

    /// <summary>
    /// A round primitive with this many sides (its rings follow: a quarter of the sides over a
    /// sphere's half, a little fewer for a capsule's caps), of the same size as the full one; made once.
    /// </summary>
    public static Mesh Get(PrimitiveMesh kind, int sides) => Get(kind, sides, 0);

    /// <summary>
    /// As <see cref="Get(PrimitiveMesh, int)"/>, a sphere with this many rings over each half instead
    /// of those its sides bring (0: those).
    /// </summary>
    public static Mesh Get(PrimitiveMesh kind, int sides, int sphereRings)
    {
        lock (Lock)
        {
            if (kind != PrimitiveMesh.Sphere) sphereRings = 0;
            if (BySides.TryGetValue((kind, sides, sphereRings), out var m)) return m;
            m = kind switch
            {
                PrimitiveMesh.Cube => Cube(),
                PrimitiveMesh.Sphere => Capsule(0.5f, 0f, sides, sphereRings > 0 ? sphereRings : Math.Max(2, (sides * 5 + 8) / 16)),
                PrimitiveMesh.Cylinder => Cylinder(0.5f, 2f, sides),
                PrimitiveMesh.Capsule => Capsule(0.5f, 1f, sides, Math.Max(1, sides / 4)),
                PrimitiveMesh.Plane => Plane(10f),
                PrimitiveMesh.Quad => Quad(),
                PrimitiveMesh.Cone => Cone(0.5f, 1f, sides),
                _ => throw new ArgumentOutOfRangeException(nameof(kind)),
            };
            BySides[(kind, sides, sphereRings)] = m;
            return m;
        }
    }

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<int> T = new();
        public int Add(Vector3 v) { V.Add(v); return V.Count - 1; }
        /// <summary>Adds a triangle, ordered so it is clockwise seen from the side outward points to.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            var n = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            if (Vector3.Dot(n, outward) >= 0) { T.Add(a); T.Add(b); T.Add(c); }
            else { T.Add(a); T.Add(c); T.Add(b); }
        }
        public void QuadFace(int a, int b, int c, int d, Vector3 outward) { Tri(a, b, c, outward); Tri(a, c, d, outward); }
        public Mesh Build() { var m = new Mesh(); m.Set(V.ToArray(), T.ToArray()); return m; }
    }

    private static Mesh Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - w * 0.5f), i1 = b.Add(c + u * 0.5f - w * 0.5f);
            int i2 = b.Add(c + u * 0.5f + w * 0.5f), i3 = b.Add(c - u * 0.5f + w * 0.5f);
            b.QuadFace(i0, i1, i2, i3, n);
        }
        return b.Build();
    }

    private static Mesh Plane(float size)
    {
        var b = new Builder();
        float h = size * 0.5f;
        int a = b.Add(new(-h, 0, -h)), c = b.Add(new(h, 0, -h)), d = b.Add(new(h, 0, h)), e = b.Add(new(-h, 0, h));
        b.QuadFace(a, c, d, e, Vector3.UnitY);
        return b.Build();
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        int a = b.Add(new(-0.5f, -0.5f, 0)), c = b.Add(new(0.5f, -0.5f, 0)), d = b.Add(new(0.5f, 0.5f, 0)), e = b.Add(new(-0.5f, 0.5f, 0));
        b.QuadFace(a, c, d, e, -Vector3.UnitZ);
        return b.Build();
    }

    private static Vector3 Ring(float angle, float r, float y) => new(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);

    private static Mesh Cylinder(float r, float height, int seg)
    {
        var b = new Builder();
        float h = height * 0.5f;
        int top = b.Add(new(0, h, 0)), bottom = b.Add(new(0, -h, 0));
        for (int i = 0; i < seg; i++)
        {
            // The last side ends on the very corner the first begins at, so the surface closes.
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * ((i + 1) % seg) / seg;
            int t0 = b.Add(Ring(a0, r, h)), t1 = b.Add(Ring(a1, r, h));
            int b0 = b.Add(Ring(a0, r, -h)), b1 = b.Add(Ring(a1, r, -h));
            var side = Ring(MathF.Tau * (i + 0.5f) / seg, 1, 0);
            b.QuadFace(b0, b1, t1, t0, side);
            b.Tri(top, t0, t1, Vector3.UnitY);
            b.Tri(bottom, b0, b1, -Vector3.UnitY);
        }
        return b.Build();
    }

    private static Mesh Cone(float r, float height, int seg)
    {
        var b = new Builder();
        float h = height * 0.5f;
        int tip = b.Add(new(0, h, 0)), baseC = b.Add(new(0, -h, 0));
        for (int i = 0; i < seg; i++)
        {
            // The last side ends on the very corner the first begins at, so the surface closes.
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * ((i + 1) % seg) / seg;
            int b0 = b.Add(Ring(a0, r, -h)), b1 = b.Add(Ring(a1, r, -h));
            var side = Ring(MathF.Tau * (i + 0.5f) / seg, 1, 0) + new Vector3(0, r / height, 0);
            b.Tri(tip, b0, b1, side);
            b.Tri(baseC, b0, b1, -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>A sphere of radius r stretched by a straight middle of length mid (0: a sphere).</summary>
    private static Mesh Capsule(float r, float mid, int seg, int capRings)
    {
        var b = new Builder();
        float hm = mid * 0.5f;
        // Latitude rings from the top pole to the bottom pole; the equator is doubled when there is a middle.
        var rings = new List<(float y, float rad)>();
        for (int k = 0; k <= capRings; k++)
        {
            float phi = MathF.PI * 0.5f * k / capRings;            // 0 at the pole
            rings.Add((hm + MathF.Cos(phi) * r, MathF.Sin(phi) * r));
        }
        for (int k = capRings; k >= 0; k--)
        {
            if (k == capRings && mid <= 0) continue;
            float phi = MathF.PI * 0.5f * k / capRings;
            rings.Add((-hm - MathF.Cos(phi) * r, MathF.Sin(phi) * r));
        }
        var idx = new int[rings.Count, seg];
        for (int k = 0; k < rings.Count; k++)
            for (int i = 0; i < seg; i++)
                idx[k, i] = b.Add(Ring(MathF.Tau * i / seg, rings[k].rad, rings[k].y));
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            for (int i = 0; i < seg; i++)
            {
                int j = (i + 1) % seg;
                float a = MathF.Tau * (i + 0.5f) / seg;
                float ymid = (rings[k].y + rings[k + 1].y) * 0.5f;
                // Outward from the nearest point of the axis segment.
                var axis = new Vector3(0, Math.Clamp(ymid, -hm, hm), 0);
                var outward = Ring(a, (rings[k].rad + rings[k + 1].rad) * 0.5f, ymid) - axis;
                if (outward.LengthSquared() < 1e-8f) outward = new Vector3(0, MathF.Sign(ymid), 0);
                int p0 = idx[k, i], p1 = idx[k, j], q0 = idx[k + 1, i], q1 = idx[k + 1, j];
                // Pole rings have zero radius: skip the degenerate half.
                if (rings[k].rad > 1e-6f) b.Tri(p0, p1, q1, outward);
                if (rings[k + 1].rad > 1e-6f) b.Tri(p0, q1, q0, outward);
            }
        }
        return b.Build();
    }
}
