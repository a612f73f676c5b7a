/*
 * Watches World.Ui.LayoutCount to prove that layout runs after a change the UI depends on and
 * rests otherwise. Scene builds two canvases, some boxes and one node outside the UI, then runs a
 * frame so that the first layout is already counted. The theory applies one change per row, runs
 * one frame, and expects a higher count and the box at its new place. The other test moves and
 * toggles the outside node for 30 frames and expects the count and the draw list to stay the same.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

/// <summary>The UI is laid out again only when something it reads changed, and then it shows the change.</summary>
public class LayoutOnChangeTests
{
    public sealed class Scene
    {
        internal readonly UiFixture F = new();
        public readonly Node Holder, Canvas, Panel, Box, Other, Outside;

        public Scene()
        {
            // The readonly fields cannot be assigned inside the lambda, so the nodes are caught in
            // locals, checked for null and copied over at the end.
            Node? holder = null, canvas = null, panel = null, box = null, other = null, outside = null;
            F.Build(w =>
            {
                holder = new Node(w, "holder"); // a plain node above the canvas
                canvas = new Node("canvas", holder);
                canvas.AddComponent<Canvas>();
                panel = UiFixture.Box(canvas, "panel", 100, 100, 400, 200);
                box = UiFixture.Box(panel, "box", 10, 10, 50, 50);
                // A second canvas gives the box somewhere to move to; this node sits at its
                // bottom-left corner.
                other = UiFixture.Box(UiFixture.Canvas(w, "canvas2"), "other", 0, 0, 10, 10);
                outside = new Node(w, "3d thing");
            });
            F.Frame();
            Assert.NotNull(holder); Assert.NotNull(canvas); Assert.NotNull(panel);
            Assert.NotNull(box); Assert.NotNull(other); Assert.NotNull(outside);
            (Holder, Canvas, Panel, Box, Other, Outside) = (holder, canvas, panel, box, other, outside);
        }

        public int Layouts => F.World.Ui.LayoutCount;
        /// <summary>
        /// Turns the draw list into texts like "box@110,110", in drawing order, so a whole frame
        /// can be compared at once.
        /// </summary>
        public List<string> Drawn()
        {
            var list = new List<string>();
            foreach (var d in F.World.Ui.DrawList) list.Add($"{d.Graphic.Node.Name}@{d.Rect.X},{d.Rect.Y}");
            return list;
        }
    }

    /// <summary>
    /// Each row holds a label, a change and the expected box entry; null means the box must not be
    /// drawn. Undisturbed, the box is at 100 + 10 = 110 on both axes. Pivot (1, 1) shifts the 400 x
    /// 200 panel to (-300, -100), which puts the box at (-290, -90). A resized screen leaves the
    /// box in place because it hangs on the bottom-left corner, so there the count carries the
    /// test.
    /// </summary>
    public static IEnumerable<object?[]> Changes => new[]
    {
        Row("anchored position", s => s.Box.GetComponent<RectTransform>().AnchoredPosition = new Vector2(20, 10), "box@120,110"),
        Row("size of the parent", s => s.Panel.GetComponent<RectTransform>().Pivot = new Vector2(1, 1), "box@-290,-90"),
        Row("a behaviour moves the node", s => s.Box.LocalPosition += new Vector3(5, 0, 0), "box@115,110"),
        Row("node switched off", s => s.Box.SetActive(false), null),
        Row("image switched off", s => s.Box.GetComponent<Image>().Enabled = false, null),
        Row("node destroyed", s => Node.Destroy(s.Box), null),
        Row("moved to the other canvas", s => s.Box.SetParent(s.Other, keepWorldPose: false), "box@10,10"),
        Row("plain node above the canvas switched off", s => s.Holder.SetActive(false), null),
        Row("screen resized", s => s.F.World.Input.ScreenSize = new Vector2(2000, 1000), "box@110,110"),
        Row("a copy added", s => Node.Instantiate(s.Box, s.Panel), "box@110,110"),
    };

    /// <summary>
    /// The typed parameter gives the lambda its delegate type, which it could not get as a bare
    /// element of an object array.
    /// </summary>
    private static object?[] Row(string what, Action<Scene> change, string? box) => new object?[] { what, change, box };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_the_ui_out_again_and_shows(string what, Action<Scene> change, string? box)
    {
        var s = new Scene();
        // Taken after the scene's first frame, so only layouts caused by the change are added.
        int before = s.Layouts;
        change(s);
        s.F.Frame();
        Assert.True(s.Layouts > before, what);
        var drawn = s.Drawn();
        if (box == null) Assert.DoesNotContain(drawn, d => d.StartsWith("box@", StringComparison.Ordinal));
        else Assert.Contains(box, drawn);
    }

    [Fact]
    public void A_still_ui_and_moves_outside_it_cost_no_layout()
    {
        var s = new Scene();
        int before = s.Layouts;
        var drawn = s.Drawn();
        for (int i = 0; i < 30; i++)
        {
            // The node has a new position in nearly all frames and flips between active and
            // inactive, but has no UI node above or below it.
            s.Outside.Position = new Vector3(i, 0, 0);
            s.Outside.SetActive(i % 2 == 0);
            s.F.Frame();
        }
        Assert.Equal(before, s.Layouts);
        Assert.Equal(drawn, s.Drawn());
    }
}
