/*
 * Drives a four-button panel by keys and gamepad alone and checks which button holds the focus,
 * which one gets clicked and where the focus ring is drawn. Panel builds the scene and runs one
 * frame, Tap sends a full press and release, and Focused reads the result back as a node name.
 * Clicks land in a shared list by button name, so a test can tell moving the focus from pressing.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

/// <summary>Panels without a mouse: Tab or the shoulder buttons move a focus through the buttons, Enter or A presses it.</summary>
public class KeyboardFocusTests
{
    // A panel of four buttons: two in the top row (A left, B right), C below, and D hidden or not pressable.
    private static (UiFixture F, List<string> Clicks, Dictionary<string, Node> Nodes) Panel(string hidden = "")
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var nodes = new Dictionary<string, Node>();
        f.Build(w =>
        {
            var canvas = UiFixture.Canvas(w);
            // B is made before A and sits 10 units lower, yet A must come first: order follows the
            // layout rather than creation, and a small height difference still counts as the same
            // row. Larger y is higher up, so C and D form the lower row.
            nodes["B"] = UiFixture.ButtonBox(canvas, "B", 300, 300, 100, 60, clicks);
            nodes["A"] = UiFixture.ButtonBox(canvas, "A", 100, 310, 100, 60, clicks);
            nodes["C"] = UiFixture.ButtonBox(canvas, "C", 100, 100, 100, 60, clicks);
            nodes["D"] = UiFixture.ButtonBox(canvas, "D", 500, 100, 100, 60, clicks);
            if (hidden == "inactive") nodes["D"].SetActive(false);
            if (hidden == "not interactable") nodes["D"].GetComponent<Button>().Interactable = false;
        });
        f.Frame();
        return (f, clicks, nodes);
    }

    private static void Tap(UiFixture f, Key k) { f.Key(k, true); f.Key(k, false); }

    private static void Tap(UiFixture f, PadButton b)
    {
        // Each state gets a frame of its own; without the first one, press and release would fall
        // together and the press would go unseen.
        f.Raw.SetPad(b, true);
        f.Frame();
        f.Raw.SetPad(b, false);
        f.Frame();
    }

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    private static string? Focused(UiFixture f) => f.World.Ui.Focused?.Node.Name;

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_round_the_end_and_enter_presses_the_focused_one()
    {
        var (f, clicks, _) = Panel();
        Assert.Null(Focused(f));
        var seen = new List<string?>();
        // Five taps over four buttons, so the last one shows the wrap from D back to A.
        for (int i = 0; i < 5; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(Focused(f));
        }
        Assert.Equal(new[] { "A", "B", "C", "D", "A" }, seen);
        Tap(f, Key.Enter);
        Tap(f, Key.Enter);
        Assert.Equal(new[] { "A", "A" }, clicks);
    }

    [Fact]
    public void The_gamepad_focuses_the_first_button_with_a_then_presses_it_and_the_shoulders_move_both_ways()
    {
        var (f, clicks, _) = Panel();
        // With nothing focused, the first press only picks a button; the empty click list shows
        // that it does not press it as well.
        Tap(f, PadButton.A);
        Assert.Equal("A", Focused(f));
        Assert.Empty(clicks);
        // Going back from A wraps to D, then two steps forward lead over A to B.
        Tap(f, PadButton.LeftShoulder);
        Assert.Equal("D", Focused(f));
        Tap(f, PadButton.RightShoulder);
        Tap(f, PadButton.RightShoulder);
        Assert.Equal("B", Focused(f));
        Tap(f, PadButton.A);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not interactable")]
    public void A_button_that_cannot_be_pressed_is_never_focused(string hidden)
    {
        var (f, _, _) = Panel(hidden);
        var seen = new HashSet<string?>();
        // Six taps make two rounds of the three buttons left, so a stop on D would show up in the
        // set.
        for (int i = 0; i < 6; i++)
        {
            Tap(f, Key.Tab);
            seen.Add(Focused(f));
        }
        Assert.Equal(new HashSet<string?> { "A", "B", "C" }, seen);
    }

    [Fact]
    public void The_mouse_takes_over_and_a_focused_button_that_goes_away_is_dropped()
    {
        var (f, clicks, nodes) = Panel();
        Tap(f, Key.Tab);
        Assert.Equal("A", Focused(f));
        // A spot clear of all four buttons: the pointer's move alone takes the focus away.
        f.Move(new Vector2(900, 450));
        Assert.Null(Focused(f));
        // Enter without a focus behaves like the first gamepad press: it focuses A and clicks
        // nothing.
        Tap(f, Key.Enter);
        Assert.Equal("A", Focused(f));
        nodes["A"].SetActive(false);
        f.Frame();
        // The focus went with the button, so this Enter must press neither the hidden A nor any
        // other button.
        Tap(f, Key.Enter);
        Assert.Empty(clicks);
        Assert.NotEqual("A", Focused(f));
    }

    [Fact]
    public void The_focused_button_is_ringed_where_it_is_drawn()
    {
        var (f, _, _) = Panel();
        var target = new RecordingTarget { Screen = f.World.Input.ScreenSize };
        var drawer = new FrameDrawer();
        drawer.Draw(f.World, target);
        Assert.DoesNotContain(target.Draws, d => d.Kind == RecordingTarget.Kind.Focus);
        // Two taps reach B, whose rectangle from Panel is the one expected for the ring.
        Tap(f, Key.Tab);
        Tap(f, Key.Tab);
        target.BeginFrame();
        drawer.Draw(f.World, target);
        Assert.Single(target.Draws, d => d.Kind == RecordingTarget.Kind.Focus);
        Assert.Equal(new UiRect(300, 300, 100, 60), target.FocusRing);
    }
}
