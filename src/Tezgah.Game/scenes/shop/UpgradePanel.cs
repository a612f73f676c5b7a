using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Shop;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The upgrade panel on the canvas, with <c>Upgradelerkod</c>. Its two sub-panels are opened by the two
/// panel zones: <c>karakterupgrade</c> (tabs PLAYER: capacity, speed; STAFF: worker capacity and
/// speed, the cashier and three workers) and <c>customerupgrade</c> (tabs CUSTOMERS: basket, speed,
/// extra money; VIP: popularity, tips). Every item button keeps child 3 as its buy face (holding the
/// price text) and child 5 as its done face, and is bound to its handler on the player.
/// </summary>
public static class UpgradePanel
{
    static readonly Vector2 Hidden = new(0, -1400);
    static readonly Color ItemColour = new(0.2f, 0.26f, 0.4f);

    public sealed class ButtonParts { public Node Node = null!; public Button Button = null!; public Text Price = null!; }

    public sealed class Parts
    {
        public Node Panel = null!, CloseButton = null!;
        public Upgradelerkod Kod = null!;
        /// <summary>Item buttons by their field name on the player ("btnkasiyer", …).</summary>
        public Dictionary<string, Node> Buttons = new();
        /// <summary>Tab buttons: "PLAYER", "STAFF", "CUSTOMERS", "VIP".</summary>
        public Dictionary<string, Node> Tabs = new();
    }

    public static Parts Build(HudParts hud, karakterkod k)
    {
        var parts = new Parts();
        var panel = new Node("upgradekanvası", hud.Canvas);
        parts.Panel = panel;
        // Authored closed: it rests below the screen until its animator's "Open" state brings it in.
        Rect(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Hidden, new Vector2(920, 540));
        panel.AddComponent<Image>().Color = new Color(0.1f, 0.13f, 0.22f, 0.94f);
        // Shown a little below the centre, clear of the money display at the top.
        SceneAnimations.Panel(panel.AddComponent<Animator>(), new Vector2(0, -26), Hidden);
        var kod = panel.AddComponent<Upgradelerkod>();
        parts.Kod = kod;
        k.upgradekanvası = panel;

        UiText(panel, "baslik", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(600, 56), "UPGRADES", 40, Color.White);
        parts.CloseButton = TextButton(panel, "kapat", new Vector2(1, 1), new Vector2(-44, -40), new Vector2(60, 56), "X", new Color(0.75f, 0.3f, 0.3f), kod.Close);

        var player = Page(panel, "karakterupgrade");
        var customer = Page(panel, "customerupgrade");
        customer.SetActive(false);
        k.karakterupgrade = player;
        k.customerupgrade = customer;

        // Player / staff pair.
        var playerTabs = TabBar(player);
        kod.playersayfaacmabutonu2 = Tab(parts, playerTabs, "PLAYER", 0, kod.playeracmafonk);
        kod.staffsayfaacmabutonu2 = Tab(parts, playerTabs, "STAFF", 1, kod.staffacmafonk);
        var playerPage = Page(player, "playerupgradesayfası2");
        var staffPage = Page(player, "staffupgradesayfası2");
        staffPage.SetActive(false);
        kod.playerupgradesayfası2 = playerPage;
        kod.staffupgradesayfası2 = staffPage;
        TabLook.On(kod.playersayfaacmabutonu2, playerPage);
        TabLook.On(kod.staffsayfaacmabutonu2, staffPage);

        // Customer / VIP pair.
        var customerTabs = TabBar(customer);
        kod.customersayfaacmabutonu = Tab(parts, customerTabs, "CUSTOMERS", 0, kod.customeracmafonk);
        kod.vipsayfaacmabutonu = Tab(parts, customerTabs, "VIP", 1, kod.vipacmafonk);
        var customerPage = Page(customer, "customerupgradesayfası");
        var vipPage = Page(customer, "vipupgradesayfası");
        vipPage.SetActive(false);
        kod.customerupgradesayfası = customerPage;
        kod.vipupgradesayfası = vipPage;
        TabLook.On(kod.customersayfaacmabutonu, customerPage);
        TabLook.On(kod.vipsayfaacmabutonu, vipPage);

        ButtonParts b;
        b = Item(parts, playerPage, 0, "btnupgradekapasitemiz", "CAPACITY", "carry one more", k.fonkupgradekapasite); k.btnupgradekapasitemiz = b.Node; k.txtkarakterimizcapacityupgradedegerleri = b.Price;
        b = Item(parts, playerPage, 1, "btnbtnupgradehızımız", "SPEED", "goods come faster", k.fonkupgradestackhızımız); k.btnbtnupgradehızımız = b.Node; k.txtkarakterimizchargeupgradedegerleri = b.Price;

        // The hires first: the workers' own upgrades join the last row once a worker is hired.
        b = Item(parts, staffPage, 0, "btnkasiyer", "CASHIER", "takes the payments", k.fonkbuykasiyer); k.btnkasiyer = b.Node; k.txtkasiyerparası = b.Price;
        b = Item(parts, staffPage, 1, "btncalısan1", "WORKER 1", "stocks the shelves", k.fonkbuycalısan1); k.btncalısan1 = b.Node; k.txtcalısan1parası = b.Price;
        b = Item(parts, staffPage, 2, "btncalısan2", "WORKER 2", "stocks the shelves", k.fonkbuycalısan2); k.btncalısan2 = b.Node; k.txtcalısan2parası = b.Price;
        b = Item(parts, staffPage, 3, "btncalısan3", "WORKER 3", "stocks the shelves", k.fonkbuycalısan3); k.btncalısan3 = b.Node; k.txtcalısan3parası = b.Price;
        b = Item(parts, staffPage, 4, "btnasistankapasite", "WORKER LOAD", "workers carry more", k.fonkasistankapasiteupgrade); k.btnasistankapasite = b.Node; k.txtasistankapasiteupgrade = b.Price;
        b = Item(parts, staffPage, 5, "btnasistanhızı", "WORKER SPEED", "workers walk faster", k.fonkasistanhızupgrade); k.btnasistanhızı = b.Node; k.txtasistanspeedupgrade = b.Price;

        b = Item(parts, customerPage, 0, "btncustomercapacity", "BASKET", "customers buy more", k.fonkcustomercapacity); k.btncustomercapacity = b.Node; k.txtcustomercapacitynew = b.Price;
        b = Item(parts, customerPage, 1, "btncustomerspeed", "WALK SPEED", "customers come faster", k.fonkcustomerspeed); k.btncustomerspeed = b.Node; k.txtcustomerspeed = b.Price;
        b = Item(parts, customerPage, 2, "btnextramoney", "EXTRA MONEY", "every sale pays more", k.fonkextramoney); k.btnextramoney = b.Node; k.txtextramoney = b.Price;

        b = Item(parts, vipPage, 0, "btnvippopolarite", "VIP VISITS", "more VIP customers", k.fonkvippopolarite); k.btnvippopolarite = b.Node; k.txtvippopolarite = b.Price;
        b = Item(parts, vipPage, 1, "btnviptips", "VIP TIPS", "VIPs tip more", k.fonkviptips); k.btnviptips = b.Node; k.txtviptips = b.Price;

        var levels = panel.AddComponent<UpgradeLevels>();
        levels.Kod = k;
        levels.Cards = new List<Node>(parts.Buttons.Values);
        levels.WorkerCards = new[] { k.btnasistankapasite, k.btnasistanhızı };
        return parts;
    }

