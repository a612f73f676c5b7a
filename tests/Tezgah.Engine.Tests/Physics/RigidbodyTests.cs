/*
 * Checks how rigidbodies move: sliding along walls, falling, constraints, forces, drag, explosions
 * and pushing one another. Each test builds its own world, directly or through Body, runs a known
 * number of steps and compares positions and velocities with values worked out by hand. Those
 * values take one step to be 1/60 of a second, held in Dt. Walker renews a body's velocity in each
 * fixed update, so a wall has to stop it again every step.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>Sets its body's velocity on every step, as a joystick-driven walker does.</summary>
public sealed class Walker : Behaviour
{
    public Vector3 Velocity;
    /// <summary>
    /// Needs a Rigidbody on the same node. It replaces all three components, so speed gained from
    /// gravity would be overwritten too; the tests that use it turn gravity off.
    /// </summary>
    protected override void FixedUpdate() => GetComponent<Rigidbody>().Velocity = Velocity;
}

public class RigidbodyTests
{
    /// <summary>
    /// Has to match the world's fixed step, since the expected speeds and distances are computed
    /// from it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Builds a world with a single node named "body" that has a Rigidbody and no collider. Setup
    /// runs on the body first, then scene may add to the world; both run inside the scene builder,
    /// so their settings are in place before the first step.
    /// </summary>
    private static (World w, Rigidbody rb) Body(Action<Rigidbody>? setup = null, Action<World>? scene = null)
    {
        var w = TestKit.NewWorld();
        Rigidbody? rb = null;
        w.BuildScene("t", world =>
        {
            var n = new Node(world, "body");
            rb = n.AddComponent<Rigidbody>();
            setup?.Invoke(rb);
            scene?.Invoke(world);
        });
        Assert.NotNull(rb);
        return (w, rb);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(30f)]
    [InlineData(300f)]   // 5 units per step against a wall 0.2 thick
    public void A_capsule_walked_into_a_wall_stops_at_it(float speed)
    {
        var w = TestKit.NewWorld();
        Node? player = null;
        w.BuildScene("t", world =>
        {
            player = new Node(world, "player").At(0, 1, 0);
            var rb = player.AddComponent<Rigidbody>();
            rb.MoveAndSlide = true;
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            player.AddComponent<CapsuleCollider>();
            player.AddComponent<Walker>().Velocity = new Vector3(speed, 0, 0);
            var wall = new Node(world, "wall").At(10, 1, 0);
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 4);
        });
        Assert.NotNull(player);
        // Enough steps to cover 15 units, well past the wall at 10, plus five to settle: about 305
        // at speed 3 and about 8 at speed 300. A body that got through would end far beyond the
        // range checked below.
        int steps = (int)MathF.Ceiling(15f / speed / Dt) + 5;
        w.Step(steps);
        var p = player.Position;
        // Capsule radius 0.5 rests against the wall face at x = 9.9.
        Assert.InRange(p.X, 9.4f - 0.01f, 9.4f + 0.001f);
        TestKit.AssertNear(1f, p.Y, 1e-3f);
        // Walker set the full speed at the start of the step, so a value near zero here shows that
        // the move itself took it away.
        Assert.True(player.GetComponent<Rigidbody>().Velocity.X <= 1e-3f, "velocity into the wall is removed");
    }

    [Fact]
    public void A_capsule_sunk_into_the_floor_is_lifted_out_the_shortest_way()
    {
        var w = TestKit.NewWorld();
        Node? log = null;
        w.BuildScene("t", world =>
        {
            log = new Node(world, "log").At(0, -0.1f, 0); // lying along x, its core inside the floor
            log.LocalEulerAngles = new Vector3(0, 0, 90);
            var rb = log.AddComponent<Rigidbody>();
            rb.MoveAndSlide = true;
            rb.UseGravity = false;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            log.AddComponent<CapsuleCollider>();
            // A wide floor whose centre is far to the side: the way out is up, not sideways.
            new Node(world, "floor").At(8, -1, 0).AddComponent<BoxCollider>().Size = new Vector3(20, 2, 20);
        });
        Assert.NotNull(log);
        // One step must do the whole lift of 0.6, from y = −0.1 to one radius above the floor's
        // top at y = 0.
        w.Step();
        TestKit.AssertNear(new Vector3(0, 0.5f, 0), log.Position, 1e-3f);
    }

    [Fact]
    public void A_body_walked_along_a_wall_slides_and_keeps_its_sideways_speed()
    {
        var w = TestKit.NewWorld();
        Node? player = null;
        w.BuildScene("t", world =>
        {
            // The wall's face is at 9.9 and the sphere's radius is 0.5, so it starts 0.1 short of
            // contact. At 3 units a second it closes that in about two steps and slides for the
            // rest.
            player = new Node(world, "player").At(9.3f, 1, 0);
            var rb = player.AddComponent<Rigidbody>();
            rb.MoveAndSlide = true;
            rb.UseGravity = false;
            player.AddComponent<SphereCollider>();
            player.AddComponent<Walker>().Velocity = new Vector3(3, 0, 6);
            new Node(world, "wall").At(10, 1, 0).AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 40);
        });
        Assert.NotNull(player);
        w.Step(30);
        Assert.InRange(player.Position.X, 9.39f, 9.401f);
        // Thirty steps are half a second, so a sideways speed of 6 should carry the body 3 units;
        // friction or a lost step at the wall would show up here.
        TestKit.AssertNear(6f * 30 * Dt, player.Position.Z, 0.02f);
    }

    [Fact]
    public void A_falling_ball_lands_on_the_floor_and_reports_one_collision_enter()
    {
        var log = new CallLog();
        Node? ball = null;
        var (w, _) = Body(scene: world =>
        {
            // The callback receives only the world, so the body is looked up by name. The fallback
            // works because the floor has not been created yet.
            ball = world.Find("body") ?? world.Roots[0];
            ball.At(0, 3, 0);
            ball.AddComponent<SphereCollider>();
            ball.Probe(log, "ball");
            var floor = new Node(world, "floor").At(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            floor.Probe(log, "floor");
        });
        Assert.NotNull(ball);
        // The 2.5 unit drop takes √(2 · 2.5 / 9.81) ≈ 0.71 s, or about 43 steps. That leaves over
        // 130 of the 180 for resting, which the limit of 100 touches below relies on.
        w.Step(180);
        // The solver lets a resting shape sink by about a centimetre.
        TestKit.AssertNear(0.5f, ball.Position.Y, 0.015f);
        Assert.Equal(1, log.Count("ball hit floor"));
        // The floor's probe names the other node, which is still called "body"; "ball" is only the
        // label of the ball's own probe.
        Assert.Equal(1, log.Count("floor hit body"));
        // Zero partings together with a single hit show that the ball did not bounce or flicker in
        // and out of contact.
        Assert.Equal(0, log.Count("ball part"));
        Assert.True(log.Count("ball touch floor") > 100, "resting keeps the contact");
        TestKit.AssertNear(Vector3.UnitY, ball.GetComponent<ContactProbe>().LastNormal, 1e-3f);
        Assert.True(MathF.Abs(ball.GetComponent<Rigidbody>().Velocity.Y) < 0.5f);

        // Lift it off: the contact parts once.
        ball.Position = new Vector3(0, 5, 0);
        w.Step();
        Assert.Equal(1, log.Count("ball part floor"));
    }

    [Fact]
    public void Gravity_accelerates_a_free_body_but_not_a_kinematic_one_nor_one_without_gravity()
    {
        var (w, free) = Body();
        // None of the three bodies has a collider, so they can share the origin without pushing
        // one another.
        var kin = new Node(w, "k").AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        var noGrav = new Node(w, "g").AddComponent<Rigidbody>();
        noGrav.UseGravity = false;
        w.Step(60);
        // Sixty steps add 9.81 / 60 each. The tight tolerance also requires that default drag
        // takes nothing away.
        TestKit.AssertNear(-9.81f, free.Velocity.Y, 1e-3f);
        // A second of free fall: g·t²/2, give or take the integrator's share of one step.
        TestKit.AssertNear(-9.81f / 2f, free.Node.Position.Y, 9.81f * Dt);
        Assert.Equal(Vector3.Zero, kin.Node.Position);
        Assert.Equal(Vector3.Zero, noGrav.Node.Position);
    }

    /// <summary>
    /// Ten steps at 6 units a second move a free axis by 6 · 10 / 60 = 1, and a frozen one by 0.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 1f, 1f, 0f)]
    [InlineData(RigidbodyConstraints.None, 1f, 1f, 1f)]
    public void Frozen_position_axes_do_not_move(RigidbodyConstraints k, float mx, float my, float mz)
    {
        var (w, rb) = Body(r => { r.Constraints = k; r.UseGravity = false; r.Velocity = new Vector3(6, 6, 6); });
        w.Step(10);
        var p = rb.Node.Position;
        TestKit.AssertNear(new Vector3(mx, my, mz), p, 1e-3f);
        // For x the velocity itself must also be exactly zero, not merely be left out of the
        // movement.
        if (mx == 0) Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void Frozen_rotation_keeps_the_turn_of_a_spinning_body()
    {
        // Angular drag is switched off because any slowing would leave the body short of the
        // quarter turn expected below.
        var (w, spinning) = Body(r => { r.UseGravity = false; r.AngularVelocity = new Vector3(0, MathF.PI, 0); r.AngularDrag = 0; });
        var frozen = new Node(w, "f").AddComponent<Rigidbody>();
        frozen.UseGravity = false;
        frozen.AngularVelocity = new Vector3(0, MathF.PI, 0);
        frozen.Constraints = RigidbodyConstraints.FreezeRotationY;
        w.Step(30); // half a second at π rad/s: a quarter turn
        TestKit.AssertSameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), spinning.Node.Rotation, 0.5f);
        TestKit.AssertSameRotation(Quaternion.Identity, frozen.Node.Rotation);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f / 2f * Dt)]         // F/m over one step
    [InlineData(ForceMode.Acceleration, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float expectedDv)
    {
        // A mass other than 1 is what tells the modes apart: a push of 10 gives 0.083 as Force and
        // 0.167 as Acceleration, 5 as Impulse and 10 as VelocityChange.
        var (w, rb) = Body(r => { r.Mass = 2f; r.UseGravity = false; });
        rb.AddForce(new Vector3(10, 0, 0), mode);
        w.Step();
        TestKit.AssertNear(expectedDv, rb.Velocity.X, 1e-5f);
        w.Step(); // the push is used up by the step it was applied to
        TestKit.AssertNear(expectedDv, rb.Velocity.X, 1e-5f);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces()
    {
        var (w, rb) = Body(r => r.IsKinematic = true);
        // On a free body this would mean about 1.67 units of travel in one step, so staying at the
        // origin shows that the push was dropped.
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        w.Step();
        Assert.Equal(Vector3.Zero, rb.Node.Position);
    }

    [Fact]
    public void Drag_slows_a_body()
    {
        var (w, rb) = Body(r => { r.UseGravity = false; r.Drag = 2f; r.Velocity = new Vector3(10, 0, 0); });
        w.Step(60);
        // From a starting speed of 10 that leaves about 1.3. The range is wide enough to accept
        // exponential decay as well, where e^−2 gives 1.35.
        Assert.InRange(rb.Velocity.X, 0.5f, 2f); // (1 − 2/60)^60 ≈ 0.13
    }

    /// <summary>
    /// The strength is 10 · (1 − distance / 4), so a distance of 2 gives 5 and a distance of 5
    /// gives nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 10f * 0.5f)]  // half way to the rim: half the push
    [InlineData(5f, 0f, 0f)]          // outside the radius: nothing
    [InlineData(2f, 2f, 10f * 0.5f)]  // lowered centre: same strength, tilted upward
    public void Explosions_push_away_and_fade_with_distance(float distance, float upwards, float expectedSpeed)
    {
        var (w, rb) = Body(r => { r.UseGravity = false; r.Node.Position = new Vector3(distance, 0, 0); });
        // The upward shift changes the direction only. With 2 up, the push points along (2, 2, 0),
        // yet its strength still comes from the distance of 2; measured from the lowered centre,
        // 2.83 away, it would be about 2.9 instead of 5.
        rb.AddExplosionForce(10f, Vector3.Zero, 4f, upwards, ForceMode.VelocityChange);
        w.Step();
        TestKit.AssertNear(expectedSpeed, rb.Velocity.Length(), 1e-4f);
        // A body that was not pushed has no direction to check.
        if (expectedSpeed > 0)
        {
            Assert.True(rb.Velocity.X > 0);
            if (upwards > 0) TestKit.AssertNear(Vector3.Normalize(new Vector3(distance, upwards, 0)) * expectedSpeed, rb.Velocity, 1e-4f);
            else Assert.Equal(0f, rb.Velocity.Y, 5);
        }
    }

    [Fact]
    public void Explosion_distance_is_measured_to_the_collider_surface()
    {
        var (w, rb) = Body(r => { r.UseGravity = false; r.Node.Position = new Vector3(5, 0, 0); });
        rb.Node.AddComponent<SphereCollider>().Radius = 2f; // surface at x = 3
        w.Step();
        // The node's centre, at 5, lies outside the blast radius of 4, so any push at all shows
        // that the surface counts. At distance 3 it is 10 · (1 − 3/4) = 2.5.
        rb.AddExplosionForce(10f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        w.Step();
        TestKit.AssertNear(10f * (1 - 3f / 4f), rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void Two_walkers_are_pushed_apart()
    {
        var w = TestKit.NewWorld();
        Node? a = null, b = null;
        w.BuildScene("t", world =>
        {
            a = new Node(world, "a").At(0);
            var ra = a.AddComponent<Rigidbody>();
            ra.UseGravity = false;
            ra.MoveAndSlide = true;
            a.AddComponent<SphereCollider>();
            b = new Node(world, "b").At(0.6f);
            var rb = b.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.MoveAndSlide = true;
            b.AddComponent<SphereCollider>();
        });
        Assert.NotNull(a);
        Assert.NotNull(b);
        // The spheres start 0.6 apart but need 1, the sum of their radii. Neither has been given a
        // velocity, so the separation comes from resolving the overlap: 0.2 each, to about −0.2
        // and 0.8, with the midpoint staying at 0.3.
        w.Step(3);
        Assert.True(b.Position.X - a.Position.X >= 1f - 1e-3f, $"{a.Position} {b.Position}");
        TestKit.AssertNear(0.3f, (a.Position.X + b.Position.X) / 2, 1e-3f); // equal masses share the push
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_but_is_not_pushed()
    {
        var w = TestKit.NewWorld();
        Node? pusher = null, ball = null;
        w.BuildScene("t", world =>
        {
            pusher = new Node(world, "pusher").At(0);
            pusher.AddComponent<Rigidbody>().IsKinematic = true;
            pusher.AddComponent<BoxCollider>();
            ball = new Node(world, "ball").At(1.2f);
            ball.AddComponent<Rigidbody>().UseGravity = false;
            ball.AddComponent<SphereCollider>();
        });
        Assert.NotNull(pusher);
        Assert.NotNull(ball);
        // The pusher advances 0.1 per step. Its face starts at 0.5 and the ball's near side at
        // 0.7, so contact begins after about two steps and the rest of the run is pushing.
        for (int i = 1; i <= 10; i++)
        {
            pusher.Position = new Vector3(0.1f * i, 0, 0);
            w.Step();
        }
        // The pusher must stand exactly where the loop last put it, showing that the ball gave it
        // no push back. For the ball only a lower bound is checked, since it may run ahead.
        TestKit.AssertNear(1f, pusher.Position.X, 1e-5f);
        // Ahead of the pusher's face (x = 1.5) by its radius, less the solver's contact slop.
        Assert.True(ball.Position.X >= 2f - 0.05f, $"ball at {ball.Position}");
    }
}
