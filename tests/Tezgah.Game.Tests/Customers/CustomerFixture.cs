using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Customers;

/// <summary>The player behaviour as a holder of the fields customers read and write; its own scene
/// restore needs a whole shop, so it does not run here.</summary>
public sealed class FieldsOnlyPlayer : karakterkod
{
    protected override void Awake() { }
    protected override void Start() { }
}

/// <summary>Options of the small shop that the customer tests run in.</summary>
public sealed class ShopOptions
{
    public int Shelves = 1;
    /// <summary>Goods put on each shelf before the scene starts (shelf k gets Goods[k], or 0).</summary>
    public int[] Goods = { 3 };
    /// <summary>Number of children of every good made for the shelves (its kind).</summary>
    public int GoodKind = 1;
    public int Places = 3;
    public int Slots = 3;
    /// <summary>Scene build index the fixture is loaded under (0 city, 1 laundry, 2 farm).</summary>
    public int SceneIndex = 0;
    /// <summary>Whether the desk trigger lies on the return walk.</summary>
    public bool DeskOnPath = true;
    public bool CashierHired;
    public Dictionary<string, int> Settings = new();
    public int Seed = 7;
    /// <summary>Areas opened (read by the start delay).</summary>
    public int AreasOpened;
}

/// <summary>
/// A small shop made by the scenes' own layout helpers: shelf units, way-point chains, bills, the
/// customer template, the door, the desk stops, the queue line and the money table, placed around a
/// disabled player behaviour that only holds the fields the customers read and write.
/// </summary>
public sealed class CustomerFixture
{
    public readonly ShopOptions O;
    public World World;
    public MemorySettingsStore Store;
    public Node Player, Camera, Raflar, Group, Template, Gidis, Donus, Masa, DeskEnd, Exit, Queue,
        Places, Faced, Slots, Bos, TipsParent, TipsTemplate, Collector, Templates, Door;
    public BoxCollider PlayerBox;
    public karakterkod K;
    public musterilerparent GroupB;
    public koddd QueueB;

    public static readonly Vector3 Spawn = new(-10, 0, 0);
    public static readonly Vector3 DeskTrigger = new(10, 0, -8);
    public static readonly Vector3 DeskFinal = new(10, 0, 4);
    // Customers walk in facing −z, as from the shops' north door, so the shop lies toward −z.
    public static Vector3 ShelfPos(int k) => new(10 * k, 0, -30);

    public CustomerFixture(ShopOptions? o = null)
    {
        O = o ?? new ShopOptions();
        Store = new MemorySettingsStore(O.Settings);
        if (O.CashierHired) Store.SetInt("kasiyeriactıkmıı", 1);
        var catalog = new SceneCatalog();
        for (int i = 0; i < 3; i++) catalog.Add("fixture" + i, Build);
        World = new World(catalog, Store, O.Seed);
        World.LoadSceneNow(O.SceneIndex);
        // The scene build fills every part.
        Assert.NotNull(Player);
        Assert.NotNull(Camera);
        Assert.NotNull(Raflar);
        Assert.NotNull(Group);
        Assert.NotNull(Template);
        Assert.NotNull(Gidis);
        Assert.NotNull(Donus);
        Assert.NotNull(Masa);
        Assert.NotNull(DeskEnd);
        Assert.NotNull(Exit);
        Assert.NotNull(Queue);
        Assert.NotNull(Places);
        Assert.NotNull(Faced);
        Assert.NotNull(Slots);
        Assert.NotNull(Bos);
        Assert.NotNull(TipsParent);
        Assert.NotNull(TipsTemplate);
        Assert.NotNull(Collector);
        Assert.NotNull(Templates);
        Assert.NotNull(Door);
        Assert.NotNull(PlayerBox);
        Assert.NotNull(K);
        Assert.NotNull(GroupB);
        Assert.NotNull(QueueB);
    }

