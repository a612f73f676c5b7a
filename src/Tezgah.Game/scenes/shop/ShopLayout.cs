using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// Named builders for the node layouts that the shop behaviours address by child index. Each layout
/// is made in exactly one place here, so it can be read against what the behaviours expect; the
/// scenes and the tests build their worlds with them. The blocks they are made of are the engine's
/// <see cref="SceneKit"/>.
/// </summary>
public static class ShopLayout
{
    /// <summary>Uniform scale of the player: the stack spacing (0.4 up, 0.35 back per good) is in its local units.</summary>
    public const float PlayerScale = 5f;
    /// <summary>Height of the player's centre above the floor (capsule of local height 2).</summary>
    public const float PlayerCentreY = PlayerScale;
    /// <summary>Shelves are authored in shelf units four world units long, so the goods' local scales read as on a table.</summary>
    public const float ShelfScale = 4f;
    /// <summary>Slot markers on every shelf; enough for the largest capacity of any table.</summary>
    public const int ShelfSlots = 9;
    public const int CurvePoints = 15;

    /// <summary>
    /// Physics layer of the customers. Customers never read a contact with one another, and in a busy
    /// shop those pairs would be most of all contacts, so the layer does not meet itself.
    /// </summary>
    public const int CustomerLayer = 8;

    /// <summary>A tutorial arrow: a cone pointing down over a short shaft, its tip at the node.</summary>
    public static Node DownArrow(Node parent, string name, Vector3 tipPos, Color color, float size = 1f)
    {
        var n = Empty(parent, name, tipPos);
        Part(n, "uc", PrimitiveMesh.Cone, color, new Vector3(0, 2.5f * size, 0), new Vector3(5, 5, 5) * size, new Vector3(180, 0, 0));
        Part(n, "govde", PrimitiveMesh.Cylinder, color, new Vector3(0, 7f * size, 0), new Vector3(2.2f, 5, 2.2f) * size);
        return n;
    }

    public static Node DownArrow(World w, string name, Vector3 tipPos, Color color, float size = 1f)
    {
        var n = Root(w, name, tipPos);
        Part(n, "uc", PrimitiveMesh.Cone, color, new Vector3(0, 2.5f * size, 0), new Vector3(5, 5, 5) * size, new Vector3(180, 0, 0));
        Part(n, "govde", PrimitiveMesh.Cylinder, color, new Vector3(0, 7f * size, 0), new Vector3(2.2f, 5, 2.2f) * size);
        return n;
    }

    // ---- goods -----------------------------------------------------------------------------

    /// <summary>
    /// A goods node of the given kind: exactly <paramref name="parts"/>.Length children, which are its
    /// visible parts (the kind is read from the child count). Only the field heads (wheat, egg) keep an
    /// enabled trigger; the rest carry a disabled box so that code disabling it always finds one.
    /// </summary>
    public static Node Goods(Node parent, string name, Vector3 pos, bool pickable, params (PrimitiveMesh mesh, Color color, Vector3 pos, Vector3 size)[] parts)
    {
        var g = Empty(parent, name, pos);
        for (int i = 0; i < parts.Length; i++)
            Part(g, name + "_" + i, parts[i].mesh, parts[i].color, parts[i].pos, parts[i].size);
        var box = Box(g, new Vector3(1.4f, 1.4f, 1.4f));
        box.Enabled = pickable;
        return g;
    }

    // ---- unit with a pay zone (shelves, city lots) -----------------------------------------------

    public sealed class UnitParts
    {
        public Node Unit, Frame, PriceLabel, Shelf, Volume, FillLabel, EmptyMarker, Slots, PricePanel, Gauge;
        public BoxCollider ZoneBox, VolumeBox;
        public masascript Stock;
    }

    /// <summary>
    /// A shelf unit (child k of <c>raflar</c>) in its for-sale state. Children: 0 the zone's floor
    /// frame, 1 the price label, 2 the shelf, 3 the price panel (the last child; its child 1 is the
    /// gauge). The shelf: 0 the stocking volume (trigger box + <c>masascript</c>, disabled), 1 the fill
    /// label ("ac" + text), 2 the table, 3 the empty marker, 4 → 0 the slot markers. The unit node
    /// carries the pay volume, an animator and the zone's floor sprite.
    /// </summary>
    public static UnitParts ShelfUnit(Node raflar, int index, Vector3 pos, Color table, Color zone, Action<Node> tableLook = null)
    {
        var u = new UnitParts();
        u.Unit = Empty(raflar, "raf" + index, pos);
        PayZoneDressing(u, zone, new Vector3(0, 0, 0), 14f);

        u.Shelf = Inactive(Empty(u.Unit, "masa"));
        u.Shelf.LocalScale = new Vector3(ShelfScale, ShelfScale, ShelfScale);
        u.Shelf.AddComponent<Animator>();

        u.Volume = Empty(u.Shelf, "stok");
        u.VolumeBox = Box(u.Volume, new Vector3(5.2f, 3f, 4.6f), new Vector3(0, 1.5f, 0));
        u.Stock = u.Volume.AddComponent<masascript>();
        u.Stock.Enabled = false;

        u.FillLabel = Empty(u.Shelf, "doluluk", new Vector3(0, 4.4f, 0));
        Label(u.FillLabel, "", 1.3f, Color.White).Enabled = false;
        var fill = u.FillLabel.AddComponent<Animator>();
        fill.SetInteger("ac", 0);
        SceneAnimations.FillLabel(fill);

        var look = Empty(u.Shelf, "tezgah");
        if (tableLook != null) tableLook(look); else Table(look, table);

        u.EmptyMarker = Inactive(Empty(u.Shelf, "bos", new Vector3(0, 3.4f, 0)));
        // An emptied shelf asks for goods in words rather than with a bare mark.
        Label(Empty(u.EmptyMarker, "isaret"), "RESTOCK!", 0.9f, new Color(1f, 0.55f, 0.3f));

        var slotHolder = Empty(u.Shelf, "yerler");
        u.Slots = Empty(slotHolder, "yerlerimiz");
        for (int i = 0; i < ShelfSlots; i++)
        {
            int col = i % 3, row = i / 3;
            Empty(u.Slots, "yer" + i, new Vector3(1.1f - 1.1f * col, 2.5f, -0.7f + 0.7f * row));
        }

        PricePanel(u, zone, new Vector3(0, 0.2f, -8.5f));
        return u;
    }

