/*
 * Checks how the player's `karakterkod` rebuilds a city or shop from saved integers. A test seeds
 * a dictionary, lets `ShopFixture` load scene 0 (city) or 1 or 2 (shops) over it, then triggers
 * the restore and looks at nodes, fields and store keys. Calling `OnSdkReady` restores at once
 * without a frame, while `Frames` lets the scene start and the SDK report do it. Tests about
 * saving go on to `World.Quit`, which writes the shelf counts back. Shelf units are counted from 0
 * in the scene and from 1 in the store keys.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Tests.Shop;

public class RestoreTests
{

    [Fact]
    public void FreshInstallInTheCityStartsWithTenAndPointsAtTheLaundryLot()
    {
        // No store is passed, so the fixture starts with an empty one. Customers stand idle
        // because frames run here and just the player's side is examined.
        var f = new ShopFixture(0, idleCustomers: true);
        f.Frames(2);

        Assert.Equal(10f, f.P.parasayısı);
        // The fallback of 1 tells a written 0 from a missing key: if the first start did not save
        // the flag, this would read 1 and fail.
        Assert.Equal(0, f.Store.GetInt("firstdownlaoddd", 1));
        Assert.Equal(10, f.Store.GetInt("parasayısıı"));
        Assert.Same(f.OkLaundry, f.P.hedef);
        Assert.True(f.OkLaundry.ActiveSelf);
        Assert.True(f.Arrow.ActiveSelf);
        Assert.True(f.Lots.GetChild(0).GetComponent<BoxCollider>().Enabled, "lot 0 stays for sale");
        Assert.False(f.Lots.GetChild(0).GetChild(2).ActiveSelf);
    }

    // The lot's price at least; more is money carried from a shop played first by another way in.
    [Theory]
    [InlineData(null, 10)]
    [InlineData(3, 10)]
    [InlineData(-9, 10)]
    [InlineData(10, 10)]
    [InlineData(777, 777)]
    public void CityWithTheLaundryNotBoughtShowsAtLeastTheLotsPrice(int? stored, int shown)
    {
        var store = new Dictionary<string, int> { ["firstdownlaoddd"] = 0, ["tutorialdamıyızz"] = 0 };
        // A null leaves the key out, so a missing balance is tested apart from a stored one.
        // Stored 3 and -9 are raised to 10, while 777 is kept.
        if (stored != null) store["parasayısıı"] = stored.Value;
        var f = new ShopFixture(0, store);
        f.P.OnSdkReady();
        Assert.Equal(shown, f.P.parasayısı);
        Assert.True(f.P.oklaundry.ActiveSelf, "the arrow points at the laundry's lot");
    }

    /// <summary>
    /// Both shops must behave alike here. Unlike `ShopFixture.Played`, the store below has no
    /// `tutorialdamıyızz` or `levelimizz`, so it counts as a first entry and the reset runs.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void FirstEntryIntoAShopWipesTheShopKeysBeforeReading(int sceneIndex)
    {
        var store = new Dictionary<string, int>
        {
            ["firstdownlaoddd"] = 0,
            ["parasayısıı"] = 500,
            ["acilanrafsayısıı"] = 4,
            ["acilanalansayısıı"] = 2,
            ["maxstacksayısıı"] = 5,
            ["kasiyeriactıkmıı"] = 1,
            ["guncelsayıraf3"] = 2,
            ["Levelkkk"] = 3,
            // kept by the reset
            ["geciciparasayısıı"] = 250,
            ["laundrbittimii"] = 1,
            ["laundryactıkmıı"] = 1,
            ["farmactıkmıı"] = 1,
            ["hangioyunn"] = sceneIndex == 1 ? 2 : 1,
        };
        var f = new ShopFixture(sceneIndex, store);
        f.P.OnSdkReady();

        Assert.Equal(0f, f.P.parasayısı);
        // The order matters: the keys go first, then the fields are read. With its key gone the
        // capacity level counts as 0, giving 0 + 3 = 3; had the old 5 been read first, this would
        // be 8.
        Assert.Equal(3, f.P.maxstacksayısı);
        Assert.Equal(0, f.P.acilanrafsayısı);
        // The old store had a cashier and two opened areas, so a read before the wipe would show
        // both this figure and unit 2.
        Assert.False(f.Kasiyer.ActiveSelf);
        Assert.False(f.Unit(2).ActiveSelf);
        // These keys must be removed, not set to 0, hence `HasKey` instead of a value check.
        foreach (var gone in new[] { "acilanrafsayısıı", "acilanalansayısıı", "maxstacksayısıı", "kasiyeriactıkmıı", "guncelsayıraf3", "Levelkkk" })
            Assert.False(f.Store.HasKey(gone), gone);
        Assert.Equal(0, f.Store.GetInt("parasayısıı", -1));   // the balance the reset leaves, in the same write
        Assert.Equal(250, f.Store.GetInt("geciciparasayısıı"));
        Assert.Equal(1, f.Store.GetInt("laundrbittimii"));
        Assert.Equal(1, f.Store.GetInt("laundryactıkmıı"));
        Assert.Equal(1, f.Store.GetInt("farmactıkmıı"));
        Assert.Equal(0, f.Store.GetInt("firstdownlaoddd", 1));
        // Just the key's presence is required here; its value may change on entry without failing
        // the test.
        Assert.True(f.Store.HasKey("hangioyunn"));
    }

    [Fact]
    public void AShopPastItsTutorialKeepsItsProgress()
    {
        // `Played` marks the tutorial as done, which holds the first-entry reset back. The stored
        // capacity 5 is a level, so the field becomes 5 + 3 = 8.
        var store = ShopFixture.Played();
        store["parasayısıı"] = 500;
        store["maxstacksayısıı"] = 5;
        var f = new ShopFixture(1, store);
        f.P.OnSdkReady();
        Assert.Equal(500f, f.P.parasayısı);
        Assert.Equal(8, f.P.maxstacksayısı);
    }

    [Fact]
    public void CityAfterTheLaundryCarriesTheBalanceAndOffersTheFarm()
    {
        var store = new Dictionary<string, int>
        {
            ["firstdownlaoddd"] = 0, ["laundryactıkmıı"] = 1, ["laundrbittimii"] = 1, ["farmactıkmıı"] = 2,
            ["geciciparasayısıı"] = 250, ["parasayısıı"] = 3, ["maxstacksayısıı"] = 4,
        };
        var f = new ShopFixture(0, store);
        f.P.OnSdkReady();

        // Two balances are stored on purpose: 250 under `geciciparasayısıı` and 3 under
        // `parasayısıı`. Getting 250 proves that the city takes the carried one.
        Assert.Equal(250f, f.P.parasayısı);
        Assert.False(f.Store.HasKey("maxstacksayısıı"));
        Assert.Same(f.OkFarm, f.P.hedef);
        Assert.True(f.Arrow.ActiveSelf);
        var farmLot = f.Lots.GetChild(1);
        Assert.True(farmLot.GetComponent<BoxCollider>().Enabled);
        Assert.False(farmLot.GetChild(5).ActiveSelf);
        // The laundry is built and its door closed for good.
        var laundryLot = f.Lots.GetChild(0);
        Assert.True(laundryLot.GetChild(2).ActiveSelf);
        Assert.False(laundryLot.GetChild(0).ActiveSelf);
        Assert.False(laundryLot.GetComponent<BoxCollider>().Enabled);
        // The built lot's volume must work as a shelf, so both its behaviour and its collider are
        // on, while the lot's own collider above is off.
        Assert.True(laundryLot.GetChild(2).GetChild(0).GetComponent<masascript>().Enabled);
        Assert.True(laundryLot.GetChild(2).GetChild(0).GetComponent<BoxCollider>().Enabled);
        Assert.False(f.DoorLaundry.GetComponent<BoxCollider>().Enabled);
    }

    [Fact]
    public void CityAtLevelTwoGoesOnToTheLaundry()
    {
        var store = new Dictionary<string, int> { ["firstdownlaoddd"] = 0, ["levelimizz"] = 2, ["laundryactıkmıı"] = 1 };
        // The scene change is observed through frames: the fixture loads the city, and after two
        // frames the active scene must be build index 1.
        var f = new ShopFixture(0, store, idleCustomers: true);
        f.Frames(2);
        Assert.Equal(1, f.World.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// A shop with units 0 to 3 bought and two areas open. The keys count from 1, so
    /// `guncelsayıraf2` = 2 fills unit 1, `guncelsayıraf3` = 3 fills unit 2 and `guncelsayıraf4` =
    /// 1 fills unit 3. Unit 0 gets no stored count.
    /// </summary>
    private static Dictionary<string, int> TwoAreasFourShelves()
    {
        var store = ShopFixture.Played(shop: 2);
        store["acilanalansayısıı"] = 2;
        store["acilanrafsayısıı"] = 4;
        store["guncelsayıraf2"] = 2;
        store["guncelsayıraf3"] = 3;
        store["guncelsayıraf4"] = 1;
        return store;
    }

    [Fact]
    public void OpenedAreasAndBoughtShelvesComeBackWithTheirGoods()
    {
        var f = new ShopFixture(1, TwoAreasFourShelves());
        // Unit 0 is open as authored and has no stored count. This good is put there before the
        // restore, so the identity check further down shows that the restore neither replaces nor
        // adds to it.
        var unit0Good = GoodsKit.Goods(f.Volume(0), 1, "authored");
        // Off the centre line, so a restore that moved the wall's x would show.
        f.Sınır.LocalPosition = f.Sınır.LocalPosition with { X = 3 };
        f.P.OnSdkReady();

        Assert.Equal(111.4f, f.Alan0.GetComponent<BoxCollider>().Size.Z, 3);
        Assert.Equal(1f, f.Alan0.GetComponent<BoxCollider>().Size.Y);
        Assert.Equal(-56.7f, f.Sınır.LocalPosition.Z, 3);
        Assert.Equal(3f, f.Sınır.LocalPosition.X);
        Assert.True(f.Alanlar[0].ActiveSelf && f.Alanlar[1].ActiveSelf);
        Assert.False(f.Alanlar[2].ActiveSelf);
        Assert.False(f.Alanlar[0].GetComponent<Animator>().Enabled);
        // With two areas open, their two zones are gone and the third zone is the one now offered.
        Assert.False(f.Zones[0].ActiveSelf || f.Zones[1].ActiveSelf);
        Assert.True(f.Zones[2].ActiveSelf);
        for (int i = 2; i <= 7; i++) Assert.True(f.Unit(i).ActiveSelf, $"unit {i} shown");

        // Indexed by unit. The loop starts at 1 because unit 0, with its authored good, is checked
        // on its own below.
        int[] counts = { 1, 2, 3, 1 };
        for (int i = 1; i <= 3; i++)
        {
            var unit = f.Unit(i);
            Assert.Equal(counts[i], f.Volume(i).ChildCount);
            Assert.True(unit.GetChild(2).ActiveSelf);
            Assert.False(unit.GetChild(0).ActiveSelf || unit.GetChild(1).ActiveSelf);
            // The price panel is found as the unit's last child, so a child appended after it in
            // the layout would break this check.
            Assert.False(unit.GetChild(unit.ChildCount - 1).ActiveSelf, "price panel hidden");
            // The unit's own collider goes with being for sale: off on a bought unit, still on for
            // unit 4 below.
            Assert.False(unit.GetComponent<BoxCollider>().Enabled);
            Assert.False(unit.GetComponent<Animator>().Enabled);
            Assert.True(f.Volume(i).GetComponent<masascript>().Enabled);
            Assert.Equal(1, f.Volume(i).GetChild(0).ChildCount);
        }
        // Units 4 to 7 are shown for sale but not bought.
        Assert.True(f.Unit(4).GetComponent<BoxCollider>().Enabled);
        Assert.False(f.Unit(4).GetChild(2).ActiveSelf);

        // Goods stand in a row along local x, 0.7 apart: 1, then 1 - 0.7 = 0.3, then 0.3 - 0.7 =
        // -0.4.
        float[] xs = { 1f, 0.3f, -0.4f };
        for (int k = 0; k < 3; k++)
        {
            var g = f.Volume(2).GetChild(k);
            AssertNear(new Vector3(xs[k], 2.24f, 0.36f), g.LocalPosition);
            AssertNear(new Vector3(0.3f, 0.22f, 0.3f), g.LocalScale);
        }
        Assert.Same(unit0Good, f.Volume(0).GetChild(0));
        Assert.Equal(1, f.Volume(0).ChildCount);

        // Quitting saves the counts from the shelves themselves. Unit 0 now gets a 1 it never had
        // in the store, and the fallback of -1 for `guncelsayıraf5` proves that an empty shelf is
        // written as 0.
        f.World.Quit();
        Assert.Equal(1, f.Store.GetInt("guncelsayıraf1"));
        Assert.Equal(2, f.Store.GetInt("guncelsayıraf2"));
        Assert.Equal(3, f.Store.GetInt("guncelsayıraf3"));
        Assert.Equal(1, f.Store.GetInt("guncelsayıraf4"));
        Assert.Equal(0, f.Store.GetInt("guncelsayıraf5", -1));
    }

    [Fact]
    public void TheRestoreRunsOnceWhenBothTheSceneStartAndTheSdkReportFire()
    {
        var f = new ShopFixture(1, TwoAreasFourShelves(), idleCustomers: true);
        bool sdkReported = false;
        // The listener proves that the SDK report came within these frames. Without it the test
        // could pass with the scene start as the sole trigger.
        f.World.Sdk.AddReadyListener(() => sdkReported = true);
        f.Frames(3);
        Assert.True(sdkReported);
        Assert.True(f.P.RestoreDone);
        // One more direct call after both triggers. A restore that filled the shelves again would
        // leave more than the stored 3 and 1 goods.
        f.P.OnSdkReady();
        Assert.Equal(3, f.Volume(2).ChildCount);
        Assert.Equal(1, f.Volume(3).ChildCount);
    }

    [Fact]
    public void StaffAndTakenPilesAreRestored()
    {
        var store = ShopFixture.Played();
        store["kasiyeriactıkmıı"] = 1;
        store["ikinciyardımcıyıactıkmıı"] = 1;
        // The pile keys double their number, counted from 1: 33 is the third pile, `Piles[2]`.
        store["ekgeliraldıkmı33"] = 1;
        var f = new ShopFixture(1, store);
        f.P.OnSdkReady();
        Assert.True(f.Kasiyer.ActiveSelf);
        Assert.False(f.Workers[0].ActiveSelf);
        Assert.True(f.Workers[1].ActiveSelf);
        Assert.False(f.Desk.GetComponent<koddd>().Enabled);
        Assert.False(f.Piles[2].ActiveSelf);
        Assert.True(f.Piles[1].ActiveSelf);

        // The fixture builds the desk queue disabled, so finding it enabled shows that the restore
        // switched it on. The first shop, with a cashier, must leave it off.
        var g = new ShopFixture(1, ShopFixture.Played());
        g.P.OnSdkReady();
        Assert.True(g.Desk.GetComponent<koddd>().Enabled, "without a cashier the desk queue runs");
    }

    public static IEnumerable<object[]> OutOfRangeStores()
    {
        // Starts from a played shop and overwrites the given keys, so a case fails for its odd
        // values and not for a first-entry reset. The name goes along to identify the case.
        object[] Case(string name, params (string key, int value)[] kv)
        {
            var s = ShopFixture.Played();
            foreach (var (k, v) in kv) s[k] = v;
            return new object[] { name, s };
        }
        yield return Case("level 0", ("levelimizz", 0), ("acilanrafsayısıı", 19), ("acilanalansayısıı", 5));
        yield return Case("level 5", ("levelimizz", 5), ("acilanrafsayısıı", 19), ("acilanalansayısıı", 5));
        yield return Case("level -3", ("levelimizz", -3), ("acilanrafsayısıı", 5));
        yield return Case("capacity 1000", ("maxstacksayısıı", 1000), ("stackhızıı", 50));
        yield return Case("negative levels", ("maxstacksayısıı", -7), ("stackhızıı", -5), ("viptipss", -2), ("vippopularitee", 99));
        yield return Case("shelf counts", ("acilanrafsayısıı", 4), ("guncelsayıraf2", -2), ("guncelsayıraf3", 10000));
        yield return Case("area count 9", ("acilanalansayısıı", 9), ("acilanrafsayısıı", 40));
        yield return Case("negative areas", ("acilanalansayısıı", -4), ("acilanrafsayısıı", -4));
    }

    [Theory]
    [MemberData(nameof(OutOfRangeStores))]
    public void StoredValuesOutsideTheTablesStartTheSceneWithoutCrashing(string name, Dictionary<string, int> store)
    {
        // Frames run the scene start and the physics step; the shelf behaviours stay out of it.
        var f = new ShopFixture(1, store, units: 19, idleCustomers: true);
        // Frames and quit both come before the checks, so an exception while starting, running or
        // saving fails the case too. The fixture has 19 units here because some cases ask for 19
        // shelves or more.
        f.Frames(3);
        f.World.Quit();

        var p = f.P;
        Assert.InRange(p.levelimiz, 1, 4);
        Assert.InRange(p.maxstacksayısı, 3, p.karakterimizcapacityupgradedegerleri.Length - 1);
        // The bound is one tighter than for the capacity: the level must stop before the last
        // index, so that level + 1 is still inside the table.
        Assert.InRange(p.stackhızı, 0, p.karakterimizchargeupgradedegerleri.Length - 2);
        Assert.True(p.stackhızınagoredeger >= 1, name);
        for (int i = 0; i < 19; i++)
            Assert.InRange(f.Volume(i).ChildCount, 0, p.masaamaxkapasite[i]);
        Assert.StartsWith("$ ", p.txtkarakterimizcapacityupgradedegerleri.Value);
    }

    [Theory]
    [InlineData(1000, 24)]   // clamped to the highest level the table allows
    [InlineData(21, 24)]
    [InlineData(0, 3)]
    [InlineData(-7, 3)]
    public void CarryingCapacityIsTheLevelPlusThreeWithinTheTable(int stored, int expected)
    {
        // Stored 21 gives 21 + 3 = 24, and 1000 ends at the same 24. Stored 0 gives 3, and -7 is
        // raised to level 0 first, so it gives 3 as well.
        var store = ShopFixture.Played();
        store["maxstacksayısıı"] = stored;
        var f = new ShopFixture(1, store);
        f.P.OnSdkReady();
        Assert.Equal(expected, f.P.maxstacksayısı);
    }

    [Fact]
    public void ASavedCountBeyondTheShelfIsCutToItsCapacity()
    {
        var store = ShopFixture.Played();
        store["acilanrafsayısıı"] = 4;
        // Keys count from 1, so the negative count belongs to unit 1 and comes back as 0 goods,
        // while the 10000 below belongs to unit 2 and is cut to `masaamaxkapasite[2]`.
        store["guncelsayıraf2"] = -2;
        store["guncelsayıraf3"] = 10000;
        var f = new ShopFixture(1, store);
        f.P.OnSdkReady();
        Assert.Equal(0, f.Volume(1).ChildCount);
        Assert.Equal(f.P.masaamaxkapasite[2], f.Volume(2).ChildCount);
        Assert.True(f.Volume(1).GetComponent<masascript>().Enabled, "an empty shelf still works");
    }

    /// <summary>
    /// The goods depend on both unit and level: unit 13 holds `bugday` at level 1 but `ekmek` at
    /// level 2, and unit 9 keeps `yumurta` at another scale.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "peynir", 0.45f, 0.4f, 0.45f)]
    [InlineData(1, 9, "yumurta", 0.6f, 0.9f, 0.6f)]
    [InlineData(2, 9, "yumurta", 0.8f, 0.9f, 0.9f)]
    [InlineData(1, 13, "bugday", 1.2f, 1.1f, 1.2f)]
    [InlineData(2, 13, "ekmek", 1.2f, 0.5f, 1.2f)]
    [InlineData(1, 17, "ekmek", 0.25f, 0.22f, 0.21f)]
    [InlineData(2, 17, "bugday", 1f, 0.95f, 1.374f)]
    public void RefilledShelvesHoldTheGoodsOfTheirUnits(int level, int unit, string template, float sx, float sy, float sz)
    {
        var store = ShopFixture.Played(shop: 1, level: level);
        // Units count from 0, so unit 5 needs 6 bought shelves and the key `guncelsayıraf6`. The
        // tested unit is therefore the last one bought.
        store["acilanrafsayısıı"] = unit + 1;
        store["guncelsayıraf" + (unit + 1)] = 2;
        var f = new ShopFixture(2, store, units: 19);
        f.P.OnSdkReady();

        var v = f.Volume(unit);
        Assert.Equal(2, v.ChildCount);
        // The second good is examined because it must stand on slot 1; goods all piled on the
        // first slot would fail the position check below.
        var g = v.GetChild(1);
        Assert.Equal(template, g.Name);
        AssertNear(new Vector3(sx, sy, sz), g.LocalScale);
        // Big shelves place their goods on the slot markers.
        AssertNear(f.Slots(unit).GetChild(1).Position, g.Position);
        // A good may come without a collider, which is accepted. A `bugday` that has one must have
        // it switched off on the shelf.
        var box = g.GetComponent<BoxCollider>();
        if (box != null && template == "bugday") Assert.False(box.Enabled);
    }
}
