using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Scenes;

/// <summary>The shop HUD on the real scenes: its share of any window, world labels kept off it, the walking hint.</summary>
public class HudLookTests
{
    private static World Shop(int scene, Vector2 screen, MemorySettingsStore? store = null)
    {
        var w = new World(AllScenes.Create(), store ?? new MemorySettingsStore(), 2);
        w.Input.ScreenSize = screen;
        w.LoadSceneNow(scene);
        w.Frame(1f / 60f, default);
        w.Ui.Layout();
        return w;
    }

    private static UiRect RectOf(World w, string name)
    {
        foreach (var d in w.Ui.DrawList)
            if (d.Graphic.Node.Name == name) return d.Rect;
        throw new Xunit.Sdk.XunitException(name + " is not drawn");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1280, 400)]
    [InlineData(2560, 1440)]
    public void Money_panel_keeps_its_share_of_the_window_and_stays_on_it(int width, int height)
    {
        var w = Shop(GameScenes.Farm, new Vector2(width, height));
        var panel = RectOf(w, "parapaneli");
        float scale = MathF.Min(width / 1280f, height / 720f);
        Assert.Equal(96 * scale, panel.Height, 1);
        Assert.InRange(panel.Height / height, 0f, 96f / 720f + 0.001f);
        Assert.InRange(panel.X, 0f, width - panel.Width);
        Assert.InRange(panel.Y + panel.Height, 0f, height);
    }

    [Theory]
    [InlineData(GameScenes.Laundry, 1280, 720)]
    [InlineData(GameScenes.Farm, 800, 600)]
    [InlineData(GameScenes.Farm, 1920, 1080)]
    public void The_money_effect_rises_below_the_money_box_and_never_under_it(int scene, int width, int height)
    {
        var w = Shop(scene, new Vector2(width, height));
        var k = w.FindComponent<Tezgah.Game.Shop.karakterkod>()!;
        var effect = k.objetxtparaefekt;
        effect.GetComponent<Text>()!.Value = "+ 140 $";
        effect.GetComponent<AnimationPlayer>()!.Play();
        int shown = 0;
        for (int f = 0; f < 70; f++)
        {
            w.Frame(1f / 60f, default);
            w.Ui.Layout();
            if (!effect.GetComponent<Text>()!.Enabled) continue;
            shown++;
            var panel = RectOf(w, "parapaneli");
            var text = RectOf(w, "objetxtparaefekt");
            // y runs up: the effect's top stays under the panel's bottom edge, its bottom over the
            // banner that names an opening (which a collection often comes with).
            Assert.True(text.Y + text.Height <= panel.Y, $"frame {f}: the effect's top {text.Y + text.Height:F0} reaches the money box's bottom {panel.Y:F0}");
            var banner = UiSystem.ScreenRectOf(w.Find("acildiyazisi") ?? FindInactive(w, "acildiyazisi"));
            Assert.True(text.Y >= banner.Y + banner.Height, $"frame {f}: the effect's bottom {text.Y:F0} reaches the opening banner's top {banner.Y + banner.Height:F0}");
        }
        Assert.InRange(shown, 30, 70);
    }

    public static TheoryData<int, int, int> Screens => new()
    {
        { GameScenes.City, 800, 600 }, { GameScenes.Laundry, 1280, 720 }, { GameScenes.Farm, 1920, 1080 },
        { GameScenes.Farm, 800, 600 }, { GameScenes.Menu, 800, 600 }, { GameScenes.Menu, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_shown_has_its_box_on_the_window_with_the_panels_open(int scene, int width, int height)
    {
        // The drawing fits each text to its box; the boxes must then lie on the window (a panel slid
        // away beyond the edge is not seen at all). Each panel is opened in a world of its own.
        for (int open = 0; open < 3; open++)
        {
            var store = new MemorySettingsStore(new Dictionary<string, int> { ["tutorialdamıyızz"] = 0, ["firstdownlaoddd"] = 0, ["parasayısıı"] = 123456789 });
            var w = Shop(scene, new Vector2(width, height), store);
            if (open == 1 && w.FindComponent<Tezgah.Game.Controls.Upgradelerkod>() is { } u) u.Open();
            if (open == 2 && w.FindComponent<Tezgah.Game.Controls.ayarlarkod>() is { } a)
            {
                // The gear, clicked as a player does.
                var at = UiSystem.ScreenRectOf(a.Node).Center;
                w.Frame(1f / 60f, new RawInput { Pointer = at, LeftHeld = true });
                w.Frame(1f / 60f, new RawInput { Pointer = at });
            }
            for (int f = 0; f < 90; f++) w.Frame(1f / 60f, default);
            w.Ui.Layout();
            string title = open == 1 && w.FindComponent<Tezgah.Game.Controls.Upgradelerkod>() != null ? "UPGRADES"
                : open == 2 && w.FindComponent<Tezgah.Game.Controls.ayarlarkod>() != null ? "SETTINGS" : "";
            bool titleSeen = title == "";
            foreach (var d in w.Ui.DrawList)
            {
                if (d.Graphic is not Text t || string.IsNullOrEmpty(t.Value)) continue;
                var r = d.Rect;
                bool seen = r.X < width && r.Y < height && r.X + r.Width > 0 && r.Y + r.Height > 0;
                titleSeen |= seen && t.Value == title;
                Assert.True(!seen || (r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f),
                    $"\"{t.Value}\" ({t.Node.Name}) has its box at {r.X:F0},{r.Y:F0} {r.Width:F0}×{r.Height:F0} on a {width}×{height} window");
            }
            Assert.True(titleSeen, $"the {title} panel did not open");
        }
    }

    private static Node FindInactive(World w, string name)
    {
        Node? found = null;
        foreach (var r in w.Roots) r.Walk(n => found ??= n.Name == name ? n : null);
        return found ?? throw new Xunit.Sdk.XunitException(name + " is not in the scene");
    }

    public static TheoryData<float, float, bool, bool> Labels => new()
    {
        // x, y of a 200 × 40 label's centre on a 1280 × 720 screen (y up), a new player (the walking
        // hint shows) or not, and whether the label may be drawn.
        { 640, 700, false, false },   // over the money panel at the top centre
        { 1000, 700, false, true },   // beside it
        { 200, 690, false, false },   // over the goal box at the top left
        { 640, 360, false, true },
        { 640, 8, false, true },      // at the bottom edge: pushed up inside the screen
        { 640, 88, true, false },     // on the walking hint's words
        { 640, 88, false, true },     // where they would be, for a player who has walked
        { -30, 360, false, false },   // its anchor off the screen
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void World_labels_never_show_through_the_hud_and_stay_inside_the_screen(float x, float y, bool newPlayer, bool drawn)
    {
        var store = new MemorySettingsStore();
        if (!newPlayer) store.SetInt("tutorialdamıyızz", 0);
        var screen = new Vector2(1280, 720);
        var w = Shop(GameScenes.Farm, screen, store);
        var label = new UiRect(x - 100, y - 20, 200, 40);
        Assert.Equal(drawn, LabelPlacement.TryPlace(label, new Vector2(x, y), screen, w.Ui.DrawList, out var at));
        if (!drawn) return;
        Assert.InRange(at.X, 0f, screen.X - at.Width);
        Assert.InRange(at.Y, 0f, screen.Y - at.Height);
    }

    [Fact]
    public void Walking_hint_shows_until_the_first_walk_and_never_again()
    {
        var store = new MemorySettingsStore();
        var w = Shop(GameScenes.Farm, new Vector2(1280, 720), store);
        var hint = Hint(w);
        Assert.True(hint.ActiveSelf);
        var raw = new RawInput();
        raw.SetKey(Key.Down, true);
        for (int i = 0; i < 10; i++) w.Frame(1f / 60f, raw);
        w.Frame(1f / 60f, default);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1, store.GetInt(HintOnce.LearnedKey, 0));

        var again = Shop(GameScenes.City, new Vector2(1280, 720), store);
        Assert.False(Hint(again).ActiveSelf);

        var veteran = new MemorySettingsStore();
        veteran.SetInt("tutorialdamıyızz", 0);
        Assert.False(Hint(Shop(GameScenes.Laundry, new Vector2(1280, 720), veteran)).ActiveSelf);
    }

    // Every shop scene has the walking hint.
    private static Node Hint(World w)
    {
        var hint = w.FindComponent<HintOnce>()?.hint;
        Assert.NotNull(hint);
        return hint;
    }
}
