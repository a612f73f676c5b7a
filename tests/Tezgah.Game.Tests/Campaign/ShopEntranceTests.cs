using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>
/// Every way into a shop opens it at its own prices, hires and level: the city's door, the scene
/// menu's button, the command line's scene choice and a stored state, whichever shop the store
/// names as the one entered last. And a level end's carried balance reaches the city whole.
/// </summary>
public class ShopEntranceTests
{
    public enum Way { Door, Menu, CommandLine, Stored }

    // What a player reads in each shop: shelf 1's price, the level end's price, the cashier's price
    // and the capacity upgrade's label.
    private static readonly Dictionary<int, (float shelf, float levelEnd, int cashier, string capacity)> Prices = new()
    {
        [ShopPlay.Laundry] = (6, 100, 10, "$ 5"),
        [ShopPlay.Farm] = (60, 10000, 100, "$ 50"),
    };

    public static TheoryData<Way, int, int> Entrances()
    {
        var d = new TheoryData<Way, int, int>();
        foreach (var way in Enum.GetValues<Way>())
            foreach (int shop in new[] { ShopPlay.Laundry, ShopPlay.Farm })
                // the shop last entered as the store has it: none, the laundry (2), the farm (1)
                foreach (int last in new[] { 0, 2, 1 })
                    d.Add(way, shop, last);
        return d;
    }

    [Theory]
    [MemberData(nameof(Entrances))]
    public void Every_way_into_a_shop_opens_it_at_its_own_prices(Way way, int shop, int lastEntered)
    {
        var store = new MemorySettingsStore(new Dictionary<string, int>
        {
            ["firstdownlaoddd"] = 0,
            ["laundryactıkmıı"] = 1,
            ["laundrbittimii"] = shop == ShopPlay.Farm ? 1 : 0,
            ["farmactıkmıı"] = shop == ShopPlay.Farm ? 1 : 0,
        });
        if (lastEntered != 0) store.SetInt("hangioyunn", lastEntered);
        var world = Enter(way, shop, store);

        Assert.Equal(shop, world.ActiveScene.BuildIndex);
        var k = world.FindComponent<karakterkod>()!;
        var want = Prices[shop];
        Assert.Equal(want.shelf, k.masaacmadegerleri2[1]);
        Assert.Equal(want.shelf.ToString(), k.raflar.GetChild(1).GetChild(1).GetComponent<TextLabel>().Text);
        Assert.Equal(want.levelEnd, k.acılcakalan7icingerekenpara);
        Assert.Equal(want.cashier, k.kasiyerparası);
        Assert.Equal(want.capacity, k.txtkarakterimizcapacityupgradedegerleri.Value);
        // The workers read the shop from the store: it names the open shop too.
        Assert.Equal(shop == ShopPlay.Laundry ? 2 : 1, store.GetInt("hangioyunn", 1));
    }

    private static World Enter(Way way, int shop, MemorySettingsStore store)
    {
        var scenes = AllScenes.Create();
        switch (way)
        {
            case Way.Door:
            {
                var w = new World(scenes, store, 3);
                w.LoadSceneNow(ShopPlay.City);
                Frames(w, 2);
                var k = w.FindComponent<karakterkod>()!;
                var door = shop == ShopPlay.Laundry ? k.icerigirlaundry : k.icerigirfarm;
                var c = door.TransformPoint(door.GetComponent<BoxCollider>().Center);
                k.Node.Position = new Vector3(c.X, k.Node.Position.Y, c.Z);
                Until(w, () => w.ActiveScene.BuildIndex == shop, 240);
                Frames(w, 2);
                return w;
            }
            case Way.Menu:
            {
                var w = new World(scenes, store, 3);
                w.LoadSceneNow(GameScenes.Menu);
                Frames(w, 2);
                var at = UiSystem.ScreenRectOf(w.Find("sahne" + shop)!).Center;
                w.Frame(1f / 60f, new RawInput { Pointer = at, LeftHeld = true });
                w.Frame(1f / 60f, new RawInput { Pointer = at });
                Frames(w, 3);
                return w;
            }
            case Way.CommandLine:
            {
                var parsed = LaunchOptions.Parse(new[] { "--headless", "--scene", shop == ShopPlay.Laundry ? "laundry" : "farm" }, scenes);
                var o = parsed.Options!;
                var host = new HeadlessHost(scenes, store, o.Seed, o.Scene);
                host.Run(3);
                return host.World;
            }
            default:
            {
                var w = new World(scenes, store, 3);
                w.LoadSceneNow(shop);
                Frames(w, 3);
                return w;
            }
        }
    }

    private static void Frames(World w, int n)
    {
        for (int i = 0; i < n; i++) w.Frame(1f / 60f, default);
    }

    private static void Until(World w, Func<bool> done, int max)
    {
        for (int i = 0; i < max && !done(); i++) w.Frame(1f / 60f, default);
        Assert.True(done(), "the door loads its shop");
    }

