/*
 * Checks mesh, camera, particle, material, render-effect and flat-pose data by computing it and
 * comparing numbers, with no graphics device. The tests share no state: each builds the world,
 * mesh or material it needs, and only the built-in primitives are fetched from a common source.
 * The primitive test runs once per enum value, walking triangles for size and winding. Camera
 * tests go through MakeCamera, which places and aims a node before its projection is examined.
 * FlatPoseTests covers world matrices with one zero scale, which have no inverse until
 * FlatPose.Lightable adjusts them.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Tests.Hosting;

// What the desktop renderer relies on, checked without a window.
public class RenderingDataTests
{
    /// <summary>
    /// The cases come from the enum itself, so a kind added later is tested without an edit here.
    /// </summary>
    public static IEnumerable<object[]> Kinds() => Enum.GetValues<PrimitiveMesh>().Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PrimitivesHaveTheirSizeAndFaceOutward(PrimitiveMesh kind)
    {
        var m = Primitives.Get(kind);
        // The second call must return the same instance: primitives are shared, so changing one
        // would change it for every holder.
        Assert.Same(m, Primitives.Get(kind));
        Assert.True(m.Triangles.Length >= 6 && m.Triangles.Length % 3 == 0);
        m.GetBounds(out var min, out var max);
        // Expected corners of the bounding box. The last arm serves the quad, and would also catch
        // a new kind, which then needs its own arm unless it is a unit square at z = 0.
        var (emin, emax) = kind switch
        {
            PrimitiveMesh.Cube or PrimitiveMesh.Sphere or PrimitiveMesh.Cone => (new Vector3(-0.5f), new Vector3(0.5f)),
            PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => (new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f)),
            PrimitiveMesh.Plane => (new Vector3(-5, 0, -5), new Vector3(5, 0, 5)),
            _ => (new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0)),
        };
        Assert.True(Vector3.Distance(min, emin) < 1e-4f && Vector3.Distance(max, emax) < 1e-4f, $"{kind}: {min} .. {max}");

        // Clockwise seen from outside in a left-handed world: the cross product of the edges points out.
        var outside = kind switch { PrimitiveMesh.Plane => Vector3.UnitY, PrimitiveMesh.Quad => -Vector3.UnitZ, _ => Vector3.Zero };
        // Sums the triangle areas, so that the cube and sphere can be checked for missing or
        // doubled faces, which the bounds alone would not show.
        float area = 0;
        for (int i = 0; i < m.Triangles.Length; i += 3)
        {
            Vector3 a = m.Vertices[m.Triangles[i]], b = m.Vertices[m.Triangles[i + 1]], c = m.Vertices[m.Triangles[i + 2]];
            // The length of this cross product is twice the triangle's area, hence the half below;
            // a length near zero means the corners coincide or lie on one line.
            var n = Vector3.Cross(b - a, c - a);
            Assert.True(n.Length() > 1e-7f, $"{kind}: degenerate triangle {i / 3}");
            area += n.Length() * 0.5f;
            // On a closed shape the triangle's centroid, seen from the origin, already points
            // outward. On a flat shape the centroid lies in the surface and the dot product would
            // be zero, so a fixed direction is used.
            var dir = outside != Vector3.Zero ? outside : (a + b + c) / 3;   // convex, centred on the origin
            Assert.True(Vector3.Dot(n, dir) > 0, $"{kind}: triangle {i / 3} faces inward");
        }
        // Six faces of 1 by 1.
        if (kind == PrimitiveMesh.Cube) Assert.Equal(6f, area, 3);
        // With r = 0.5 the exact area is π. Flat facets with corners on the sphere fall short of
        // it, so π is the upper limit and a tenth may be lost.
        if (kind == PrimitiveMesh.Sphere) Assert.InRange(area, 0.9f * MathF.PI, MathF.PI);   // 4πr², faceted
    }

    /// <summary>
    /// The position is set before LookAt because the direction to the target depends on where the
    /// node stands.
    /// </summary>
    private static Camera MakeCamera(World w, Vector3 pos, Vector3 lookAt, bool ortho = false)
    {
        var n = new Node(w, "cam") { Position = pos };
        n.LookAt(lookAt);
        var c = n.AddComponent<Camera>();
        c.Orthographic = ortho;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenPointsAndRaysAgree(bool ortho)
    {
        var w = new World();
        w.Input.ScreenSize = new Vector2(1280, 720);
        // The camera is 9 above and 8 behind its target, with the same x, so the target lies
        // sqrt(81 + 64), about 12.04 units, away.
        var cam = MakeCamera(w, new Vector3(1, 9, -8), new Vector3(1, 0, 0), ortho);

        // The point looked at is the screen centre; right and up in the world are right and up on screen.
        var centre = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // Z carries the distance from the camera in world units, not a 0 to 1 depth.
        Assert.Equal(MathF.Sqrt(81 + 64), centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(3, 0, 0)).X > 660);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 3)).Y > 380);   // farther away is higher up

        // Round trip: pixel to ray, a point 7.5 along the ray, and back to the same pixel.
        // Opposite corners and an off-centre point expose a flipped axis or wrong aspect that the
        // centre would hide.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1280, 720), new Vector2(100, 600), new Vector2(640, 360) })
        {
            var ray = cam.ScreenPointToRay(p);
            Assert.Equal(1f, ray.Direction.Length(), 4);
            var back = cam.WorldToScreenPoint(ray.GetPoint(7.5f));
            Assert.True(Vector2.Distance(new Vector2(back.X, back.Y), p) < 0.05f, $"{p} came back as {back}");
        }
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledOnAnActiveNode()
    {
        var w = new World();
        var a = MakeCamera(w, Vector3.Zero, Vector3.UnitZ);
        var b = MakeCamera(w, Vector3.One, Vector3.UnitZ);
        Assert.Same(a, Camera.Main(w));
        a.Enabled = false;
        Assert.Same(b, Camera.Main(w));
        // Enabled again first, so that the next check depends on the inactive node alone.
        a.Enabled = true;
        a.Node.SetActive(false);
        Assert.Same(b, Camera.Main(w));
        b.Node.SetActive(false);
        Assert.Null(Camera.Main(w));
    }

    /// <summary>
    /// With a vertical field of 90 degrees the half height at distance 10 is 10 · tan 45° = 10, and
    /// the 200 by 100 screen doubles that to a half width of 20.
    /// </summary>
    [Fact]
    public void FarCornersSpanTheViewAtTheFarPlane()
    {
        var w = new World();
        w.Input.ScreenSize = new Vector2(200, 100);
        var cam = MakeCamera(w, Vector3.Zero, Vector3.UnitZ);
        cam.FieldOfView = 90;
        cam.Far = 10;
        var c = cam.FarCorners();
        // bottom-left, top-left, top-right, bottom-right
        var expect = new[] { new Vector3(-20, -10, 10), new Vector3(-20, 10, 10), new Vector3(20, 10, 10), new Vector3(20, -10, 10) };
        // The order matters as well as the positions, since corners are compared index by index.
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expect[i], c[i]) < 1e-3f, $"corner {i}: {c[i]}");
    }

    [Fact]
    public void ParticlesRepeatForTheSamePlayFlyOutAndEnd()
    {
        // The buffers hold 64, more than the 24 asked for, so the returned count and not the
        // buffer length says how many entries are valid.
        Span<ParticleSample> a = stackalloc ParticleSample[64], b = stackalloc ParticleSample[64], c = stackalloc ParticleSample[64];
        var origin = new Vector3(2, 1, 3);
        int na = ParticleSampler.Sample(origin, 0.3f, 1f, 24, false, 99, 3f, 0.2f, a);
        int nb = ParticleSampler.Sample(origin, 0.3f, 1f, 24, false, 99, 3f, 0.2f, b);
        int nc = ParticleSampler.Sample(origin, 0.3f, 1f, 24, false, 100, 3f, 0.2f, c);
        Assert.Equal(24, na);
        Assert.Equal(na, nb);
        // One differing particle is enough; the seeds need not part on each of them.
        bool differs = false;
        for (int i = 0; i < na; i++)
        {
            Assert.Equal(a[i].Position, b[i].Position);
            differs |= a[i].Position != c[i].Position;
            Assert.True(Vector3.Distance(a[i].Position, origin) > 0.2f);   // they left the origin
            Assert.InRange(a[i].Alpha, 0f, 1f);
        }
        Assert.True(differs, "another seed gives other particles");
        Assert.Equal(0, ParticleSampler.Sample(origin, 1f, 1f, 24, false, 99, 3f, 0.2f, a));     // a burst ends
        Assert.Equal(24, ParticleSampler.Sample(origin, 5.5f, 1f, 24, true, 99, 3f, 0.2f, a));   // a stream goes on
        // At 0.49 of the first cycle, 0.49 · 24 = 11.76, and 12 particles are out.
        Assert.Equal(12, ParticleSampler.Sample(origin, 0.49f, 1f, 24, true, 99, 3f, 0.2f, a));  // half born so far
    }

    [Fact]
    public void MaterialCopiesDoNotShareParameters()
    {
        var m = new Material("bloom");
        m.SetFloat("_Intensity", 2);
        var arr = new[] { Vector4.One };
        m.SetVectorArray("_Corners", arr);
        arr[0] = Vector4.Zero;                       // the caller reuses its array
        // Three separations are tested: the stored array from the caller's, the copy's float from
        // the source's, and the copy's array from the source's. Sharing any of them would let one
        // effect's settings leak into another.
        var copy = m.Copy();
        copy.SetFloat("_Intensity", 5);
        var copied = copy.GetVectorArray("_Corners");
        Assert.NotNull(copied);
        copied[0] = new Vector4(9);
        Assert.Equal(2, m.GetFloat("_Intensity"));
        Assert.Equal(Vector4.One, m.GetVectorArray("_Corners")?[0]);
        // A missing float reads as 0, so only HasProperty can tell it from one set to 0.
        Assert.Equal(0, m.GetFloat("_Missing"));
        Assert.False(m.HasProperty("_Missing"));
    }

    [Fact]
    public void RecordingContextCatchesATemporaryReleasedTwice()
    {
        var ctx = new RecordingImageEffectContext();
        var t = ctx.GetTemporary(64, 32);
        ctx.Blit(t, null, null, 3);
        ctx.ReleaseTemporary(t);
        // Releasing removes the temporary from Live, so an empty Live at the end means nothing
        // leaked, and a second release has nothing to remove and throws.
        Assert.Empty(ctx.Live);
        Assert.Equal(3, ctx.Blits.Single().Pass);
        Assert.Throws<InvalidOperationException>(() => ctx.ReleaseTemporary(t));
    }

    [Fact]
    public void MeshSetRejectsIndicesWithoutVerticesAndBumpsTheVersion()
    {
        var m = new Mesh();
        int v = m.Version;
        m.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        // One successful Set raises the version by exactly one, which lets a holder of an older
        // number see that the data changed.
        Assert.Equal(v + 1, m.Version);
        // Indices 1 and 2 point past the single vertex.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.Set(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
        // These indices are in range, but two of them do not make a triangle. Assert.Throws wants
        // the exact type, so the out-of-range exception would not pass here.
        Assert.Throws<ArgumentException>(() => m.Set(new[] { Vector3.Zero }, new[] { 0, 0 }));
    }
}

// A pose flattened along one axis still lights: its normals come through the inverse, which it must have.
public class FlatPoseTests
{
    /// <summary>
    /// Each case has exactly one zero scale, on the axis of the face normal beside it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Flattened => new()
    {
        // name, scale, rotation (degrees, z x y), the face normal that must stay lit
        { "a flat course bar", new Vector3(2.5f, 2.5f, 0), Vector3.Zero, Vector3.UnitZ },
        { "turned about z", new Vector3(6, 0.7f, 0), new Vector3(0, 0, 40), Vector3.UnitZ },
        { "flat along y", new Vector3(2, 0, 3), new Vector3(10, 20, 30), Vector3.UnitY },
        { "flat along x", new Vector3(0, 1, 1), new Vector3(0, 90, 0), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Flattened))]
    public void A_flattened_pose_keeps_an_inverse_and_its_flat_face_keeps_a_normal(string name, Vector3 scale, Vector3 euler, Vector3 face)
    {
        var q = Mathx.Euler(euler);
        // Row-vector order: scale, then turn, then move. The zero scale makes the determinant
        // zero, so Invert fails.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(1, 2, 3);
        Assert.False(Matrix4x4.Invert(world, out _), name + ": the pose itself has no inverse");
        var lit = FlatPose.Lightable(world);
        Assert.True(Matrix4x4.Invert(lit, out var inv), name);
        // Normals go through the transposed inverse, which keeps them perpendicular to the surface
        // under uneven scale.
        var n = Vector3.TransformNormal(face, Matrix4x4.Transpose(inv));
        // Checked before normalizing, which would hide a vanishing normal or spread a NaN.
        Assert.True(n.LengthSquared() > 0.5f && float.IsFinite(n.X), $"{name}: normal {n}");
        // Along the flat face's own world direction, and the outline is where it was.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(n), Mathx.Rotate(q, face))) > 0.999f, name);
        // This corner is off the flat plane, so it shows that any depth added moves points by less
        // than a thousandth.
        var corner = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.True(Vector3.Distance(Vector3.Transform(corner, world), Vector3.Transform(corner, lit)) < 1e-3f, name);
    }

    [Fact]
    public void A_pose_with_depth_is_left_as_it_is()
    {
        // Thin, at 0.01, but still invertible, so the matrix must come back exactly equal and not
        // merely close.
        var world = Matrix4x4.CreateScale(1, 2, 0.01f) * Matrix4x4.CreateRotationY(0.3f);
        Assert.Equal(world, FlatPose.Lightable(world));
    }
}
