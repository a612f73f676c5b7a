using System.Diagnostics;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Bench;

/// <summary>
/// The physics step at growing collider counts, at constant density: a quarter of the colliders are
/// kinematic trigger bodies moved along circles, the rest static trigger volumes spread over a plane
/// whose area grows with the count. Reports steps per second and bytes allocated per step.
/// Options: --steps N (measured steps per size, in 5 timed rounds; default 1000), --sizes a,b,c.
/// </summary>
public static class PhysicsBench
{
    internal const float Dt = 1f / 60f;
    private const float AreaPerCollider = 4f; // square metres of plane per collider

    public static int Run(string[] args)
    {
        int steps = 1000;
        int[] sizes = { 100, 1_000, 10_000 };
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--steps") steps = int.Parse(args[i + 1]);
            else if (args[i] == "--sizes") sizes = Array.ConvertAll(args[i + 1].Split(','), int.Parse);
        }

        Console.WriteLine($"physics step, {steps} measured steps per size (fastest of 5 rounds), 1/4 kinematic trigger movers, {AreaPerCollider} m² per collider");
        Console.WriteLine($"{"colliders",10} {"steps/s",10} {"µs/step",10} {"bytes/step",11} {"bytes",7} {"contacts",9} {"pair tests",11}");
        Measure(1_000, 2_000, warmSteps: 300); // lets the JIT finish optimising before anything is timed
        var costs = new Dictionary<int, double>();
        foreach (int n in sizes)
        {
            var r = Measure(n, steps);
            costs[n] = r.MicrosPerStep;
            Console.WriteLine($"{n,10} {1e6 / r.MicrosPerStep,10:F0} {r.MicrosPerStep,10:F1} {r.BytesPerStep,11:F1} {r.BytesPerStep * (steps / 5 * 5),7:F0} {r.Contacts,9} {r.PairTests,11}");
        }
        if (costs.TryGetValue(1_000, out var c1k) && costs.TryGetValue(10_000, out var c10k))
            Console.WriteLine($"cost ratio 10,000 / 1,000 colliders: {c10k / c1k:F2}x (linear would be 10x)");
        return 0;
    }

    private readonly record struct Result(double MicrosPerStep, double BytesPerStep, int Contacts, int PairTests);

    internal sealed class Mover
    {
        public required Node Node;
        public Vector3 Centre;
        public float Radius, Phase, Speed;
    }

    private static Result Measure(int count, int steps, int warmSteps = 1_000)
    {
        var (world, movers) = Scene(count);
        var physics = world.Physics;

        // Warm-up: contact lists and pools grow to the scene's peak before bytes are counted.
        for (int i = 0; i < warmSteps; i++) { Move(movers); physics.Step(Dt); }

        // Timed in rounds; the fastest round counts, since other work on the machine only ever adds time.
        const int rounds = 5;
        int perRound = Math.Max(1, steps / rounds);
        double best = double.MaxValue;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < rounds; r++)
        {
            long ticks = 0;
            for (int i = 0; i < perRound; i++)
            {
                Move(movers);
                long t0 = Stopwatch.GetTimestamp();
                physics.Step(Dt);
                ticks += Stopwatch.GetTimestamp() - t0;
            }
            best = Math.Min(best, ticks * 1e6 / Stopwatch.Frequency / perRound);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int measured = rounds * perRound;
        return new Result(best, (double)bytes / measured, physics.ContactCount, physics.PairTestsLastStep);
    }

    /// <summary>The benchmark's world of count colliders at constant density, and its movers.</summary>
    internal static (World world, List<Mover> movers) Scene(int count)
    {
        var world = new World();
        var movers = new List<Mover>();
        float side = MathF.Sqrt(count * AreaPerCollider);
        var rng = new Random(count);
        world.BuildScene("bench", w =>
        {
            int moving = count / 4;
            for (int i = 0; i < count - moving; i++)
            {
                var n = new Node(w, "v")
                {
                    Position = new Vector3((float)rng.NextDouble() * side, 0, (float)rng.NextDouble() * side),
                    LocalEulerAngles = new Vector3(0, (float)rng.NextDouble() * 360f, 0),
                };
                if (i % 3 == 0) n.AddComponent<SphereCollider>().IsTrigger = true;
                else
                {
                    var b = n.AddComponent<BoxCollider>();
                    b.IsTrigger = true;
                    b.Size = new Vector3(1.5f, 1, 1);
                }
            }
            for (int i = 0; i < moving; i++)
            {
                var n = new Node(w, "m");
                n.AddComponent<Rigidbody>().IsKinematic = true;
                var c = n.AddComponent<CapsuleCollider>();
                c.IsTrigger = true;
                c.Radius = 0.3f;
                movers.Add(new Mover
                {
                    Node = n,
                    Centre = new Vector3((float)rng.NextDouble() * side, 0, (float)rng.NextDouble() * side),
                    Radius = 1f + (float)rng.NextDouble() * 4f,
                    Phase = (float)rng.NextDouble() * 6.28f,
                    Speed = 0.5f + (float)rng.NextDouble() * 2f,
                });
            }
        });
        return (world, movers);
    }

    internal static void Move(List<Mover> movers)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            m.Phase += m.Speed * Dt;
            m.Node.Position = m.Centre + new Vector3(MathF.Cos(m.Phase) * m.Radius, 0, MathF.Sin(m.Phase) * m.Radius);
        }
    }
}
