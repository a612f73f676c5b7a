using System.Collections;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// The player's three trigger handlers and the order in which one pass checks the stations.
//
// Every enter / stay callback is one pass over the checks in the tables below, in order. A check
// is a plain method. One that has to wait returns the rest of its work as an iterator (not yet
// started), written beside the check in its concern's file; the pass hands that iterator, and after
// it the pass's later checks, to one routine. So passes that wait overlap exactly as if every
// callback had started a routine, while a pass where nothing waits allocates nothing.
//
// A new check: a void method, or `IEnumerator StayX(Node o)` returning null when it has nothing
// to wait for and otherwise an iterator that starts with its first wait; then one line at its
// place in the table.
public partial class karakterkod
{
    private delegate IEnumerator? Check(karakterkod k, Node o);

    private static readonly Check[] StayPass =
    {
        static (k, o) => { k.StayTrashBins(o); return null; },
        static (k, o) => { k.StayShelves(o); return null; },
        static (k, o) => { k.StayCashierZone(o); return null; },
        static (k, o) => k.StayCashDesk(o),
        static (k, o) => k.StayCityLotPayZones(o),
        static (k, o) => k.StayShelfPayZones(o),
        static (k, o) => k.StayAreaPayZones(o),
        static (k, o) => { k.StayProducer(o); return null; },
        static (k, o) => { k.StayCraftInputs(o); return null; },
        static (k, o) => k.StayCraftOutputs(o),
    };

    private static readonly Check[] EnterPass =
    {
        static (k, o) => k.EnterSceneDoors(o),
        static (k, o) => { k.EnterProducerDoor(o); return null; },
        static (k, o) => { k.EnterCraftOutput(o); return null; },
        static (k, o) => k.EnterExtraIncomePiles(o),
        static (k, o) => { k.EnterFieldHeads(o); return null; },
        static (k, o) => { k.EnterProducer(o); return null; },
        static (k, o) => { k.EnterUpgradePanelZones(o); return null; },
    };

    // Waits are immutable, so one instance of each serves every paused pass.
    private static readonly WaitForSeconds waitOneSecond = new(1f);

    protected override void OnTriggerStay(Collider other) => RunPass(StayPass, other.Node);

    protected override void OnTriggerEnter(Collider other) => RunPass(EnterPass, other.Node);

    protected override void OnTriggerExit(Collider other) => RunExit(other.Node);

    private void RunPass(Check[] pass, Node o)
    {
        for (int i = 0; i < pass.Length; i++)
        {
            var rest = pass[i](this, o);
            if (rest != null)
            {
                RunRoutine(FinishPass(pass, i + 1, o, rest));
                return;
            }
        }
    }

    // The waiting check to its end, then the later checks of the pass; any of them may wait too.
    private IEnumerator FinishPass(Check[] pass, int next, Node o, IEnumerator? rest)
    {
        while (rest != null)
        {
            while (rest.MoveNext()) yield return rest.Current;
            rest = null;
            while (rest == null && next < pass.Length) rest = pass[next++](this, o);
        }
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
