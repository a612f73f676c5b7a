using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Shop;

// A small shop (or city) built with the scenes' own layout helpers around the real player (its
// walk, camera and canvas as in every shop scene), with the child layouts the restore relies on:
// shelf units under `raflar`, city lots under `sehirkurmaparası`, the area floors and the moving
// wall, area zones, goods templates and staff. The tutorial's show/hide targets stay plain nodes.
// Every build index 0, 1, 2 builds the same tree, so one fixture serves the city and both shops;
// the build index decides which rules apply.
public sealed class ShopFixture
{
    public readonly World World;
    public readonly MemorySettingsStore Store;
    // The scene build fills these when the fixture loads.
    public ShopCommon Common = null!;
    public Node PlayerNode = null!, Canta = null!, Raflar = null!, Lots = null!, Templates = null!, Group = null!;
    public ShopLayout.CustomerParts Customer = null!;
    public karakterkod P = null!;
    public Node Alan0 = null!, Sınır = null!;
    public Node[] Alanlar = new Node[5];
    public Node[] Zones = new Node[6]; // acılcakalan1..5, 7
    public Node OkLaundry = null!, OkFarm = null!, Arrow = null!, Kasiyer = null!, Desk = null!, ObjeLevel2 = null!;
    public Node[] Workers = new Node[3];
    public Node[] Piles = new Node[5];
    public Node DoorLaundry = null!, DoorFarm = null!;

    public const int SlotsPerShelf = 9;
    public static readonly Vector3 PlayerFeet = new(-60, 0, -80);

    /// <param name="units">Shelf units under raflar.</param>
    /// <param name="idleCustomers">Customers the stocked shelves create stand still (their
    /// behaviour disabled): for tests that run frames and only look at the player's side.</param>
    public ShopFixture(int sceneIndex, IDictionary<string, int>? store = null, int units = 8,
        bool idleCustomers = false, bool playerEnabled = true, bool load = true)
    {
        Store = new MemorySettingsStore(store ?? new Dictionary<string, int>());
        var scenes = new SceneCatalog();
        for (int i = 0; i <= 2; i++) scenes.Add("fixture" + i, w => Build(w, units, idleCustomers, playerEnabled));
        World = new World(scenes, Store, 3);
        if (load) World.LoadSceneNow(sceneIndex);
    }

