/*
 * Plays the farm and the city scene frame by frame at 1/60 s and compares the play counts of the
 * shop's cues with what happened in the world. Each test builds its own World over a fresh memory
 * store with a fixed seed, loads one scene and runs a few frames without input first. The farm is
 * then driven by the bot's input, the city by standing the player on a lot.
 */
using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>The shop's sound cues, heard while the bot plays the farm's sale loop through the input.</summary>
public class ShopSoundsTests
{
    [Fact]
    public void The_sale_loop_sounds_pick_up_drop_and_bills_and_a_restore_sounds_nothing()
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("parasayısıı", 500);
        store.SetInt("acilanrafsayısıı", 1);
        var w = new World(AllScenes.Create(), store, 5);
        w.LoadSceneNow(GameScenes.Farm);
        var sounds = w.FindComponent<ShopSounds>();
        Assert.NotNull(sounds);
        Assert.NotNull(sounds.bill);
        Assert.NotNull(sounds.open);
        Assert.NotNull(sounds.loop);
        Assert.NotNull(sounds.pickUp);
        Assert.NotNull(sounds.drop);
        w.Frame(1f / 60f, default);
        w.Frame(1f / 60f, default);
        // Restoring 500 and the bought shelf is where things stand, not something that happened.
        Assert.Equal(0, sounds.bill.PlayCount);
        Assert.Equal(0, sounds.open.PlayCount);
        Assert.True(sounds.loop.IsPlaying);

        var bot = new ShopBot();
        var k = w.FindComponent<karakterkod>()!;
        int pickUps = 0, lastStack = 0;
        // Stops at the first bill sound, or after 5400 frames, which is 90 seconds of play.
        for (int f = 0; f < 60 * 90 && sounds.bill.PlayCount == 0; f++)
        {
            w.Frame(1f / 60f, bot.Next(w));
            // Counts frames in which the carried stack grew, so two goods arriving in one frame
            // would count once. A shrinking stack only lowers the mark for the next growth.
            if (k.canta.ChildCount > lastStack) pickUps++;
            lastStack = k.canta.ChildCount;
        }
        Assert.Equal(pickUps, sounds.pickUp.PlayCount);
        Assert.True(sounds.drop.PlayCount > 0);
        Assert.True(sounds.bill.PlayCount > 0);
    }

    [Fact]
    public void Paying_for_the_laundry_lot_ticks_at_a_bounded_rate_and_its_opening_sounds_once()
    {
        var w = new World(AllScenes.Create(), new MemorySettingsStore(), 5);
        w.LoadSceneNow(GameScenes.City);
        var sounds = w.FindComponent<ShopSounds>();
        Assert.NotNull(sounds);
        Assert.NotNull(sounds.pay);
        Assert.NotNull(sounds.open);
        var k = w.FindComponent<karakterkod>()!;
        for (int f = 0; f < 5; f++) w.Frame(1f / 60f, default);
        var lot = k.sehirkurmaparası.GetChild(0);
        k.Node.Position = new System.Numerics.Vector3(lot.Position.X, k.Node.Position.Y, lot.Position.Z);
        for (int f = 0; f < 400 && k.laundryactıkmı == 0; f++) w.Frame(1f / 60f, default);
        // Sixty frames beyond the opening give a wrongly repeated opening sound time to show up in
        // the count.
        for (int f = 0; f < 60; f++) w.Frame(1f / 60f, default);
        Assert.Equal(1, k.laundryactıkmı);
        Assert.InRange(sounds.pay.PlayCount, 3, 40);
        Assert.Equal(1, sounds.open.PlayCount);
    }
}