    public static TheoryData<string, int, string> LevelEnds => new()
    {
        // A laundry opened from the scene menu on a fresh game, its last area open and money enough for its end.
        { "laundry from the menu", ShopPlay.Laundry, "firstdownlaoddd=0 tutorialdamıyızz=0 acilanalansayısıı=5 acilanrafsayısıı=2 parasayısıı=250" },
        // The farm the same way: finishing it buys nothing in the city.
        { "farm from the menu", ShopPlay.Farm, "firstdownlaoddd=0 tutorialdamıyızz=0 acilanalansayısıı=5 acilanrafsayısıı=2 parasayısıı=10300" },
        // A farm level end below 100 is raised to 100.
        { "farm with little left", ShopPlay.Farm, "firstdownlaoddd=0 tutorialdamıyızz=0 acilanalansayısıı=5 acilanrafsayısıı=2 parasayısıı=10040" },
    };

    [Theory]
    [MemberData(nameof(LevelEnds))]
    public void A_level_end_reached_by_any_way_in_carries_its_balance_to_the_city_and_no_lot_is_sold_twice(string name, int shop, string stored)
    {
        var host = BotShops.Start(GameScenes.Menu, stored);
        var w = host.World;
        host.Run(2);
        var at = UiSystem.ScreenRectOf(w.Find("sahne" + shop)!).Center;
        w.Frame(1f / 60f, new RawInput { Pointer = at, LeftHeld = true });
        w.Frame(1f / 60f, new RawInput { Pointer = at });
        host.Run(2);
        Assert.Equal(shop, w.ActiveScene.BuildIndex);
        var bot = new CampaignBot { QuitWhenDone = false };
        host.Player = bot;

        // The bot pays the level end; the shop then loads the city.
        for (int i = 0; i < 120 * 60 && w.ActiveScene.BuildIndex != ShopPlay.City; i++) host.Run(1);
        Assert.True(w.ActiveScene.BuildIndex == ShopPlay.City, name + ": the level end loads the city");
        host.Run(3);
        int carried = w.Settings.GetInt("geciciparasayısıı", -1);
        Assert.True(carried >= 100, $"{name}: carried {carried}");
        var k = w.FindComponent<karakterkod>()!;
        Assert.Equal(carried, (int)k.parasayısı);

        // The laundry's lot is on sale only while the laundry is not done. After the laundry the bot
        // buys the farm's lot once, at its price, and never the laundry's again.
        var lot0 = k.sehirkurmaparası.GetChild(0);
        bool laundryDone = shop == ShopPlay.Laundry;
        Assert.Equal(!laundryDone, BotSight.Offered(lot0) && lot0.GetChild(0).ActiveSelf);
        if (!laundryDone) return;   // the bot's campaign ends with the farm's level end
        for (int i = 0; i < 60 * 60 && w.Settings.GetInt("farmactıkmıı") != 1; i++) host.Run(1);
        Assert.Equal(1, w.Settings.GetInt("farmactıkmıı"));
        Assert.Equal(ShopPlay.City, w.ActiveScene.BuildIndex);
        Assert.InRange(k.parasayısı, carried - 100, carried - 100 + 1);
        Assert.Equal((int)k.parasayısı, w.Settings.GetInt("parasayısıı"));
        Assert.Equal(1, w.Settings.GetInt("laundryactıkmıı"));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "firstdownlaoddd=0 laundryactıkmıı=1 laundrbittimii=1 farmactıkmıı=2 geciciparasayısıı=300")]
    public void A_lot_bought_and_its_door_taken_while_its_opening_still_plays_opens_the_shop_and_stays_bought(int lot, string stored)
    {
        var play = new ShopPlay(ShopPlay.City, BotShops.Stored(stored).Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value));
        var k = play.K;
        var zone = k.sehirkurmaparası.GetChild(lot);
        play.PutPlayerIn(zone);
        Assert.True(play.StepUntil(() => !zone.GetComponent<BoxCollider>().Enabled, 600), "the lot opens");
        // A tap or two at once, then straight through its door: the opening's waits are still running.
        var at = new Vector2(640, 360);
        play.World.Frame(1f / 60f, new RawInput { Pointer = at, LeftHeld = true });
        play.World.Frame(1f / 60f, new RawInput { Pointer = at });
        play.PutPlayerIn(lot == 0 ? k.icerigirlaundry : k.icerigirfarm);
        int shop = lot == 0 ? ShopPlay.Laundry : ShopPlay.Farm;
        Assert.True(play.StepUntil(() => play.World.ActiveScene.BuildIndex == shop, 120), "the door opens the shop at once");
        play.Steps(180);
        Assert.True(play.World.FindComponent<karakterkod>() is { RestoreDone: true }, "the shop is set up");
        Assert.Equal(1, play.Store.GetInt(lot == 0 ? "laundryactıkmıı" : "farmactıkmıı"));

        // Back in town later, the lot stands built with its door open.
        play.World.LoadSceneNow(ShopPlay.City);
        play.Steps(2);
        var city = play.World.FindComponent<karakterkod>()!;
        Assert.False(city.sehirkurmaparası.GetChild(lot).GetComponent<BoxCollider>().Enabled);
        Assert.True((lot == 0 ? city.icerigirlaundry : city.icerigirfarm).GetComponent<BoxCollider>().Enabled);
    }
}
