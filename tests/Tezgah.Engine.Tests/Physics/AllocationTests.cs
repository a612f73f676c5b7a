/*
 * Checks that a warmed-up frame, with its physics step, contact messages and an overlap query,
 * allocates no managed memory. Forty circling trigger bodies cross a grid of a hundred trigger
 * boxes, while a walker pushes against a wall and a ball is held in a floor. The test runs 300
 * frames so that buffers can grow, then measures batches of 200. Circler both moves the bodies and
 * counts their messages, and those counts prove that contacts went on during the measurement.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>Moves its node around a circle every step and counts its contact messages.</summary>
public sealed class Circler : Behaviour
{
    public Vector3 Centre;
    /// <summary>
    /// Phase is in radians and Speed in radians per second. With Radius 0 the node is put back at
    /// Centre every step.
    /// </summary>
    public float Radius = 3f, Speed = 2f, Phase;
    public int Enters, Stays, Exits, Hits;

    protected override void FixedUpdate()
    {
        Phase += Speed * World.Time.FixedDeltaTime;
        Node.Position = Centre + new Vector3(MathF.Cos(Phase) * Radius, 0, MathF.Sin(Phase) * Radius);
    }

    protected internal override void OnTriggerEnter(Collider other) => Enters++;
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnTriggerExit(Collider other) => Exits++;
    protected internal override void OnCollisionStay(Collision c) => Hits++;
}

public class AllocationTests
{
    [Fact]
    public void Steps_allocate_nothing_once_warm()
    {
        var w = TestKit.NewWorld();
        var circlers = new List<Circler>();
        Node? walker = null;
        Circler? holder = null;
        w.BuildScene("t", world =>
        {
            for (int i = 0; i < 100; i++)
            {
                // Ten columns and ten rows, 2 units apart: vol37 stands at (14, 0, 6).
                var v = new Node(world, "vol" + i).At(i % 10 * 2f, 0, i / 10 * 2f);
                // Boxes 1.2 wide leave gaps of 0.8, wider than a mover's 0.6, so movers keep
                // entering and leaving.
                v.Collider<BoxCollider>(trigger: true).Size = new Vector3(1.2f, 1, 1.2f);
            }
            for (int i = 0; i < 40; i++)
            {
                var m = new Node(world, "m" + i);
                m.AddComponent<Rigidbody>().IsKinematic = true;
                m.Collider<CapsuleCollider>(trigger: true).Radius = 0.3f;
                var c = m.AddComponent<Circler>();
                c.Centre = new Vector3(i % 8 * 2.5f, 0, i / 8 * 4f);
                c.Phase = i;
                circlers.Add(c);
            }
            // A walker against a wall and a simulated ball held on the floor: pushes and solid contacts of both kinds.
            walker = new Node(world, "walker").At(0, 5, 0);
            var rb = walker.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.MoveAndSlide = true;
            walker.AddComponent<CapsuleCollider>();
            walker.AddComponent<Walker>().Velocity = new Vector3(4, 0, 0);
            new Node(world, "wall").At(3, 5, 0).AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4, 4);
            var ball = new Node(world, "ball").At(0, 12, 0);
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>();
            holder = ball.AddComponent<Circler>(); // held a little into the floor: a solid contact every step
            holder.Speed = 0;
            holder.Radius = 0;
            // The floor's top is at 9 + 0.5 = 9.5, only 0.48 below this centre. Resetting the
            // position each step also keeps gravity from moving the ball.
            holder.Centre = new Vector3(0, 9.98f, 0);
            new Node(world, "floor").At(0, 9, 0).AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        });
        Assert.NotNull(walker);
        Assert.NotNull(holder);
        // One list serves every query, so its storage can only grow during warm-up.
        var results = new List<Collider>(64);

        for (int i = 0; i < 300; i++) Run(w, results); // warm-up: lists and pools reach their size
        int entersBefore = Sum(circlers, EntersOf), hitsBefore = holder.Hits, steps = 0;
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++) Run(w, results);
            // Counted inside the delegate, so the expected hits match the frames run however often
            // Least calls it.
            steps += 200;
        });

        Assert.Equal(0, allocated);
        // The scene really exercised contacts while measured.
        Assert.True(Sum(circlers, EntersOf) - entersBefore > 50);
        Assert.True(Sum(circlers, static c => c.Exits) > 50);
        Assert.Equal(steps, holder.Hits - hitsBefore);
        // The wall's near face is at 3 - 0.1 and the capsule takes another 0.5, so the walker must
        // stop by 2.4. Unhindered at speed 4 it would be more than 30 units along.
        Assert.True(walker.Position.X < 3f - 0.1f - 0.5f + 1e-3f);
    }

    private static void Run(World w, List<Collider> results)
    {
        // A frame of 1/60 s runs exactly one physics step, which lets the test compare frames with
        // hits.
        w.Frame(1f / 60f, default);
        w.Physics.OverlapSphere(new Vector3(5, 0, 5), 3f, results);
    }

    private static readonly Func<Circler, int> EntersOf = static c => c.Enters;

    private static int Sum(List<Circler> list, Func<Circler, int> f)
    {
        int s = 0;
        foreach (var c in list) s += f(c);
        return s;
    }
}
