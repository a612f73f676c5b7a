using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// The upgrade panel on the canvas: the player page (capacity, stack speed, worker capacity and speed,
/// the cashier and three workers) and the customer page (VIP popularity and tips, customer capacity,
/// customer speed, extra money). Every button keeps child 3 as its buy face (holding the price text)
/// and child 5 as its done face.
/// </summary>
public static class UpgradePanel
{
    static readonly Vector2 Hidden = new(0, -1400);

    public sealed class ButtonParts { public Node Node; public Button Button; public Text Price; }

    public static Node Build(HudParts hud, karakterkod k)
    {
        var panel = new Node("upgradekanvası", hud.Canvas);
        // Authored closed: it rests below the screen until its animator's "Open" state brings it in.
        Rect(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Hidden, new Vector2(920, 600));
        panel.AddComponent<Image>().Color = new Color(0.1f, 0.13f, 0.22f, 0.94f);
        SceneAnimations.Panel(panel.AddComponent<Animator>(), Vector2.Zero, Hidden);
        // wire: Upgradelerkod on the panel (tab buttons and pages) once the panel behaviour exists
        k.upgradekanvası = panel;

        UiText(panel, "baslik", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(600, 60), "UPGRADES", 44, Color.White);

        var player = Page(panel, "karakterupgrade");
        var customer = Page(panel, "customerupgrade");
        customer.SetActive(false);
        k.karakterupgrade = player;
        k.customerupgrade = customer;

        ButtonParts b;
        b = Item(player, 0, "btnupgradekapasitemiz", "CAPACITY"); k.btnupgradekapasitemiz = b.Node; k.txtkarakterimizcapacityupgradedegerleri = b.Price;
        b = Item(player, 1, "btnbtnupgradehızımız", "SPEED"); k.btnbtnupgradehızımız = b.Node; k.txtkarakterimizchargeupgradedegerleri = b.Price;
        b = Item(player, 2, "btnasistankapasite", "STAFF CAPACITY"); k.btnasistankapasite = b.Node; k.txtasistankapasiteupgrade = b.Price;
        b = Item(player, 3, "btnasistanhızı", "STAFF SPEED"); k.btnasistanhızı = b.Node; k.txtasistanspeedupgrade = b.Price;
        b = Item(player, 4, "btnkasiyer", "CASHIER"); k.btnkasiyer = b.Node; k.txtkasiyerparası = b.Price;
        b = Item(player, 5, "btncalısan1", "WORKER 1"); k.btncalısan1 = b.Node; k.txtcalısan1parası = b.Price;
        b = Item(player, 6, "btncalısan2", "WORKER 2"); k.btncalısan2 = b.Node; k.txtcalısan2parası = b.Price;
        b = Item(player, 7, "btncalısan3", "WORKER 3"); k.btncalısan3 = b.Node; k.txtcalısan3parası = b.Price;

        b = Item(customer, 0, "btnvippopolarite", "VIP POPULARITY"); k.btnvippopolarite = b.Node; k.txtvippopolarite = b.Price;
        b = Item(customer, 1, "btnviptips", "VIP TIPS"); k.btnviptips = b.Node; k.txtviptips = b.Price;
        b = Item(customer, 2, "btncustomercapacity", "CUSTOMER BASKET"); k.btncustomercapacity = b.Node; k.txtcustomercapacitynew = b.Price;
        b = Item(customer, 3, "btncustomerspeed", "CUSTOMER SPEED"); k.btncustomerspeed = b.Node; k.txtcustomerspeed = b.Price;
        b = Item(customer, 4, "btnextramoney", "EXTRA MONEY"); k.btnextramoney = b.Node; k.txtextramoney = b.Price;
        // wire: Button.OnClick → karakterkod's upgrade and hire handlers once they exist
        return panel;
    }

    private static Node Page(Node panel, string name)
    {
        var page = new Node(name, panel);
        Stretch(page);
        return page;
    }

    private static ButtonParts Item(Node page, int slot, string name, string title)
    {
        var b = new ButtonParts();
        int col = slot % 2, row = slot / 2;
        b.Node = new Node(name, page);
        Rect(b.Node, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-215 + 430 * col, -130 - 110 * row), new Vector2(400, 96));
        b.Node.AddComponent<Image>().Color = new Color(0.2f, 0.26f, 0.4f);
        b.Button = b.Node.AddComponent<Button>();
        UiImage(b.Node, "ikon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(64, 64), new Color(1f, 0.8f, 0.2f));
        UiText(b.Node, "baslik", new Vector2(0.5f, 0.5f), new Vector2(-10, 18), new Vector2(220, 40), title, 24, Color.White);
        UiText(b.Node, "aciklama", new Vector2(0.5f, 0.5f), new Vector2(-10, -18), new Vector2(220, 30), "", 18, new Color(0.75f, 0.8f, 0.9f));
        var buy = UiImage(b.Node, "satinal", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(110, 60), new Color(0.3f, 0.78f, 0.35f));
        b.Price = UiText(buy.Node, "fiyat", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 60), "", 26, Color.White);
        new Node("yedek", b.Node);
        var done = UiImage(b.Node, "bitti", new Vector2(1, 0.5f), new Vector2(-65, 0), new Vector2(110, 60), new Color(0.45f, 0.45f, 0.5f));
        UiText(done.Node, "yazi", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 60), "MAX", 26, Color.White);
        done.Node.SetActive(false);
        return b;
    }
}
