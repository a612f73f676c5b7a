/*
 * Checks the price and upgrade tables the player holds after a restore, the labels made from them,
 * and what goes back to the store on quitting, on a scene change and on a reset. Most tests get
 * their shop from `Shop`, which fills a store, loads a fixture scene and calls `OnSdkReady()`, so
 * the restore has run before anything is read. Two tests also build a fixture directly: one to
 * start again from saved values, one to quit with no restore. The saving tests change the player's
 * fields after the restore, because the restore would overwrite earlier changes.
 */
using Tezgah.Engine;

namespace Tezgah.Game.Tests.Shop;

public class ProgressAndTablesTests
{
    /// <summary>
    /// Returns a fixture whose restore has already run. `more` edits the stored values, so it has
    /// to act before `OnSdkReady()` reads them.
    /// </summary>
    private static ShopFixture Shop(int shop, int level, Action<Dictionary<string, int>>? more = null, int units = 8)
    {
        var store = ShopFixture.Played(shop, level);
        more?.Invoke(store);
        // Shop number and build index are crossed: shop 2 is scene 1, and shop 1 is scene 2.
        var f = new ShopFixture(shop == 2 ? 1 : 2, store, units);
        f.P.OnSdkReady();
        return f;
    }

    // shop, stored level, unit 2 price, unit 2 capacity, zone 7 price, zone 5 price, first speed price, cashier, cashier text
    [Theory]
    [InlineData(1, 1, 100f, 4, 10000f, 2000f, 200, 100, "100")]
    [InlineData(2, 1, 10f, 4, 100f, 200f, 20, 10, "10")]
    [InlineData(1, 2, 500f, 6, 100000f, 23000f, 200, 1000, "1K")]
    [InlineData(2, 2, 500f, 6, 100000f, 23000f, 200, 1000, "1K")]
    [InlineData(2, 3, 2500f, 6, 500000f, 115000f, 1000, 30000, "30K")]
    [InlineData(1, 4, 10000f, 6, 2000000f, 460000f, 4000, 300000, "300K")]
    [InlineData(2, 0, 10f, 4, 100f, 200f, 20, 10, "10")]
    [InlineData(1, 5, 100f, 4, 10000f, 2000f, 200, 100, "100")]
    [InlineData(2, -3, 10f, 4, 100f, 200f, 20, 10, "10")]
    public void TablesFollowTheShopAndLevel(int shop, int level, float unit2, int cap2, float zone7, float zone5,
        int speed0, int cashier, string cashierText)
    {
        // Stored levels 0, -3 and 5 lie outside 1 to 4 and must give the level 1 prices of the
        // same shop: shop 1 at level 5 expects 100 for unit 2, as at level 1. The shops differ at
        // level 1, but their level 2 rows are equal.
        var p = Shop(shop, level).P;
        Assert.Equal(unit2, p.masaacmadegerleri[2]);
        Assert.Equal(unit2, p.masaacmadegerleri2[2]);
        Assert.Equal(cap2, p.masaamaxkapasite[2]);
        Assert.Equal(zone7, p.acılcakalan7icingerekenpara);
        Assert.Equal(zone5, p.acılcakalan5icingerekenpara);
        Assert.Equal(speed0, p.karakterimizchargeupgradedegerleri[0]);
        Assert.Equal(cashier, p.kasiyerparası);
        Assert.Equal(cashierText, p.strkasiyerparası);
        Assert.Equal("$ " + cashierText, p.txtkasiyerparası.Value);
        Assert.Equal(new float[] { 10, 100, 200 }, p.sehiracmadegerleri);
    }

    /// <summary>
    /// One part is the price divided by 150, so a unit priced 10 loses about 0.067 per part. The
    /// comparison is exact, which works because both sides do the same float division; parts left
    /// over from another level's prices would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(1, 4)]
    public void EveryPriceDrainsInOneHundredFiftyPartsAndEveryUpgradeTableEndsInTheMarker(int shop, int level)
    {
        var p = Shop(shop, level).P;
        Assert.Equal(19, p.masaacmadegerleri.Length);
        Assert.Equal(19, p.masaamaxkapasite.Length);
        for (int i = 0; i < 19; i++) Assert.Equal(p.masaacmadegerleri[i] / 150f, p.azalmadegeri[i]);
        for (int q = 0; q < 3; q++) Assert.Equal(p.sehiracmadegerleri[q] / 150f, p.sehirazalmadegeri[q]);
        Assert.Equal(p.acılcakalan1icingerekenpara / 150f, p.azalmadegerialanacarken1);
        Assert.Equal(p.acılcakalan4icingerekenpara / 150f, p.azalmadegerialanacarken4);
        Assert.Equal(p.acılcakalan7icingerekenpara / 150f, p.azalmadegerialanacarken7);

        var tables = new (int[] t, int len)[]
        {
            (p.karakterimizcapacityupgradedegerleri, 25), (p.karakterimizchargeupgradedegerleri, 10),
            (p.asistankapasiteupgrade, 3), (p.asistanspeedupgrade, 9), (p.vippopolarite, 6), (p.viptipsss, 5),
            (p.customercapacitynew, 3), (p.customerspeed, 3), (p.extramoney, 3),
        };
        foreach (var (t, len) in tables)
        {
            Assert.Equal(len, t.Length);
            Assert.Equal(404, t[^1]);
            // The loop stops before the last entry because the 404 marker is not a price and may
            // be lower than the one before it: speed prices in shop 1 at level 1 reach 1600.
            for (int i = 1; i < t.Length - 1; i++) Assert.True(t[i] > t[i - 1], "prices grow with the level");
        }
    }

