using System.Diagnostics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Bench;

/// <summary>
/// Whole steps of scenes that simulate rigid bodies: the sandbox (its dynamics corner: a stack, a
/// bouncing ball, a ragdoll, an exploding ring) and the fans' road played by its bot (six fans, three
/// of them ragdolls, thrown props). Prints µs and bytes per step and the bodies the solver holds.
/// </summary>
public static class DynamicsBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 3600;
        Measure("sandbox", GameScenes.Sandbox, frames, bot: false);
        Measure("fans", AllScenes.Fans, frames, bot: true);
        return 0;
    }

    private static void Measure(string name, int index, int frames, bool bot)
    {
        var catalog = AllScenes.Create();
        var world = new World(catalog, new MemorySettingsStore(), 1);
        world.LoadSceneNow(index);
        var player = bot ? catalog.Get(index)?.Bot?.Invoke(world) : null;
        RawInput Next() => player?.Next(world) ?? default;
        for (int f = 0; f < 600; f++) world.Frame(1f / 60f, Next());
        GC.Collect();
        long steps0 = world.Time.StepCount;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) world.Frame(1f / 60f, Next());
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long steps = world.Time.StepCount - steps0;
        Console.WriteLine($"{name}: frames {frames}, simulated bodies {world.Physics.SimulatedBodyCount}, live nodes {world.CountNodes()}");
        Console.WriteLine($"  µs/step {sw.Elapsed.TotalMilliseconds * 1000 / steps:0.0}, bytes/step {(double)bytes / steps:0.0}");
    }
}