    /// <summary>A plain shop table in shelf units: its top at y 2, 3.8 wide and 2.4 deep.</summary>
    public static void Table(Node look, Color top)
    {
        var leg = new Color(0.35f, 0.25f, 0.18f);
        Part(look, "ust", PrimitiveMesh.Cube, top, new Vector3(0, 1.9f, 0), new Vector3(3.9f, 0.2f, 2.5f));
        Part(look, "govde", PrimitiveMesh.Cube, Color.Lerp(top, Color.Black, 0.25f), new Vector3(0, 0.95f, 0.1f), new Vector3(3.6f, 1.7f, 2.1f));
        Part(look, "etek", PrimitiveMesh.Cube, leg, new Vector3(0, 0.1f, 0), new Vector3(3.9f, 0.2f, 2.5f));
    }

    private static void PayZoneDressing(UnitParts u, Color zone, Vector3 centre, float size)
    {
        u.ZoneBox = Box(u.Unit, new Vector3(size, 10, size), centre + new Vector3(0, 5, 0));
        u.Unit.AddComponent<Animator>();
        var sprite = u.Unit.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(zone.R, zone.G, zone.B, 0.45f);
        sprite.Size = new Vector2(size, size);

        u.Frame = Empty(u.Unit, "cerceve", centre + new Vector3(0, 0.15f, 0));
        float h = size / 2f;
        Part(u.Frame, "k", PrimitiveMesh.Cube, Color.White, new Vector3(0, 0, h), new Vector3(size, 0.3f, 0.8f));
        Part(u.Frame, "g", PrimitiveMesh.Cube, Color.White, new Vector3(0, 0, -h), new Vector3(size, 0.3f, 0.8f));
        Part(u.Frame, "d", PrimitiveMesh.Cube, Color.White, new Vector3(h, 0, 0), new Vector3(0.8f, 0.3f, size));
        Part(u.Frame, "b", PrimitiveMesh.Cube, Color.White, new Vector3(-h, 0, 0), new Vector3(0.8f, 0.3f, size));
        Part(u.Frame, "para", PrimitiveMesh.Cube, new Color(0.3f, 0.75f, 0.35f), new Vector3(-2.2f, 0.2f, 0), new Vector3(3f, 0.3f, 1.8f));

        u.PriceLabel = Empty(u.Unit, "fiyat", centre + new Vector3(1.6f, 1.2f, 0));
        Label(u.PriceLabel, "", 5f, Color.White);
    }

    private static void PricePanel(UnitParts u, Color zone, Vector3 pos)
    {
        u.PricePanel = Empty(u.Unit, "fiyatpaneli", pos);
        Part(u.PricePanel, "zemin", PrimitiveMesh.Cube, new Color(0.15f, 0.15f, 0.2f), Vector3.Zero, new Vector3(8f, 0.2f, 1.6f));
        u.Gauge = Empty(u.PricePanel, "doluluk", new Vector3(0, 0.2f, 0));
        var img = u.Gauge.AddComponent<Image>();
        img.Filled = true;
        img.FillMethod = FillMethod.Horizontal;
        img.Color = zone;
        img.FillAmount = 0f;
    }

    /// <summary>Turns a for-sale unit into the working shelf it is when the scene starts bought (the shop's unit 0).</summary>
    public static void OpenAsAuthored(UnitParts u)
    {
        u.ZoneBox.Enabled = false;
        u.Unit.GetComponent<Animator>().Enabled = false;
        u.Unit.GetComponent<SpriteRenderer>().Enabled = false;
        u.Frame.SetActive(false);
        u.PriceLabel.SetActive(false);
        u.PricePanel.SetActive(false);
        u.Shelf.SetActive(true);
        u.Stock.Enabled = true;
    }

    /// <summary>
    /// A city lot (child q of <c>sehirkurmaparası</c>), its node at the pay zone in front of the lot:
    /// 0 frame, 1 price label, 2 the building (behind the zone; its child 0 the working volume with
    /// <c>masascript</c>, laid out like a shelf), 3 a name board, 4 spare, 5 the locked sign,
    /// 6 the price panel (last).
    /// </summary>
    public static UnitParts CityLot(Node lots, int index, Vector3 zonePos, string title, string price, Color zone, Action<Node> building, string lockedNote = null)
    {
        var u = new UnitParts();
        u.Unit = Empty(lots, "arsa" + index, zonePos);
        PayZoneDressing(u, zone, Vector3.Zero, 14f);
        // Lot prices are the same at every level; the pay steps rewrite the label while money flows in.
        u.PriceLabel.GetComponent<TextLabel>().Text = price;

        u.Shelf = Inactive(Empty(u.Unit, "bina", new Vector3(0, 0, 22)));
        u.Shelf.AddComponent<Animator>();
        // The working volume sits on the roof, out of the walkers' reach: a lot never stocks goods.
        u.Volume = Empty(u.Shelf, "calisma", new Vector3(0, 32, 0));
        u.VolumeBox = Box(u.Volume, new Vector3(3, 3, 3));
        u.VolumeBox.Enabled = false;
        u.Stock = u.Volume.AddComponent<masascript>();
        u.Stock.Enabled = false;
        u.FillLabel = Empty(u.Shelf, "doluluk", new Vector3(0, 36, 0));
        Label(u.FillLabel, "", 2f, Color.White).Enabled = false;
        SceneAnimations.FillLabel(u.FillLabel.AddComponent<Animator>());
        var look = Empty(u.Shelf, "gorunum");
        building(look);
        u.EmptyMarker = Inactive(Empty(u.Shelf, "bos", new Vector3(0, 34, 0)));
        u.Slots = Empty(Empty(u.Shelf, "yerler"), "yerlerimiz");
        for (int i = 0; i < 3; i++) Empty(u.Slots, "yer" + i, new Vector3(i * 2f, 33, 0));

        var board = Empty(u.Unit, "tabela", new Vector3(0, 1.5f, -9f));
        Label(board, title, 3.6f, new Color(1f, 0.95f, 0.6f));
        Empty(u.Unit, "yedek");
        var locked = Empty(u.Unit, "kilit");
        Part(locked, "zemin", PrimitiveMesh.Cube, new Color(0.45f, 0.45f, 0.5f), new Vector3(0, 0.1f, 0), new Vector3(14, 0.2f, 14));
        Part(locked, "govde", PrimitiveMesh.Cube, new Color(0.85f, 0.7f, 0.2f), new Vector3(0, 3f, 0), new Vector3(4, 3.4f, 1.4f));
        Part(locked, "halka", PrimitiveMesh.Cylinder, new Color(0.7f, 0.7f, 0.75f), new Vector3(0, 5.4f, 0), new Vector3(2.6f, 2.2f, 0.6f), new Vector3(90, 0, 0));
        // A locked lot still says what it will cost and what opens it.
        Label(Empty(locked, "fiyat", new Vector3(0, 11f, 3f)), "$" + price, 3.6f, Color.White);
        if (!string.IsNullOrEmpty(lockedNote)) Label(Empty(locked, "not", new Vector3(0, 1.5f, -4.5f)), lockedNote, 2.4f, new Color(1f, 0.9f, 0.6f));
        PricePanel(u, zone, new Vector3(0, 0.2f, 8.5f));
        return u;
    }

