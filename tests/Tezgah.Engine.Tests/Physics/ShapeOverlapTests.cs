using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>Overlap of collider pairs as the world sees them: node pose, rotation and scale included.</summary>
public class ShapeOverlapTests
{
    // Shape codes: "box" 1×1×1, "sphere" r 0.5, "capsule" r 0.5 h 2 (along local y).
    // Each row: shape A at the origin with A's Euler angles, shape B at position with B's Euler angles, overlap expected.
    public static IEnumerable<object[]> Cases => new[]
    {
        // axis-aligned boxes: faces 0.01 apart / 0.01 into each other
        Row("box", V(0, 0, 0), "box", V(1.01f, 0, 0), V(0, 0, 0), false),
        Row("box", V(0, 0, 0), "box", V(0.99f, 0, 0), V(0, 0, 0), true),
        // a box turned 45° about y reaches 0.707 along x: its corner into a face, or short of it
        Row("box", V(0, 45, 0), "box", V(1.15f, 0, 0), V(0, 0, 0), true),
        Row("box", V(0, 45, 0), "box", V(1.25f, 0, 0), V(0, 0, 0), false),
        // edge across edge: A's top edge (along z) under B's bottom edge (along x); only an edge-edge axis separates them
        Row("box", V(0, 0, 45), "box", V(0, 1.40f, 0), V(45, 0, 0), true),
        Row("box", V(0, 0, 45), "box", V(0, 1.43f, 0), V(45, 0, 0), false),
        // sphere at a box corner: bounds overlap in both rows, only the first really touches
        Row("box", V(0, 0, 0), "sphere", V(0.8f, 0.8f, 0), V(0, 0, 0), true),
        Row("box", V(0, 0, 0), "sphere", V(0.9f, 0.9f, 0), V(0, 0, 0), false),
        // sphere inside a box
        Row("box", V(0, 0, 0), "sphere", V(0.1f, 0, 0), V(0, 0, 0), true),
        // spheres
        Row("sphere", V(0, 0, 0), "sphere", V(0.99f, 0, 0), V(0, 0, 0), true),
        Row("sphere", V(0, 0, 0), "sphere", V(1.01f, 0, 0), V(0, 0, 0), false),
        // upright capsule: its end cap reaches y = 1
        Row("capsule", V(0, 0, 0), "sphere", V(0, 1.49f, 0), V(0, 0, 0), true),
        Row("capsule", V(0, 0, 0), "sphere", V(0, 1.51f, 0), V(0, 0, 0), false),
        Row("capsule", V(0, 0, 0), "sphere", V(0.99f, 0.4f, 0), V(0, 0, 0), true),
        // capsule lying along x (turned about z): reaches x = 1 but only y = 0.5
        Row("capsule", V(0, 0, 90), "sphere", V(1.45f, 0, 0), V(0, 0, 0), true),
        Row("capsule", V(0, 0, 90), "sphere", V(0, 1.05f, 0), V(0, 0, 0), false),
        // capsules crossing at right angles, 0.99 or 1.01 between their axes
        Row("capsule", V(0, 0, 0), "capsule", V(0, 0, 0.99f), V(0, 0, 90), true),
        Row("capsule", V(0, 0, 0), "capsule", V(0, 0, 1.01f), V(0, 0, 90), false),
        // capsule beside a box wall
        Row("box", V(0, 0, 0), "capsule", V(0.99f, 0, 0), V(0, 0, 0), true),
        Row("box", V(0, 0, 0), "capsule", V(1.01f, 0, 0), V(0, 0, 0), false),
        // capsule across a box edge (axis at right angles to the corner's diagonal) ...
        Row("box", V(0, 0, 0), "capsule", V(0.8f, 0.8f, 0), V(0, 0, 45), true),
        Row("box", V(0, 0, 0), "capsule", V(0.9f, 0.9f, 0), V(0, 0, 45), false),
        // ... and pointing at the corner along the diagonal: only its end cap can reach
        Row("box", V(0, 0, 0), "capsule", V(1.2f, 1.2f, 0), V(0, 0, -45), true),
        Row("box", V(0, 0, 0), "capsule", V(1.25f, 1.25f, 0), V(0, 0, -45), false),
        // capsule core passing right through a box
        Row("box", V(0, 0, 0), "capsule", V(0, 0, 0), V(90, 0, 0), true),
        // box turned 45° about y against an upright capsule
        Row("box", V(0, 45, 0), "capsule", V(1.19f, 0, 0), V(0, 0, 0), true),
        Row("box", V(0, 45, 0), "capsule", V(1.23f, 0, 0), V(0, 0, 0), false),
    };

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static object[] Row(string a, Vector3 aEuler, string b, Vector3 bPos, Vector3 bEuler, bool overlap) =>
        new object[] { a, aEuler, b, bPos, bEuler, overlap };

