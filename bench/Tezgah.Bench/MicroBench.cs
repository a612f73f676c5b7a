using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;

namespace Tezgah.Bench;

/// <summary>
/// Small measured pieces on BenchmarkDotNet with its memory diagnoser: the physics step by collider
/// count, the trigger overlap test against the full one, and a copy of the customer template.
/// Arguments after "micro" go to BenchmarkDotNet (for example --filter '*Trigger*').
/// </summary>
public static class MicroBench
{
    public static int Run(string[] args)
    {
        var config = DefaultConfig.Instance.WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkSwitcher.FromTypes(new[] { typeof(PhysicsStep), typeof(TriggerTest), typeof(TemplateCopy), typeof(SettingsSet) })
            .Run(args.Length == 0 ? new[] { "--filter", "*" } : args, config);
        return 0;
    }
}

[MemoryDiagnoser]
public class PhysicsStep
{
    [Params(1_000, 10_000)]
    public int Colliders;

    // Made in the setup, before any benchmark call.
    private World _world = null!;
    private List<PhysicsBench.Mover> _movers = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_world, _movers) = PhysicsBench.Scene(Colliders);
        for (int i = 0; i < 300; i++) Step(); // contact pools grow to the scene's peak
    }

    [Benchmark]
    public void Step()
    {
        PhysicsBench.Move(_movers);
        _world.Physics.Step(PhysicsBench.Dt);
    }
}

[MemoryDiagnoser]
public class TriggerTest
{
    private const int Pairs = 1024;
    private Shape[] _a = null!, _b = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Turned boxes whose bounds meet, as a customer and a way-point volume: the pairs the narrow phase sees.
        var rng = new Random(3);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        _a = new Shape[Pairs];
        _b = new Shape[Pairs];
        for (int i = 0; i < Pairs; i++)
        {
            do
            {
                _a[i] = Shape.Box(new Vector3(R(-2, 2), 0, R(-2, 2)), Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), 0, 0), new Vector3(2, 4.5f, 2));
                _b[i] = Shape.Box(new Vector3(R(-2, 2), R(-1, 1), R(-2, 2)), Quaternion.CreateFromYawPitchRoll(R(0, 6.3f), R(0, 0.3f), 0), new Vector3(3.5f, 5, 3.5f));
            } while (!Geometry.AabbOverlap(_a[i], _b[i]));
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs)]
    public int FullOverlap()
    {
        int hits = 0;
        for (int i = 0; i < Pairs; i++)
            if (Geometry.Overlap(_a[i], _b[i], out _, out _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Pairs)]
    public int YesNo()
    {
        int hits = 0;
        for (int i = 0; i < Pairs; i++)
            if (Geometry.Intersects(_a[i], _b[i])) hits++;
        return hits;
    }
}

[MemoryDiagnoser]
public class TemplateCopy
{
    private World _world = null!;
    private Node _template = null!, _group = null!;
    private int _made;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.BuildScene("copies", w =>
        {
            var player = SceneKit.Root(w, "player");
            _group = SceneKit.Root(w, "musteriler");
            _template = ShopLayout.CustomerTemplate(_group, Vector3.Zero, player).Customer;
        });
    }

    /// <summary>What a customer's arrival costs: the copy of the inactive template under the group.</summary>
    [Benchmark]
    public Node Customer()
    {
        var copy = Node.Instantiate(_template, _group);
        Node.Destroy(copy);
        if (++_made % 64 == 0) _world.Frame(1f / 60f, default); // removes the destroyed copies
        return copy;
    }
}