    /// <summary>The door volume in front of a lot's building: walking in loads that shop.</summary>
    public static Node SceneDoor(Node building, string name)
    {
        var d = Empty(building, name, new Vector3(0, 0, -10));
        Box(d, new Vector3(10, 10, 3), new Vector3(0, 5, 0));
        Part(d, "paspas", PrimitiveMesh.Cube, new Color(0.85f, 0.2f, 0.2f), new Vector3(0, 0.1f, -0.5f), new Vector3(9, 0.2f, 3));
        return d;
    }

    /// <summary>The colour of the words painted beside a pad.</summary>
    public static readonly Color PadWords = new(1f, 0.97f, 0.85f);

    /// <summary>What a pad is for, in words on the floor at its near edge (the side the camera looks from).</summary>
    public static TextLabel PadCaption(Node pad, string words, float nearEdge, float size = 2.4f) =>
        Label(Empty(pad, "yazi", new Vector3(0, 1.2f, -nearEdge - 2.2f)), words, size, PadWords);

    // ---- pay zones of floor areas ------------------------------------------------------------

    /// <summary>An area pay zone: a trigger volume, child 0 its floor marking, child 1 the price label.</summary>
    public static Node AreaZone(Node parent, string name, Vector3 pos, Color color, string caption)
    {
        var z = Empty(parent, name, pos);
        Box(z, new Vector3(14, 10, 14), new Vector3(0, 5, 0));
        var mark = Empty(z, "isaret", new Vector3(0, 0.15f, 0));
        Part(mark, "zemin", PrimitiveMesh.Cube, color, Vector3.Zero, new Vector3(14, 0.25f, 14));
        Part(mark, "ic", PrimitiveMesh.Cube, Color.Lerp(color, Color.White, 0.35f), new Vector3(0, 0.05f, 0), new Vector3(11, 0.25f, 11));
        Part(mark, "para", PrimitiveMesh.Cube, new Color(0.3f, 0.75f, 0.35f), new Vector3(-3f, 0.25f, 0), new Vector3(3f, 0.3f, 1.8f));
        var price = Empty(z, "fiyat", new Vector3(1.5f, 1.2f, 0));
        Label(price, "", 5f, Color.White);
        if (!string.IsNullOrEmpty(caption))
        {
            var cap = Empty(z, "yazi", new Vector3(0, 1.2f, -9f));
            Label(cap, caption, 3f, new Color(1f, 0.95f, 0.7f));
        }
        return z;
    }

    // ---- customers --------------------------------------------------------------------------------

    public sealed class CustomerParts
    {
        public Node Customer, Figure, Vip, Curve, Start, Control, End, Wallet, Bill, Basket, VipBasket;
        public halkkod Kod;
    }

    /// <summary>
    /// The inactive customer template, child 0 of the group. Children: 0 figure (animator
    /// "musterinapsın"), 1 shadow, 2 the basket's look, 3 VIP figure (inactive), 4 the 15 curve points, 5/6/7 the
    /// curve's start, control and end, 8 the wallet with its inactive bill, 9 the basket, 10 the VIP basket.
    /// </summary>
    public static CustomerParts CustomerTemplate(Node group, Vector3 spawn, Node player)
    {
        var c = new CustomerParts();
        c.Customer = Inactive(Empty(group, "musteri", spawn));
        c.Customer.Layer = CustomerLayer;
        group.World.Physics.IgnoreLayerCollision(CustomerLayer, CustomerLayer);
        c.Customer.LocalEulerAngles = new Vector3(0, 180, 0);   // walks in from the north door
        c.Kod = c.Customer.AddComponent<halkkod>();
        Box(c.Customer, new Vector3(4, 9, 4), new Vector3(0, 4.5f, 0));
        var body = c.Customer.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        c.Figure = Figure(c.Customer, "adam", new Color(0.95f, 0.55f, 0.2f), new Color(0.25f, 0.3f, 0.45f), new Color(0.96f, 0.8f, 0.65f), shadow: false);
        c.Figure.AddComponent<Animator>().SetInteger("musterinapsın", 0);
        Shadow(c.Customer, 4.5f);
        // The basket's look lives on the spare child: the basket itself must hold goods only, since its children are counted.
        var basketLook = Empty(c.Customer, "sepetgorunum", new Vector3(0, 4.2f, 2.2f));
        c.Vip = Inactive(Figure(c.Customer, "vip", new Color(0.55f, 0.2f, 0.75f), new Color(0.15f, 0.1f, 0.2f), new Color(0.96f, 0.8f, 0.65f), new Color(1f, 0.8f, 0.1f), withHat: true, shadow: false));
        c.Vip.AddComponent<Animator>().SetInteger("musterinapsın", 0);
        c.Curve = Empty(c.Customer, "kuplinear");
        for (int i = 0; i < CurvePoints; i++) Empty(c.Curve, "nokta" + i);
        c.Start = Empty(c.Customer, "p0", new Vector3(0, 6, 0));
        c.Control = Empty(c.Customer, "p1", new Vector3(0, 20, 0));
        c.End = Empty(c.Customer, "p2", new Vector3(0, 5, 2));

        c.Wallet = Empty(c.Customer, "cüzdan", new Vector3(0, 5, 1.5f));
        c.Bill = Bill(c.Wallet, "para", Vector3.Zero, player);
        c.Bill.AddComponent<xxxler>();
        c.Bill.SetActive(false);

        c.Basket = Empty(c.Customer, "sepetimiz", new Vector3(0, 4.2f, 2.2f));
        Part(basketLook, "sepet", PrimitiveMesh.Cylinder, new Color(0.75f, 0.55f, 0.3f), new Vector3(0, -0.8f, 0), new Vector3(2.8f, 1.6f, 2.2f));
        // Goods settle toward a tenth of their size here, so the VIP basket is scaled up to keep them readable.
        c.VipBasket = Empty(c.Customer, "sepetimiz2", new Vector3(0, 4.2f, 2.2f));
        c.VipBasket.LocalScale = new Vector3(12, 12, 12);
        foreach (var fig in new[] { c.Figure, c.Vip })
        {
            var pose = fig.GetComponent<FigurePose>();
            pose.Carry = c.Basket;
            pose.CarryAlso = c.VipBasket;
        }
        return c;
    }

