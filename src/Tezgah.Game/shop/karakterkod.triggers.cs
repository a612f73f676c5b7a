using System.Collections;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// The player's three trigger handlers and the order in which one pass checks the stations.
//
// Every enter / stay callback is one pass over the checks below. A pass runs synchronously; only a
// check that has to wait hands the rest of its pass to a routine, which resumes the same check
// after the wait and then carries on with the later checks of that pass. So instances that wait
// overlap exactly as if every callback had started a routine, while the common pass (no wait)
// allocates nothing.
public partial class karakterkod
{
    // Where a paused pass picks up again. Step is the check in pass order; Index and Phase belong
    // to that check (its loop index and how far it got). Both are 0 when a check starts afresh.
    private struct PassCursor
    {
        public int Step;
        public int Index;
        public int Phase;
    }

    private const int StayLastStep = 10;
    private const int EnterLastStep = 7;

    // Waits are immutable, so one instance of each serves every paused pass.
    private static readonly WaitForSeconds waitBillHandOff = new(0.05f);
    private static readonly WaitForSeconds waitOneSecond = new(1f);

    protected override void OnTriggerStay(Collider other)
    {
        var c = new PassCursor { Step = 1 };
        var wait = RunStayPass(other.Node, ref c);
        if (wait != null) StartRoutine(ResumeStayPass(other.Node, c, wait));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var c = new PassCursor { Step = 1 };
        var wait = RunEnterPass(other.Node, ref c);
        if (wait != null) StartRoutine(ResumeEnterPass(other.Node, c, wait));
    }

    protected override void OnTriggerExit(Collider other) => RunExit(other.Node);

    private IEnumerator ResumeStayPass(Node o, PassCursor c, object wait)
    {
        while (wait != null)
        {
            yield return wait;
            wait = RunStayPass(o, ref c);
        }
    }

    private IEnumerator ResumeEnterPass(Node o, PassCursor c, object wait)
    {
        while (wait != null)
        {
            yield return wait;
            wait = RunEnterPass(o, ref c);
        }
    }

    // Runs the stay checks from c.Step on. Returns null when the pass is over, or the wait to
    // yield; c then tells where to go on after it.
    private object RunStayPass(Node o, ref PassCursor c)
    {
        for (; c.Step <= StayLastStep; c.Step++, c.Index = 0, c.Phase = 0)
        {
            object wait = null;
            switch (c.Step)
            {
                case 1: StayTrashBins(o); break;
                case 2: StayShelves(o); break;
                case 3: StayCashierZone(o); break;
                case 4: wait = StayCashDesk(o, ref c); break;
                case 5: wait = StayCityLotPayZones(o, ref c); break;
                case 6: wait = StayShelfPayZones(o, ref c); break;
                case 7: wait = StayAreaPayZones(o, ref c); break;
                case 8: StayProducer(o); break;
                case 9: StayCraftInputs(o); break;
                case 10: wait = StayCraftOutputs(o, ref c); break;
            }
            if (wait != null) return wait;
        }
        return null;
    }

    private object RunEnterPass(Node o, ref PassCursor c)
    {
        for (; c.Step <= EnterLastStep; c.Step++, c.Index = 0, c.Phase = 0)
        {
            object wait = null;
            switch (c.Step)
            {
                case 1: wait = EnterSceneDoors(o, ref c); break;
                case 2: EnterProducerDoor(o); break;
                case 3: EnterCraftOutput(o); break;
                case 4: wait = EnterExtraIncomePiles(o, ref c); break;
                case 5: EnterFieldHeads(o); break;
                case 6: EnterProducer(o); break;
                case 7: EnterUpgradePanelZones(o); break;
            }
            if (wait != null) return wait;
        }
        return null;
    }

    // The exit handler never waits.
    private void RunExit(Node o)
    {
        ExitCityLotPayZones(o);
        ExitProducerDoor(o);
        ExitAreaPayZones(o);
        ExitUpgradePanelZones(o);
        ExitShelfPayZones(o);
        ExitProducer(o);
    }

    // ---- tutorial steps inside the checks, built by the tutorial work -----------------------
    // Optional partial methods: each is called at its place in a check and does nothing until a
    // tutorial file implements it.

    // Cashier zone, every stay step: the opening tutorial's arrow reveals.
    partial void TutorialCashierZone();

    // Shelf, at every hand-off attempt (before the goods is chosen).
    partial void TutorialShelfAttempt();

    // Shelf, after the hand-off attempt (the stack may now be empty).
    partial void TutorialShelfHandOff();

    // Craft input suttenyumurtacraftalanı11, every stay step, before the counter.
    partial void TutorialCraftInput();

    // Craft output, after the one-second wait that production tutorial step 2 asks for.
    partial void TutorialCraftOutputAfterWait();

    // Producer station, every stay step.
    partial void TutorialProducerStay();

    // Producer station, when a product is created.
    partial void TutorialProducerProduct();
}
