/*
 * Drives customers of the small CustomerFixture shop through the awkward endings of a visit: no
 * cashier, a missed desk, an empty shelf, too few money slots, or goods still in the air. Each
 * test sets the customer's flags right after getting it, before it reaches the shelf, then waits
 * with RunUntil for a state and checks the bills and nodes left behind. RunUntil gives -1 on a
 * timeout, so >= 0 asserts that the state was reached. StandInCashierZone plays the player who
 * serves customers that are ready in the queue.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Tests.Customers;

// Customers that would otherwise stand forever, and nodes that would otherwise pile up.
public class CustomerFaultTests
{
    private static bool Gone(halkkod h) => h.Node.IsDestroyed || h.Node.Parent == null;

    [Fact]
    public void VipWithoutCashierQueuesAndPaysForTheVipBasket()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 4 } });
        var h = f.FirstCustomer();
        h.vipmiyiz = 1;
        // okeymiyim 1 is the mark StandInCashierZone looks for, so serving starts only once the
        // customer is ready.
        Assert.True(f.RunUntil(() => h.okeymiyim == 1, 40) >= 0);
        Assert.Same(f.Queue, h.Node.Parent);
        Assert.Equal(4, h.sepetimiz2.ChildCount);
        Assert.Equal(6, h.cüzdan.ChildCount); // m + 2 bills for m = 4 goods
        f.StandInCashierZone();
        Assert.True(f.RunUntil(() => Gone(h), 6) >= 0);
        Assert.Equal(6, f.BillsIn(0).real);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    public void WithoutCashierACustomerThatMissedTheDeskQueuesAtTheEndOfItsWalk(int goods, int bills)
    {
        // With DeskOnPath false the desk trigger sits far off at (-40, 0, 40), while the return
        // walk still ends at (10, 0, -8), so the customer never touches it.
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 }, DeskOnPath = false });
        var h = f.FirstCustomer();
        h.ikilionaylımı = goods == 2 ? 1 : 0;
        Assert.True(f.RunUntil(() => h.geldikmi == 3, 40) >= 0);
        Assert.True(f.RunUntil(() => h.okeymiyim == 1, 10) >= 0);
        Assert.Same(f.Queue, h.Node.Parent);
        Assert.Equal(bills, h.cüzdan.ChildCount);
        f.StandInCashierZone();
        Assert.True(f.RunUntil(() => Gone(h), 6) >= 0);
        Assert.Equal(bills, f.BillsIn(0).real);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACustomerWhoFoundNothingWalksOutAndIsRemoved(bool cashier)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 }, CashierHired = cashier });
        // Spawned by hand, because only a stocked shelf creates its own customer at the start.
        var h = f.SpawnCustomer(0);
        Assert.True(f.RunUntil(() => h.geldikmi == 2, 30) >= 0);
        Assert.Equal(0, h.sepetimiz.ChildCount);
        Assert.True(f.RunUntil(() => h.geldikmi == 4, 20) >= 0);
        float left = f.Now;
        Assert.NotSame(f.Queue, h.Node.Parent);
        var a = h.Node.Position;
        Assert.True(f.RunUntil(() => Gone(h), 4) >= 0);
        // Removal comes 3 seconds after state 4 begins; 0.04 s allows about two frames of 1/60 s
        // either way.
        Assert.InRange(f.Now - left, 3f - 0.04f, 3f + 0.04f);
        for (int s = 0; s < 3; s++) Assert.Equal(0, f.Slots.GetChild(s).ChildCount);
        Assert.Equal(0, f.K.totalmusterisayısı);
    }

    [Fact]
    public void AnEmptiedTipsObjectIsRemovedOnceItsBillsAreCounted()
    {
        var f = new CustomerFixture(new ShopOptions
        {
            Goods = new[] { 2 }, CashierHired = true, SceneIndex = 1,
            Settings = new() { ["viptipss"] = 1, ["tutorialdamıyızz"] = 0 },
        });
        var h = f.FirstCustomer();
        h.vipmiyiz = 1;
        Assert.True(f.RunUntil(() => f.TipsParent.ChildCount == 1, 20) >= 0);
        var tips = f.TipsParent.GetChild(0);
        f.Run(5f);
        Assert.False(tips.IsDestroyed); // it waits for the player
        // Zeroed just before the payouts are switched on, so the final balance is the tips alone.
        f.K.parasayısı = 0;
        for (int i = 0; i < tips.ChildCount; i++) tips.GetChild(i).GetComponent<parakod>().Enabled = true;
        Assert.True(f.RunUntil(() => tips.IsDestroyed, 5) >= 0);
        Assert.Equal(3 * 200, f.K.parasayısı); // three tip bills of (10·1 + 10)·10
    }

    [Fact]
    public void MoreQueuedCustomersThanSlotsStillPayAndLeave()
    {
        // Two customers share one money slot, so the one further back has no slot of its own; both
        // single bills must land in slot 0.
        var f = new CustomerFixture(new ShopOptions { Shelves = 2, Goods = new[] { 3, 3 }, Slots = 1 });
        var a = f.FirstCustomer(0);
        var b = f.FirstCustomer(1);
        Assert.True(f.RunUntil(() => a.okeymiyim == 1 && b.okeymiyim == 1, 40) >= 0);
        f.StandInCashierZone();
        Assert.True(f.RunUntil(() => Gone(a) && Gone(b), 6) >= 0);
        Assert.Equal(2, f.BillsIn(0).real);
        // Checks the log as well, since a failure may be logged there without stopping the run.
        Assert.DoesNotContain(f.World.Log.Lines, l => l.StartsWith("error"));
    }

    [Fact]
    public void GoodsStillInFlightGoWithTheCustomer()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 } });
        var h = f.FirstCustomer();
        h.ucluonaylımı = 1;
        Assert.True(f.RunUntil(() => h.geldikmi == 1, 20) >= 0);
        // All three goods have left the shelf and hang under Bos while they fly, which is the
        // moment the test needs.
        Assert.Equal(3, f.Bos.ChildCount);
        // Paid off at once, while its goods are still on the way to the basket.
        h.tutoriafonk();
        f.Run(4.2f);
        Assert.True(Gone(h));
        // Bos must end up empty, so neither the goods nor the leaving customer may stay behind
        // under it.
        Assert.Equal(0, f.Bos.ChildCount);
    }
}
