using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Customers;

/// <summary>
/// The loaded farm (the bench's own farm: 19 stocked shelves, a cashier, 80 customers) allocates
/// nothing in the frames where nothing is created: customers walk, touch way-points and shelves,
/// take goods, pay and leave without garbage. Frames that copy a template (a customer, a bill, a
/// good) are left out; their cost is the arrival's.
/// </summary>
public class QuietFarmTests
{
    [Fact]
    public void Frames_that_create_nothing_allocate_nothing_while_customers_shop_and_pay()
    {
        // Every path the farm takes is compiled on a throwaway farm first: compiling allocates too.
        var warm = new LoadedFarm(customers: 80, seed: 7);
        for (int f = 0; f < 1200; f++) warm.Frame();

        var farm = new LoadedFarm(customers: 80, seed: 7);
        var w = farm.World;
        var k = w.FindComponent<karakterkod>()!;
        var group = w.FindComponent<musterilerparent>()!;
        // Lists and pools reach their working size (the physics grids, the free lists) and every money
        // slot has filled once (its top bill then becomes a bundle, a component of its own).
        for (int f = 0; f < 4200; f++) farm.Frame();

        // The quietest of four rounds: a list that grows to a new high once lands in one round only,
        // anything a visit, payment or step allocates lands in every round.
        long quietest = long.MaxValue;
        var report = new List<string>();
        for (int round = 0; round < 4; round++)
        {
            long bytes = 0, quietSteps = 0;
            int paid = k.totalmusterisayısı, arrived = group.musterisayısı;
            for (int f = 0; f < 600; f++)
            {
                long copies = w.Copies(), steps = w.Time.StepCount;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                farm.Frame();
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                if (w.Copies() != copies) continue;
                bytes += b1 - b0;
                quietSteps += w.Time.StepCount - steps;
            }
            // The window is busy: customers paid and new ones came for the emptied places.
            Assert.True(k.totalmusterisayısı - paid >= 8, $"customers paid in round {round}: {k.totalmusterisayısı - paid}");
            Assert.True(group.musterisayısı - arrived >= 5, $"customers arrived in round {round}: {group.musterisayısı - arrived}");
            Assert.True(quietSteps >= 300, $"quiet steps in round {round}: {quietSteps}");
            report.Add($"{bytes} B over {quietSteps} steps, {k.totalmusterisayısı - paid} paid, {group.musterisayısı - arrived} came");
            quietest = Math.Min(quietest, bytes);
        }
        Assert.True(quietest == 0, "bytes in frames that created nothing, by round: " + string.Join("; ", report));
    }

    /// <summary>
    /// A player standing in the cashier zone tells every ready queued customer to pay at each step, so a
    /// customer runs dozens of payments at once and the first to end removes it. The unfinished ones
    /// serve the next customers: queue after queue is paid without allocating.
    /// </summary>
    [Fact]
    public void Queue_payments_told_every_step_allocate_nothing_once_the_free_lists_are_full()
    {
        var f = new CustomerFixture(new ShopOptions { Shelves = 2, Goods = new[] { 40, 40 }, Slots = 3 });
        f.StandInCashierZone();
        // Customers that were queued and have gone (paid and walked out).
        var queued = new HashSet<Node>();
        int paid = 0;
        f.EveryStep.Add(() =>
        {
            for (int i = 0; i < f.Queue.ChildCount; i++) queued.Add(f.Queue.GetChild(i));
            paid += queued.RemoveWhere(n => n.IsDestroyed);
        });
        f.Run(40f);   // several queues paid: the free lists hold what a queue needs

        long quietest = long.MaxValue;
        var report = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            int paidBefore = paid;
            long bytes = 0;
            for (int i = 0; i < 900; i++)
            {
                long copies = f.World.Copies();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                f.World.Frame(1f / 60f, default);
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                f.Frames++;
                foreach (var a in f.EveryStep) a();
                if (f.World.Copies() == copies) bytes += b1 - b0;
            }
            Assert.True(paid - paidBefore >= 2, $"customers paid in round {round}: {paid - paidBefore}");
            report.Add($"{bytes} B, {paid - paidBefore} paid");
            quietest = Math.Min(quietest, bytes);
        }
        Assert.True(quietest == 0, "bytes in frames that created nothing, by round: " + string.Join("; ", report));
    }
}
