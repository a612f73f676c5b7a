using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>The city's lots and doors through the campaign states, as the restore leaves them on the authored scene.</summary>
public class CitySceneTests
{
    private static (World w, karakterkod k, CityScene.Parts parts) Start(int laundry, int laundryDone, int farm)
    {
        CityScene.Parts? parts = null;
        var cat = new SceneCatalog().Add("city", w => parts = CityScene.BuildParts(w)).Add("laundry", LaundryScene.Build).Add("farm", FarmScene.Build);
        var store = new MemorySettingsStore();
        store.SetInt("laundryactıkmıı", laundry);
        store.SetInt("laundrbittimii", laundryDone);
        store.SetInt("farmactıkmıı", farm);
        store.SetInt("firstdownlaoddd", 0);
        var w = new World(cat, store, seed: 1);
        w.LoadSceneNow(0);
        for (int i = 0; i < 5; i++) w.Frame(1f / 60f, default);
        var k = w.FindComponent<karakterkod>();
        Assert.NotNull(k);
        Assert.NotNull(parts);
        return (w, k, parts);
    }

    private static bool Usable(Node door) => door.ActiveInHierarchy && door.GetComponent<BoxCollider>().Enabled;

    public static TheoryData<int, int, int, bool, bool, bool, bool> States => new()
    {
        // laundry, done, farm | lot 0 for sale, lot 1 for sale, laundry door usable, farm door usable
        { 0, 0, 0, true, false, false, false },   // new campaign
        { 1, 0, 0, false, false, true, false },   // laundry bought
        { 1, 1, 2, false, true, false, false },   // laundry finished: the farm lot is offered, the laundry closes
        { 1, 1, 1, false, false, false, true },   // farm bought
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Lots_and_doors_follow_the_campaign(int laundry, int done, int farm, bool lot0Sale, bool lot1Sale, bool laundryDoor, bool farmDoor)
    {
        var (_, k, p) = Start(laundry, done, farm);
        Assert.Equal(lot0Sale, p.LotParts[0].ZoneBox.Enabled);
        Assert.Equal(lot1Sale, p.LotParts[1].ZoneBox.Enabled);
        Assert.Equal(lot1Sale, p.LotParts[1].PriceLabel.ActiveSelf);
        Assert.Equal(laundryDoor, Usable(p.LaundryDoor));
        Assert.Equal(farmDoor, Usable(p.FarmDoor));
        // Lot 2 is never offered.
        Assert.False(p.LotParts[2].ZoneBox.Enabled);
        // The guide arrow points at the lot on offer.
        if (lot0Sale) Assert.Same(k.oklaundry, k.hedef);
        if (lot1Sale) Assert.Same(k.okfarm, k.hedef);
    }

    [Fact]
    public void Lot_price_labels_read_their_fixed_prices_before_any_payment()
    {
        var (_, _, p) = Start(0, 0, 0);
        Assert.Equal("10", p.LotParts[0].PriceLabel.GetComponent<TextLabel>().Text);
        Assert.Equal("100", p.LotParts[1].PriceLabel.GetComponent<TextLabel>().Text);
    }
}