    /// <summary>A green bill with a disabled money behaviour that flies it to the player once enabled.</summary>
    public static Node Bill(Node parent, string name, Vector3 pos, Node player)
    {
        var b = Part(parent, name, PrimitiveMesh.Cube, new Color(0.3f, 0.78f, 0.35f), pos, new Vector3(2.4f, 0.7f, 1.3f));
        var money = b.AddComponent<parakod>();
        money.player = player;
        money.Enabled = false;
        return b;
    }

    /// <summary>A pile of bills the player collects on contact: trigger volume, bills as its children.</summary>
    public static Node MoneyPile(Node parent, string name, Vector3 pos, int bills, Node player, string billName = "para")
    {
        var p = Empty(parent, name, pos);
        Box(p, new Vector3(8, 10, 8), new Vector3(0, 5, 0));
        for (int i = 0; i < bills; i++)
            Bill(p, billName, new Vector3((i % 2) * 2.8f - 1.4f, 0.4f + 0.75f * (i / 2), 0), player);
        return p;
    }

    /// <summary>The template of the tips a VIP leaves at the shelf: parked far from play, three bills the player picks up by touch.</summary>
    public static Node TipsTemplate(World w, Node player)
    {
        var tips = Root(w, "objeviptips", new Vector3(0, -600, 0));
        tips.Tag = "ekgelirler";
        Box(tips, new Vector3(6, 10, 6), new Vector3(0, 5, 0));
        for (int i = 0; i < 3; i++) Bill(tips, "tip", new Vector3(0, 0.5f + 0.8f * i, 0), player);
        return tips;
    }

    // ---- the customers' door and desk ------------------------------------------------------------------

    /// <summary>A door leaf the customers open on their way in and out: a trigger with its opening state.</summary>
    public static Node CustomerDoor(Node parent, string name, Vector3 pos)
    {
        var d = Empty(parent, name, pos);
        Box(d, new Vector3(7, 10, 4), new Vector3(0, 5, 0));
        d.AddComponent<Animator>().AddState("ac");
        Part(d, "cam", PrimitiveMesh.Cube, new Color(0.6f, 0.85f, 0.95f, 0.7f), new Vector3(0, 5.5f, 0), new Vector3(7, 11, 0.4f));
        return d;
    }

    public sealed class DeskStopParts { public Node Masa, Final, Exit; }

    /// <summary>
    /// The customers' trigger stops at the desk: <c>masa</c>, touched on the way back from the shelves to
    /// the first queue place, <c>hedef2</c> at the desk itself and <c>hedef4</c>, the way out.
    /// </summary>
    public static DeskStopParts DeskStops(Node parent, Vector3 masa, Vector3 final, Vector3 exit)
    {
        var d = new DeskStopParts();
        d.Masa = Empty(parent, "masa", masa);
        Box(d.Masa, new Vector3(12, 10, 12), new Vector3(0, 5, 0));
        d.Final = Empty(parent, "hedef2", final);
        Box(d.Final, new Vector3(4, 10, 4), new Vector3(0, 5, 0));
        d.Exit = Empty(parent, "hedef4", exit);
        Box(d.Exit, new Vector3(6, 10, 6), new Vector3(0, 5, 0));
        return d;
    }

    /// <summary>Queue places 7 units apart running +z from <paramref name="first"/>, each facing a point 12 units toward −z (the desk).</summary>
    public static void QueueLine(World w, koddd queue, Vector3 first, int count)
    {
        var places = Root(w, "objetakip");
        var faced = Root(w, "objetakip2");
        for (int i = 0; i < count; i++)
        {
            Empty(places, "yer" + i, first + new Vector3(0, 0, 7 * i));
            Empty(faced, "bak" + i, first + new Vector3(0, 0, 7 * i - 12));
        }
        queue.objetakip = places;
        queue.objetakip2 = faced;
    }

    // ---- way points ---------------------------------------------------------------------------------

    /// <summary>A chain of trigger boxes; its children are the way points in walking order.</summary>
    public static Node WayChain(Node parent, string name, IReadOnlyList<Vector3> points)
    {
        var chain = Empty(parent, name);
        for (int i = 0; i < points.Count; i++)
        {
            var p = Empty(chain, name + "_" + i, points[i]);
            Box(p, new Vector3(7, 10, 7), new Vector3(0, 5, 0));
        }
        return chain;
    }

    // ---- producer and cash desk -------------------------------------------------------------------

    /// <summary>
    /// The producer's station: a trigger volume whose child 0 is the flight node. Products are made
    /// flat in x and z (0.0675, 0.0825) with their length turned upright, so the flight node scales
    /// the horizontal plane back up and a product flies at about its stacked size.
    /// </summary>
    public static Node ProducerStation(Node parent, Vector3 pos, string caption = null)
    {
        var station = Empty(parent, "inekcıktı", pos);
        Box(station, new Vector3(14, 10, 10), new Vector3(0, 5, 0));
        var flight = Empty(station, "inekcıktıı", new Vector3(0, 8, 12));
        flight.LocalScale = new Vector3(12, 1, 12);
        Part(station, "zemin", PrimitiveMesh.Cube, new Color(1f, 1f, 1f, 0.5f), new Vector3(0, 0.1f, 0), new Vector3(14, 0.2f, 10));
        if (caption != null) PadCaption(station, caption, 5f);
        return station;
    }

    public sealed class MoneyTableParts { public Node Table, Slots, Pickup; }

