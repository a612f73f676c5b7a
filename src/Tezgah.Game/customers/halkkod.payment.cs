using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Customers;

// Paying: filling the wallet, the bills' flight to a money slot, the queue payment and the
// cashier payment, and the walk out.
public partial class halkkod
{
    private static readonly Vector3 BillFlat = new(270f, 0f, 0f);

    /// <summary>Starts the queue payment: the wallet's bills show and a payment routine starts.</summary>
    public void tutoriafonk()
    {
        for (int i = 0; i < cüzdan.ChildCount; i++) cüzdan.GetChild(i).SetActive(true);
        RunRoutine(tutoriafonk2());
    }

    public IEnumerator tutoriafonk2()
    {
        if (tekmi == 1)
        {
            xxx = 0;
            tekmi = 0;
        }
        ChooseSlot();
        kacıncıchıldız = Node.SiblingIndex;
        Node.GetChild(5).Position = cüzdan.Position;
        Node.GetChild(7).Position = QueueSlot().Position;
        Node.GetChild(6).Position = Midpoint(5, 7) + new Vector3(0f, 25f, 0f);
        drawQuadraticLinearCurve();
        paramımasadanalmamı = 1;
        atalımmıparayı = 1;
        yield return wait1;

        var slot = QueueSlot();
        while (cüzdan.ChildCount > 0) BillBundle.Put(cüzdan.GetChild(0), slot);
        yield return wait01;

        geldikmi = 4;
        anim.SetInteger(Napsin, 0);
        Node.SetParent(bos);
        yield return wait3;
        Remove();
    }

    // More customers may queue than there are slots (they share places i mod n), so the slot
    // index wraps instead of running off the end and leaving the customer stuck in the queue.
    private Node QueueSlot() => paratarget2.GetChild(kacıncıchıldız % paratarget2.ChildCount);

    /// <summary>The end of the return walk: pay the cashier, or queue, or walk out with nothing bought.</summary>
    private IEnumerator kasiyerodeme()
    {
        anim.SetInteger(Napsin, 1);
        SetCollider(false);
        geldikmi = 3;

        // Nothing taken, nothing to pay: walk out instead of standing at the desk.
        if (GoodsCarried() == 0)
        {
            geldikmi = 4;
            anim.SetInteger(Napsin, 0);
            yield return wait3;
            Remove();
            yield break;
        }

        ChooseSlot();
        if (cüzdan.ChildCount > 0) Node.GetChild(5).Position = cüzdan.GetChild(0).Position;
        Node.GetChild(7).Position = paratarget2.GetChild(xx).Position;
        Node.GetChild(6).Position = Midpoint(5, 7) + new Vector3(0f, 25f, 0f);
        drawQuadraticLinearCurve();
        FillWallet();

        if (Player.kasiyeriactıkmı == 0)
        {
            // No cashier and the desk was not touched on the way: join the queue here, so the
            // player's desk step makes this customer pay like the others. The wallet is full already.
            Node.SetParent(parentımız);
            yield break;
        }
        TakeDeskPlace();
        for (int i = 0; i < cüzdan.ChildCount; i++)
        {
            var bill = cüzdan.GetChild(i);
            bill.EulerAngles = BillFlat;
            bill.SetActive(true);
        }
        atalımmıparayı = 1;
        paramımasadanalmamı = 1;
        xxx = 0;
        yield return wait1;
        Player.totalmusterisayısı++;
        LeaveDeskPlace();
        geldikmi = 4;
        anim.SetInteger(Napsin, 0);
        yield return wait3;
        Remove();
    }

    /// <summary>One bill for a single good; n + 2 for n ≥ 2 goods; the VIP basket counts the same way.</summary>
    private void FillWallet()
    {
        int n = sepetimiz.ChildCount;
        if (InFlight(süt)) n++;
        if (InFlight(süt2)) n++;
        if (InFlight(süt3)) n++;
        int m = sepetimiz2.ChildCount;
        var template = cüzdan.GetChild(0);
        if (n >= 2)
            for (int i = 0; i < n + 1; i++) Node.Instantiate(template, cüzdan);
        if (m >= 2)
            for (int i = 0; i < m + 1; i++) Node.Instantiate(template, cüzdan);
    }

    /// <summary>xx = the lowest empty money slot; unchanged when every slot holds bills.</summary>
    private void ChooseSlot()
    {
        for (int i = 0; i < paratarget2.ChildCount; i++)
        {
            if (paratarget2.GetChild(i).ChildCount == 0)
            {
                xx = i;
                return;
            }
        }
    }

    private void MoneyFlight()
    {
        int last = kuplinear.ChildCount - 1;
        for (int i = 0; i < cüzdan.ChildCount; i++)
        {
            Trail();
            var bill = cüzdan.GetChild(i);
            var mark = bill.GetComponent<xxxler>();
            if (mark == null) continue;
            var point = kuplinear.GetChild(mark.xxx).Position;
            bill.Position += (point - bill.Position) * 0.25f;
            if (Vector3.Distance(bill.Position, point) < 2f)
            {
                if (mark.xxx < last) mark.xxx++;
                else
                {
                    mark.Enabled = false;
                    if (kasiyeriactıkmı == 1) BillBundle.Put(bill, paratarget2.GetChild(xx % paratarget2.ChildCount));
                }
            }
        }
    }

    // Up to four look-alike bills trail the first one, one as it heads for each of the points 2 to 5.
    private void Trail()
    {
        if (cüzdan.ChildCount == 0) return;
        var lead = cüzdan.GetChild(0).GetComponent<xxxler>();
        if (lead == null) return;
        int s = lead.xxx;
        int next;
        if (s == 2 && birkerelikmi == 1) next = 2;
        else if (s == 3 && birkerelikmi == 2) next = 3;
        else if (s == 4 && birkerelikmi == 3) next = 4;
        else if (s == 5 && birkerelikmi == 4) next = 0;
        else return;
        var copy = Node.Instantiate(cüzdan.GetChild(0), cüzdan);
        var mark = copy.GetComponent<xxxler>();
        mark.xxx = 0;
        mark.yapaymıyız = 1;
        birkerelikmi = next;
    }

    /// <summary>Destroys this customer, with any taken good that has not reached its basket.</summary>
    private void Remove()
    {
        DropStray(süt);
        DropStray(süt2);
        DropStray(süt3);
        Node.Destroy(Node);
    }

    private void DropStray(Node good)
    {
        if (Present(good) && !good.IsChildOf(Node)) Node.Destroy(good);
    }
}
