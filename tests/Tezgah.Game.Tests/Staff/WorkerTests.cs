using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Staff;

namespace Tezgah.Game.Tests.Staff;

/// <summary>Hired workers on the authored farm, with nobody touching the input.</summary>
public class WorkerTests
{
    private static readonly string[] HireKeys = { "ilkyardımcıyıactıkmıı", "ikinciyardımcıyıactıkmıı", "ucuncuyardımcıyıactıkmıı" };

    /// <summary>A farm with the opening tutorial done, `shelves` tables bought (area 1 open) and `workers` hired.</summary>
    internal static World Farm(int workers, int shelves, int seed = 3, int line = 1, bool cashier = false)
    {
        var store = new MemorySettingsStore();
        if (cashier) store.SetInt("kasiyeriactıkmıı", 1);
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", line);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("acilanrafsayısıı", shelves);
        store.SetInt("acilanalansayısıı", shelves > 2 ? 1 : 0);
        for (int i = 0; i < workers; i++) store.SetInt(HireKeys[i], 1);
        var w = new World(GameScenes.Create(), store, seed);
        w.LoadSceneNow(line == 2 ? GameScenes.Laundry : GameScenes.Farm);
        return w;
    }

    internal static void Run(World w, float seconds, Action? each = null)
    {
        int frames = (int)(seconds * 60);
        for (int f = 0; f < frames; f++)
        {
            w.Frame(1f / 60f, default);
            each?.Invoke();
        }
    }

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
            peakNodes = Math.Max(peakNodes, w.CountNodes());
        });

        // One worker serves the neediest shelf, so in a few minutes it reaches only some of them.
        int served = deliveries.Count(d => d > 0);
        Assert.True(served >= (workers == 1 ? 2 : 4), $"only {served} shelves got goods: {string.Join(",", deliveries)}");
        Assert.True(machineGoods > 0, "the crafting area got nothing");
        Assert.Equal(0, shared);
        int nodes = w.CountNodes();
        Run(w, 120);
        Assert.InRange(w.CountNodes(), 0, peakNodes + 300);
        foreach (var c in hired) Assert.True(c.checkcount > 3, $"{c.Node.Name} made only {c.checkcount} choices");
    }

    private static bool HoldsShelf(calisanscrpit c) =>
        c.naptık == 0 && c.Hedef != null && c.Hedef != c.craftalanı && c.Hedef != c.inekcıktı;
}
