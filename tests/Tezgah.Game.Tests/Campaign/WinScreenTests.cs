using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>A shop's level end, paid by standing in its zone, brings the player to the town and its win screen.</summary>
public class WinScreenTests
{
    [Fact]
    public void The_laundrys_level_end_shows_its_win_screen_in_town_which_holds_the_town_until_continue()
    {
        var play = new ShopPlay(ShopPlay.Laundry, ShopPlay.ShopStore(ShopPlay.Laundry, 500, ("acilanalansayısıı", 5), ("acilanrafsayısıı", 8), ("kasiyeriactıkmıı", 1)));
        var k = play.K;
        // Earn a little first: a pile's bills are counted as earned.
        play.PutPlayerIn(k.ekgelirler1);
        play.Steps(120);
        float balance = k.parasayısı;
        Assert.True(balance > 500f, "the pile paid");
        play.PutPlayerIn(k.acılcakalan7);
        Assert.True(play.StepUntil(() => play.World.ActiveScene.BuildIndex == GameScenes.City, 600), "the level end loads the town");
        play.Steps(2);

        var win = play.World.FindComponent<WinScreen>();
        Assert.NotNull(win);
        Assert.NotNull(win.Showing);
        Assert.True(win.Panel.ActiveInHierarchy);
        Assert.Equal("LAUNDRY COMPLETE!", win.Title.Value);
        Assert.StartsWith("BUILT: 5/5 AREAS, ", win.Built.Value);
        Assert.Contains("1 HELPER,", win.Built.Value);
        Assert.Equal("EARNED  $" + (long)MathF.Round(balance - 500f), win.Earned.Value);
        Assert.StartsWith("TIME PLAYED  0:0", win.Played.Value);
        Assert.Equal("NEXT: BUY THE FARM LOT IN TOWN", win.Next.Value);

        // The town waits behind it: a drag walks nobody, no step runs.
        var city = play.K;
        var at = city.Node.Position;
        long steps = play.World.Time.StepCount;
        var stick = new Vector2(200, 200);
        play.World.Frame(1f / 60f, new RawInput { LeftHeld = true, Pointer = stick });
        for (int i = 0; i < 30; i++) play.World.Frame(1f / 60f, new RawInput { LeftHeld = true, Pointer = stick + new Vector2(80, 0) });
        play.World.Frame(1f / 60f, default);
        Assert.Equal(at, city.Node.Position);
        Assert.Equal(steps, play.World.Time.StepCount);

        play.Click(win.Button);
        Assert.Null(win.Showing);
        Assert.False(win.Panel.ActiveInHierarchy);
        play.Click(win.Button);   // a second press finds nothing to close
        play.Steps(30);
        Assert.True(play.World.Time.StepCount > steps, "the town runs again");

        // The result was shown once: the next visit to town shows no win screen.
        play.World.LoadSceneNow(GameScenes.City);
        play.Steps(2);
        Assert.Null(play.World.FindComponent<WinScreen>()?.Showing);
    }
}
