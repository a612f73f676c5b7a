using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Farm;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Farm;

/// <summary>
/// Goods in the player's stack ride with the player's body and raise no trigger of their own. A product
/// of the middle crafting station (the chicken's egg, the laundry's folded jeans) is made from the
/// template of a field head, whose box is a trigger: if it kept it in the stack, every carried one would
/// add a pay step and a hand-off step to each physics step. Played through the input on the real shops:
/// the player hands cheese to the station, picks up what it makes and pays into a shelf zone.
/// </summary>
public class CarriedGoodsTests
{
    private readonly BotFinger _finger = new();

    private static World Shop(int scene)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", scene == GameScenes.Laundry ? 2 : 1);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("acilanalansayısıı", 2);
        store.SetInt("acilanrafsayısıı", 2);
        store.SetInt("parasayısıı", 5000);
        var w = new World(AllScenes.Create(), store, 5);
        w.LoadSceneNow(scene);
        w.Frame(1f / 60f, default);
        return w;
    }

    // Walks through the points with the finger on the joystick, then lifts it.
    private void WalkTo(World w, karakterkod k, params Vector3[] points)
    {
        foreach (var p in points)
        {
            int f = 0;
            for (; f < 60 * 30; f++)
            {
                var d = BotSight.Flat(p - k.Node.Position);
                if (d.Length() < 1.5f) break;
                w.Frame(1f / 60f, _finger.Walk(Vector2.Normalize(d)));
            }
            Assert.True(f < 60 * 30, $"the player did not reach {p}: at {k.Node.Position}");
        }
        w.Frame(1f / 60f, _finger.Lift());
    }

    // The products of the middle station waiting on its output, ready to be taken.
    private static int Ready(Node output)
    {
        int n = 0;
        var holder = output.GetChild(0);
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GetComponent<okeymi>() is { okeymiyiz: 1 }) n++;
        return n;
    }

    // Frames from the first drained step to the shelf zone's opening, standing still in it.
    private int FramesToPay(World w, karakterkod k, int shelf)
    {
        var unit = k.raflar.GetChild(shelf);
        Assert.True(BotSight.Offered(unit), $"shelf {shelf} is not for sale");
        WalkTo(w, k, new Vector3(10, 0, 60), BotSight.Centre(unit));
        int frames = 0;
        float before = k.parasayısı;
        for (int f = 0; f < 60 * 20 && !unit.GetChild(2).ActiveSelf; f++)
        {
            w.Frame(1f / 60f, _finger.Lift());
            if (frames > 0 || k.parasayısı < before) frames++;
        }
        Assert.True(unit.GetChild(2).ActiveSelf, $"shelf {shelf} did not open");
        return frames;
    }

    [Theory]
    [InlineData(GameScenes.Farm, 1)]
    [InlineData(GameScenes.Farm, 3)]
    [InlineData(GameScenes.Laundry, 3)]
    public void Paying_takes_as_many_frames_with_crafted_goods_carried_as_with_none(int scene, int carried)
    {
        var plain = Shop(scene);
        var k0 = plain.FindComponent<karakterkod>()!;
        int withNone = FramesToPay(plain, k0, 2);

        var w = Shop(scene);
        var k = w.FindComponent<karakterkod>()!;
        // The stack holds the station's input, as if the player had brought it from the machine before.
        for (int i = 0; i < carried; i++) Node.Instantiate(k.peynir, k.canta);
        var input = k.suttenyumurtacraftalanı;
        var output = k.suttenyumurtacraftalanı2;
        WalkTo(w, k, new Vector3(10, 0, 60), BotSight.Centre(input));
        Assert.True(w.FramesUntil(() => k.canta.ChildCount == 0, 10), "the station did not take the input");
        WalkTo(w, k, BotSight.Centre(input) + new Vector3(0, 0, -14));
        Assert.True(w.FramesUntil(() => Ready(output) == carried, 60), $"the station made {Ready(output)} of {carried}");
        WalkTo(w, k, BotSight.Centre(output));
        Assert.True(w.FramesUntil(() => k.canta.ChildCount == carried, 10), $"picked up {k.canta.ChildCount} of {carried}");

        int withGoods = FramesToPay(w, k, 2);
        Assert.Equal(carried, k.canta.ChildCount);
        Assert.Equal(withNone, withGoods);
    }
}
