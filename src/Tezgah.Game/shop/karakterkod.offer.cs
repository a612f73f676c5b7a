using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// What a shop can make, and so what it may sell: a shelf whose goods nothing in the shop makes is
// never offered, nor a crafting station whose input nothing makes (the laundry has no fields, so its
// last two areas' shelves and its third station would take money and stay empty for good).
public partial class karakterkod
{
    // Goods kinds 1 … 5 that this shop can make, worked out once the level is known.
    private readonly bool[] yapılabilir = new bool[6];

    /// <summary>Kind of the goods shelf unit i takes: units 0–3 the first kind, 4–7 the second, and so on.</summary>
    public static int RafMalTürü(int unit) => unit <= 3 ? 1 : unit <= 7 ? 2 : unit <= 11 ? 3 : unit <= 15 ? 4 : 5;

    // Kind a crafting station's input takes at this level; 0 when it takes nothing, −1 for another volume.
    private int CraftGirdiTürü(Node o)
    {
        if (o == null) return -1;
        if (o == suttenyumurtacraftalanı11) return 1;
        if (o == suttenyumurtacraftalanı) return 2;
        if (o == suttenyumurtacraftalanı3) return levelimiz == 2 ? 3 : levelimiz == 1 ? 4 : 0;
        return -1;
    }

    /// <summary>True when this shop makes goods of the kind (from its producer, its fields or its stations).</summary>
    public bool Yapılabilir(int kind) => kind >= 1 && kind <= 5 && yapılabilir[kind];

    /// <summary>True when shelf unit i is sold here: something in the shop makes what it holds.</summary>
    public bool RafSatılır(int unit) => Yapılabilir(RafMalTürü(unit));

    // The producer makes the first kind, a field that grows here what it grows, and a station what it
    // turns a makeable input into, until nothing more is added.
    private void YapılabilirleriBul()
    {
        Array.Clear(yapılabilir);
        if (inekcıktı != null) yapılabilir[1] = true;
        if (tarla != null && tarla.ActiveInHierarchy) Ekle(bugday);
        if (tarla2 != null && tarla2.ActiveInHierarchy) Ekle(yumurta);
        for (bool more = true; more;)
        {
            more = false;
            more |= Istasyon(suttenyumurtacraftalanı11, peynir);
            more |= Istasyon(suttenyumurtacraftalanı, yumurta);
            more |= Istasyon(suttenyumurtacraftalanı3, ekmek);
        }
        // A station that takes nothing makeable here is not set up.
        foreach (var input in new[] { suttenyumurtacraftalanı11, suttenyumurtacraftalanı, suttenyumurtacraftalanı3 })
            if (input?.Parent != null && !Yapılabilir(CraftGirdiTürü(input))) input.Parent.SetActive(false);

        void Ekle(Node template)
        {
            if (template != null && template.ChildCount is >= 1 and <= 5) yapılabilir[template.ChildCount] = true;
        }

        bool Istasyon(Node input, Node product)
        {
            if (input == null || product == null || !Yapılabilir(CraftGirdiTürü(input))) return false;
            int kind = product.ChildCount;
            if (kind < 1 || kind > 5 || yapılabilir[kind]) return false;
            yapılabilir[kind] = true;
            return true;
        }
    }

    // Shows the shelf units from first to last that this shop sells.
    private void SatılanRaflarıGoster(int first, int last)
    {
        if (raflar == null) return;
        last = Math.Min(last, raflar.ChildCount - 1);
        for (int u = first; u <= last; u++)
            if (RafSatılır(u)) raflar.GetChild(u).SetActive(true);
    }
}
