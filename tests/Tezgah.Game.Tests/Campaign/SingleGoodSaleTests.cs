/*
 * Follows one good from the shelf to the balance: the shelf is cut down to a single good, a
 * customer takes it, queues at the desk, pays one bill, and the player picks that bill up. The
 * player has to stand in the right zone at each stage, first the shelf volume, then the cashier
 * zone, then the money slots, so the order of the moves matters.
 */
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>A customer who takes one good pays one bill worth one sale, once, in each shop.</summary>
public class SingleGoodSaleTests
{
    [Theory]
    [InlineData(ShopPlay.Laundry, 5)]
    [InlineData(ShopPlay.Farm, 20)]
    public void One_good_pays_one_bill_of_one_sale(int scene, int worth)
    {
        var play = new ShopPlay(scene, ShopPlay.ShopStore(scene, 0), seed: 11);
        var k = play.K;
        var volume = k.raflar.GetChild(0).GetChild(2).GetChild(0);
        // The good is detached before it is destroyed, so ChildCount falls at once and the loop
        // ends.
        while (volume.ChildCount > 1) { var g = volume.GetChild(volume.ChildCount - 1); g.SetParent(null); Node.Destroy(g); }
        play.Steps(1);
        Assert.Equal(1, volume.ChildCount);

        play.PutPlayerIn(volume);
        play.Steps(3);
        k.Node.Position = new System.Numerics.Vector3(-30, k.Node.Position.Y, 120);

        halkkod? queued = null;
        // The limit is a minute of frames; the condition also keeps the customer it found in
        // queued.
        Assert.True(play.StepUntil(() => (queued = FirstQueued(k.musteriparent22)) != null, 60 * 60), "the customer comes back to the desk");
        Assert.NotNull(queued);
        Assert.Equal(1, queued.cüzdan.ChildCount);

        play.PutPlayerIn(k.kasiyersekolanalan);
        // The bill has arrived when some slot gains a child.
        Assert.True(play.StepUntil(() => !SlotsEmpty(k.paratarget2), 60 * 10), "it pays into a money slot");
        play.Steps(120);
        play.PutPlayerIn(k.paratarget);
        play.Steps(60 * 5);
        Assert.Equal(worth, k.parasayısı);

        // Standing on: nothing is paid twice.
        play.PutPlayerIn(k.kasiyersekolanalan);
        play.Steps(60 * 5);
        play.PutPlayerIn(k.paratarget);
        play.Steps(60 * 3);
        Assert.Equal(worth, k.parasayısı);
    }

    private static halkkod? FirstQueued(Node queue)
    {
        // Children without a halkkod are passed over; an empty queue gives null, which keeps
        // StepUntil waiting.
        for (int i = 0; i < queue.ChildCount; i++)
        {
            var h = queue.GetChild(i).GetComponent<halkkod>();
            if (h != null) return h;
        }
        return null;
    }

    private static bool SlotsEmpty(Node slots)
    {
        for (int i = 0; i < slots.ChildCount; i++) if (slots.GetChild(i).ChildCount > 0) return false;
        return true;
    }
}