    private static Node Page(Node parent, string name)
    {
        var page = new Node(name, parent);
        Stretch(page);
        return page;
    }

    private static Node TabBar(Node page)
    {
        var bar = new Node("sekmeler", page);
        Rect(bar, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(440, 56));
        return bar;
    }

    private static Node Tab(Parts parts, Node bar, string title, int slot, Action onClick)
    {
        var t = TextButton(bar, "sekme" + title, new Vector2(0, 0.5f), new Vector2(110 + 220 * slot, 0), new Vector2(210, 52), title, new Color(0.28f, 0.42f, 0.7f), onClick);
        parts.Tabs[title] = t;
        return t;
    }

    /// <summary>A plain button: an image, a centred caption and one click handler.</summary>
    public static Node TextButton(Node parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string caption, Color colour, Action onClick)
    {
        var n = new Node(name, parent);
        Rect(n, anchor, new Vector2(0.5f, 0.5f), pos, size);
        n.AddComponent<Image>().Color = colour;
        n.AddComponent<Button>().OnClick.Add(onClick);
        UiText(n, "yazi", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, 26, Color.White);
        return n;
    }

    // Children: 0 icon, 1 title, 2 what it buys, 3 buy face with the price, 4 spare, 5 done face.
    private static ButtonParts Item(Parts parts, Node page, int slot, string name, string title, string what, Action onClick)
    {
        var b = new ButtonParts();
        int col = slot % 2, row = slot / 2;
        b.Node = new Node(name, page);
        Rect(b.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-215 + 430 * col, -190 - 110 * row), new Vector2(400, 96));
        b.Node.AddComponent<Image>().Color = ItemColour;
        b.Button = b.Node.AddComponent<Button>();
        b.Button.OnClick.Add(onClick);
        b.Node.AddComponent<ButtonLook>().Normal = ItemColour;
        var icon = UiImage(b.Node, "ikon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(72, 72), new Color(1f, 1f, 1f, 0.12f));
        icon.Sprite = "circle";
        UpgradeIcons.Draw(icon.Node, name);
        // Between the icon and the price: about 190 pixels for the title and what it buys.
        UiText(b.Node, "baslik", new Vector2(0.5f, 0.5f), new Vector2(-19, 18), new Vector2(190, 40), title, 21, Color.White);
        UiText(b.Node, "aciklama", new Vector2(0.5f, 0.5f), new Vector2(-19, -18), new Vector2(190, 30), what, 16, new Color(0.75f, 0.8f, 0.9f));
        var buy = UiImage(b.Node, "satinal", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(110, 60), new Color(0.3f, 0.78f, 0.35f));
        b.Price = UiText(buy.Node, "fiyat", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 60), "", 26, Color.White);
        new Node("yedek", b.Node);
        var done = UiImage(b.Node, "bitti", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(110, 60), new Color(0.45f, 0.45f, 0.5f));
        UiText(done.Node, "yazi", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 60), "DONE", 26, Color.White);
        done.Node.SetActive(false);
        // Child 6: the levels bought of all ("2/5"), above the buy face; empty for a hire.
        UiText(b.Node, "seviye", new Vector2(1, 1), new Vector2(-65, -10), new Vector2(110, 20), "", 16, new Color(1f, 0.85f, 0.35f));
        parts.Buttons[name] = b.Node;
        return b;
    }
}

