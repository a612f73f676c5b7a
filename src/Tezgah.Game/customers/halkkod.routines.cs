using Tezgah.Engine;

namespace Tezgah.Game.Customers;

// The customer's timed sequences: the start delay, the shelf visit, the successor's arrival and the
// two payments. Each is a small state machine in a reused object that the routine runner resumes
// exactly where it would resume an iterator (same phase, same order, same waits), but a finished one
// goes back to a free list instead of becoming garbage: a customer's visit allocates nothing.
// The runner drops a sequence without finishing it when its customer is destroyed first (a customer
// told to pay each step in the cashier zone runs many payments, and the first to end removes it), so
// each customer keeps its own sequences in a list and hands the unfinished ones back when it goes.
public partial class halkkod
{
    private enum Sequence { StartDelay, ShelfVisit, Successor, QueuePayment, DeskPayment }

    /// <summary>One running sequence: which one, how far it is, and the contact it began with.</summary>
    private sealed class Steps : ReusedRoutine<Steps>
    {
        public halkkod Customer = null!;
        public Sequence What;
        public int Stage;
        public Node? Touched, Volume;
        // The customer whose list holds this sequence (none for one the group runs), and its neighbours there.
        public halkkod? Holder;
        public Steps? Prev, Next;

        public static Steps Take(halkkod customer, Sequence what, Node? touched = null)
        {
            var s = Take();
            s.Customer = customer;
            s.What = what;
            s.Stage = 0;
            s.Touched = touched;
            s.Volume = null;
            return s;
        }

        protected override object? Resume() => Customer.Resume(this);

        protected override void Clear()
        {
            Holder?.Unlist(this);
            Customer = null!;
            Touched = Volume = null;
        }
    }

    private Steps? ownSteps;

    private void Run(Sequence what, Node? touched = null)
    {
        var s = Steps.Take(this, what, touched);
        s.Holder = this;
        s.Next = ownSteps;
        if (ownSteps != null) ownSteps.Prev = s;
        ownSteps = s;
        RunRoutine(s);
    }

    private void Unlist(Steps s)
    {
        if (s.Prev != null) s.Prev.Next = s.Next; else ownSteps = s.Next;
        if (s.Next != null) s.Next.Prev = s.Prev;
        s.Prev = s.Next = null;
        s.Holder = null;
    }

    // A destroyed customer's routines never run again, so their sequences can serve other customers.
    protected override void OnDestroy()
    {
        while (ownSteps != null)
        {
            var s = ownSteps;
            Unlist(s);
            s.Release();
        }
    }

    /// <summary>Runs a sequence from where it waits to its next wait; null when it is over.</summary>
    private WaitForSeconds? Resume(Steps s) => s.What switch
    {
        Sequence.StartDelay => ıneumstart(s),
        Sequence.ShelfVisit => temas(s),
        Sequence.Successor => instantiateedelim(s),
        Sequence.QueuePayment => tutoriafonk2(s),
        _ => kasiyerodeme(s),
    };
}
