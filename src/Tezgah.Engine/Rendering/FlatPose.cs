using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// A pose flattened to nothing along one axis (a scale of 0, as the flat course's obstacles have) has
/// no inverse, so normals taken through it come out as nothing and light black. Drawn, it keeps a
/// hair of depth along that axis instead, which changes no pixel of its outline.
/// </summary>
public static class FlatPose
{
    /// <summary>The depth kept along a flat axis, in world units.</summary>
    public const float Hair = 1e-4f;
    private const float Tiny = 1e-12f;

    /// <summary>The pose to draw with: world itself, or with its one flat axis given <see cref="Hair"/> of depth.</summary>
    public static Matrix4x4 Lightable(in Matrix4x4 world)
    {
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        bool fx = x.LengthSquared() <= Tiny, fy = y.LengthSquared() <= Tiny, fz = z.LengthSquared() <= Tiny;
        // Nothing flat, or flat along two axes (a line or a point, which covers no pixel anyway).
        if ((fx ? 1 : 0) + (fy ? 1 : 0) + (fz ? 1 : 0) != 1) return world;
        var m = world;
        if (fz) { z = Vector3.Normalize(Vector3.Cross(x, y)) * Hair; m.M31 = z.X; m.M32 = z.Y; m.M33 = z.Z; }
        else if (fy) { y = Vector3.Normalize(Vector3.Cross(z, x)) * Hair; m.M21 = y.X; m.M22 = y.Y; m.M23 = y.Z; }
        else { x = Vector3.Normalize(Vector3.Cross(y, z)) * Hair; m.M11 = x.X; m.M12 = x.Y; m.M13 = x.Z; }
        return m;
    }
}
