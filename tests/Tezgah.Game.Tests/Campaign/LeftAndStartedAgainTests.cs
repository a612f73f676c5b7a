using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>
/// A shop played by its bot from its first play and quit at a moment of real play (a seeded one, or one
/// where a player leaves in the middle of something), then started again from what the store holds: from
/// its first frame to its level end the shop offers a next purchase, the bot playing through the input
/// reaches that end, and the start finds the money the quit left, the bills on their way to the player too.
/// </summary>
public class LeftAndStartedAgainTests
{
    public enum Moment { Seeded, InTutorial, TutorialJustOver, DuringUnlock, BillsInFlight, LevelTwoEnded }

    // Simulated minutes in which the bot ends a shop's level from anywhere in it (the farm's whole level
    // takes it about three quarters of an hour from nothing).
    private static int Bound(int scene) => scene == ShopPlay.Laundry ? 20 : 60;

    private static readonly (int scene, Moment moment, int seed)[] Cases =
    {
        (ShopPlay.Laundry, Moment.Seeded, 41),
        (ShopPlay.Laundry, Moment.InTutorial, 42),
        (ShopPlay.Laundry, Moment.TutorialJustOver, 43),
        (ShopPlay.Laundry, Moment.DuringUnlock, 44),
        (ShopPlay.Laundry, Moment.BillsInFlight, 45),
        (ShopPlay.Laundry, Moment.LevelTwoEnded, 46),
        (ShopPlay.Farm, Moment.DuringUnlock, 47),
        (ShopPlay.Farm, Moment.LevelTwoEnded, 48),
    };

    [Fact]
    public void A_shop_quit_at_any_moment_and_started_again_offers_a_next_purchase_until_its_level_end_and_the_bot_reaches_it()
    {
        // Each case in its own worlds, side by side: the farm's take most of a minute each.
        var broken = new string?[Cases.Length];
        Parallel.For(0, Cases.Length, i =>
        {
            var (scene, moment, seed) = Cases[i];
            try { broken[i] = QuitAndStartAgain(scene, moment, seed); }
            catch (Exception e) { broken[i] = e.ToString(); }
            if (broken[i] != null) broken[i] = $"scene {scene}, {moment}, seed {seed}: {broken[i]}";
        });
        Assert.True(broken.All(b => b == null), string.Join("\n", broken.Where(b => b != null)));
    }

