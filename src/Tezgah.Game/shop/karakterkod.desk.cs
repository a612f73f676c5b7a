using System.Collections;
using Tezgah.Engine;
using Tezgah.Game.Customers;

namespace Tezgah.Game.Shop;

// The cash desk: the cashier zone where queued customers are told to pay, and the money volume
// where their bills are handed pile by pile to the player's collector objepara.
public partial class karakterkod
{
    private static readonly WaitForSeconds waitBillHandOff = new(0.05f);

    // ---- stay step 3: the cashier zone -------------------------------------------------------

    private void StayCashierZone(Node o)
    {
        if (o != kasiyersekolanalan) return;
        TutorialCashierZone();
        if (musteriparent22 == null) return;
        for (int i = 0; i < musteriparent22.ChildCount; i++)
        {
            var customer = musteriparent22.GetChild(i).GetComponent<halkkod>();
            if (customer != null && customer.okeymiyim == 1) customer.tutoriafonk();
        }
    }

    // ---- stay step 4: the cash-desk pickup ---------------------------------------------------

    // From the last slot of paratarget2 down to slot 0, the first bill of every non-empty slot is
    // handed to objepara, 0.05 s apart; after each wait the bills handed so far fly to the player.
    private IEnumerator? StayCashDesk(Node o)
    {
        if (o != paratarget) return null;
        return NextBillSlot(paratarget2.ChildCount - 1) >= 0 ? HandOffBills() : null;
    }

    private IEnumerator HandOffBills()
    {
        for (int q = NextBillSlot(paratarget2.ChildCount - 1); q >= 0; q = NextBillSlot(q - 1))
        {
            paratarget2.GetChild(q).GetChild(0).SetParent(objepara, true);
            yield return waitBillHandOff;
            ReleaseCollectedBills();
        }
    }

    // The highest slot at or below q that holds a bill, or −1. Slots removed while a pass waited are skipped.
    private int NextBillSlot(int q)
    {
        for (q = Math.Min(q, paratarget2.ChildCount - 1); q >= 0; q--)
            if (paratarget2.GetChild(q).ChildCount > 0) return q;
        return -1;
    }

    private void ReleaseCollectedBills()
    {
        for (int i = 0; i < objepara.ChildCount; i++)
        {
            var bill = objepara.GetChild(i).GetComponent<parakod>();
            if (bill != null) bill.Enabled = true;
        }
        var effect = objetxtparaefekt.GetComponent<AnimationPlayer>();
        if (effect != null && effect.IsPlaying) return;
        SetCashDeskEffectText();
        effect?.Play();
    }

    // The "+ N $" effect: each rule that applies replaces the amount of the one before; when none
    // applies the text stays as it was.
    private void SetCashDeskEffectText()
    {
        int sceneIndex = World.ActiveScene.BuildIndex;
        int amount = 0;
        bool set = false;
        if (kasiyeriactıkmı == 1)
        {
            if (totalmusterisayısı >= 1)
            {
                if (sceneIndex == 2) { amount = 20 * paratarget.ChildCount + 20; set = true; }
                if (sceneIndex == 1) { amount = 5; set = true; }
                else if (levelimiz == 2) { amount = 140 * totalmusterisayısı; set = true; }
                totalmusterisayısı = 0;
            }
        }
        else if (objeparaicinkasiyeryoksa != null && objeparaicinkasiyeryoksa.ChildCount >= 1)
        {
            if (sceneIndex == 2) { amount = 20 * paratarget.ChildCount + 20; set = true; }
            if (sceneIndex == 1) { amount = 5; set = true; }
            else if (levelimiz == 2) { amount = 140 * objeparaicinkasiyeryoksa.ChildCount; set = true; }
        }
        if (set) ShowMoneyEffect(amount);
    }

    private void ShowMoneyEffect(int amount)
    {
        var text = objetxtparaefekt.GetComponent<Text>();
        if (text != null) text.Value = Gains.Of(amount);
    }
}