    private static Collider Make(Node n, string shape) => shape switch
    {
        "box" => n.AddComponent<BoxCollider>(),
        "sphere" => n.AddComponent<SphereCollider>(),
        _ => n.AddComponent<CapsuleCollider>(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pair_overlaps_exactly_when_the_shapes_meet(string a, Vector3 aEuler, string b, Vector3 bPos, Vector3 bEuler, bool overlap)
    {
        var log = new CallLog();
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            var na = new Node(world, "A") { LocalEulerAngles = aEuler };
            Make(na, a).IsTrigger = true;
            var nb = new Node(world, "B") { Position = bPos, LocalEulerAngles = bEuler };
            nb.AddComponent<Rigidbody>().IsKinematic = true;
            Make(nb, b).IsTrigger = true;
            nb.Probe(log);
        });
        w.Step();
        Assert.Equal(overlap ? 1 : 0, log.Count("B enter A"));
    }

    [Theory]
    [InlineData(1.40f, true)]
    [InlineData(1.43f, false)]
    public void Edge_across_edge_turned_off_the_world_axes(float along, bool overlap)
    {
        // The edge-edge rows above, turned 30° about z: the separating axis is no world axis, so bounds cannot decide.
        var turn = Mathx.Euler(0, 0, 30);
        var log = new CallLog();
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            var na = new Node(world, "A") { Rotation = Mathx.Mul(turn, Mathx.Euler(0, 0, 45)) };
            na.Collider<BoxCollider>(trigger: true);
            var nb = new Node(world, "B") { Position = Mathx.Rotate(turn, new Vector3(0, along, 0)), Rotation = Mathx.Mul(turn, Mathx.Euler(45, 0, 0)) };
            nb.AddComponent<Rigidbody>().IsKinematic = true;
            nb.Collider<BoxCollider>(trigger: true);
            nb.Probe(log);
        });
        w.Step();
        Assert.Equal(overlap ? 1 : 0, log.Count("B enter A"));
    }

    [Theory]
    [InlineData(2f, 1f, 1.2f, true)]   // box 2 wide: reaches 1, sphere at 1.2 with r 0.5 meets it
    [InlineData(1f, 1f, 1.2f, false)]
    [InlineData(1f, 3f, 1.9f, true)]   // sphere scaled by 3: r 1.5
    public void Sizes_scale_with_the_world_scale(float boxParentScale, float sphereScale, float sphereX, bool overlap)
    {
        var log = new CallLog();
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            var parent = new Node(world, "P") { LocalScale = new Vector3(boxParentScale) };
            new Node("A", parent).Collider<BoxCollider>(trigger: true);
            var nb = new Node(world, "B") { Position = new Vector3(sphereX, 0, 0), LocalScale = new Vector3(sphereScale) };
            nb.AddComponent<Rigidbody>().IsKinematic = true;
            nb.Collider<SphereCollider>(trigger: true);
            nb.Probe(log);
        });
        w.Step();
        Assert.Equal(overlap ? 1 : 0, log.Count("B enter A"));
    }

    [Fact]
    public void Box_centre_offset_is_turned_with_the_node()
    {
        var log = new CallLog();
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            var na = new Node(world, "A") { LocalEulerAngles = new Vector3(0, 90, 0) };
            na.Collider<BoxCollider>(trigger: true).Center = new Vector3(0, 0, 3); // local +z is world +x after the turn
            var nb = new Node(world, "B") { Position = new Vector3(3, 0, 0) };
            nb.AddComponent<Rigidbody>().IsKinematic = true;
            nb.Collider<SphereCollider>(trigger: true).Radius = 0.2f;
            nb.Probe(log);
        });
        w.Step();
        Assert.Equal(1, log.Count("B enter A"));
    }
}

