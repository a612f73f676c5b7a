/*
 * Checks how long a new customer stands still before gidelimmi lets it walk, by level, opened
 * areas and shelf index.
 */
using Tezgah.Engine;

namespace Tezgah.Game.Tests.Customers;

public class CustomerStartTests
{
    /// <summary>
    /// The shelf matters only at level 1 with two areas: shelves 0–3 wait 10 seconds, 4–7 wait 5,
    /// 8–11 wait 4 and 12 waits 3. The rows test the edges of these bands. A delay of -1 means the
    /// customer does not set off.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 0, 3f)]
    [InlineData(1, 0, 0, 3f)]
    [InlineData(1, 1, 12, 3f)]
    [InlineData(1, 2, 0, 10f)]
    [InlineData(1, 2, 3, 10f)]
    [InlineData(1, 2, 4, 5f)]
    [InlineData(1, 2, 7, 5f)]
    [InlineData(1, 2, 8, 4f)]
    [InlineData(1, 2, 11, 4f)]
    [InlineData(1, 2, 12, 3f)]
    [InlineData(3, 0, 0, -1f)]
    public void StartDelayDependsOnLevelAreasAndShelf(int level, int areas, int shelf, float delay)
    {
        var f = new CustomerFixture(new ShopOptions
        {
            Shelves = 13, Goods = new int[0], AreasOpened = areas,
            Settings = new() { ["levelimizz"] = level },
        });
        var h = f.SpawnCustomer(shelf);
        var spawn = h.Node.Position;
        // The 14-second limit must exceed the longest delay, 10, or a slow start would look like
        // none.
        float t = f.RunUntil(() => h.gidelimmi == 1, 14f);
        if (delay < 0)
        {
            Assert.Equal(-1f, t);
            Assert.Equal(spawn, h.Node.Position);
            return;
        }
        Assert.InRange(t, delay - 0.05f, delay + 0.05f);
        Assert.Equal(spawn, h.Node.Position); // it stood still while waiting
        f.Run(0.5f);
        Assert.NotEqual(spawn, h.Node.Position);
    }
}
