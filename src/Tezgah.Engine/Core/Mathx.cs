using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Transform math in the engine's convention: x right, y up, z forward; Euler angles in degrees
/// applied about z, then x, then y. <see cref="Mul"/> composes like the rotation operator of most
/// engines: Mul(a, b) applies b first, then a.
/// </summary>
public static class Mathx
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>+z, the forward of an unrotated node.</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);
    /// <summary>+y.</summary>
    public static readonly Vector3 Up = new(0, 1, 0);
    /// <summary>+x.</summary>
    public static readonly Vector3 Right = new(1, 0, 0);

    /// <summary>a ∘ b: rotate by b, then by a.</summary>
    public static Quaternion Mul(Quaternion a, Quaternion b) => Quaternion.Concatenate(b, a);

    /// <summary>v turned by q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The rotation of Euler angles in degrees: about z, then x, then y (yaw · pitch · roll).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>
    /// The rotation of Euler angles in degrees (x pitch, y yaw, z roll); see <see cref="Euler(float,float,float)"/>.
    /// </summary>
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles (degrees, each in [0, 360)) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.
    /// Pitch reads in [0, 90] ∪ [270, 360); at pitch ±90 the roll reads 0 and the yaw carries the turn.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m02 = 2 * (x * z + y * w);
        float m12 = 2 * (y * z - x * w);
        float m22 = 1 - 2 * (x * x + y * y);
        float m10 = 2 * (x * y + z * w);
        float m11 = 1 - 2 * (x * x + z * z);
        float m00 = 1 - 2 * (y * y + z * z);
        float m20 = 2 * (x * z - y * w);
        float sp = Math.Clamp(-m12, -1f, 1f);
        float cp = MathF.Sqrt(m10 * m10 + m11 * m11);
        // atan2 keeps the pitch precise near ±90, where asin loses most of its digits.
        float pitch = MathF.Atan2(sp, cp);
        // Near the gimbal the yaw is badly conditioned; the roll below is taken from what is left of
        // the rotation after yaw and pitch, so it absorbs the yaw's error and the result stays exact.
        float yaw = cp > 1e-5f ? MathF.Atan2(m02, m22) : MathF.Atan2(-m20, m00);
        var rest = Mul(Quaternion.Conjugate(Mul(Quaternion.CreateFromAxisAngle(Up, yaw), Quaternion.CreateFromAxisAngle(Right, pitch))), q);
        float roll = 2f * MathF.Atan2(rest.Z, rest.W);
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Angle in [0, 360); values within a hair of 360 read as 0.</summary>
    public static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }

    /// <summary>Rotation whose +z looks along dir, with +y as close to up as possible. A zero dir gives identity.</summary>
    public static Quaternion LookRotation(Vector3 dir, Vector3 up)
    {
        if (dir.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(dir);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: keep +x as right when it is free, so looking down is a plain pitch.
            var axis = MathF.Abs(f.X) < 0.9f ? Right : Forward;
            r = axis - f * Vector3.Dot(f, axis);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>The rotation that turns +z toward dir with +y as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 dir) => LookRotation(dir, Up);

    /// <summary>Quaternion from orthonormal basis columns (right, up, forward).</summary>
    public static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.X, m10 = r.Y, m20 = r.Z;
        float m01 = u.X, m11 = u.Y, m21 = u.Z;
        float m02 = f.X, m12 = f.Y, m22 = f.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // From the relative turn's sine and cosine: acos of a dot product reads every angle under
        // about 0.2 degrees as zero in single precision.
        var rel = Mul(Quaternion.Conjugate(Quaternion.Normalize(a)), Quaternion.Normalize(b));
        float s = MathF.Sqrt(rel.X * rel.X + rel.Y * rel.Y + rel.Z * rel.Z);
        return 2f * MathF.Atan2(s, MathF.Abs(rel.W)) * Rad2Deg;
    }

    /// <summary>Turns from toward to by at most maxDegrees; when they agree (or the step covers the gap) the result is to.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f || maxDegrees >= angle) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Quaternion slerp with t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Moves current straight toward target by at most maxDelta, landing on target when closer.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-9f) return target;
        return current + d / len * maxDelta;
    }

    /// <summary>Moves current toward target by at most maxDelta, landing on target when closer.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Spherical interpolation of directions, with lengths interpolated linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-9f || lb < 1e-9f) return Vector3.Lerp(a, b, t);
        var na = a / la; var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        float len = la + (lb - la) * t;
        if (theta < 1e-5f) return Vector3.Normalize(Vector3.Lerp(na, nb, t)) * len;
        Vector3 dir;
        if (MathF.PI - theta < 1e-4f)
        {
            // Opposite directions: turn about any perpendicular axis.
            var axis = Vector3.Cross(na, MathF.Abs(na.X) < 0.9f ? Right : Up);
            dir = Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), theta * t), na);
        }
        else
        {
            float s = MathF.Sin(theta);
            dir = na * (MathF.Sin((1 - t) * theta) / s) + nb * (MathF.Sin(t * theta) / s);
        }
        return dir * len;
    }

    /// <summary>Shortest signed difference from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = (target - current) % 360f;
        if (d < 0) d += 360f;
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Linear interpolation, t not clamped (t = 0 gives a, 1 gives b).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
