/*
 * Covers the end-of-level calls on karakterkod and the camera modes of kamerafollow. Win and lose
 * tests use the full scene through RunnerRig and watch the two screens and the oyunbittimi flag.
 * Camera tests use CamRig, a small node chain in its own world, where the number in kameradonsunmu
 * selects the movement. They set the mode and positions first, step frames, then compare the
 * root's position, its yaw or the field of view with hand-computed values.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Runner;

public class RunnerLevelEndAndCameraTests
{
    [Fact]
    public void WinningTwiceLeavesTheWinScreenUpAndTheLevelEnded()
    {
        var rig = new RunnerRig();
        var k = rig.P.Karakter;
        Assert.False(k.winkanvas!.ActiveSelf);
        Assert.Equal(0, k.oyunbittimi);
        k.fonksiyon_oyunbitti_basarili();
        // The second call must change nothing: the flag is expected at 1 afterwards, so it is set
        // and not counted up.
        k.fonksiyon_oyunbitti_basarili();
        Assert.True(k.winkanvas.ActiveSelf);
        Assert.Equal(1, k.oyunbittimi);
        k.fonkreleasemechanic();
        Assert.Equal(1, k.releasemechanictemiyiz);
    }

    [Fact]
    public void TheWinSequenceFreezesTheCameraAtOnceAndShowsTheWinAScaledSecondLater()
    {
        var rig = new RunnerRig();
        var k = rig.P.Karakter;
        k.StartRoutine(k.winkanvasıac());
        // No frame runs between starting the routine and this check, so the freeze has to happen
        // in the routine's first step, inside StartRoutine.
        Assert.Equal(kamerafollow.Dur, rig.P.Rig.kameradonsunmu);
        // 55 frames at 1/60 s are about 0.92 s and the 8 after them bring it to 1.05 s, so the two
        // checks bracket the one-second wait.
        rig.Frames(55);
        Assert.False(k.winkanvas!.ActiveSelf);
        rig.Frames(8);
        Assert.True(k.winkanvas.ActiveSelf);
    }

    [Fact]
    public void WithTheClockStoppedTheWinSequenceNeverShowsTheWin()
    {
        var rig = new RunnerRig();
        var k = rig.P.Karakter;
        rig.W.Time.TimeScale = 0;
        k.StartRoutine(k.winkanvasıac());
        // 300 frames would be 5 s of running clock, far past the wait, so a hidden screen shows
        // that the wait counts scaled time.
        rig.Frames(300);
        Assert.False(k.winkanvas!.ActiveSelf);
    }

    [Fact]
    public void LosingShowsTheLoseScreenAndBlackenTurnsTheBodyBlack()
    {
        var rig = new RunnerRig();
        var k = rig.P.Karakter;
        k.fonksiyon_oyunbitti_basarisiz();
        k.makeblack();
        Assert.True(k.losekanvas!.ActiveSelf);
        Assert.Equal(1, k.oyunbittimi);
        Assert.Equal(new Color(0, 0, 0, 1), rig.P.Player.GetChild(1).GetComponent<MeshRenderer>()!.Material.Color);
    }

    // A bare rig: root → x → arm → camera, and a player under a group with a height mark at child 3.
    private sealed class CamRig
    {
        public readonly World W = NewWorld();
        public Node Root = null!, X = null!, Player = null!, Group = null!;
        public kamerafollow Rig = null!;
        public Camera Cam = null!;

        public CamRig(float xLocalZ = 20)
        {
            W.BuildScene("cam", w =>
            {
                Root = new Node(w, "root");
                X = new Node("x", Root) { LocalPosition = new Vector3(0, 0, xLocalZ) };
                var arm = new Node("arm", X);
                var cam = new Node("cam", arm);
                Cam = cam.AddComponent<Camera>();
                Rig = cam.AddComponent<kamerafollow>();
                Group = new Node(w, "group");
                Player = new Node("player", Group);
                Player.AddComponent<karakterkod>();
                // Two fillers: the player is child 0, so a and b push h to index 3. Removing one
                // would shift the height mark.
                new Node("a", Group); new Node("b", Group);
                new Node("h", Group) { LocalPosition = new Vector3(0, 4, 0) };
                // The player is assigned by hand before the first frame, while the rig's x is left
                // unset here and found by the component itself.
                Rig.player = Player;
            });
            // One frame runs before a test touches anything, so the component's start-up work is
            // done and cannot overwrite positions or modes set later.
            W.Frames(1);
        }

        public void Frame(float dt = 1f / 60f) => W.Frame(dt, default);

        public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }
    }

    [Fact]
    public void ModeZeroFollowsAlongZAtTheDistanceSetByX()
    {
        var c = new CamRig(xLocalZ: 20);
        c.Player.Position = new Vector3(3, 0, 50);
        c.Frame();
        Assert.Equal(-120f, c.Rig.deger);
        // The root's z is the player's z plus deger: 50 - 120 = -70.
        Assert.Equal(new Vector3(-16, 35, 50 - 120), c.Root.Position);
        Assert.Same(c.X, c.Rig.x);
    }

    [Fact]
    public void ModeOneMovesAFixedStepPerFrameWhateverTheFrameTime()
    {
        var c = new CamRig();
        c.Rig.kameradonsunmu = 1;
        var start = c.Root.Position;
        c.Frame(1f / 60f);
        c.Frame(1f / 20f);
        c.Frame(1f / 144f);
        // Three frames of 1.4 units make 4.2. Scaled by frame time from 1.4 at 1/60 s, the same
        // frames would give about 6.2, so the test tells the two apart.
        AssertNear(start + new Vector3(0, 0, 4.2f), c.Root.Position, 1e-3f);
    }

    /// <summary>
    /// Worked cases: 90 - 350 = -260, and adding 360 gives 100; 300 - 10 = 290, and taking 360 away
    /// gives -70. A half turn stays +180 and does not become -180.
    /// </summary>
    [Theory]
    [InlineData(350f, 90f, 100f)]
    [InlineData(10f, 300f, -70f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 90f, 0f)]
    public void TurningTakesTheShortWay(float yaw, float target, float delta) => Assert.Equal(delta, kamerafollow.KisaFark(yaw, target), 3);

    [Fact]
    public void ModeOneTurnsFrom350Through0()
    {
        var c = new CamRig();
        c.Root.LocalEulerAngles = new Vector3(0, 350, 0);
        c.Rig.kameradonsunmu = 1;
        c.Frame();
        // One frame adds 3 degrees to 350, so the yaw climbs toward 360 instead of falling back
        // the long way.
        Assert.Equal(353f, c.Root.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void ModeTwoHoldsUntilThePlayerPassesThenHandsOverToTheSideRun()
    {
        var c = new CamRig(xLocalZ: 20);   // follow distance 120
        c.Rig.kameradonsunmu = 2;
        c.Root.Position = new Vector3(0, 35, 0);
        c.Player.Position = new Vector3(110, 0, 0);
        // At 110 the player is still short of the 120 follow distance, so the mode holds; reaching
        // exactly 120 is enough to switch.
        c.Frame();
        Assert.Equal(2, c.Rig.kameradonsunmu);
        c.Player.Position = new Vector3(120, 0, 0);
        c.Frame();
        Assert.Equal(66, c.Rig.kameradonsunmu);
        c.Frame();
        Assert.Equal(120f - 120f, c.Root.Position.X, 3);
    }

    [Fact]
    public void ModeSeventyThreeClimbsTowardTheGroupsHeight()
    {
        var c = new CamRig();
        c.Rig.kameradonsunmu = 73;
        // Starting from x 0 and y 35 keeps the sums easy: the y gap is 61 - 35 = 26, and 5 % of it
        // is 1.3, giving 36.3.
        c.Root.Position = new Vector3(0, 35, 0);
        c.Frame();
        // y closes 5 % toward the height mark (4) + 57; x closes 5 % toward 30.
        Assert.Equal(35 + (61 - 35) * 0.05f, c.Root.Position.Y, 3);
        Assert.Equal(1.5f, c.Root.Position.X, 3);
    }

    [Fact]
    public void ZoomRunsUntil909AndFourOhFourFreezesTheRig()
    {
        var c = new CamRig();
        float fov = c.Cam.FieldOfView;
        c.Rig.baslat = 2;
        c.Frame();
        Assert.Equal(fov + 0.03f, c.Cam.FieldOfView, 4);
        c.Rig.kameradonsunmu = kamerafollow.ZoomDur;
        // The frame that sees ZoomDur still widens the view once more, which is why the total is
        // 0.06; the value holds from the next frame on.
        c.Frame();
        float frozen = c.Cam.FieldOfView;
        Assert.Equal(fov + 0.06f, frozen, 4);
        c.Frames(5);
        Assert.Equal(frozen, c.Cam.FieldOfView);

        c.Rig.kameradonsunmu = kamerafollow.Dur;
        var at = c.Root.Position;
        // The player is moved 40 along z, which the default follow mode would track, so an
        // unchanged root shows that the freeze wins.
        c.Player.Position += new Vector3(5, 0, 40);
        c.Frame();
        Assert.Equal(at, c.Root.Position);
    }
}