    private void Build(World w, int units, bool idleCustomers, bool playerEnabled)
    {
        Templates = new Node(w, "templates");
        Templates.SetActive(false);
        var goods = ShopTheme.FarmShop.MakeGoods(Templates);
        var (süt, peynir, yumurta, bugday, ekmek) = (goods[0], goods[1], goods[2], goods[3], goods[4]);

        // The shops' own player, camera and canvas: the walk wired to the canvas joystick, the money
        // texts and the upgrade panel's price texts.
        // It stands clear of every unit, lot, zone and pile, so no trigger pass runs unless a test walks it in.
        Common = ShopCommon.Build(w, PlayerFeet, Color.White, farmer: true);
        PlayerNode = Common.Player.Player;
        P = Common.Kod;
        P.Enabled = playerEnabled;
        Canta = Common.Player.Canta;
        P.süt = süt; P.peynir = peynir; P.yumurta = yumurta; P.bugday = bugday; P.ekmek = ekmek;
        // What the shop makes, so each shelf it shows has its goods: the producer, the two fields and
        // the three stations, far off where nothing walks.
        var making = new Node(w, "uretim") { LocalPosition = new Vector3(600, 0, 600) };
        P.inekcıktı = ShopLayout.ProducerStation(making, Vector3.Zero);
        P.tarla = ShopLayout.Field(making, "tarla", new Vector3(40, 0, 0), bugday, "bugdaybasi", 2, Color.White);
        P.tarla2 = ShopLayout.Field(making, "tarla2", new Vector3(60, 0, 0), yumurta, "bugdaybasi2", 2, Color.White);
        var stations = new Node[3];
        string[] inputs = { "suttenyumurtacraftalanı11", "suttenyumurtacraftalanı", "suttenyumurtacraftalanı3" };
        string[] outputs = { "suttenyumurtacraftalanı22", "suttenyumurtacraftalanı2", "suttenyumurtacraftalanı33" };
        for (int i = 0; i < 3; i++) stations[i] = ShopLayout.CraftStation(making, "istasyon" + i, new Vector3(0, 0, 40 * (i + 1)), Color.White, inputs[i], outputs[i]);
        P.suttenyumurtacraftalanı11 = stations[0].GetChild(0);
        P.suttenyumurtacraftalanı = stations[1].GetChild(0);
        P.suttenyumurtacraftalanı3 = stations[2].GetChild(0);

        Group = Root(w, "musterilerparent");
        Group.AddComponent<musterilerparent>();
        Customer = ShopLayout.CustomerTemplate(Group, new Vector3(0, 0, -30), PlayerNode);
        Customer.Kod.Enabled = !idleCustomers;

        Arrow = Common.Player.Guide;

        Lots = new Node(w, "sehirkurmaparası");
        P.sehirkurmaparası = Lots;
        var lots = new ShopLayout.UnitParts[3];
        for (int q = 0; q < 3; q++)
            lots[q] = Serve(ShopLayout.CityLot(Lots, q, new Vector3(40 * q, 0, 40), "lot" + q, "", Color.White, _ => { }));
        // The city's pointers over the laundry's and the farm's lots.
        OkLaundry = Inactive(ShopLayout.DownArrow(w, "oklaundry", lots[0].Shelf.Position + new Vector3(0, 12, 0), Color.White, 1.3f));
        OkFarm = Inactive(ShopLayout.DownArrow(w, "okfarm", lots[1].Shelf.Position + new Vector3(0, 12, 0), Color.White, 1.3f));
        P.oklaundry = OkLaundry; P.okfarm = OkFarm;
        DoorLaundry = ShopLayout.SceneDoor(lots[0].Shelf, "icerigirlaundry");
        DoorFarm = ShopLayout.SceneDoor(lots[1].Shelf, "icerigirfarm");
        P.icerigirlaundry = DoorLaundry; P.icerigirfarm = DoorFarm;

        Raflar = new Node(w, "raflar");
        P.raflar = Raflar;
        for (int i = 0; i < units; i++)
        {
            // Unit 0 is bought as authored; units 2 and up start hidden until an area opens them.
            var u = Serve(ShopLayout.ShelfUnit(Raflar, i, new Vector3(10 * i, 0, 0), Color.White, Color.White));
            if (i == 0) ShopLayout.OpenAsAuthored(u);
            if (i >= 2) Inactive(u.Unit);
        }

        var areas = ShopLayout.AreaFloors(w, P, (_, _) => { });
        Alan0 = areas[0];
        for (int i = 0; i < 5; i++) Alanlar[i] = areas[i + 1];
        Sınır = ShopLayout.MovingWall(w, P);

        string[] zoneNames = { "acılcakalan1", "acılcakalan2", "acılcakalan3", "acılcakalan4", "acılcakalan5", "acılcakalan7" };
        var zones = Root(w, "zones");
        for (int i = 0; i < 6; i++) Zones[i] = ShopLayout.AreaZone(zones, zoneNames[i], new Vector3(20 * i, 0, -40), Color.White, "");
        P.acılcakalan1 = Zones[0]; P.acılcakalan2 = Zones[1]; P.acılcakalan3 = Zones[2];
        P.acılcakalan4 = Zones[3]; P.acılcakalan5 = Zones[4]; P.acılcakalan7 = Zones[5];

        var shop = Root(w, "dukkan");
        Kasiyer = ShopLayout.CashierFigure(shop, new Vector3(28, 0, 131)); P.kasiyer = Kasiyer;
        for (int i = 0; i < 3; i++) Workers[i] = ShopProduction.Worker(shop, "calısan" + (i + 1), ShopProduction.WorkerStarts[i]);
        P.calısan1 = Workers[0]; P.calısan2 = Workers[1]; P.calısan3 = Workers[2];
        var queue = ShopLayout.DeskQueue(w, P);
        queue.Enabled = false;
        Desk = queue.Node;
        P.kasiyersekolanalan = ShopLayout.CashierZone(shop, new Vector3(28, 0, 126));
        P.acıkolcakmasaa = new Node(w, "acıkolcakmasaa");
        P.rafalanı2 = new Node(w, "rafalanı2");
        P.inekk = new Node(w, "inekk");
        P.upgradealanıı = new Node(w, "upgradealanıı");
        P.acılcakalantutorial = new Node(w, "acılcakalantutorial");
        var piles = Root(w, "piles");
        for (int i = 0; i < 5; i++) Piles[i] = ShopLayout.MoneyPile(piles, "ekgelirler" + (i + 1), new Vector3(20 * i, 0, 80), 2, PlayerNode);
        P.ekgelirler1 = Piles[0]; P.ekgelirler2 = Piles[1]; P.ekgelirler3 = Piles[2]; P.ekgelirler4 = Piles[3]; P.ekgelirler5 = Piles[4];
        ObjeLevel2 = P.objelevel2;
        ShopLayout.FlightCurve(w, P, new Vector3(-46, 0, 142));
    }

    // The stocking volume creates its customers from the group's template, as in the shops.
    private ShopLayout.UnitParts Serve(ShopLayout.UnitParts u)
    {
        u.Stock.anamusteriparent = Group;
        u.Stock.halk = Customer.Customer;
        u.Stock.player = PlayerNode;
        return u;
    }

    public Node Unit(int i) => Raflar.GetChild(i);
    public Node Volume(int i) => Unit(i).GetChild(2).GetChild(0);
    public Node Slots(int i) => Unit(i).GetChild(2).GetChild(4).GetChild(0);

    public void Frames(int n, RawInput input = default) => World.Frames(n, input);

    // Store contents of a shop already past its tutorial, so that the first-entry reset does not run.
    public static Dictionary<string, int> Played(int shop = 2, int level = 1) => new()
    {
        ["firstdownlaoddd"] = 0,
        ["tutorialdamıyızz"] = 0,
        ["hangioyunn"] = shop,
        ["levelimizz"] = level,
    };
}
