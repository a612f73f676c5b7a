/*
 * Plays the sandbox's physics check past its blast and its restart, and separately checks that the
 * farm leaves the solver off. The long test is one timeline: the bounce is read before the blast,
 * the stack, ball, boxes and ragdoll after it, and the starting places after the restart. Its
 * three frame counts depend on each other, since each stage reads the world the one before it
 * left.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Scenes;

public class SandboxDynamicsTests
{
    [Fact]
    public void The_stack_stands_the_ball_settles_the_ragdoll_holds_and_the_blast_scatters_then_all_starts_again()
    {
        var w = new World(AllScenes.Create(), new MemorySettingsStore(), 1);
        w.LoadSceneNow(GameScenes.Sandbox);
        var check = w.FindComponent<DynamicsCheck>()!;
        // Taken before the first frame, as the reference for both the outward push and the return.
        var ringStart = check.Ring.ConvertAll(r => r.Node.Position);
        float ballTop = 0f;
        bool ballLanded = false;
        // Stops at 170 frames, ten short of three seconds, while the blast count is still zero.
        for (int f = 0; f < 60 * 3 - 10; f++)
        {
            w.Frame(1f / 60f, default);
            float y = check.Ball!.Node.Position.Y;
            // Heights count only after the first landing; otherwise the drop height itself would
            // pass as a bounce.
            if (y < 0.4f) ballLanded = true;
            if (ballLanded) ballTop = MathF.Max(ballTop, y);
        }
        Assert.True(ballTop > 1.2f, $"the ball bounced only to {ballTop}");
        Assert.Equal(0, check.Blasts);

        for (int f = 0; f < 60 * 5; f++) w.Frame(1f / 60f, default);
        Assert.Equal(1, check.Blasts);
        var stack = w.Find("stack")!;
        for (int i = 0; i < SandboxDynamics.StackHeight; i++)
        {
            var p = stack.GetChild(i).Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(SandboxDynamics.StackAt.X, SandboxDynamics.StackAt.Z)) < 0.1f, $"crate {i} at {p}");
            // Crate centres rest 0.8 apart from 0.4 up, so crate 1 belongs at 1.2, give or take
            // 0.06.
            Assert.InRange(p.Y, 0.4f + i * 0.8f - 0.06f, 0.4f + i * 0.8f + 0.06f);
        }
        Assert.InRange(check.Ball!.Node.Position.Y, 0.3f, 0.4f);
        Assert.True(check.Ball.Velocity.Length() < 0.1f);
        for (int i = 0; i < check.Ring.Count; i++)
        {
            var moved = check.Ring[i].Node.Position - ringStart[i];
            // Flattened to the horizontal, so a box that only flew upwards does not pass.
            var outward = Vector3.Normalize((ringStart[i] - SandboxDynamics.RingAt) with { Y = 0 });
            Assert.True(Vector3.Dot(moved, outward) > 0.5f, $"box {i} moved {moved}");
        }
        var hips = check.RagdollHips!;
        Assert.True(hips.Position.Y < 0.5f, $"the ragdoll's hips are at {hips.Position}");
        hips.Walk(n =>
        {
            var j = n.GetComponent<Joint>();
            if (j == null) return;
            Assert.True(j.IsActing);
            Assert.True(Vector3.Distance(n.Position, hips.Position) < 1.3f, $"{n.Name} came off, at {n.Position}");
        });

        // Past the period everything is back where it began.
        for (int f = 0; f < 75; f++) w.Frame(1f / 60f, default);
        // By now 545 frames have run, about nine seconds.
        Assert.True(check.Ring[0].Node.Position.Y < 0.45f);
        Assert.True(Vector3.Distance(ringStart[0], check.Ring[0].Node.Position) < 0.05f, $"box 0 at {check.Ring[0].Node.Position}");
        Assert.True(check.Ball.Node.Position.Y > 3f, "the ball is up again for its next drop");
    }
}

public class ShopSolverTests
{
    [Fact]
    public void The_shop_runs_without_the_solver()
    {
        var store = new MemorySettingsStore();
        var w = new World(AllScenes.Create(), store, 1);
        w.LoadSceneNow(GameScenes.Farm);
        for (int i = 0; i < 120; i++) w.Frame(1f / 60f, default);
        Assert.False(w.Physics.SolverActive);
    }
}
