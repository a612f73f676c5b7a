using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Customers;

/// <summary>
/// Customers sit on a layer that does not meet itself. On the loaded farm that removes a third of the
/// contacts at the peak and changes nothing the game does: every pair the game reads still fires.
/// </summary>
public class CustomerLayerTests
{
    /// <summary>Counts the trigger enters a customer hears, by whether the other side is a customer.</summary>
    private sealed class EnterCounter : Behaviour
    {
        public int[] Counts = []; // 0: other customers, 1: anything else
        protected override void OnTriggerEnter(Collider other) =>
            Counts[other.Node.GetComponent<halkkod>() != null ? 0 : 1]++;
    }

    private sealed record Outcome(float Money, int Nodes, int Created, int ShelfGoods, int PeakContacts, int CustomerEnters, int OtherEnters);

    private static Outcome Run(bool customersPair, int frames)
    {
        var farm = new LoadedFarm(customers: 80, seed: 3);
        var w = farm.World;
        if (customersPair) w.Physics.IgnoreLayerCollision(ShopLayout.CustomerLayer, ShopLayout.CustomerLayer, ignore: false);
        var counts = new int[2];
        var group = w.FindComponent<musterilerparent>()!;   // the farm always has its customer group
        // The template and the customers already out; later copies take the counter from the template.
        for (int i = 0; i < group.Node.ChildCount; i++)
            group.Node.GetChild(i).AddComponent(new EnterCounter { Counts = counts });

        int peak = 0;
        for (int f = 0; f < frames; f++)
        {
            farm.Frame();
            peak = Math.Max(peak, w.Physics.ContactCount);
        }
        int goods = 0;
        var k = w.FindComponent<karakterkod>()!;
        for (int s = 0; s < k.raflar.ChildCount; s++) goods += k.raflar.GetChild(s).GetChild(2).GetChild(0).ChildCount;
        return new Outcome(k.parasayısı, w.CountNodes(), group.musterisayısı, goods, peak, counts[0], counts[1]);
    }

    [Fact]
    public void Customers_never_pair_with_each_other_and_the_farm_plays_out_the_same()
    {
        var layered = Run(customersPair: false, frames: 1200);
        var paired = Run(customersPair: true, frames: 1200);

        Assert.Equal(0, layered.CustomerEnters);
        Assert.True(paired.CustomerEnters > 0, "without the rule, customers do touch each other on this farm");
        // Same shelves visited, same way-points, doors and desk: the same contacts apart from customer pairs.
        Assert.True(layered.OtherEnters > 100, $"customers met volumes and way-points ({layered.OtherEnters})");
        Assert.Equal(paired.OtherEnters, layered.OtherEnters);
        Assert.Equal(paired.Money, layered.Money);
        Assert.Equal(paired.Created, layered.Created);
        Assert.Equal(paired.Nodes, layered.Nodes);
        Assert.Equal(paired.ShelfGoods, layered.ShelfGoods);
        // Waiting customers stand apart, so the pairs the rule saves are the ones that walk past each other.
        Assert.True(layered.PeakContacts * 3 < paired.PeakContacts * 2, $"contacts at the peak: {layered.PeakContacts} with the rule, {paired.PeakContacts} without");
    }
}
