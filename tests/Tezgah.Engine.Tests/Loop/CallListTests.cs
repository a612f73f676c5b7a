/*
 * Builds small scenes, runs frames and checks which behaviours the world calls in its step and
 * frame passes. Two kinds of evidence are used: the lines that probes write to a CallLog, and the
 * counts in CallListSizes, whose middle number belongs to Update. The private behaviours override
 * a chosen callback or none, so that a count or a call can be traced to that override. Changes to
 * enabled or active state are made between frames or from inside a pass, because the two cases
 * take effect at different moments.
 */
using Tezgah.Engine;


namespace Tezgah.Engine.Tests.Loop;

/// <summary>The per-step and per-frame calls go only to live behaviours, in wake order, whatever was switched on and off.</summary>
public class CallListTests
{
    private sealed class Quiet : Behaviour { } // no per-step or per-frame call of its own

    private sealed class FrameOnly : Behaviour
    {
        public int Calls;
        protected override void Update() => Calls++;
    }

    /// <summary>
    /// The dot in ".Update" matters: "a.FixedUpdate" and "a.LateUpdate" also end in "Update", but
    /// neither ends in ".Update", so only the Update pass is kept.
    /// </summary>
    private static List<string> Updates(CallLog log) => log.Lines.FindAll(l => l.EndsWith(".Update", StringComparison.Ordinal));

    [Fact]
    public void Switched_off_behaviours_leave_the_lists_and_come_back_in_their_wake_order()
    {
        var w = NewWorld();
        var log = new CallLog();
        var nodes = new Node[5];
        Probe? c = null;
        w.BuildScene("t", world =>
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                nodes[i] = new Node(world, "n" + i);
                var p = nodes[i].AddProbe(log, ((char)('a' + i)).ToString());
                if (i == 2) c = p;
            }
        });
        w.Frames(1);
        // The two ways of going quiet are tried together: b through its node and c through its own
        // flag. Of five probes three remain, and since a probe logs a step, an update and a late
        // update, all three counts drop to 3.
        nodes[1].SetActive(false);
        Assert.NotNull(c);
        c.Enabled = false;
        w.Frames(1);
        Assert.Equal((3, 3, 3), w.CallListSizes);
        log.Clear();
        w.Frames(1);
        Assert.Equal(new[] { "a.Update", "d.Update", "e.Update" }, Updates(log));

        // Back on in the other order: the calls still follow the wake order a, b, c, d, e.
        c.Enabled = true;
        nodes[1].SetActive(true);
        log.Clear();
        w.Frames(1);
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update", "d.Update", "e.Update" }, Updates(log));
        // Cutting each line to its first character gives the probe's name only because the names
        // here are single letters.
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, log.Lines.FindAll(l => l.EndsWith(".FixedUpdate")).ConvertAll(l => l[..1]));
        Assert.Equal((5, 5, 5), w.CallListSizes);
    }

    /// <summary>
    /// Shows that list membership depends on which callbacks a class overrides and on the state of
    /// each copy. Fifty copies carry both behaviours, yet only FrameOnly's Update is counted,
    /// giving (0, 50, 0).
    /// </summary>
    [Fact]
    public void Destroyed_copies_and_classes_without_the_call_are_not_listed()
    {
        var w = NewWorld();
        Node? template = null, holder = null;
        w.BuildScene("t", world =>
        {
            holder = new Node(world, "holder");
            template = new Node(world, "template");
            template.AddComponent<Quiet>();
            template.AddComponent<FrameOnly>();
            // The inactive template stays out of the counts, which is why 50 and not 51 is
            // expected. Its copies need their own SetActive(true) below before they are called.
            template.SetActive(false);
        });
        Assert.NotNull(template);
        Assert.NotNull(holder);
        var copies = new List<Node>();
        for (int i = 0; i < 50; i++)
        {
            var copy = Node.Instantiate(template, holder);
            copy.SetActive(true);
            copies.Add(copy);
        }
        w.Frames(1);
        Assert.Equal((0, 50, 0), w.CallListSizes);
        for (int i = 0; i < 40; i++) Node.Destroy(copies[i]);
        for (int i = 40; i < 45; i++) copies[i].GetComponent<FrameOnly>().Enabled = false;
        w.Frames(2);
        Assert.Equal((0, 5, 0), w.CallListSizes);
        // Copies 45 to 49 ran in the first frame and in the two later ones, so 1 + 2 = 3 calls.
        // Copies 40 to 44 were disabled after the first frame and stay at 1.
        for (int i = 45; i < 50; i++) Assert.Equal(3, copies[i].GetComponent<FrameOnly>().Calls);
        for (int i = 40; i < 45; i++) Assert.Equal(1, copies[i].GetComponent<FrameOnly>().Calls);
    }

    [Fact]
    public void A_behaviour_switched_on_during_a_pass_is_called_from_the_next_pass_and_one_switched_off_is_skipped_at_once()
    {
        var w = NewWorld();
        var log = new CallLog();
        Probe? a = null, b = null, c = null;
        w.BuildScene("t", world =>
        {
            a = new Node(world, "a").AddProbe(log, "a");
            b = new Node(world, "b").AddProbe(log, "b");
            c = new Node(world, "c").AddProbe(log, "c");
        });
        w.Frames(1);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotNull(c);
        // b spends a whole frame switched off first, so that it is out of the lists when a
        // switches it back on in the following frame.
        b.Enabled = false;
        w.Frames(1);
        // a switches b back on and c off during its Update.
        a.OnUpdate = _ => { b.Enabled = true; c.Enabled = false; };
        log.Clear();
        w.Frames(1);
        a.OnUpdate = null;
        // Both b and c come after a in wake order, so this pass had not reached them when a
        // changed them. b still has to wait for the next pass, while c loses its call at once.
        Assert.Equal(new[] { "a.Update" }, Updates(log));
        Assert.Contains("b.LateUpdate", log.Lines);  // the next pass of the same frame
        Assert.DoesNotContain("c.LateUpdate", log.Lines);
    }

    private class StayCounter : Behaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Has no override of its own, so a check that looked only at methods declared on the concrete
    /// class would miss its callback.
    /// </summary>
    private sealed class DerivedStayCounter : StayCounter { } // the callback comes from its base class

    private sealed class EnterOnly : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void Contact_callbacks_reach_classes_that_have_them_also_through_a_base_class()
    {
        var w = NewWorld();
        DerivedStayCounter stays = null!;
        EnterOnly enters = null!;
        w.BuildScene("t", world =>
        {
            var mover = new Node(world, "mover");
            mover.AddComponent<Rigidbody>().IsKinematic = true;
            mover.AddComponent<SphereCollider>().IsTrigger = true;
            stays = mover.AddComponent<DerivedStayCounter>();
            var vol = new Node(world, "vol");
            vol.AddComponent<BoxCollider>().IsTrigger = true;
            enters = vol.AddComponent<EnterOnly>();
        });
        w.Frames(3);
        // Mover and volume overlap from the start and one step runs per frame. Three stays in
        // three steps mean that the step which reports the enter reports a stay as well; the enter
        // itself comes once.
        Assert.Equal(3, stays.Stays);
        Assert.Equal(1, enters.Enters);
    }
}
