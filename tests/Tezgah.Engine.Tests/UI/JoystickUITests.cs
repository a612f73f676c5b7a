/*
 * Drives JoystickUI with a simulated pointer and checks its value sonuc, the events it raises and
 * where the knob is drawn. Make builds a canvas with a knob and an optional ring, sets the stick's
 * fields, and runs one frame before the test begins. Presses and moves then go through UiFixture,
 * one frame each, while tests that need a second finger or an exact moment call the stick's
 * pointer methods directly. The expected values rest on a movement radius of 128, so a drag of 128
 * gives length 1.
 */
using System.Numerics;

namespace Tezgah.Engine.Tests.UI;

public class JoystickUITests
{
    /// <summary>
    /// The knob's rest position in screen units, from which the drags of a fixed stick are
    /// measured.
    /// </summary>
    private static readonly Vector2 KnobAt = new(200, 200);

    private sealed class Rig
    {
        public readonly UiFixture F = new();
        public JoystickUI Stick = null!;
        public Node Canvas = null!;
        public Image Knob = null!;
        public Image? Ring;
        /// <summary>
        /// Collects each value the stick raises, in order, so tests can count events as well as
        /// read them.
        /// </summary>
        public readonly List<Vector2> Events = new();

        public void Press(Vector2 p) => F.Press(p);
        public void Move(Vector2 p) => F.Move(p);
        public void Release() => F.Release();
    }

    /// <summary>
    /// Anchored to the parent's bottom-left corner. The holder has no RectTransform and so takes
    /// the canvas's rectangle, which makes the position given here a screen position.
    /// </summary>
    private static Image UiDot(Node parent, string name, Vector2 at, float size)
    {
        var n = new Node(name, parent);
        var rt = n.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(size, size);
        return n.AddComponent<Image>();
    }

    /// <summary>
    /// The callback runs after the stick's fields are set but before the listener is added and
    /// before the first frame, so a test can prepare the scene ahead of the stick's first update.
    /// </summary>
    private static Rig Make(bool dynamic = false, HareketModu axes = HareketModu.XveY, bool ring = false, Action<JoystickUI>? more = null)
    {
        var r = new Rig();
        r.F.Build(w =>
        {
            r.Canvas = UiFixture.Canvas(w);
            var holder = new Node("joystick", r.Canvas);
            if (ring) r.Ring = UiDot(holder, "ring", KnobAt + new Vector2(0, -20), 200);
            r.Knob = UiDot(holder, "knob", KnobAt, 60);
            r.Stick = holder.AddComponent<JoystickUI>();
            r.Stick.joystickImage = r.Knob;
            r.Stick.joystickArkaplanImage = r.Ring;
            r.Stick.dinamikKonumlandir = dynamic;
            r.Stick.hareketEkseni = axes;
            more?.Invoke(r.Stick);
            r.Stick.joystickHareketEvent.AddListener(v => r.Events.Add(v));
        });
        r.F.Frame();
        return r;
    }

    /// <summary>
    /// Lays the UI out first, so that the position read already includes what the last input did to
    /// the knob.
    /// </summary>
    private static Vector2 KnobPos(Rig r) { r.F.World.Ui.Layout(); var p = r.Knob.Node.Position; return new Vector2(p.X, p.Y); }

    [Fact]
    public void FixedDragIsClampedToTheCircleAndReleaseRaisesExactlyOneZero()
    {
        var r = Make();
        r.Press(KnobAt);
        Assert.Empty(r.Events);                      // touch-down alone says nothing
        Assert.Equal(Vector2.Zero, r.Stick.sonuc);

        r.Move(KnobAt + new Vector2(128, 0));        // exactly on the circle: not clamped, length 1
        AssertNear(new Vector3(1, 0, 0), new Vector3(r.Stick.sonuc, 0));
        AssertNear(new Vector3(KnobAt + new Vector2(128, 0), 0), new Vector3(KnobPos(r), 0));

        // The drag (300, 400) has length 500 and direction (0.6, 0.8). Cut to 128 it becomes
        // (76.8, 102.4), so the knob stands at (276.8, 302.4).
        r.Move(KnobAt + new Vector2(300, 400));      // far outside: on the circle in the finger's direction
        AssertNear(1f, r.Stick.sonuc.Length());
        AssertNear(new Vector3(KnobAt + new Vector2(0.6f, 0.8f) * 128, 0), new Vector3(KnobPos(r), 0), 1e-3f);

        // Counted after the drags, so that only the event from the release is measured.
        int before = r.Events.Count;
        r.Release();
        Assert.Equal(before + 1, r.Events.Count);
        Assert.Equal(Vector2.Zero, r.Events[^1]);
        Assert.Equal(Vector2.Zero, r.Stick.sonuc);
        AssertNear(new Vector3(KnobAt, 0), new Vector3(KnobPos(r), 0));
        Assert.False(r.Stick.joystickeDokunuluyor);
    }

