/*
 * Loads the farm, laundry and city scenes with chosen stored keys, moves the player into money
 * piles, the laundry door, the cashier zone and shelf zones, and checks what is shown, paid and
 * saved. Piles are followed through the parakod on each bill, which is enabled when the bill is
 * let go. Some tests build a second ShopPlay on a copy of the first one's store, which stands for
 * a restart and shows what the saved keys bring back.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>Money piles, the city's doors and the opening tutorial on the real scenes.</summary>
public class PickupDoorTutorialTests
{
    /// <summary>
    /// A bill counts as released once its parakod is enabled; before that it just lies in the pile.
    /// </summary>
    private static int Released(Node pile)
    {
        int n = 0;
        for (int i = 0; i < pile.ChildCount; i++) if (pile.GetChild(i).GetComponent<parakod>().Enabled) n++;
        return n;
    }

    [Fact]
    public void Extra_income_pile_three_on_the_farm_shows_its_sum_writes_its_key_and_releases_from_the_last_bill()
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 0));
        var k = play.K;
        var pile = k.ekgelirler3;
        // Six bills put the last one at index 5, which the release order below relies on.
        Assert.Equal(6, pile.ChildCount);
        play.PutPlayerIn(pile);
        play.StepUntil(() => Released(pile) > 0, 5);

        Assert.Equal("+ 140 $", k.objetxtparaefekt.GetComponent<Text>().Value);
        Assert.Equal(1, play.Store.GetInt("ekgeliraldıkmı33"));
        Assert.Equal(1, Released(pile));
        Assert.True(pile.GetChild(5).GetComponent<parakod>().Enabled, "the last bill goes first");

        // Bills leave the pile as they are collected, so an empty pile means that all six are
        // done.
        Assert.True(play.StepUntil(() => pile.ChildCount == 0, 600));
        Assert.Equal(6 * 20f, k.parasayısı);

        // A restart hides the collected pile.
        var again = new ShopPlay(ShopPlay.Farm, new Dictionary<string, int>(play.Store.Values));
        Assert.False(again.K.ekgelirler3.ActiveSelf);
        // Pile two was not visited, so its key is not in the copied store and it shows again.
        Assert.True(again.K.ekgelirler2.ActiveSelf);
    }

    [Fact]
    public void A_vip_tips_pile_at_level_two_shows_its_sum_and_is_collected_whole()
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 0, ("levelimizz", 2), ("viptipss", 2)));
        var k = play.K;
        var template = k.musteriparent.GetChild(0).GetComponent<halkkod>().objeviptips;
        // The pile is made away from the player's own position, so collecting starts with the move
        // below.
        var tips = Node.Instantiate(template, play.World.Find("objebos"), k.Node.Position + new Vector3(20, -5, 0), Quaternion.Identity);
        tips.AddComponent<TipsPile>();
        play.PutPlayerIn(tips);
        // Either end counts as collected: the pile node is destroyed, or it has lost its last
        // bill.
        Assert.True(play.StepUntil(() => tips.IsDestroyed || tips.ChildCount == 0, 600));
        Assert.Equal("+ 3000 $", k.objetxtparaefekt.GetComponent<Text>().Value);
        Assert.Equal(3 * 3000f, k.parasayısı);
        // Tips are no extra income pile, so collecting them must not write this pile key, which
        // would hide a pile at the next start.
        Assert.False(play.Store.HasKey("ekgeliraldıkmı11"));
    }

    [Fact]
    public void The_laundry_door_shows_the_loading_picture_at_once_and_loads_after_a_real_second_even_when_time_stands_still()
    {
        var play = new ShopPlay(ShopPlay.City, new Dictionary<string, int> { ["firstdownlaoddd"] = 0, ["laundryactıkmıı"] = 1, ["tutorialdamıyızz"] = 0 });
        var k = play.K;
        Assert.True(k.icerigirlaundry.GetComponent<BoxCollider>().Enabled);
        k.parasayısı = 37;
        play.PutPlayerIn(k.icerigirlaundry);
        play.Steps(1);
        Assert.True(k.imganim.ActiveSelf);
        Assert.Equal(2, play.Store.GetInt("hangioyunn"));
        // Time stops only after the door has been entered, so from here on a wait on scaled time
        // would not end.
        play.World.Time.TimeScale = 0;
        // One frame before and these 50 make 0.85 s, still short of a second. The next 20 at most
        // reach about 1.18 s, so the load has to fall between the two.
        play.Steps(50);
        Assert.Equal(ShopPlay.City, play.World.ActiveScene.BuildIndex);
        Assert.True(play.StepUntil(() => play.World.ActiveScene.BuildIndex == ShopPlay.Laundry, 20));
        Assert.Equal(37, play.Store.GetInt("parasayısıı"));
    }

    [Fact]
    public void The_balance_in_the_farm_cashier_zone_reveals_the_arrows_one_threshold_at_a_time()
    {
        // The key tutorialdamıyızz is left out, so the farm starts with its tutorial running.
        var play = new ShopPlay(ShopPlay.Farm, new Dictionary<string, int> { ["firstdownlaoddd"] = 0, ["hangioyunn"] = 1 });
        var k = play.K;
        Assert.Equal(1, k.tutorialdamıyız);
        Assert.False(k.inekk.ActiveSelf);
        // One below the threshold of 60: the second arrow and inekk come up, but not the third
        // arrow.
        k.parasayısı = 59;
        play.PutPlayerIn(k.kasiyersekolanalan);
        play.Steps(3);
        Assert.True(k.ok2.ActiveSelf && k.inekk.ActiveSelf);
        Assert.False(k.ok3.ActiveSelf);
        Assert.Equal(k.ok2, k.hedef);

        k.parasayısı = 60;
        play.Steps(2);
        Assert.True(k.ok3.ActiveSelf && k.rafalanı2.ActiveSelf);
        Assert.Equal(k.ok3, k.hedef);
        // The camera's player field now refers to the arrow, so the camera is sent to look at it.
        Assert.Equal(k.ok3, k.kamera.GetComponent<kameratakip>().player);
        Assert.False(k.ok4.ActiveSelf);
    }

    [Fact]
    public void The_second_shelf_bought_ends_the_opening_tutorial_so_the_next_entry_keeps_the_shop()
    {
        var play = new ShopPlay(ShopPlay.Laundry, new Dictionary<string, int> { ["firstdownlaoddd"] = 0, ["hangioyunn"] = 2 });
        var k = play.K;
        Assert.False(k.upgradealanıı.ActiveSelf);
        // Units 1 and 3 are bought and 2 is skipped, so a restore that used only the number of
        // bought shelves would bring back the wrong unit and fail below.
        foreach (int unit in new[] { 1, 3 })
        {
            k.raflar.GetChild(unit).SetActive(true);
            // The balance is set anew for each unit, so the first purchase cannot leave too little
            // for the second.
            k.parasayısı = 100;
            play.PutPlayerIn(k.raflar.GetChild(unit));
            Assert.True(play.StepUntil(() => !k.raflar.GetChild(unit).GetComponent<BoxCollider>().Enabled, 300));
        }
        Assert.True(k.upgradealanıı.ActiveSelf && k.ok5.ActiveSelf);
        // The default of 1 makes a missing key fail; the 0 must really have been written.
        Assert.Equal(0, play.Store.GetInt("tutorialdamıyızz", 1));

        // Entering again keeps the two bought shelves, each the unit that was bought.
        var again = new ShopPlay(ShopPlay.Laundry, new Dictionary<string, int>(play.Store.Values));
        var r = again.K.raflar;
        Assert.False(r.GetChild(1).GetComponent<BoxCollider>().Enabled);
        Assert.False(r.GetChild(3).GetComponent<BoxCollider>().Enabled);
        Assert.True(r.GetChild(2).GetComponent<BoxCollider>().Enabled, "unit 2 was not bought");
        // Both sides are cut to whole numbers because the fraction is lost in the store.
        Assert.Equal((int)k.parasayısı, (int)again.K.parasayısı);
    }
}
