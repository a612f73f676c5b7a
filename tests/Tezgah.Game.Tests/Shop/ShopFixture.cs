using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Shop;

// A small shop (or city) built in code around the player behaviour, with the child layouts the
// restore relies on: shelf units under `raflar`, city lots under `sehirkurmaparası`, area and zone
// nodes, goods templates and staff. Every build index 0, 1, 2 builds the same tree, so one fixture
// serves the city and both shops; the build index decides which rules apply.
public sealed class ShopFixture
{
    public readonly World World;
    public readonly MemorySettingsStore Store;
    public Node PlayerNode, PlayerParent, Canta, Raflar, Lots, Templates, Group;
    public ShopLayout.CustomerParts Customer;
    public karakterkod P;
    public Node Alan0, Sınır;
    public Node[] Alanlar = new Node[5];
    public Node[] Zones = new Node[6]; // acılcakalan1..5, 7
    public Node OkLaundry, OkFarm, Arrow, Kasiyer, Desk, ObjeLevel2;
    public Node[] Workers = new Node[3];
    public Node[] Piles = new Node[5];
    public Node DoorLaundry, DoorFarm;

    public const int SlotsPerShelf = 9;

    /// <param name="units">Shelf units under raflar.</param>
    /// <param name="idleCustomers">Customers the stocked shelves create stand still (their
    /// behaviour disabled): for tests that run frames and only look at the player's side.</param>
    public ShopFixture(int sceneIndex, IDictionary<string, int> store = null, int units = 8,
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

        PlayerParent = new Node(w, "playerparent");
        PlayerNode = new Node("player", PlayerParent);
        P = PlayerNode.AddComponent<karakterkod>();
        P.Enabled = playerEnabled;
        Canta = new Node("canta", PlayerNode);
        P.canta = Canta;
        P.süt = süt; P.peynir = peynir; P.yumurta = yumurta; P.bugday = bugday; P.ekmek = ekmek;

        Group = Root(w, "musterilerparent");
        Group.AddComponent<musterilerparent>();
        Customer = ShopLayout.CustomerTemplate(Group, new Vector3(0, 0, -30), PlayerNode);
        Customer.Kod.Enabled = !idleCustomers;

        Arrow = new Node(w, "okkkkk");
        Arrow.SetActive(false);
        P.okkkkk = Arrow;
        OkLaundry = Hidden(w, "oklaundry"); P.oklaundry = OkLaundry;
        OkFarm = Hidden(w, "okfarm"); P.okfarm = OkFarm;
        OkLaundry.Position = new Vector3(50, 0, 50);
        OkFarm.Position = new Vector3(-50, 0, 50);

        Lots = new Node(w, "sehirkurmaparası");
        P.sehirkurmaparası = Lots;
        var lots = new ShopLayout.UnitParts[3];
        for (int q = 0; q < 3; q++)
            lots[q] = Serve(ShopLayout.CityLot(Lots, q, new Vector3(40 * q, 0, 40), "lot" + q, "", Color.White, _ => { }));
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

        Alan0 = new Node(w, "alan0");
        Alan0.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 20);
        P.alan0 = Alan0;
        for (int i = 0; i < 5; i++)
        {
            Alanlar[i] = Hidden(w, "alan" + (i + 1));
            Alanlar[i].AddComponent<Animator>();
        }
        P.alan1 = Alanlar[0]; P.alan2 = Alanlar[1]; P.alan3 = Alanlar[2]; P.alan4 = Alanlar[3]; P.alan5 = Alanlar[4];
        Sınır = new Node(w, "sınır");
        Sınır.LocalPosition = new Vector3(3, 2, 10);
        P.sınır = Sınır;

        string[] zoneNames = { "acılcakalan1", "acılcakalan2", "acılcakalan3", "acılcakalan4", "acılcakalan5", "acılcakalan7" };
        var zones = Root(w, "zones");
        for (int i = 0; i < 6; i++) Zones[i] = ShopLayout.AreaZone(zones, zoneNames[i], new Vector3(20 * i, 0, -40), Color.White, "");
        P.acılcakalan1 = Zones[0]; P.acılcakalan2 = Zones[1]; P.acılcakalan3 = Zones[2];
        P.acılcakalan4 = Zones[3]; P.acılcakalan5 = Zones[4]; P.acılcakalan7 = Zones[5];

        Kasiyer = Hidden(w, "kasiyer"); P.kasiyer = Kasiyer;
        for (int i = 0; i < 3; i++) Workers[i] = Hidden(w, "calısan" + (i + 1));
        P.calısan1 = Workers[0]; P.calısan2 = Workers[1]; P.calısan3 = Workers[2];
        Desk = new Node(w, "musteriparent22");
        Desk.AddComponent<koddd>().Enabled = false;
        P.musteriparent22 = Desk;
        P.kasiyersekolanalan = Hidden(w, "kasiyersekolanalan");
        P.acıkolcakmasaa = new Node(w, "acıkolcakmasaa");
        P.rafalanı2 = new Node(w, "rafalanı2");
        P.inekk = new Node(w, "inekk");
        P.upgradealanıı = new Node(w, "upgradealanıı");
        P.acılcakalantutorial = new Node(w, "acılcakalantutorial");
        var piles = Root(w, "piles");
        for (int i = 0; i < 5; i++) Piles[i] = ShopLayout.MoneyPile(piles, "ekgelirler" + (i + 1), new Vector3(20 * i, 0, 80), 2, PlayerNode);
        P.ekgelirler1 = Piles[0]; P.ekgelirler2 = Piles[1]; P.ekgelirler3 = Piles[2]; P.ekgelirler4 = Piles[3]; P.ekgelirler5 = Piles[4];
        ObjeLevel2 = new Node(w, "objelevel2"); P.objelevel2 = ObjeLevel2;

        P.txtpara = new Node(w, "txtpara").AddComponent<Text>();
        P.txttxtpara = new Node(w, "txttxtpara").AddComponent<Text>();
        P.txtkarakterimizcapacityupgradedegerleri = new Node(w, "txtcap").AddComponent<Text>();
        P.txtkarakterimizchargeupgradedegerleri = new Node(w, "txtcharge").AddComponent<Text>();
        P.txtkasiyerparası = new Node(w, "txtkasiyer").AddComponent<Text>();

        var curve = new Node(w, "kuplinear");
        for (int i = 0; i < 15; i++) new Node("m" + i, curve);
        P.kuplinear = curve;
        P.point0 = new Node(w, "point0");
        P.point1 = new Node(w, "point1");
        P.point2 = new Node(w, "point2");
    }

    // The stocking volume creates its customers from the group's template, as in the shops.
    private ShopLayout.UnitParts Serve(ShopLayout.UnitParts u)
    {
        u.Stock.anamusteriparent = Group;
        u.Stock.halk = Customer.Customer;
        u.Stock.player = PlayerNode;
        return u;
    }

    private static Node Hidden(World w, string name)
    {
        var n = new Node(w, name);
        n.SetActive(false);
        return n;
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
