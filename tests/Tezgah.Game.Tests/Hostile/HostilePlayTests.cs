using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Tests.Campaign;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hostile;

/// <summary>
/// Every scene of the catalogue played headless through the input by a hostile hand
/// (<see cref="HostileHand"/>) as the window runs it, over several seeds, against the promises of
/// <see cref="ScenePromises"/>. The runs go side by side, each in its own world. TEZGAH_FUZZ=N
/// makes every run N times longer, for exploring.
/// </summary>
public class HostilePlayTests
{
    // The scenes whose level ends: the scene's own bot must still win it after any input.
    private static readonly int[] Winnable = { GameScenes.Runner, AllScenes.Untangle, AllScenes.Pairs, AllScenes.Safe, AllScenes.ColorThrow, AllScenes.Fling };

    // Scenes dear to step (many rigid bodies, a full shop, a thousand copies) get shorter runs, so the whole stays lean.
    private static readonly int[] Dear = { GameScenes.City, GameScenes.Laundry, GameScenes.Farm, GameScenes.Sandbox, AllScenes.Fans, AllScenes.Street, AllScenes.Effects };

    private static int Scale => int.TryParse(Environment.GetEnvironmentVariable("TEZGAH_FUZZ"), out int n) && n > 1 ? n : 1;

    private static void AllHold(IReadOnlyList<string> names, Func<int, string?> run)
    {
        var results = new string?[names.Count];
        Parallel.For(0, names.Count, i => results[i] = run(i));
        var broken = names.Zip(results).Where(r => r.Second != null).Select(r => $"{r.First}: {r.Second}").ToList();
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Fact]
    public void Every_scene_played_long_by_a_hostile_hand_keeps_its_promises_and_stays_winnable()
    {
        var scenes = AllScenes.Create().Entries.Select(e => e.BuildIndex).ToArray();
        // Ten simulated minutes, four in the dear scenes; the seed changes from scene to scene.
        AllHold(scenes.Select(s => $"scene {s}, seed {1 + s % 4}").ToList(), i =>
        {
            int scene = scenes[i];
            int frames = (Dear.Contains(scene) ? 4 : 10) * 60 * 60 * Scale;
            var play = new HostilePlay(scene, 1 + scene % 4);
            play.Player = new HostileHand(1 + scene % 4, play.Menu);
            if (!play.Run(frames / 2) || !play.Run(frames - frames / 2, late: true)) return play.Broken;
            if (play.Promises.NodesBounded() is { } leak) return leak;
            return Winnable.Contains(scene) ? play.WonByItsBot(scene, 120) : null;
        });
    }

    [Fact]
    public void A_level_played_hostile_for_a_while_is_still_won_by_its_own_bot()
    {
        // Each level with three seeds; the hostile stretch is a few seconds to most of a minute, so it
        // ends in the middle of whatever the scene was doing.
        var runs = Winnable.SelectMany(s => new[] { 11, 12, 13 }.Select(seed => (scene: s, seed))).ToArray();
        AllHold(runs.Select(r => $"scene {r.scene}, seed {r.seed}").ToList(), i =>
        {
            var (scene, seed) = runs[i];
            var play = new HostilePlay(scene, seed);
            play.Player = new HostileHand(seed, play.Menu);
            int frames = (3 + new Random(seed * 31 + scene).Next(50)) * 60 * Scale;
            if (!play.Run(frames)) return play.Broken;
            return play.WonByItsBot(scene, 120);
        });
    }

