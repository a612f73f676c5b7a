using Tezgah.Engine;

namespace Tezgah.Game.Customers;

/// <summary>
/// Bills folded into the top bill of a full money slot. Nobody may collect for a long time, and the
/// slots would then hold ever more nodes; past <see cref="MaxBillsPerSlot"/> a new bill is merged
/// into the slot's top bill instead, which then pays for every bill it holds when it is collected.
/// A bill's worth is decided when it is counted, so the bundle keeps how many regular bills and how
/// many tips it holds, not a sum. Trail copies pay nothing and leave nothing behind.
/// </summary>
public sealed class BillBundle : Component
{
    public const int MaxBillsPerSlot = 40;

    /// <summary>Regular bills held besides the carrier itself.</summary>
    public int Bills;
    /// <summary>Tip bills held besides the carrier itself.</summary>
    public int Tips;

    /// <summary>Puts a bill that has reached a money slot under it, or into the slot's top bill once the slot is full.</summary>
    public static void Put(Node bill, Node slot)
    {
        if (bill.IsDestroyed) return;
        if (slot.ChildCount < MaxBillsPerSlot)
        {
            bill.SetParent(slot);
            return;
        }
        var carrier = slot.GetChild(slot.ChildCount - 1);
        if (carrier == bill || carrier.IsDestroyed) { bill.SetParent(slot); return; }
        MergeInto(carrier, bill);
    }

    private static void MergeInto(Node carrier, Node bill)
    {
        int bills = 0, tips = 0;
        if (Pays(bill))
        {
            if (bill.Name == "tip") tips++; else bills++;
        }
        var held = bill.GetComponent<BillBundle>();
        if (held != null) { bills += held.Bills; tips += held.Tips; }
        if (bills > 0 || tips > 0)
        {
            var bundle = carrier.GetComponent<BillBundle>() ?? carrier.AddComponent<BillBundle>();
            bundle.Bills += bills;
            bundle.Tips += tips;
        }
        // Out of the wallet at once (a destroyed node stays a child until the frame ends), so it is
        // neither flown nor merged again. Nothing reads or draws its pose any more.
        bill.SetParent(carrier, keepWorldPose: false);
        Node.Destroy(bill);
    }

    /// <summary>False for a trail copy, which is shown but pays nothing.</summary>
    public static bool Pays(Node bill)
    {
        var mark = bill.GetComponent<xxxler>();
        return mark == null || mark.yapaymıyız != 1;
    }

    /// <summary>What the held bills are worth now, besides the carrier's own worth.</summary>
    public int Worth(int sceneIndex, int level, int vipTips, int moneyLevel) =>
        Bills * parakod.Worth("", sceneIndex, level, vipTips, moneyLevel) + Tips * parakod.Worth("tip", sceneIndex, level, vipTips, moneyLevel);
}
