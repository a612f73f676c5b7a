/*
 * Checks where UI layout puts rectangles, and how much of a filled image is shown. The layout
 * tests build a small tree in a UiFixture, run a frame, and compare screen rectangles and node
 * positions with values worked out by hand for a 1000 x 500 screen. Coordinates start at the
 * bottom-left and y grows upward, and a UI node's world position is its pivot. One test goes the
 * other way and writes the position, expecting layout to keep it. The fill tests need only an
 * Image, with no world or frame.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares to three decimals, so rounding in the float arithmetic does not fail a row.
    /// </summary>
    private static void AssertRect(UiRect r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    // Screen 1000 x 500. Columns: anchor min, anchor max, pivot, anchored position, size delta → rect, pivot (world position).
    [Theory]
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 100f, 450f, 200f, 100f, 100f, 500f, 250f)]     // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 50f, 10f, 20f, 200f, 50f, 10f, 20f)]                // bottom-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 40f, 890f, 450f, 100f, 40f, 990f, 490f)]          // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, 0f, 0f, 0f, 0f, 1000f, 500f, 500f, 250f)]                 // stretched over the screen
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -20f, 20f, 10f, 960f, 480f, 500f, 250f)]            // stretched with a margin
    [InlineData(0f, 0f, 1f, 0f, .5f, 0f, 0f, 10f, 0f, 80f, 0f, 10f, 1000f, 80f, 500f, 10f)]                 // bar along the bottom
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 30f, -30f, 120f, 60f, 30f, 410f, 120f, 60f, 30f, 470f)]             // top-left, pivot at its top
    [InlineData(.25f, .5f, .75f, .5f, .5f, .5f, 0f, 0f, 0f, 40f, 250f, 230f, 500f, 40f, 500f, 250f)]        // stretched across the middle half
    public void Rect_from_anchors_pivot_and_size(float aminX, float aminY, float amaxX, float amaxY, float pvX, float pvY,
        float posX, float posY, float sdX, float sdY, float x, float y, float w, float h, float wx, float wy)
    {
        // The rows follow one rule per axis: size = anchor span times parent size plus size delta,
        // and the corner = pivot point minus pivot times size. For the margin row the width is
        // 1000 - 40 = 960 and the pivot lies at 500, so x = 500 - 480 = 20. For the top-left row
        // the pivot is at y = 500 - 30 = 470 and the bottom at 470 - 60 = 410.
        var f = new UiFixture();
        RectTransform? rt = null;
        f.Build(w0 =>
        {
            var canvas = UiFixture.Canvas(w0);
            var n = new Node("n", canvas);
            rt = n.AddComponent<RectTransform>();
            rt.AnchorMin = new(aminX, aminY); rt.AnchorMax = new(amaxX, amaxY); rt.Pivot = new(pvX, pvY);
            rt.AnchoredPosition = new(posX, posY); rt.SizeDelta = new(sdX, sdY);
        });
        f.Frame();
        Assert.NotNull(rt);
        AssertRect(rt.ScreenRect, x, y, w, h);
        Assert.Equal(wx, rt.Node.Position.X, 3);
        Assert.Equal(wy, rt.Node.Position.Y, 3);
        Assert.Equal(0f, rt.Node.Position.Z, 3);
    }

    // A parent box and a child anchored in it, with the parent's pivot and scale varied.
    // Parent: anchored at the screen's bottom-left, pivot p, position (100, 50), size 400 x 200, scale s.
    // Child: anchored at the parent's top-right corner, pivot (1, 1), size 50 x 50.
    [Theory]
    [InlineData(0f, 0f, 1f, 100f, 50f, 400f, 200f, 450f, 200f, 50f, 50f)]
    [InlineData(0f, 0f, 2f, 100f, 50f, 800f, 400f, 800f, 350f, 100f, 100f)]      // scale doubles about the parent's pivot
    [InlineData(.5f, .5f, 1f, -100f, -50f, 400f, 200f, 250f, 100f, 50f, 50f)]    // centred pivot: the box hangs around (100, 50)
    [InlineData(.5f, .5f, .5f, 0f, 0f, 200f, 100f, 175f, 75f, 25f, 25f)]         // half scale about a centred pivot
    [InlineData(1f, 1f, 1f, -300f, -150f, 400f, 200f, 50f, 0f, 50f, 50f)]        // pivot at the top-right: the box ends at (100, 50)
    public void Nested_rect_follows_parent_pivot_and_scale(float pvX, float pvY, float scale,
        float px, float py, float pw, float ph, float cx, float cy, float cw, float ch)
    {
        // The parent's pivot stays at (100, 50) whatever the scale, and the box grows or shrinks
        // around it. In the half-scale row the parent is 200 x 100 and starts at 100 - 100 = 0, so
        // its top-right is (200, 100). The child shrinks to 25 x 25 and starts at (175, 75).
        var f = new UiFixture();
        RectTransform? parent = null, child = null;
        f.Build(w =>
        {
            var canvas = UiFixture.Canvas(w);
            var p = new Node("p", canvas);
            parent = p.AddComponent<RectTransform>();
            parent.AnchorMin = parent.AnchorMax = Vector2.Zero;
            parent.Pivot = new(pvX, pvY);
            parent.AnchoredPosition = new(100, 50);
            parent.SizeDelta = new(400, 200);
            // Scaling the node leaves SizeDelta alone, yet ScreenRect must report the scaled size,
            // for the child too.
            p.LocalScale = new Vector3(scale, scale, 1);
            var c = new Node("c", p);
            child = c.AddComponent<RectTransform>();
            // Anchors and pivot all at one, with no anchored position set, pin the child's
            // top-right corner to the parent's.
            child.AnchorMin = child.AnchorMax = Vector2.One;
            child.Pivot = Vector2.One;
            child.SizeDelta = new(50, 50);
        });
        f.Frame();
        Assert.NotNull(parent);
        Assert.NotNull(child);
        AssertRect(parent.ScreenRect, px, py, pw, ph);
        AssertRect(child.ScreenRect, cx, cy, cw, ch);
        // The child's world position is its pivot: its rectangle's top-right corner.
        Assert.Equal(cx + cw, child.Node.Position.X, 3);
        Assert.Equal(cy + ch, child.Node.Position.Y, 3);
    }

    [Fact]
    public void Layout_follows_screen_size_and_changed_values_every_frame()
    {
        var f = new UiFixture();
        RectTransform? bar = null;
        f.Build(w =>
        {
            var n = new Node("bar", UiFixture.Canvas(w));
            bar = n.AddComponent<RectTransform>();
            // Stretched along the top: the width is 1000 - 20 = 980, leaving 10 on either side,
            // and the 40 high bar hangs from y = 500 down to 460.
            bar.AnchorMin = new(0, 1); bar.AnchorMax = new(1, 1); bar.Pivot = new(0.5f, 1);
            bar.SizeDelta = new(-20, 40);
        });
        f.Frame();
        Assert.NotNull(bar);
        AssertRect(bar.ScreenRect, 10, 460, 980, 40);

        // Both the screen and the bar change before one frame. Width becomes 800 - 20 = 780, the
        // pivot moves to y = 600 - 5 = 595, and the bottom edge to 555.
        f.World.Input.ScreenSize = new Vector2(800, 600);
        bar.AnchoredPosition = new Vector2(0, -5);
        f.Frame();
        AssertRect(bar.ScreenRect, 10, 555, 780, 40);
        Assert.Equal(new Vector3(400, 595, 0), bar.Node.Position);
    }

    [Fact]
    public void Node_without_rect_transform_takes_its_parents_rect_and_a_canvas_is_the_screen()
    {
        var f = new UiFixture();
        Node? canvas = null, plain = null, inner = null;
        f.Build(w =>
        {
            // The middle node has no RectTransform, so it passes the box's rectangle on: the inner
            // box starts at 100 + 10 = 110, as if it were a direct child of the box.
            canvas = UiFixture.Canvas(w);
            var box = UiFixture.Box(canvas, "box", 100, 100, 200, 100);
            plain = new Node("plain", box);
            inner = UiFixture.Box(plain, "inner", 10, 10, 20, 20);
        });
        f.Frame();
        Assert.NotNull(canvas);
        Assert.NotNull(plain);
        Assert.NotNull(inner);
        AssertRect(UiSystem.ScreenRectOf(canvas), 0, 0, 1000, 500);
        AssertRect(UiSystem.ScreenRectOf(plain), 100, 100, 200, 100);
        AssertRect(UiSystem.ScreenRectOf(inner), 110, 110, 20, 20);
    }

    [Fact]
    public void Moving_a_ui_node_by_its_position_keeps_it_there_through_layout()
    {
        // Behaviours place knobs by writing world positions; layout must not snap them back.
        var f = new UiFixture();
        Node? knob = null, child = null;
        // The holder covers 100 to 500 by 100 to 400. The knob sets no anchors and ends up at its
        // centre, (300, 250), which is the starting point for the numbers below.
        f.Build(w =>
        {
            var canvas = UiFixture.Canvas(w);
            var holder = UiFixture.Box(canvas, "holder", 100, 100, 400, 300);
            knob = new Node("knob", holder);
            var rt = knob.AddComponent<RectTransform>();
            rt.SizeDelta = new(60, 60);
            child = UiFixture.Box(knob, "dot", 0, 0, 10, 10);
        });
        f.Frame();
        Assert.NotNull(knob);
        Assert.NotNull(child);
        Assert.Equal(new Vector3(300, 250, 0), knob.Position);

        knob.Position = new Vector3(420, 130, 0);
        // Hosts see the move at once, before the next layout.
        AssertRect(knob.GetComponent<RectTransform>().ScreenRect, 390, 100, 60, 60);
        // Two frames, so that a move undone or applied a second time by a later layout would show
        // up.
        f.Frame();
        f.Frame();
        Assert.Equal(420, knob.Position.X, 3);
        Assert.Equal(130, knob.Position.Y, 3);
        // The written position must have ended up in the anchored position, or layout would return
        // the knob to the centre: 420 - 300 = 120 and 130 - 250 = -120.
        Assert.Equal(new Vector2(120, -120), knob.GetComponent<RectTransform>().AnchoredPosition);
        // The child was not touched and must follow: it sits at the knob's bottom-left corner, 30
        // left of and below the new centre.
        AssertRect(UiSystem.ScreenRectOf(child), 390, 100, 10, 10);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_to_unit_range(float set, float read)
    {
        // NaN has its own row because comparisons with it are false, so a plain pair of range
        // checks would let it through; it must read as 0.
        var img = new Image { FillAmount = set };
        Assert.Equal(read, img.FillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 100f, 50f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0.25f, 100f, 50f, 200f, 25f)]
    [InlineData(FillMethod.Radial360, 0.25f, 100f, 50f, 200f, 100f)]
    public void Filled_rect_shows_the_filled_part(FillMethod method, float fill, float x, float y, float w, float h)
    {
        // A quarter of the 200 x 100 rectangle is 50 wide from the left or 25 high from the
        // bottom. The radial kind keeps the full rectangle and expresses its part as an angle,
        // 0.25 * 360 = 90.
        var img = new Image { Filled = true, FillMethod = method, FillAmount = fill };
        AssertRect(img.FilledRect(new UiRect(100, 50, 200, 100)), x, y, w, h);
        if (method == FillMethod.Radial360) Assert.Equal(90f, img.FillDegrees, 3);
        // FillAmount is still 0.25 here; with Filled off it must have no effect, so the full
        // rectangle and 360 degrees come back.
        img.Filled = false;
        AssertRect(img.FilledRect(new UiRect(100, 50, 200, 100)), 100, 50, 200, 100);
        Assert.Equal(360f, img.FillDegrees);
    }
}
