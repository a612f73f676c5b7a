using Tezgah.Hosting;
using Tezgah.Testing;

namespace Tezgah.Game.Tests.Farm;

/// <summary>
/// The loaded farm, customers walking in and out through doors, way-points, shelves and the desk
/// while the upkeep copies new ones and goods: every step's contacts must be exactly the pairs a
/// plain all-pairs search finds from the nodes' poses, and every pair's messages must run enter,
/// stay…, exit.
/// </summary>
public class FarmContactTests
{
    [Fact]
    public void Every_step_of_the_loaded_farm_finds_exactly_the_overlapping_pairs()
    {
        var farm = new LoadedFarm(customers: 80, seed: 9);
        var reference = ContactReference.Attach(farm.World);
        // Twenty seconds: the customers the farm starts with wait in a line at the door and walk in one by one.
        for (int f = 0; f < 1200; f++) farm.Frame();
        reference.Detach();

        Assert.Equal(1200, reference.Steps);
        // Customers came and went through many volumes: pairs began and ended all through the run.
        Assert.True(reference.Enters > 1500 && reference.Exits > 1500, $"{reference.Enters} enters, {reference.Exits} exits");
        Assert.True(reference.DistinctPairs > 1000, $"{reference.DistinctPairs} distinct pairs");
        Assert.True(reference.Stays >= reference.PairsFound * 9 / 10, $"{reference.Stays} stays of {reference.PairsFound} pairs found");
    }
}
