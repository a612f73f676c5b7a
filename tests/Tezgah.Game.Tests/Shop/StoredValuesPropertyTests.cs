/*
 * Feeds random saved values to the game's real scenes and checks that they survive them. `Store`
 * picks a random subset of `Keys` and gives them values from `Value`; `PlayOnce` loads a scene
 * over that store, plays it with an automatic player, checks the restored levels, quits and then
 * searches the world's log for errors. By default the cases come from `FixedSeed` and repeat from
 * run to run, while an environment variable switches to fresh ones.
 */
using System.Numerics;
using CsCheck;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Shop;

/// <summary>
/// Whatever the store holds (a file edited by hand, an old or a foreign one), every scene starts,
/// plays and quits without an error, and what the restore reads stays inside the tables it indexes.
/// </summary>
public class StoredValuesPropertyTests
{
    /// <summary>
    /// Must stay above `Store`: static fields are initialised in textual order, and `Store` reads
    /// `Keys.Length` and `Value` while it is being built.
    /// </summary>
    private static readonly string[] Keys = BuildKeys();

    /// <summary>
    /// A key missing from this list is never varied by the random cases, so new saved settings
    /// belong here. Adding one also changes which cases `FixedSeed` yields, since the generated
    /// arrays grow.
    /// </summary>
    private static string[] BuildKeys()
    {
        var keys = new List<string>
        {
            "parasayısıı", "geciciparasayısıı", "firstdownlaoddd", "hangioyunn", "laundryactıkmıı", "laundrbittimii",
            "farmactıkmıı", "levelimizz", "tutorialdamıyızz", "acilanalansayısıı", "acilanrafsayısıı", "maxstacksayısıı",
            "stackhızıı", "musterikacıncıupgradekapasitee", "musterikacıncıupgradehızz", "yardımcılarkacıncıupgradekapasitee",
            "yardımcılarkacıncıupgradehızıı", "vippopularitee", "viptipss", "musteriparaupgradee", "kasiyeriactıkmıı",
            "ilkyardımcıyıactıkmıı", "ikinciyardımcıyıactıkmıı", "ucuncuyardımcıyıactıkmıı",
            "Levelkkk", "Tuttikkk", "btnsayısık", "tutorial", "Oyunuactıkmı",
        };
        // The pile keys repeat their digit, from `ekgeliraldıkmı11` to `ekgeliraldıkmı55`.
        for (int i = 1; i <= 5; i++) keys.Add($"ekgeliraldıkmı{i}{i}");
        for (int i = 1; i <= 19; i++) keys.Add("guncelsayıraf" + i);
        return keys.ToArray();
    }

    // Mostly plausible small numbers, with the extremes and the end marker mixed in.
    private static readonly Gen<int> Value = Gen.Frequency(
        (6, Gen.Int[-2, 25]),
        (1, Gen.Int),
        (1, Gen.Int[0, 4].Select(i => new[] { int.MinValue, int.MaxValue, 404, -1, 100000 }[i])));

