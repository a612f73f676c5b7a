/*
 * Plays the race scene and checks how the two rakipkod rivals react to the pick-ups and barriers
 * on their lanes. Tests get their run and both rivals from Start, step frames with run.Until until
 * a rival has passed a known Z, and then read its fields, child nodes and animator. The stops for
 * a rival must come in rising Z, because its state is the sum of all it has met so far. Vehicles
 * change hands between child 5 of the rival and the node kullanilmisaraclar, so many checks look
 * at both. TestKitLite supplies the comparisons that need a tolerance.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Course;

public class RaceSceneTests
{
    /// <summary>
    /// Sorting by X fixes which rival is which, whatever order All returns them in: the first has
    /// the lower X. With fewer than two rivals the indexing throws.
    /// </summary>
    private static (CourseRun run, rakipkod lane0, rakipkod lane1) Start()
    {
        var run = new CourseRun(AllScenes.Race);
        var rivals = run.All<rakipkod>().OrderBy(r => r.Node.Position.X).ToList();
        return (run, rivals[0], rivals[1]);
    }

    /// <summary>
    /// The half unit makes sure the rider is beyond the obstacle and not just level with it:
    /// PastZ(r, 8) holds only once Z exceeds 8.5.
    /// </summary>
    private static bool PastZ(rakipkod r, float z) => r.Node.Position.Z > z + 0.5f;

    [Fact]
    public void Three_pick_ups_in_a_row_make_four_and_a_half_and_a_barrier_keeps_it()
    {
        var (run, r, _) = Start();
        var used = r.kullanilmisaraclar!;
        Assert.True(run.Until(() => PastZ(r, 8f), 600));
        // Each pick-up adds 1 to a base of 1.5, the value the lane 1 test finds with no pick-up:
        // 2.5 here, then 3.5 and 4.5.
        Assert.Equal(2.5f, r.zdegeri);
        Assert.Equal(1, r.bisikletkullaniyor);
        // Child 5 is the place under the rider where the current vehicle sits; what it displaces
        // goes to the parked node.
        Assert.Equal("bisiklet", r.Node.GetChild(5).Name);
        Assert.Equal("yuva", used.GetChild(0).Name); // the placeholder the first pick-up displaced
        Assert.Equal(1, r.Node.GetChild(0).GetComponent<Animator>()!.GetInteger("aracanimasyon"));

        Assert.True(run.Until(() => PastZ(r, 18f), 600));
        Assert.Equal(3.5f, r.zdegeri);
        Assert.Equal(2, r.nekullanıyorduk);
        Assert.Equal("kaykay", r.Node.GetChild(5).Name);
        Assert.Equal("bisiklet", used.GetChild(used.ChildCount - 1).Name);

        Assert.True(run.Until(() => PastZ(r, 28f), 600));
        Assert.Equal(4.5f, r.zdegeri);
        Assert.Equal(1, r.nekullanıyorduk);
        Assert.Equal(1, r.jetpackkullaniyor);
        // The jetpack lifts the rider to height 2 and tips it 90 degrees about X, so height and
        // rotation are checked together.
        TestKitLite.Near(2f, r.Node.Position.Y, 1e-3f);
        TestKitLite.SameRotation(Mathx.Euler(90, 0, 0), r.Node.Rotation);
        Assert.Equal(new Vector3(0.27f, 0.49f, 1.56f), r.GetComponent<BoxCollider>()!.Size);

        Assert.True(run.Until(() => PastZ(r, 40f), 600));
        Assert.Equal(4.5f, r.zdegeri);
        // One sum covers the three vehicle flags; it proves them all zero as long as none can be
        // negative.
        Assert.Equal(0, r.jetpackkullaniyor + r.kaykaykullaniyor + r.bisikletkullaniyor);
        Assert.Equal(10, r.Node.GetChild(0).GetComponent<Animator>()!.GetInteger("aracanimasyon"));
        Assert.Equal(0f, r.Node.LocalPosition.Y);
        TestKitLite.SameRotation(Quaternion.Identity, r.Node.Rotation);
        Assert.Equal("jetpack", used.GetChild(used.ChildCount - 1).Name);
        Assert.Equal("yuva", r.Node.GetChild(5).Name); // the oldest parked node came back
        Assert.Contains("rakipdustu", run.World.Log.Lines);
    }

    [Fact]
    public void After_a_second_barrier_the_rival_on_foot_takes_back_its_placeholder_and_leaves_every_parked_vehicle_parked()
    {
        var (run, r, _) = Start();
        var used = r.kullanilmisaraclar!;
        var slot = r.Node.GetChild(5);
        // Vector3 is a value type, so this keeps the place from before the run even though the
        // slot node itself moves.
        var slotPlace = slot.LocalPosition;
        // Lane 0: three vehicles, a barrier at 40, a bicycle at 50, a barrier at 62.
        Assert.True(run.Until(() => PastZ(r, 63f), 60 * 40));
        // Same compares the node itself, so another node that happened to be called "yuva" would
        // not pass.
        Assert.Same(slot, r.Node.GetChild(5));
        Assert.Equal(slotPlace, slot.LocalPosition);
        Assert.Equal(0, r.jetpackkullaniyor + r.kaykaykullaniyor + r.bisikletkullaniyor);
        // Both bicycles, the skateboard and the jetpack stay parked where they were dropped.
        Assert.Equal(new[] { "bisiklet", "bisiklet", "jetpack", "kaykay" }, used.Children.Select(c => c.Name).OrderBy(n => n));
        foreach (var parked in used.Children)
            Assert.True(parked.Position.Z < r.Node.Position.Z - 0.5f, $"{parked.Name} parked at z {parked.Position.Z} travels with the rider at {r.Node.Position.Z}");
        // The reverse of the parked check: no vehicle may be left among the rider's own children.
        for (int i = 0; i < r.Node.ChildCount; i++)
            Assert.DoesNotContain(r.Node.GetChild(i).Name, new[] { "bisiklet", "kaykay", "jetpack" });
    }

    [Fact]
    public void A_barrier_before_any_pick_up_takes_the_placeholder_straight_back()
    {
        var (run, _, r) = Start();
        var used = r.kullanilmisaraclar!;
        var slot = r.Node.GetChild(5);
        Assert.True(run.Until(() => PastZ(r, 6f), 600));
        Assert.Equal(1.5f, r.zdegeri);
        Assert.Same(slot, r.Node.GetChild(5));
        Assert.Equal(0, used.ChildCount);
    }

    [Fact]
    public void A_skateboard_after_a_jetpack_lands_the_rider_and_a_bicycle_only_straightens_it()
    {
        var (run, r0, r1) = Start();
        // Lane 0 gets lane 1's last bicycle between its jetpack (28) and its barrier (40).
        var bike = run.World.Find("bisikletler")!.Children.Single(b => b.Position.Z == 58f);
        // The move happens before any Until call, so lane 0 meets jetpack, bicycle and barrier at
        // 28, 34 and 40.
        bike.Position = new Vector3(RaceScene.LaneX[0], 0, 34f);
        Assert.True(run.Until(() => PastZ(r0, 34f), 1800));
        Assert.Equal(1, r0.bisikletkullaniyor);
        // Still at height 2 but upright again: the bicycle undoes the tilt and leaves the height.
        TestKitLite.Near(2f, r0.Node.Position.Y, 1e-3f);
        TestKitLite.SameRotation(Quaternion.Identity, r0.Node.Rotation);

        // Lane 1: jetpack at 34, skateboard at 46.
        Assert.True(run.Until(() => PastZ(r1, 34f), 1800));
        TestKitLite.Near(2f, r1.Node.Position.Y, 1e-3f);
        Assert.True(run.Until(() => PastZ(r1, 46f), 1800));
        Assert.Equal(0f, r1.Node.Position.Y);
        TestKitLite.SameRotation(Quaternion.Identity, r1.Node.Rotation);
    }

    [Fact]
    public void Both_rivals_reach_the_finish_and_stop_with_the_nodes_bounded()
    {
        var (run, r0, r1) = Start();
        int nodes = run.World.CountNodes();
        var line = run.One<FinishLine>();
        Assert.True(run.Until(() => line.Arrived.Count == 2, 60 * 60));
        // Arrived fills on reaching the line; the extra half second lets the later rival come to
        // rest before its velocity is read.
        run.Frames(30);
        foreach (var r in new[] { r0, r1 })
        {
            Assert.Equal(0, r.gucverelimmi);
            Assert.Equal(Vector3.Zero, r.GetComponent<Rigidbody>()!.Velocity);
            Assert.InRange(r.Node.Position.Z, RaceScene.FinishZ - 1.2f, RaceScene.FinishZ + 0.5f);
        }
        // Parking and taking back only move nodes around, so the total must equal the count taken
        // before the race.
        Assert.Equal(nodes, run.World.CountNodes());
    }
}

internal static class TestKitLite
{
    /// <summary>
    /// The tolerance itself still passes, and a NaN fails because the comparison is then false.
    /// </summary>
    public static void Near(float expected, float actual, float tol) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value of the dot
    /// product. For unit quaternions 0.9999 is the cosine of half the angle, which allows about 1.6
    /// degrees.
    /// </summary>
    public static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
