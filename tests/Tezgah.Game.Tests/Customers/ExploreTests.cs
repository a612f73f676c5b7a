/*
 * Prints a trace of one shop being played automatically, for reading by eye. It asserts nothing,
 * so it fails only when something throws. A player stands at the cashier and collects money while
 * the customers' states and the shop's counts are written to the test output, followed by the
 * world's log.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game;
using Xunit.Abstractions;

namespace Tezgah.Game.Tests.Customers;

public class ExploreTests
{
    private readonly ITestOutputHelper _out;
    public ExploreTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Explore()
    {
        var f = new ShopFixture(new ShopOptions { Goods = new[] { 3 } });
        f.StandInCashierZone();
        f.CollectMoney();
        // 60 steps a second for 40 seconds, with a report every 30 steps, that is, each half
        // second.
        for (int s = 0; s < 60 * 40; s++)
        {
            f.Step();
            if (s % 30 == 0)
            {
                foreach (var h in f.Customers())
                    _out.WriteLine($"t={s/60f:F1} {h.Node.Parent.Name} pos={h.Node.Position} geldik={h.geldikmi} hedef={h.hedef?.Name} hedef2={h.hedef2?.Name} ok={h.okeymiyim} sep={h.sepetimiz.ChildCount} wallet={h.cüzdan.ChildCount}");
                _out.WriteLine($"   vol={f.Volume(0).ChildCount} name={f.Volume(0).Name} bos={f.Bos.ChildCount} money={f.K.parasayısı} slots={f.Slots.GetChild(0).ChildCount},{f.Slots.GetChild(1).ChildCount} nodes={f.World.CountNodes()} count={f.GroupB.musterisayısı}");
            }
        }
        foreach (var l in f.World.Log.Lines) _out.WriteLine(l);
    }
}
