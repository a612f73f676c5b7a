using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Staff;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Staff;

/// <summary>Hired workers on the authored farm, with nobody touching the input.</summary>
public class WorkerTests
{
    /// <summary>
    /// Ordered as the workers are hired: hiring n workers sets the first n keys, so Farm accepts at
    /// most three.
    /// </summary>
    private static readonly string[] HireKeys = { "ilkyardımcıyıactıkmıı", "ikinciyardımcıyıactıkmıı", "ucuncuyardımcıyıactıkmıı" };

    /// <summary>A farm with the opening tutorial done, `shelves` tables bought (area 1 open, and area 2 with the crafting
    /// stations from four on) and `workers` hired.</summary>
    internal static World Farm(int workers, int shelves, int seed = 3, int line = 1, bool cashier = false)
    {
        var store = new MemorySettingsStore();
        if (cashier) store.SetInt("kasiyeriactıkmıı", 1);
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", line);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("acilanrafsayısıı", shelves);
        store.SetInt("acilanalansayısıı", shelves >= 4 ? 2 : shelves > 2 ? 1 : 0);
        for (int i = 0; i < workers; i++) store.SetInt(HireKeys[i], 1);
        var w = new World(AllScenes.Create(), store, seed);
        w.LoadSceneNow(line == 2 ? GameScenes.Laundry : GameScenes.Farm);
        return w;
    }