    /// <summary>
    /// The money table, its children the slots (<c>paratarget2</c>) the customers pay into, and the
    /// pickup patch (<c>paratarget</c>, a trigger volume) where the player collects them.
    /// </summary>
    public static MoneyTableParts MoneyTable(Node parent, Vector3 tablePos, Vector3 pickupPos, int slots)
    {
        var m = new MoneyTableParts();
        m.Table = Empty(parent, "paramasasi", tablePos);
        Part(m.Table, "ust", PrimitiveMesh.Cube, new Color(0.35f, 0.3f, 0.28f), new Vector3(0, 3, 0), new Vector3(10, 6, 10));
        Box(Empty(m.Table, "katı"), new Vector3(10, 10, 10), new Vector3(0, 5, 0), trigger: false);
        m.Slots = Empty(m.Table, "paratarget2");
        // A slot holds up to a bundle's worth of bills: its list is made that big at once, not grown in play.
        for (int i = 0; i < slots; i++)
            Empty(m.Slots, "yer" + i, new Vector3(-2.5f + 5 * (i % 2), 6.5f, 3.5f - 2.4f * (i / 2))).ReserveChildren(BillBundle.MaxBillsPerSlot);

        m.Pickup = Empty(parent, "paratarget", pickupPos);
        Box(m.Pickup, new Vector3(10, 10, 10), new Vector3(0, 5, 0));
        Part(m.Pickup, "zemin", PrimitiveMesh.Cube, new Color(0.3f, 0.75f, 0.35f), new Vector3(0, 0.1f, 0), new Vector3(10, 0.2f, 10));
        Part(m.Pickup, "isaret", PrimitiveMesh.Cube, new Color(0.2f, 0.55f, 0.25f), new Vector3(0, 0.25f, 0), new Vector3(5, 0.1f, 3));
        // The pickup's children are counted by the desk's money effect: its words stand beside it.
        PadCaption(Empty(parent, "paratargetyazi", pickupPos), "MONEY", 5f);
        return m;
    }

    /// <summary>The hired cashier <c>kasiyer</c> behind the desk, hidden until hired.</summary>
    public static Node CashierFigure(Node parent, Vector3 feet)
    {
        var cashier = Inactive(Figure(parent, "kasiyer", new Color(0.2f, 0.7f, 0.55f), new Color(0.2f, 0.2f, 0.25f), new Color(0.9f, 0.72f, 0.55f)));
        cashier.LocalPosition = feet;
        return cashier;
    }

    /// <summary>The cashier zone in front of the desk: standing in it serves the queue.</summary>
    public static Node CashierZone(Node parent, Vector3 pos)
    {
        var cashier = Empty(parent, "kasiyersekolanalan", pos);
        Box(cashier, new Vector3(10, 10, 9), new Vector3(0, 5, 0));
        Part(cashier, "zemin", PrimitiveMesh.Cube, new Color(1f, 0.82f, 0.25f), new Vector3(0, 0.1f, 0), new Vector3(10, 0.2f, 9));
        Part(cashier, "ic", PrimitiveMesh.Cube, new Color(1f, 0.93f, 0.6f), new Vector3(0, 0.2f, 0), new Vector3(7, 0.1f, 6));
        PadCaption(cashier, "CASHIER", 4.5f);
        return cashier;
    }

    // ---- craft stations and fields ---------------------------------------------------------------

    /// <summary>
    /// A craft station (child of <c>acıkolcakmasaa</c>): 0 its input volume, 1 its output volume
    /// (each laid out as <see cref="CraftVolume"/>), 2 the machine, then the two flight paths with
    /// their curve points and the effects the station plays.
    /// </summary>
    public static Node CraftStation(Node parent, string name, Vector3 pos, Color color, string input, string output, string takes = null, string makes = null)
    {
        var st = Empty(parent, name, pos);
        var into = CraftVolume(st, input, new Vector3(-9, 0, -6), new Color(0.95f, 0.6f, 0.2f));
        var outOf = CraftVolume(st, output, new Vector3(9, 0, -6), new Color(0.3f, 0.8f, 0.4f));
        if (takes != null) PadCaption(into, "DROP " + takes, 4f, 2f);
        if (makes != null) PadCaption(outOf, "TAKE " + makes, 4f, 2f);
        var machine = Empty(st, "makine");
        Part(machine, "govde", PrimitiveMesh.Cube, color, new Vector3(0, 5, 2), new Vector3(10, 10, 8));
        Part(machine, "cati", PrimitiveMesh.Cone, Color.Lerp(color, Color.Black, 0.3f), new Vector3(0, 12, 2), new Vector3(10, 4, 8));
        Empty(st, "yedek");
        var path = Empty(st, "giris_yolu");
        for (int i = 0; i < CurvePoints; i++) Empty(path, "n" + i);
        Empty(st, "g0", new Vector3(-9, 5, -6)); Empty(st, "g1", new Vector3(-5, 16, -2)); Empty(st, "g2", new Vector3(0, 8, 0));
        Empty(st, "agiz", new Vector3(0, 8, 0));
        var outPath = Empty(st, "cikis_yolu");
        for (int i = 0; i < CurvePoints; i++) Empty(outPath, "n" + i);
        Empty(st, "c0", new Vector3(0, 8, 0)); Empty(st, "c1", new Vector3(5, 16, -2)); Empty(st, "c2", new Vector3(9, 5, -6));
        Empty(st, "yedek2");
        var fx = Empty(st, "efektler", new Vector3(0, 10, 0));
        fx.AddComponent<AnimationPlayer>();
        Empty(fx, "e0"); Empty(fx, "e1");
        Empty(fx, "e2").AddComponent<AnimationPlayer>();
        Empty(fx, "e3").AddComponent<ParticleEffect>();
        Empty(fx, "e4").AddComponent<AnimationPlayer>();
        // Child 15, on the machine's front: what goes in and what comes out.
        if (takes != null && makes != null) Label(Empty(st, "tabela", new Vector3(0, 5, -2.3f)), takes + " > " + makes, 2.2f, new Color(1f, 0.9f, 0.4f));
        return st;
    }

    /// <summary>A craft input or output volume: child 0 the holder of the goods, child 1 the slot markers, then its floor mark.</summary>
    public static Node CraftVolume(Node station, string name, Vector3 pos, Color color)
    {
        var v = Empty(station, name, pos);
        Box(v, new Vector3(8, 10, 8), new Vector3(0, 5, 0));
        Empty(v, "tutucu", new Vector3(0, 4, 0));
        var slots = Empty(v, "yerler");
        for (int i = 0; i < 6; i++) Empty(slots, "yer" + i, new Vector3(-2 + 2 * (i % 3), 4 + 2 * (i / 3), 0));
        Part(v, "zemin", PrimitiveMesh.Cube, color, new Vector3(0, 0.1f, 0), new Vector3(8, 0.2f, 8));
        return v;
    }

    /// <summary>A field: each child a slot whose child 1 is a ripe head copied from the template, its trigger on.</summary>
    public static Node Field(Node parent, string name, Vector3 pos, Node template, string headName, int slots, Color soil)
    {
        var f = Empty(parent, name, pos);
        for (int i = 0; i < slots; i++)
        {
            var slot = Empty(f, name + "_" + i, new Vector3(-7 + 7 * (i % 3), 0, 4 - 8 * (i / 3)));
            Part(slot, "toprak", PrimitiveMesh.Cube, soil, new Vector3(0, 0.15f, 0), new Vector3(6, 0.3f, 6));
            var head = Node.Instantiate(template, slot);
            head.Name = headName;
            head.LocalPosition = new Vector3(0, 2, 0);
            head.LocalEulerAngles = Vector3.Zero;
            var box = head.GetComponent<BoxCollider>();
            box.Enabled = true;
            box.Size = new Vector3(1, 1.5f, 1);
        }
        return f;
    }

