/*
 * Drives real scenes through ShopPlay, one fixed step at a time, to check what paying into a zone
 * does to the balance, the zone, the scene and the store. A test seeds the store, overwrites
 * prices and drains on the karakterkod behaviour, then puts the player in the zone and steps.
 * Prices are set before the player goes in, since stepping there starts the payment. The results
 * are read back from that behaviour, the scene's nodes and the store's keys, so the tests depend
 * on the child order of the zones.
 */
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>Paying into the zones of the real scenes: drains, labels, gauges, completions and the carry-over of a level end.</summary>
public class PayZoneTests
{
    private static string Label(Node zone) => zone.GetChild(1).GetComponent<TextLabel>().Text;

    /// <summary>
    /// Counts from child 1, so the holder's first child is never taken for a bill. Destroyed nodes
    /// are skipped because they can still be listed under the holder.
    /// </summary>
    private static int PayBills(karakterkod k)
    {
        int n = 0;
        for (int i = 1; i < k.parayerimiz.ChildCount; i++) if (!k.parayerimiz.GetChild(i).IsDestroyed) n++;
        return n;
    }

    [Fact]
    public void A_short_balance_pays_until_it_is_spent_then_stops_and_drops_its_bills()
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 0));
        var k = play.K;
        var unit = k.raflar.GetChild(1);
        // The first array holds what is still to pay, the second the full price, the third what
        // one step takes.
        k.masaacmadegerleri[1] = 10; k.masaacmadegerleri2[1] = 10; k.azalmadegeri[1] = 1;
        k.parasayısı = 4.5f;
        k.triggersuresi = 4;   // the next pay step makes a bill, so the stop is seen dropping it
        play.PutPlayerIn(unit);

        // A label is added only when its text changes, so steps that leave it alone do not matter.
        // The loop stops at the step that empties the balance, with 12 as a cap.
        var labels = new List<string>();
        for (int i = 0; i < 12 && k.parasayısı > 0; i++)
        {
            play.Steps(1);
            if (labels.Count == 0 || labels[^1] != Label(unit)) labels.Add(Label(unit));
        }
        // Four whole steps, then the last one pays the half that is left: never below zero.
        Assert.Equal(new[] { "10", "9", "8", "7", "6" }, labels);
        Assert.Equal(5.5f, k.masaacmadegerleri[1], 3);
        Assert.Equal(0f, k.parasayısı, 3);
        // The bill is still there on the step that spends the last money; the three steps below
        // must remove it without moving the price or the balance.
        Assert.Equal(1, PayBills(k));

        play.Steps(3);
        Assert.Equal(5.5f, k.masaacmadegerleri[1], 3);
        Assert.Equal(0f, k.parasayısı, 3);
        Assert.Equal(0, PayBills(k));
        Assert.True(unit.GetComponent<BoxCollider>().Enabled, "a zone not paid in full stays for sale");
        // The gauge shows the paid share: 4.5 of 10 is 0.45. It sits in the price panel, the
        // unit's last child.
        Assert.Equal(0.45f, unit.GetChild(unit.ChildCount - 1).GetChild(1).GetComponent<Image>().FillAmount, 3);
    }

    [Theory]
    [InlineData(10f, 0.4f)]    // 25 steps of 0.4 summed in floats leave a crumb above zero
    [InlineData(4.5f, 1f)]     // the last step finds half a step left
    [InlineData(3f, 0.7f)]
    public void A_balance_spent_in_a_zone_ends_at_zero_and_the_zone_keeps_exactly_what_was_paid(float balance, float drain)
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 0));
        var k = play.K;
        var unit = k.raflar.GetChild(1);
        // A price of 20 is above each balance by more than 1, so the shelf cannot open and end the
        // draining early.
        k.masaacmadegerleri[1] = 20; k.masaacmadegerleri2[1] = 20; k.azalmadegeri[1] = drain;
        k.parasayısı = balance;
        play.PutPlayerIn(unit);
        // The slowest case needs about 25 steps, so most of the 200 run with nothing left and
        // would show a late change. The balance is checked after each one, as a dip below zero
        // could be gone by the end.
        for (int i = 0; i < 200; i++)
        {
            play.Steps(1);
            Assert.True(k.parasayısı >= 0, $"the balance went to {k.parasayısı} after {i + 1} steps");
        }
        Assert.Equal(0f, k.parasayısı, 4);
        Assert.Equal(20f - balance, k.masaacmadegerleri[1], 3);
    }

    [Fact]
    public void The_last_drain_that_leaves_one_or_less_opens_the_shelf_and_remembers_that_very_shelf()
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 0));
        var k = play.K;
        var unit = k.raflar.GetChild(1);
        // One drain takes 1.5 to 1, which is enough to open the shelf.
        k.masaacmadegerleri[1] = 1.5f; k.azalmadegeri[1] = 0.5f;
        k.parasayısı = 100;
        var volume = unit.GetChild(2).GetChild(0);
        // Read before the opening, to compare with the size the volume has once it is awake.
        var size = volume.GetComponent<BoxCollider>().Size;
        play.PutPlayerIn(unit);
        play.StepUntil(() => !unit.GetComponent<BoxCollider>().Enabled, 10);

        Assert.Equal("1", Label(unit));
        // Only the 0.5 drained is charged; the 1 left on the label is not. The store keeps whole
        // money, so 99.5 is saved as 99.
        Assert.Equal(99.5f, k.parasayısı, 3);
        Assert.False(unit.GetComponent<BoxCollider>().Enabled);
        Assert.True(unit.GetChild(2).ActiveSelf, "the shelf shows");
        Assert.False(unit.GetChild(unit.ChildCount - 1).ActiveSelf, "its price panel goes");
        Assert.Equal(99, play.Store.GetInt("parasayısıı"));
        Assert.Equal(1, play.Store.GetInt("acilanrafsayısıı"));
        // The key's number is one above the shelf's index: the shelf at index 1 is remembered
        // under 2.
        Assert.Equal(1, play.Store.GetInt("acilanraf2"));

        // Half a second later the stocking volume wakes, a tenth later with its own size back.
        play.Steps(45);
        Assert.True(volume.GetComponent<Tezgah.Game.Customers.masascript>().Enabled);
        Assert.True(volume.GetComponent<BoxCollider>().Enabled);
        Assert.Equal(size, volume.GetComponent<BoxCollider>().Size);
    }

    [Fact]
    public void A_finger_on_the_screen_pays_nothing_and_keeps_no_bills()
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 500));
        var k = play.K;
        var unit = k.raflar.GetChild(1);
        play.PutPlayerIn(unit);
        play.Steps(30, touching: true);
        // Compared without a tolerance, because not even a fraction may be taken.
        Assert.Equal(500f, k.parasayısı);
        Assert.Equal(0, PayBills(k));
        Assert.Equal(k.masaacmadegerleri2[1], k.masaacmadegerleri[1]);
    }

    [Fact]
    public void Opening_the_laundry_lot_charges_its_price_once_and_never_below_zero()
    {
        var play = new ShopPlay(ShopPlay.City);
        var k = play.K;
        var lot = k.sehirkurmaparası.GetChild(0);
        k.parasayısı = 15;
        play.PutPlayerIn(lot);
        Assert.True(play.StepUntil(() => !lot.GetComponent<BoxCollider>().Enabled, 400));

        // The lot opens with at most 1 left of its price of 10, so 9 to 10 is drained and 5 to 6
        // of the 15 remains.
        float drained = k.sehiracmadegerleri2[0] - k.sehiracmadegerleri[0];
        Assert.Equal(15 - drained, k.parasayısı, 3);
        Assert.InRange(drained, 9f, 10f);
        Assert.True(k.parasayısı >= 5, "the drain was the whole price: nothing more is taken at the opening");
        Assert.Equal(1, play.Store.GetInt("laundryactıkmıı"));
        Assert.Equal((int)k.parasayısı, play.Store.GetInt("parasayısıı"));
        Assert.True(k.icerigirlaundry.ActiveInHierarchy, "the building and its door stand at once");
    }

    /// <summary>
    /// The stored and live balances differ in each row to show which one is carried: 350 stored
    /// with 80 live gives 100, so the floor applies to the live balance.
    /// </summary>
    public static TheoryData<int, float, int> Carry => new()
    {
        // stored balance, live balance after paying the zone, balance the city gets
        { 350, 80, 100 },
        { 0, 40, 100 },
        { 40, 250, 250 },   // money earned since the last purchase is carried too
    };

    [Theory]
    [MemberData(nameof(Carry))]
    public void The_laundry_level_end_carries_the_balance_to_the_city_with_a_floor_of_100(int stored, float live, int expected)
    {
        // Five open areas bring up the zone that ends the level. The stack and cashier keys are
        // seeded so that their absence afterwards proves they were cleared.
        var play = new ShopPlay(ShopPlay.Laundry, ShopPlay.ShopStore(ShopPlay.Laundry, stored,
            ("acilanalansayısıı", 5), ("maxstacksayısıı", 4), ("kasiyeriactıkmıı", 1), ("laundryactıkmıı", 1)));
        var k = play.K;
        var zone = k.acılcakalan7;
        Assert.True(zone.ActiveInHierarchy);
        k.acılcakalan7icingerekenpara = 1.5f;
        k.azalmadegerialanacarken7 = 0.5f;
        // The single drain of 0.5 ends the level, so the extra 0.5 leaves exactly the live balance
        // when the carry is worked out.
        k.parasayısı = live + 0.5f;
        play.PutPlayerIn(zone);
        play.StepUntil(() => !zone.ActiveSelf, 10);

        Assert.False(zone.ActiveSelf);
        Assert.True(k.objelevel2.ActiveSelf && k.animgecis.ActiveSelf);
        Assert.Equal(new[] { ShopPlay.Laundry }, RunRecord.Of(play.World).LevelEnds);
        Assert.Equal(expected, play.Store.GetInt("parasayısıı"));
        Assert.Equal(1, play.Store.GetInt("laundrbittimii"));
        // The stored 2 goes with a farm lot that is for sale in the city, as the last check
        // confirms.
        Assert.Equal(2, play.Store.GetInt("farmactıkmıı"));
        Assert.False(play.Store.HasKey("maxstacksayısıı"), "at level 1 the upgrades do not survive the level");
        Assert.False(play.Store.HasKey("kasiyeriactıkmıı"));

        // The city follows a second later; the door's save does not replace the carried balance.
        Assert.True(play.StepUntil(() => play.World.ActiveScene.BuildIndex == ShopPlay.City, 90));
        play.Steps(2);
        // The behaviour is read from play again, because k belongs to the laundry scene that was
        // left.
        Assert.Equal(expected, (int)play.K.parasayısı);
        Assert.True(play.K.sehirkurmaparası.GetChild(1).GetComponent<BoxCollider>().Enabled, "the farm lot is offered");
    }

    [Fact]
    public void Area_one_moves_the_wall_widens_the_floor_and_shows_its_shelves_a_second_later()
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 1000));
        var k = play.K;
        k.acılcakalan1.SetActive(true);
        play.PutPlayerIn(k.acılcakalan1);
        Assert.True(play.StepUntil(() => !k.acılcakalan1.ActiveSelf, 200));
        Assert.True(k.acılcakalan1icingerekenpara <= 1f);
        // The price is 100, and what is left of it at the opening is not charged.
        Assert.Equal(1000 - (100 - k.acılcakalan1icingerekenpara), k.parasayısı, 1);
        Assert.Equal(31.7f, k.sınır.LocalPosition.Z, 3);
        Assert.Equal(63.5f, k.alan0.GetComponent<BoxCollider>().Size.Z, 3);
        Assert.True(k.alan1.ActiveSelf);
        Assert.Equal(1, play.Store.GetInt("acilanalansayısıı"));
        // Checked before the wait, so that shelves shown at once would fail the test.
        Assert.False(k.raflar.GetChild(2).ActiveSelf);
        play.Steps(62);
        Assert.True(k.raflar.GetChild(2).ActiveSelf && k.raflar.GetChild(3).ActiveSelf);
        // The next shelf stays hidden: area one brings only those at index 2 and 3.
        Assert.False(k.raflar.GetChild(4).ActiveSelf);
    }
}
