/*
 * Checks the ray and sphere-overlap queries of a physics world against a small fixed scene strung
 * along the x axis. The constructor builds that scene and steps the world once; the tests then
 * query it directly, some after moving or switching off colliders. Expected distances follow from
 * the layout: a unit box at x = 4 has its near face at 3.5. Layer masks carry one bit per layer,
 * so 1 << 2 selects layer 2 and -1 selects them all.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a box turned or a collider
    /// disabled in one test does not reach another.
    /// </summary>
    private readonly World _w = TestKit.NewWorld();
    private readonly Node _box, _sphere, _capsule, _trigger, _far;

    public QueryTests()
    {
        // Along +x: a trigger at 2, a box at 4 (layer 1), a sphere at 6 (layer 2), a capsule at 8 (on a body), a box at 30.
        Node? box = null, sphere = null, capsule = null, trigger = null, far = null;
        // The nodes go through locals because C# does not let a lambda assign readonly fields,
        // even inside the constructor.
        _w.BuildScene("t", world =>
        {
            trigger = new Node(world, "trigger").At(2);
            trigger.Collider<BoxCollider>(trigger: true);
            box = new Node(world, "box") { Layer = 1 }.At(4);
            box.AddComponent<BoxCollider>();
            sphere = new Node(world, "sphere") { Layer = 2 }.At(6);
            sphere.AddComponent<SphereCollider>();
            capsule = new Node(world, "capsule").At(8);
            // Kinematic, so that the step below does not let it fall from x = 8, where the
            // expected distances need it.
            capsule.AddComponent<Rigidbody>().IsKinematic = true;
            capsule.AddComponent<CapsuleCollider>();
            far = new Node(world, "far").At(30);
            far.AddComponent<BoxCollider>();
        });
        // Fails here, rather than in some later test, if the scene callback did not run.
        Assert.NotNull(box); Assert.NotNull(sphere); Assert.NotNull(capsule); Assert.NotNull(trigger); Assert.NotNull(far);
        (_box, _sphere, _capsule, _trigger, _far) = (box, sphere, capsule, trigger, far);
        _w.Step();
    }

    public static IEnumerable<object?[]> Rays => new[]
    {
        // mask, hitTriggers, max distance, expected node (or null), expected distance
        new object?[] { -1, false, 100f, "box", 3.5f },
        new object?[] { -1, true, 100f, "trigger", 1.5f },
        new object?[] { ~(1 << 1), false, 100f, "sphere", 5.5f },
        new object?[] { ~((1 << 1) | (1 << 2)), false, 100f, "capsule", 7.5f },
        new object?[] { 1 << 1, false, 3.4f, null, 0f },   // the box is past the end of the ray
        new object?[] { 1 << 5, true, 100f, null, 0f },     // nothing on that layer
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_collider_on_the_mask(int mask, bool triggers, float max, string? expected, float distance)
    {
        // The direction is 2 long on purpose: the expected distances are in world units, so a
        // result scaled by the direction's length would give 1.75 or 7 for the box instead of 3.5.
        bool hit = _w.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), max, out var h, mask, triggers);
        Assert.Equal(expected != null, hit);
        // On a miss the rest of the row has no meaning; its distance of 0 is just a filler.
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Node.Name);
        TestKit.AssertNear(distance, h.Distance, 1e-4f);
        TestKit.AssertNear(new Vector3(distance, 0, 0), h.Point, 1e-4f);
        TestKit.AssertNear(-Vector3.UnitX, h.Normal, 1e-4f);
    }

    [Fact]
    public void Raycast_hits_turned_boxes_and_capsules_on_their_real_surface()
    {
        // No step follows the turn, so the ray has to meet the box in its new pose. The trigger at
        // 2 is nearer but is passed over, since triggers are left out by default.
        _box.LocalEulerAngles = new Vector3(0, 45, 0);      // corner toward the ray at 4 − 0.707
        Assert.True(_w.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, 100, out var h));
        TestKit.AssertNear(4f - MathF.Sqrt(0.5f), h.Distance, 1e-4f);

        // From above onto the capsule's top cap (reaches y = 1).
        Assert.True(_w.Physics.Raycast(new Vector3(8, 10, 0), -Vector3.UnitY, 100, out h));
        Assert.Equal("capsule", h.Collider.Node.Name);
        // The ray starts at y = 10 and the cap ends at y = 1, which leaves 9.
        TestKit.AssertNear(9f, h.Distance, 1e-4f);
        TestKit.AssertNear(Vector3.UnitY, h.Normal, 1e-4f);

        // Grazing the side of the capsule's cylinder at z = 0.4.
        Assert.True(_w.Physics.Raycast(new Vector3(0, 0.2f, 0.4f), Vector3.UnitX, 100, out h, layerMask: 1 << 0));
        Assert.Equal("capsule", h.Collider.Node.Name);
        TestKit.AssertNear(8f - 0.3f, h.Distance, 1e-3f);
    }

    [Fact]
    public void Raycast_sees_moves_and_switches_made_since_the_last_step()
    {
        // Each of the three nearer colliders is taken out in a different way: by pose, by its
        // component's switch and by its node's. Missing any one of them would stop the ray before
        // "far".
        _box.Position = new Vector3(4, 5, 0);               // moved out of the way by code, no step since
        _sphere.GetComponent<Collider>().Enabled = false;
        _capsule.SetActive(false);
        Assert.True(_w.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out var h));
        Assert.Equal("far", h.Collider.Node.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        // Starts at the box's centre, so the next collider along the ray must be reported.
        Assert.True(_w.Physics.Raycast(new Vector3(4, 0, 0), Vector3.UnitX, 100, out var h));
        Assert.Equal("sphere", h.Collider.Node.Name);
    }

    /// <summary>
    /// The probe spans x = 2.4 to 5.6, so it dips 0.1 into the trigger (ends at 2.5) and into the
    /// sphere (starts at 5.5), and stays clear of the capsule at 7.5.
    /// </summary>
    [Theory]
    [InlineData(-1, true, new[] { "box", "sphere", "trigger" })]
    [InlineData(-1, false, new[] { "box", "sphere" })]
    [InlineData(1 << 2, true, new[] { "sphere" })]
    [InlineData(1 << 0, true, new[] { "trigger" })]
    public void OverlapSphere_fills_the_list_with_what_it_touches(int mask, bool triggers, string[] expected)
    {
        var results = new List<Collider> { _far.GetComponent<Collider>() }; // stale content is cleared
        int n = _w.Physics.OverlapSphere(new Vector3(4, 0, 0), 1.6f, results, mask, triggers);
        var names = results.ConvertAll(c => c.Node.Name);
        // The order of the results is not part of the check; the expected names must therefore be
        // written in ordinal order.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, names);
        Assert.Equal(expected.Length, n);
    }

    [Fact]
    public void OverlapSphere_counts_touching_and_skips_near_misses_by_shape_not_bounds()
    {
        var results = new List<Collider>();
        // Near the box corner (4.5, 0.5): bounds meet, the shape does not.
        Assert.Equal(0, _w.Physics.OverlapSphere(new Vector3(4.9f, 0.9f, 0), 0.5f, results));
        // The nearest box point is the corner. From (4.9, 0.9) it is √(0.4² + 0.4²) ≈ 0.566 away,
        // beyond the radius of 0.5; from (4.8, 0.8) it is about 0.424, within it.
        Assert.Equal(1, _w.Physics.OverlapSphere(new Vector3(4.8f, 0.8f, 0), 0.5f, results));
        Assert.Equal("box", results[0].Node.Name);
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        // Room for 16 is reserved up front, so growth of the list itself is not measured.
        var results = new List<Collider>(16);
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                _w.Physics.OverlapSphere(new Vector3(5, 0, 0), 3f, results);
                _w.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, out _);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a zero that comes from queries that found nothing.
        Assert.NotEmpty(results);
    }
}
