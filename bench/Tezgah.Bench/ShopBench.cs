using System.Diagnostics;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes;

namespace Tezgah.Bench;

/// <summary>
/// The farm with every area open, all 19 shelves stocked and 40 extra customers walking their chains:
/// the cost of a whole frame step (behaviours, physics, contacts) and what it allocates.
/// </summary>
public static class ShopBench
{
    public static int Run(string[] args)
    {
        int measureFrames = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 3600;
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", 1);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("acilanalansayısıı", 5);
        // A hired cashier takes the payments, so customers keep walking in and out instead of piling up in the queue.
        store.SetInt("kasiyeriactıkmıı", 1);
        store.SetInt("acilanrafsayısıı", 19);
        for (int i = 2; i <= 19; i++) store.SetInt("guncelsayıraf" + i, 9);

        var world = new World(GameScenes.Create(), store, seed: 7);
        world.LoadSceneNow(2);
        var group = world.FindComponent<musterilerparent>();
        var template = group.Node.GetChild(0);
        for (int i = 0; i < 40; i++)
        {
            var c = Node.Instantiate(template, group.Node);
            c.GetComponent<halkkod>().count = i % 19;
            c.SetActive(true);
            group.musterisayısı++;
        }

        var raw = default(RawInput);
        for (int f = 0; f < 300; f++) world.Frame(1f / 60f, raw);

        int customers = 0, peak = 0;
        long steps0 = world.Time.StepCount;
        GC.Collect();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < measureFrames; f++)
        {
            world.Frame(1f / 60f, raw);
            if (f % 60 == 0)
            {
                customers = CountCustomers(world);
                peak = Math.Max(peak, customers);
            }
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        long steps = world.Time.StepCount - steps0;

        Console.WriteLine("shop step: farm, 19 stocked shelves, 40 extra customers");
        Console.WriteLine($"frames {measureFrames}, steps {steps}, live nodes {world.CountNodes()}, customers now {customers}, peak {peak}");
        Console.WriteLine($"steps/s {steps / sw.Elapsed.TotalSeconds:0}, µs/step {sw.Elapsed.TotalMilliseconds * 1000 / steps:0.0}, bytes/step {(double)bytes / steps:0.0}");
        return 0;
    }

    private static int CountCustomers(World world)
    {
        int n = 0;
        var list = world.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is halkkod h && h.IsActiveAndEnabled) n++;
        return n;
    }
}
