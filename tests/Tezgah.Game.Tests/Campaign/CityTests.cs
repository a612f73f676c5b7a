/*
 * Loads the city on a store with two opened areas and checks that the shop's areas stay unseen
 * there while the laundry door shows.
 */
namespace Tezgah.Game.Tests.Campaign;

/// <summary>The city shows its own streets and lots only.</summary>
public class CityTests
{
    [Fact]
    public void Shop_areas_the_restore_opens_stay_out_of_the_city()
    {
        var play = new ShopPlay(ShopPlay.City, new Dictionary<string, int>
        {
            ["firstdownlaoddd"] = 0, ["laundryactıkmıı"] = 1, ["tutorialdamıyızz"] = 0, ["acilanalansayısıı"] = 2,
        });
        var k = play.K;
        Assert.True(k.alan1.ActiveSelf && k.alan2.ActiveSelf, "the restore opened the stored areas");
        // ActiveSelf is the node's own flag and stays true; ActiveInHierarchy is false because
        // something above the node is off.
        Assert.False(k.alan1.ActiveInHierarchy);
        Assert.False(k.acılcakalan3.ActiveInHierarchy);
        Assert.False(k.raflar.ActiveInHierarchy);
        Assert.True(k.icerigirlaundry.ActiveInHierarchy);
    }
}