    private void Build(World w)
    {
        Templates = new Node(w, "templates");
        Templates.SetActive(false);

        Player = new Node(w, "player") { Position = new Vector3(10, 0, 6) };
        K = Player.AddComponent<FieldsOnlyPlayer>();
        K.Enabled = false;
        K.kasiyeriactıkmı = O.CashierHired ? 1 : 0;
        K.acilanalansayısı = O.AreasOpened;
        K.ok1 = new Node("ok1", Player);
        K.ok1.SetActive(false);
        K.okkkkk = new Node("okkkkk", Player);
        K.okkkkk.SetActive(false);
        for (int i = 0; i < K.masaamaxkapasite.Length; i++) K.masaamaxkapasite[i] = 6;
        PlayerBox = Player.AddComponent<BoxCollider>();
        PlayerBox.Enabled = false; // only passed as "the body" to the volumes' handlers

        Camera = new Node(w, "camera");
        var cam = Camera.AddComponent<kameratakip>();
        cam.player = Player;
        cam.playerr = Player;

        Raflar = new Node(w, "raflar");
        Group = new Node(w, "musteriler");
        GroupB = Group.AddComponent<musterilerparent>();
        for (int k = 0; k < O.Shelves; k++)
        {
            var unit = ShopLayout.ShelfUnit(Raflar, k, ShelfPos(k), Color.White, Color.White);
            ShopLayout.OpenAsAuthored(unit);
            int goods = k < O.Goods.Length ? O.Goods[k] : 0;
            for (int g = 0; g < goods; g++) MakeGood(unit.Volume, O.GoodKind);
        }

        Bos = new Node(w, "bos");
        TipsParent = new Node(w, "tipsler");
        Collector = new Node(w, "objepara");

        TipsTemplate = ShopLayout.TipsTemplate(w, Player);

        // Way-point chains: out from the spawn to shelf k, and back from it to the desk.
        Gidis = new Node(w, "gidis");
        Donus = new Node(w, "donus");
        for (int k = 0; k < Math.Max(O.Shelves, 1); k++)
        {
            ShopLayout.WayChain(Gidis, "zincir" + k, new[] { new Vector3(-10, 0, -14), new Vector3(10 * k, 0, -20) });
            ShopLayout.WayChain(Donus, "zincir" + k, new[] { new Vector3(10 * k + 6, 0, -16), new Vector3(10, 0, -8) });
        }
        // The shops' desk stops, queue line and money table, placed for this small shop: the return
        // chains end inside the desk trigger, and queue place 0 is the desk stop, as in the shops.
        var desk = new Node(w, "kasa");
        var stops = ShopLayout.DeskStops(desk, O.DeskOnPath ? DeskTrigger : new Vector3(-40, 0, 40), DeskFinal, new Vector3(40, 0, 20));
        Masa = stops.Masa;
        DeskEnd = stops.Final;
        Exit = stops.Exit;
        Door = ShopLayout.CustomerDoor(new Node(w, "kapılar"), "kapı", new Vector3(-10, 0, -5));

        QueueB = ShopLayout.DeskQueue(w, K);
        Queue = QueueB.Node;
        ShopLayout.QueueLine(w, QueueB, DeskFinal, O.Places);
        Places = QueueB.objetakip;
        Faced = QueueB.objetakip2;

        Slots = ShopLayout.MoneyTable(desk, new Vector3(24, 0, 4), new Vector3(34, 0, 4), O.Slots).Slots;

        Template = BuildCustomer(Group);

        for (int k = 0; k < O.Shelves; k++)
        {
            var m = VolumeB(k);
            m.anamusteriparent = Group;
            m.halk = Template;
            m.player = Player;
        }
    }

    /// <summary>The shops' customer template, wired to the fixture's stations.</summary>
    public Node BuildCustomer(Node parent)
    {
        var parts = ShopLayout.CustomerTemplate(parent, Spawn, Player);
        var c = parts.Customer;
        var wallet = parts.Wallet;
        var h = parts.Kod;
        h.kapı = Door;
        h.kapı2 = Door;
        h.bos = Bos;
        h.objebos = TipsParent;
        h.yollargiderkentakipedilen = Gidis;
        h.yollardonerkentakipedilen = Donus;
        h.objeviptips = TipsTemplate;
        h.paratarget2 = Slots;
        h.kamera = Camera;
        h.anaparent = Group;
        h.parentımız = Queue;
        h.masa = Masa;
        h.player = Player;
        h.cüzdan = wallet;
        h.raflar = Raflar;
        h.hedef2 = DeskEnd;
        h.hedef4 = Exit;
        h.sepetimiz = parts.Basket;
        h.sepetimiz2 = parts.VipBasket;
        return c;
    }

    public Node MakeBill(Node parent, string name, bool enabledPayout)
    {
        var bill = ShopLayout.Bill(parent, name, Vector3.Zero, Player);
        bill.GetComponent<parakod>().Enabled = enabledPayout;
        bill.AddComponent<xxxler>();
        return bill;
    }

