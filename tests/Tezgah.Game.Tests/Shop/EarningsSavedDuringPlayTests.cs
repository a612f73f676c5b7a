using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Tests.Campaign;

namespace Tezgah.Game.Tests.Shop;

/// <summary>What the player earns reaches the store during play, not only at quit: a kill keeps it.</summary>
public class EarningsSavedDuringPlayTests
{
    [Theory]
    [InlineData(GameScenes.Laundry)]
    [InlineData(GameScenes.Farm)]
    public void Collected_money_and_stocked_goods_are_stored_within_a_second_as_one_write(int scene)
    {
        var play = new ShopPlay(scene, ShopPlay.ShopStore(scene, 40));
        play.Steps(70);
        int writes = play.Store.Writes;

        // Bills collected and a good put on the first shelf, as the sale loop does.
        play.K.parasayısı += 123.6f;
        var volume = play.K.raflar.GetChild(0).GetChild(2).GetChild(0);
        new Node(play.World, "good").SetParent(volume);
        play.Steps(61);

        Assert.Equal(163, play.Store.GetInt("parasayısıı"));
        Assert.Equal(volume.ChildCount, play.Store.GetInt("guncelsayıraf1"));
        Assert.Equal(writes + 1, play.Store.Writes);

        // Nothing new, nothing written.
        play.Steps(120);
        Assert.Equal(writes + 1, play.Store.Writes);
    }

    [Theory]
    [InlineData(GameScenes.Laundry, 3)]
    [InlineData(GameScenes.Farm, 2)]
    [InlineData(GameScenes.Farm, 6)]
    public void A_money_pile_taken_then_quit_before_its_last_bill_arrives_is_stored_whole(int scene, int frames)
    {
        // A pile is marked taken as the player steps in (a restart hides it); its bills fly over one by one.
        var play = new ShopPlay(scene, ShopPlay.ShopStore(scene, 40));
        var k = play.K;
        var pile = k.ekgelirler1;
        int bills = pile.ChildCount;
        int worth = 0;
        for (int i = 0; i < bills; i++) worth += Tezgah.Game.Customers.parakod.CountsNow(pile.GetChild(i), play.World);
        Assert.True(worth > 0);
        play.PutPlayerIn(pile);
        play.Steps(frames);
        Assert.Equal(1, play.Store.GetInt("ekgeliraldıkmı11"));
        Assert.True(k.parasayısı < 40 + worth, $"some of the pile is still on its way: {k.parasayısı} of {40 + worth}, {bills} bills");

        play.World.Quit();
        Assert.Equal(40 + worth, play.Store.GetInt("parasayısıı"));
        var again = new ShopPlay(scene, new Dictionary<string, int>(play.Store.Values));
        Assert.Equal(40 + worth, again.K.parasayısı);
        Assert.False(again.K.ekgelirler1.ActiveSelf);
    }
}