/// <summary>
/// Keeps each upgrade card's level counter ("2/5") and hides the workers' upgrades until a worker is
/// hired. A counter's text is made only when its level changes.
/// </summary>
public sealed class UpgradeLevels : Behaviour
{
    public karakterkod? Kod;
    public List<Node> Cards = new();
    public Node[] WorkerCards = Array.Empty<Node>();
    [NoClone] private int[] _shown = Array.Empty<int>();

    protected override void LateUpdate()
    {
        var k = Kod;
        if (k == null) return;
        if (_shown.Length != Cards.Count) { _shown = new int[Cards.Count]; Array.Fill(_shown, -1); }
        for (int i = 0; i < Cards.Count; i++)
        {
            var card = Cards[i];
            if (card == null || card.ChildCount < 7 || !k.UpgradeLevel(card, out int bought, out int total)) continue;
            int key = bought * 1000 + total;
            if (key == _shown[i]) continue;
            _shown[i] = key;
            var text = card.GetChild(6).GetComponent<Text>();
            if (text != null) text.Value = bought + "/" + total;
        }
        bool workers = k.AnyWorkerHired;
        foreach (var card in WorkerCards)
            if (card != null && card.ActiveSelf != workers) card.SetActive(workers);
    }
}

/// <summary>
/// Greys a button out while its button component is off, so a player sees what is too dear: the card
/// and its buy face (child 3) both turn grey.
/// </summary>
public sealed class ButtonLook : Behaviour
{
    public Color Normal = Color.White;
    public Color Disabled = new(0.3f, 0.31f, 0.35f);
    public Color FaceDisabled = new(0.5f, 0.5f, 0.54f);
    private Button? _button;
    private Image? _image, _face;
    private Color _faceNormal;

    protected override void Awake()
    {
        _button = Node.GetComponent<Button>();
        _image = Node.GetComponent<Image>();
        _face = Node.ChildCount > 3 ? Node.GetChild(3).GetComponent<Image>() : null;
        if (_face != null) _faceNormal = _face.Color;
    }

    protected override void LateUpdate()
    {
        if (_button == null || _image == null) return;
        bool on = _button.Enabled && _button.Interactable;
        _image.Color = on ? Normal : Disabled;
        if (_face != null) _face.Color = on ? _faceNormal : FaceDisabled;
    }
}

/// <summary>A tab is bright while its page shows and dim otherwise, so the open page's tab stands out.</summary>
public sealed class TabLook : Behaviour
{
    public Node? Page;
    public Color Shown = new(0.33f, 0.55f, 0.95f);
    public Color Hidden = new(0.2f, 0.26f, 0.4f);
    private Image? _image;

    public static void On(Node tab, Node page) => tab.AddComponent<TabLook>().Page = page;

    protected override void Awake() => _image = Node.GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image != null && Page != null) _image.Color = Page.ActiveSelf ? Shown : Hidden;
    }
}