    /// <summary>
    /// The comparison is strict for each of the 19 units, so a single price left equal to the level
    /// below fails. Unit 2, for example, rises from 500 at level 2 to 2500 at level 3.
    /// </summary>
    [Fact]
    public void HigherLevelsCostMoreThanLevelTwo()
    {
        var l2 = Shop(2, 2).P; var l3 = Shop(2, 3).P; var l4 = Shop(2, 4).P;
        for (int i = 0; i < 19; i++)
        {
            Assert.True(l3.masaacmadegerleri[i] > l2.masaacmadegerleri[i]);
            Assert.True(l4.masaacmadegerleri[i] > l3.masaacmadegerleri[i]);
        }
        Assert.True(l4.vippopolarite[0] > l3.vippopolarite[0] && l3.vippopolarite[0] > l2.vippopolarite[0]);
    }

    /// <summary>
    /// These labels print the whole number, while the cashier's text is shortened: zone 7 at level
    /// 2 reads "100000", but a cashier price of 1000 reads "1K". Zone 7 sits at `Zones[5]` because
    /// the fixture has no zone 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "100", "80", "10000")]
    [InlineData(2, 1, "10", "8", "100")]
    [InlineData(2, 2, "1000", "80", "100000")]
    public void PriceLabelsShowThePlainPrice(int shop, int level, string zone1, string unit0, string zone7)
    {
        var f = Shop(shop, level);
        Assert.Equal(zone1, f.Zones[0].GetChild(1).GetComponent<TextLabel>().Text);
        Assert.Equal(zone7, f.Zones[5].GetChild(1).GetComponent<TextLabel>().Text);
        Assert.Equal(unit0, f.Unit(0).GetChild(1).GetComponent<TextLabel>().Text);
        Assert.Equal(f.P.masaacmadegerleri[4].ToString(System.Globalization.CultureInfo.InvariantCulture),
            f.Unit(4).GetChild(1).GetComponent<TextLabel>().Text);
    }

    /// <summary>
    /// Fewer steps mean a faster stack. Levels 0, 1 and 7 fit 57 - 7 × level (57, 50, 8), but level
    /// 8 gives 6, not 1. Stored values beyond the ends act as the nearest level: 50 counts as 8 and
    /// -5 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 57)]
    [InlineData(1, 50)]
    [InlineData(7, 8)]
    [InlineData(8, 6)]
    [InlineData(50, 6)]
    [InlineData(-5, 57)]
    public void StackSpeedGivesStepsPerItem(int stored, int steps)
    {
        var p = Shop(1, 1, s => s["stackhızıı"] = stored).P;
        Assert.Equal(steps, p.stackhızınagoredeger);
    }

    [Fact]
    public void UpgradeLabelsShowThePriceOfTheNextLevel()
    {
        var f = Shop(1, 1, s => { s["maxstacksayısıı"] = 2; s["stackhızıı"] = 7; s["yardımcılarkacıncıupgradekapasitee"] = 2; });
        f.P.txtasistankapasiteupgrade = new Node(f.World, "txtasistan").AddComponent<Text>();
        // The assistant label was created after the restore, so only this second `getdata()` can
        // fill it. Its table has three entries, and stored level 2 shows the last one, the marker.
        f.P.getdata();
        Assert.Equal("$ 150", f.P.txtkarakterimizcapacityupgradedegerleri.Value);
        Assert.Equal("$ 1600", f.P.txtkarakterimizchargeupgradedegerleri.Value);
        Assert.Equal("$ 404", f.P.txtasistankapasiteupgrade.Value);
    }

    /// <summary>
    /// The fraction is cut toward zero, not rounded or floored: 57.9 gives 57 and -3.7 gives -3.
    /// The fallback 12345 matches no row, so a key that was never written fails too.
    /// </summary>
    [Theory]
    [InlineData(57.9f, 57)]
    [InlineData(-3.7f, -3)]
    [InlineData(0.4f, 0)]
    [InlineData(250f, 250)]
    public void TheBalanceIsSavedAsItsIntegerPartAtQuitAndBeforeASceneChange(float balance, int stored)
    {
        var f = Shop(2, 1);
        f.P.parasayısı = balance;
        int writes = f.Store.Writes;
        f.World.Quit();
        Assert.Equal(stored, f.Store.GetInt("parasayısıı", 12345));
        Assert.Equal(writes + 1, f.Store.Writes);   // shelves and balance in one write

        var g = Shop(2, 1);
        g.P.parasayısı = balance;
        g.P.SaveBeforeSceneChange();
        Assert.Equal(stored, g.Store.GetInt("parasayısıı", 12345));
    }

