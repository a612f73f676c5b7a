using Tezgah.Engine;
using Tezgah.Game.Customers;
using Xunit.Abstractions;

namespace Tezgah.Game.Tests.Customers;

public class CustomerLongRunTests
{
    private readonly ITestOutputHelper _out;
    public CustomerLongRunTests(ITestOutputHelper o) { _out = o; }

    // Several minutes of shops with an automated player: restock, serve the queue, collect the
    // bills and the tips. The cashier is hired half way. Live nodes must stay bounded.
    [Fact]
    public void NodesStayBoundedOverMinutesOfCustomers()
    {
        var f = new CustomerFixture(new ShopOptions
        {
            Shelves = 3, Goods = new[] { 3, 3, 3 }, SceneIndex = 1, Seed = 11,
            Settings = new() { ["vippopularitee"] = 5, ["musterikacıncıupgradekapasitee"] = 2, ["tutorialdamıyızz"] = 0 },
        });
        f.StandInCashierZone();
        f.CollectMoney();
        int restockTick = 0;
        f.EveryStep.Add(() =>
        {
            if (++restockTick % 120 != 0) return;
            for (int k = 0; k < 3; k++)
            {
                var v = f.Volume(k);
                if (v.ChildCount < 6) CustomerFixture.MakeGood(v, 1);
                f.VolumeB(k).BodyStays(f.PlayerBox);
            }
        });
        int destroyed = 0;
        f.Step();
        int baseNodes = f.World.CountNodes();

        var samples = new List<int>();
        var seen = new HashSet<halkkod>();
        for (int second = 0; second < 300; second++)
        {
            if (second == 150)
            {
                // The hire: the key, the flag on every customer of the group, the queue pays at once.
                f.Store.SetInt("kasiyeriactıkmıı", 1);
                f.K.kasiyeriactıkmı = 1;
                foreach (var h in f.Customers()) if (h.Node.Parent == f.Group) h.kasiyeriactıkmı = 1;
                for (int i = 0; i < f.Queue.ChildCount; i++) f.Queue.GetChild(i).GetComponent<halkkod>().tutoriafonk();
            }
            f.Run(1f);
            foreach (var h in f.Customers()) seen.Add(h);
            samples.Add(f.World.CountNodes());
        }
        destroyed = seen.Count(h => h.Node.IsDestroyed || h.Node.Parent == null);
        _out.WriteLine($"base {baseNodes}, customers {f.GroupB.musterisayısı}, served {destroyed}, money {f.K.parasayısı}, " +
                       $"max early {samples.Take(100).Max()}, max late {samples.Skip(200).Max()}, end {samples[^1]}");

        Assert.True(destroyed >= 30, $"only {destroyed} customers finished");
        Assert.True(f.K.parasayısı > 0);
        Assert.True(f.K.totalmusterisayısı > 0); // the cashier served some
        // Whatever was created is in play: live customers, goods on shelves, bills on their way.
        int maxLate = samples.Skip(200).Max();
        int maxEarly = samples.Take(100).Max();
        Assert.True(maxLate <= maxEarly + 40, $"nodes grew from {maxEarly} to {maxLate}");
        int strayGoods = 0;
        for (int i = 0; i < f.Bos.ChildCount; i++)
            if (f.Bos.GetChild(i).GetComponent<halkkod>() == null && !f.Bos.GetChild(i).IsDestroyed) strayGoods++;
        Assert.True(strayGoods <= 9, $"{strayGoods} goods left under the holder");
        Assert.True(f.TipsParent.ChildCount <= 3, $"{f.TipsParent.ChildCount} tips objects left");
    }
}
