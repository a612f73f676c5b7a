/*
 * Checks customers at the desk in three stages: how the queue eases and turns those waiting, how a
 * queued customer pays when tutoriafonk is called on it, and how one pays without queuing once the
 * cashier is hired. Each test builds its own CustomerFixture and advances it in steps of 1/60 s,
 * so the times compared are simulated. The queue tests place inert customers by hand, while the
 * payment tests take the one a stocked shelf creates and run until it reaches the desk. Paid bills
 * are then counted in the money table's slots, paying ones apart from trail copies.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Tests.Customers;

public class QueueTests
{
    // Stand-in queued customers: a disabled customer behaviour (for its flag) and a figure with an animator.
    private static (CustomerFixture f, Node[] c) Queued(int count, Vector3[] at)
    {
        // The shelf is empty because a stocked one creates a customer at its start, which would
        // mix with the hand-placed ones; two places leave a third customer without one.
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 }, Places = 2 });
        var c = new Node[count];
        for (int i = 0; i < count; i++)
        {
            c[i] = new Node("q" + i, f.Queue) { Position = at[i] };
            new Node("figur", c[i]).AddComponent<Animator>();
            // Disabled, the customer does not run its own steps, but the queue can still write
            // okeymiyim on it.
            c[i].AddComponent<halkkod>().Enabled = false;
        }
        return (f, c);
    }

    [Fact]
    public void QueueEasesCustomersToTheirPlacesAndLinesUpPastTheLast()
    {
        var (f, c) = Queued(3, new[] { new Vector3(0, 2, 20), new Vector3(0, 0, 20), new Vector3(30, 0, 20) });
        f.Step();
        // Place i: 3 % of the remaining way in x and z, y untouched.
        var p0 = f.Places.GetChild(0).Position;
        var p1 = f.Places.GetChild(1).Position;
        // With place 0 at the desk stop (10, 0, 4), one step takes x from 0 to 0.3 and z from 20
        // to 19.52.
        Assert.Equal(0 + (p0.X - 0) * 0.03f, c[0].Position.X, 4);
        Assert.Equal(20 + (p0.Z - 20) * 0.03f, c[0].Position.Z, 4);
        Assert.Equal(2f, c[0].Position.Y);
        // The third has no place of its own: it stands behind the last one, one spacing further.
        var p2 = p1 + (p1 - p0);
        Assert.Equal(30 + (p2.X - 30) * 0.03f, c[2].Position.X, 4);
        Assert.Equal(20 + (p2.Z - 20) * 0.03f, c[2].Position.Z, 4);

        f.Run(3f);
        // After 180 steps about 0.4 % of each starting offset is left (0.97^180), so the spacing
        // is nearly reached; the factor 0.8 absorbs the rest.
        Assert.True(Vector3.Distance(c[2].Position, c[1].Position) > 0.8f * Vector3.Distance(p1, p0), $"{c[2].Position} {c[1].Position}");
        Assert.All(c, n => Assert.Equal(1, n.GetComponent<halkkod>().okeymiyim));
        Assert.All(c, n => Assert.Equal(1, n.GetChild(0).GetComponent<Animator>().GetInteger("musterinapsın")));
        Assert.Equal(1, f.QueueB.dahagidelimmi);
    }

    [Fact]
    public void ArrivalCountsOnlyTheDistanceInZ()
    {
        // Half a unit off place 0 in z but far off in x arrives; level in x but 7 off in z does not.
        var place = CustomerFixture.DeskFinal;
        // After the step x is still about 471 off (486 × 0.97), yet the flag is set.
        var (f, c) = Queued(1, new[] { place + new Vector3(486, 0, 0.5f) });
        f.Step();
        Assert.Equal(1, c[0].GetComponent<halkkod>().okeymiyim);
        var (g, d) = Queued(1, new[] { place + new Vector3(0, 0, -7) });
        g.Step();
        Assert.Equal(0, d[0].GetComponent<halkkod>().okeymiyim);
    }

    [Fact]
    public void QueuedCustomerTurnsAtMostOneDegreePerStep()
    {
        var (f, c) = Queued(1, new[] { new Vector3(14, 0, 20) });
        c[0].Rotation = Mathx.LookRotation(new Vector3(0, 0, 1)); // faces away from its faced point
        f.Step();
        // The start rotation is the identity, so this angle is exactly the turn made in the one
        // step.
        Assert.Equal(1f, Mathx.Angle(Quaternion.Identity, c[0].Rotation), 2);
    }
}

public class QueuePaymentTests
{
    private static CustomerFixture Shop(int shelves = 1, int slots = 3, int scene = 0) =>
        new(new ShopOptions { Shelves = shelves, Goods = Enumerable.Repeat(3, shelves).ToArray(), Slots = slots, SceneIndex = scene });

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 4)]
    [InlineData(0, 1, 5)]
    public void QueuedCustomerPaysItsBillsIntoItsPlacesSlot(int two, int three, int bills)
    {
        var f = Shop();
        var h = f.FirstCustomer();
        // Set right after the first frame, long before the desk, because the wallet is checked on
        // arrival: 1 bill with neither flag, 4 with the first, 5 with the second.
        h.ikilionaylımı = two;
        h.ucluonaylımı = three;
        // RunUntil returns −1 on a timeout, so a result of 0 or more means the customer got there
        // in time.
        Assert.True(f.RunUntil(() => h.okeymiyim == 1, 30) >= 0);
        Assert.Same(f.Queue, h.Node.Parent);
        Assert.Equal(bills, h.cüzdan.ChildCount);
        Assert.False(h.cüzdan.GetChild(0).ActiveSelf); // bills stay hidden until the payment

        float first = -1;
        f.EveryStep.Add(() =>
        {
            // The call repeats on every step while the customer stands ready, so the exact bill
            // count below also shows that repeated calls do not pay twice.
            if (h.Node.IsDestroyed || h.Node.Parent != f.Queue || h.okeymiyim != 1) return;
            if (first < 0) first = f.Now;
            h.tutoriafonk();
        });
        f.Step();
        float gone = f.RunUntil(() => h.Node.IsDestroyed || h.Node.Parent == null, 6);
        Assert.True(gone >= 0);
        // The tolerance of 0.04 s is a little over two steps.
        Assert.InRange(f.Now - first, 4.1f - 0.04f, 4.1f + 0.04f);

        var (real, trail) = f.BillsIn(0);
        Assert.Equal(bills, real);
        // The trail has four copies whether 1, 4 or 5 bills are paid.
        Assert.Equal(4, trail);
        Assert.Equal(0, f.BillsIn(1).real + f.BillsIn(1).trail);
        Assert.All(f.Slots.GetChild(0).Children, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void OneCallMovesEveryBillAndTheCustomerWalksOut()
    {
        var f = Shop();
        var h = f.FirstCustomer();
        h.ikilionaylımı = 1;
        Assert.True(f.RunUntil(() => h.okeymiyim == 1, 30) >= 0);
        h.tutoriafonk();
        f.Run(1.05f);
        Assert.Equal(0, h.cüzdan.ChildCount);
        Assert.Equal((4, 4), f.BillsIn(0));
        f.Run(0.1f);
        Assert.Equal(4, h.geldikmi);
        Assert.Same(f.Bos, h.Node.Parent);
        var a = h.Node.Position;
        f.Run(1f);
        Assert.True(Vector3.Distance(h.Node.Position, f.Exit.Position) < Vector3.Distance(a, f.Exit.Position) - 10f);
    }

    [Fact]
    public void TwoQueuedCustomersPayIntoSlotsZeroAndOne()
    {
        var f = Shop(shelves: 2);
        var a = f.FirstCustomer(0);
        var b = f.FirstCustomer(1);
        b.ikilionaylımı = 1; // tells the two payments apart: 1 bill and 4 bills
        Assert.True(f.RunUntil(() => a.okeymiyim == 1 && b.okeymiyim == 1, 40) >= 0);
        // Arrival order is not assumed: the place in the queue picks the slot, and it must be read
        // now because paying customers leave the queue's node.
        int ia = a.Node.SiblingIndex, ib = b.Node.SiblingIndex;
        Assert.Equal(1, ia + ib);
        f.StandInCashierZone();
        Assert.True(f.RunUntil(() => a.Node.IsDestroyed && b.Node.IsDestroyed, 8) >= 0);
        Assert.Equal(1, f.BillsIn(ia).real);
        Assert.Equal(4, f.BillsIn(ib).real);
    }

    [Fact]
    public void HiringTheCashierPaysEveryQueuedCustomerAtOnce()
    {
        var f = Shop(shelves: 3);
        var cs = new[] { f.FirstCustomer(0), f.FirstCustomer(1), f.FirstCustomer(2) };
        // Waits only for all three to be under the queue node, not for okeymiyim, so customers
        // still easing to their places are paid too.
        Assert.True(f.RunUntil(() => f.Queue.ChildCount == 3, 40) >= 0);
        // The hire calls the queue payment of every queued customer, ready or not.
        for (int i = 0; i < f.Queue.ChildCount; i++) f.Queue.GetChild(i).GetComponent<halkkod>().tutoriafonk();
        f.Run(4.2f);
        Assert.All(cs, h => Assert.True(h.Node.IsDestroyed || h.Node.Parent == null));
        for (int s = 0; s < 3; s++) Assert.Equal(1, f.BillsIn(s).real);
    }
}

public class CashierPaymentTests
{
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 0, 2 }, 1)]
    [InlineData(new[] { 0, 1 }, 2)]
    [InlineData(new[] { 0, 1, 2 }, 0)]
    public void CashierPaymentUsesTheLowestEmptySlot(int[] taken, int slot)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 }, CashierHired = true });
        // Any child makes a slot count as taken; this one carries no xxxler, so BillsIn leaves it
        // out. With all three taken, the payment falls back to slot 0.
        foreach (var t in taken) new Node("dolu", f.Slots.GetChild(t));
        var h = f.FirstCustomer();
        h.ikilionaylımı = 1;
        Assert.Equal(1, h.kasiyeriactıkmı);

        Assert.True(f.RunUntil(() => h.geldikmi == 3, 40) >= 0);
        float reached = f.Now;
        Assert.NotSame(f.Queue, h.Node.Parent); // with a cashier it does not queue
        Assert.False(h.Node.GetComponent<BoxCollider>().Enabled);
        Assert.Equal(0, f.K.totalmusterisayısı);
        f.Run(1.02f);
        // The served count rises about a second after the desk is reached, not on arrival.
        Assert.Equal(1, f.K.totalmusterisayısı);
        Assert.Equal(4, h.geldikmi);
        Assert.True(f.RunUntil(() => h.Node.IsDestroyed || h.Node.Parent == null, 4) >= 0);
        Assert.InRange(f.Now - reached, 4f - 0.04f, 4f + 0.04f);

        var (real, trail) = f.BillsIn(slot);
        Assert.Equal(4, real);
        Assert.Equal(4, trail);
        for (int s = 0; s < 3; s++)
            if (s != slot) Assert.Equal(0, f.BillsIn(s).real + f.BillsIn(s).trail);
    }
}