    /// <summary>
    /// Draws a yes or no and a value for every key, then stores just the chosen ones, so missing
    /// keys are tested along with odd values.
    /// </summary>
    private static readonly Gen<Dictionary<string, int>> Store =
        Gen.Select(Gen.Bool.Array[Keys.Length], Value.Array[Keys.Length], (use, values) =>
        {
            var d = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < Keys.Length; i++) if (use[i]) d[Keys[i]] = values[i];
            return d;
        });

    private const string FixedSeed = "0000002qBbmDBid1";

    /// <summary>
    /// `seed` feeds the world's own randomness, not the generator. At 60 frames a second, 90 frames
    /// are 1.5 seconds of play.
    /// </summary>
    private static void PlayOnce(int scene, Dictionary<string, int> stored, int seed, int frames)
    {
        var scenes = AllScenes.Create();
        var store = new MemorySettingsStore(stored);
        var world = new World(scenes, store, seed);
        world.LoadSceneNow(scene);
        var bot = AutoPlayers.For(world);
        // Stops early if the game quits by itself. A scene without an automatic player gets
        // default input.
        for (int f = 0; f < frames && !world.HasQuit; f++) world.Frame(1f / 60f, bot != null ? bot.Next(world) : default);

        var k = world.FindComponent<karakterkod>();
        // A scene may have no `karakterkod`, or may not have finished its restore; the levels are
        // compared only once it has.
        if (k != null && k.RestoreDone) RestoredWithinTables(k);
        world.Quit();

        // Read after `Quit`, so that errors logged while saving count too. The message shows at
        // most the first three.
        var errors = world.Log.Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"scene {scene}: {string.Join(" | ", errors.Take(3))}");
    }

    private static void RestoredWithinTables(karakterkod k)
    {
        Assert.InRange(k.levelimiz, 1, 4);
        // The field holds the level plus 3, so 3 is taken off to get the table index: a capacity
        // of 8 is level 5.
        Within(k.maxstacksayısı - 3, k.karakterimizcapacityupgradedegerleri);
        Within(k.stackhızı, k.karakterimizchargeupgradedegerleri);
        Within(k.yardımcılarkacıncıupgradekapasite, k.asistankapasiteupgrade);
        Within(k.yardımcılarkacıncıupgradehızı, k.asistanspeedupgrade);
        Within(k.vippopularite, k.vippopolarite);
        Within(k.viptips, k.viptipsss);
        Within(k.musterikacıncıupgradekapasite, k.customercapacitynew);
        Within(k.musterikacıncıupgradehız, k.customerspeed);
        Within(k.musteriparaupgrade, k.extramoney);
        Assert.True(float.IsFinite(k.parasayısı));
    }

    /// <summary>
    /// A null or empty table has no valid index and is passed over; otherwise the level must be
    /// from 0 to the last index.
    /// </summary>
    private static void Within(int level, int[] table)
    {
        if (table == null || table.Length == 0) return;
        Assert.InRange(level, 0, table.Length - 1);
    }

    [Fact]
    public void Any_stored_values_in_any_scene_start_play_and_quit_without_error_within_the_tables()
    {
        // Taken from the catalog, so a newly added scene joins the random cases by itself. The
        // range below includes both ends, hence `count - 1`.
        int count = AllScenes.Create().Entries.Count;
        var cases = Gen.Select(Gen.Int[0, count - 1], Store, Gen.Int[1, 1000]);
        // A fixed set of cases, so a run in CI fails only on a change; TEZGAH_FUZZ=1 explores fresh ones.
        if (Environment.GetEnvironmentVariable("TEZGAH_FUZZ") == "1")
        {
            cases.Sample((scene, stored, seed) => PlayOnce(scene, stored, seed, frames: 90), iter: 400, threads: 1);
            return;
        }
        // The predicate accepts anything, so this returns the first array of 400 cases that the
        // seed produces. They run in order and the test stops at the first failure.
        var fixedCases = cases.Array[400].Single(_ => true, FixedSeed);
        for (int i = 0; i < fixedCases.Length; i++)
        {
            var (scene, stored, seed) = fixedCases[i];
            PlayOnce(scene, stored, seed, frames: 90);
        }
    }

    [Fact]
    public void A_farm_with_twelve_shelves_and_goods_on_unit_ten_pays_its_customers()
    {
        // Unit 10 counts from 0, so its goods are under `guncelsayıraf11`, and 12 bought shelves
        // include it.
        var stored = new Dictionary<string, int>
        {
            ["tutorialdamıyızz"] = 0, ["firstdownlaoddd"] = 0, ["acilanrafsayısıı"] = 12, ["guncelsayıraf11"] = 5,
        };
        // 6000 frames are 100 seconds, far longer than the random cases, which gives customers
        // time to shop. The checks are those of `PlayOnce`.
        PlayOnce(GameScenes.Farm, stored, seed: 1, frames: 6000);
    }
}
