using System.Diagnostics;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Hosting;

namespace Tezgah.Bench;

/// <summary>
/// Whole frames of the loaded farm (all 19 shelves stocked and kept stocked, a cashier, customers held
/// at a number): what a step costs with behaviours, physics and contacts, and what it allocates.
/// The JIT is warmed on a throwaway farm first, so the measured one starts on optimised code.
/// "quiet B/st" counts only the frames in which no template was copied (no customer, bill or good made).
/// Lists, pools and money slots reach their working size over the first few thousand frames, so each
/// load settles 4200 frames before it is measured: the quiet column then shows the steady state alone.
/// Options: --frames N (measured frames per load, default 3600), --settle N (frames run before measuring,
/// default 4200; 300 was the old setting), --customers a,b,c (default 80),
/// --customer-pairs (customers pair with each other again, as before the layer matrix: for comparison).
/// </summary>
public static class ShopBench
{
    public static int Run(string[] args)
    {
        int frames = 3600, settle = 4200;
        int[] loads = { 80 };
        bool customerPairs = Array.IndexOf(args, "--customer-pairs") >= 0;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
            else if (args[i] == "--settle") settle = int.Parse(args[i + 1]);
            else if (args[i] == "--customers") loads = Array.ConvertAll(args[i + 1].Split(','), int.Parse);
        }

        var warm = new LoadedFarm(80);
        for (int f = 0; f < 1200; f++) warm.Frame();

        Console.WriteLine($"shop step: loaded farm (19 shelves kept stocked, cashier), {frames} measured frames after {settle} settling ones{(customerPairs ? ", customers pairing with customers" : "")}");
        Console.WriteLine($"{"customers",9} {"steps/s",9} {"µs/step",9} {"µs/cust",8} {"bytes/step",11} {"quiet B/st",10} {"gen0",5} {"gen1",5} {"gen2",5} {"contacts",9} {"nodes",7} {"movers",7} {"statics",7} {"cands",6} {"tests",6}");
        foreach (int load in loads)
        {
            var farm = new LoadedFarm(load);
            if (customerPairs) farm.World.Physics.IgnoreLayerCollision(ShopLayout.CustomerLayer, ShopLayout.CustomerLayer, ignore: false);
            for (int f = 0; f < settle; f++) farm.Frame();
            var world = farm.World;
            long steps0 = world.Time.StepCount;
            long contacts = 0;
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            int customers = 0;
            long quietBytes = 0, quietSteps = 0;
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread(), c0 = world.CopiesMade, s0 = world.Time.StepCount;
                farm.Frame();
                if (world.CopiesMade == c0)
                {
                    quietBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                    quietSteps += world.Time.StepCount - s0;
                }
                contacts += world.Physics.ContactCount;
                if (f % 60 == 0) customers += farm.Customers;
            }
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            long steps = world.Time.StepCount - steps0;
            double us = sw.Elapsed.TotalMilliseconds * 1000 / steps;
            double meanCustomers = (double)customers / ((frames + 59) / 60);
            Console.WriteLine($"{meanCustomers,9:F0} {steps / sw.Elapsed.TotalSeconds,9:F0} {us,9:F1} {us / meanCustomers,8:F2} {(double)bytes / steps,11:F1} {(double)quietBytes / Math.Max(1, quietSteps),10:F1} " +
                $"{GC.CollectionCount(0) - g0,5} {GC.CollectionCount(1) - g1,5} {GC.CollectionCount(2) - g2,5} {contacts / steps,9} {world.CountNodes(),7} {world.Physics.MoverCount,7} {world.Physics.StaticCount,7} {world.Physics.CandidatesLastStep,6} {world.Physics.PairTestsLastStep,6}");
        }
        return 0;
    }
}