    [Fact]
    public void A_hostile_hand_with_money_to_spend_in_the_shops_never_overdraws_nor_pays_without_a_reason()
    {
        // Stored games with a purse to spend: the hand pays into zones whenever it stands still in one
        // and clicks the upgrade panel's buttons as they slide in and out. Now and then the game is
        // quit, in the middle of a payment when one comes soon (else of whatever is going on: an
        // opening, bills in the air), and started again from what it stored: the start finds all the
        // money the quit left, counting what was paid into zones not bought yet from how far their
        // prices dropped since the shop was entered, not from the game's own sum of it.
        (int scene, int seed)[] runs = { (GameScenes.City, 31), (GameScenes.Laundry, 32), (GameScenes.Farm, 33), (GameScenes.Laundry, 34), (GameScenes.Farm, 35) };
        var bought = new int[runs.Length];
        var midPayment = new int[runs.Length];
        AllHold(runs.Select(r => $"scene {r.scene}, seed {r.seed}").ToList(), i =>
        {
            var (scene, seed) = runs[i];
            var rng = new Random(seed);
            var store = new MemorySettingsStore(ShopPlay.ShopStore(scene, 20000));
            double earned = double.NaN;
            for (int start = 0; start < 3; start++)
            {
                var play = new HostilePlay(scene, seed + 100 * start, store);
                play.Run(1);
                // The city gives a new player the laundry lot's price; it never takes anything.
                var found = play.World.FindComponent<Tezgah.Game.Shop.karakterkod>()?.parasayısı ?? 0;
                if (found < Math.Floor(earned) - 1e-3) return $"start {start + 1} in scene {scene}: the quit left {earned:F2}, the start found {found:F2}";
                play.Player = new HostileHand(seed + 100 * start, play.Menu);

                var zones = new ZonePayments();
                bool Step()
                {
                    play.Run(1);
                    zones.After(play.World);
                    return play.Broken == null;
                }
                for (int f = (40 + rng.Next(40)) * 60 * Scale; f > 0 && Step(); f--) { }
                // Then on to the middle of a payment: set down in a zone still for sale, the player stands
                // still in it a moment; with none to pay into, to bills in the air when they come soon.
                var sale = zones is { Ready: true, Shop.parasayısı: > 1 } ? zones.ForSale(rng) : null;
                if (sale != null)
                {
                    play.Player = null;
                    ShopPlay.PutPlayerIn(zones.Shop!, sale);
                    int more = rng.Next(20);
                    for (int f = 0; f < 300 && play.Broken == null && (zones.Paid() <= 0 || more-- > 0); f++) Step();
                }
                for (int f = 0; f < 1200 && play.Broken == null && zones.Paid() <= 0 && !Busy(play.World); f++) Step();
                bought[i] += RunRecord.Of(play.World).Events.Count(e => e.Kind is RunEventKind.Zone or RunEventKind.Upgrade);
                if (play.Broken != null) return $"start {start + 1}: {play.Broken}";
                scene = play.World.ActiveScene.BuildIndex;
                double paid = zones.Paid();
                if (paid > 0) midPayment[i]++;
                var k = zones.Shop;
                earned = k is { RestoreDone: true, LevelEnded: false } && zones.Ready ? k.parasayısı + paid + PromiseWatch.InFlight(play.World, k) : double.NaN;
                play.World.Quit();
                store = new MemorySettingsStore(store.Snapshot());
            }
            return null;
        });
        // The money was spent: purchases happened in the runs, and quits came in the middle of payments.
        Assert.True(bought.Sum() >= runs.Length, $"purchases per run: {string.Join(", ", bought)}");
        Assert.True(midPayment.Sum() >= runs.Length, $"quits in the middle of a payment per run: {string.Join(", ", midPayment)}");
    }

    private static bool Busy(World w) =>
        w.FindComponent<Tezgah.Game.Shop.karakterkod>() is { RestoreDone: true } k && (k.parayerimiz?.ChildCount >= 2 || PromiseWatch.InFlight(w, k) > 0);

    [Fact]
    public void Every_way_into_a_scene_leaves_it_set_up_and_running()
    {
        // The hand takes the pause menu's scene menu and the scene menu's buttons, the shops' doors
        // and the runner's end buttons, from a fresh game in the city.
        int[] seeds = { 21, 22, 23 };
        var loads = new int[seeds.Length];
        AllHold(seeds.Select(s => $"seed {s}").ToList(), i =>
        {
            var play = new HostilePlay(GameScenes.City, seeds[i]);
            play.Player = new HostileHand(seeds[i], play.Menu) { Leaves = true };
            play.Run(3 * 60 * 60 * Scale);
            loads[i] = play.Promises.Loads;
            return play.Broken;
        });
        // The tour went somewhere: each seed entered several scenes.
        Assert.All(loads, n => Assert.True(n >= 5, $"only {n} scene loads"));
    }
}
