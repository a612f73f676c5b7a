/*
 * Drives the pause menu and the scene menu with made-up raw input against real scenes, without
 * opening a window. Input is a state per update and not an event, so a click is one update with
 * the button held and one with it released, and a key must be let go before it can count as
 * pressed again. The first tests update the pause menu alone; later ones run it together with the
 * world through a helper that mimics the window's frame. The last ones check the layout of buttons
 * and texts at several window sizes.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>The Esc menu as the window drives it, and the scene menu played through the pointer.</summary>
public class PauseAndMenuTests
{
    /// <summary>
    /// The pause menu and the world's input get this same size; if they differed, a computed button
    /// centre would miss the button.
    /// </summary>
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Holds Escape and nothing else. Passing default input in the next update is what releases it.
    /// </summary>
    private static RawInput Esc()
    {
        var r = new RawInput();
        r.SetKey(Key.Escape, true);
        return r;
    }

    private static RawInput Pointer(Vector2 p, bool held) => new() { Pointer = p, LeftHeld = held };

    private static Vector2 Centre(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    // Press and release on a point: what a click does to the pause menu.
    private static PauseChoice Click(PauseMenu m, World w, Vector2 p)
    {
        // The choice is made on release, so the press itself must return None.
        Assert.Equal(PauseChoice.None, m.Update(w, Pointer(p, true), Screen));
        return m.Update(w, Pointer(p, false), Screen);
    }

    private static World Scene(int index)
    {
        // The settings live in memory and start empty, so a test neither reads nor leaves a file,
        // and the fixed seed 1 gives each world the same start.
        var w = new World(AllScenes.Create(), new MemorySettingsStore(), 1);
        w.Input.ScreenSize = Screen;
        w.LoadSceneNow(index);
        return w;
    }

    [Fact]
    public void Esc_opens_the_menu_and_esc_again_resumes_once_per_press()
    {
        var w = Scene(GameScenes.Farm);
        var m = new PauseMenu();
        // The press that opens the menu chooses nothing, hence None together with IsOpen.
        Assert.Equal(PauseChoice.None, m.Update(w, Esc(), Screen));
        Assert.True(m.IsOpen);
        Assert.Equal(PauseChoice.None, m.Update(w, Esc(), Screen));   // still held: no second toggle
        Assert.True(m.IsOpen);
        // An update without the key marks its release; without it the next Esc would still belong
        // to the first press and not resume.
        m.Update(w, default, Screen);
        Assert.Equal(PauseChoice.Resume, m.Update(w, Esc(), Screen));
        Assert.False(m.IsOpen);
    }

    /// <summary>
    /// Button 1, the settings button, is missing from the rows because whether it can be chosen
    /// depends on the scene, which has its own test.
    /// </summary>
    [Theory]
    [InlineData(0, PauseChoice.Resume)]
    [InlineData(2, PauseChoice.SceneMenu)]
    [InlineData(3, PauseChoice.Quit)]
    public void A_click_on_a_button_chooses_it_and_closes_the_menu(int button, PauseChoice expected)
    {
        var w = Scene(GameScenes.Farm);
        var m = new PauseMenu();
        m.Update(w, Esc(), Screen);
        m.Update(w, default, Screen);
        Assert.Equal(expected, Click(m, w, Centre(PauseMenu.ButtonRect(button, Screen))));
        Assert.False(m.IsOpen);
    }

    [Fact]
    public void A_press_dragged_off_its_button_or_a_click_beside_the_buttons_does_nothing()
    {
        var w = Scene(GameScenes.Farm);
        var m = new PauseMenu();
        m.Update(w, Esc(), Screen);
        // The press lands on button 3 and the release on button 0. Neither may act: Quit was not
        // released on, and Resume was not pressed.
        m.Update(w, Pointer(Centre(PauseMenu.ButtonRect(3, Screen)), true), Screen);
        Assert.Equal(PauseChoice.None, m.Update(w, Pointer(Centre(PauseMenu.ButtonRect(0, Screen)), false), Screen));
        Assert.Equal(PauseChoice.None, Click(m, w, new Vector2(10, 10)));
        Assert.True(m.IsOpen);
    }

    [Fact]
    public void Settings_is_offered_only_where_a_settings_screen_exists()
    {
        var menu = Scene(GameScenes.Menu);
        Assert.False(PauseMenu.Available(menu, 1));
        var m = new PauseMenu();
        m.Update(menu, Esc(), Screen);
        // A click on the unavailable button returns None and must also leave the menu open, unlike
        // a click on a working one.
        Assert.Equal(PauseChoice.None, Click(m, menu, Centre(PauseMenu.ButtonRect(1, Screen))));
        Assert.True(m.IsOpen);
    }

    [Fact]
    public void Scene_menu_choice_loads_the_menu_and_quit_asks_the_world_to_quit()
    {
        var w = Scene(GameScenes.Farm);
        PauseMenu.Apply(w, PauseChoice.SceneMenu);
        // One frame lets the world carry out the scene change before the active scene is read. The
        // quit request below is read without one.
        w.Frame(1f / 60f, default);
        Assert.Equal(GameScenes.Menu, w.ActiveScene.BuildIndex);
        PauseMenu.Apply(w, PauseChoice.Quit);
        Assert.True(w.QuitRequested);
    }

    [Fact]
    public void The_menu_lists_every_other_scene_and_a_click_opens_it()
    {
        var w = Scene(GameScenes.Menu);
        w.Frame(1f / 60f, default);
        var buttons = new List<Button>();
        foreach (var r in w.Roots) r.Walk(n => { if (n.GetComponent<Button>() is { } b) buttons.Add(b); });
        // One button fewer than there are scenes, because the menu does not list itself.
        Assert.Equal(w.Scenes.Entries.Count - 1, buttons.Count);

        foreach (var target in new[] { GameScenes.Laundry, AllScenes.Effects })
        {
            // Each target gets a fresh world, since the click leaves the menu scene.
            var w2 = Scene(GameScenes.Menu);
            w2.Frame(1f / 60f, default);
            // The buttons follow build order with the menu's own index skipped, so scenes after it
            // sit one place earlier. Were the menu scene 3, scene 2 would be child 2 and scene 4
            // would be child 3.
            var node = w2.Roots.First(r => r.Name == "kanvas").GetChild(2).GetChild(target < GameScenes.Menu ? target : target - 1);
            var p = Centre(UiSystem.ScreenRectOf(node));
            w2.Frame(1f / 60f, Pointer(p, true));
            w2.Frame(1f / 60f, Pointer(p, false));
            // An idle frame after the release gives the scene change time to take effect before
            // the check.
            w2.Frame(1f / 60f, default);
            Assert.Equal(target, w2.ActiveScene.BuildIndex);
        }
    }

    /// <summary>One frame as the window runs it: the pause menu reads the input first, and the world
    /// runs only while the menu is closed.</summary>
    private static void WindowFrame(World w, PauseMenu m, RawInput raw)
    {
        PauseMenu.Apply(w, m.Update(w, raw, Screen));
        // Tested after the update, so in the frame that closes the menu the world already runs,
        // and it gets the same input that closed it.
        if (!m.IsOpen) w.Frame(1f / 60f, raw);
    }

    private static void WindowClick(World w, PauseMenu m, Vector2 p)
    {
        WindowFrame(w, m, Pointer(p, true));
        WindowFrame(w, m, Pointer(p, false));
        WindowFrame(w, m, default);
    }

    [Theory]
    [InlineData(AllScenes.Race)]
    [InlineData(AllScenes.Pairs)]
    [InlineData(AllScenes.WaterSort)]
    [InlineData(GameScenes.Sandbox)]
    public void A_scene_opened_after_leaving_the_fresh_runner_before_its_first_tap_runs(int target)
    {
        // A first-time player: the runner's overlay holds the game still until a tap.
        var w = Scene(GameScenes.Runner);
        var m = new PauseMenu();
        // Ten idle frames bring the runner to its waiting state. The check on the time scale makes
        // sure the precondition holds; without it the test could pass with nothing to carry over.
        for (int i = 0; i < 10; i++) WindowFrame(w, m, default);
        Assert.Equal(0f, w.Time.TimeScale);

        // Esc, then the scene menu's button, then the target's button in the menu.
        WindowFrame(w, m, Esc());
        WindowFrame(w, m, default);
        Assert.True(m.IsOpen);
        WindowClick(w, m, Centre(PauseMenu.ButtonRect(2, Screen)));
        Assert.Equal(GameScenes.Menu, w.ActiveScene.BuildIndex);
        var node = w.Roots.First(r => r.Name == "kanvas").GetChild(2).GetChild(target < GameScenes.Menu ? target : target - 1);
        WindowClick(w, m, Centre(UiSystem.ScreenRectOf(node)));
        Assert.Equal(target, w.ActiveScene.BuildIndex);

        // Counted from here, so steps made before the target scene opened do not enter the sum.
        long steps = w.Time.StepCount;
        for (int i = 0; i < 60; i++) WindowFrame(w, m, default);
        Assert.Equal(1f, w.Time.TimeScale);
        // Sixty frames of 1/60 s should give about 60 steps, with five either way for rounding. A
        // time scale of 0 left over from the runner would give a still scene instead.
        Assert.InRange(w.Time.StepCount - steps, 55, 65);
        Assert.True(w.Time.TimeSinceSceneLoad > 0.9f, $"the scene's clock shows {w.Time.TimeSinceSceneLoad} s after a second");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1280, 400)]
    public void Menu_buttons_fit_the_window_at_any_size(int width, int height)
    {
        var w = Scene(GameScenes.Menu);
        // Replaces the size the helper set; the frame that follows lays the menu out for the new
        // one.
        w.Input.ScreenSize = new Vector2(width, height);
        w.Frame(1f / 60f, default);
        foreach (var d in w.Ui.DrawList)
        {
            if (d.Graphic is not Image) continue;
            // The upper bound has the rectangle's width taken off, so this one range checks both
            // edges: the left at -0.5 or more, the right at width + 0.5 or less.
            Assert.InRange(d.Rect.X, -0.5f, width + 0.5f - d.Rect.Width);
            Assert.InRange(d.Rect.Y, -0.5f, height + 0.5f - d.Rect.Height);
        }
        for (int i = 0; i < PauseMenu.Labels.Length; i++)
        {
            var b = PauseMenu.ButtonRect(i, new Vector2(width, height));
            Assert.InRange(b.Y, 0f, height - b.Height);
        }
    }

    /// <summary>
    /// The slack of 0.01 absorbs float rounding where an inner edge lies exactly on the outer one.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    /// <summary>
    /// Strict comparisons let boxes touch: one ending at x = 100 and another starting at 100 do not
    /// overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    // The boxes the drawing fits the pause menu's texts to: inside the panel and the window, each label in
    // its button, the title and hints clear of the buttons and of each other, and every text fitting its
    // box at the size it asks for (a stand-in font about as wide as the window's).
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(480, 320)]
    [InlineData(480, 1000)]
    public void Pause_menu_texts_lie_in_their_boxes_within_the_window(int width, int height)
    {
        var screen = new Vector2(width, height);
        var panel = PauseMenu.PanelRect(screen);
        Assert.True(Inside(panel, new UiRect(0, 0, width, height)), $"panel {panel} outside {width}x{height}");
        var boxes = new UiRect[PauseMenu.TextCount];
        for (int i = 0; i < boxes.Length; i++)
        {
            var text = PauseMenu.TextBox(i, screen, out var box, out float size);
            boxes[i] = box;
            Assert.True(Inside(box, panel), $"\"{text}\" box {box} outside the panel {panel}");
            // Texts 1 to Labels.Length are the button labels, text i belonging to button i - 1.
            // The title and the hints fall outside that range and must stay clear of all the
            // buttons.
            bool label = i >= 1 && i <= PauseMenu.Labels.Length;
            for (int b = 0; b < PauseMenu.Labels.Length; b++)
            {
                var button = PauseMenu.ButtonRect(b, screen);
                if (label && b == i - 1) Assert.True(Inside(box, button), $"\"{text}\" box {box} outside its button {button}");
                else Assert.False(Overlap(box, button), $"\"{text}\" box {box} overlaps button {b} {button}");
            }
            // Comparing only with earlier boxes still covers each pair once.
            for (int j = 0; j < i; j++) Assert.False(Overlap(box, boxes[j]), $"\"{text}\" box {box} overlaps text {j}'s {boxes[j]}");

            var fit = new TextFit();
            // The measure makes a line of 10 characters at 20 px 116 px wide. An unchanged size
            // and a single line afterwards mean the text was neither shrunk nor wrapped to fit.
            fit.Fit(text, box.Width, box.Height, size, (line, px) => line.Length * px * 0.58f);
            Assert.Equal(size, fit.Size);
            Assert.Single(fit.Lines);
            // The line height may exceed the box by a fifth: a box 30 px high accepts a line of up
            // to 36 px.
            Assert.True(size * TextFit.LineHeight <= box.Height * 1.2f, $"\"{text}\" at {size} px is taller than its box {box}");
        }
    }
}
