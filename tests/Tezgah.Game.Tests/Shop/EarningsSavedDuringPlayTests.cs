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
}
