using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Customers;

/// <summary>A full money slot folds new bills into its top bill; the pickup still pays for every bill.</summary>
public class BillBundleTests
{
    private static (World w, karakterkod k) OpenFarm()
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", 1);
        store.SetInt("firstdownlaoddd", 0);
        var w = new World(AllScenes.Create(), store, 5);
        w.LoadSceneNow(GameScenes.Farm);
        w.Frame(1f / 60f, default);
        return (w, w.FindComponent<karakterkod>()!);   // the farm always has its player
    }

    private static int DeskNodes(karakterkod k)
    {
        int n = 0;
        for (int s = 0; s < k.paratarget2.ChildCount; s++) n += k.paratarget2.GetChild(s).ChildCount;
        return n + k.objepara.ChildCount;
    }

    [Theory]
    // level at pickup, worth of a regular bill and of a tip on the farm then
    [InlineData(1, 20, 100)]
    [InlineData(2, 140, 1000)]
    public void A_hundred_and_forty_bills_in_one_slot_stay_forty_nodes_and_pay_in_full_when_collected(int level, int regular, int tip)
    {
        var (w, k) = OpenFarm();
        var holder = SceneKit.Root(w, "arriving");
        var slot = k.paratarget2.GetChild(0);
        const int bills = 90, tips = 20, trails = 30;
        for (int i = 0; i < bills + tips + trails; i++)
        {
            // Mixed in arrival order, as payments land.
            string name = i % 7 == 3 && i / 7 < tips ? "tip" : "para";
            var b = ShopLayout.Bill(holder, name, default, k.Node);
            if (name == "para" && i % 7 == 5 && i / 7 < trails) b.AddComponent<xxxler>().yapaymıyız = 1;
            BillBundle.Put(b, slot);
        }
        int made = 0, madeTips = 0, madeTrails = 0;
        for (int i = 0; i < bills + tips + trails; i++)
        {
            if (i % 7 == 3 && i / 7 < tips) madeTips++;
            else if (i % 7 == 5 && i / 7 < trails) madeTrails++;
            else made++;
        }
        Node.Destroy(holder);
        w.Frame(1f / 60f, default);
        Assert.Equal(BillBundle.MaxBillsPerSlot, slot.ChildCount);
        Assert.True(madeTrails > 0 && madeTips > 0);

        w.Settings.SetInt("levelimizz", level); // worth is decided when a bill is counted
        float before = k.parasayısı;
        k.Node.Position = k.paratarget.Position;
        for (int f = 0; f < 60 * 20 && DeskNodes(k) > 0; f++) w.Frame(1f / 60f, default);

        Assert.Equal(0, DeskNodes(k));
        Assert.Equal(before + made * regular + madeTips * tip, k.parasayısı, 3);
    }

    [Fact]
    public void With_nobody_collecting_the_desk_stops_growing_and_no_loose_bill_goes_missing()
    {
        var farm = new LoadedFarm(customers: 80, seed: 9);
        var k = farm.World.FindComponent<karakterkod>()!;   // the farm always has its player
        var seen = new HashSet<Node>();
        int arrived = 0, peakDesk = 0;
        const int frames = 60 * 80;
        for (int f = 0; f < frames; f++)
        {
            farm.Frame();
            // Every paying bill that lands in a slot, counted once: loose ones as they appear, merged
            // ones are gone by the end of the frame, and their worth moved into a bundle.
            for (int s = 0; s < k.paratarget2.ChildCount; s++)
            {
                var slot = k.paratarget2.GetChild(s);
                for (int i = 0; i < slot.ChildCount; i++)
                    if (seen.Add(slot.GetChild(i)) && BillBundle.Pays(slot.GetChild(i))) arrived++;
            }
            peakDesk = Math.Max(peakDesk, DeskNodes(k));
        }
        int loose = 0, bundled = 0;
        for (int s = 0; s < k.paratarget2.ChildCount; s++)
        {
            var slot = k.paratarget2.GetChild(s);
            Assert.InRange(slot.ChildCount, 0, BillBundle.MaxBillsPerSlot);
            for (int i = 0; i < slot.ChildCount; i++)
            {
                var bill = slot.GetChild(i);
                if (BillBundle.Pays(bill)) loose++;
                var bundle = bill.GetComponent<BillBundle>();
                if (bundle != null) bundled += bundle.Bills + bundle.Tips;
            }
        }
        Assert.True(bundled > 0, "the busiest slot filled up and folded bills into a bundle");
        Assert.True(peakDesk <= k.paratarget2.ChildCount * BillBundle.MaxBillsPerSlot, $"at most {BillBundle.MaxBillsPerSlot} bills a slot ({peakDesk} at the desk)");
        // Every paying bill that ever lay loose in a slot is still there (some now carry bundles).
        Assert.Equal(arrived, loose);
    }
}
