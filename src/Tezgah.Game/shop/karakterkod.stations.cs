using System.Collections;
using Tezgah.Engine;
using Tezgah.Game.Farm;

namespace Tezgah.Game.Shop;

// Goods hand-off at trash bins, shelves, crafting inputs and outputs, and the field slots. A goods
// node's kind is its child count. One step counter, sutbırakmasayac, paces bins, shelves and crafts.
public partial class karakterkod
{
    // Goods move between holders with their world pose; the new holder's owner flies them home.
    private static void HandOver(Node goods, Node holder) => goods.SetParent(holder, true);

    // Goods in the stack ride with the player's body and raise no trigger of their own: a box left on
    // (a crafted product made from a field head's template) would repeat every contact of the player
    // once more for each one carried.
    private void IntoStack(Node goods)
    {
        var box = goods.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        HandOver(goods, canta);
    }

    // Lowest index in the stack of goods of this kind (scanning from the top, the last match wins),
    // or −1.
    private int LowestOfKind(int kind)
    {
        int found = -1;
        for (int j = canta.ChildCount - 1; j >= 0; j--)
            if (canta.GetChild(j).ChildCount == kind) found = j;
        return found;
    }

    // ---- stay step 1: trash bins -------------------------------------------------------------

    private void StayTrashBins(Node o)
    {
        StayTrashBin(o, copdedektor, cop, pulse: false);
        StayTrashBin(o, copdedektor2, cop2, pulse: true);
        StayTrashBin(o, copdedektor3, cop3, pulse: true);
        StayTrashBin(o, copdedektor4, cop4, pulse: true);
    }

    private void StayTrashBin(Node o, Node volume, Node contents, bool pulse)
    {
        if (o != volume) return;
        sutbırakmasayac++;
        if (canta.ChildCount >= 1 && sutbırakmasayac >= 6)
        {
            HandOver(canta.GetChild(canta.ChildCount - 1), contents);
            sutbırakmasayac = 0;
            if (pulse) World.Haptics.Medium();
        }
    }

    // ---- stay step 2: shelf stocking ---------------------------------------------------------

    private void StayShelves(Node o)
    {
        if (raflar == null) return;
        int units = raflar.ChildCount;
        for (int i = 0; i < units; i++)
        {
            var unit = raflar.GetChild(i);
            if (unit.ChildCount < 3) continue;
            var shelf = unit.GetChild(2);
            if (shelf.ChildCount < 1 || shelf.GetChild(0) != o) continue;
            // A unit without a capacity entry cannot be stocked.
            if (masaamaxkapasite == null || i >= masaamaxkapasite.Length) continue;
            StockShelf(i, shelf, o);
        }
    }

    private void StockShelf(int i, Node shelf, Node volume)
    {
        maxsayı2 = masaamaxkapasite[i];
        sutunrafagidicegikupler = shelf.GetChild(4).GetChild(0);
        manavtezgahı = volume;
        sutbırakmasayac++;

        if (volume.ChildCount >= maxsayı2 || canta.ChildCount == 0 || sutbırakmasayac < 7) return;

        TutorialShelfAttempt();
        deger = LowestOfKind(RafMalTürü(i));
        if (deger != -1)
        {
            HandOver(canta.GetChild(deger), volume);
            World.Haptics.Medium();
        }
        TutorialShelfHandOff();
        sutbırakmasayac = 0;
    }

    // ---- stay step 9: craft inputs -----------------------------------------------------------

    private void StayCraftInputs(Node o)
    {
        if (o == suttenyumurtacraftalanı) StayCraftInput(o, CraftGirdiTürü(o));
        if (o == suttenyumurtacraftalanı3) StayCraftInput(o, CraftGirdiTürü(o));
        if (o == suttenyumurtacraftalanı11)
        {
            TutorialCraftInput();
            StayCraftInput(o, CraftGirdiTürü(o));
        }
    }

    // kind 0: the input takes nothing at this level, but the counter still paces the attempts.
    private void StayCraftInput(Node volume, int kind)
    {
        sutbırakmasayac++;
        if (canta.ChildCount == 0 || sutbırakmasayac < 7) return;
        int found = kind == 0 ? -1 : LowestOfKind(kind);
        if (found != -1)
        {
            HandOver(canta.GetChild(found), volume.GetChild(0));
            World.Haptics.Medium();
        }
        sutbırakmasayac = 0;
    }

    // ---- stay step 10: craft outputs ---------------------------------------------------------

    private bool IsCraftOutput(Node o) =>
        o != null && (o == suttenyumurtacraftalanı2 || o == suttenyumurtacraftalanı22 || o == suttenyumurtacraftalanı33);

    // The production tutorial's step 2 holds the first pick-up back for a second.
    private IEnumerator? StayCraftOutputs(Node o)
    {
        if (!IsCraftOutput(o)) return null;
        if (tutorialikidemiyiz == 2 && levelimiz == 1) return CraftOutputAfterTutorialWait(o);
        PickUpCraftOutput(o);
        return null;
    }

    private IEnumerator CraftOutputAfterTutorialWait(Node o)
    {
        yield return waitOneSecond;
        TutorialCraftOutputAfterWait();
        PickUpCraftOutput(o);
    }

    private void PickUpCraftOutput(Node volume)
    {
        if (canta.ChildCount >= maxstacksayısı) return;
        sutbırakmasayac++;
        var holder = volume.GetChild(0);
        // The stack layout has room for 24 goods, whatever the capacity says.
        if (canta.ChildCount > 23 || sutbırakmasayac < 6 || holder.ChildCount < 1) return;
        var product = holder.GetChild(0);
        var flag = product.GetComponent<okeymi>();
        if (flag != null && flag.okeymiyiz == 1) IntoStack(product);
        World.Haptics.Medium();
        sutbırakmasayac = 0;
    }

    // ---- entry: craft outputs ----------------------------------------------------------------

    private void EnterCraftOutput(Node o)
    {
        if (!IsCraftOutput(o)) return;
        var station = o.Parent?.GetComponent<craft>();
        if (station != null) station.dominooynasınmı = 1;
    }

    // ---- entry: wheat heads and eggs ---------------------------------------------------------

    private void EnterFieldHeads(Node o)
    {
        if (o.Name == "bugdaybasi") PickFieldHead(o, tarla, bugday, "bugdaybasi", ref tarlacount);
        else if (o.Name == "bugdaybasi2") PickFieldHead(o, tarla2, yumurta, "bugdaybasi2", ref tarlacount2);
    }

    private void PickFieldHead(Node head, Node field, Node template, string name, ref int slotIndex)
    {
        if (canta.ChildCount >= maxstacksayısı) return;
        int slots = field.ChildCount;
        for (int j = 0; j < slots; j++)
        {
            var s = field.GetChild(j);
            if (s.ChildCount > 1 && s.GetChild(1) == head) slotIndex = j;
        }
        var regrown = Instantiate(template, field.GetChild(slotIndex));
        regrown.Name = name;
        regrown.LocalPosition = new System.Numerics.Vector3(0, 0, 300);
        regrown.LocalEulerAngles = System.Numerics.Vector3.Zero;

        IntoStack(head);
        World.Haptics.Medium();
    }
}
