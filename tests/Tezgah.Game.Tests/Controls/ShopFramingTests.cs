using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Controls;
using Tezgah.Game.Scenes;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Controls;

/// <summary>
/// What the shop camera shows, measured with the real camera of the real scenes: the player is always
/// wholly on screen and never under the HUD, stands low with the shop ahead when nothing is in the
/// way, and the view stops at the far wall.
/// </summary>
public class ShopFramingTests
{
    // The player's box: feet on the floor, the head and hat above the node.
    private static (float Left, float Right, float Low, float High) PlayerOnScreen(World w)
    {
        var cam = Camera.Main(w)!;
        var p = w.FindComponent<karakterkod>()!.Node.Position;
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var dx in new[] { -2.5f, 2.5f })
            foreach (var dy in new[] { -5f, 7f })
                foreach (var dz in new[] { -2.5f, 2.5f })
                {
                    var s = cam.WorldToScreenPoint(p + new Vector3(dx, dy, dz));
                    Assert.True(s.Z > 0, "the player is in front of the lens");
                    left = MathF.Min(left, s.X); right = MathF.Max(right, s.X);
                    low = MathF.Min(low, s.Y); high = MathF.Max(high, s.Y);
                }
        return (left, right, low, high);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Over_the_bot_played_city_and_laundry_the_player_never_leaves_the_screen_nor_goes_under_the_hud(int width, int height)
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Find("city")!);
        host.World.Input.ScreenSize = new Vector2(width, height);
        host.Player = AutoPlayers.For(host.World);
        int looks = 0, checkedFrames = 0;
        float hudBottom = height * (1 - 0.2f);
        // Long enough for the city, the walk into the laundry and its tutorial's camera moves.
        for (int f = 0; f < 30000 && !host.World.HasQuit; f++)
        {
            host.Run(1);
            var k = host.World.FindComponent<karakterkod>();
            if (k == null || !k.RestoreDone || host.World.SceneLoadPending) continue;
            var rig = k.kamera.GetComponent<kameratakip>();
            if (rig.gecismi == 1) looks++;
            var (left, right, low, high) = PlayerOnScreen(host.World);
            Assert.True(left >= 0 && right <= width && low >= 0 && high <= hudBottom + 1,
                $"frame {f} scene {host.World.ActiveScene.Name}: the player spans x {left:F0}…{right:F0}, y {low:F0}…{high:F0} of {width}×{height}");
            checkedFrames++;
        }
        Assert.Equal(GameScenes.Laundry, host.World.ActiveScene.BuildIndex);
        Assert.True(looks > 60, "the stretch holds the tutorial's look-at moves, when the rig glides away from the player");
        Assert.True(checkedFrames > 20000);
    }

    private static World Farm(Vector3 at, int width = 1280, int height = 720)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        var w = new World(AllScenes.Create(), store, seed: 3);
        w.Input.ScreenSize = new Vector2(width, height);
        w.LoadSceneNow(GameScenes.Farm);
        var k = w.FindComponent<karakterkod>()!;
        k.Node.Position = new Vector3(at.X, k.Node.Position.Y, at.Z);
        // The rig follows the player in z at once and closes on x within a second.
        for (int i = 0; i < 90; i++) w.Frame(1f / 60f, default);
        return w;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_the_open_the_player_stands_low_with_the_shop_ahead_and_the_gauge_over_its_head(int width, int height)
    {
        var w = Farm(new Vector3(0, 0, 120), width, height);
        var cam = Camera.Main(w)!;
        var lens = cam.Node.GetComponent<ShopLens>();
        var k = w.FindComponent<karakterkod>()!;
        var feet = cam.WorldToScreenPoint(k.Node.Position - new Vector3(0, 5, 0));
        Assert.InRange(feet.Y / height, lens.FeetAt - 0.01f, lens.FeetAt + 0.01f);
        Assert.InRange(feet.X / width, 0.45f, 0.55f);
        // Ahead (up the screen) the view reaches well over one floor area, from the desk to the far wall.
        var top = cam.ScreenPointToRay(new Vector2(width / 2f, height));
        float reach = top.Origin.Z + top.Direction.Z * (-top.Origin.Y / top.Direction.Y) - k.Node.Position.Z;
        Assert.True(reach > 80f, $"the view reaches {reach:F0} units ahead");

        var gauge = k.imagedolma.Node.GetComponent<RectTransform>().ScreenRect;
        var head = cam.WorldToScreenPoint(k.Node.Position + new Vector3(0, lens.OverHeadHeight, 0));
        Assert.InRange(gauge.Center.X, head.X - 2, head.X + 2);
        Assert.InRange(gauge.Center.Y, head.Y - 2, head.Y + 2);
    }

    [Theory]
    [InlineData(-40f, 30f, true)]
    [InlineData(0f, 30f, true)]
    [InlineData(50f, 12f, false)]
    public void Near_the_far_wall_the_view_stops_at_the_wall_and_still_holds_the_player(float x, float fromWall, bool wallAtItsRow)
    {
        var w = Farm(new Vector3(x, 0, ShopInterior.NorthZ - fromWall));
        var cam = Camera.Main(w)!;
        var lens = cam.Node.GetComponent<ShopLens>();
        var wall = cam.WorldToScreenPoint(new Vector3(w.FindComponent<karakterkod>()!.Node.Position.X, 0, lens.FarZ));
        // Right at the wall the player's head would pass the wall's row under the HUD, and the player wins.
        if (wallAtItsRow) Assert.InRange(wall.Y / 720, lens.FarRow - 0.005f, lens.FarRow + 0.005f);
        var (left, right, low, high) = PlayerOnScreen(w);
        Assert.True(left >= 0 && right <= 1280 && low >= 0 && high <= 720 * (1 - lens.TopInset) + 1, $"x {left}…{right}, y {low}…{high}");
    }
}
