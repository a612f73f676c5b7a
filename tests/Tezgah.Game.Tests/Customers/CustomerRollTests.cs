/*
 * Checks the random rolls a customer makes in getdata and the walking speed its upgrade level
 * gives. StartedCustomer builds a shop with the wanted settings and steps it once so the customer
 * starts. The roll tests then call getdata repeatedly on that one customer and compare the rolls
 * with the flags and figures that follow from them. The speed test measures movement, so it builds
 * its own fixture and keeps stepping it.
 */
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Tests.Customers;

public class CustomerRollTests
{
    private static halkkod StartedCustomer(Dictionary<string, int> settings)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 }, Settings = settings });
        var h = f.SpawnCustomer(0);
        f.Step();
        return h;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 14)]
    [InlineData(2, 19)]
    [InlineData(5, 34)]
    public void VipRollsAreOneToTheThresholdOfThePopularityLevel(int popularity, int lastVipRoll)
    {
        var h = StartedCustomer(new() { ["vippopularitee"] = popularity });
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < 4000; i++)
        {
            h.getdata();
            lo = Math.Min(lo, h.randomvip);
            hi = Math.Max(hi, h.randomvip);
            Assert.Equal(h.randomvip <= lastVipRoll ? 1 : 0, h.vipmiyiz);
        }
        // If the rolls are uniform, 4000 draws over 249 values miss a given end about once in ten
        // million runs, so both ends can be demanded exactly. Level 0 has threshold 0, below the
        // lowest roll of 1, so it yields no VIP.
        Assert.Equal(1, lo);
        Assert.Equal(249, hi);
    }

    [Fact]
    public void VipShowsTheVipFigure()
    {
        var h = StartedCustomer(new() { ["vippopularitee"] = 5 });
        while (h.vipmiyiz == 0) h.getdata();
        Assert.False(h.Node.GetChild(0).ActiveSelf);
        Assert.True(h.Node.GetChild(3).ActiveSelf);
    }

    // Basket size by capacity level: the roll range, the rolls giving a second good and those giving three.
    [Theory]
    [InlineData(2, -1, 11, 6, 9, 10, 11)]
    [InlineData(1, 1, 5, 2, 2, 1, 0)]
    [InlineData(0, 0, 0, 1, 0, 1, 0)]
    [InlineData(3, 0, 0, 1, 0, 1, 0)]
    public void BasketSizeFollowsTheCapacityRoll(int level, int rollLo, int rollHi, int twoLo, int twoHi, int threeLo, int threeHi)
    {
        var h = StartedCustomer(new() { ["musterikacıncıupgradekapasitee"] = level });
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < 3000; i++)
        {
            h.getdata();
            int r = h.random2;
            lo = Math.Min(lo, r);
            hi = Math.Max(hi, r);
            // A range given as 1 to 0 is empty, so its flag must stay 0. At level 2 a roll of 9
            // sets only ikilionaylımı and a roll of 10 only ucluonaylımı.
            Assert.Equal(r >= twoLo && r <= twoHi ? 1 : 0, h.ikilionaylımı);
            Assert.Equal(r >= threeLo && r <= threeHi ? 1 : 0, h.ucluonaylımı);
        }
        Assert.Equal(rollLo, lo);
        Assert.Equal(rollHi, hi);
    }

    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.27f)]
    [InlineData(2, 0.29f)]
    public void WalkingDistancePerStepFollowsTheSpeedLevel(int level, float perStep)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 }, Settings = new() { ["musterikacıncıupgradehızz"] = level } });
        var h = f.SpawnCustomer(0);
        f.RunUntil(() => h.gidelimmi == 1, 5);
        // Measuring starts one step after the go flag. Level 2 then covers 20 × 0.29 = 5.8 units.
        f.Step();
        var a = h.Node.Position;
        for (int i = 0; i < 20; i++) f.Step();
        // The first way-point lies straight ahead, so twenty steps cover twenty walking distances.
        Assert.Equal(20 * perStep, (h.Node.Position - a).Length(), 2);
    }
}
