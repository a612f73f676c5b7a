using System.Numerics;

namespace Tezgah.Engine;

internal enum ShapeKind : byte { Box, Round }

/// <summary>
/// A collider's world-space shape. Spheres and capsules are both "round": a segment P0–P1 swept by a
/// radius (a sphere has P0 = P1). Boxes are oriented: centre, unit axes and half extents.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    public Vector3 C;
    public Vector3 X, Y, Z;
    public Vector3 H;
    public Vector3 P0, P1;
    public float R;
    public Vector3 Min, Max;

    public static Shape Box(Vector3 c, Quaternion rot, Vector3 half)
    {
        var s = new Shape { Kind = ShapeKind.Box, C = c, H = Vector3.Abs(half) };
        s.X = Vector3.Transform(Vector3.UnitX, rot);
        s.Y = Vector3.Transform(Vector3.UnitY, rot);
        s.Z = Vector3.Transform(Vector3.UnitZ, rot);
        var e = new Vector3(
            s.H.X * MathF.Abs(s.X.X) + s.H.Y * MathF.Abs(s.Y.X) + s.H.Z * MathF.Abs(s.Z.X),
            s.H.X * MathF.Abs(s.X.Y) + s.H.Y * MathF.Abs(s.Y.Y) + s.H.Z * MathF.Abs(s.Z.Y),
            s.H.X * MathF.Abs(s.X.Z) + s.H.Y * MathF.Abs(s.Y.Z) + s.H.Z * MathF.Abs(s.Z.Z));
        s.Min = c - e;
        s.Max = c + e;
        return s;
    }

    public static Shape Round(Vector3 p0, Vector3 p1, float r)
    {
        r = MathF.Abs(r);
        var s = new Shape { Kind = ShapeKind.Round, P0 = p0, P1 = p1, R = r, C = (p0 + p1) * 0.5f };
        var rr = new Vector3(r);
        s.Min = Vector3.Min(p0, p1) - rr;
        s.Max = Vector3.Max(p0, p1) + rr;
        return s;
    }

    /// <summary>Smallest half-size: how far the shape may move in one sub-step without skipping a thin wall.</summary>
    public float MinHalfSize => Kind == ShapeKind.Box ? MathF.Min(H.X, MathF.Min(H.Y, H.Z)) : R;
}

/// <summary>Overlap, penetration and ray tests between shapes.</summary>
internal static class Geometry
{
    /// <summary>Shapes closer than this still count as touching, so a body resting on a surface keeps its contact.</summary>
    public const float Touch = 1e-4f;

    public static bool AabbOverlap(in Shape a, in Shape b) =>
        a.Min.X <= b.Max.X + Touch && a.Max.X + Touch >= b.Min.X &&
        a.Min.Y <= b.Max.Y + Touch && a.Max.Y + Touch >= b.Min.Y &&
        a.Min.Z <= b.Max.Z + Touch && a.Max.Z + Touch >= b.Min.Z;