/// <summary>The yes/no test that trigger pairs use gives the same answer as the full overlap test.</summary>
public class IntersectsAgreesWithOverlapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_pairs_of_every_kind_get_the_same_answer(int seed)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        Shape Make(int kind)
        {
            var c = new Vector3(R(-1.5f, 1.5f), R(-1.5f, 1.5f), R(-1.5f, 1.5f));
            if (kind == 0) return Shape.Box(c, Turn(), new Vector3(R(0.05f, 1f), R(0.05f, 1f), R(0.05f, 1f)));
            var half = Vector3.Transform(Vector3.UnitY, Turn()) * (kind == 1 ? 0f : R(0.1f, 1f));
            return Shape.Round(c - half, c + half, R(0.05f, 0.8f));
        }

        int hits = 0, misses = 0;
        for (int i = 0; i < 6000; i++)
        {
            var a = Make(i % 3);
            var b = Make(i / 3 % 3);
            if (!Geometry.AabbOverlap(a, b)) continue;
            bool full = Geometry.Overlap(a, b, out _, out _);
            Assert.True(full == Geometry.Intersects(a, b), $"pair {i}: kinds {i % 3}/{i / 3 % 3}, overlap says {full}");
            if (full) hits++; else misses++;
        }
        // Both answers were exercised, not just one.
        Assert.True(hits > 300 && misses > 100, $"{hits} hits, {misses} misses");
    }

    /// <summary>
    /// Capsules and spheres set just inside and just outside touching a turned box, near the origin
    /// and far from it: the yes/no test takes shortcuts away from the edge and must still give the
    /// full test's answer right at it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(150f)]
    [InlineData(4000f)]
    public void Rounds_at_the_edge_of_touching_a_box_get_the_same_answer(float far)
    {
        var rng = new Random(17);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        float[] gaps = { -1e-2f, -1e-3f, -1e-4f, -1e-5f, 0f, 1e-5f, 1e-4f, 1e-3f, 1e-2f };
        var origin = new Vector3(far, 0.5f * far, -far);
        int hits = 0, misses = 0;
        for (int i = 0; i < 4000; i++)
        {
            var box = Shape.Box(origin, Turn(), new Vector3(R(0.1f, 1.5f), R(0.1f, 1.5f), R(0.1f, 1.5f)));
            // A point on one face, and that face's outward normal.
            int face = rng.Next(6);
            var local = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)) * box.H;
            float side = face < 3 ? 1f : -1f;
            if (face % 3 == 0) local.X = side * box.H.X;
            else if (face % 3 == 1) local.Y = side * box.H.Y;
            else local.Z = side * box.H.Z;
            var n = side * (face % 3 == 0 ? box.X : face % 3 == 1 ? box.Y : box.Z);
            var onFace = box.C + box.X * local.X + box.Y * local.Y + box.Z * local.Z;
            float r = R(0.05f, 0.6f);
            var centre = onFace + n * (r + gaps[i % gaps.Length]);
            // Segments lying along the face (a standing capsule beside a wall) or at any angle.
            var dir = i % 2 == 0 ? Vector3.Normalize(Vector3.Cross(n, new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)))) : Vector3.Transform(Vector3.UnitY, Turn());
            var half = dir * (i % 5 == 0 ? 0f : R(0.1f, 1f));
            var round = Shape.Round(centre - half, centre + half, r);
            if (!Geometry.AabbOverlap(round, box)) continue;
            bool full = Geometry.Overlap(round, box, out _, out _);
            Assert.True(full == Geometry.Intersects(round, box), $"pair {i}: gap {gaps[i % gaps.Length]}, overlap says {full}");
            Assert.True(full == Geometry.Intersects(box, round), $"pair {i} turned round: gap {gaps[i % gaps.Length]}, overlap says {full}");
            if (full) hits++; else misses++;
        }
        Assert.True(hits > 500 && misses > 200, $"{hits} hits, {misses} misses");
    }
}
