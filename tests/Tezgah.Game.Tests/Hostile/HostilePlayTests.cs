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

                // Each shop entered shows its zones at their full prices (what was paid in is not kept
                // across a load); the prices are taken once it has set itself up.
                Tezgah.Game.Shop.karakterkod? k = null;
                List<(Node? zone, float remaining)>? prices = null;
                double Paid() => k == null || prices == null ? 0 : PaidIntoUnopened(prices, ZonePrices(k));
                bool Step()
                {
                    play.Run(1);
                    var now = play.World.FindComponent<Tezgah.Game.Shop.karakterkod>();
                    if (now != k) { k = now; prices = null; }
                    if (k is { RestoreDone: true } && prices == null) prices = ZonePrices(k);
                    return play.Broken == null;
                }
                for (int f = (40 + rng.Next(40)) * 60 * Scale; f > 0 && Step(); f--) { }
                // Then on to the middle of a payment: set down in a zone still for sale, the player stands
                // still in it a moment; with none to pay into, to bills in the air when they come soon.
                var sale = k is { RestoreDone: true, parasayısı: > 1 } && prices != null ? ForSale(ZonePrices(k), rng) : null;
                if (sale != null)
                {
                    play.Player = null;
                    ShopPlay.PutPlayerIn(k!, sale);
                    int more = rng.Next(20);
                    for (int f = 0; f < 300 && play.Broken == null && (Paid() <= 0 || more-- > 0); f++) Step();
                }
                for (int f = 0; f < 1200 && play.Broken == null && Paid() <= 0 && !Busy(play.World); f++) Step();
                bought[i] += RunRecord.Of(play.World).Events.Count(e => e.Kind is RunEventKind.Zone or RunEventKind.Upgrade);
                if (play.Broken != null) return $"start {start + 1}: {play.Broken}";
                scene = play.World.ActiveScene.BuildIndex;
                double paid = Paid();
                if (paid > 0) midPayment[i]++;
                earned = k is { RestoreDone: true, LevelEnded: false } && prices != null ? k.parasayısı + paid + PromiseWatch.InFlight(play.World, k) : double.NaN;
                play.World.Quit();
                store = new MemorySettingsStore(store.Snapshot());
            }
            return null;
        });
        // The money was spent: purchases happened in the runs, and quits came in the middle of payments.
        Assert.True(bought.Sum() >= runs.Length, $"purchases per run: {string.Join(", ", bought)}");
        Assert.True(midPayment.Sum() >= runs.Length, $"quits in the middle of a payment per run: {string.Join(", ", midPayment)}");
    }

    // Every pay zone of the shop or the city with its remaining price; a bought one has 1 or less left.
    private static List<(Node? zone, float remaining)> ZonePrices(Tezgah.Game.Shop.karakterkod k)
    {
        var zones = new List<(Node?, float)>
        {
            (k.acılcakalan1, k.acılcakalan1icingerekenpara), (k.acılcakalan2, k.acılcakalan2icingerekenpara),
            (k.acılcakalan3, k.acılcakalan3icingerekenpara), (k.acılcakalan4, k.acılcakalan4icingerekenpara),
            (k.acılcakalan5, k.acılcakalan5icingerekenpara), (k.acılcakalan7, k.acılcakalan7icingerekenpara),
        };
        for (int q = 0; k.sehirkurmaparası != null && q < Math.Min(k.sehirkurmaparası.ChildCount, k.sehiracmadegerleri.Length); q++)
            zones.Add((k.sehirkurmaparası.GetChild(q), k.sehiracmadegerleri[q]));
        for (int q = 0; k.raflar != null && q < Math.Min(k.raflar.ChildCount, k.masaacmadegerleri.Length); q++)
            zones.Add((k.raflar.GetChild(q), k.masaacmadegerleri[q]));
        return zones;
    }

    // A zone shown with its pay volume on and not bought yet, picked at random; null when there is none.
    private static Node? ForSale(List<(Node? zone, float remaining)> zones, Random rng)
    {
        var open = zones.Where(z => z.zone is { IsDestroyed: false, ActiveInHierarchy: true } && z.remaining > 1f && z.zone.GetComponent<BoxCollider>() is { Enabled: true }).ToList();
        return open.Count == 0 ? null : open[rng.Next(open.Count)].zone;
    }

    // What left the purse into zones not bought by now: the drop of each one's price since the start.
    private static double PaidIntoUnopened(List<(Node? zone, float remaining)> atStart, List<(Node? zone, float remaining)> now)
    {
        double paid = 0;
        for (int i = 0; i < now.Count; i++)
        {
            var (zone, left) = now[i];
            if (i >= atStart.Count || zone == null || zone.IsDestroyed || !zone.ActiveInHierarchy || left <= 1f) continue;
            paid += Math.Max(0, atStart[i].remaining - left);
        }
        return paid;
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
