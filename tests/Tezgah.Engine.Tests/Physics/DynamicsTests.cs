/*
 * Runs small scenes through the physics solver and checks the outcome against tolerances:
 * stacking, bouncing, sliding, joints, explosions and contact messages. The tests share Floor and
 * Crate for scene building and HitCounter for counting collision callbacks. A typical test builds
 * its scene, advances a fixed number of steps, then reads poses, velocities or counters. Bodies
 * are captured in locals inside the BuildScene callback, so they can be used only once that call
 * has returned.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>Counts the solid contact messages it gets.</summary>
public sealed class HitCounter : Behaviour
{
    /// <summary>
    /// Totals over the component's whole life; nothing resets them, so tests compare against the
    /// sum since the scene began.
    /// </summary>
    public int Enters, Stays, Exits;
    /// <summary>
    /// Written on enter only, so it holds where the latest contact began, not where it has moved
    /// since.
    /// </summary>
    public Vector3 LastPoint;
    protected internal override void OnCollisionEnter(Collision c) { Enters++; LastPoint = c.Point; }
    protected internal override void OnCollisionStay(Collision c) => Stays++;
    protected internal override void OnCollisionExit(Collision c) => Exits++;
}

public class DynamicsTests
{
    /// <summary>
    /// y is the height of the top surface: the box is 1 thick and centred 0.5 lower. A crate of
    /// size 1 therefore rests with its centre at y + 0.5.
    /// </summary>
    private static Node Floor(World w, float y = 0f)
    {
        var floor = new Node(w, "floor").At(0, y - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return floor;
    }

    /// <summary>
    /// Returns the body rather than the node; callers reach the pose through its Node. The body is
    /// left dynamic, and its resting centre lies size / 2 above the floor.
    /// </summary>
    private static Rigidbody Crate(World w, Vector3 at, float size = 1f)
    {
        var n = new Node(w, "crate") { Position = at };
        n.AddComponent<BoxCollider>().Size = new Vector3(size);
        return n.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_world_without_dynamic_bodies_runs_no_solver_and_drops_it_when_the_last_one_goes()
    {
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            Floor(world);
            var k = new Node(world, "k").At(3, 1, 0);
            // A kinematic body is not counted as simulated, so the scene has a Rigidbody yet needs
            // no solver.
            k.AddComponent<Rigidbody>().IsKinematic = true;
            k.AddComponent<BoxCollider>();
        });
        w.Step(5);
        Assert.Equal(0, w.Physics.SimulatedBodyCount);
        Assert.False(w.Physics.SolverActive);

        // Added after the world has already been stepping, so the solver has to start mid-run. The
        // crate falls from 3 and rests near 0.5.
        var crate = Crate(w, new Vector3(0, 3, 0));
        w.Step(60);
        Assert.Equal(1, w.Physics.SimulatedBodyCount);
        Assert.InRange(crate.Node.Position.Y, 0.45f, 0.55f);

        Node.Destroy(crate.Node);
        // The body count drops within 2 steps, but the solver is released later: still active
        // after 2 steps, gone after 132.
        w.Step(2);
        Assert.Equal(0, w.Physics.SimulatedBodyCount);
        Assert.True(w.Physics.SolverActive, "kept a while for the next body");
        w.Step(130);
        Assert.False(w.Physics.SolverActive);
    }

    [Fact]
    public void A_stack_of_boxes_stands_and_falls_asleep()
    {
        var w = TestKit.NewWorld();
        var crates = new List<Rigidbody>();
        w.BuildScene("t", world =>
        {
            Floor(world);
            // Centres are 1.001 apart for boxes of size 1, so a gap of 0.001 keeps them from
            // starting in overlap. The top crate starts at 3.503.
            for (int i = 0; i < 4; i++) crates.Add(Crate(world, new Vector3(0, 0.5f + i * 1.001f, 0)));
        });
        w.Step(300);
        for (int i = 0; i < crates.Count; i++)
        {
            var p = crates[i].Node.Position;
            Assert.True(MathF.Abs(p.X) < 0.05f && MathF.Abs(p.Z) < 0.05f, $"crate {i} drifted to {p}");
            // With the gaps closed, crate i should rest at 0.5 + i; the tolerance of 0.06 allows
            // for slight sinking in the pile.
            TestKit.AssertNear(0.5f + i, p.Y, 0.06f);
            TestKit.AssertSameRotation(Quaternion.Identity, crates[i].Node.Rotation, 3f);
        }
        Assert.True(crates.TrueForAll(c => c.IsSleeping), "a still stack sleeps");
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0f, false)]
    public void A_dropped_ball_bounces_by_its_bounciness_and_comes_to_rest(float bounciness, bool bounces)
    {
        var w = TestKit.NewWorld();
        Rigidbody? ball = null;
        w.BuildScene("t", world =>
        {
            Floor(world).AddComponent<HitCounter>();
            var n = new Node(world, "ball").At(0, 4, 0);
            n.AddComponent<SphereCollider>().Radius = 0.5f;
            ball = n.AddComponent<Rigidbody>();
            ball.Bounciness = bounciness;
        });
        Assert.NotNull(ball);
        float highestAfterLanding = 0f;
        bool landed = false;
        for (int i = 0; i < 600; i++)
        {
            w.Step();
            float y = ball.Node.Position.Y;
            // Height is tracked only once the centre is below 0.6, within 0.1 of rest. Otherwise
            // the starting height of 4 would count as the highest bounce.
            if (y < 0.6f) landed = true;
            if (landed) highestAfterLanding = MathF.Max(highestAfterLanding, y);
        }
        Assert.True(landed);
        // Resting height is 0.5: a bounce takes it well above, a dead ball stays there.
        if (bounces) Assert.True(highestAfterLanding > 1.5f, $"rose to {highestAfterLanding}");
        else Assert.True(highestAfterLanding < 0.65f, $"rose to {highestAfterLanding}");
        // Both cases must end at rest, so 600 steps have to be enough for the bouncy ball to lose
        // its energy.
        TestKit.AssertNear(0.5f, ball.Node.Position.Y, 0.02f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving {ball.Velocity}");
    }

    [Theory]
    [InlineData(0.8f, 0.5f, 3.5f)]  // friction stops a slide
    [InlineData(0f, 4.5f, 100f)]    // on ice it keeps going
    public void Friction_decides_how_far_a_pushed_box_slides(float friction, float min, float max)
    {
        var w = TestKit.NewWorld();
        Rigidbody? crate = null;
        w.BuildScene("t", world =>
        {
            Floor(world).AddComponent<BoxCollider>(); // a second floor collider changes nothing
            crate = Crate(world, new Vector3(0, 0.5f, 0));
            crate.Friction = friction;
            // Without frozen rotation, friction at the base could tip the box, and its travel
            // would no longer measure sliding alone.
            crate.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        Assert.NotNull(crate);
        // Lets the crate settle on the floor first, so the push acts on a box already in contact.
        w.Step(30);
        // VelocityChange adds 5 to the speed whatever the mass, so friction is the only thing that
        // differs between the cases.
        crate.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        w.Step(90);
        Assert.InRange(crate.Node.Position.X, min, max);
    }

    [Fact]
    public void Solid_contacts_of_simulated_bodies_pair_up_and_carry_a_contact_point()
    {
        var w = TestKit.NewWorld();
        HitCounter? floorHits = null, crateHits = null;
        Rigidbody? crate = null;
        w.BuildScene("t", world =>
        {
            floorHits = Floor(world).AddComponent<HitCounter>();
            crate = Crate(world, new Vector3(2, 2, 0));
            crateHits = crate.Node.AddComponent<HitCounter>();
        });
        Assert.NotNull(floorHits);
        Assert.NotNull(crateHits);
        Assert.NotNull(crate);
        w.Step(120);
        // One enter on each side shows that both nodes are told and that contact does not break
        // and restart while the crate settles.
        Assert.Equal(1, floorHits.Enters);
        Assert.Equal(1, crateHits.Enters);
        // The crate spends part of the 120 steps falling, so fewer stays than steps are expected.
        Assert.True(crateHits.Stays > 60);
        // The floor's top is at 0, so the point must lie near that height. The crate spans x from
        // 1.5 to 2.5, and the range adds 0.1 on each side.
        Assert.InRange(crateHits.LastPoint.Y, -0.1f, 0.1f);
        Assert.InRange(crateHits.LastPoint.X, 1.4f, 2.6f);

        crate.Node.Position = new Vector3(2, 6, 0); // code lifts it: the body jumps there
        // Two steps are enough to end the contact but too few for a fall from 6 to begin a new
        // one.
        w.Step(2);
        Assert.Equal(1, crateHits.Exits);
        Assert.Equal(1, floorHits.Exits);
    }

    [Fact]
    public void A_trigger_sees_a_falling_body()
    {
        var w = TestKit.NewWorld();
        var log = new CallLog();
        w.BuildScene("t", world =>
        {
            Floor(world);
            var zone = new Node(world, "zone").At(0, 1, 0);
            // The zone spans heights 0.75 to 1.25. The crate, 0.5 in size, comes to rest with its
            // top at 0.5, below the zone, so it must both enter and exit.
            zone.Collider<BoxCollider>(trigger: true).Size = new Vector3(2, 0.5f, 2);
            zone.Probe(log, "zone");
            Crate(world, new Vector3(0, 4, 0), 0.5f);
        });
        w.Step(120);
        Assert.Equal(1, log.Count("zone enter crate"));
        Assert.Equal(1, log.Count("zone exit crate"));
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_falls_and_keeps_the_pose_code_gave_it()
    {
        var w = TestKit.NewWorld();
        Rigidbody? crate = null;
        w.BuildScene("t", world =>
        {
            Floor(world);
            crate = Crate(world, new Vector3(0, 3, 0));
            // Set before the first step, so the crate has not fallen at all when its height is
            // checked.
            crate.IsKinematic = true;
        });
        Assert.NotNull(crate);
        w.Step(30);
        TestKit.AssertNear(3f, crate.Node.Position.Y, 1e-4f);
        // The pose is given while the body is still kinematic; the fall must start from here, not
        // from the old height of 3.
        crate.Node.Position = new Vector3(1, 5, 0);
        crate.IsKinematic = false;
        w.Step(10);
        // Below 5 proves it is falling; above 4 proves it began at the new pose, since a start
        // from 3 could not reach that.
        Assert.True(crate.Node.Position.Y < 5f && crate.Node.Position.Y > 4f);
        TestKit.AssertNear(1f, crate.Node.Position.X, 1e-3f);
        w.Step(120);
        TestKit.AssertNear(0.5f, crate.Node.Position.Y, 0.03f);
    }

    [Fact]
    public void Jointed_bones_fall_in_one_piece_within_their_limits()
    {
        var w = TestKit.NewWorld();
        var bones = new List<Node>();
        w.BuildScene("t", world =>
        {
            Floor(world);
            Node? parent = null;
            for (int i = 0; i < 4; i++)
            {
                // A chain hanging sideways from 3 m, each bone 0.6 long along its local y.
                var b = new Node(world, "bone" + i) { Position = new Vector3(i * 0.6f, 3, 0), LocalEulerAngles = new Vector3(0, 0, 90) };
                var cap = b.AddComponent<CapsuleCollider>();
                cap.Radius = 0.12f;
                cap.Height = 0.6f;
                var rb = b.AddComponent<Rigidbody>();
                // The first bone gets no joint, so the chain has a free end and can fall as a
                // whole.
                if (parent != null)
                {
                    var j = b.AddComponent<Joint>();
                    j.ConnectedBody = parent.GetComponent<Rigidbody>();
                    // Turned 90 degrees about z, local +y points along -x, towards the previous
                    // bone. For bone 1 at x = 0.6 the anchor is at 0.3, exactly where bone 0 ends.
                    j.Anchor = new Vector3(0, 0.3f, 0); // the end toward the parent
                    j.SwingLimit = 40f;
                }
                bones.Add(b);
                parent = b;
            }
        });
        w.Step(240);
        // Starts at 1 because bone 0 has no joint and no parent to compare with.
        for (int i = 1; i < bones.Count; i++)
        {
            var j = bones[i].GetComponent<Joint>();
            Assert.True(j.IsActing);
            // The socket sits at the parent's far end: the bones stay joined.
            var own = bones[i].TransformPoint(new Vector3(0, 0.3f, 0));
            var parentEnd = bones[i - 1].TransformPoint(new Vector3(0, -0.3f, 0));
            Assert.True(Vector3.Distance(own, parentEnd) < 0.06f, $"bone {i} came apart: {Vector3.Distance(own, parentEnd)}");
            // For unit vectors the dot product is the cosine of the angle between the bones. The
            // bound is cos 50°, about 0.643, which allows 10 degrees beyond the swing limit of 40.
            float bend = Vector3.Dot(bones[i].Up, bones[i - 1].Up);
            Assert.True(bend > MathF.Cos(50f * MathF.PI / 180f), $"bone {i} bent past its cone: {bend}");
        }
        Assert.True(bones.TrueForAll(b => b.Position.Y < 0.4f), "the chain lies on the floor");
    }

    [Fact]
    public void An_explosion_scatters_the_boxes_around_it()
    {
        var w = TestKit.NewWorld();
        var crates = new List<Rigidbody>();
        w.BuildScene("t", world =>
        {
            Floor(world);
            for (int i = 0; i < 6; i++)
            {
                // Steps of 60 degrees on a circle of radius 1.5: crate 1 stands at about x = 0.75,
                // z = 1.3.
                float a = i * MathF.PI / 3f;
                crates.Add(Crate(world, new Vector3(MathF.Cos(a) * 1.5f, 0.5f, MathF.Sin(a) * 1.5f), 0.6f));
            }
            crates.Add(Crate(world, new Vector3(12, 0.5f, 0), 0.6f)); // out of reach
        });
        w.Step(60);
        // Taken after settling, so the later differences hold the blast's effect and not the first
        // drop. Vector3 is a value, so these do not follow the crates.
        var before = crates.ConvertAll(c => c.Node.Position);
        // The far crate gets the same call, but at distance 12 it is outside the radius of 6 and
        // must not move.
        foreach (var c in crates) c.AddExplosionForce(12f, Vector3.Zero, 6f, 1f, ForceMode.Impulse);
        w.Step(20);
        for (int i = 0; i < 6; i++)
        {
            var moved = crates[i].Node.Position - before[i];
            // Height is removed before normalising, so this is the horizontal direction away from
            // the blast at the origin.
            var outward = Vector3.Normalize(before[i] with { Y = 0 });
            Assert.True(Vector3.Dot(moved, outward) > 0.5f, $"crate {i} moved {moved}");
            Assert.True(moved.Y > 0.2f, "the upwards modifier lifts them");
        }
        TestKit.AssertNear(before[6], crates[6].Node.Position, 1e-3f);
    }

    [Fact]
    public void A_walker_pushes_a_simulated_box_out_of_its_way()
    {
        var w = TestKit.NewWorld();
        Rigidbody? crate = null;
        Node? player = null;
        w.BuildScene("t", world =>
        {
            Floor(world);
            crate = Crate(world, new Vector3(2, 0.5f, 0));
            player = new Node(world, "player").At(0, 1f, 0);
            var rb = player.AddComponent<Rigidbody>();
            rb.MoveAndSlide = true;
            rb.UseGravity = false;
            // With gravity off and height frozen, the walker can neither sink nor climb onto the
            // box; it has to push.
            rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            player.AddComponent<CapsuleCollider>();
            player.AddComponent<Walker>().Velocity = new Vector3(2, 0, 0);
        });
        Assert.NotNull(crate);
        Assert.NotNull(player);
        w.Step(120);
        // The box began at x = 2, so passing 3.5 means the walker has gone through the place where
        // it stood.
        Assert.True(player.Position.X > 3.5f, $"walker held at {player.Position}");
        // The box must still be ahead, which rules out the walker having passed through or around
        // it.
        Assert.True(crate.Node.Position.X > player.Position.X + 0.5f, $"box at {crate.Node.Position}, walker at {player.Position}");
    }
}
