using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes;

namespace Tezgah.Hosting;

/// <summary>
/// The farm at full load, for benchmarks and load tests: every area and all 19 shelves open and
/// stocked, a cashier hired, and a number of customers walking their chains. The load does not
/// drain: every second the shelves are topped up to what they held at the start and the customers
/// are brought back to the number asked for.
/// </summary>
public sealed class LoadedFarm
{
    public const float FrameSeconds = 1f / 60f;
    private const int UpkeepFrames = 60;

    public World World { get; }
    /// <summary>Live customers the upkeep holds the farm at (at least).</summary>
    public int TargetCustomers { get; }

    private readonly musterilerparent _group;
    private readonly Node _template;
    private readonly Node _spares;
    private readonly List<Shelf> _shelves = new();
    private int _frame, _nextShelf;

    private sealed class Shelf
    {
        public required Node Volume;
        public readonly List<Node> Goods = new(); // inactive copies of the start goods, in their start poses
    }

    /// <param name="bloom">The farm camera's bloom switched on, as the settings screen does.</param>
    public LoadedFarm(int customers, int seed = 7, bool bloom = false)
    {
        TargetCustomers = customers;
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", 1);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("acilanalansayısıı", 5);
        // A hired cashier takes the payments, so customers keep walking in and out instead of piling up in the queue.
        store.SetInt("kasiyeriactıkmıı", 1);
        store.SetInt("acilanrafsayısıı", 19);
        for (int i = 2; i <= 19; i++) store.SetInt("guncelsayıraf" + i, 9);
        if (bloom) store.SetInt(Tezgah.Game.Controls.BloomSetting.Key, 1);

        World = new World(AllScenes.Create(), store, seed) { Undrawn = true };
        World.LoadSceneNow(GameScenes.Farm);
        _group = World.FindComponent<musterilerparent>() ?? throw new InvalidOperationException("the farm scene has no customer group");
        _template = _group.Node.GetChild(0);
        // The first frame runs the restore, which fills the shelves.
        World.Frame(FrameSeconds, default);
        _spares = new Node(World, "bench spares");
        _spares.SetActive(false);
        for (int i = 0; i < World.Behaviours.Count; i++)
        {
            if (World.Behaviours[i] is not masascript m || !m.IsActiveAndEnabled) continue;
            var shelf = new Shelf { Volume = m.Node };
            for (int g = 0; g < m.Node.ChildCount; g++)
            {
                var good = m.Node.GetChild(g);
                var spare = Node.Instantiate(good, _spares);
                spare.LocalPosition = good.LocalPosition;
                spare.LocalRotation = good.LocalRotation;
                spare.LocalScale = good.LocalScale;
                shelf.Goods.Add(spare);
            }
            _shelves.Add(shelf);
        }
        Upkeep();
    }

    /// <summary>Live customers now (started or not).</summary>
    public int Customers
    {
        get
        {
            int n = 0;
            for (int i = 1; i < _group.Node.ChildCount; i++)
            {
                var c = _group.Node.GetChild(i);
                if (!c.IsDestroyed && c.ActiveSelf) n++;
            }
            return n + QueuedOrLeaving();
        }
    }

    // Customers leave the group node when they queue or walk out; those still count as load.
    private int QueuedOrLeaving()
    {
        int n = 0;
        var list = World.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is halkkod h && h.IsActiveAndEnabled && h.Node.Parent != _group.Node) n++;
        return n;
    }

    /// <summary>One frame of 1/60 s without input, then the upkeep once a second.</summary>
    public void Frame()
    {
        World.Frame(FrameSeconds, default);
        if (++_frame % UpkeepFrames == 0) Upkeep();
    }

    private void Upkeep()
    {
        for (int s = 0; s < _shelves.Count; s++)
        {
            var shelf = _shelves[s];
            // Goods are taken from the top; the ones put back stand where the start goods stood.
            for (int g = shelf.Volume.ChildCount; g < shelf.Goods.Count; g++)
            {
                var spare = shelf.Goods[g];
                var copy = Node.Instantiate(spare, shelf.Volume);
                copy.LocalPosition = spare.LocalPosition;
                copy.LocalRotation = spare.LocalRotation;
                copy.LocalScale = spare.LocalScale;
                copy.SetActive(true);
            }
        }
        for (int n = Customers; n < TargetCustomers; n++)
        {
            var shelf = _shelves[_nextShelf++ % _shelves.Count];
            var c = Node.Instantiate(_template, _group.Node);
            c.GetComponent<halkkod>().count = shelf.Volume.GetComponent<masascript>().countumuz;
            c.SetActive(true);
            _group.musterisayısı++;
        }
    }
}
