using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Autoplay;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>
/// The goal on screen and the "more space" sign, read from the real scenes as a player sees them:
/// the areas open, the next zone and its price, the money still missing for the level end, the
/// city's next step; the sign on the moving wall until every area is open.
/// </summary>
public class GoalAndSignTests
{
    private static World Start(int scene, string stored)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("firstdownlaoddd", 0);
        BotShops.Stored(stored, store);
        var w = new World(AllScenes.Create(), store, seed: 2);
        w.LoadSceneNow(scene);
        w.Frames(2);
        return w;
    }

    private static GoalPanel Goal(World w) => w.FindComponent<GoalPanel>()!;

    public static TheoryData<int, string, string, string, string> Shops => new()
    {
        // The farm's areas cost 100, 300, 800, 1200, 2000 and its level end 10000.
        { GameScenes.Farm, "acilanalansayısıı=1 parasayısıı=500", "AREAS OPEN 1/5", "NEXT: NEW AREA  $300", "$9500 TO GO" },
        { GameScenes.Farm, "acilanalansayısıı=2 parasayısıı=500", "AREAS OPEN 2/5", "NEXT: NEW AREA  $800", "$9500 TO GO" },
        { GameScenes.Farm, "acilanalansayısıı=4 parasayısıı=9999", "AREAS OPEN 4/5", "NEXT: NEW AREA  $2000", "$1 TO GO" },
        { GameScenes.Farm, "acilanalansayısıı=5 parasayısıı=0", "AREAS OPEN 5/5", "NEXT: FINISH THE LEVEL  $10000", "$10000 TO GO" },
        // The laundry's level end costs 100: a balance over it is ready.
        { GameScenes.Laundry, "hangioyunn=2 acilanalansayısıı=5 parasayısıı=500", "AREAS OPEN 5/5", "NEXT: FINISH THE LEVEL  $100", "READY!" },
        // While the opening tutorial runs, before it shows the first area's zone, there is nothing to buy but to earn.
        { GameScenes.Laundry, "hangioyunn=2 tutorialdamıyızz=1", "AREAS OPEN 0/5", "EARN MONEY: SERVE THE CUSTOMERS", "$100 TO GO" },
        // Once it is over the first area's zone is offered, whatever left the shop with nothing open (a second level's end).
        { GameScenes.Laundry, "hangioyunn=2 parasayısıı=10", "AREAS OPEN 0/5", "NEXT: NEW AREA  $10", "$90 TO GO" },
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void A_shop_names_its_areas_open_the_next_zone_with_its_price_and_what_the_level_end_still_needs(int scene, string stored, string progress, string next, string toGo)
    {
        var g = Goal(Start(scene, stored));
        Assert.Equal(progress, g.Progress.Value);
        Assert.Equal(next, g.Next.Value);
        Assert.Equal(toGo, g.ToGo.Value);
        Assert.True(g.BarNode.ActiveInHierarchy);
    }

    public static TheoryData<string, string> CitySteps => new()
    {
        { "", "NEXT: BUY THE LAUNDRY LOT  $10" },
        { "laundryactıkmıı=1", "NEXT: FINISH THE LAUNDRY" },
        { "laundryactıkmıı=1 laundrbittimii=1 farmactıkmıı=2 geciciparasayısıı=150", "NEXT: BUY THE FARM LOT  $100" },
        { "laundryactıkmıı=1 laundrbittimii=1 farmactıkmıı=1", "NEXT: PLAY THE FARM" },
    };

    [Theory]
    [MemberData(nameof(CitySteps))]
    public void The_city_names_the_campaigns_next_step(string stored, string next)
    {
        var g = Goal(Start(GameScenes.City, stored));
        Assert.Equal(next, g.Next.Value);
        Assert.False(g.BarNode.ActiveInHierarchy, "the city has no level end to save for");
    }

    [Fact]
    public void Paying_an_area_moves_the_goal_on_and_the_sign_with_the_wall_and_the_last_area_takes_the_sign_away()
    {
        var w = Start(GameScenes.Farm, "parasayısıı=5000 acilanalansayısıı=3");
        var k = w.FindComponent<karakterkod>()!;
        var sign = k.acılcakalantutorial;
        Assert.True(sign.ActiveInHierarchy);
        Assert.Equal(k.sınır.Position.Z + 1.5f, sign.Position.Z, 3);
        Assert.Equal("NEXT: NEW AREA  $1200", Goal(w).Next.Value);

        // Stand still in the next zone, finger lifted, until it opens.
        foreach (var (zone, opened) in new[] { (k.acılcakalan4, 4), (k.acılcakalan5, 5) })
        {
            var at = zone.Position;
            k.Node.Position = new Vector3(at.X, k.Node.Position.Y, at.Z);
            for (int f = 0; f < 400 && k.acilanalansayısı < opened; f++) w.Frame(1f / 60f, default);
            Assert.Equal(opened, k.acilanalansayısı);
            w.Frames(70);
            Assert.Equal($"AREAS OPEN {opened}/5", Goal(w).Progress.Value);
            if (opened < 5)
            {
                Assert.True(sign.ActiveInHierarchy);
                Assert.Equal(k.sınır.Position.Z + 1.5f, sign.Position.Z, 3);
                Assert.Equal("NEXT: NEW AREA  $2000", Goal(w).Next.Value);
            }
        }
        Assert.False(sign.ActiveInHierarchy, "with every area open there is no more space to buy");
        Assert.Equal("NEXT: FINISH THE LEVEL  $10000", Goal(w).Next.Value);
        Assert.Equal("$8200 TO GO", Goal(w).ToGo.Value);
    }

    [Theory]
    [InlineData(GameScenes.Farm, 0)]
    [InlineData(GameScenes.Farm, 1)]
    [InlineData(GameScenes.Farm, 2)]
    [InlineData(GameScenes.Farm, 5)]
    [InlineData(GameScenes.Laundry, 1)]
    [InlineData(GameScenes.Laundry, 3)]
    public void The_crafting_stations_stand_only_once_area_two_is_open_and_come_with_its_opening(int scene, int areas)
    {
        var w = Start(scene, $"hangioyunn={(scene == GameScenes.Laundry ? 2 : 1)} parasayısıı=5000 acilanalansayısıı={areas}");
        var k = w.FindComponent<karakterkod>()!;
        Assert.Equal(areas >= 2, k.acıkolcakmasaa.ActiveInHierarchy);
        if (areas != 1) return;

        // Area 2 bought in play: its stations come with it.
        var at = k.acılcakalan2.Position;
        k.Node.Position = new Vector3(at.X, k.Node.Position.Y, at.Z);
        for (int f = 0; f < 400 && k.acilanalansayısı < 2; f++) w.Frame(1f / 60f, default);
        Assert.Equal(2, k.acilanalansayısı);
        Assert.True(k.acıkolcakmasaa.ActiveInHierarchy);
    }
}