    // ---- trash bin ---------------------------------------------------------------------------------

    public sealed class BinParts { public Node Detector, Contents, Sink; }

    /// <summary>A bin: its trigger volume, the contents node with the disposal behaviour, and the point where goods vanish.</summary>
    public static BinParts TrashBin(Node parent, string detectorName, string contentsName, Vector3 pos)
    {
        var b = new BinParts();
        var bin = Empty(parent, "copkutusu" + detectorName.Substring("copdedektor".Length), pos);
        Part(bin, "kova", PrimitiveMesh.Cylinder, new Color(0.3f, 0.5f, 0.35f), new Vector3(0, 3.2f, 0), new Vector3(6, 6.4f, 6));
        Part(bin, "agiz", PrimitiveMesh.Cylinder, new Color(0.1f, 0.12f, 0.1f), new Vector3(0, 6.45f, 0), new Vector3(5, 0.2f, 5));
        Part(bin, "isaret", PrimitiveMesh.Cube, Color.White, new Vector3(0, 3.6f, -3.05f), new Vector3(2.6f, 2.6f, 0.1f), new Vector3(0, 0, 45));
        b.Detector = Empty(bin, detectorName, new Vector3(0, 0, -2));
        Box(b.Detector, new Vector3(9, 10, 9), new Vector3(0, 5, 0));
        b.Sink = Empty(bin, "konumcop", new Vector3(0, 2f, 0));
        b.Contents = Empty(bin, contentsName, new Vector3(0, 7, 0));
        b.Contents.AddComponent<scritdelete>().konumcop = b.Sink;
        Label(Empty(bin, "yazi", new Vector3(0, 1.2f, -9f)), "BIN", 2f, PadWords);
        return b;
    }

    // ---- shop areas, producer flight, desk queue -----------------------------------------------------

    /// <summary>
    /// Area 0's floor <c>alan0</c> (its solid box is the walkable floor the zones stretch along z) and the
    /// hidden areas <c>alan1</c>..<c>alan5</c> between <see cref="ShopInterior.AreaSouth"/>'s lines, each
    /// with the animator its opening plays; <paramref name="tiles"/> dresses an area of the given length.
    /// </summary>
    public static Node[] AreaFloors(World w, karakterkod k, Action<Node, float> tiles)
    {
        var areas = new Node[6];
        var a0 = Root(w, "alan0", new Vector3(0, 0, (ShopInterior.NorthZ + ShopInterior.WallZ) / 2));
        Box(a0, new Vector3(2 * ShopInterior.HalfWidth, 1, 52), new Vector3(0, -0.6f, 0), trigger: false);
        tiles(a0, ShopInterior.NorthZ - ShopInterior.WallZ);
        areas[0] = a0;
        for (int i = 1; i <= 5; i++)
        {
            float north = ShopInterior.AreaSouth[i - 1], south = ShopInterior.AreaSouth[i];
            var a = Inactive(Root(w, "alan" + i, new Vector3(0, 0, (north + south) / 2)));
            a.AddComponent<Animator>();
            tiles(a, north - south);
            areas[i] = a;
        }
        k.alan0 = a0;
        k.alan1 = areas[1]; k.alan2 = areas[2]; k.alan3 = areas[3]; k.alan4 = areas[4]; k.alan5 = areas[5];
        return areas;
    }

    /// <summary>The wall <c>sınır</c> south of the open areas, moved south as they open; a root, so its local position is its world position.</summary>
    public static Node MovingWall(World w, karakterkod k)
    {
        float half = ShopInterior.HalfWidth;
        var wall = Root(w, "sınır", new Vector3(0, 0, ShopInterior.WallZ));
        Box(wall, new Vector3(2 * half, 12, 2), new Vector3(0, 6, 0), trigger: false);
        for (int i = 0; i < 12; i++)
            Part(wall, "cit" + i, PrimitiveMesh.Cube, i % 2 == 0 ? new Color(0.95f, 0.8f, 0.2f) : new Color(0.2f, 0.2f, 0.25f),
                new Vector3(-half + 5 + 10 * i, 1.5f, 0), new Vector3(10, 3, 1));
        k.sınır = wall;
        return wall;
    }

    /// <summary>The producer's flight: the curve's three control points over the producer at <paramref name="at"/> and the <c>kuplinear</c> points the goods fly along.</summary>
    public static Node FlightCurve(World w, karakterkod k, Vector3 at)
    {
        k.point0 = Root(w, "point0", at + new Vector3(0, 8, 0));
        k.point1 = Root(w, "point1", at + new Vector3(0, 20, -10));
        k.point2 = Root(w, "point2", at + new Vector3(0, 8, -13));
        var curve = Root(w, "kuplinear");
        for (int i = 0; i < CurvePoints; i++) Empty(curve, "nokta" + i, at);
        k.kuplinear = curve;
        return curve;
    }

    /// <summary>The desk's queue <c>musteriparent22</c>: customers waiting to pay are its children.</summary>
    public static koddd DeskQueue(World w, karakterkod k)
    {
        var queue = Root(w, "musteriparent22").AddComponent<koddd>();
        k.musteriparent22 = queue.Node;
        return queue;
    }

    // ---- player, camera, HUD ----------------------------------------------------------------------

    public sealed class PlayerParts
    {
        public Node Player, Model, Canta, Objepara, Parayerimiz, Guide;
        public Rigidbody Body;
        public karakterkod Kod;
        public JoystickPlayerExample Walk;
        public Animator ModelAnimator;
    }

    /// <summary>Size of the player's model against the other figures.</summary>
    public const float ModelScale = 1.15f;

    /// <summary>
    /// Where the stack's node sits in the model's frame (world units from the feet, model facing +z): the
    /// first row's goods then stand 2.3 units in front of the body with their base at hand height.
    /// </summary>
    public static readonly Vector3 StackOrigin = new(0.28f * PlayerScale, 4.2f, 2.3f - 0.75f * PlayerScale);

    /// <summary>Walking speed in world units per second at full stick; about three body heights a second.</summary>
    public const float WalkSpeed = 30f;