    // Null when the promise held, else what broke.
    private static string? QuitAndStartAgain(int scene, Moment moment, int seed)
    {
        var rng = new Random(seed);
        // A second level's end keeps the opening tutorial over for the next shop's first play, which
        // then starts with nothing open: the way the game leaves that state is played out here.
        var first = BotShops.Start(scene, moment == Moment.LevelTwoEnded ? "firstdownlaoddd=0 tutorialdamıyızz=0 levelimizz=2 acilanalansayısıı=5 parasayısıı=900000" : "", seed);
        int after = moment is Moment.InTutorial or Moment.TutorialJustOver ? rng.Next(600) : 60 * 60 * rng.Next(1, scene == ShopPlay.Laundry ? 8 : 30) + rng.Next(3600);
        int zones = -1, settle = rng.Next(2, 50);
        int frame = 0;
        var paidIn = new ZonePayments();
        for (; ; frame++)
        {
            if (frame == Bound(scene) * 3600) return $"the moment to quit at never came in {Bound(scene)} minutes";
            first.Run(1);
            paidIn.After(first.World);
            var k = first.World.FindComponent<karakterkod>();
            if (Stalled(first.World, k, scene, "first play") is { } stall) return stall;
            bool ended = RunRecord.Of(first.World).LevelEnds.Contains(scene);
            if (moment == Moment.LevelTwoEnded)
            {
                if (ended && k != null && k.RestoreDone && first.World.ActiveScene.BuildIndex == 0) break;
                continue;
            }
            if (ended) return "the level ended before the moment to quit at came";
            if (k == null || !k.RestoreDone || frame < after) continue;
            if (Leave(first.World, k, moment, ref zones, ref settle)) break;
        }
        var left = first.World.FindComponent<karakterkod>()!;
        double earned = left.parasayısı + paidIn.Paid() + PromiseWatch.InFlight(first.World, left);
        bool tutorial = left.tutorialdamıyız == 1;
        first.World.Quit();
        var stored = ((MemorySettingsStore)first.World.Settings).Snapshot();

        var again = new HeadlessHost(AllScenes.Create(), new MemorySettingsStore(stored), seed + 1000, AllScenes.Create().Get(scene)!);
        again.Player = AutoPlayers.For(again.World);
        again.Run(1);
        var k2 = again.World.FindComponent<karakterkod>()!;
        // The opening tutorial starts its shop over on every entry while it runs: nothing of it is kept.
        if (!tutorial && k2.parasayısı < Math.Floor(earned) - 1e-3)
            return $"quit after {frame / 60f:F1} s with {earned:F2} earned (balance {left.parasayısı:F2}), the start found {k2.parasayısı:F2}";
        var watch = new PromiseWatch();
        for (int f = 0; f < Bound(scene) * 3600 && !RunRecord.Of(again.World).LevelEnds.Contains(scene); f++)
        {
            again.Run(1);
            watch.After(again.World, f / 60.0);
            if (Stalled(again.World, again.World.FindComponent<karakterkod>(), scene, $"quit after {frame / 60f:F1} s and started again") is { } stall) return stall;
            if (watch.Broken != null) return watch.Broken;
        }
        return RunRecord.Of(again.World).LevelEnds.Contains(scene) ? null
            : $"quit after {frame / 60f:F1} s and started again, the bot did not end the level within {Bound(scene)} minutes (areas {again.World.Settings.GetInt("acilanalansayısıı", 0)})";
    }

    // Whether this frame is the moment to quit at; the counters carry what the moment waits for.
    private static bool Leave(World w, karakterkod k, Moment moment, ref int zones, ref int settle)
    {
        switch (moment)
        {
            case Moment.InTutorial:
                // Something bought and the tutorial still running.
                return k.tutorialdamıyız == 1 && RunRecord.Of(w).Events.Count > 0;
            case Moment.TutorialJustOver:
                // The opening tutorial has just ended; what it leads to next is not bought yet.
                return k.tutorialdamıyız == 0;
            case Moment.DuringUnlock:
                // A few frames after a zone opened: its completion still waits to show what it opened.
                int now = RunRecord.Of(w).Events.Count(e => e.Kind == RunEventKind.Zone);
                if (zones < 0) zones = now;
                return now > zones && --settle <= 0;
            case Moment.BillsInFlight:
                return PromiseWatch.InFlight(w, k) > 0;
            default:
                return true;
        }
    }

    /// <summary>
    /// Why the shop offers nothing to buy next, or null: a shelf or a zone for sale, or the level end.
    /// The opening tutorial leads the way by itself: it shows what to buy once the money it asks for is earned.
    /// </summary>
    private static string? Stalled(World w, karakterkod? k, int scene, string when)
    {
        if (k == null || !k.RestoreDone || w.ActiveScene.BuildIndex != scene || k.LevelEnded || k.tutorialdamıyız == 1) return null;
        if (GoalPanel.NextZone(k) != 0) return null;
        for (int i = 0; i < k.raflar.ChildCount; i++)
            if (Tezgah.Game.Autoplay.BotSight.Offered(k.raflar.GetChild(i)) && k.raflar.GetChild(i).GetChild(0).ActiveSelf) return null;
        return $"{when}, scene {scene} at {w.Time.SimulatedSeconds:F1} s: nothing is offered to buy (areas {k.acilanalansayısı}, shelves {k.acilanrafsayısı}, tutorial {k.tutorialdamıyız})";
    }
}
