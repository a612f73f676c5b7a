using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Autoplay;

/// <summary>
/// The sale loop played through the input only, on the authored farm: the bot drags the joystick from
/// the producer to shelf unit 0, the cashier zone and the desk money, like a player would.
/// </summary>
public class SaleLoopTests
{
    private const int Farm = 2;

    private static World OpenFarm(int seed = 5)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", 1);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("parasayısıı", 0);
        var w = new World(AllScenes.Create(), store, seed);
        w.LoadSceneNow(Farm);
        return w;
    }

    /// <summary>Bills at the desk (money slots and the player's collector), split into real ones and trail copies.</summary>
    private static void DeskBills(karakterkod k, HashSet<Node> real, HashSet<Node> trail)
    {
        for (int s = 0; s < k.paratarget2.ChildCount; s++)
        {
            var slot = k.paratarget2.GetChild(s);
            for (int i = 0; i < slot.ChildCount; i++) Sort(slot.GetChild(i), real, trail);
        }
        for (int i = 0; i < k.objepara.ChildCount; i++) Sort(k.objepara.GetChild(i), real, trail);
    }

    private static void Sort(Node bill, HashSet<Node> real, HashSet<Node> trail)
    {
        if (bill.IsDestroyed || bill.GetComponent<parakod>() == null) return;
        var mark = bill.GetComponent<xxxler>();
        if (mark != null && mark.yapaymıyız == 1) trail.Add(bill); else real.Add(bill);
    }

    [Fact]
    public void A_farm_round_pays_twenty_per_bill_and_trail_copies_pay_nothing()
    {
        var w = OpenFarm();
        var k = w.FindComponent<karakterkod>()!;   // the farm always has its player
        var bot = new ShopBot();
        bool queued = false;
        int carried = 0, stocked = 0, lastStack = 0;
        var real = new HashSet<Node>();
        var trail = new HashSet<Node>();
        float moneyAtDesk = -1;

        var lastPhase = bot.State;
        bool paidRound = false;
        for (int f = 0; f < 60 * 240 && !paidRound; f++)
        {
            w.Frame(1f / 60f, bot.Next(w));
            if (k.musteriparent22.ChildCount > 0) queued = true;
            if (bot.State == ShopBot.Phase.ToShelf) carried = Math.Max(carried, k.canta.ChildCount);
            if ((bot.State == ShopBot.Phase.ToShelf || bot.State == ShopBot.Phase.AtShelf) && k.canta.ChildCount < lastStack) stocked += lastStack - k.canta.ChildCount;
            lastStack = k.canta.ChildCount;
            if (bot.State == ShopBot.Phase.AtCashier && lastPhase != ShopBot.Phase.AtCashier)
            {
                // A new round at the desk: count only this round's bills.
                real.Clear(); trail.Clear();
                moneyAtDesk = k.parasayısı;
            }
            if (bot.State == ShopBot.Phase.AtCashier || bot.State == ShopBot.Phase.ToDesk || bot.State == ShopBot.Phase.AtDesk)
                DeskBills(k, real, trail);
            if (lastPhase == ShopBot.Phase.AtDesk && bot.State == ShopBot.Phase.ToProducer && k.parasayısı > moneyAtDesk) paidRound = true;
            lastPhase = bot.State;
        }

        Assert.True(paidRound, "a round at the desk was paid and collected");
        Assert.Equal(3, carried);
        Assert.True(stocked >= 1, "goods went from the stack onto shelf unit 0");
        Assert.True(queued, "a customer joined the desk queue");
        Assert.NotEmpty(real);
        Assert.NotEmpty(trail);
        // Every real bill that left the desk was counted at 20; the trail copies added nothing.
        int counted = 0;
        foreach (var b in real) if (b.IsDestroyed || b.Parent == null) counted++;
        Assert.True(counted > 0);
        Assert.Equal(moneyAtDesk + 20 * counted, k.parasayısı, 3);
    }

    [Fact]
    public void Twenty_minutes_of_play_only_grow_the_balance_count_each_bill_once_and_keep_nodes_bounded()
    {
        var w = OpenFarm(seed: 11);
        var k = w.FindComponent<karakterkod>()!;   // the farm always has its player
        var bot = new ShopBot();
        var real = new HashSet<Node>();
        var trail = new HashSet<Node>();
        float last = k.parasayısı, start = k.parasayısı;
        int startNodes = w.CountNodes(), maxNodes = startNodes, lateMax = 0;
        const int frames = 60 * 60 * 20;

        for (int f = 0; f < frames; f++)
        {
            w.Frame(1f / 60f, bot.Next(w));
            float m = k.parasayısı;
            Assert.True(m >= last, $"balance dropped at frame {f}: {last} -> {m}");
            Assert.Equal(0, (m - last) % 20, 3);
            last = m;
            DeskBills(k, real, trail);
            if (f % 30 == 0)
            {
                int nodes = w.CountNodes();
                maxNodes = Math.Max(maxNodes, nodes);
                if (f > frames / 2) lateMax = Math.Max(lateMax, nodes);
            }
        }

        Assert.True(bot.Loops >= 20, $"the bot kept looping ({bot.Loops} rounds)");
        int counted = 0;
        foreach (var b in real) if (b.IsDestroyed || b.Parent == null) counted++;
        // Every bill passes the desk (a slot, then the collector) for at least one frame before it is counted.
        Assert.Equal(start + 20 * counted, k.parasayısı, 3);
        Assert.True(counted > 50, $"customers kept paying ({counted} bills)");
        Assert.True(maxNodes < startNodes + 500, $"live nodes grew from {startNodes} to {maxNodes}");
        Assert.True(lateMax <= maxNodes);
    }
}
