/*
 * Exercises the first-play overlay and the props along the runner's course: river, cannon, walking
 * enemy, gel ball and truck load. Most tests let the real scene run for a set time, or put the
 * group beside a prop, then read positions, play counts and log lines. The river starts moving
 * with the clock, so its tests need no tap. The choice of store matters: an empty one shows the
 * overlay and stops the clock, while RunnerRig.Played skips it.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;

namespace Tezgah.Game.Tests.Runner;

public class RunnerPropsTests
{
    [Fact]
    public void OnTheFirstPlayTheOverlayStopsEverythingUntilATap()
    {
        // With nothing stored the overlay counts as unseen. The tap must write "tutorial" as 0,
        // which is the value Played starts with.
        var store = new MemorySettingsStore();
        var rig = new RunnerRig(store: store);
        var river = rig.P.River;
        var x = river.Position.X;
        rig.Frames(30);
        Assert.Equal(0f, rig.W.Time.TimeScale);
        Assert.False(river.GetComponent<gerigel>()!.Enabled);
        // Compared exactly: thirty frames have been stepped, yet with the clock stopped the river
        // may not move.
        Assert.Equal(x, river.Position.X);
        Assert.True(rig.P.Overlay.Node.ActiveSelf);

        rig.Start();
        Assert.Equal(1f, rig.W.Time.TimeScale);
        Assert.Equal(0, store.GetInt("tutorial", 1));
        Assert.False(rig.P.Overlay.Node.ActiveSelf);
        rig.Frames(10);
        Assert.True(river.Position.X < x - 3f);
    }

    // Presses in the middle of the screen, drags 80 px to the right and holds: where the leader gets.
    private static float SteerRight(RunnerRig rig)
    {
        // The press gets a frame of its own before the drag, so that the movement is measured from
        // it. Ten steps of 8 px then make the 80 px. The button is released only after the last
        // frame, so no release is played before the position is read.
        var at = new Vector2(640, 400);
        rig.Raw.Pointer = at;
        rig.Raw.LeftHeld = true;
        rig.Frame();
        for (int i = 1; i <= 10; i++)
        {
            rig.Raw.Pointer = at + new Vector2(8 * i, 0);
            rig.Frame();
        }
        rig.Frames(40);
        rig.Raw.LeftHeld = false;
        return rig.P.Player.Position.X;
    }

    [Fact]
    public void OnTheFirstPlayThePressThatTakesTheOverlayAwayAlsoSteers()
    {
        var first = new RunnerRig(store: new MemorySettingsStore());
        Assert.True(first.P.Overlay.Node.ActiveSelf);
        float x = SteerRight(first);
        Assert.False(first.P.Overlay.Node.ActiveSelf);
        // As far as the same press and drag steer once the overlay has been seen.
        float played = SteerRight(new RunnerRig(store: RunnerRig.Played()));
        // Guards the comparison below, which would also hold if neither drag moved the leader.
        Assert.True(played > 1f, $"the drag steers the leader at all ({played})");
        // Precision 0 rounds both to whole units, which leaves room for the slightly different
        // start under the overlay.
        Assert.Equal(played, x, 0);
    }

    [Fact]
    public void OnceShownTheOverlayNeverComesBack()
    {
        var rig = new RunnerRig(store: RunnerRig.Played());
        Assert.Equal(1f, rig.W.Time.TimeScale);
        Assert.False(rig.P.Overlay.Node.ActiveSelf);
        Assert.True(rig.P.River.GetComponent<gerigel>()!.Enabled);
    }

    /// <summary>
    /// Drops the depth of the projected point. The result holds only for the current camera
    /// position, so take it right before the tap.
    /// </summary>
    private static Vector2 ScreenOf(RunnerRig rig, Node n)
    {
        var p = Camera.Main(rig.W)!.WorldToScreenPoint(n.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void TappingACannonHeadTurnsTheCannonAQuarterAndATapMidTurnAimsFurther()
    {
        var rig = new RunnerRig();
        var top = rig.W.FindComponent<oyunkodu>()!;
        var head = rig.P.Course.FindDeep("canonkafa")!;
        // The tap lands on the head, but the head's parent is what turns.
        var barrel = head.Parent!;
        // Bring the camera near the cannon first (it follows the group).
        rig.Group.Position = new Vector3(0, 0, 215);
        rig.Frame();
        float yaw = barrel.LocalEulerAngles.Y;
        rig.Tap(ScreenOf(rig, head));
        Assert.Equal(1, top.animasyonbaslasınmı);
        Assert.Same(barrel, top.parent);
        Assert.Equal(yaw + 90f, top.v3To.Y, 2);
        Assert.Equal(344f, top.v3To.X);

        rig.Frames(3);
        float mid = Mathx.Wrap360(top.v3Current.Y);
        // The group is put back because the camera follows it, and the head has to be in view for
        // the second tap.
        rig.Group.Position = new Vector3(0, 0, 215);
        rig.Tap(ScreenOf(rig, head));
        // Taking the quarter turn off the new target gives the yaw it was aimed from. For example,
        // from a start at 0 with 20 reached, the target should be near 110, not 90.
        Assert.True(top.v3To.Y - 90f > yaw + 1f, "the second tap aimed from the start, not from the yaw reached");
        // The upper margin is there because the barrel keeps turning during the frames of the tap
        // itself.
        Assert.InRange(Mathx.Wrap360(top.v3To.Y - 90f), mid - 0.1f, mid + 30f);
        rig.Frames(200);
        Assert.Equal(Mathx.Wrap360(top.v3To.Y), barrel.LocalEulerAngles.Y, 0);
        Assert.Contains("eness", rig.W.Log.Lines);
    }

    [Fact]
    public void TheRiverSplashesAtTheBankAndTheWhirlpoolSwallowsItsCoins()
    {
        var rig = new RunnerRig();
        int coins = CountTagged(rig.P.River, "money");
        rig.Seconds(4f);
        int splashes = rig.Splashes();
        Assert.True(splashes >= 2, $"{splashes} splashes");
        Assert.True(CountTagged(rig.P.River, "money") < coins);
    }

    [Fact]
    public void TheRiverSplashesEveryBodyItCarriesWithAFewCopiesOfTheDropsPlayedAgain()
    {
        var rig = new RunnerRig();
        var river = rig.P.River;
        int bodies = 0;
        // Only direct children of the river with a collider count as bodies; this is the number of
        // splashes expected at the end.
        for (int i = 0; i < river.ChildCount; i++) if (river.GetChild(i).GetComponent<Collider>() != null) bodies++;
        // Long enough for the whole river to flow past the bank, and on with nothing left to splash.
        int start = rig.W.CountNodes(), mostDrops = 0, mostNodes = start;
        for (int s = 0; s < 45; s++)
        {
            rig.Seconds(1f);
            // Sampled once a second, so the highest values over the 45 seconds are checked, not
            // just what is left at the end.
            mostDrops = Math.Max(mostDrops, rig.Drops().Count);
            mostNodes = Math.Max(mostNodes, rig.W.CountNodes());
        }
        // Every barrel and coin splashed once as it passed the bank.
        Assert.Equal(bodies, rig.Splashes());
        // A copy left behind by every splash would be one a body.
        Assert.InRange(mostDrops, 1, splash.MostCopies);
        Assert.True(mostNodes <= start + splash.MostCopies, $"{start} nodes at the start, {mostNodes} at most");
    }

    [Fact]
    public void BodiesCloserThanABurstLastsShareTheCappedCopies()
    {
        var rig = new RunnerRig();
        rig.Frames(2);   // the bodies at the bank from the start have splashed
        int before = rig.Splashes();
        // Ten crates side by side upstream of the bank reach it in the same step.
        var river = rig.P.River;
        // The crates are children of the river, so its X is taken off to turn a world position 4
        // units upstream of the bank into a local one.
        float x = rig.W.FindComponent<splash>()!.Node.Position.X + 4f - river.Position.X;
        for (int i = 0; i < 10; i++)
        {
            // Z runs from -4.5 to 4.5 in steps of one while X is the same for all ten, which is
            // what makes them arrive together.
            var crate = new Node("sandık" + i, river) { LocalPosition = new Vector3(x, 0.3f, -4.5f + i) };
            crate.AddComponent<BoxCollider>();
        }
        rig.Seconds(0.25f);   // long before the next barrel comes
        Assert.Equal(before + 10, rig.Splashes());
        // All ten splashes were counted, but on no more than the capped number of copies, so some
        // copies were restarted for another crate.
        Assert.Equal(splash.MostCopies, rig.Drops().Count);
    }

    private static int CountTagged(Node n, string tag)
    {
        int c = 0;
        // Looks at direct children only and skips destroyed ones, which can still be listed under
        // their parent.
        for (int i = 0; i < n.ChildCount; i++) if (n.GetChild(i).Tag == tag && !n.GetChild(i).IsDestroyed) c++;
        return c;
    }

    /// <summary>
    /// Checked at 2, 5 and 9 seconds, so the order counts as well: still walking with no sea
    /// splash, then exactly one splash, then fallen and stopped below the road.
    /// </summary>
    [Fact]
    public void TheEnemyWalksPastTheGdStepSplashesInTheSeaAndTripsOnTheRock()
    {
        var rig = new RunnerRig();
        var d = rig.W.FindComponent<dusman>()!;
        rig.Seconds(2f);
        Assert.Equal(1, d.yürüyelimmi);   // it walked through the "gd" step
        Assert.True(d.Node.Position.Z > 243.6f);
        Assert.Equal(0, d.particaldeniz!.PlayCount);
        rig.Seconds(3f);
        Assert.Equal(1, d.particaldeniz.PlayCount);
        rig.Seconds(4f);
        Assert.Equal(0, d.yürüyelimmi);
        Assert.Equal(1, d.Node.GetChild(0).GetComponent<Animator>()!.GetInteger("dussunmu"));
        Assert.True(d.Node.Position.Y < -1f);
    }

    [Fact]
    public void TheBallLeavesGelAndTheWalkerFiresTheCannonAndLands()
    {
        var rig = new RunnerRig();
        rig.Seconds(7f);
        var gel = rig.W.FindComponent<jelbırak>()!.Node;
        // The effects are found by child index, here child 1 and the effect nested in it, so
        // reordering the children in the scene breaks this test.
        Assert.True(gel.GetChild(1).GetComponent<ParticleEffect>()!.PlayCount >= 1);
        Assert.True(gel.GetChild(1).GetChild(0).GetComponent<ParticleEffect>()!.PlayCount >= 1);
        var canon = rig.P.Course.FindDeep("canon")!;
        Assert.True(canon.GetComponent<Animator>()!.Enabled);
        Assert.True(canon.GetChild(2).GetChild(0).ActiveSelf);
        Assert.Contains("Finishle carpoısıldı", rig.W.Log.Lines);
    }

    [Fact]
    public void TheCrowdPassingTheTruckSpillsItsLoad()
    {
        var rig = new RunnerRig();
        var load = rig.W.FindComponent<dokulme>()!;
        var y = load.Node.Position.Y;
        // Placing the group 4 units short of the load stands in for running there.
        rig.Group.Position = new Vector3(0, 0, load.Node.Position.Z - 4f);
        rig.Frames(30);
        Assert.Equal("B", load.Node.Name);
        Assert.False(load.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(load.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(load.Node.Position.Y < y);
    }

    [Fact]
    public void TheSpilledLoadComesToRestOnTheGroundBesideTheTruckAndLeavesTheSolver()
    {
        var rig = new RunnerRig();
        var load = rig.W.FindComponent<dokulme>()!;
        var truck = load.Node.Parent!;
        rig.Group.Position = new Vector3(0, 0, load.Node.Position.Z - 4f);
        rig.Frames(30);
        Assert.Equal("B", load.Node.Name);
        // Proves that the load was simulated at all; otherwise the zero count further down would
        // hold without it ever having left the solver.
        Assert.True(rig.W.Physics.SimulatedBodyCount > 0, "the load falls as a simulated body");
        rig.Frames(600);
        var p = load.Node.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.True(MathF.Abs(p.X - truck.Position.X) > 4f, $"the load lies at x {p.X}, inside the truck at {truck.Position.X}");
        Assert.True(load.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0, rig.W.Physics.SimulatedBodyCount);
        rig.Frames(300);
        // Exact equality after five more seconds: a load at rest may not drift or be woken again.
        Assert.Equal(p, load.Node.Position);
    }
}