    /// <summary>
    /// The callback runs after each frame, so it sees the finished state of that frame. A fraction
    /// of a frame is dropped: 0.1 seconds give 6 frames.
    /// </summary>
    internal static void Run(World w, float seconds, Action? each = null)
    {
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            w.Frame(1f / 60f, default);
            each?.Invoke();
        }
    }

    /// <summary>
    /// Reads the three worker nodes in fixed order and keeps the active ones, so index 0 is the
    /// first hired. Callers run a few frames first to let the scene show its workers.
    /// </summary>
    internal static calisanscrpit[] Hired(World w)
    {
        var k = w.FindComponent<karakterkod>()!;
        var list = new List<calisanscrpit>();
        foreach (var n in new[] { k.calısan1, k.calısan2, k.calısan3 })
            if (n.ActiveInHierarchy) list.Add(n.GetComponent<calisanscrpit>()!);
        return list.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Workers_keep_the_open_shelves_and_the_machine_supplied_with_no_input(int workers)
    {
        // An idle shop: the cashier takes the payments and the player stands on the desk money.
        var w = Farm(workers, 4, cashier: true);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        k.Node.Position = new Vector3(k.paratarget.Position.X, k.Node.Position.Y, k.paratarget.Position.Z);
        var hired = Hired(w);
        Assert.Equal(workers, hired.Length);

        var deliveries = new int[4];
        var last = new int[4];
        int machineGoods = 0, lastMachine = 0, shared = 0, peakNodes = 0;
        var input = k.suttenyumurtacraftalanı11.GetChild(0);
        Run(w, 240, () =>
        {
            // Counts rises only, because customers take goods away in between. A shelf going 0, 2,
            // 1, 3 counts 2 + 2 = 4 deliveries, although it ends with 3 goods.
            for (int i = 0; i < 4; i++)
            {
                int n = k.raflar.GetChild(i).GetChild(2).GetChild(0).ChildCount;
                if (n > last[i]) deliveries[i] += n - last[i];
                last[i] = n;
            }
            if (input.ChildCount > lastMachine) machineGoods += input.ChildCount - lastMachine;
            lastMachine = input.ChildCount;
            // Two workers may meet only at shelf 0, the fallback of every choice.
            for (int a = 0; a < hired.Length; a++)
                for (int b = a + 1; b < hired.Length; b++)
                    if (HoldsShelf(hired[a]) && HoldsShelf(hired[b]) && hired[a].count == hired[b].count && hired[a].count != 0) shared++;
            // The peak of the first four minutes is the yardstick for the later check that the
            // scene does not keep piling up nodes.
            peakNodes = Math.Max(peakNodes, w.CountNodes());
        });

        // One worker serves the neediest shelf, so in a few minutes it reaches only some of them.
        int served = deliveries.Count(d => d > 0);
        Assert.True(served >= (workers == 1 ? 2 : 4), $"only {served} shelves got goods: {string.Join(",", deliveries)}");
        Assert.True(machineGoods > 0, "the crafting area got nothing");
        Assert.Equal(0, shared);
        int nodes = w.CountNodes();
        // Two more minutes of the same work may end at most 300 nodes above the earlier peak;
        // steady growth from goods or bills left behind would go past that.
        Run(w, 120);
        Assert.InRange(w.CountNodes(), 0, peakNodes + 300);
        foreach (var c in hired) Assert.True(c.checkcount > 3, $"{c.Node.Name} made only {c.checkcount} choices");
    }

    // ---- progress ----------------------------------------------------------------------------

    /// <summary>
    /// Every hired worker keeps delivering while a shelf needs goods: on the real laundry (four shelves)
    /// and farm (three, so the crafting area is never chosen), with every shelf emptied as goods arrive,
    /// each worker brings goods to a shelf again and again, never longer apart than a bound. A worker
    /// that misses its next target (one it already stands in raises no contact) fails both.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 4, 3)]
    [InlineData(1, 3, 3)]
    public void Every_worker_keeps_delivering_while_a_shelf_needs_goods(int line, int shelves, int workers)
    {
        var w = Farm(workers, shelves, line: line);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        var hired = Hired(w);
        Assert.Equal(workers, hired.Length);
        var volumes = new Node[shelves];
        for (int i = 0; i < shelves; i++) volumes[i] = k.raflar.GetChild(i).GetChild(2).GetChild(0);

        // What each worker carried in the last frame; a good of it now on a shelf is its delivery.
        var carried = hired.Select(c => new List<Node>()).ToArray();
        var deliveries = new int[workers];
        var lastDelivery = new float[workers];
        var longestWait = new float[workers];
        float now = 0;
        const float Minutes = 5;
        Run(w, Minutes * 60, () =>
        {
            now += 1f / 60f;
            for (int c = 0; c < workers; c++)
            {
                foreach (var good in carried[c])
                {
                    if (good.IsDestroyed || Array.IndexOf(volumes, good.Parent) < 0) continue;
                    deliveries[c]++;
                    longestWait[c] = Math.Max(longestWait[c], now - lastDelivery[c]);
                    lastDelivery[c] = now;
                }
                carried[c].Clear();
                for (int i = 0; i < hired[c].canta.ChildCount; i++) carried[c].Add(hired[c].canta.GetChild(i));
            }
            // Customers would take them; here they simply go, so every shelf keeps needing goods.
            foreach (var v in volumes)
                for (int i = 0; i < v.ChildCount; i++) Node.Destroy(v.GetChild(i));
        });

        string report = string.Join("; ", Enumerable.Range(0, workers).Select(c =>
            $"{hired[c].Node.Name}: {deliveries[c]} goods, longest wait {Math.Max(longestWait[c], now - lastDelivery[c]):F0} s"));
        for (int c = 0; c < workers; c++)
        {
            // A round trip takes under half a minute; one worker alone makes about sixteen in five minutes.
            Assert.True(Math.Max(longestWait[c], now - lastDelivery[c]) < 60, report);
            if (workers == 1) Assert.True(deliveries[c] >= 12, report);
        }
    }

    /// <summary>
    /// A shelf the player fills while a worker walks to it turns the worker away: it chooses again
    /// at once, walks back along the new choice's chain to the producer with its goods still on its
    /// back, and delivers them on its next trip. The walk back is long (the new chain's far end
    /// first), but the goods are never lost and the worker never stalls at the full shelf.
    /// </summary>
    [Fact]
    public void A_worker_turned_away_by_a_full_shelf_walks_back_and_delivers_its_goods_later()
    {
        var w = Farm(1, 4);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        var c = Hired(w)[0];
        var volumes = Enumerable.Range(0, 4).Select(i => k.raflar.GetChild(i).GetChild(2).GetChild(0)).ToArray();
        var machine = c.craftalanı.GetChild(0);

        // Walk until the worker heads for its shelf itself, then fill that shelf under its nose.
        int shelf = -1;
        for (int f = 0; f < 60 * 60 && shelf < 0; f++)
        {
            w.Frames(1);
            if (c.naptık == 0 && c.Hedef != null && c.Hedef.Parent == k.raflar && c.canta.ChildCount > 0) shelf = c.count;
        }
        Assert.True(shelf >= 0, "the worker never set out for a shelf");
        SetGoods(k, shelf, k.masaamaxkapasite[shelf]);
        var good = c.canta.GetChild(0);

        // It stands at the full shelf, chooses again and sets off back along the new choice's chain.
        bool stood = false;
        for (int f = 0; f < 30 * 60 && !(stood && c.naptık == 2); f++)
        {
            w.Frames(1);
            stood |= c.naptık == 1;
        }
        Assert.True(stood && c.naptık == 2, $"the worker did not stop at the full shelf {shelf}");
        Assert.Same(c.canta, good.Parent);
        // The other shelves are empty, so the new choice is another one, and the way back is its chain.
        Assert.NotEqual(shelf, c.count);
        var chain = c.yollargiderkentakipedilen.GetChild(c.count);
        Assert.Same(chain.GetChild(chain.ChildCount - 1), c.Hedef2);

        // Back at the producer first, then the good reaches a shelf with room or the machine.
        bool producer = false;
        float delivered = -1;
        for (int f = 0; f < 90 * 60 && delivered < 0; f++)
        {
            w.Frames(1);
            producer |= c.Hedef2 == c.inekcıktı && c.naptık == 1;
            if (good.IsDestroyed || Array.IndexOf(volumes, good.Parent) >= 0 || good.Parent == machine) delivered = f / 60f;
        }
        Assert.True(delivered >= 0, $"the turned-away good was still carried 90 s later, by a worker at {c.Node.Position}");
        Assert.True(producer, "the worker delivered without going back to the producer");
        Assert.NotSame(volumes[shelf], good.Parent);
    }

    /// <summary>
    /// State 0 alone does not mean a shelf is held, as a worker waiting at the producer has it too.
    /// The target must therefore be neither the crafting area nor the producer.
    /// </summary>
    private static bool HoldsShelf(calisanscrpit c) =>
        c.naptık == 0 && c.Hedef != null && c.Hedef != c.craftalanı && c.Hedef != c.inekcıktı;

    // ---- the shelf choice ----------------------------------------------------------------------

    private static void SetGoods(karakterkod k, int shelf, int goods)
    {
        var volume = k.raflar.GetChild(shelf).GetChild(2).GetChild(0);
        var junk = k.bosobjeler;
        while (volume.ChildCount > goods) volume.GetChild(volume.ChildCount - 1).SetParent(junk);
        while (volume.ChildCount < goods) Node.Instantiate(k.süt, volume);
    }

    /// <summary>
    /// What counts is the room left, capacity minus goods. In the first row the shelves miss 0, 4,
    /// 4 and 0, so shelf 1 wins the tie; in the sixth they miss 0, 4, 3 and 0, but shelf 1 is held,
    /// so shelf 2 is expected.
    /// </summary>
    public static IEnumerable<object[]> Choices() => new[]
    {
        // goods on shelves 0-3 (capacities 3, 4, 4, 4), shelves open, choice number, line, other's mini → expected (−1 = crafting area)
        new object[] { new[] { 3, 0, 0, 4 }, 4, 1, 1, -1, 1 },       // a tie goes to the lower index
        new object[] { new[] { 3, 4, 4, 4 }, 4, 1, 1, -1, -1 },      // all full: the crafting area
        new object[] { new[] { 0, 2, 0, 4 }, 4, 2, 1, -1, -1 },      // every third choice: the crafting area
        new object[] { new[] { 3, 4, 4, 4 }, 3, 2, 1, -1, 0 },       // fewer than four shelves: never the crafting area
        new object[] { new[] { 3, 4, 4, 4 }, 4, 2, 2, -1, 0 },       // the laundry line: never the crafting area
        new object[] { new[] { 3, 0, 1, 4 }, 4, 1, 1, 1, 2 },        // the shelf another worker holds is skipped
        new object[] { new[] { 0, 0, 0, 0 }, 4, 1, 1, 0, 1 },        // even the most missing shelf 0 is left to its holder
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_shelf_choice_takes_the_neediest_free_shelf(int[] goods, int open, int choice, int line, int otherMini, int expected)
    {
        var w = Farm(2, 4, line: line);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        var (c, other) = (Hired(w)[0], Hired(w)[1]);
        // The scene is built with four shelves and only the stored number is changed afterwards,
        // so the choice has to read the setting anew.
        w.Settings.SetInt("acilanrafsayısıı", open);
        for (int i = 0; i < 4; i++) SetGoods(k, i, goods[i]);
        other.mini = otherMini;
        // Set one lower so that the direct call below is choice number `choice`, which decides
        // whether the crafting area's turn has come.
        c.checkcount = choice - 1;

        c.check();

        if (expected < 0) Assert.Same(c.craftalanı, c.Hedef);
        else
        {
            Assert.Equal(expected, c.mini);
            Assert.Same(c.yollargiderkentakipedilen.GetChild(expected).GetChild(0), c.Hedef);
        }
        // The pick-up point stays the producer whichever target was chosen.
        Assert.Same(k.inekcıktı, c.Hedef2);
    }

    [Fact]
    public void A_shelf_not_yet_opened_is_never_chosen()
    {
        var w = Farm(1, 4);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        var c = Hired(w)[0];
        // Shelves 0, 1 and 3 are filled to capacity, leaving shelf 2 as the one with room. Once it
        // is hidden, the choice has to fall back to index 0.
        SetGoods(k, 0, 3);
        SetGoods(k, 1, 4);
        SetGoods(k, 3, 4);
        k.raflar.GetChild(2).GetChild(2).SetActive(false);
        c.checkcount = 0;
        c.check();
        Assert.Equal(0, c.mini);
    }

    [Fact]
    public void With_no_shelf_open_a_worker_waits_at_the_producer_until_one_opens()
    {
        var w = Farm(1, 0);
        Run(w, 0.1f);
        var c = Hired(w)[0];
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 20);
        // Twenty seconds are enough to walk to the producer. Exact equality two seconds later
        // shows that the worker stands still rather than jittering around the spot.
        var waited = c.Node.Position;
        Assert.True(Vector3.Distance(Flat(waited), Flat(k.inekcıktı.Position)) < 12f, $"at {waited}");
        Assert.Equal(0, c.naptık);
        Run(w, 2);
        Assert.Equal(waited, c.Node.Position);

        // Nothing but the setting changes, so the waiting worker has to notice the new shelf by
        // itself within three seconds.
        w.Settings.SetInt("acilanrafsayısıı", 1);
        Run(w, 3);
        Assert.Same(c.yollargiderkentakipedilen.GetChild(0), c.Hedef?.Parent);
        Assert.NotEqual(waited, c.Node.Position);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void Loading_takes_a_good_every_tenth_step_up_to_the_capacity()
    {
        var w = Farm(1, 1);
        w.Settings.SetInt("yardımcılarkacıncıupgradekapasitee", 2);
        Run(w, 0.1f);
        var c = Hired(w)[0];
        var k = w.FindComponent<karakterkod>()!;
        // Makes the worker read the stored upgrade now; with level 2 it carries three goods.
        c.getdata();
        var loads = new List<int>();
        int last = c.canta.ChildCount;
        // Notes the step at which the bag grows and stops once loading is over and the state is
        // back to 0, before goods can leave the bag. The 12 seconds are an upper limit in case
        // loading never ends.
        for (int step = 0; step < 60 * 12; step++)
        {
            w.Frames(1);
            if (c.canta.ChildCount > last) loads.Add(step);
            last = c.canta.ChildCount;
            if (loads.Count > 0 && c.naptık == 0) break;
        }
        Assert.Equal(3, loads.Count);
        Assert.Equal(10, loads[1] - loads[0]);
        Assert.Equal(10, loads[2] - loads[1]);
        Assert.Equal(3, c.canta.ChildCount);
    }

    [Fact]
    public void In_the_laundry_workers_only_ever_stock_shelves()
    {
        var w = Farm(2, 4, line: 2, cashier: true);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        var hired = Hired(w);
        int delivered = 0;
        var last = new int[4];
        Run(w, 150, () =>
        {
            // Checked after each frame, since a brief wrong target would not show in the final
            // state.
            foreach (var c in hired) Assert.NotSame(c.craftalanı, c.Hedef);
            for (int i = 0; i < 4; i++)
            {
                int n = k.raflar.GetChild(i).GetChild(2).GetChild(0).ChildCount;
                if (n > last[i]) delivered += n - last[i];
                last[i] = n;
            }
        });
        Assert.True(delivered >= 4, $"{delivered} goods shelved");
    }

    [Fact]
    public void Hiring_shows_a_worker_that_goes_to_work_and_assistant_upgrades_apply_at_once()
    {
        var w = Farm(0, 2);
        var k = w.FindComponent<karakterkod>()!;
        Run(w, 0.1f);
        Assert.Empty(Hired(w));
        // Fetched while this worker is still hidden, to see later that an upgrade reaches workers
        // not yet hired.
        var second = k.calısan2.GetComponent<calisanscrpit>()!;

        k.fonkbuycalısan12();
        Run(w, 0.1f);
        var c = Assert.Single(Hired(w));
        Assert.Same(k.calısan1, c.Node);
        Assert.Equal(2, c.naptık);
        Assert.Equal(1, w.Settings.GetInt("ilkyardımcıyıactıkmıı", 0));

        k.fonkasistanhızupgrade2();
        k.fonkasistankapasiteupgrade2();
        Assert.Equal(0.22f, c.hızımız, 4);
        Assert.Equal(50, c.stackhızınagoredeger);
        // The others read it too, hired or not.
        Assert.Equal(0.22f, second.hızımız, 4);

        // Still walking to the producer: one step covers the new distance.
        Assert.Equal(2, c.naptık);
        var from = c.Node.Position;
        // hızımız is the distance covered in one frame, so a single frame is enough to measure the
        // new speed.
        w.Frame(1f / 60f, default);
        Assert.Equal(0.22f, Vector3.Distance(from, c.Node.Position), 3);
    }
}
