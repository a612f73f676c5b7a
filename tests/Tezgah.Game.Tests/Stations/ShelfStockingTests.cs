/*
 * Checks how a carried stack empties onto shelf units when the player's Stay handler is called
 * once per physics step. Shelves builds the units and their capacities in a StationRig, and each
 * test then alternates Carry and Stay and reads the shelf, the stack and the player's counter
 * sutbırakmasayac. A transfer needs a count of seven, room on the shelf and a carried good of the
 * shelf's kind. The counter lives on the player and not on the shelf, so steps spent elsewhere or
 * without success still matter.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Tests.Stations;

public class ShelfStockingTests
{
    // raflar with `units` bought shelf units, as the shops build them.
    private static (StationRig rig, Collider[] volumes) Shelves(int units, int capacity = 5, int capacityEntries = -1)
    {
        Collider[] volumes = new Collider[units];
        var rig = new StationRig(build: r =>
        {
            var raflar = Root(r.World, "raflar");
            for (int i = 0; i < units; i++)
            {
                var unit = ShopLayout.ShelfUnit(raflar, i, new Vector3(30 * i, 0, 30), Color.White, Color.White);
                ShopLayout.OpenAsAuthored(unit);
                volumes[i] = unit.VolumeBox;
            }
            r.Player.raflar = raflar;
            r.Player.masaamaxkapasite = new int[capacityEntries < 0 ? units : capacityEntries];
            Array.Fill(r.Player.masaamaxkapasite, capacity);
        });
        return (rig, volumes);
    }

    [Fact]
    public void Goods_carried_longest_go_first()
    {
        var (rig, volumes) = Shelves(1);
        var carried = rig.Carry(1, 2, 1);
        var stock = volumes[0].Node;

        // Six steps only count; the seventh moves one good and restarts the counter, so the 14
        // steps in this test move exactly two.
        rig.Player.Stay(volumes[0], 6);
        Assert.Equal(0, stock.ChildCount);
        rig.Player.Stay(volumes[0]);
        Assert.Equal(new[] { carried[0] }, stock.Children);
        Assert.Equal(new[] { 2, 1 }, rig.StackKinds());

        rig.Player.Stay(volumes[0], 7);
        // Position 1 of the remaining stack [2, 1].
        Assert.Equal(new[] { carried[0], carried[2] }, stock.Children);
        Assert.Equal(new[] { carried[1] }, rig.Canta.Children);
        Assert.Equal(2, rig.Pulses);
        Assert.Equal(0, rig.Player.sutbırakmasayac);
        Assert.Same(stock, rig.Player.manavtezgahı);
        Assert.Equal(5, rig.Player.maxsayı2);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(11, 3)]
    [InlineData(12, 4)]
    [InlineData(15, 4)]
    [InlineData(16, 5)]
    [InlineData(18, 5)]
    public void Each_shelf_takes_its_own_kind(int shelf, int kind)
    {
        // The kind is shelf / 4 + 1 in whole numbers: shelf 7 gives 1 + 1 = 2 and shelf 8 gives 3.
        // The rows hold both ends of each range, and the stack carries each kind once so that a
        // wrong choice shows.
        var (rig, volumes) = Shelves(19);
        rig.Carry(5, 4, 3, 2, 1);
        rig.Player.Stay(volumes[shelf], 7);
        var stocked = Assert.Single(volumes[shelf].Node.Children);
        Assert.Equal(kind, stocked.ChildCount);
        Assert.Equal(4, rig.Canta.ChildCount);
        Assert.Same(volumes[shelf].Node, rig.Player.manavtezgahı);
    }

    [Fact]
    public void Full_shelf_keeps_counting_and_stocks_on_the_first_step_with_room()
    {
        var (rig, volumes) = Shelves(1, capacity: 2);
        var stock = volumes[0].Node;
        var onShelf = new[] { GoodsKit.Goods(stock, 1), GoodsKit.Goods(stock, 1) };
        rig.Carry(1);

        // Without room the counter is not reset at seven but runs on to 20. It is therefore
        // already past the threshold when a place comes free, and the very next step stocks.
        rig.Player.Stay(volumes[0], 20);
        Assert.Equal(20, rig.Player.sutbırakmasayac);
        Assert.Equal(1, rig.Canta.ChildCount);
        Assert.Equal(0, rig.Pulses);

        onShelf[0].SetParent(null);   // a customer took one
        rig.Player.Stay(volumes[0]);
        Assert.Equal(0, rig.Canta.ChildCount);
        Assert.Equal(2, stock.ChildCount);
        Assert.Equal(1, rig.Pulses);
    }

    [Fact]
    public void Empty_stack_keeps_counting()
    {
        var (rig, volumes) = Shelves(1);
        rig.Player.Stay(volumes[0], 15);
        Assert.Equal(15, rig.Player.sutbırakmasayac);
        rig.Carry(1);
        // With the counter at 15, a single step is enough, so the threshold is a minimum and not
        // an exact match.
        rig.Player.Stay(volumes[0]);
        Assert.Single(volumes[0].Node.Children);
    }

    [Fact]
    public void Stack_without_the_shelf_kind_resets_the_counter_every_seventh_step_without_pulse()
    {
        var (rig, volumes) = Shelves(1);
        rig.Carry(2, 3);
        for (int step = 1; step <= 21; step++)
        {
            rig.Player.Stay(volumes[0]);
            // Unlike a full shelf or an empty stack, a failed search does restart the counter:
            // step 7 gives 0, step 8 gives 1, step 14 gives 0 again. The search leaves deger at
            // -1.
            Assert.Equal(step % 7, rig.Player.sutbırakmasayac);
        }
        Assert.Equal(-1, rig.Player.deger);
        Assert.Equal(new[] { 2, 3 }, rig.StackKinds());
        Assert.Equal(0, volumes[0].Node.ChildCount);
        Assert.Equal(0, rig.Pulses);
    }

    [Fact]
    public void Unit_without_a_capacity_entry_is_never_stocked()
    {
        // Two units share one capacity entry, so index 1 lies past the end of the array; the
        // handler must pass over it without throwing.
        var (rig, volumes) = Shelves(2, capacityEntries: 1);
        rig.Carry(1, 1);
        rig.Player.Stay(volumes[1], 20);
        Assert.Equal(0, volumes[1].Node.ChildCount);
        Assert.Equal(2, rig.Canta.ChildCount);

        rig.Player.Stay(volumes[0], 7);
        Assert.Single(volumes[0].Node.Children);
    }

    [Fact]
    public void Counter_is_shared_between_stations()
    {
        // Steps counted in a bin carry over to the shelf next to it.
        var (rig, volumes) = Shelves(1);
        var trash = ShopLayout.TrashBin(Root(rig.World, "bins"), "copdedektor", "cop", new Vector3(0, 0, -40));
        var bin = trash.Detector.GetComponent<BoxCollider>();
        rig.Player.copdedektor = bin.Node;
        rig.Player.cop = trash.Contents;
        rig.Player.Stay(bin, 5);     // nothing carried, so the bin only counts
        rig.Carry(1);
        // Five steps from the bin plus two here make the seven a transfer needs.
        rig.Player.Stay(volumes[0], 2);
        Assert.Single(volumes[0].Node.Children);
    }
}
