/*
 * Checks how the player collects money from the cash desk and how the cashier zone starts
 * payments. Build sets up a desk with a chosen number of bills per slot inside a StationRig, and
 * the tests then drive the player's Stay by hand and advance frames to let the waiting routines go
 * on. A collected bill first moves under the collector and is released 0.05 seconds later, so the
 * tests look at both moments. The effect text depends on scene, cashier, level and the payments
 * counted.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Tests.Stations;

/// <summary>
/// Stay stands for the physics steps in which the player touches a volume; time passes only through
/// Rig.Frames.
/// </summary>
public class CashDeskTests
{
    // Build fills every part and checks it before a test gets the desk.
    private sealed class Desk
    {
        public StationRig Rig = null!;
        public Collider Money = null!;
        public Node Slots = null!, Collector = null!, Unpaid = null!;
        public Text EffectText = null!;
        public AnimationPlayer EffectAnim = null!;
        public karakterkod P => Rig.Player;
    }

    // The desk stands far from the player so that released bills are still flying when a test looks.
    private static Desk Build(int scene = 1, int[]? pile = null, int deskChildren = 0)
    {
        var d = new Desk();
        d.Rig = new StationRig(scene, r =>
        {
            var p = r.Player;
            var piles = pile ?? new[] { 3, 0, 2 };
            var table = ShopLayout.MoneyTable(Root(r.World, "shop"), new Vector3(0, 0, 212), new Vector3(0, 0, 200), piles.Length);
            d.Money = table.Pickup.GetComponent<BoxCollider>();
            // These extra nodes only raise the child count of the money volume, which the effect
            // text depends on.
            for (int i = 0; i < deskChildren; i++) new Node("bundle" + i, d.Money.Node);
            d.Slots = table.Slots;
            for (int q = 0; q < piles.Length; q++)
                for (int b = 0; b < piles[q]; b++) Bill(r, d.Slots.GetChild(q));
            d.Collector = new Node("objepara", r.PlayerNode);
            d.Unpaid = new Node(r.World, "objeparaicinkasiyeryoksa");
            var effect = new Node(r.World, "objetxtparaefekt");
            d.EffectText = effect.AddComponent<Text>();
            // A known starting text lets a test tell an untouched text from a newly written one.
            d.EffectText.Value = "old";
            d.EffectAnim = effect.AddComponent<AnimationPlayer>();
            (p.paratarget, p.paratarget2, p.objepara, p.objetxtparaefekt, p.objeparaicinkasiyeryoksa) =
                (d.Money.Node, d.Slots, d.Collector, effect, d.Unpaid);
        });
        Assert.All(new object[] { d.Money, d.Slots, d.Collector, d.Unpaid, d.EffectText, d.EffectAnim }, Assert.NotNull);
        return d;
    }

    private static Node Bill(StationRig r, Node slot) => ShopLayout.Bill(slot, "bill", Vector3.Zero, r.PlayerNode);

    /// <summary>
    /// A bill's own behaviour is switched on when it may start flying, so the enabled flag marks
    /// the release apart from the move to the collector.
    /// </summary>
    private static bool Released(Node bill) => bill.GetComponent<parakod>().Enabled;

    [Fact]
    public void One_pass_hands_over_the_first_bill_of_each_pile_from_the_last_slot_down_with_a_wait_each()
    {
        var d = Build(pile: new[] { 3, 0, 2 });
        var fromSlot2 = d.Slots.GetChild(2).GetChild(0);
        var fromSlot0 = d.Slots.GetChild(0).GetChild(0);

        d.Rig.Player.Stay(d.Money);
        Assert.Equal(new[] { fromSlot2 }, d.Collector.Children);
        Assert.False(Released(fromSlot2));

        // The wait of 0.05 seconds is three frames of 1/60 second, so after two frames the bill
        // must still be held.
        d.Rig.Frames(2);
        Assert.False(Released(fromSlot2));
        d.Rig.Frames(1);   // 0.05 s
        Assert.True(Released(fromSlot2));
        // The next bill is taken in the same frame that releases the previous one. Slot 1 is empty
        // and costs no wait of its own.
        Assert.Equal(new[] { fromSlot2, fromSlot0 }, d.Collector.Children);
        Assert.False(Released(fromSlot0));

        d.Rig.Frames(3);
        Assert.True(Released(fromSlot0));
        d.Rig.Frames(10);
        // The pass is over: the rest waits for later stay steps.
        Assert.Equal(2, d.Collector.ChildCount);
        Assert.Equal(2, d.Slots.GetChild(0).ChildCount);
        Assert.Equal(1, d.Slots.GetChild(2).ChildCount);
        Assert.True(d.EffectAnim.IsPlaying);
    }

    [Fact]
    public void Passes_of_consecutive_steps_overlap()
    {
        // The second step comes while the first pass still waits. Each pass takes one bill from
        // slot 1 and later one from slot 0, which makes four in total.
        var d = Build(pile: new[] { 2, 2 });
        d.Rig.Player.Stay(d.Money);
        d.Rig.Frames(1);
        d.Rig.Player.Stay(d.Money);
        // Each pass took the first bill of slot 1 at once.
        Assert.Equal(2, d.Collector.ChildCount);
        Assert.Equal(0, d.Slots.GetChild(1).ChildCount);
        d.Rig.Frames(10);
        Assert.Equal(4, d.Collector.ChildCount);
        Assert.All(d.Collector.Children, b => Assert.True(Released(b)));
    }

    [Fact]
    public void Empty_desk_passes_do_not_start_routines()
    {
        var d = Build(pile: new[] { 0, 0 });
        // A count that stays the same over five steps shows that an empty desk is recognised
        // before a routine is started, not inside one.
        int before = d.Rig.World.Routines.Count;
        d.Rig.Player.Stay(d.Money, 5);
        Assert.Equal(before, d.Rig.World.Routines.Count);
        d.Rig.Frames(5);
        Assert.False(d.EffectAnim.IsPlaying);
    }

    [Fact]
    public void Slot_removed_during_the_wait_is_skipped()
    {
        var d = Build(pile: new[] { 1, 1, 1 });
        d.Rig.Player.Stay(d.Money);
        // The bill of slot 2 is already with the collector when two slots go. After the first
        // removal the old slot 2 moves to index 1, so the same call removes it as well. The pass
        // then finds no slot 1 and goes on to slot 0.
        d.Slots.GetChild(1).SetParent(null);
        d.Slots.GetChild(1).SetParent(null);   // only slot 0 is left
        d.Rig.Frames(3);
        Assert.Equal(2, d.Collector.ChildCount);
        Assert.Equal(0, d.Slots.GetChild(0).ChildCount);
    }

    // scene, cashier hired, paid customers counted, payments left without cashier, level,
    // children added to the desk volume (it holds its floor patch and mark already: 2) → text shown, count after
    [Theory]
    [InlineData(1, 1, 4, 0, 1, 0, "+ 5 $", 0)]
    [InlineData(2, 1, 3, 0, 1, 0, "+ 60 $", 0)]
    [InlineData(2, 1, 3, 0, 1, 2, "+ 100 $", 0)]
    [InlineData(2, 1, 3, 0, 2, 2, "+ 420 $", 0)]
    [InlineData(0, 1, 2, 0, 2, 0, "+ 280 $", 0)]
    [InlineData(0, 1, 2, 0, 1, 0, "old", 0)]      // plays without changing the text
    [InlineData(1, 1, 0, 5, 1, 0, "old", 0)]      // nobody counted yet
    [InlineData(2, 0, 4, 3, 1, 0, "+ 60 $", 4)]   // without cashier the count is left alone
    [InlineData(1, 0, 0, 3, 2, 0, "+ 5 $", 0)]
    [InlineData(0, 0, 0, 3, 2, 0, "+ 420 $", 0)]
    [InlineData(1, 0, 0, 0, 1, 0, "old", 0)]
    public void Effect_text_by_scene_cashier_and_level(int scene, int cashier, int counted, int unpaid, int level,
        int deskChildren, string expected, int countAfter)
    {
        var d = Build(scene, new[] { 1 }, deskChildren);
        // With a cashier the counted customers decide and are reset to 0 afterwards; without one
        // the nodes under Unpaid decide. The level 2 rows of scenes 0 and 2 fit 140 per payment:
        // two give 280, three give 420.
        d.P.kasiyeriactıkmı = cashier;
        d.P.totalmusterisayısı = counted;
        d.P.levelimiz = level;
        for (int i = 0; i < unpaid; i++) new Node("payment", d.Unpaid);

        d.Rig.Player.Stay(d.Money);
        // The text is written after the wait, not in the step that takes the bill, so it is still
        // the old one here.
        Assert.Equal("old", d.EffectText.Value);
        d.Rig.Frames(3);
        Assert.Equal(expected, d.EffectText.Value);
        Assert.True(d.EffectAnim.IsPlaying);
        Assert.Equal(countAfter, d.P.totalmusterisayısı);
    }

    [Fact]
    public void Effect_already_playing_keeps_its_text_and_the_count()
    {
        var d = Build(1, new[] { 1 });
        d.P.kasiyeriactıkmı = 1;
        d.P.totalmusterisayısı = 4;
        // A running effect blocks both the new text and the reset of the count, yet the bill is
        // still collected.
        d.EffectAnim.Play();
        d.Rig.Player.Stay(d.Money);
        d.Rig.Frames(3);
        Assert.Equal("old", d.EffectText.Value);
        Assert.Equal(4, d.P.totalmusterisayısı);
        Assert.Single(d.Collector.Children);
    }

    // ---- the cashier zone --------------------------------------------------------------------

    [Fact]
    public void Cashier_zone_starts_the_payment_of_flagged_customers_only()
    {
        Collider? zone = null;
        Node[] wallets = new Node[3];
        var rig = new StationRig(build: r =>
        {
            zone = ShopLayout.CashierZone(Root(r.World, "shop"), Vector3.Zero).GetComponent<BoxCollider>();
            var queue = Root(r.World, "musteriparent22");
            // The flag okeymiyim marks a customer ready to pay. The unflagged one stands between
            // two flagged ones, so stopping at the first mismatch would fail the test.
            int[] flags = { 1, 0, 1 };
            for (int i = 0; i < 3; i++)
            {
                // Parked customers: their own routines stay idle, the payment's first effect shows.
                var customer = ShopLayout.CustomerTemplate(queue, new Vector3(10 * i, 0, 40), r.PlayerNode);
                customer.Kod.okeymiyim = flags[i];
                customer.Kod.cüzdan = customer.Wallet;
                wallets[i] = customer.Wallet;
            }
            r.Player.kasiyersekolanalan = zone.Node;
            r.Player.musteriparent22 = queue;
            r.Player.tutorialdamıyız = 0;
        });
        Assert.NotNull(zone);

        // No frame runs after this step, so the wallet's first child has to be switched on within
        // the step itself.
        rig.Player.Stay(zone);
        Assert.True(wallets[0].GetChild(0).ActiveSelf);
        Assert.False(wallets[1].GetChild(0).ActiveSelf);
        Assert.True(wallets[2].GetChild(0).ActiveSelf);
    }
}