    /// <summary>
    /// Only zones still on offer pay back, as full price minus what remains: 7.5 + (10 - 4) + (30 -
    /// 20) = 23.5, stored as 23. The other three lowered prices must add nothing, or the sum would
    /// be higher.
    /// </summary>
    [Fact]
    public void MoneyPaidIntoZonesThatHaveNotOpenedIsSavedBackIntoTheBalance()
    {
        // Laundry level 1: unit 2 costs 10, area zone 2 costs 30, unit 4 costs 30.
        var f = Shop(2, 1, s => s["acilanalansayısıı"] = 1);
        var p = f.P;
        p.parasayısı = 7.5f;
        p.masaacmadegerleri[2] = 4f;           // offered: 6 paid in
        p.acılcakalan2icingerekenpara = 20f;   // offered: 10 paid in
        p.masaacmadegerleri[5] = 12f;          // unit 5 is not shown: not offered
        p.acılcakalan1icingerekenpara = 3f;    // zone 1 is open (hidden): nothing owed
        p.masaacmadegerleri[3] = 0.9f;         // opening on this step: nothing owed
        f.World.Quit();
        Assert.Equal(23, f.Store.GetInt("parasayısıı"));

        // The next start finds the full prices again and the money in the balance.
        var store = new Dictionary<string, int>(f.Store.Values);
        var g = new ShopFixture(1, store);
        g.P.OnSdkReady();
        Assert.Equal(23f, g.P.parasayısı);
        Assert.Equal(10f, g.P.masaacmadegerleri[2]);
        Assert.Equal(30f, g.P.acılcakalan2icingerekenpara);
    }

    /// <summary>
    /// No `OnSdkReady()` and no frame runs here, so the player's fields do not hold the stored
    /// progress yet. Saving them at quit would replace the 480; the missing `guncelsayıraf1` shows
    /// that no shelf counts were written either.
    /// </summary>
    [Fact]
    public void QuittingBeforeTheRestoreKeepsTheStoredProgress()
    {
        var store = ShopFixture.Played();
        store["parasayısıı"] = 480;
        store["acilanrafsayısıı"] = 3;
        store["guncelsayıraf2"] = 2;
        var f = new ShopFixture(1, store);
        f.World.Quit();
        Assert.Equal(480, f.Store.GetInt("parasayısıı"));
        Assert.Equal(2, f.Store.GetInt("guncelsayıraf2"));
        Assert.False(f.Store.HasKey("guncelsayıraf1"));
    }

    /// <summary>
    /// Unit 2 costs 10 and has 4 left, so 6 would come back if its collider were on. The fallback
    /// -1 tells a stored 0 from a missing key.
    /// </summary>
    [Fact]
    public void AShelfZoneWithItsPayVolumeOffDoesNotCount()
    {
        var f = Shop(2, 1, s => s["acilanalansayısıı"] = 1);
        f.P.parasayısı = 0;
        f.P.masaacmadegerleri[2] = 4f;
        f.Unit(2).GetComponent<BoxCollider>().Enabled = false;
        f.P.SaveBeforeSceneChange();
        Assert.Equal(0, f.Store.GetInt("parasayısıı", -1));
    }

    [Fact]
    public void TheResetKeepsTheCampaignKeysAndFieldValues()
    {
        var f = Shop(2, 1, s => { s["maxstacksayısıı"] = 4; s["geciciparasayısıı"] = 40; s["Tuttikkk"] = 0; s["btnsayısık"] = 5; s["tutorial"] = 0; });
        int writes = f.Store.Writes;
        f.P.deletee();
        Assert.Equal(writes + 1, f.Store.Writes);   // one write: a kill never leaves half a reset
        Assert.False(f.Store.HasKey("maxstacksayısıı"));
        Assert.False(f.Store.HasKey("Tuttikkk"));
        Assert.False(f.Store.HasKey("btnsayısık"));
        Assert.False(f.Store.HasKey("levelimizz"));
        Assert.True(f.Store.HasKey("tutorial"));
        Assert.Equal(40, f.Store.GetInt("geciciparasayısıı"));
        Assert.Equal(2, f.Store.GetInt("hangioyunn"));
        // The reset clears stored keys, not loaded fields: the carrying capacity is still 4 + 3 =
        // 7 although its key is gone.
        Assert.Equal(7, f.P.maxstacksayısı);
    }
}
