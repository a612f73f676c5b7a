using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Customers;

/// <summary>
/// The loaded farm (the bench's own farm: 19 stocked shelves, a cashier, 80 customers) keeps its
/// garbage to what its waits cost. Walking, touching way-points and doors, the shelves' and the
/// queue's steps allocate nothing; a start delay, a shelf visit, a successor or a payment is a routine
/// of a few dozen bytes, started at the rate customers come and go, so the frames that create nothing
/// stay under a budget per simulated second and most of them allocate nothing at all. Frames that copy
/// a template (a customer, a bill, a good) are left out; their cost is the arrival's.
/// </summary>
public class QuietFarmTests
{
    // Bytes per simulated second the waits of a busy shop may cost: a step that allocates even a
    // little (60 steps a second, a few hundred bodies) is far above it.
    internal const double WaitBudget = 1024;

    [Fact]
    public void Frames_that_create_nothing_stay_within_the_wait_budget_while_customers_shop_and_pay()
    {
        // Every path the farm takes is compiled on a throwaway farm first: compiling allocates too.
        var warm = new LoadedFarm(customers: 80, seed: 7);
        for (int f = 0; f < 1200; f++) warm.Frame();

        var farm = new LoadedFarm(customers: 80, seed: 7);
        var w = farm.World;
        var k = w.FindComponent<karakterkod>()!;
        var group = w.FindComponent<musterilerparent>()!;
        // Lists and pools reach their working size (the physics grids, the routine records) and every
        // money slot has filled once (its top bill then becomes a bundle, a component of its own).
        for (int f = 0; f < 4200; f++) farm.Frame();

        // The quietest of four rounds: a list that grows to a new high once lands in one round only,
        // anything a walk, a contact or a step allocates lands in every round.
        QuietBytes? quietest = null;
        var report = new List<string>();
        for (int round = 0; round < 4; round++)
        {
            var meter = new QuietBytes();
            int paid = k.totalmusterisayısı, arrived = group.musterisayısı;
            for (int f = 0; f < 600; f++) meter.Frame(w, farm.Frame);
            // The window is busy: customers paid and new ones came for the emptied places.
            Assert.True(k.totalmusterisayısı - paid >= 8, $"customers paid in round {round}: {k.totalmusterisayısı - paid}");
            Assert.True(group.musterisayısı - arrived >= 5, $"customers arrived in round {round}: {group.musterisayısı - arrived}");
            Assert.True(meter.QuietFrames >= 300, $"quiet frames in round {round}: {meter.QuietFrames}");
            report.Add($"{meter}, {k.totalmusterisayısı - paid} paid, {group.musterisayısı - arrived} came");
            if (quietest == null || meter.Bytes < quietest.Bytes) quietest = meter;
        }
        string all = string.Join("; ", report);
        Assert.True(quietest!.PerSecond < WaitBudget, "bytes in frames that created nothing, by round: " + all);
        // Only the frames in which a wait begins allocate.
        Assert.True(quietest.AllocatingFrames * 4 <= quietest.QuietFrames, "frames that allocated, by round: " + all);
    }

    /// <summary>
    /// A player standing in the cashier zone tells every ready queued customer to pay at each step, so a
    /// customer runs many payments at once and the first to end removes it. Queue after queue is paid
    /// within the wait budget.
    /// </summary>
    [Fact]
    public void Queue_payments_told_every_step_stay_within_the_wait_budget()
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
        f.Run(40f);   // several queues paid: the routine records reach what a queue needs

        QuietBytes? quietest = null;
        var report = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            int paidBefore = paid;
            var meter = new QuietBytes();
            for (int i = 0; i < 900; i++)
            {
                // The player's cashier-zone step is part of the frame: it starts the payments.
                meter.Frame(f.World, f.Step);
            }
            Assert.True(paid - paidBefore >= 2, $"customers paid in round {round}: {paid - paidBefore}");
            report.Add($"{meter}, {paid - paidBefore} paid");
            if (quietest == null || meter.Bytes < quietest.Bytes) quietest = meter;
        }
        Assert.True(quietest!.PerSecond < WaitBudget, "bytes in frames that created nothing, by round: " + string.Join("; ", report));
    }
}