    public static Node MakeGood(Node parent, int kind)
    {
        var g = GoodsKit.Goods(parent, kind, "mal");
        g.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        return g;
    }

    public Node Volume(int k) => Raflar.GetChild(k).GetChild(2).GetChild(0);
    public masascript VolumeB(int k) => Volume(k).GetComponent<masascript>();

    /// <summary>Copies the template for shelf k as the spawners do, without counting it.</summary>
    public halkkod SpawnCustomer(int shelf)
    {
        var copy = Node.Instantiate(Template, Group);
        copy.SetActive(true);
        var h = copy.GetComponent<halkkod>();
        h.count = shelf;
        return h;
    }

    /// <summary>Live customers anywhere (group, queue, leaving).</summary>
    public List<halkkod> Customers()
    {
        var list = new List<halkkod>();
        foreach (var root in new[] { Group, Queue, Bos })
            for (int i = 0; i < root.ChildCount; i++)
            {
                var n = root.GetChild(i);
                if (n.IsDestroyed || n == Template) continue;
                var h = n.GetComponent<halkkod>();
                if (h != null) list.Add(h);
            }
        return list;
    }

    // ---- running -----------------------------------------------------------------------------

    public readonly List<Action> EveryStep = new();

    public int Frames;
    public float Now => Frames / 60f;

    /// <summary>After the first frame: the customer the stocked volume of shelf k created at its start.</summary>
    public halkkod FirstCustomer(int shelf = 0)
    {
        if (Frames == 0) Step();
        foreach (var h in Customers()) if (h.count == shelf) return h;
        throw new InvalidOperationException("no customer for shelf " + shelf);
    }

    /// <summary>One frame of 1/60 s (one physics step), then the fixture's contacts and helpers.</summary>
    public void Step()
    {
        World.Frame(1f / 60f, default);
        Frames++;
        foreach (var a in EveryStep) a();
    }

    public void Run(float seconds)
    {
        int n = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Runs until cond holds or the time is up; returns the seconds it took, or −1.</summary>
    public float RunUntil(Func<bool> cond, float maxSeconds)
    {
        int n = (int)(maxSeconds * 60f);
        for (int i = 0; i < n; i++)
        {
            if (cond()) return i / 60f;
            Step();
        }
        return cond() ? n / 60f : -1f;
    }

    // ---- an automated player at the desk ---------------------------------------------------

    /// <summary>Each step: the cashier-zone call for every ready queued customer.</summary>
    public void StandInCashierZone()
    {
        EveryStep.Add(() =>
        {
            for (int i = 0; i < Queue.ChildCount; i++)
            {
                var h = Queue.GetChild(i).GetComponent<halkkod>();
                if (h != null && h.okeymiyim == 1) h.tutoriafonk();
            }
        });
    }

    /// <summary>Every few steps: hand the first bill of each slot to the collector and let it fly; collect tips piles.</summary>
    public void CollectMoney(int everySteps = 3)
    {
        int tick = 0;
        EveryStep.Add(() =>
        {
            if (++tick % everySteps != 0) return;
            for (int q = Slots.ChildCount - 1; q >= 0; q--)
            {
                var slot = Slots.GetChild(q);
                if (slot.ChildCount == 0) continue;
                var bill = slot.GetChild(0);
                if (bill.IsDestroyed) continue;
                bill.SetParent(Collector);
            }
            for (int i = 0; i < Collector.ChildCount; i++)
                Collector.GetChild(i).GetComponent<parakod>().Enabled = true;
            for (int t = 0; t < TipsParent.ChildCount; t++)
            {
                var pile = TipsParent.GetChild(t);
                for (int i = 0; i < pile.ChildCount; i++) pile.GetChild(i).GetComponent<parakod>().Enabled = true;
            }
        });
    }

    /// <summary>Bills under a slot: (paying, trail copies).</summary>
    public (int real, int trail) BillsIn(int slot)
    {
        int real = 0, trail = 0;
        var s = Slots.GetChild(slot);
        for (int i = 0; i < s.ChildCount; i++)
        {
            var mark = s.GetChild(i).GetComponent<xxxler>();
            if (s.GetChild(i).IsDestroyed || mark == null) continue;
            if (mark.yapaymıyız == 1) trail++; else real++;
        }
        return (real, trail);
    }
}
