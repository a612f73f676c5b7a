/*
 * Plays the laundry and farm shops without input, by letting frames pass and placing the player
 * directly at stations. Open builds a seeded world and returns it with the player, Seconds
 * advances it, and StandAt and Bills move the player and count the money on the desk. Each step of
 * the loop test feeds the next, from queue to payment to pickup to restocking, so their order
 * matters.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>
/// The first loop of a shop played on the authored layout: the customers find their way from the
/// door to shelf 0 and back to the desk, and the player's stations are where the player can reach them.
/// </summary>
public class ShopLoopTests
{
    /// <summary>
    /// The order of the Add calls sets the scene numbers: 0 city, 1 laundry, 2 farm.
    /// </summary>
    private static (World w, karakterkod k) Open(int scene, int tutorial)
    {
        var cat = new SceneCatalog().Add("city", CityScene.Build).Add("laundry", LaundryScene.Build).Add("farm", FarmScene.Build);
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", tutorial);
        // The stored shop number runs opposite to the scene number: laundry is scene 1 but shop 2,
        // farm is scene 2 but shop 1.
        store.SetInt("hangioyunn", scene == 1 ? 2 : 1);
        var w = new World(cat, store, seed: 3);
        w.LoadSceneNow(scene);
        var k = w.FindComponent<karakterkod>();
        Assert.NotNull(k);
        return (w, k);
    }

    private static void Seconds(World w, float s)
    {
        int frames = (int)(s * 60);
        for (int i = 0; i < frames; i++) w.Frame(1f / 60f, default);
    }

    private static void StandAt(karakterkod k, Node place) =>
        k.Node.Position = new Vector3(place.Position.X, ShopLayout.PlayerCentreY, place.Position.Z);

    /// <summary>
    /// Bills are grandchildren: each slot holds its own, so the slots' child counts are summed.
    /// </summary>
    private static int Bills(Node slots)
    {
        int n = 0;
        for (int i = 0; i < slots.ChildCount; i++) n += slots.GetChild(i).ChildCount;
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void First_customer_queues_before_its_successor_so_the_tutorial_points_to_the_cashier(int scene)
    {
        var (w, k) = Open(scene, tutorial: 1);
        var queue = k.musteriparent22;
        float waited = 0;
        // Polls every half second so the check lands soon after the first arrival, before a second
        // customer can join; gives up after 30 seconds.
        while (queue.ChildCount == 0 && waited < 30) { Seconds(w, 0.5f); waited += 0.5f; }
        Assert.Equal(1, queue.ChildCount);
        Assert.True(k.ok1.ActiveSelf, "the cashier arrow shows for the first queued customer");
        Assert.Same(k.ok1, k.hedef);
        Assert.Equal(2, k.raflar.GetChild(0).GetChild(2).GetChild(0).ChildCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Cashier_zone_pickup_producer_and_shelf_close_the_loop(int scene)
    {
        var (w, k) = Open(scene, tutorial: 0);
        Seconds(w, 40);
        int queued = k.musteriparent22.ChildCount;
        Assert.True(queued >= 2, "customers of shelf 0 wait in the queue");
        float before = k.parasayısı;

        StandAt(k, k.kasiyersekolanalan);
        Seconds(w, 5);
        Assert.True(Bills(k.paratarget2) > 0, "the queued customers paid into the desk's slots");

        StandAt(k, k.paratarget);
        Seconds(w, 5);
        // Zero bills here together with a higher balance shows the money moved to the player.
        Assert.Equal(0, Bills(k.paratarget2));
        Assert.True(k.parasayısı > before);

        StandAt(k, k.inekcıktı);
        Seconds(w, 10);
        Assert.Equal(k.maxstacksayısı, k.canta.ChildCount);

        var volume = k.raflar.GetChild(0).GetChild(2).GetChild(0);
        // Stands 9 units to the −z side of the stocking volume, not on its centre.
        k.Node.Position = new Vector3(volume.Position.X, ShopLayout.PlayerCentreY, volume.Position.Z - 9);
        Seconds(w, 3);
        Assert.Equal(3, volume.ChildCount);
        Assert.True(k.canta.ChildCount < k.maxstacksayısı);
    }
}
