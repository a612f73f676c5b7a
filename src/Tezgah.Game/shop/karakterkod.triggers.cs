using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// The player's three trigger handlers and the order in which one pass checks the stations.
//
// Every enter / stay callback is one pass over the checks in the tables below, in order. A check
// is a plain method. One that has to wait returns what the rest of its work is (a `Rest`: which
// sequence, on what); the pass hands that rest, and after it the pass's later checks, to one
// routine. So passes that wait overlap exactly as if every callback had started a routine, while
// the routine is a reused state machine (`PassSteps`): neither a pass nor a wait allocates.
//
// A new check: a void method, or `Rest StayX(Node o)` returning `default` when it has nothing to
// wait for; then one line at its place in the table, and a waiting one its steps in `ResumeRest`
// (the first step ends with its first wait).
public partial class karakterkod
{
    private delegate Rest Check(karakterkod k, Node o);

    private static readonly Check[] StayPass =
    {
        static (k, o) => { k.StayTrashBins(o); return default; },
        static (k, o) => { k.StayShelves(o); return default; },
        static (k, o) => { k.StayCashierZone(o); return default; },
        static (k, o) => k.StayCashDesk(o),
        static (k, o) => k.StayCityLotPayZones(o),
        static (k, o) => k.StayShelfPayZones(o),
        static (k, o) => k.StayAreaPayZones(o),
        static (k, o) => { k.StayProducer(o); return default; },
        static (k, o) => { k.StayCraftInputs(o); return default; },
        static (k, o) => k.StayCraftOutputs(o),
    };

    private static readonly Check[] EnterPass =
    {
        static (k, o) => k.EnterSceneDoors(o),
        static (k, o) => { k.EnterProducerDoor(o); return default; },
        static (k, o) => { k.EnterCraftOutput(o); return default; },
        static (k, o) => k.EnterExtraIncomePiles(o),
        static (k, o) => { k.EnterFieldHeads(o); return default; },
        static (k, o) => { k.EnterProducer(o); return default; },
        static (k, o) => { k.EnterUpgradePanelZones(o); return default; },
    };

    // Waits are immutable, so one instance of each serves every paused pass.
    private static readonly WaitForSeconds waitBillHandOff = new(0.05f);
    private static readonly WaitForSeconds waitOneSecond = new(1f);

    protected override void OnTriggerStay(Collider other) => RunPass(StayPass, other.Node);

    protected override void OnTriggerEnter(Collider other) => RunPass(EnterPass, other.Node);

    protected override void OnTriggerExit(Collider other) => RunExit(other.Node);

    private enum RestKind : byte { None, BillHandOff, OpenAfterPurchase, AreaOpening, LoadAfterDoor, PileBills, CraftOutputAfterWait }

    /// <summary>The rest of a check that waits: which sequence, and the zone, number and direction it works on.</summary>
    private readonly struct Rest
    {
        public readonly RestKind What;
        public readonly Node? On;
        public readonly int Number;
        public readonly bool Flag;

        public Rest(RestKind what, Node? on = null, int number = 0, bool flag = false)
        {
            What = what;
            On = on;
            Number = number;
            Flag = flag;
        }

        public bool Waits => What != RestKind.None;
    }

    private void RunPass(Check[] pass, Node o)
    {
        for (int i = 0; i < pass.Length; i++)
        {
            var rest = pass[i](this, o);
            if (rest.Waits)
            {
                RunRoutine(PassSteps.Take(this, pass, i + 1, o, rest));
                return;
            }
        }
    }

    /// <summary>A paused pass: the waiting check to its end, then the later checks of the pass; any of them may wait too.</summary>
    private sealed class PassSteps : ReusedRoutine<PassSteps>
    {
        public karakterkod K = null!;
        public Check[] Pass = null!;
        public int Next;
        public Node O = null!;
        public Rest Rest;
        // How far the rest is, and what it holds across a wait.
        public int Stage, Slot;
        public BoxCollider? Box;

        public static PassSteps Take(karakterkod k, Check[] pass, int next, Node o, Rest rest)
        {
            var s = Take();
            s.K = k;
            s.Pass = pass;
            s.Next = next;
            s.O = o;
            s.Begin(rest);
            return s;
        }

        private void Begin(Rest rest)
        {
            Rest = rest;
            Stage = 0;
            Slot = 0;
            Box = null;
        }

        protected override object? Resume()
        {
            while (Rest.Waits)
            {
                var wait = K.ResumeRest(this);
                if (wait != null) return wait;
                Rest = default;
                while (!Rest.Waits && Next < Pass.Length) Begin(Pass[Next++](K, O));
            }
            return null;
        }

        protected override void Clear()
        {
            K = null!;
            Pass = null!;
            O = null!;
            Rest = default;
            Box = null;
        }
    }

    // The rest's steps from where it waits to its next wait; null once it is over.
    private object? ResumeRest(PassSteps s)
    {
        var r = s.Rest;
        int stage = s.Stage++;
        switch (r.What)
        {
            case RestKind.BillHandOff:
                // From the last slot down, a bill of every non-empty slot, 0.05 s apart; after each
                // wait the bills handed so far fly to the player.
                if (stage > 0) ReleaseCollectedBills();
                s.Slot = NextBillSlot(stage == 0 ? paratarget2.ChildCount - 1 : s.Slot - 1);
                if (s.Slot < 0) return null;
                paratarget2.GetChild(s.Slot).GetChild(0).SetParent(objepara, true);
                return waitBillHandOff;
            case RestKind.OpenAfterPurchase:
                // Half a second after a lot or shelf is bought its volume starts working, and a
                // tenth of a second later takes its working size.
                if (stage == 0) return waitHalfSecond;
                if (stage == 1)
                {
                    var volume = r.On!.GetChild(2).GetChild(0);
                    s.Box = volume.GetComponent<BoxCollider>();
                    Etkin(volume.GetComponent<masascript>(), true);
                    if (s.Box != null) s.Box.Enabled = true;
                    return waitTenthSecond;
                }
                if (s.Box != null) s.Box.Size = boxcollidersizeı;
                return null;
            case RestKind.AreaOpening:
                if (stage == 0) return waitOneSecond;
                AreaOpenedAfterWait(r.Number);
                return null;
            case RestKind.LoadAfterDoor:
                if (stage == 0) return waitDoor;
                // The balance goes to the store before the shop loads, unless a level end already
                // put the carried balance there.
                SaveBeforeSceneChange();
                World.LoadScene(r.Number);
                return null;
            case RestKind.PileBills:
                // One bill per wait, until none is left to release.
                if (stage > 0)
                {
                    EnableBill(NextPileBill(r.On!, r.Flag));
                    if (NextPileBill(r.On!, r.Flag) == null) return null;
                }
                return waitBillRelease;
            case RestKind.CraftOutputAfterWait:
                if (stage == 0) return waitOneSecond;
                TutorialCraftOutputAfterWait();
                PickUpCraftOutput(r.On!);
                return null;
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