    [Fact]
    public void AFixedKnobGrabbedOffCentreDoesNotJump()
    {
        var r = Make();
        var grab = KnobAt + new Vector2(10, 0);
        r.Press(grab);
        AssertNear(new Vector3(KnobAt, 0), new Vector3(KnobPos(r), 0));
        // The stored offset is knob minus finger: 200 - 210 = -10 on x. Added to later finger
        // positions, it keeps the knob from jumping under the finger.
        AssertNear(new Vector3(10, 0, 0) * -1, r.Stick.parmakDeltaPosition);

        // A first drag at the very spot of the grab leaves the knob where it was.
        r.Stick.ParmakSuruklendi(new PointerEvent { PointerId = 0, Position = grab });
        Assert.Equal(Vector2.Zero, r.Stick.sonuc);

        // The finger is now at x = 250; with the offset of -10 the knob goes to 240, which is 40
        // from its centre and gives 40 / 128.
        r.Move(grab + new Vector2(40, 0));
        AssertNear(40f / 128f, r.Stick.sonuc.X);
    }

    [Fact]
    public void APressBesideAFixedKnobDoesNotTakeIt()
    {
        var r = Make();
        // The knob is 60 wide and so reaches 30 from its centre; a press 200 away misses it, and
        // the move that follows must not pick it up either.
        r.Press(KnobAt + new Vector2(200, 0));
        r.Move(KnobAt + new Vector2(260, 0));
        Assert.False(r.Stick.joystickeDokunuluyor);
        Assert.Empty(r.Events);
    }

    [Theory]
    [InlineData(HareketModu.SadeceX, 50f, 300f, 50f / 128f, 0f)]
    [InlineData(HareketModu.SadeceX, 300f, 300f, 1f, 0f)]
    [InlineData(HareketModu.SadeceY, 300f, -50f, 0f, -50f / 128f)]
    [InlineData(HareketModu.XveY, 30f, 40f, 30f / 128f, 40f / 128f)]
    public void AxisModesZeroTheOtherAxisBeforeClamping(HareketModu mode, float dx, float dy, float ex, float ey)
    {
        // The order shows in the row (300, 300) for SadeceX: dropping y first leaves 300, which
        // clamps to 1, whereas clamping first would leave about 0.71 on x.
        var r = Make(axes: mode);
        r.Press(KnobAt);
        r.Move(KnobAt + new Vector2(dx, dy));
        AssertNear(new Vector3(ex, ey, 0), new Vector3(r.Stick.sonuc, 0));
        var k = KnobPos(r);
        // The knob itself must also stay on its line, not just the reported value.
        if (mode == HareketModu.SadeceX) Assert.Equal(KnobAt.Y, k.Y, 3);
        if (mode == HareketModu.SadeceY) Assert.Equal(KnobAt.X, k.X, 3);
    }

