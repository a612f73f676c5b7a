using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Farm;
using Tezgah.Game.Shop;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The inside of a shop, shared by the laundry and the farm (and built hidden in the city, whose
/// player runs the same restore on the shop references). Area 0, where play starts, lies north of the
/// wall at z 100; areas 1 … 5 follow to the south, ending at the wall positions the area zones move
/// the wall to (31.7, −56.7, −146.4, −218.8, −283.9). Customers come in at the north-east door and
/// walk the east aisle (x 52); the desk is in the east of area 0, the producer in the west.
/// </summary>
public static class ShopInterior
{
    public const float WallZ = 100f;
    public static readonly float[] AreaSouth = { 100f, 31.7f, -56.7f, -146.4f, -218.8f, -283.9f };
    public const float NorthZ = 206f;
    public const float HalfWidth = 60f;
    public const float AisleX = 52f;

    /// <summary>Where each shelf unit stands (its centre); units 0–1 in area 0, 2–3 in 1, 4–7 in 2, 8–11 in 3, 12–15 in 4, 16–18 in 5.</summary>
    public static readonly Vector3[] UnitPositions =
    {
        new(10, 0, 170), new(-14, 0, 170),
        new(-30, 0, 70), new(-6, 0, 70),
        new(-30, 0, 14), new(-6, 0, 14), new(-30, 0, -26), new(-6, 0, -26),
        new(-30, 0, -76), new(-6, 0, -76), new(-30, 0, -116), new(-6, 0, -116),
        new(-30, 0, -164), new(-6, 0, -164), new(-30, 0, -200), new(-6, 0, -200),
        new(-36, 0, -240), new(-12, 0, -240), new(12, 0, -240),
    };

    public static readonly Vector3 PlayerStart = new(-14, 0, 150);
    public static readonly Vector3 CustomerSpawn = new(AisleX, 0, NorthZ + 8);
    public static readonly Vector3 DeskFinal = new(28, 0, 148);
    public static readonly Vector3 Exit = new(AisleX, 0, NorthZ + 10);
    // Eight places reach from the desk almost to the north wall; a longer queue folds back east, row by
    // row, between the desk and the aisle.
    public const int QueuePlaces = 8;
    public static readonly Vector3 QueueFold = new(6, 0, 0);
    public const int MoneySlots = 8;

    public sealed class Parts
    {
        public Node Raflar, Group, Queue, Outbound, Return;
        public UnitParts[] Units = new UnitParts[19];
        public CustomerParts Customer;
        public Node[] Goods;
        public List<Node> Roots = new();
    }

    public static Parts Build(World w, ShopTheme t, PlayerParts p, HudParts hud, Node camera)
    {
        int rootsBefore = w.Roots.Count;
        var s = new Parts();
        var k = p.Kod;
        var player = p.Player;

        Floors(w, t, k);
        // The view stops at the far wall's outer face: the ground beyond it is empty.
        var lens = camera.GetComponentInChildren<Controls.ShopLens>();
        if (lens != null) lens.FarZ = NorthZ + 2f;
        var shop = Root(w, "dukkan");

        // ---- goods templates: active (copies keep the flag, and nothing activates them) but parked far below play
        var templates = Root(w, "sablonlar", new Vector3(0, -400, 0));
        s.Goods = t.MakeGoods(templates);
        k.süt = s.Goods[0]; k.peynir = s.Goods[1]; k.yumurta = s.Goods[2]; k.bugday = s.Goods[3]; k.ekmek = s.Goods[4];

        // ---- holders
        var bos = Root(w, "bos");
        var objebos = Root(w, "objebos");
        k.bosobjeler = Root(w, "bosobjeler", new Vector3(0, -300, 0));
        k.yapayobje = Empty(k.bosobjeler, "yapayobje");

        // ---- staff stand-ins (hidden until hired)
        k.kasiyer = CashierFigure(shop, new Vector3(28, 0, 131));
        k.calısan1 = ShopProduction.Worker(shop, "calısan1", ShopProduction.WorkerStarts[0]);
        k.calısan2 = ShopProduction.Worker(shop, "calısan2", ShopProduction.WorkerStarts[1]);
        k.calısan3 = ShopProduction.Worker(shop, "calısan3", ShopProduction.WorkerStarts[2]);

        // ---- shelves, customer group (its child 0 is the template) and the queue node at the desk.
        // The shelves' root comes first so their stocking volumes start before the group: the group's
        // start then resets the count after unit 0's first customer, and that customer meets the desk
        // with a count of 1, which is when the opening tutorial points the player to the cashier zone.
        s.Raflar = Root(w, "raflar");
        s.Group = Root(w, "musterilerparent");
        s.Group.AddComponent<musterilerparent>();
        s.Customer = CustomerTemplate(s.Group, CustomerSpawn, player);
        var queue = DeskQueue(w, k);
        s.Queue = queue.Node;
        k.musteriparent = s.Group;
        k.anamusteriparent = s.Group;

        k.raflar = s.Raflar;
        for (int i = 0; i < 19; i++)
        {
            var u = ShelfUnit(s.Raflar, i, UnitPositions[i], t.Table, t.Zone);
            s.Units[i] = u;
            var m = u.Stock;
            m.anamusteriparent = s.Group;
            m.halk = s.Customer.Customer;
            m.player = player;
            m.calısan1 = k.calısan1; m.calısan2 = k.calısan2; m.calısan3 = k.calısan3;
            if (i >= 2) u.Unit.SetActive(false);
        }
        OpenAsAuthored(s.Units[0]);
        StockUnitZero(s.Units[0], s.Goods[0], t);

        // ---- desk
        var (masaNode, finalNode, exitNode) = Desk(w, shop, s, k, t, queue);

        // ---- doors for the customers
        var door = Empty(shop, "kapılar", new Vector3(AisleX, 0, NorthZ));
        Part(door, "ust", PrimitiveMesh.Cube, t.Wall, new Vector3(0, 12, 0), new Vector3(16, 2, 3));
        var left = CustomerDoor(door, "kapı", new Vector3(-3.6f, 0, 0));
        var right = CustomerDoor(door, "kapı2", new Vector3(3.6f, 0, 0));

        // ---- way-point chains: child k leads to shelf k and back to the desk
        s.Outbound = Root(w, "yollargiderkentakipedilen");
        s.Return = Root(w, "yollardonerkentakipedilen");
        for (int i = 0; i < 19; i++)
        {
            var sp = UnitPositions[i];
            float north = sp.Z + 13;
            WayChain(s.Outbound, "gidis" + i, new[]
            {
                new Vector3(AisleX, 0, NorthZ - 9), new Vector3(AisleX, 0, north), new Vector3(sp.X, 0, north),
            });
            // Area 0's shelves turn straight to the desk: the first customer must reach it within the
            // 4 s before its successor is made, or the tutorial's pointer to the cashier zone never shows.
            WayChain(s.Return, "donus" + i, i <= 1
                ? new[] { new Vector3(sp.X + 12, 0, north + 1), new Vector3(34, 0, DeskFinal.Z + 26) }
                : new[] { new Vector3(sp.X + 10, 0, north + 2), new Vector3(AisleX, 0, north + 2), new Vector3(AisleX, 0, DeskFinal.Z + 20) });
        }

        // ---- customer template wiring
        var h = s.Customer.Kod;
        h.kapı = left; h.kapı2 = right;
        h.bos = bos; h.objebos = objebos;
        h.yollargiderkentakipedilen = s.Outbound;
        h.yollardonerkentakipedilen = s.Return;
        h.objeviptips = TipsTemplate(w, player);
        h.paratarget2 = k.paratarget2;
        h.paratarget = k.paratarget;
        h.kamera = camera;
        h.anaparent = s.Group;
        h.parentımız = s.Queue;
        h.masa = masaNode;
        h.player = player;
        h.cüzdan = s.Customer.Wallet;
        h.raflar = s.Raflar;
        h.hedef2 = finalNode;
        h.hedef4 = exitNode;
        h.sepetimiz = s.Customer.Basket;
        h.sepetimiz2 = s.Customer.VipBasket;
        h.taslakmusteri = s.Customer.Customer;

        Producer(w, shop, t, k, hud);
        Bins(shop, k);
        Zones(w, shop, t, k);
        Tutorial(w, shop, s, t, k);
        Piles(w, k, player);
        Craft(w, shop, t, k, player);
        Fields(w, t, k);
        Walls(w, t, k);
        ShopScenery.Build(w, t);
        ShopProduction.Build(w, t, k, player);

        for (int i = rootsBefore; i < w.Roots.Count; i++) s.Roots.Add(w.Roots[i]);
        return s;
    }

    // ---- pieces ----------------------------------------------------------------------------------

    /// <summary>Unit 0 starts working with three goods in a row, so the first customers come before anything is produced.</summary>
    private static void StockUnitZero(UnitParts u, Node milk, ShopTheme t)
    {
        for (int i = 0; i < 3; i++)
        {
            var g = Node.Instantiate(milk, u.Volume);
            g.LocalScale = new Vector3(0.3f, 0.22f, 0.3f);
            if (t.Farm)
            {
                g.LocalPosition = new Vector3(1 - 0.7f * i, 2.57f, -0.17f);
                g.LocalEulerAngles = Vector3.Zero;
            }
            else
            {
                g.LocalPosition = new Vector3(1.4f - 0.8f * i, 2.57f, -0.17f);
                g.LocalEulerAngles = new Vector3(0, 90, 90);
            }
        }
    }

    private static void Floors(World w, ShopTheme t, karakterkod k)
    {
        Part(w, "zemin", PrimitiveMesh.Cube, t.Ground, new Vector3(0, -1.2f, -40), new Vector3(900, 1, 900));
        AreaFloors(w, k, (area, length) => Tiles(area, t, length));
        // The floor still to be bought shows as a dimmed preview a little below where it will lie:
        // the opened area's own floor covers it, and until then the shop is seen to go on.
        var preview = Root(w, "onizleme");
        for (int i = 1; i <= 5; i++)
        {
            float north = AreaSouth[i - 1], south = AreaSouth[i];
            var floor = Tiles(preview, t, north - south, "alan" + i);
            floor.LocalPosition = new Vector3(0, -0.4f, (north + south) / 2);
            floor.GetComponent<MeshRenderer>().Material.Color = LockedTint;
        }
    }

    /// <summary>How a floor area not yet bought is tinted.</summary>
    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.6f);

    // One mesh per area: the laundry's floor is square tiles, the farm's is grass mown in stripes.
    private static Node Tiles(Node area, ShopTheme t, float length, string name = "taban") => ShopScenery.Floor(t, length).Node(area, name);

    private static void Walls(World w, ShopTheme t, karakterkod k)
    {
        float south = AreaSouth[5] - 4, north = NorthZ;
        float len = north - south;
        var walls = Root(w, "duvarlar");
        var sides = new List<Node>();
        foreach (var x in new[] { -HalfWidth - 1, HalfWidth + 1 })
            sides.Add(Part(walls, "yan", PrimitiveMesh.Cube, t.Wall, new Vector3(x, 5, (north + south) / 2), new Vector3(2, 10, len)));
        sides.Add(Part(walls, "kuzey", PrimitiveMesh.Cube, t.Wall, new Vector3(0, 5, north + 1), new Vector3(2 * HalfWidth + 4, 10, 2)));
        sides.Add(Part(walls, "guney", PrimitiveMesh.Cube, t.Wall, new Vector3(0, 5, south - 1), new Vector3(2 * HalfWidth + 4, 10, 2)));
        foreach (var side in sides)
        {
            Box(side, Vector3.One, default, trigger: false);
            // The farm is fenced in: its walls keep their solid volume but are drawn as a fence.
            if (t.Farm) side.GetComponent<MeshRenderer>().Enabled = false;
        }
        if (t.Farm) ShopScenery.Fence(south - 2, north + 2, HalfWidth + 1).Node(walls, "cit");

        MovingWall(w, k);
    }

    private static (Node masa, Node final, Node exit) Desk(World w, Node shop, Parts s, karakterkod k, ShopTheme t, koddd queue)
    {
        var desk = Empty(shop, "kasa", new Vector3(28, 0, 138));
        Part(desk, "tezgah", PrimitiveMesh.Cube, t.Table, new Vector3(0, 3.5f, 0), new Vector3(14, 7, 5));
        Part(desk, "yazarkasa", PrimitiveMesh.Cube, new Color(0.2f, 0.2f, 0.25f), new Vector3(-3, 8, 0), new Vector3(4, 2.5f, 3));
        Part(desk, "ekran", PrimitiveMesh.Cube, new Color(0.3f, 0.9f, 0.5f), new Vector3(-3, 10, 0.8f), new Vector3(3, 1.8f, 0.3f));
        var solid = Empty(desk, "katı");
        Box(solid, new Vector3(14, 10, 5), new Vector3(0, 5, 0), trigger: false);

        var stops = DeskStops(shop, new Vector3(36, 0, DeskFinal.Z + 10), DeskFinal, Exit);
        QueueLine(w, queue, DeskFinal, QueuePlaces);
        queue.Fold = QueueFold;

        var money = MoneyTable(shop, new Vector3(42, 0, 138), new Vector3(42, 0, 126), MoneySlots);
        k.paratarget2 = money.Slots;
        k.paratarget = money.Pickup;
        k.objeparaicinkasiyeryoksa = Empty(shop, "objeparaicinkasiyeryoksa", new Vector3(42, 7, 138));
        k.kasiyersekolanalan = CashierZone(shop, new Vector3(28, 0, 126));
        return (stops.Masa, stops.Final, stops.Exit);
    }

    private static void Producer(World w, Node shop, ShopTheme t, karakterkod k, HudParts hud)
    {
        var at = new Vector3(-46, 0, 142);
        var figure = Empty(shop, t.Farm ? "inekk" : "camasirmakinesi", at);
        figure.AddComponent<Animator>();
        if (t.Farm)
        {
            var white = new Color(0.97f, 0.97f, 0.95f);
            var black = new Color(0.12f, 0.12f, 0.12f);
            var pink = new Color(0.95f, 0.65f, 0.7f);
            Part(figure, "govde", PrimitiveMesh.Cube, white, new Vector3(0, 6, 0), new Vector3(6, 5, 11));
            Part(figure, "leke1", PrimitiveMesh.Cube, black, new Vector3(3.05f, 6.5f, 1), new Vector3(0.1f, 2.5f, 3));
            Part(figure, "leke2", PrimitiveMesh.Cube, black, new Vector3(-3.05f, 5.5f, -2), new Vector3(0.1f, 2f, 3.5f));
            Part(figure, "kafa", PrimitiveMesh.Cube, white, new Vector3(0, 8, -7), new Vector3(4, 4, 4));
            Part(figure, "burun", PrimitiveMesh.Cube, pink, new Vector3(0, 7, -9.2f), new Vector3(3, 2, 0.6f));
            Part(figure, "boynuz1", PrimitiveMesh.Cone, new Color(0.9f, 0.85f, 0.7f), new Vector3(-1.5f, 10.6f, -7), new Vector3(0.8f, 1.6f, 0.8f));
            Part(figure, "boynuz2", PrimitiveMesh.Cone, new Color(0.9f, 0.85f, 0.7f), new Vector3(1.5f, 10.6f, -7), new Vector3(0.8f, 1.6f, 0.8f));
            for (int i = 0; i < 4; i++)
                Part(figure, "bacak" + i, PrimitiveMesh.Cube, white, new Vector3(i % 2 == 0 ? -2 : 2, 1.75f, i < 2 ? -4 : 4), new Vector3(1.4f, 3.5f, 1.4f));
            Part(figure, "meme", PrimitiveMesh.Sphere, pink, new Vector3(0, 3.3f, 2), new Vector3(2, 1.4f, 2));
            var tree = Empty(shop, "agac", new Vector3(-54, 0, 158));
            Part(tree, "govde", PrimitiveMesh.Cylinder, new Color(0.45f, 0.3f, 0.15f), new Vector3(0, 5, 0), new Vector3(2.4f, 10, 2.4f));
            Part(tree, "yaprak", PrimitiveMesh.Sphere, new Color(0.25f, 0.6f, 0.2f), new Vector3(0, 13, 0), new Vector3(11, 10, 11));
            k.agac = tree.AddComponent<AnimationPlayer>();
            k.agac.Clip = "salla";
        }
        else
        {
            var body = new Color(0.93f, 0.94f, 0.97f);
            Part(figure, "govde", PrimitiveMesh.Cube, body, new Vector3(0, 6, 0), new Vector3(12, 12, 10));
            Part(figure, "panel", PrimitiveMesh.Cube, new Color(0.4f, 0.45f, 0.55f), new Vector3(0, 11, -5.05f), new Vector3(11, 1.6f, 0.2f));
            Part(figure, "dugme", PrimitiveMesh.Cylinder, new Color(0.2f, 0.8f, 0.4f), new Vector3(3.5f, 11, -5.3f), new Vector3(1, 0.4f, 1), new Vector3(90, 0, 0));
            var drum = Empty(figure, "kiyafetler", new Vector3(0, 5.5f, -4.6f));
            Part(drum, "camasir", PrimitiveMesh.Cylinder, new Color(0.55f, 0.75f, 0.95f), Vector3.Zero, new Vector3(6, 0.4f, 6), new Vector3(90, 0, 0));
            Part(drum, "renk", PrimitiveMesh.Cube, new Color(0.95f, 0.4f, 0.4f), new Vector3(0.8f, 0.3f, -0.3f), new Vector3(1.6f, 1.2f, 0.3f));
            k.animcamasırkıyafet = drum.AddComponent<Animator>();
            k.animcamasırkıyafet.Enabled = false;
            var doorNode = Empty(figure, "kapak", new Vector3(0, 5.5f, -5.1f));
            Part(doorNode, "halka", PrimitiveMesh.Cylinder, new Color(0.7f, 0.72f, 0.78f), Vector3.Zero, new Vector3(8, 0.5f, 8), new Vector3(90, 0, 0));
            Part(doorNode, "cam", PrimitiveMesh.Cylinder, new Color(0.55f, 0.8f, 0.95f, 0.6f), new Vector3(0, 0, -0.1f), new Vector3(6.4f, 0.5f, 6.4f), new Vector3(90, 0, 0));
            k.animcamasırkapı = doorNode.AddComponent<Animator>();
            k.animcamasırkapı.SetInteger("kapatalımmı", 1);
            k.agac = figure.AddComponent<AnimationPlayer>();
            k.agac.Clip = "calkala";
        }
        k.inek = figure;
        k.inekk = figure;
        var solidBody = Empty(figure, "katı");
        Box(solidBody, t.Farm ? new Vector3(6, 10, 16) : new Vector3(12, 12, 10), new Vector3(0, 6, 0), trigger: false);

        // The station's trigger stands in front of the producer.
        var station = ProducerStation(shop, at + new Vector3(0, 0, -13), "TAKE " + GoodsName(t, 1));
        k.inekcıktı = station;
        k.inekcıktıı = station.GetChild(0);

        FlightCurve(w, k, at);
        k.imagedolma = hud.GaugeImage;
    }

    private static void Bins(Node shop, karakterkod k)
    {
        var b1 = TrashBin(shop, "copdedektor", "cop", new Vector3(-50, 0, 190));
        var b2 = TrashBin(shop, "copdedektor2", "cop2", new Vector3(-50, 0, 90));
        var b3 = TrashBin(shop, "copdedektor3", "cop3", new Vector3(-50, 0, -45));
        var b4 = TrashBin(shop, "copdedektor4", "cop4", new Vector3(45, 0, -120));
        k.copdedektor = b1.Detector; k.cop = b1.Contents;
        k.copdedektor2 = b2.Detector; k.cop2 = b2.Contents;
        k.copdedektor3 = b3.Detector; k.cop3 = b3.Contents;
        k.copdedektor4 = b4.Detector; k.cop4 = b4.Contents;
    }

    private static void Zones(World w, Node shop, ShopTheme t, karakterkod k)
    {
        // Zone k+1 lies in area k near its south wall, so it shows when area k does.
        // Zone 1 is revealed by the opening tutorial (it tests that the zone is hidden).
        k.acılcakalan1 = Inactive(AreaZone(shop, "acılcakalan1", new Vector3(10, 0, WallZ + 10), t.Zone, "NEW AREA"));
        k.acılcakalan2 = AreaZone(k.alan1, "acılcakalan2", new Vector3(10, 0, AreaSouth[1] + 10) - k.alan1.LocalPosition, t.Zone, "NEW AREA");
        k.acılcakalan3 = AreaZone(k.alan2, "acılcakalan3", new Vector3(10, 0, AreaSouth[2] + 10) - k.alan2.LocalPosition, t.Zone, "NEW AREA");
        k.acılcakalan4 = AreaZone(k.alan3, "acılcakalan4", new Vector3(10, 0, AreaSouth[3] + 10) - k.alan3.LocalPosition, t.Zone, "NEW AREA");
        k.acılcakalan5 = AreaZone(k.alan4, "acılcakalan5", new Vector3(10, 0, AreaSouth[4] + 10) - k.alan4.LocalPosition, t.Zone, "NEW AREA");
        // The level-end zone stands in area 5 on its own: area 5's node is shown only by a restart.
        var gold = new Color(1f, 0.78f, 0.1f);
        k.acılcakalan7 = AreaZone(shop, "acılcakalan7", new Vector3(30, 0, AreaSouth[5] + 16), gold, "NEXT LEVEL");
        k.acılcakalan6 = Inactive(Empty(shop, "acılcakalan6", new Vector3(30, 0, AreaSouth[5] + 16)));
        DownArrow(k.acılcakalan6, "ok", new Vector3(0, 12, 0), gold, 1.2f);
        k.yenilevelkapısı = Inactive(Empty(shop, "yenilevelkapısı", new Vector3(30, 0, AreaSouth[5] + 2)));
        Part(k.yenilevelkapısı, "cerceve", PrimitiveMesh.Cube, gold, new Vector3(0, 8, 0), new Vector3(16, 16, 1.5f));
        Part(k.yenilevelkapısı, "ic", PrimitiveMesh.Cube, new Color(0.2f, 0.15f, 0.1f), new Vector3(0, 7, -0.3f), new Vector3(12, 14, 1.5f));
    }

    private static void Tutorial(World w, Node shop, Parts s, ShopTheme t, karakterkod k)
    {
        var yellow = new Color(1f, 0.85f, 0.1f);
        k.ok1 = Inactive(DownArrow(shop, "ok1", new Vector3(28, 12, 126), yellow));
        k.ok2 = Inactive(DownArrow(shop, "ok2", new Vector3(-46, 16, 129), yellow));
        k.ok3 = Inactive(DownArrow(shop, "ok3", UnitPositions[1] + new Vector3(0, 10, 0), yellow));
        k.ok4 = Inactive(DownArrow(shop, "ok4", new Vector3(10, 10, WallZ + 10), yellow));
        k.ok5 = Inactive(DownArrow(shop, "ok5", new Vector3(-45, 10, 112), yellow));
        k.ok6 = Inactive(DownArrow(shop, "ok6", new Vector3(30, 12, 12), yellow));
        k.ok7 = Inactive(DownArrow(shop, "ok7", new Vector3(44, 12, 12), yellow));
        k.ok8 = Inactive(DownArrow(shop, "ok8", UnitPositions[4] + new Vector3(3, 15, 0), yellow));

        // The second shelf spot lights up when the tutorial sends the player to buy it.
        // The second shelf's floor patch; the tutorial shows it when it sends the player to buy that shelf.
        k.rafalanı2 = Empty(shop, "rafalanı2", UnitPositions[1] + new Vector3(0, 0.02f, 0));
        Part(k.rafalanı2, "zemin", PrimitiveMesh.Cube, Color.Lerp(t.FloorAlt, Color.Black, 0.08f), Vector3.Zero, new Vector3(22, 0.06f, 26));
        // A sign on the wall that more floor lies beyond; hidden while the opening tutorial runs.
        k.acılcakalantutorial = Empty(shop, "acılcakalantutorial", new Vector3(38, 0, WallZ + 1.5f));
        Part(k.acılcakalantutorial, "tabela", PrimitiveMesh.Cube, new Color(0.2f, 0.2f, 0.25f), new Vector3(0, 5, 0), new Vector3(14, 5, 0.4f));
        var sign = Empty(k.acılcakalantutorial, "yazi", new Vector3(0, 5, -0.5f));
        Label(sign, "MORE SPACE", 2.4f, new Color(1f, 0.85f, 0.2f));
        var rides = k.acılcakalantutorial.AddComponent<WallSign>();
        rides.Kod = k;
        rides.Offset = new Vector3(0, 0, 1.5f);

        // The upgrade area holds both panel zones; the opening tutorial keeps it hidden until it ends.
        k.upgradealanıı = Empty(shop, "upgradealanıı", new Vector3(-36, 0, 112));
        k.upgradealanıı.AddComponent<Animator>();
        k.upgradekanvasıacanobje = PanelZone(k.upgradealanıı, "upgradekanvasıacanobje", new Vector3(-9, 0, 0), new Color(0.3f, 0.6f, 1f), "UPGRADES");
        k.upgradekanvasıacanobje2 = PanelZone(k.upgradealanıı, "upgradekanvasıacanobje2", new Vector3(9, 0, 0), new Color(0.85f, 0.4f, 0.9f), "CUSTOMERS");

        k.acıkmasa = s.Units[4].Shelf;
    }

    private static Node PanelZone(Node parent, string name, Vector3 pos, Color color, string caption)
    {
        var z = Empty(parent, name, pos);
        Box(z, new Vector3(12, 10, 12), new Vector3(0, 5, 0));
        Part(z, "zemin", PrimitiveMesh.Cube, color, new Vector3(0, 0.1f, 0), new Vector3(12, 0.2f, 12));
        Part(z, "ic", PrimitiveMesh.Cube, Color.Lerp(color, Color.White, 0.4f), new Vector3(0, 0.2f, 0), new Vector3(9, 0.1f, 9));
        var cap = Empty(z, "yazi", new Vector3(0, 1.2f, -8.5f));
        Label(cap, caption, 2.6f, Color.White);
        return z;
    }

    private static void Piles(World w, karakterkod k, Node player)
    {
        var piles = Root(w, "ekgelirler");
        k.ekgelirler1 = MoneyPile(piles, "ekgelirler1", new Vector3(-45, 0, 50), 6, player);
        k.ekgelirler2 = MoneyPile(piles, "ekgelirler2", new Vector3(14, 0, -8), 6, player);
        k.ekgelirler3 = MoneyPile(piles, "ekgelirler3", new Vector3(20, 0, -96), 6, player);
        k.ekgelirler4 = MoneyPile(piles, "ekgelirler4", new Vector3(20, 0, -182), 6, player);
        k.ekgelirler5 = MoneyPile(piles, "ekgelirler5", new Vector3(40, 0, -240), 6, player);
    }

    /// <summary>
    /// Three crafting stations in area 2's east, shown with the table that opens with area 2. Children
    /// by index: 0 input volume (0 holder, 1 slot markers), 1 output volume (the same), 2 the machine,
    /// 3 spare, 4 the input path's 15 points, 5/6/7 its start, control and end, 8 the intake, 9 the
    /// output path, 10/11/12 its points, 13 spare, 14 the effects (2 and 4 clip players, 3 particles).
    /// </summary>
    private static void Craft(World w, Node shop, ShopTheme t, karakterkod k, Node player)
    {
        var group = Empty(shop, "acıkolcakmasaa", new Vector3(36, 0, 0));
        k.acıkolcakmasaa = group;
        // The machine takes the first kind and makes the second, the chicken takes that and lays the
        // third; the windmill bakes the fifth from the fourth at level 1 and from the third later, so
        // its sign is written once the level is known.
        var a = CraftStation(group, t.Farm ? "makine" : "utu", new Vector3(0, 0, 12), new Color(0.75f, 0.78f, 0.85f), "suttenyumurtacraftalanı11", "suttenyumurtacraftalanı22", GoodsName(t, 1), GoodsName(t, 2));
        var b = CraftStation(group, t.Farm ? "tavuk" : "katlama", new Vector3(0, 0, -10), new Color(0.95f, 0.95f, 0.9f), "suttenyumurtacraftalanı", "suttenyumurtacraftalanı2", GoodsName(t, 2), GoodsName(t, 3));
        var c = CraftStation(group, t.Farm ? "yeldegirmeni" : "kurutma", new Vector3(0, 0, -32), new Color(0.8f, 0.55f, 0.35f), "suttenyumurtacraftalanı3", "suttenyumurtacraftalanı33", GoodsName(t, 4), GoodsName(t, 5));
        var sign = c.AddComponent<LevelGoodsSign>();
        sign.Kod = k;
        sign.Farm = t.Farm;
        k.suttenyumurtacraftalanı11 = a.GetChild(0); k.suttenyumurtacraftalanı22 = a.GetChild(1);
        k.suttenyumurtacraftalanı = b.GetChild(0); k.suttenyumurtacraftalanı2 = b.GetChild(1);
        k.suttenyumurtacraftalanı3 = c.GetChild(0); k.suttenyumurtacraftalanı33 = c.GetChild(1);
        foreach (var st in new[] { a, b, c }) st.AddComponent<craft>();
    }

    /// <summary>The word for a kind of goods (1 … 5) in this shop, as its pads and signs name it.</summary>
    public static string GoodsName(ShopTheme t, int kind) => (t.Farm ? FarmGoodsNames : LaundryGoodsNames)[Math.Clamp(kind, 1, 5) - 1];

    private static readonly string[] FarmGoodsNames = { "MILK", "CHEESE", "EGGS", "WHEAT", "BREAD" };
    private static readonly string[] LaundryGoodsNames = { "TOWELS", "SHIRTS", "JEANS", "SWEATERS", "DRESSES" };

    /// <summary>The wheat field and the egg field: each child a slot whose child 1 is the ripe head.</summary>
    private static void Fields(World w, ShopTheme t, karakterkod k)
    {
        var fields = Root(w, "tarlalar");
        if (!t.Farm) fields.SetActive(false);
        k.tarla = Field(fields, "tarla", new Vector3(36, 0, 76), k.bugday, "bugdaybasi", 6, new Color(0.5f, 0.33f, 0.18f));
        k.tarla2 = Field(fields, "tarla2", new Vector3(36, 0, 52), k.yumurta, "bugdaybasi2", 3, new Color(0.85f, 0.75f, 0.45f));
    }
}
