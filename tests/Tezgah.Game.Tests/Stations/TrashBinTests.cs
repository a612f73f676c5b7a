/*
 * Follows goods from the player's stack into a trash bin and on to their removal. Bins wires four
 * bins to the player's fields, and the handler tests call Stay to hand goods over, which changes
 * only their parent. Disposal is separate: it runs with the world's frames and needs no player
 * contact. Tests that inspect a bin's contents therefore run no frames first.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Tests.Stations;

public class TrashBinTests
{
    /// <summary>
    /// The arrays are created inside the scene callback, which has finished by the time the
    /// constructor returns; the null checks let the compiler accept them as filled.
    /// </summary>
    private static (StationRig rig, Collider[] bins, Node[] contents) Bins()
    {
        Collider[]? bins = null;
        Node[]? contents = null;
        var rig = new StationRig(build: r =>
        {
            bins = new Collider[4];
            contents = new Node[4];
            var shop = Root(r.World, "bins");
            for (int k = 0; k < 4; k++)
            {
                var bin = ShopLayout.TrashBin(shop, "copdedektor" + (k + 1), "cop" + (k + 1), new Vector3(20 + 15 * k, 0, 0));
                bins[k] = bin.Detector.GetComponent<BoxCollider>();
                contents[k] = bin.Contents;
            }
            var p = r.Player;
            (p.copdedektor, p.copdedektor2, p.copdedektor3, p.copdedektor4) = (bins[0].Node, bins[1].Node, bins[2].Node, bins[3].Node);
            (p.cop, p.cop2, p.cop3, p.cop4) = (contents[0], contents[1], contents[2], contents[3]);
        });
        Assert.NotNull(bins);
        Assert.NotNull(contents);
        return (rig, bins, contents);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    public void Bin_takes_the_top_goods_every_sixth_step_and_only_bins_two_to_four_pulse(int bin, int expectedPulses)
    {
        var (rig, bins, contents) = Bins();
        var carried = rig.Carry(1, 2, 3);
        var volume = bins[bin - 1];

        // Slot 0 records the step at which the count fell from 3 to 2, by 3 - 2 - 1 = 0. If two
        // goods left in one step, a slot would stay 0 and the comparison below would fail.
        int[] leaveSteps = new int[3];
        int lastCount = 3;
        for (int step = 1; step <= 20; step++)
        {
            rig.Player.Stay(volume);
            if (rig.Canta.ChildCount != lastCount)
            {
                leaveSteps[3 - rig.Canta.ChildCount - 1] = step;
                lastCount = rig.Canta.ChildCount;
            }
        }

        Assert.Equal(new[] { 6, 12, 18 }, leaveSteps);
        // Top first: the bin received them in reverse stacking order.
        Assert.Equal(new[] { carried[2], carried[1], carried[0] }, contents[bin - 1].Children);
        for (int other = 0; other < 4; other++)
            if (other != bin - 1) Assert.Equal(0, contents[other].ChildCount);
        Assert.Equal(expectedPulses, rig.Pulses);
        // The last good leaves on step 18, and steps 19 and 20 find an empty stack but still
        // count.
        Assert.Equal(2, rig.Player.sutbırakmasayac);
    }

    [Fact]
    public void Handed_goods_keep_their_world_place()
    {
        var (rig, bins, contents) = Bins();
        var g = rig.Carry(2)[0];
        // A position unlike the bin's or the stack's shows that the change of parent keeps the
        // world position and not the local one.
        g.Position = new Vector3(1, 2, 3);
        rig.Player.Stay(bins[1], 6);
        Assert.Same(contents[1], g.Parent);
        AssertNear(new Vector3(1, 2, 3), g.Position);
    }

    [Fact]
    public void Disposal_slides_goods_one_unit_a_step_and_removes_them_at_the_drop_point()
    {
        Node? contents = null, far = null, near = null;
        var rig = new StationRig(build: r =>
        {
            var bin = ShopLayout.TrashBin(Root(r.World, "bins"), "copdedektor", "cop", Vector3.Zero);
            contents = bin.Contents;
            bin.Sink.Position = new Vector3(10, 0, 0);
            far = GoodsKit.Goods(contents, 1);
            far.Position = new Vector3(7.5f, 0, 0);
            near = GoodsKit.Goods(contents, 1);
            near.Position = new Vector3(10, 0.05f, 0);
        });
        Assert.NotNull(contents);
        Assert.NotNull(far);
        Assert.NotNull(near);

        // The drop point is at X 10. The near good, 0.05 away, goes in the first frame, while the
        // far one moves 7.5, 8.5, 9.5 and is removed in the third, when less than a full unit is
        // left. Both share one parent, so this also shows that removing one good does not cost the
        // other its move.
        rig.Frames(1);
        Assert.True(near.IsDestroyed);
        Assert.Equal(1, contents.ChildCount);
        Assert.Equal(8.5f, far.Position.X, 4);
        rig.Frames(1);
        Assert.Equal(9.5f, far.Position.X, 4);
        Assert.False(far.IsDestroyed);
        rig.Frames(1);
        Assert.True(far.IsDestroyed);
        Assert.Equal(0, contents.ChildCount);
    }
}