    [Fact]
    public void DynamicPlacementMakesItsAreaFollowsTheTouchAndFades()
    {
        var r = Make(dynamic: true, ring: true);
        // The rig does not set this area, so the stick has to make it. Sibling index 0 places it
        // before the canvas's other children.
        var area = r.Stick.dinamikJoystickHareketAlani;
        Assert.NotNull(area);
        Assert.Equal("Dinamik Joystick Hareket Alani", area!.Name);
        Assert.Same(r.Canvas, area.Parent);
        Assert.Equal(0, area.SiblingIndex);
        Assert.Equal(0f, r.Knob.Color.A);
        Assert.Equal(0f, r.Ring!.Color.A);
        // The hidden knob must not catch presses, as they are meant for the area.
        Assert.False(r.Knob.RaycastTarget);

        // Far from the rest position, so the knob can only be here if it followed the touch. The
        // ring keeps its offset of 20 below it.
        var touch = new Vector2(700, 300);
        r.Press(touch);
        AssertNear(new Vector3(touch, 0), new Vector3(KnobPos(r), 0));
        AssertNear(new Vector3(touch + new Vector2(0, -20), 0), r.Ring.Node.Position);
        // The press frame and 14 more make 0.25 s: not yet full one frame before.
        for (int i = 0; i < 13; i++) r.F.Frame();
        Assert.True(r.Knob.Color.A < 1f);
        r.F.Frame();
        AssertNear(1f, r.Knob.Color.A, 1e-3f);
        AssertNear(1f, r.Ring.Color.A, 1e-3f);

        // 64 of 128 to the left gives -0.5, measured from the touch and not from the original knob
        // position.
        r.Move(touch + new Vector2(-64, 0));
        AssertNear(-0.5f, r.Stick.sonuc.X);
        r.Release();
        for (int i = 0; i < 15; i++) r.F.Frame();
        AssertNear(0f, r.Knob.Color.A, 1e-3f);
    }

    [Fact]
    public void AnotherFingerCannotTakeOverOrEndTheDrag()
    {
        var r = Make();
        r.Press(KnobAt);
        // The fixture has one pointer, so the second finger is played by calling the stick
        // directly with id 3. The first press holds id 0, and a press, drag or lift under another
        // id must leave that drag as it is.
        r.Stick.ParmakDokundu(new PointerEvent { PointerId = 3, Position = KnobAt + new Vector2(50, 0) });
        Assert.Equal(0, r.Stick.joystickeDokunanParmakID);
        r.Stick.ParmakSuruklendi(new PointerEvent { PointerId = 3, Position = KnobAt + new Vector2(90, 0) });
        Assert.Empty(r.Events);
        r.Stick.ParmakKalkti(new PointerEvent { PointerId = 3, Position = KnobAt });
        Assert.True(r.Stick.joystickeDokunuluyor);
        Assert.Empty(r.Events);
    }

    [Fact]
    public void HandlersTheSceneAlreadyPutOnTheTriggerAreKept()
    {
        int sceneDowns = 0;
        // The scene's trigger is added while the scene is being built, so it is already on the
        // knob when the stick hooks up its own handlers. Both must then react to the same press.
        var r = Make(more: s =>
        {
            var t = s.joystickImage!.Node.AddComponent<EventTrigger>();
            t.PointerDown.Add(_ => sceneDowns++);
            t.Drag = null!;   // a trigger without a list for one kind gets one
        });
        r.Press(KnobAt);
        r.Move(KnobAt + new Vector2(20, 0));
        Assert.Equal(1, sceneDowns);
        Assert.True(r.Stick.joystickeDokunuluyor);
        Assert.NotEmpty(r.Events);
    }

    [Fact]
    public void WithoutAKnobItLogsOnceAndStaysInert()
    {
        var f = new UiFixture();
        JoystickUI stick = null!;
        // The stick sits on the canvas without a knob image. The three frames of input that follow
        // must produce one log line in total, not one per frame.
        f.Build(w => stick = UiFixture.Canvas(w).AddComponent<JoystickUI>());
        f.Press(new Vector2(10, 10));
        f.Move(new Vector2(90, 10));
        f.Release();
        Assert.Equal(1, f.World.Log.Lines.Count(l => l.Contains(JoystickUI.EksikResimHatası)));
        Assert.Null(stick.Node.GetComponent<EventTrigger>());
        Assert.Equal(Vector2.Zero, stick.sonuc);
    }

    [Fact]
    public void SettingTheRadiusKeepsItsDerivedValues()
    {
        // No node or frame is involved, so the derived values must be set along with the radius.
        // 1/64 and 64 * 64 = 4096 are exact as floats, which allows comparing without a tolerance.
        var s = new JoystickUI { hareketAlaniYaricap = 64 };
        Assert.Equal(1f / 64f, s._1BoluHareketAlaniYaricap);
        Assert.Equal(4096f, s.hareketAlaniYaricapKaresi);
    }
}
