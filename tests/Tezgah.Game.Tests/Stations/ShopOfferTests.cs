using Tezgah.Engine;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Campaign;

namespace Tezgah.Game.Tests.Stations;

/// <summary>
/// Whatever a shop offers can be used there: with every area open, each shelf on sale can be stocked
/// and each crafting station set up can be fed, with goods that the shop itself makes. What it makes
/// is found by playing the real scene: the producer's goods, the fields' heads, and then what each
/// station turns those into, until nothing new comes.
/// </summary>
public class ShopOfferTests
{
    public static TheoryData<int, int> Shops => new()
    {
        { ShopPlay.Laundry, 1 }, { ShopPlay.Farm, 1 }, { ShopPlay.Laundry, 2 }, { ShopPlay.Farm, 2 },
    };

    [Theory]
    [MemberData(nameof(Shops))]
    public void Every_shelf_and_station_a_shop_offers_takes_goods_the_shop_makes(int shop, int level)
    {
        var keys = new (string, int)[] { ("acilanalansayısıı", 5), ("maxstacksayısıı", 7), ("levelimizz", level) };
        var play = new ShopPlay(shop, ShopPlay.ShopStore(shop, 0, keys));
        var k = play.K;
        var made = new SortedSet<int>();

        play.PutPlayerIn(k.inekcıktı);
        Assert.True(play.StepUntil(() => Kinds(k.canta).Count > 0, 600), "the producer makes goods");
        made.UnionWith(Kinds(k.canta));
        foreach (var field in new[] { k.tarla, k.tarla2 })
        {
            if (field == null || !field.ActiveInHierarchy) continue;
            var head = field.GetChild(0).GetChild(1);
            Clear(k);
            k.Node.Position = new System.Numerics.Vector3(head.Position.X, k.Node.Position.Y, head.Position.Z);
            Assert.True(play.StepUntil(() => Kinds(k.canta).Count > 0, 30), field.Name + " gives its head");
            made.UnionWith(Kinds(k.canta));
        }

        // The stations set up here, each fed everything made so far, in rounds until nothing new comes.
        var stations = new[] { (k.suttenyumurtacraftalanı11, k.suttenyumurtacraftalanı22), (k.suttenyumurtacraftalanı, k.suttenyumurtacraftalanı2), (k.suttenyumurtacraftalanı3, k.suttenyumurtacraftalanı33) };
        var fed = new HashSet<Node>();
        for (int round = 0; round < 3; round++)
            foreach (var (input, output) in stations)
            {
                if (!input.Parent!.ActiveSelf || fed.Contains(input)) continue;
                Carry(k, made);
                play.PutPlayerIn(input);
                if (!play.StepUntil(() => input.GetChild(0).ChildCount > 0, 120)) continue;
                fed.Add(input);
                var holder = output.GetChild(0);
                Assert.True(play.StepUntil(() => Kinds(holder).Count > 0, 1200), input.Parent.Name + " makes something of what it took");
                made.UnionWith(Kinds(holder));
            }
        foreach (var (input, _) in stations)
            if (input.Parent!.ActiveSelf)
                Assert.True(fed.Contains(input), $"{input.Parent.Name} is set up in shop {shop}, but nothing made here feeds it (makes {string.Join(",", made)})");

        // Every shelf on sale, bought, takes one of the goods made here.
        var onSale = new List<int>();
        for (int i = 1; i < k.raflar.ChildCount; i++)
            if (k.raflar.GetChild(i).ActiveInHierarchy) onSale.Add(i);
        Assert.Contains(onSale, u => u >= 8);   // the later areas sell shelves too
        var bought = new List<(string, int)>(keys);
        foreach (int u in onSale) bought.Add(("acilanraf" + (u + 1), 1));
        var shelves = new ShopPlay(shop, ShopPlay.ShopStore(shop, 0, bought.ToArray()));
        var s = shelves.K;
        foreach (int u in onSale)
        {
            var volume = s.raflar.GetChild(u).GetChild(2).GetChild(0);
            Assert.True(volume.ActiveInHierarchy, $"unit {u} works once bought");
            int before = volume.ChildCount;
            Carry(s, made);
            shelves.PutPlayerIn(volume);
            Assert.True(shelves.StepUntil(() => volume.ChildCount > before, 60),
                $"unit {u} is on sale in shop {shop} at level {level}, but none of the goods made here ({string.Join(",", made)}) stocks it");
            s.Node.Position += new System.Numerics.Vector3(0, 0, 400);
            shelves.Steps(2);
        }
    }

    // Kinds of the goods held (a good's kind is its number of children, 1 to 5).
    private static List<int> Kinds(Node holder)
    {
        var kinds = new List<int>();
        for (int i = 0; i < holder.ChildCount; i++)
        {
            int n = holder.GetChild(i).ChildCount;
            if (n >= 1 && n <= 5 && !holder.GetChild(i).IsDestroyed) kinds.Add(n);
        }
        return kinds;
    }

    private static void Clear(karakterkod k)
    {
        for (int i = k.canta.ChildCount - 1; i >= 0; i--) Node.Destroy(k.canta.GetChild(i));
        k.canta.World!.Frame(1f / 60f, default);
    }

    // The stack holds one good of each kind made so far, from the shop's own templates.
    private static void Carry(karakterkod k, IEnumerable<int> kinds)
    {
        Clear(k);
        var templates = new[] { k.süt, k.peynir, k.yumurta, k.bugday, k.ekmek };
        foreach (int kind in kinds)
            Node.Instantiate(Array.Find(templates, t => t.ChildCount == kind) ?? throw new InvalidOperationException($"no template of kind {kind}: {string.Join(",", kinds)}; templates {string.Join(",", Array.ConvertAll(templates, t => t.ChildCount))}"), k.canta);
    }
}
