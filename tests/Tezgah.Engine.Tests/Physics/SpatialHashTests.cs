using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>
/// A walker asks the movers' grid before it is sorted into cells: that answer must be the sorted
/// grid's, item for item and in the same order, or the walker's pushes (taken in that order) change.
/// </summary>
public class SpatialHashTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 200)]
    [InlineData(3, 7)]
    public void Asking_unsorted_items_gives_the_sorted_grids_answer_in_its_order(int seed, int count)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var w = TestKit.NewWorld();
        var colliders = new List<Collider>();
        var grid = new SpatialHash(colliders);
        for (int i = 0; i < count; i++)
        {
            var n = new Node(w, "b" + i) { Position = new Vector3(R(-20, 20), R(-3, 6), R(-20, 20)), LocalEulerAngles = new Vector3(0, R(0, 360), 0) };
            var box = n.Collider<BoxCollider>(trigger: true);
            // Mostly small, some long, a few floors that go to the oversize list.
            float size = i % 11 == 0 ? R(30, 60) : i % 5 == 0 ? R(2, 8) : R(0.2f, 2f);
            box.Size = new Vector3(size, R(0.2f, 3f), R(0.2f, 2f));
            box.BuildShape();
            box._layer = i % 3;
            colliders.Add(box);
            grid.Add(slot: i, box._shape, box._layer, trigger: true, body: 0);
        }
        var unsorted = new List<int>();
        var sorted = new List<int>();
        var probes = new List<(Vector3, Vector3, uint)>();
        for (int q = 0; q < 300; q++)
        {
            var c = new Vector3(R(-25, 25), R(-4, 8), R(-25, 25));
            // Small probes, a walker's sweep, and now and then one wider than the grid walks.
            var half = q % 50 == 0 ? new Vector3(400, 50, 400) : new Vector3(R(0.1f, 4f), R(0.5f, 2f), R(0.1f, 4f));
            probes.Add((c - half, c + half, q % 4 == 0 ? 0b101u : uint.MaxValue));
        }
        int stamp = 1;
        foreach (var (min, max, layers) in probes)
        {
            unsorted.Add(-1);
            grid.QueryUnbuilt(min, max, unsorted, stamp++, layers);
        }
        grid.Build();
        foreach (var (min, max, layers) in probes)
        {
            sorted.Add(-1);
            grid.Query(min, max, sorted, stamp++, layers);
        }
        Assert.Equal(sorted, unsorted);
        Assert.True(sorted.Count - probes.Count > 2 * count, $"{sorted.Count - probes.Count} items found over {probes.Count} probes");
    }
}
