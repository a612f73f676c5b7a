/*
 * Checks the floating joystick: it appears where a press begins, turns the pointer's offset into
 * values from -1 to 1, and can also be driven by the movement keys. Make builds a world with one
 * stick and returns it with its fixture; the tests then feed pointer and key input and read
 * Visible, Origin, Knob and the values. A press that begins on a button is ignored, and a press
 * the stick accepts wins over held keys. Reader samples the stick in the physics step to show that
 * the values are already current there.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

public class VirtualJoystickTests
{
    private static readonly Vector2 Down = new(400, 300);

    /// <summary>
    /// The more callback runs in the same build, after the stick is set up, so a test can add UI
    /// beside it. Radius 90 and DeadZone 0.1 make a dead zone of 9 px, which the expected numbers
    /// rely on.
    /// </summary>
    private static (UiFixture f, VirtualJoystick stick) Make(Action<World>? more = null)
    {
        var f = new UiFixture();
        VirtualJoystick? stick = null;
        f.Build(w =>
        {
            stick = new Node(w, "joystick").AddComponent<VirtualJoystick>();
            stick.Radius = 90;
            stick.DeadZone = 0.1f;
            more?.Invoke(w);
        });
        f.Frame();
        Assert.NotNull(stick);
        return (f, stick);
    }

    // Offset of the pointer from where the press began → reported values and knob offset.
    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 90f, 0f)]                 // full deflection right
    [InlineData(0f, -90f, 0f, -1f, 0f, -90f)]              // full deflection down
    [InlineData(45f, 0f, 0.5f, 0f, 45f, 0f)]               // half way
    [InlineData(300f, 0f, 1f, 0f, 90f, 0f)]                // beyond the radius: knob on the ring
    [InlineData(60f, 80f, 0.6f, 0.8f, 54f, 72f)]           // 100 px away at 3-4-5: clamped along the direction
    [InlineData(-600f, 800f, -0.6f, 0.8f, -54f, 72f)]
    [InlineData(5f, 5f, 0f, 0f, 5f, 5f)]                   // inside the dead zone: knob moves, values stay 0
    [InlineData(-9.5f, 0f, -0.10556f, 0f, -9.5f, 0f)]      // just past the dead zone
    public void Values_follow_the_pointer_from_the_press(float dx, float dy, float h, float v, float kx, float ky)
    {
        // Worked rows: 60,80 is 100 px away, so the direction 0.6,0.8 is kept and the knob stops
        // at 90 times that, 54,72. 5,5 is about 7.07 px, under the 9 px dead zone, so the values
        // are 0. -9.5 is past it and gives -9.5 / 90 = -0.10556: the value is not rescaled to
        // start from 0 at the dead zone's edge.
        var (f, stick) = Make();
        Assert.False(stick.Visible);
        f.Press(Down);
        Assert.True(stick.Visible);
        Assert.Equal(Down, stick.Origin);
        Assert.Equal(0f, stick.Horizontal);
        f.Move(Down + new Vector2(dx, dy));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.Equal(Down.X + kx, stick.Knob.X, 3);
        Assert.Equal(Down.Y + ky, stick.Knob.Y, 3);
        // The margin above 1 allows for float rounding at full deflection.
        Assert.InRange(stick.Direction.Length(), 0f, 1.0001f);
    }

    [Fact]
    public void Release_hides_it_and_reports_zero_and_the_next_press_moves_it()
    {
        var (f, stick) = Make();
        f.Press(Down);
        f.Move(Down + new Vector2(90, 0));
        f.Release();
        Assert.False(stick.Visible);
        Assert.Equal(Vector2.Zero, stick.Direction);

        // Far from the first press, so an origin left over from it would show. 45 of 90 px up
        // gives 0.5.
        var second = new Vector2(700, 100);
        f.Press(second);
        f.Move(second + new Vector2(0, 45));
        Assert.Equal(second, stick.Origin);
        Assert.Equal(0.5f, stick.Vertical, 4);
    }

    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70711f, 0.70711f)]
    [InlineData(new[] { Key.S, Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]          // opposite keys cancel: nothing shows
    public void Movement_keys_drive_it_from_a_spot_near_the_bottom_centre(Key[] keys, float h, float v)
    {
        var (f, stick) = Make();
        // The keys all go down before the one frame, so a pair is seen together. W with D gives
        // 1/√2 = 0.70711 per axis, keeping the length at 1, and S with Down counts once: -1, not
        // -2.
        foreach (var k in keys) f.Raw.SetKey(k, true);
        f.Frame();
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        bool moving = h != 0 || v != 0;
        Assert.Equal(moving, stick.Visible);
        if (moving)
        {
            Assert.True(stick.FromKeys);
            Assert.Equal(500f, stick.Origin.X, 3);
            // Radius as the lower bound keeps the whole ring at or above y = 0.
            Assert.InRange(stick.Origin.Y, stick.Radius, 250f);
            Assert.Equal(stick.Origin.X + h * stick.Radius, stick.Knob.X, 3);
        }
        foreach (var k in keys) f.Raw.SetKey(k, false);
        f.Frame();
        Assert.False(stick.Visible);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_press_takes_over_from_the_keys()
    {
        var (f, stick) = Make();
        f.Key(Key.D, true);
        Assert.Equal(1f, stick.Horizontal);
        // D is still held: the press must replace the keys, not add to them, so Horizontal drops
        // from 1 to 0 while 45 px down gives -0.5.
        f.Press(Down);
        f.Move(Down + new Vector2(0, -45));
        Assert.False(stick.FromKeys);
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(-0.5f, stick.Vertical, 4);
    }

    [Fact]
    public void Presses_that_begin_on_a_button_are_ignored()
    {
        var clicks = new List<string>();
        // Covers 350..450 by 250..350, so Down lies in its middle.
        var (f, stick) = Make(w => UiFixture.ButtonBox(UiFixture.Canvas(w), "upgrade", 350, 250, 100, 100, clicks));
        f.Press(Down);                                  // on the button
        f.Move(Down + new Vector2(90, 0));
        Assert.False(stick.Visible);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Back onto the button before the release, because it clicks only when released over it.
        // The stick ignoring the press must not cost the button its click.
        f.Move(Down);
        f.Release();
        Assert.Equal(new[] { "upgrade" }, clicks);

        // A press beside the button drives it, even when it then passes over the button.
        f.Press(new Vector2(200, 300));
        f.Move(new Vector2(290, 300));
        Assert.True(stick.Visible);
        Assert.Equal(1f, stick.Horizontal, 4);
    }

    [Fact]
    public void Disabled_or_inactive_joystick_reports_zero()
    {
        var (f, stick) = Make();
        f.Press(Down);
        f.Move(Down + new Vector2(90, 0));
        stick.Enabled = false;
        f.Move(Down + new Vector2(80, 0));
        Assert.False(stick.Visible);
        Assert.Equal(0f, stick.Horizontal);
        stick.Enabled = true;
        f.Move(Down + new Vector2(90, 0));
        Assert.Equal(0f, stick.Horizontal);             // the press began while it was off
        // Ends the old press, so the key below is the only input left to try on the inactive node.
        f.Release();
        stick.Node.SetActive(false);
        f.Key(Key.D, true);
        Assert.Equal(0f, stick.Horizontal);
    }

    /// <summary>Reads the joystick in its physics step, as the walking behaviour does.</summary>
    private sealed class Reader : Behaviour
    {
        public VirtualJoystick? Stick;
        public readonly List<float> Seen = new();
        /// <summary>
        /// NaN for a missing stick can't equal an expected 1 or 0, so an unwired reader fails the
        /// test instead of passing for a stick at rest.
        /// </summary>
        protected override void FixedUpdate() => Seen.Add(Stick?.Horizontal ?? float.NaN);
    }

    [Fact]
    public void Values_are_fresh_for_behaviours_that_run_before_it()
    {
        // The reader is created (and so called) before the joystick: it must still see this frame's values.
        var f = new UiFixture();
        Reader? reader = null;
        f.Build(w =>
        {
            reader = new Node(w, "player").AddComponent<Reader>();
            reader.Stick = new Node(w, "joystick").AddComponent<VirtualJoystick>();
        });
        f.Frame();
        Assert.NotNull(reader);
        f.Press(Down);
        // Drops the samples of the earlier frames; from here Move and Release add one each, 1 and
        // then 0.
        reader.Seen.Clear();
        f.Move(Down + new Vector2(90, 0));
        Assert.Equal(new[] { 1f }, reader.Seen);
        f.Release();
        Assert.Equal(new[] { 1f, 0f }, reader.Seen);
    }
}