    /// <summary>
    /// Tests a against b. On overlap, normal is the unit direction that pushes a out of b and depth
    /// how far (≥ −Touch; a small negative depth is a touch without penetration).
    /// </summary>
    public static bool Overlap(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        bool hit;
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round) hit = RoundRound(a, b, out normal, out depth);
        else if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) hit = BoxBox(a, b, out normal, out depth);
        else if (a.Kind == ShapeKind.Round) hit = RoundBox(a, b, out normal, out depth);
        else
        {
            hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
        }
        return hit;
    }

    /// <summary>
    /// The yes/no form of <see cref="Overlap"/> for pairs that need no normal or depth (triggers):
    /// the same answer, with the separating-axis test stopping at the first gap and no axis normalised.
    /// </summary>
    public static bool Intersects(in Shape a, in Shape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBoxIntersects(a, b);
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
            float rsum = a.R + b.R + Touch;
            return Vector3.DistanceSquared(ca, cb) <= rsum * rsum;
        }
        return a.Kind == ShapeKind.Round ? RoundBoxIntersects(a, b) : RoundBoxIntersects(b, a);
    }

    // Separating axes in a's frame: b's axes as the rows of r = a·bᵀ, so every one of the 15 tests is a
    // few products of numbers already at hand. An edge-edge axis keeps the length of its cross
    // product, which scales both sides of a test alike; only the touch margin needs that length.
    private static bool BoxBoxIntersects(in Shape a, in Shape b)
    {
        // Unrolled: this runs for most trigger pairs every step.
        var d = b.C - a.C;
        float e0 = a.H.X, e1 = a.H.Y, e2 = a.H.Z, f0 = b.H.X, f1 = b.H.Y, f2 = b.H.Z;
        float t0 = Vector3.Dot(d, a.X);
        float t1 = Vector3.Dot(d, a.Y);
        float t2 = Vector3.Dot(d, a.Z);
        // Most pairs found are in contact, often one centre well inside the other box (a customer in
        // a way-point volume): that settles it without the fifteen axes. Well inside, by a margin no
        // rounding of the axis tests can cross, so the answer is theirs.
        float margin = 1e-4f + 4e-6f * (MathF.Max(MaxAbs(a.C), MaxAbs(b.C)) + e0 + e1 + e2 + f0 + f1 + f2);
        if (MathF.Abs(t0) < e0 - margin && MathF.Abs(t1) < e1 - margin && MathF.Abs(t2) < e2 - margin) return true;
        if (MathF.Abs(Vector3.Dot(d, b.X)) < f0 - margin && MathF.Abs(Vector3.Dot(d, b.Y)) < f1 - margin && MathF.Abs(Vector3.Dot(d, b.Z)) < f2 - margin) return true;
        float r00 = Vector3.Dot(a.X, b.X), r01 = Vector3.Dot(a.X, b.Y), r02 = Vector3.Dot(a.X, b.Z);
        float r10 = Vector3.Dot(a.Y, b.X), r11 = Vector3.Dot(a.Y, b.Y), r12 = Vector3.Dot(a.Y, b.Z);
        float r20 = Vector3.Dot(a.Z, b.X), r21 = Vector3.Dot(a.Z, b.Y), r22 = Vector3.Dot(a.Z, b.Z);
        float q00 = MathF.Abs(r00), q01 = MathF.Abs(r01), q02 = MathF.Abs(r02);
        float q10 = MathF.Abs(r10), q11 = MathF.Abs(r11), q12 = MathF.Abs(r12);
        float q20 = MathF.Abs(r20), q21 = MathF.Abs(r21), q22 = MathF.Abs(r22);
        if (MathF.Abs(t0) - e0 - (f0 * q00 + f1 * q01 + f2 * q02) > Touch) return false;
        if (MathF.Abs(t1) - e1 - (f0 * q10 + f1 * q11 + f2 * q12) > Touch) return false;
        if (MathF.Abs(t2) - e2 - (f0 * q20 + f1 * q21 + f2 * q22) > Touch) return false;
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) - (e0 * q00 + e1 * q10 + e2 * q20) - f0 > Touch) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) - (e0 * q01 + e1 * q11 + e2 * q21) - f1 > Touch) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) - (e0 * q02 + e1 * q12 + e2 * q22) - f2 > Touch) return false;
        if (EdgeSeparates(r00, t2 * r10 - t1 * r20, e1 * q20 + e2 * q10, f1 * q02 + f2 * q01)) return false;
        if (EdgeSeparates(r01, t2 * r11 - t1 * r21, e1 * q21 + e2 * q11, f2 * q00 + f0 * q02)) return false;
        if (EdgeSeparates(r02, t2 * r12 - t1 * r22, e1 * q22 + e2 * q12, f0 * q01 + f1 * q00)) return false;
        if (EdgeSeparates(r10, t0 * r20 - t2 * r00, e2 * q00 + e0 * q20, f1 * q12 + f2 * q11)) return false;
        if (EdgeSeparates(r11, t0 * r21 - t2 * r01, e2 * q01 + e0 * q21, f2 * q10 + f0 * q12)) return false;
        if (EdgeSeparates(r12, t0 * r22 - t2 * r02, e2 * q02 + e0 * q22, f0 * q11 + f1 * q10)) return false;
        if (EdgeSeparates(r20, t1 * r00 - t0 * r10, e0 * q10 + e1 * q00, f1 * q22 + f2 * q21)) return false;
        if (EdgeSeparates(r21, t1 * r01 - t0 * r11, e0 * q11 + e1 * q01, f2 * q20 + f0 * q22)) return false;
        if (EdgeSeparates(r22, t1 * r02 - t0 * r12, e0 * q12 + e1 * q02, f0 * q21 + f1 * q20)) return false;
        return true;
    }

    // Parallel edges give no axis: the face axes decide.
    private static bool EdgeSeparates(float rij, float s, float ra, float rb)
    {
        float l2 = 1f - rij * rij;
        return l2 >= 1e-10f && MathF.Abs(s) - ra - rb > Touch * MathF.Sqrt(l2);
    }

    private static bool RoundBoxIntersects(in Shape a, in Shape b)
    {
        // Two quick answers first, each decided only well clear of the touching distance, so they
        // agree with the search below (which finds the nearest point of the segment to within a
        // millionth of its length); only pairs near the edge pay for the search.
        var d0 = a.P0 - b.C;
        var d1 = a.P1 - b.C;
        float scale = MathF.Max(MathF.Max(MaxAbs(b.C), MaxAbs(a.P0)), MaxAbs(a.P1)) + a.R + b.H.X + b.H.Y + b.H.Z;
        float margin = 1e-4f + 4e-6f * scale;
        float reach = a.R + Touch + margin;
        // Apart along one of the box's axes by more than the radius: a miss.
        if (Apart(Vector3.Dot(d0, b.X), Vector3.Dot(d1, b.X), b.H.X, reach) ||
            Apart(Vector3.Dot(d0, b.Y), Vector3.Dot(d1, b.Y), b.H.Y, reach) ||
            Apart(Vector3.Dot(d0, b.Z), Vector3.Dot(d1, b.Z), b.H.Z, reach)) return false;
        // The segment's point nearest the box centre within the radius of the box: a hit.
        float inner = a.R + Touch - margin;
        if (inner > 0)
        {
            var seg = a.P1 - a.P0;
            float len2 = seg.LengthSquared();
            float t = len2 > 1e-12f ? Math.Clamp(-Vector3.Dot(d0, seg) / len2, 0f, 1f) : 0f;
            if (DistanceToBox2(b, a.P0 + seg * t) <= inner * inner) return true;
        }
        if (SegmentHitsBox(b, a.P0, a.P1)) return true;
        var pt = ClosestOnSegmentToBox(a, b);
        float r = a.R + Touch;
        return DistanceToBox2(b, pt) <= r * r;
    }

    // ---- round vs round ---------------------------------------------------------------------

    private static bool RoundRound(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        ClosestSegmentSegment(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = ca - cb;
        float dist2 = d.LengthSquared();
        float rsum = a.R + b.R;
        if (dist2 > (rsum + Touch) * (rsum + Touch)) { normal = default; depth = 0; return false; }
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : FallbackNormal(a.C - b.C);
        depth = rsum - dist;
        return true;
    }

    private static Vector3 FallbackNormal(Vector3 d)
    {
        float l = d.Length();
        return l > 1e-6f ? d / l : Vector3.UnitY;
    }

    /// <summary>Closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps) { s = 0; t = 0; }
        else if (a <= eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClosestOnSegment(Vector3 p0, Vector3 p1, Vector3 p)
    {
        var d = p1 - p0;
        float l2 = d.LengthSquared();
        if (l2 < 1e-12f) return p0;
        float t = Math.Clamp(Vector3.Dot(p - p0, d) / l2, 0f, 1f);
        return p0 + d * t;
    }

    // ---- round vs box -----------------------------------------------------------------------

    public static Vector3 ClosestOnBox(in Shape b, Vector3 p)
    {
        var d = p - b.C;
        float x = Math.Clamp(Vector3.Dot(d, b.X), -b.H.X, b.H.X);
        float y = Math.Clamp(Vector3.Dot(d, b.Y), -b.H.Y, b.H.Y);
        float z = Math.Clamp(Vector3.Dot(d, b.Z), -b.H.Z, b.H.Z);
        return b.C + b.X * x + b.Y * y + b.Z * z;
    }

    private static Vector3 ToLocal(in Shape b, Vector3 p)
    {
        var d = p - b.C;
        return new Vector3(Vector3.Dot(d, b.X), Vector3.Dot(d, b.Y), Vector3.Dot(d, b.Z));
    }

    private static bool SegmentHitsBox(in Shape b, Vector3 p0, Vector3 p1)
    {
        var p = ToLocal(b, p0);
        var d = ToLocal(b, p1) - p;
        float tmin = 0, tmax = 1;
        for (int i = 0; i < 3; i++)
        {
            float pi = Get(p, i), di = Get(d, i), hi = Get(b.H, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (pi < -hi || pi > hi) return false;
                continue;
            }
            float t1 = (-hi - pi) / di, t2 = (hi - pi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    // The segment's span along a unit axis (s0, s1) lies farther than reach outside the box's half size h.
    private static bool Apart(float s0, float s1, float h, float reach) =>
        MathF.Min(s0, s1) - h > reach || -h - MathF.Max(s0, s1) > reach;

    private static float DistanceToBox2(in Shape b, Vector3 p) => Vector3.DistanceSquared(p, ClosestOnBox(b, p));

    private static bool RoundBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (SegmentHitsBox(b, a.P0, a.P1))
        {
            // The core segment is inside the box: separate along the axis of least overlap.
            var seg = a.P1 - a.P0;
            float best = float.MaxValue;
            normal = Vector3.UnitY;
            var t = a.C - b.C;
            for (int i = 0; i < 6; i++)
            {
                Vector3 n;
                if (i < 3) n = i == 0 ? b.X : i == 1 ? b.Y : b.Z;
                else
                {
                    n = Vector3.Cross(seg, i == 3 ? b.X : i == 4 ? b.Y : b.Z);
                    float l = n.Length();
                    if (l < 1e-5f) continue;
                    n /= l;
                }
                float rb = b.H.X * MathF.Abs(Vector3.Dot(b.X, n)) + b.H.Y * MathF.Abs(Vector3.Dot(b.Y, n)) + b.H.Z * MathF.Abs(Vector3.Dot(b.Z, n));
                float ra = MathF.Abs(Vector3.Dot(seg, n)) * 0.5f + a.R;
                float s = Vector3.Dot(t, n);
                float ov = ra + rb - MathF.Abs(s);
                if (i >= 3) ov *= 1.0001f; // prefer face axes on ties, they are steadier
                if (ov < best) { best = ov; normal = s >= 0 ? n : -n; }
            }
            depth = best;
            return true;
        }

        var pt = ClosestOnSegmentToBox(a, b);
        var q = ClosestOnBox(b, pt);
        var diff = pt - q;
        float dist2 = diff.LengthSquared();
        if (dist2 > (a.R + Touch) * (a.R + Touch)) { normal = default; depth = 0; return false; }
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-7f ? diff / dist : FallbackNormal(pt - b.C);
        depth = a.R - dist;
        return true;
    }

    // Closest point of a's core segment to box b: distance to a convex set is convex along a line.
    private static Vector3 ClosestOnSegmentToBox(in Shape a, in Shape b)
    {
        Vector3 pt;
        if (Vector3.DistanceSquared(a.P0, a.P1) < 1e-12f) pt = a.P0;
        else
        {
            const float g = 0.618034f;
            float lo = 0, hi = 1;
            float c = hi - g * (hi - lo), d = lo + g * (hi - lo);
            float fc = DistanceToBox2(b, Vector3.Lerp(a.P0, a.P1, c));
            float fd = DistanceToBox2(b, Vector3.Lerp(a.P0, a.P1, d));
            for (int i = 0; i < 28; i++)
            {
                if (fc < fd) { hi = d; d = c; fd = fc; c = hi - g * (hi - lo); fc = DistanceToBox2(b, Vector3.Lerp(a.P0, a.P1, c)); }
                else { lo = c; c = d; fc = fd; d = lo + g * (hi - lo); fd = DistanceToBox2(b, Vector3.Lerp(a.P0, a.P1, d)); }
            }
            pt = Vector3.Lerp(a.P0, a.P1, (lo + hi) * 0.5f);
            float f0 = DistanceToBox2(b, a.P0), f1 = DistanceToBox2(b, a.P1), fm = DistanceToBox2(b, pt);
            if (f0 < fm) { pt = a.P0; fm = f0; }
            if (f1 < fm) pt = a.P1;
        }
        return pt;
    }

    // ---- box vs box -------------------------------------------------------------------------

    private static bool BoxBox(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        var t = b.C - a.C;
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 15; i++)
        {
            Vector3 n;
            if (i < 3) n = Axis(a, i);
            else if (i < 6) n = Axis(b, i - 3);
            else
            {
                n = Vector3.Cross(Axis(a, (i - 6) / 3), Axis(b, (i - 6) % 3));
                float l = n.Length();
                if (l < 1e-5f) continue;
                n /= l;
            }
            float ra = a.H.X * MathF.Abs(Vector3.Dot(a.X, n)) + a.H.Y * MathF.Abs(Vector3.Dot(a.Y, n)) + a.H.Z * MathF.Abs(Vector3.Dot(a.Z, n));
            float rb = b.H.X * MathF.Abs(Vector3.Dot(b.X, n)) + b.H.Y * MathF.Abs(Vector3.Dot(b.Y, n)) + b.H.Z * MathF.Abs(Vector3.Dot(b.Z, n));
            float s = Vector3.Dot(t, n);
            float ov = ra + rb - MathF.Abs(s);
            if (ov < -Touch) { depth = ov; return false; }
            if (i >= 6) ov *= 1.0001f;
            if (ov < best) { best = ov; normal = s >= 0 ? -n : n; }
        }
        depth = best;
        return true;
    }

    private static Vector3 Axis(in Shape s, int i) => i == 0 ? s.X : i == 1 ? s.Y : s.Z;

    // ---- closest point ----------------------------------------------------------------------

    public static Vector3 ClosestPoint(in Shape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestOnBox(s, p);
        var c = ClosestOnSegment(s.P0, s.P1, p);
        var d = p - c;
        float l = d.Length();
        return l <= s.R ? p : c + d * (s.R / l);
    }

    // ---- rays -------------------------------------------------------------------------------

    /// <summary>Ray (unit dir) against a shape from outside; a ray that starts inside does not hit it.</summary>
    public static bool Ray(in Shape s, Vector3 o, Vector3 dir, float maxDist, out float t, out Vector3 normal)
    {
        bool hit = s.Kind == ShapeKind.Box ? RayBox(s, o, dir, out t, out normal) : RayRound(s, o, dir, out t, out normal);
        return hit && t >= 0 && t <= maxDist;
    }

    public static bool RayAabb(in Shape s, Vector3 o, Vector3 dir, float maxDist)
    {
        float tmin = 0, tmax = maxDist;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(dir, i), lo = Get(s.Min, i) - Touch, hi = Get(s.Max, i) + Touch;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        return true;
    }

    private static bool RayBox(in Shape b, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        var lo = ToLocal(b, o);
        var ld = new Vector3(Vector3.Dot(dir, b.X), Vector3.Dot(dir, b.Y), Vector3.Dot(dir, b.Z));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1; float sign = 1;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), h = Get(b.H, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) { t = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float sg = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sg = 1; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = sg; }
            if (t2 < tExit) tExit = t2;
        }
        t = tEnter;
        normal = default;
        if (axis < 0 || tEnter > tExit || tEnter < 0) return false;
        normal = Axis(b, axis) * sign;
        return true;
    }

    private static bool RayRound(in Shape s, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        var ba = s.P1 - s.P0;
        float baba = Vector3.Dot(ba, ba);
        t = 0; normal = default;
        if (baba > 1e-12f)
        {
            var oc = o - s.P0;
            float bard = Vector3.Dot(ba, dir), baoc = Vector3.Dot(ba, oc), rdoc = Vector3.Dot(dir, oc), ococ = Vector3.Dot(oc, oc);
            float a = baba - bard * bard;
            if (a > 1e-9f)
            {
                float b = baba * rdoc - baoc * bard;
                float c = baba * ococ - baoc * baoc - s.R * s.R * baba;
                float h = b * b - a * c;
                if (h < 0) return false;
                t = (-b - MathF.Sqrt(h)) / a;
                float y = baoc + t * bard;
                if (y > 0 && y < baba)
                {
                    if (t < 0) return false;
                    normal = (oc + dir * t - ba * (y / baba)) / s.R;
                    return true;
                }
            }
        }
        // End caps (or a sphere): the nearer of the two end spheres.
        bool any = false;
        float best = float.MaxValue;
        for (int k = 0; k < 2; k++)
        {
            var cc = k == 0 ? s.P0 : s.P1;
            var oc = o - cc;
            float b = Vector3.Dot(dir, oc), c = Vector3.Dot(oc, oc) - s.R * s.R;
            if (c < 0) return false; // inside
            float h = b * b - c;
            if (h < 0) continue;
            float tt = -b - MathF.Sqrt(h);
            if (tt >= 0 && tt < best) { best = tt; any = true; normal = (oc + dir * tt) / s.R; }
            if (baba <= 1e-12f) break;
        }
        t = best;
        return any;
    }
}
