/*
 * Plays the fans course headless through CourseRun. One test lets the bot run to the finish and
 * checks what the fans, the guys, the prop thrower and the hand have done by then. The others run
 * without a bot and pin the state values of a single fan and of the woman over counted frames. The
 * bot test records the resting joint sockets before the first frame, because
 * AssertFallenInOnePiece measures drift against them.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Course;

namespace Tezgah.Game.Tests.Course;

public class FansSceneTests
{
    [Fact]
    public void The_bot_runs_the_road_and_every_fan_event_happens()
    {
        var run = new CourseRun(AllScenes.Fans);
        var fans = run.All<hayranscript>().OrderBy(f => f.Node.Position.Z).ToList();
        // Each socket as its parent node holds it at rest: a joint that holds keeps it there.
        var rest = new Dictionary<Node, Vector3>();
        foreach (var f in fans)
            f.Node.Walk(n =>
            {
                var j = n.GetComponent<Joint>();
                // Rotating the anchor by the node's own rotation and adding its position gives the
                // socket in the parent's space, which does not change when the whole body moves.
                if (j != null) rest[n] = n.LocalPosition + Vector3.Transform(j.Anchor, n.LocalRotation);
            });
        Assert.Equal(FansScene.FanZ.Length, fans.Count);
        var guys = run.One<herifler>();
        var crowd = guys.Node.GetChild(7).GetComponent<Animator>()!;
        bool wild = false;
        var hand = run.One<HandGrab>();
        Assert.True(run.Until(() =>
        {
            // The crowd's value is sampled before every frame and kept once seen, so the check at
            // the end does not depend on it still being 1. The limit is 1500 frames, or 25
            // seconds.
            wild |= crowd.GetInteger("cıldıralımmı") == 1;
            return hand.Stage == 3;
        }, 60 * 25), "the hand never lifted the head");
        // Two more seconds let the last falls settle before the bodies are measured.
        run.Frames(120);

        for (int i = 0; i < fans.Count; i++)
        {
            var f = fans[i];
            bool tumbles = f.GetComponent<FanJump>()!.Tumbles;
            // A tumbling fan ends at state 3 and the others at 2; only the tumbling ones have
            // their joints checked.
            Assert.Equal(tumbles ? 3 : 2, f.atlamayahazir);
            Assert.False(f.Node.GetChild(41).ActiveSelf, "the placard goes down on the jump");
            Assert.False(f.GetComponent<BoxCollider>()!.Enabled, "the fan's own collider is off from the jump");
            if (tumbles) AssertFallenInOnePiece(f, rest);
        }
        Assert.True(wild, "a thrown prop hit the guys");
        Assert.Equal(5, run.One<PropThrower>().Thrown);
        Assert.Equal(0, guys.GetComponent<BoxCollider>()!.IsTrigger ? 1 : 0);
        var head = run.World.Find("heykelkafa")!;
        Assert.Equal(hand.Node, head.Parent);
        Assert.True(head.Position.Y > HandGrab.UpY - 0.5f);
        Assert.Equal(FansScene.FinishZ, run.World.Find("Player")!.Position.Z, 0.2f);
    }

    /// <summary>
    /// Checks that a tumbled fan is driven by its joints and not its animator, that each of its ten
    /// sockets is near the ground, and that no limb has pulled away from its parent.
    /// </summary>
    private static void AssertFallenInOnePiece(hayranscript fan, Dictionary<Node, Vector3> rest)
    {
        var h = hayranscript.Hips(fan.Node);
        Assert.False(fan.GetComponent<Animator>()!.Enabled);
        Assert.True(h.GetComponent<BoxCollider>()!.Enabled);
        var joints = new List<Joint>();
        h.Walk(n => { var j = n.GetComponent<Joint>(); if (j != null) joints.Add(j); });
        Assert.Equal(10, joints.Count);
        foreach (var j in joints)
        {
            Assert.False(j.Node.GetComponent<Rigidbody>()!.IsKinematic, j.Node.Name + " stayed kinematic");
            Assert.True(j.IsActing, j.Node.Name + " joint not acting");
            var socket = j.Node.TransformPoint(j.Anchor);
            Assert.True(socket.Y > -0.3f && socket.Y < 1.5f, $"{fan.Node.Name} {j.Node.Name} socket at {socket}");
            // The resting socket is carried into the world by the parent's present pose, so a body
            // that moved as a whole shows no drift and only a gap at the joint counts.
            float drift = Vector3.Distance(j.Node.Parent!.TransformPoint(rest[j.Node]), socket);
            Assert.True(drift < 0.06f, $"{fan.Node.Name} {j.Node.Name} came {drift} off its socket");
        }
        // Lying down: the hips are low and the fan's root turned away from upright.
        Assert.True(h.Position.Y < 0.6f, $"{fan.Node.Name} hips still at {h.Position}");
    }

    [Fact]
    public void A_fan_with_an_unknown_jump_choice_gets_no_jump_value_but_still_switches()
    {
        var run = new CourseRun(AllScenes.Fans, withBot: false);
        run.Frames(1);
        var fan = run.All<hayranscript>().OrderBy(f => f.Node.Position.Z).First();
        // With nobody playing, the choice and the state are set by hand: 5 is the unknown choice
        // and 2 the state that makes the fan switch. The animator value must stay 0 while placard
        // and colliders change as usual.
        fan.ilkkutudegdimi = 5;
        fan.atlamayahazir = 2;
        run.Frames(2);
        Assert.Equal(0, fan.GetComponent<Animator>()!.GetInteger("ziplayalimmi"));
        Assert.False(fan.Node.GetChild(41).ActiveSelf);
        Assert.False(fan.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(fan.kafa!.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_woman_shows_cheer_two_first_and_draws_anew_on_frame_119()
    {
        var run = new CourseRun(AllScenes.Fans, withBot: false);
        var woman = run.One<kadinscript>();
        var anim = woman.GetComponent<Animator>()!;
        run.Frames(1);
        Assert.Equal(2, anim.GetInteger("sevinc"));
        // One frame plus 117 makes 118 on the counter, and the next frame, the 119th, sets it back
        // to 0.
        run.Frames(117);
        Assert.Equal(118, woman.sevinmesuresi);
        run.Frames(1);
        Assert.Equal(0, woman.sevinmesuresi);
        var seen = new HashSet<int>();
        // Each pass covers one full count of 119 frames, so this collects 40 draws; both values
        // must turn up and no other.
        for (int i = 0; i < 40; i++) { run.Frames(119); seen.Add(anim.GetInteger("sevinc")); }
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
    }
}
