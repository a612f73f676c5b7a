/*
 * Drives the farm's upgrade panel from the outside: the player is put into a zone, cards and tabs
 * are clicked through the pointer, and the result is read from the running shop, the store and the
 * card's own face. OpenPanel loads the farm on chosen keys and waits for the panel; ReachButton
 * builds on it, picking the zone and tab that bring a given button into view. Price, Done and
 * Level read a card by child position, so they depend on the order of children in the panel's
 * cards. The free capacity test skips the panel and calls the shop's method directly.
 */
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>The upgrade panel of the real farm, opened by walking into its zones and clicked through the pointer.</summary>
public class UpgradePanelTests
{
    /// <summary>
    /// The zone is passed as a function because its node exists only once the scene has loaded.
    /// Opening must finish within 30 frames, half a second at the 60 frames a second ShopPlay steps
    /// with.
    /// </summary>
    private static ShopPlay OpenPanel(int balance, Func<karakterkod, Node> zone, params (string, int)[] keys)
    {
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, balance, keys));
        play.PutPlayerIn(zone(play.K));
        var anim = play.K.upgradekanvası.GetComponent<Animator>();
        Assert.True(play.StepUntil(() => anim.CurrentState(0) == "Open", 30), "walking into the zone opens the panel");
        play.Steps(2);
        return play;
    }

    /// <summary>
    /// The text is read whether or not its block is shown, so a finished card still yields a price:
    /// capacity level 21 gives "$ 1200" with its done face up.
    /// </summary>
    private static string Price(Node button) => button.GetChild(3).GetChild(0).GetComponent<Text>().Value;
    /// <summary>
    /// Both halves count: the price block must be hidden and the done block shown, so a card
    /// showing both or neither is not done.
    /// </summary>
    private static bool Done(Node button) => !button.GetChild(3).ActiveSelf && button.GetChild(5).ActiveSelf;

    [Fact]
    public void Capacity_bought_with_exactly_its_price_charges_it_stores_the_level_and_prices_the_next()
    {
        var play = OpenPanel(50, k => k.upgradekanvasıacanobje);
        var k = play.K;
        var b = k.btnupgradekapasitemiz;
        Assert.True(b.ActiveInHierarchy, "the player page shows");
        Assert.Equal("$ 50", Price(b));
        Assert.True(b.GetComponent<Button>().Enabled, "a balance equal to the price is enough");

        // The price is 50 and so is the balance, which leaves 0. The next level costs 100, so the
        // same button has to be disabled right after the click.
        play.Click(b);
        Assert.Equal(0f, k.parasayısı);
        Assert.Equal(1, play.Store.GetInt("maxstacksayısıı"));
        Assert.Equal(0, play.Store.GetInt("parasayısıı"));
        Assert.Equal(4, k.maxstacksayısı);
        Assert.Equal("$ 100", Price(b));
        Assert.False(b.GetComponent<Button>().Enabled);
        // Enabled is checked straight after the click, but the disabled colour only after one more
        // frame.
        play.Steps(1);
        Assert.Equal(b.GetComponent<ButtonLook>().Disabled, b.GetComponent<Image>().Color);

        // Short of money, a click does nothing.
        play.Click(b);
        Assert.Equal(1, play.Store.GetInt("maxstacksayısıı"));
    }

    /// <summary>
    /// Each upgrade is tested on both sides of its end: capacity still sells at level 20 and is
    /// done at 21, speed still sells at 7 and is done at 8.
    /// </summary>
    public static TheoryData<string, int, string, bool> Ends => new()
    {
        // key, stored level, label, done face
        { "maxstacksayısıı", 21, "$ 1200", true },     // the tested entry (24) is the end marker
        { "maxstacksayısıı", 20, "$ 1100", false },
        { "stackhızıı", 7, "$ 1600", false },
        { "stackhızıı", 8, "$ 1800", true },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void At_the_last_level_a_button_shows_its_done_face_and_takes_no_click(string key, int level, string label, bool done)
    {
        // A balance of 100000 covers each price in the rows, so a disabled button can only mean
        // that the levels have run out.
        var play = OpenPanel(100000, k => k.upgradekanvasıacanobje, (key, level));
        var k = play.K;
        var b = key == "maxstacksayısıı" ? k.btnupgradekapasitemiz : k.btnbtnupgradehızımız;
        Assert.Equal(label, Price(b));
        Assert.Equal(done, Done(b));
        Assert.Equal(!done, b.GetComponent<Button>().Enabled);
        play.Click(b);
        // A done card keeps its level, 21 stays 21, while an open one moves up by one, 20 becomes
        // 21.
        Assert.Equal(done ? level : level + 1, play.Store.GetInt(key));
        // Only the row with speed level 7 gets here: the click stores level 8, the done face
        // appears and 1600 is taken, leaving 98400.
        if (!done && key == "stackhızıı")
        {
            Assert.True(Done(b), "level 8 is the last the panel sells");
            Assert.Equal(100000 - 1600, k.parasayısı);
        }
    }

    [Fact]
    public void Hiring_the_cashier_from_the_staff_tab_shows_the_cashier_and_tells_the_customers()
    {
        var play = OpenPanel(500, k => k.upgradekanvasıacanobje);
        var k = play.K;
        var kod = k.upgradekanvası.GetComponent<Upgradelerkod>();
        // This customer is in the shop before the hire, so the later check on its kasiyeriactıkmı
        // shows that hiring reaches customers already present.
        var customer = Node.Instantiate(k.musteriparent.GetChild(0), k.musteriparent);
        Assert.False(k.btnkasiyer.ActiveInHierarchy);

        // The panel opens on the player page, where the cashier's button is hidden; the staff tab
        // must be clicked before the button can be.
        play.Click(kod.staffsayfaacmabutonu2);
        Assert.True(kod.staffupgradesayfası2.ActiveSelf);
        Assert.False(kod.playerupgradesayfası2.ActiveSelf);
        Assert.Equal(0, kod.playersayfaacmabutonu2.SiblingIndex);
        Assert.Equal("$ 100", k.txtkasiyerparası.Value);

        // 500 less the price of 100 leaves 400. The hire must show in four places: the stored key,
        // the cashier's node, the kasiyersekolanalan node that goes away, and the waiting
        // customer.
        play.Click(k.btnkasiyer);
        Assert.Equal(400f, k.parasayısı);
        Assert.Equal(1, play.Store.GetInt("kasiyeriactıkmıı"));
        Assert.True(k.kasiyer.ActiveSelf);
        Assert.False(k.kasiyersekolanalan.ActiveSelf);
        Assert.Equal(1, customer.GetComponent<halkkod>().kasiyeriactıkmı);
        Assert.True(Done(k.btnkasiyer));
    }

    // The panel zone whose page holds the button, opened by walking in; the button's tab clicked if it is hidden.
    private static ShopPlay ReachButton(int balance, Func<karakterkod, Node> button, params (string, int)[] keys)
    {
        // A first shop on the same keys is loaded only to learn which page holds the button. Nodes
        // belong to one world, so the button is resolved again from the second shop before it is
        // used.
        var probe = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, balance, keys));
        bool playerPage = button(probe.K).IsChildOf(probe.K.karakterupgrade);
        var play = OpenPanel(balance, k => playerPage ? k.upgradekanvasıacanobje : k.upgradekanvasıacanobje2, keys);
        var b = button(play.K);
        if (!b.ActiveInHierarchy)
        {
            var kod = play.K.upgradekanvası.GetComponent<Upgradelerkod>();
            // The tab follows from the page the button sits under; a button on none of the three
            // pages tested is taken to be on the customer page.
            play.Click(b.IsChildOf(kod.staffupgradesayfası2) ? kod.staffsayfaacmabutonu2
                : b.IsChildOf(kod.playerupgradesayfası2) ? kod.playersayfaacmabutonu2
                : b.IsChildOf(kod.vipupgradesayfası) ? kod.vipsayfaacmabutonu : kod.customersayfaacmabutonu);
        }
        Assert.True(b.ActiveInHierarchy, b.Name + " shows on its page");
        return play;
    }

    /// <summary>
    /// In the rows without a stored hire the first click pays and the rest must be free: 700 less
    /// 500 leaves 200 after two clicks, 1500 less 1200 leaves 300 after four. In the rows with one,
    /// the balance must not move at all.
    /// </summary>
    public static TheoryData<string, int, string, int, int> HireClicks => new()
    {
        // button, balance, hire already stored, clicks, balance after
        { "btncalısan1", 700, "", 2, 200 },     // bought with the first click; the DONE face is clicked once more
        { "btnkasiyer", 30, "kasiyeriactıkmıı", 1, 30 },   // hired in an earlier session
        { "btncalısan3", 5000, "ucuncuyardımcıyıactıkmıı", 3, 5000 },
        { "btncalısan2", 1500, "", 4, 300 },
    };

    [Theory]
    [MemberData(nameof(HireClicks))]
    public void A_hire_is_charged_once_and_its_done_face_never_charges_again(string name, int balance, string storedHire, int clicks, int after)
    {
        var keys = storedHire == "" ? Array.Empty<(string, int)>() : new[] { (storedHire, 1) };
        // Takes the shop as a parameter because ReachButton calls it for two different worlds. A
        // name not listed falls to btncalısan3.
        Node Button(karakterkod k) => name switch
        {
            "btnkasiyer" => k.btnkasiyer,
            "btncalısan1" => k.btncalısan1,
            "btncalısan2" => k.btncalısan2,
            _ => k.btncalısan3,
        };
        var play = ReachButton(balance, Button, keys);
        var k = play.K;
        // Three frames run after each click, so the next one meets a card that has had time to
        // change its face.
        for (int i = 0; i < clicks; i++) { play.Click(Button(k)); play.Steps(3); }

        Assert.Equal(after, k.parasayısı);
        Assert.Equal(after, play.Store.GetInt("parasayısıı", balance));
        Assert.True(Done(Button(k)), name + " shows its done face");
    }

    [Fact]
    public void A_press_the_balance_no_longer_covers_buys_nothing_and_never_goes_below_zero()
    {
        // The panel checked the buttons with 600; the money then went (the check is not repeated while it stays open).
        var play = ReachButton(600, k => k.btncalısan1);
        var k = play.K;
        Assert.True(k.btncalısan1.GetComponent<Button>().Enabled);
        // Writing the field directly leaves the button enabled from the 600 it was checked with,
        // so the purchase itself has to refuse: the hire costs 500 and only 100 is left.
        k.parasayısı = 100;
        play.Click(k.btncalısan1);
        Assert.Equal(100f, k.parasayısı);
        Assert.Equal(0, play.Store.GetInt("ilkyardımcıyıactıkmıı"));
        Assert.False(k.calısan1.ActiveSelf, "nobody is hired for money that is not there");

        // The same case for an upgrade: 60 covers the first capacity level at 50, then the balance
        // drops to 10 and both the level and the money must stay as they are.
        var up = ReachButton(60, k => k.btnupgradekapasitemiz);
        var k2 = up.K;
        Assert.True(k2.btnupgradekapasitemiz.GetComponent<Button>().Enabled);
        k2.parasayısı = 10;
        up.Click(k2.btnupgradekapasitemiz);
        Assert.Equal(10f, k2.parasayısı);
        Assert.Equal(0, up.Store.GetInt("maxstacksayısıı"));
    }

    [Fact]
    public void The_customer_zone_opens_the_customer_page_whose_tabs_are_exclusive_and_leaving_closes_the_panel()
    {
        // A balance of 0 is enough here, since the test only switches tabs and buys nothing.
        var play = OpenPanel(0, k => k.upgradekanvasıacanobje2);
        var k = play.K;
        var kod = k.upgradekanvası.GetComponent<Upgradelerkod>();
        Assert.True(k.customerupgrade.ActiveSelf);
        Assert.False(k.karakterupgrade.ActiveSelf);

        // Both directions are clicked, because each tab has to hide the other's page as well as
        // show its own.
        play.Click(kod.vipsayfaacmabutonu);
        Assert.True(kod.vipupgradesayfası.ActiveSelf);
        Assert.False(kod.customerupgradesayfası.ActiveSelf);
        play.Click(kod.customersayfaacmabutonu);
        Assert.True(kod.customerupgradesayfası.ActiveSelf);
        Assert.False(kod.vipupgradesayfası.ActiveSelf);

        // A second Open changes nothing; leaving the zone slides the panel out.
        kod.Open();
        Assert.Equal("Open", k.upgradekanvası.GetComponent<Animator>().CurrentState(0));
        // Moves the player 40 units along z in one go, out of the zone, and gives the panel three
        // frames to start closing.
        k.Node.Position += new System.Numerics.Vector3(0, 0, -40);
        play.Steps(3);
        Assert.Equal("Close", k.upgradekanvası.GetComponent<Animator>().CurrentState(0));
    }

    [Fact]
    public void The_free_capacity_twin_gives_a_level_without_touching_the_balance_but_never_past_the_last()
    {
        // A balance of 70 would cover the first level's price of 50, so finding 70 afterwards
        // shows that nothing was charged.
        var play = new ShopPlay(ShopPlay.Farm, ShopPlay.ShopStore(ShopPlay.Farm, 70));
        var k = play.K;
        k.fonkupgradekapasite2();
        Assert.Equal(1, play.Store.GetInt("maxstacksayısıı"));
        Assert.Equal(70f, k.parasayısı);
        // The store is changed under the running shop. A call that counted on from its earlier
        // level 1 would write 2, so the method has to respect the stored 21.
        play.Store.SetInt("maxstacksayısıı", 21);
        k.fonkupgradekapasite2();
        Assert.Equal(21, play.Store.GetInt("maxstacksayısıı"));
    }

    // A node of the panel by name, shown or not.
    private static Node? Under(Node root, string name)
    {
        // Searches depth first, a node before its children, and returns the first match; null
        // means the name is nowhere below the root.
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (Under(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static string Level(Node button) => button.GetChild(6).GetComponent<Text>().Value;

    public static TheoryData<string, int, string, string> Counters => new()
    {
        // stored key, level, the card, its counter: the farm sells 21 capacity levels, 8 of speed, 2 customer baskets, 5 VIP visits
        { "maxstacksayısıı", 0, "btnupgradekapasitemiz", "0/21" },
        { "maxstacksayısıı", 21, "btnupgradekapasitemiz", "21/21" },
        { "stackhızıı", 3, "btnbtnupgradehızımız", "3/8" },
        { "musterikacıncıupgradekapasitee", 1, "btncustomercapacity", "1/2" },
        { "vippopularitee", 5, "btnvippopolarite", "5/5" },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Every_upgrade_card_counts_the_levels_bought_of_all_and_a_purchase_moves_it_on(string key, int level, string card, string shown)
    {
        // The panel is opened from the player zone for every row, so the customer and VIP cards
        // are read while their pages are hidden; their counters must be right even then.
        var play = OpenPanel(100000, k => k.upgradekanvasıacanobje, (key, level));
        var button = Under(play.K.upgradekanvası, card)!;
        play.Steps(1);
        Assert.Equal(shown, Level(button));
        // The total is the part after the slash: "3/8" gives 8.
        int total = int.Parse(shown.Split('/')[1]);
        // Only a card with levels left on the page in view can be clicked. So "0/21" goes on to
        // "1/21" and "3/8" to "4/8", while the full capacity card and the two cards of the
        // customer side stop here.
        if (level >= total || !button.IsChildOf(play.K.upgradekanvası.GetComponent<Upgradelerkod>().playerupgradesayfası2)) return;
        play.Click(button);
        play.Steps(1);
        Assert.Equal($"{level + 1}/{total}", Level(button));
    }

    [Fact]
    public void The_workers_upgrades_show_only_once_a_worker_is_hired()
    {
        var play = OpenPanel(100000, k => k.upgradekanvasıacanobje);
        var k = play.K;
        var kod = k.upgradekanvası.GetComponent<Upgradelerkod>();
        play.Click(kod.staffsayfaacmabutonu2);
        play.Steps(1);
        Assert.True(k.btncalısan1.ActiveInHierarchy);
        Assert.False(k.btnasistanhızı.ActiveInHierarchy, "nobody to make faster yet");
        Assert.False(k.btnasistankapasite.ActiveInHierarchy);
        // Nothing on the page lies under the hidden cards' places: the hires come first.
        Assert.True(UiSystem.ScreenRectOf(k.btncalısan3).Y > UiSystem.ScreenRectOf(k.btnasistanhızı).Y);

        // This hire must reveal both upgrade cards within a frame, without the page being opened
        // again; the speed card then sells its first level, from "0/8" to "1/8".
        play.Click(k.btncalısan1);
        play.Steps(1);
        Assert.True(k.btnasistanhızı.ActiveInHierarchy);
        Assert.True(k.btnasistankapasite.ActiveInHierarchy);
        Assert.Equal("0/8", Level(k.btnasistanhızı));
        play.Click(k.btnasistanhızı);
        play.Steps(1);
        Assert.Equal("1/8", Level(k.btnasistanhızı));
        Assert.Equal(1, play.Store.GetInt("yardımcılarkacıncıupgradehızıı"));

        // A restart with a worker hired shows them at once.
        var again = OpenPanel(0, kk => kk.upgradekanvasıacanobje, ("ilkyardımcıyıactıkmıı", 1));
        // A fresh panel starts on the player page again, so the staff tab has to be clicked before
        // the card can be active in the hierarchy.
        again.Click(again.K.upgradekanvası.GetComponent<Upgradelerkod>().staffsayfaacmabutonu2);
        again.Steps(1);
        Assert.True(again.K.btnasistanhızı.ActiveInHierarchy);
    }
}
