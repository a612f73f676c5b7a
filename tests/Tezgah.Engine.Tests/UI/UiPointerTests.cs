/*
 * Feeds pointer moves, presses and releases into small UI scenes and checks who receives them: the
 * topmost target, the button pressed and released on, or the event trigger where the press began.
 * Tests build a scene through UiFixture, drive its pointer, then read a list of clicks or events,
 * the World.Ui flags or its draw list. Positions of nested boxes are relative to their parent, so
 * expected hits come from adding the offsets up. The last tests cover draw order across canvases
 * and frames that must not allocate.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

public class UiPointerTests
{
    // Two buttons overlapping in x 150..200: A at 100..200, B at 150..250 (y 100..200 both).
    public static TheoryData<string, float, string> TopmostCases => new()
    {
        { "later sibling is on top", 175, "B" },
        { "only the lower one is there", 120, "A" },
        { "top one inactive", 175, "A" },
        { "top one's raycast target off", 175, "A" },
        { "top one's image disabled", 175, "A" },
        { "top one's parent inactive", 175, "A" },
        { "earlier canvas with higher sort order is on top", 175, "A" },
        { "equal sort order: the later canvas is on top", 175, "B" },
        { "child of the earlier sibling stays below the later sibling", 175, "B" },
        { "an image without a button hands the click to its parent's button", 175, "A" },
        { "a text is no target by default", 175, "A" },
    };

    /// <summary>
    /// Builds the named scene, clicks once at the given x and expects exactly one click, on the
    /// named button. Most cases aim at x 175, inside the strip where A and B overlap, so the
    /// stacking rule decides.
    /// </summary>
    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void Press_and_release_go_to_the_topmost_target(string scene, float x, string expected)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Build(w =>
        {
            var canvas = UiFixture.Canvas(w);
            // Scenes that need a layout of their own return from here; the others drop out of the
            // switch to the common A and B below. The strings must match the case table exactly,
            // since a misspelt one would quietly build the plain two-button scene.
            switch (scene)
            {
                case "earlier canvas with higher sort order is on top":
                {
                    // A's canvas is made before B's, so creation order alone would favour B; only
                    // the sort order of 5 against 0 puts A on top.
                    var top = UiFixture.Canvas(w, "top", sortOrder: 5);
                    var low = UiFixture.Canvas(w, "low", sortOrder: 0);
                    UiFixture.ButtonBox(top, "A", 100, 100, 100, 100, clicks);
                    UiFixture.ButtonBox(low, "B", 150, 100, 100, 100, clicks);
                    return;
                }
                case "equal sort order: the later canvas is on top":
                    UiFixture.ButtonBox(canvas, "A", 100, 100, 100, 100, clicks);
                    // The second canvas takes the default sort order, just like the first, which
                    // leaves the order of creation to break the tie.
                    UiFixture.ButtonBox(UiFixture.Canvas(w, "second"), "B", 150, 100, 100, 100, clicks);
                    return;
                case "child of the earlier sibling stays below the later sibling":
                {
                    var a = UiFixture.ButtonBox(canvas, "A", 100, 100, 100, 100, clicks);
                    // Offset 50 inside A puts the child at x 150 to 200, right under the pointer
                    // at 175. It is nested deeper than B but belongs to the earlier sibling, so B
                    // still covers it; a wrong order would log "A-child".
                    UiFixture.ButtonBox(a, "A-child", 50, 0, 50, 100, clicks);
                    UiFixture.ButtonBox(canvas, "B", 150, 100, 100, 100, clicks);
                    return;
                }
                case "an image without a button hands the click to its parent's button":
                {
                    var a = UiFixture.ButtonBox(canvas, "A", 100, 100, 100, 100, clicks);
                    // The icon covers the right half of A, x 150 to 200, and has no button of its
                    // own, so the click must climb to A.
                    UiFixture.Box(a, "icon", 50, 0, 50, 100);
                    return;
                }
                case "a text is no target by default":
                {
                    UiFixture.ButtonBox(canvas, "A", 100, 100, 100, 100, clicks);
                    var label = new Node("label", canvas);
                    var rt = label.AddComponent<RectTransform>();
                    // Stretched over the whole canvas and added after A, the label would swallow
                    // the click if texts were targets.
                    rt.Stretch();
                    label.AddComponent<Text>().Value = "money";
                    return;
                }
            }
            UiFixture.ButtonBox(canvas, "A", 100, 100, 100, 100, clicks);
            // B normally hangs on the canvas. In the inactive parent scene B itself stays active
            // and only the group above it is off.
            Node bParent = canvas;
            if (scene == "top one's parent inactive")
            {
                bParent = new Node("group", canvas);
                bParent.SetActive(false);
            }
            var b = UiFixture.ButtonBox(bParent, "B", 150, 100, 100, 100, clicks);
            // Three separate ways to take B out of the hit test; each must let the click through
            // to A beneath.
            if (scene == "top one inactive") b.SetActive(false);
            if (scene == "top one's raycast target off") b.GetComponent<Image>().RaycastTarget = false;
            if (scene == "top one's image disabled") b.GetComponent<Image>().Enabled = false;
        });
        f.Frame();
        f.Press(new Vector2(x, 150));
        Assert.True(f.World.Ui.PointerOverUi);
        Assert.True(f.World.Ui.PressCapturedByUi);
        f.Release();
        Assert.Equal(new[] { expected }, clicks);
    }

    // Columns: where the press goes down, where the pointer goes on while held, where it is released (x; y is 150).
    [Theory]
    [InlineData(new float[] { 150, 150 }, 150f, true)]            // down and up on the button
    [InlineData(new float[] { 150, 400, 150 }, 150f, true)]       // leaves and comes back before the release
    [InlineData(new float[] { 150 }, 400f, false)]                // released outside
    [InlineData(new float[] { 400, 150 }, 150f, false)]           // pressed outside, released on it
    [InlineData(new float[] { 150, 350 }, 350f, false)]           // pressed on it, released on the other button
    public void Button_clicks_only_when_pressed_and_released_over_it(float[] heldPath, float releaseX, bool clicked)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Build(w =>
        {
            var c = UiFixture.Canvas(w);
            UiFixture.ButtonBox(c, "btn", 100, 100, 100, 100, clicks);
            // The second button writes to a throwaway list, so the count below concerns "btn"
            // alone.
            UiFixture.ButtonBox(c, "other", 300, 100, 100, 100, new List<string>());
        });
        f.Frame();
        f.Press(new Vector2(heldPath[0], 150));
        // The first entry is the press and the rest are moves while held: 150, 400, 150 presses on
        // the button, leaves it and comes back.
        for (int i = 1; i < heldPath.Length; i++) f.Move(new Vector2(heldPath[i], 150));
        Assert.Empty(clicks);   // nothing while held
        f.Release(new Vector2(releaseX, 150));
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
        f.Frame();
        Assert.Equal(clicked ? 1 : 0, clicks.Count);   // one click per press
    }

    /// <summary>
    /// A button that cannot be clicked still captures the press, so it does not reach the world
    /// behind it.
    /// </summary>
    [Fact]
    public void Non_interactable_or_disabled_button_does_not_click_but_still_blocks()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        Button? btn = null;
        f.Build(w => btn = UiFixture.ButtonBox(UiFixture.Canvas(w), "btn", 100, 100, 100, 100, clicks).GetComponent<Button>());
        f.Frame();
        Assert.NotNull(btn);
        btn.Interactable = false;
        f.Press(new Vector2(150, 150));
        Assert.True(f.World.Ui.PressCapturedByUi);
        f.Release();
        // Made interactable again, so that the second press tests the disabled component by
        // itself.
        btn.Interactable = true;
        btn.Enabled = false;
        f.Press(new Vector2(150, 150));
        f.Release();
        // Checked once at the end, it covers both presses.
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Logs events as text, so their order, number and values are compared in one go. The
    /// coordinates are whole numbers, which keeps the text free of decimal separators that vary
    /// with culture.
    /// </summary>
    [Fact]
    public void Event_trigger_gets_down_drag_and_up_with_pointer_id_and_positions()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Build(w =>
        {
            var area = UiFixture.Box(UiFixture.Canvas(w), "area", 0, 0, 500, 500);
            var t = area.AddComponent<EventTrigger>();
            t.Add(PointerEventKind.Down, e => log.Add($"down {e.PointerId} {e.Position.X},{e.Position.Y}"));
            // The delta is measured from the previous pointer position: from 100,100 to 130,90
            // gives 30,-10, then on to 700,90 gives 570,0.
            t.Add(PointerEventKind.Drag, e => log.Add($"drag {e.PointerId} {e.Position.X},{e.Position.Y} d{e.Delta.X},{e.Delta.Y}"));
            t.Add(PointerEventKind.Up, e => log.Add($"up {e.PointerId} {e.Position.X},{e.Position.Y}"));
        });
        f.Frame();
        f.Move(new Vector2(10, 10));            // hovering sends nothing
        f.Press(new Vector2(100, 100));
        f.Frame();                              // held still: no drag
        f.Move(new Vector2(130, 90));
        f.Move(new Vector2(700, 90));           // drags continue off the area
        // The release also jumps from y 90 to 300, yet the expected log holds no drag for it, only
        // the up event with the final position.
        f.Release(new Vector2(700, 300));       // up goes to where the press began
        f.Frame();
        Assert.Equal(new[]
        {
            "down 0 100,100",
            "drag 0 130,90 d30,-10",
            "drag 0 700,90 d570,0",
            "up 0 700,300",
        }, log);
    }

    /// <summary>
    /// The two flags answer different questions: PointerOverUi follows where the pointer is now,
    /// while PressCapturedByUi is settled where the press begins and holds until the frame after
    /// the release. The test drags off the panel, then onto it, so that the flags disagree both
    /// ways.
    /// </summary>
    [Fact]
    public void Flags_tell_whether_the_pointer_and_the_press_are_over_ui()
    {
        var f = new UiFixture();
        f.Build(w => UiFixture.Box(UiFixture.Canvas(w), "panel", 0, 0, 200, 200));
        f.Move(new Vector2(100, 100));
        Assert.True(f.World.Ui.PointerOverUi);
        Assert.False(f.World.Ui.PressCapturedByUi);

        f.Press(new Vector2(100, 100));
        f.Move(new Vector2(600, 300));
        Assert.False(f.World.Ui.PointerOverUi);
        Assert.True(f.World.Ui.PressCapturedByUi);     // the press began on the panel
        f.Release();
        Assert.True(f.World.Ui.PressCapturedByUi);     // still this press's frame
        f.Frame();
        Assert.False(f.World.Ui.PressCapturedByUi);

        f.Press(new Vector2(600, 300));
        f.Move(new Vector2(100, 100));
        Assert.True(f.World.Ui.PointerOverUi);
        Assert.False(f.World.Ui.PressCapturedByUi);    // began over the world
    }

    [Fact]
    public void A_disabled_canvas_neither_draws_nor_takes_presses()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        Canvas? canvas = null;
        f.Build(w =>
        {
            var c = UiFixture.Canvas(w);
            canvas = c.GetComponent<Canvas>();
            UiFixture.ButtonBox(c, "btn", 100, 100, 100, 100, clicks);
        });
        f.Frame();
        Assert.NotNull(canvas);
        // The button contributes one graphic. Seeing it listed first proves that the empty list at
        // the end comes from disabling the canvas.
        Assert.Single(f.World.Ui.DrawList);
        canvas.Enabled = false;
        f.Press(new Vector2(150, 150));
        f.Release();
        Assert.Empty(clicks);
        Assert.Empty(f.World.Ui.DrawList);
    }

    [Fact]
    public void Draw_list_is_in_draw_order_across_canvases()
    {
        var f = new UiFixture();
        f.Build(w =>
        {
            // The canvas with the higher sort order is made first, so creation order would give
            // the wrong result.
            var high = UiFixture.Canvas(w, "high", 2);
            var low = UiFixture.Canvas(w, "low", 1);
            // Within a canvas a parent comes before its children, and these before the next
            // sibling: a, a1, b. The higher canvas follows with c, since what is drawn later lies
            // on top.
            var a = UiFixture.Box(low, "a", 0, 0, 10, 10);
            UiFixture.Box(a, "a1", 0, 0, 5, 5);
            UiFixture.Box(low, "b", 0, 0, 10, 10);
            UiFixture.Box(high, "c", 0, 0, 10, 10);
        });
        f.Frame();
        var names = new List<string>();
        foreach (var d in f.World.Ui.DrawList) names.Add(d.Graphic.Node.Name);
        Assert.Equal(new[] { "a", "a1", "b", "c" }, names);
    }

    /// <summary>
    /// Guards the per-frame path against garbage: boxes, a text and a joystick stand in the scene
    /// while a held pointer drags over an event trigger.
    /// </summary>
    [Fact]
    public void Steady_frames_with_a_drag_in_progress_allocate_nothing()
    {
        var f = new UiFixture();
        int drags = 0;
        VirtualJoystick? stick = null;
        f.Build(w =>
        {
            var c = UiFixture.Canvas(w);
            // The row sits at y 300, above the 200 by 200 drag area, so the boxes add to the scene
            // without getting in the pointer's way.
            for (int i = 0; i < 20; i++) UiFixture.Box(c, "box" + i, i * 20, 300, 15, 15);
            var area = UiFixture.Box(c, "area", 0, 0, 200, 200);
            // The handler only raises a counter; building a log string here would allocate and
            // spoil the measurement.
            area.AddComponent<EventTrigger>().Add(PointerEventKind.Drag, _ => drags++);
            var txt = new Node("label", c);
            txt.AddComponent<RectTransform>();
            txt.AddComponent<Text>();
            stick = new Node(w, "stick").AddComponent<VirtualJoystick>();
        });
        f.Frame();
        Assert.NotNull(stick);
        f.Press(new Vector2(50, 50));
        // Starting the drag before measuring keeps the cost of the press and the first drag out of
        // the figure.
        f.Move(new Vector2(51, 50));   // the drag begins
        int before = drags;
        // The pointer swings between x 50 and 51. It stands at 51 before each pass, so even the
        // first move to 50 is a real one and all 200 moves drag. The 600 drags demanded below
        // therefore mean at least three passes.
        long allocated = Allocations.Least(() =>
        {
            for (int i = 0; i < 200; i++) f.Move(new Vector2(50 + i % 2, 50));
        });
        // Every move of the warm-ups and of at least one window dragged.
        Assert.True(drags - before >= 600, $"{drags - before} drags");
        Assert.Equal(0, allocated);
    }
}
