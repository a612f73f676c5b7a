/*
 * Checks what a bill is worth, how it flies to the player and how bundles of bills are moved. The
 * worth table calls parakod.Worth directly, while the flight tests get a bill from BillAt and step
 * the fixture's world until it moves or is counted. The last test needs only the fixture's world
 * and builds its own bundles, drop points and mover.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Tests.Customers;

public class BillTests
{
    /// <summary>
    /// At level 1 a "para" bill pays 20 + 10 · money in scene 2 and 5 + money in scene 1, so money
    /// 2 gives 40 and 7. A money value of 3 or -1 pays 0, and vipTips does not alter a "para" bill.
    /// A tip pays (10 · vipTips + 10) · 10 at level 1 and ten times that at level 2: vipTips 2
    /// gives 300, then 3000.
    /// </summary>
    [Theory]
    [InlineData("para", 2, 1, 0, 0, 20)]
    [InlineData("para", 2, 1, 0, 1, 30)]
    [InlineData("para", 2, 1, 0, 2, 40)]
    [InlineData("para", 1, 1, 0, 0, 5)]
    [InlineData("para", 1, 1, 3, 1, 6)]
    [InlineData("para", 1, 1, 0, 2, 7)]
    [InlineData("para", 0, 1, 0, 0, 0)]
    [InlineData("para", 0, 2, 0, 0, 140)]
    [InlineData("para", 1, 2, 0, 1, 200)]
    [InlineData("para", 2, 2, 0, 2, 240)]
    [InlineData("para", 1, 1, 0, 3, 0)]
    [InlineData("para", 2, 1, 0, -1, 0)]
    [InlineData("tip", 1, 1, 0, 0, 100)]
    [InlineData("tip", 2, 1, 2, 2, 300)]
    [InlineData("tip", 0, 2, 2, 1, 3000)]
    public void WorthByNameSceneLevelAndUpgrades(string name, int scene, int level, int vipTips, int money, int worth)
    {
        Assert.Equal(worth, parakod.Worth(name, scene, level, vipTips, money));
    }

    /// <summary>
    /// The bill is made with its payout off and switched on last, so position, trail mark and a
    /// zero balance are in place before it can fly or be counted.
    /// </summary>
    private static (CustomerFixture f, Node bill) BillAt(int scene, Dictionary<string, int> settings, Vector3 from, string name = "para", bool trail = false)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 }, SceneIndex = scene, Settings = settings });
        var bill = f.MakeBill(f.Collector, name, enabledPayout: false);
        bill.Position = from;
        bill.LocalScale = new Vector3(2, 2, 2);
        if (trail) bill.GetComponent<xxxler>().yapaymıyız = 1;
        f.K.parasayısı = 0;
        bill.GetComponent<parakod>().Enabled = true;
        return (f, bill);
    }

    [Theory]
    [InlineData(1, 1, 1, false, 6)]
    [InlineData(2, 2, 0, false, 140)]
    [InlineData(2, 1, 2, false, 40)]
    [InlineData(1, 1, 1, true, 0)]
    public void CountedBillAddsItsWorthWithOnePulseAndIsDestroyed(int scene, int level, int money, bool trail, int worth)
    {
        var settings = new Dictionary<string, int> { ["levelimizz"] = level, ["musteriparaupgradee"] = money, ["tutorialdamıyızz"] = 0 };
        var (f, bill) = BillAt(scene, settings, new Vector3(10, 5, 20), trail: trail);
        int pulses = f.World.Haptics.Pulses;
        // RunUntil returns -1 when time runs out, so >= 0 means the bill really went, whether
        // destroyed or only detached.
        Assert.True(f.RunUntil(() => bill.IsDestroyed || bill.Parent == null, 5) >= 0);
        Assert.Equal(worth, f.K.parasayısı);
        Assert.Equal(trail ? 0 : 1, f.World.Haptics.Pulses - pulses);
        f.Run(1f);
        Assert.Equal(worth, f.K.parasayısı); // counted once
    }

    [Fact]
    public void InTheTutorialABillFliesAtAConstantPaceAndKeepsItsSize()
    {
        var (f, bill) = BillAt(1, new() { ["tutorialdamıyızz"] = 1 }, new Vector3(10, 0, 14));
        var player = f.Player.Position;
        f.Step();
        float d0 = Vector3.Distance(bill.Position, player);
        f.Step();
        // The bill starts 8 units from the player, so two steps of 1.5 cannot reach it and cut the
        // second one short.
        Assert.Equal(1.5f, d0 - Vector3.Distance(bill.Position, player), 3);
        Assert.Equal(new Vector3(2, 2, 2), bill.LocalScale);
    }

    [Fact]
    public void AfterTheTutorialABillEasesInAndShrinks()
    {
        var (f, bill) = BillAt(1, new() { ["tutorialdamıyızz"] = 0 }, new Vector3(10, 0, 94));
        var player = f.Player.Position;
        f.Step();
        float d0 = Vector3.Distance(bill.Position, player);
        var s0 = bill.LocalScale.X;
        f.Step();
        // Each frame leaves 80% of the remaining distance, so 50 units would become 40.
        Assert.Equal(d0 * 0.8f, Vector3.Distance(bill.Position, player), 2);
        // The scale closes a tenth of its gap to 1.5 per frame: 2 would become 1.95.
        Assert.Equal(s0 + (1.5f - s0) * 0.1f, bill.LocalScale.X, 4);
    }

    [Fact]
    public void BundleMoverGlidesBundlesAndRemovesEmptyOnes()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 } });
        var root = new Node(f.World, "paketler");
        var drops = new Node(f.World, "birakma");
        var full = new Node("paket0", root) { Position = new Vector3(0, 0, 0), LocalEulerAngles = new Vector3(0, 45, 0) };
        // This one child is what keeps the first bundle from being removed as empty.
        new Node("para", full);
        var empty = new Node("paket1", root);
        new Node("yer0", drops) { Position = new Vector3(10, 0, 0) };
        new Node("yer1", drops) { Position = new Vector3(0, 0, 10) };
        var mover = new Node(f.World, "tasiyici").AddComponent<insanlarkod>();
        mover.paratarget = root;
        mover.objeparaatılcagıyer = drops;
        f.Step();
        Assert.True(empty.IsDestroyed || empty.Parent == null);
        Assert.Equal(2f, full.Position.X, 4); // at most 2 units a frame
        Assert.Equal(Vector3.Zero, full.LocalEulerAngles);
        // Six more frames: the remaining 8 units need four at 2 units each, and the spare two show
        // that the bundle stops on its drop point.
        f.Run(0.1f);
        Assert.Equal(new Vector3(10, 0, 0), full.Position);
    }
}