    /// <summary>
    /// The player: a free (not kinematic) body without gravity, y and rotation frozen, a solid capsule,
    /// the player behaviour and the joystick walk. Children: the model <c>ciftci</c>, the stack <c>canta</c>,
    /// the bill collector <c>objepara</c>, the paying bills <c>parayerimiz</c> and the guide arrow.
    /// </summary>
    public static PlayerParts Player(World w, Vector3 feet, Color shirt, bool farmer) => Player<karakterkod>(w, feet, shirt, farmer);

    /// <summary>The player with its behaviour of type <typeparamref name="T"/> (tests reach the handlers through a subclass).</summary>
    public static PlayerParts Player<T>(World w, Vector3 feet, Color shirt, bool farmer) where T : karakterkod, new()
    {
        var p = new PlayerParts();
        p.Player = Root(w, "player", feet + new Vector3(0, PlayerCentreY, 0));
        p.Player.Tag = "Player";
        p.Player.LocalScale = new Vector3(PlayerScale, PlayerScale, PlayerScale);
        p.Body = p.Player.AddComponent<Rigidbody>();
        p.Body.IsKinematic = false;
        p.Body.MoveAndSlide = true;
        p.Body.UseGravity = false;
        p.Body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var cap = p.Player.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 2f;
        cap.IsTrigger = false;

        // The model is built in world-sized parts under a node that undoes the player's scale.
        p.Model = Empty(p.Player, "ciftci", new Vector3(0, -1f, 0));
        p.Model.LocalScale = new Vector3(1 / PlayerScale, 1 / PlayerScale, 1 / PlayerScale) * ModelScale;
        var figure = Figure(p.Model, "beden", shirt, new Color(0.2f, 0.35f, 0.7f), new Color(0.96f, 0.78f, 0.6f),
            farmer ? new Color(0.95f, 0.85f, 0.45f) : new Color(0.2f, 0.55f, 0.9f), withHat: true, walkParameter: "ciftcinapsın", walkValue: 0);
        p.ModelAnimator = p.Model.AddComponent<Animator>();
        p.ModelAnimator.SetInteger("ciftcinapsın", 1);

        // The stack is held in front of the body at hand height and turns with the model. It keeps the
        // player's scale, and it faces backwards so that its rows (laid out toward its −z) grow forward.
        p.Canta = Empty(p.Model, "canta", StackOrigin / ModelScale);
        p.Canta.LocalScale = new Vector3(PlayerScale, PlayerScale, PlayerScale) / ModelScale;
        p.Canta.LocalEulerAngles = new Vector3(0, 180, 0);
        figure.GetComponent<FigurePose>().Carry = p.Canta;

        p.Objepara = Empty(p.Player, "objepara");
        p.Objepara.LocalScale = new Vector3(1 / PlayerScale, 1 / PlayerScale, 1 / PlayerScale);

        p.Parayerimiz = Empty(p.Player, "parayerimiz", new Vector3(0, 0.4f, 0));
        p.Parayerimiz.LocalScale = new Vector3(1 / PlayerScale, 1 / PlayerScale, 1 / PlayerScale);
        // Paying bills start over the player's head, so they are seen falling into the zone.
        var payBill = Part(p.Parayerimiz, "para", PrimitiveMesh.Cube, new Color(0.3f, 0.78f, 0.35f), new Vector3(0, 9, 0), new Vector3(2.4f, 0.7f, 1.3f));
        payBill.GetComponent<MeshRenderer>().Enabled = false;

        // The guide arrow turns around the player's feet and points at the next goal.
        p.Guide = Inactive(Empty(p.Player, "okkkkk", new Vector3(0, -0.95f, 0)));
        p.Guide.LocalScale = new Vector3(1 / PlayerScale, 1 / PlayerScale, 1 / PlayerScale);
        var yellow = new Color(1f, 0.82f, 0.1f);
        Part(p.Guide, "sap", PrimitiveMesh.Cube, yellow, new Vector3(0, 0.3f, 7.5f), new Vector3(1.6f, 0.4f, 4f));
        Part(p.Guide, "uc", PrimitiveMesh.Cone, yellow, new Vector3(0, 0.3f, 11f), new Vector3(4f, 3.5f, 1f), new Vector3(90, 0, 0));

        p.Kod = p.Player.AddComponent<T>();
        p.Walk = p.Player.AddComponent<JoystickPlayerExample>();
        p.Walk.speed = WalkSpeed;
        p.Walk.rb = p.Body;
        p.Walk.ciftci = p.Model;
        p.Walk.adamımızınanimatorı = p.ModelAnimator;
        p.Walk.player = p.Player;

        var k = p.Kod;
        k.canta = p.Canta;
        k.objepara = p.Objepara;
        k.parayerimiz = p.Parayerimiz;
        k.okkkkk = p.Guide;
        k.ciftci = p.Model;
        return p;
    }

    /// <summary>
    /// Field of view of the shop camera, degrees: a long lens, so that from the steep angle upright
    /// things at the screen's corners lean a little (about 12°) rather than fall over.
    /// </summary>
    public const float CameraFieldOfView = 12f;
    /// <summary>
    /// How far the lens sits behind the rig along its view: the rig's point is 90.7 units from the
    /// player, and from 550 units the long lens frames about 115 units of height around the player,
    /// more than one floor area of the shop.
    /// </summary>
    public const float LensBack = 459f;

    /// <summary>
    /// The shop camera: the rig follows from the −z side at its fixed height, pitched down about 46°; the
    /// lens is its child, further back along the same line of sight.
    /// </summary>
    public static Node CameraRig(World w, Node player)
    {
        var feet = player.Position;
        var cam = Root(w, "kamera", new Vector3(feet.X - 1, 65.2f, feet.Z - 63));
        cam.LocalEulerAngles = new Vector3(46, 0, 0);
        var lens = Empty(cam, "mercek", new Vector3(0, 0, -LensBack));
        var c = lens.AddComponent<Camera>();
        c.FieldOfView = CameraFieldOfView;
        c.Near = 5f;
        c.Far = 2000;
        // Bloom on the shop camera, switched from the settings screen.
        lens.AddComponent<BloomEffect>().Enabled = false;
        lens.AddComponent<Controls.BloomSetting>();
        var framing = lens.AddComponent<ShopLens>();
        framing.Target = player;
        framing.Back = LensBack;
        var rig = cam.AddComponent<kameratakip>();
        rig.player = player;
        rig.playerr = player;
        rig.parmakkoduobjesi = player;
        return cam;
    }

    /// <summary>The window size the shop's screen canvas is designed for.</summary>
    public static readonly Vector2 HudReference = new(1280, 720);

