/*
 * Tests joystick walking and the camera and follower scripts in small worlds built by hand, with
 * no real scene loaded. Walking is driven by pointer input through Rig, which presses, drags and
 * lifts a finger and then reads the body's velocity, the model's direction and the animator value.
 * The camera tests place nodes at round coordinates, run a counted number of frames and compare
 * positions with sums worked out from the offsets and the share of the way covered per frame. Both
 * shop cameras also lock and unlock walking through izinvarmı, which links the two halves.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;

namespace Tezgah.Game.Tests.Controls;

public class JoystickWalkingTests
{
    /// <summary>
    /// One walking player with its joystick, body, model and hint, wired as JoystickPlayerExample
    /// needs them. The constructor must set the references inside BuildScene, along with the
    /// component, so they are in place when the first frame runs.
    /// </summary>
    private sealed class Rig
    {
        public World World;
        public JoystickPlayerExample Walk;
        public Rigidbody Body;
        public Node Model, Hint;
        public Animator Anim;
        public Action Step;

        public Rig(float speed = 300)
        {
            World = new World(new SceneCatalog(), new MemorySettingsStore(), 1);
            // The locals start as null because they are filled inside the lambda; the asserts
            // after it prove that each was set before it is kept in a field.
            JoystickPlayerExample? walk = null;
            Rigidbody? body = null;
            Node? model = null, hint = null;
            Animator? anim = null;
            World.BuildScene("walk", w =>
            {
                var stick = new Node(w, "joystick").AddComponent<VirtualJoystick>();
                var player = new Node(w, "player");
                body = player.AddComponent<Rigidbody>();
                // Without this, falling would add to the Y velocity, which the tests expect to be
                // exactly 0.
                body.UseGravity = false;
                model = new Node("ciftci", player);
                anim = model.AddComponent<Animator>();
                hint = new Node(w, "objeparmak");
                walk = player.AddComponent<JoystickPlayerExample>();
                walk.speed = speed;
                walk.variableJoystick = stick;
                walk.rb = body;
                walk.ciftci = model;
                walk.objeparmak = hint;
            });
            Assert.NotNull(walk);
            Assert.NotNull(body);
            Assert.NotNull(model);
            Assert.NotNull(hint);
            Assert.NotNull(anim);
            Walk = walk;
            Body = body;
            Model = model;
            Hint = hint;
            Anim = anim;
            // FixedUpdate is not public, so it is reached through reflection. If it is renamed the
            // assert below fails. The delegate lets a test run one step by hand.
            var m = typeof(JoystickPlayerExample).GetMethod("FixedUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            Assert.NotNull(m);
            Step = (Action)Delegate.CreateDelegate(typeof(Action), Walk, m);
        }

        public static readonly Vector2 Origin = new(600, 300);

        public void Frame(bool held, Vector2 pointer) =>
            World.Frame(1f / 60f, new RawInput { LeftHeld = held, Pointer = pointer });

        // Press, then drag by the given offset over two frames (the second keeps the touch moving).
        public void Drag(Vector2 offset)
        {
            // The press sets the point the drag is measured from, so it has to come before the
            // moves.
            Frame(true, Origin);
            Frame(true, Origin + offset * 0.99f);
            Frame(true, Origin + offset);
        }

        /// <summary>
        /// Reads 1 while the model stands idle and 0 while it walks.
        /// </summary>
        public int Nap => Anim.GetInteger("ciftcinapsın");
    }

    [Fact]
    public void FullDeflectionDrivesTheBodyAtSpeedAndTurnsTheModel()
    {
        var r = new Rig();
        r.Frame(true, Rig.Origin);
        Assert.Equal(1, r.Nap);
        // A drag of 200 pixels is beyond full deflection, so the velocity is the plain speed of
        // 300 and not more.
        r.Frame(true, Rig.Origin + new Vector2(200, 0));
        Assert.Equal(new Vector3(300, 0, 0), r.Body.Velocity);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), r.Model.Forward) < 1e-4f);
        Assert.Equal(1, r.Nap); // speed was measured before the step's change
        // One more pixel keeps the finger moving, and this step now measures the speed set by the
        // one before, so the value turns to 0.
        r.Frame(true, Rig.Origin + new Vector2(201, 0));
        Assert.Equal(0, r.Nap);
        Assert.False(r.Hint.ActiveSelf);
    }

    [Fact]
    public void ForwardDeflectionWalksAlongWorldZ()
    {
        var r = new Rig(speed: 10);
        // 45 pixels is half deflection here: 0.5 * 10 gives 5. Upward on the screen becomes
        // forward along world Z.
        r.Drag(new Vector2(0, 45));
        Assert.Equal(0f, r.Body.Velocity.X, 4);
        Assert.Equal(5f, r.Body.Velocity.Z, 3);
        Assert.Equal(0f, r.Body.Velocity.Y);
    }

    [Fact]
    public void TimeScaleZeroGivesNoVelocity()
    {
        var r = new Rig();
        r.Drag(new Vector2(200, 0));
        r.World.Time.TimeScale = 0;
        r.Frame(true, Rig.Origin + new Vector2(150, 0));
        // Runs the step directly, so the check does not depend on whether the world itself takes
        // fixed steps while time stands still.
        r.Step();
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
    }

    [Fact]
    public void LiftingTheFingerStopsAtOnceAndShowsIdle()
    {
        var r = new Rig();
        r.Drag(new Vector2(200, 0));
        Assert.Equal(0, r.Nap);
        // Lifted at the very point where the drag ended, so only the release can explain the stop.
        r.Frame(false, Rig.Origin + new Vector2(200, 0));
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        Assert.Equal(1, r.Nap);
    }

    [Fact]
    public void ARestingFingerKeepsTheLastVelocity()
    {
        var r = new Rig();
        r.Drag(new Vector2(-200, 0));
        // The pointer repeats its last position, so the finger is down but not moving, and the
        // velocity from the drag must remain.
        r.Frame(true, Rig.Origin + new Vector2(-200, 0));
        r.Frame(true, Rig.Origin + new Vector2(-200, 0));
        Assert.Equal(new Vector3(-300, 0, 0), r.Body.Velocity);
    }

    [Fact]
    public void ALockedWalkHoldsTheBodyStillWhileDragging()
    {
        var r = new Rig();
        r.Drag(new Vector2(200, 0));
        r.Walk.izinvarmı = 0;
        // The finger moves to a new point, which would set a velocity if walking were allowed.
        r.Frame(true, Rig.Origin + new Vector2(100, 50));
        Assert.Equal(Vector3.Zero, r.Body.Velocity);
        r.Walk.izinvarmı = 1;
        // The point differs from the last one, so this counts as a drag and walking resumes at
        // once after the unlock.
        r.Frame(true, Rig.Origin + new Vector2(200, 1));
        Assert.NotEqual(Vector3.Zero, r.Body.Velocity);
    }

    [Fact]
    public void TheHintStaysHiddenOnceTheFirstDragHidIt()
    {
        var r = new Rig();
        r.Frame(true, Rig.Origin);
        Assert.True(r.Hint.ActiveSelf, "a press alone does not hide it");
        r.Frame(true, Rig.Origin + new Vector2(10, 0));
        Assert.False(r.Hint.ActiveSelf);
        // Lifting the finger does not bring the hint back.
        r.Frame(false, Rig.Origin);
        r.Frame(false, Rig.Origin);
        Assert.False(r.Hint.ActiveSelf);
    }
}

/// <summary>
/// Checks the two shop cameras, which behave alike but for their height, and five simpler
/// followers.
/// </summary>
public class CameraRigTests
{
    /// <summary>
    /// Builds a camera that follows a player at (20, 0, 100). twin chooses kameraaaaa instead of
    /// kameratakip. The walking script sits on its own node, which the camera gets as
    /// parmakkoduobjesi so that it can lock walking.
    /// </summary>
    private static (World w, Behaviour rig, Node cam, Node player, JoystickPlayerExample walk) ShopCamera(bool twin)
    {
        var w = new World(new SceneCatalog(), new MemorySettingsStore(), 1);
        Behaviour? rig = null; Node? cam = null, player = null; JoystickPlayerExample? walk = null;
        w.BuildScene("cam", world =>
        {
            player = new Node(world, "player");
            player.Position = new Vector3(20, 0, 100);
            var fingers = new Node(world, "parmak");
            walk = fingers.AddComponent<JoystickPlayerExample>();
            walk.rb = fingers.AddComponent<Rigidbody>();
            walk.variableJoystick = fingers.AddComponent<VirtualJoystick>();
            cam = new Node(world, "camera");
            cam.Position = new Vector3(0, 10, 0);
            if (twin)
            {
                var k = cam.AddComponent<kameraaaaa>();
                // player is what the camera looks at and may change; playerr keeps the player to
                // return to.
                k.player = player; k.playerr = player; k.parmakkoduobjesi = fingers;
                rig = k;
            }
            else
            {
                var k = cam.AddComponent<kameratakip>();
                k.player = player; k.playerr = player; k.parmakkoduobjesi = fingers;
                rig = k;
            }
        });
        Assert.NotNull(rig);
        Assert.NotNull(cam);
        Assert.NotNull(player);
        Assert.NotNull(walk);
        return (w, rig, cam, player, walk);
    }


    [Theory]
    [InlineData(false, 65.2f)]
    [InlineData(true, 72f)]
    public void TheShopCameraSnapsZAndClosesThirtyPercentOfX(bool twin, float height)
    {
        var (w, _, cam, _, _) = ShopCamera(twin);
        w.Frames(1);
        // The goal for X is 20 - 1 = 19, and 30 percent of the way from 0 is 5.7. Z goes straight
        // to 100 - 63 = 37.
        Assert.Equal(5.7f, cam.Position.X, 4);
        Assert.Equal(height, cam.Position.Y, 4);
        Assert.Equal(37f, cam.Position.Z, 4);
        w.Frames(1);
        // Again 30 percent of what is left: 5.7 + 13.3 * 0.3 = 9.69.
        Assert.Equal(5.7f + (19f - 5.7f) * 0.3f, cam.Position.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALookAtMoveGlidesLocksWalkingAndReturns(bool twin)
    {
        var (w, rig, cam, player, walk) = ShopCamera(twin);
        w.Frames(1);
        var goal = new Node(w, "goal");
        goal.Position = new Vector3(-100, 0, 300);
        var before = cam.Position;
        // The two cameras are handled by type, each through its own player field and degistir. The
        // new target is set first, then the move is started.
        if (rig is kameratakip a) { a.player = goal; a.degistir(); } else { var b = (kameraaaaa)rig; b.player = goal; b.degistir(); }
        // Walking is locked by the call itself, before any frame runs.
        Assert.Equal(0, walk.izinvarmı);
        w.Frames(1);
        // During the glide both axes cover 5 percent per frame toward the goal with the same
        // offsets, X -100 - 1 and Z 300 - 63. So X goes from 5.7 to 0.365 and Z from 37 to 47.
        Assert.Equal(before.X + (-101 - before.X) * 0.05f, cam.Position.X, 3);
        Assert.Equal(before.Z + (237 - before.Z) * 0.05f, cam.Position.Z, 3);

        // With the frame before, this makes 126 frames or 2.1 s.
        w.Frames(125); // past 2 s: back on the player, still gliding
        Node target = rig is kameratakip t ? t.player : ((kameraaaaa)rig).player;
        int gecis = rig is kameratakip t2 ? t2.gecismi : ((kameraaaaa)rig).gecismi;
        Assert.Same(player, target);
        Assert.Equal(1, gecis);
        // Walking stays locked on the way back too, until the glide is over.
        Assert.Equal(0, walk.izinvarmı);

        // 221 frames since the move began, about 3.68 s.
        w.Frames(95); // past 3.5 s
        gecis = rig is kameratakip t3 ? t3.gecismi : ((kameraaaaa)rig).gecismi;
        Assert.Equal(0, gecis);
        Assert.Equal(1, walk.izinvarmı);
    }

    /// <summary>
    /// The expected values hold for the first frame only. follow covers just 5.5 of the 100 units
    /// in X, so it closes in over time, while followplayerr lands at once on the target plus (0, 3,
    /// -3), wherever it started.
    /// </summary>
    public static IEnumerable<object[]> Followers()
    {
        // kind, start, target, expected after one frame
        yield return new object[] { "follow", new Vector3(0, 0, 0), new Vector3(100, 7, 50), new Vector3(5.5f, 24, 27) };
        yield return new object[] { "follow2", new Vector3(0, 0, 0), new Vector3(100, 7, 50), new Vector3(5.5f, 14, 27) };
        yield return new object[] { "followguys", new Vector3(0, 0, 0), new Vector3(123, 7, 50), new Vector3(2f, 0.201f, -0.518f) };
        yield return new object[] { "followplayerr", new Vector3(9, 9, 9), new Vector3(1, 2, 3), new Vector3(1, 5, 0) };
        yield return new object[] { "FollowPlayer", new Vector3(9, 9, 9), new Vector3(1, 2, 3), new Vector3(17.6f, 3.5f, 8) };
    }

    [Theory]
    [MemberData(nameof(Followers))]
    public void FollowersKeepTheirOffsets(string kind, Vector3 start, Vector3 target, Vector3 expected)
    {
        var w = new World(new SceneCatalog(), new MemorySettingsStore(), 1);
        Node? self = null;
        w.BuildScene("f", world =>
        {
            var t = new Node(world, "target");
            t.Position = target;
            self = new Node(world, kind);
            self.Position = start;
            // The default branch takes FollowPlayer, so a new kind needs its own case or it would
            // be tested as that class.
            switch (kind)
            {
                case "follow": self.AddComponent<follow>().player = t; break;
                case "follow2": self.AddComponent<follow2>().player = t; break;
                case "followguys": self.AddComponent<followguys>().player = t; break;
                case "followplayerr": self.AddComponent<followplayerr>().player = t; break;
                default: self.AddComponent<FollowPlayer>().PlayerObj = t; break;
            }
        });
        Assert.NotNull(self);
        // One frame with no touch; the position after it is what the row describes.
        w.Frame(1f / 60f, default);
        Assert.True(Vector3.Distance(expected, self.Position) < 1e-3f, $"{kind}: {self.Position}");
    }
}