    public sealed class HudParts
    {
        public Node Canvas, MoneyPanel, Effect, Gauge, JoystickNode, Loading, Transition, LevelDone;
        public GoalPanel Goal;
        public Text Money, MoneyShadow, EffectText;
        public Image GaugeImage;
        public VirtualJoystick Joystick;
    }

    static readonly Vector2 TopCentre = new(0.5f, 1f);
    const float MoneyPanelTop = 18, MoneyPanelHeight = 96, EffectHeight = 60, EffectRise = 40;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The screen canvas: the money display at the top centre (a bill icon and the number, with a
    /// shadow copy behind it), the "+ N $" effect under it, the producer gauge (the camera's lens
    /// keeps it over the player's head), the joystick, and the hidden loading,
    /// transition and level-done pictures.
    /// </summary>
    public static HudParts Hud(World w)
    {
        var h = new HudParts();
        h.Canvas = Root(w, "kanvas");
        // Laid out for 1280 × 720 and scaled to the window, so the HUD keeps its share of any size.
        h.Canvas.AddComponent<Canvas>().ReferenceResolution = HudReference;
        Stretch(h.Canvas);

        h.JoystickNode = new Node("joystick", h.Canvas);
        Stretch(h.JoystickNode);
        h.Joystick = h.JoystickNode.AddComponent<VirtualJoystick>();

        var panel = UiImage(h.Canvas, "parapaneli", TopCentre, new Vector2(0, -MoneyPanelTop), new Vector2(330, MoneyPanelHeight), new Color(0.08f, 0.1f, 0.16f, 0.72f), new Vector2(0.5f, 1f));
        h.MoneyPanel = panel.Node;
        // The one currency sign of the game, "$", on a gold coin; prices and the "+ N $" effect use it too.
        var icon = UiImage(h.MoneyPanel, "paraikon", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(62, 62), new Color(1f, 0.78f, 0.15f));
        icon.Sprite = "circle";
        UiText(icon.Node, "ikonorta", Centre, new Vector2(0, 1), new Vector2(62, 62), "$", 40, new Color(0.55f, 0.35f, 0.05f));
        h.MoneyShadow = UiText(h.MoneyPanel, "txttxtpara", new Vector2(0.5f, 0.5f), new Vector2(38, -3), new Vector2(220, 80), "0", 62, new Color(0, 0, 0, 0.6f));
        h.Money = UiText(h.MoneyPanel, "txtpara", new Vector2(0.5f, 0.5f), new Vector2(35, 0), new Vector2(220, 80), "0", 62, Color.White);

        // The effect rises toward the money box from below and stops short of it, so it never runs
        // under the box nor over the number.
        float effectEnd = MoneyPanelTop + MoneyPanelHeight + EffectHeight / 2 + 4;
        h.EffectText = UiText(h.Canvas, "objetxtparaefekt", TopCentre, new Vector2(0, -(effectEnd + EffectRise)), new Vector2(320, EffectHeight), "", 46, new Color(0.55f, 1f, 0.45f));
        h.Effect = h.EffectText.Node;
        var clip = h.Effect.AddComponent<AnimationPlayer>();
        clip.Clip = "yuksel";
        clip.Length = 1f;
        h.EffectText.Enabled = false;
        h.Effect.AddComponent<RiseWhilePlaying>().Rise = EffectRise;

        h.GaugeImage = UiImage(h.Canvas, "imagedolma", Centre, new Vector2(0, 190), new Vector2(76, 76), new Color(0.35f, 0.9f, 0.4f, 0.85f));
        h.GaugeImage.Filled = true;
        h.GaugeImage.FillMethod = FillMethod.Radial360;
        h.GaugeImage.FillAmount = 0f;
        h.Gauge = h.GaugeImage.Node;
        h.Goal = GoalBox(h.Canvas);
        return h;
    }

    static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// The goal box at the top left: the areas open of all, the next zone and its price, and a bar of
    /// the balance toward the level end with what is still missing (the city shows its next step).
    /// </summary>
    public static GoalPanel GoalBox(Node canvas)
    {
        var box = UiImage(canvas, "hedefpaneli", TopLeft, new Vector2(18, -18), new Vector2(380, 108), new Color(0.08f, 0.1f, 0.16f, 0.72f), TopLeft);
        var g = box.Node.AddComponent<GoalPanel>();
        var gold = new Color(1f, 0.82f, 0.25f);
        g.Progress = UiText(box.Node, "alanlar", TopLeft, new Vector2(190, -20), new Vector2(350, 30), "", 24, gold);
        // At the bar's size the longest goal ("EARN MONEY: SERVE THE CUSTOMERS", a lot with its price) fits the box.
        g.Next = UiText(box.Node, "sonraki", TopLeft, new Vector2(190, -50), new Vector2(350, 28), "", 17, Color.White);
        var bar = UiImage(box.Node, "cubuk", TopLeft, new Vector2(190, -84), new Vector2(350, 26), new Color(0, 0, 0, 0.45f));
        g.BarNode = bar.Node;
        var fill = UiImage(bar.Node, "dolum", new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(350, 26), new Color(0.3f, 0.8f, 0.4f), new Vector2(0, 0.5f));
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        g.Bar = fill;
        g.BarLabel = UiText(bar.Node, "bitis", new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(180, 26), "", 17, Color.White, TextAlign.Left);
        g.ToGo = UiText(bar.Node, "kalan", new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(170, 26), "", 17, Color.White, TextAlign.Right);
        return g;
    }

    /// <summary>The pictures drawn over everything; called last so they stay on top.</summary>
    public static void HudOverlays(HudParts h)
    {
        var done = new Node("objelevel2", h.Canvas);
        Stretch(done);
        UiText(done, "yazi", Centre, new Vector2(0, 80), new Vector2(800, 120), "LEVEL COMPLETE", 84, new Color(1f, 0.9f, 0.3f));
        done.SetActive(false);
        h.LevelDone = done;

        var trans = new Node("animgecis", h.Canvas);
        Stretch(trans);
        trans.AddComponent<Image>().Color = new Color(1, 1, 1, 0.85f);
        trans.AddComponent<Animator>().AddState("gecis");
        trans.SetActive(false);
        h.Transition = trans;

        var load = new Node("imganim", h.Canvas);
        Stretch(load);
        load.AddComponent<Image>().Color = new Color(0.16f, 0.55f, 0.85f);
        UiText(load, "yazi", Centre, Vector2.Zero, new Vector2(800, 140), "Loading...", 72, Color.White);
        load.SetActive(false);
        h.Loading = load;
    }
}
