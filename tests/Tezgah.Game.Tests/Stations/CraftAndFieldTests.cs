/*
 * Checks the player's side of the crafting stations and the fields: dropping goods at an input,
 * taking products from an output and picking heads by touch. Build and Field create the stations
 * or a field inside a StationRig and connect them to the player, then the tests call Stay or Enter
 * on a volume and count goods, pulses and steps. Inputs act on every seventh stay step and outputs
 * on every sixth, both through the player's counter sutbırakmasayac. Heads react to Enter alone.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Farm;
using Tezgah.Game.Scenes.Shop;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Tests.Stations;

public class CraftAndFieldTests
{
    // The three craft stations as the shops build them.
    private sealed class Crafts
    {
        public StationRig Rig = null!;   // set by Build
        public Dictionary<string, Collider> Volumes = new();
        public Dictionary<string, craft> Stations = new();
    }

    /// <summary>
    /// The level matters for the third station, whose input accepts a different kind of goods at
    /// levels 1 and 2.
    /// </summary>
    private static Crafts Build(int level = 1)
    {
        var c = new Crafts();
        c.Rig = new StationRig(build: r =>
        {
            var group = Root(r.World, "acıkolcakmasaa");
            var pairs = new[]
            {
                ("suttenyumurtacraftalanı11", "suttenyumurtacraftalanı22"),
                ("suttenyumurtacraftalanı", "suttenyumurtacraftalanı2"),
                ("suttenyumurtacraftalanı3", "suttenyumurtacraftalanı33"),
            };
            for (int i = 0; i < pairs.Length; i++)
            {
                var (input, output) = pairs[i];
                var station = ShopLayout.CraftStation(group, "station" + i, new Vector3(0, 0, 40 * i), Color.White, input, output);
                // Only the player's side of the hand-off is under test here; the station's own
                // steps are tested on the farm's stations.
                var st = station.AddComponent<craft>();
                st.Enabled = false;
                c.Stations[output] = st;
                // Child 0 of a station is its input volume and child 1 its output; child 0 of a
                // volume holds the goods.
                c.Volumes[input] = station.GetChild(0).GetComponent<BoxCollider>();
                c.Volumes[output] = station.GetChild(1).GetComponent<BoxCollider>();
            }
            var p = r.Player;
            p.levelimiz = level;
            p.suttenyumurtacraftalanı = c.Volumes["suttenyumurtacraftalanı"].Node;
            p.suttenyumurtacraftalanı3 = c.Volumes["suttenyumurtacraftalanı3"].Node;
            p.suttenyumurtacraftalanı11 = c.Volumes["suttenyumurtacraftalanı11"].Node;
            p.suttenyumurtacraftalanı2 = c.Volumes["suttenyumurtacraftalanı2"].Node;
            p.suttenyumurtacraftalanı22 = c.Volumes["suttenyumurtacraftalanı22"].Node;
            p.suttenyumurtacraftalanı33 = c.Volumes["suttenyumurtacraftalanı33"].Node;
        });
        return c;
    }

    /// <summary>
    /// An output holds a product back until its flag is 1, so `ready` decides whether the player
    /// can take it.
    /// </summary>
    private static Node Product(Node holder, int ready)
    {
        var g = GoodsKit.Goods(holder, 3, "product");
        g.AddComponent<okeymi>().okeymiyiz = ready;
        return g;
    }

    [Theory]
    [InlineData("suttenyumurtacraftalanı", 1, 2)]
    [InlineData("suttenyumurtacraftalanı11", 1, 1)]
    [InlineData("suttenyumurtacraftalanı3", 1, 4)]
    [InlineData("suttenyumurtacraftalanı3", 2, 3)]
    public void Craft_input_takes_the_oldest_goods_of_its_kind(string input, int level, int kind)
    {
        var c = Build(level);
        var others = new[] { 5, 4, 3, 2, 1 }.Where(k => k != kind);
        // The wanted kind lies first and last with four other kinds between. For kind 2 the stack
        // is 2, 5, 4, 3, 1, 2, so index 0 must go first and index 5 second.
        var carried = c.Rig.Carry(others.Prepend(kind).Append(kind).ToArray());
        var v = c.Volumes[input];

        // Six steps only count; the seventh moves one item and starts the count again.
        c.Rig.Player.Stay(v, 6);
        Assert.Equal(0, v.Node.GetChild(0).ChildCount);
        c.Rig.Player.Stay(v);
        Assert.Equal(new[] { carried[0] }, v.Node.GetChild(0).Children);
        Assert.Equal(1, c.Rig.Pulses);

        c.Rig.Player.Stay(v, 7);
        Assert.Equal(new[] { carried[0], carried[5] }, v.Node.GetChild(0).Children);
        Assert.Equal(4, c.Rig.Canta.ChildCount);
    }

    [Theory]
    [InlineData("suttenyumurtacraftalanı", 1)]
    [InlineData("suttenyumurtacraftalanı3", 3)]   // the machine takes nothing at other levels
    public void Craft_input_without_matching_goods_resets_the_counter_without_pulse(string input, int level)
    {
        var c = Build(level);
        c.Rig.Carry(1, 3, 4, 5);
        // Fourteen steps are two full rounds of seven, so the counter must be back at 0 even
        // though nothing was handed over.
        c.Rig.Player.Stay(c.Volumes[input], 14);
        Assert.Equal(0, c.Rig.Player.sutbırakmasayac);
        Assert.Equal(4, c.Rig.Canta.ChildCount);
        Assert.Equal(0, c.Rig.Pulses);
    }

    [Fact]
    public void Craft_output_gives_the_oldest_ready_product_every_sixth_step()
    {
        var c = Build();
        var v = c.Volumes["suttenyumurtacraftalanı22"];
        var holder = v.Node.GetChild(0);
        var first = Product(holder, 1);
        var second = Product(holder, 1);
        // One carried item occupies index 0, which puts the two products at indexes 1 and 2 in the
        // order they were made.
        c.Rig.Carry(1);

        c.Rig.Player.Stay(v, 5);
        Assert.Equal(1, c.Rig.Canta.ChildCount);
        c.Rig.Player.Stay(v);
        Assert.Same(first, c.Rig.Canta.GetChild(1));
        c.Rig.Player.Stay(v, 6);
        Assert.Same(second, c.Rig.Canta.GetChild(2));
        Assert.Equal(2, c.Rig.Pulses);
    }

    [Fact]
    public void Craft_output_with_an_unready_product_gives_nothing_but_pulses_every_sixth_step()
    {
        var c = Build();
        var v = c.Volumes["suttenyumurtacraftalanı2"];
        var product = Product(v.Node.GetChild(0), 0);
        // Eighteen steps hold three rounds of six. The pulse comes with each round even though the
        // product stays where it is.
        c.Rig.Player.Stay(v, 18);
        Assert.Same(v.Node.GetChild(0), product.Parent);
        Assert.Equal(0, c.Rig.Canta.ChildCount);
        Assert.Equal(3, c.Rig.Pulses);
    }

    [Theory]
    [InlineData(30, 24, 12)]   // the layout's 24 places cap the output whatever the capacity
    [InlineData(5, 5, 0)]      // a full stack ends the check before it counts
    public void Craft_output_stops_at_a_full_stack(int capacity, int carried, int counterAfter)
    {
        var c = Build();
        c.Rig.Player.maxstacksayısı = capacity;
        // The array supplies only its length; each carried item is of kind 1.
        c.Rig.Carry(new int[carried].Select(_ => 1).ToArray());
        var v = c.Volumes["suttenyumurtacraftalanı33"];
        Product(v.Node.GetChild(0), 1);
        // With room by capacity but no place left, the twelve steps are counted without a reset,
        // so the counter ends at 12. With capacity reached it never leaves 0.
        c.Rig.Player.Stay(v, 12);
        Assert.Equal(carried, c.Rig.Canta.ChildCount);
        Assert.Equal(0, c.Rig.Pulses);
        Assert.Equal(counterAfter, c.Rig.Player.sutbırakmasayac);
    }

    [Fact]
    public void Entering_a_craft_output_wakes_its_station()
    {
        var c = Build();
        // The station is disabled in Build, so its own steps cannot change the flag before it is
        // read. The second station shows that only the touched one is woken.
        c.Rig.Player.Enter(c.Volumes["suttenyumurtacraftalanı22"]);
        Assert.Equal(1, c.Stations["suttenyumurtacraftalanı22"].dominooynasınmı);
        Assert.Equal(0, c.Stations["suttenyumurtacraftalanı2"].dominooynasınmı);
    }

    [Fact]
    public void Production_tutorial_step_two_delays_every_output_pass_by_one_second()
    {
        var c = Build();
        c.Rig.Player.tutorialikidemiyiz = 2;
        var v = c.Volumes["suttenyumurtacraftalanı2"];
        var product = Product(v.Node.GetChild(0), 1);
        // A product's flag starts at 0 when its behaviour starts; the station marks it ready later.
        c.Rig.Frames(1);
        // Set after the first frame, because the starting behaviour would overwrite the value
        // given to Product.
        product.GetComponent<okeymi>().okeymiyiz = 1;

        // Each of the six steps starts its own one-second wait and counts only after it, so the
        // counter is still 0 here.
        c.Rig.Player.Stay(v, 6);
        Assert.Equal(0, c.Rig.Player.sutbırakmasayac);
        // After 55 frames the second is not over; 8 more make 63, past the 60 needed. The six
        // passes then count up to 6 together, giving one pickup, one pulse and a counter back at
        // 0.
        c.Rig.Frames(55);
        Assert.Equal(0, c.Rig.Canta.ChildCount);
        c.Rig.Frames(8);
        // All six waiting passes went on with the pickup after their wait.
        Assert.Same(product, c.Rig.Canta.GetChild(0));
        Assert.Equal(0, c.Rig.Player.sutbırakmasayac);
        Assert.Equal(1, c.Rig.Pulses);
    }

    // ---- wheat heads and eggs ----------------------------------------------------------------

    private static (StationRig rig, Node field, Node template, Collider[] heads) Field(string headName, int slots = 3)
    {
        Node? field = null, template = null;
        var heads = new Collider[slots];
        var rig = new StationRig(build: r =>
        {
            template = GoodsKit.Goods(r.Templates, 2, "template");
            template.AddComponent<BoxCollider>().IsTrigger = true;
            field = ShopLayout.Field(Root(r.World, "tarlalar"), "field", new Vector3(0, 0, -20), template, headName, slots, Color.White);
            for (int j = 0; j < slots; j++) heads[j] = field.GetChild(j).GetChild(1).GetComponent<BoxCollider>();
            if (headName == "bugdaybasi") { r.Player.tarla = field; r.Player.bugday = template; }
            else { r.Player.tarla2 = field; r.Player.yumurta = template; }
        });
        Assert.NotNull(field);
        Assert.NotNull(template);
        return (rig, field, template, heads);
    }

    [Theory]
    [InlineData("bugdaybasi")]
    [InlineData("bugdaybasi2")]
    public void Touching_a_head_picks_it_and_plants_a_new_one_far_below_its_slot(string headName)
    {
        var (rig, field, _, heads) = Field(headName);
        var picked = heads[1];
        rig.Player.Enter(picked);

        Assert.Same(rig.Canta, picked.Node.Parent);
        // The collider is switched off so that a carried head no longer triggers a touch.
        Assert.False(picked.Enabled);
        Assert.Equal(1, rig.Pulses);
        Assert.Equal(1, headName == "bugdaybasi" ? rig.Player.tarlacount : rig.Player.tarlacount2);
        var slot = field.GetChild(1);
        // The picked head left and a new one took its place, so the slot still has two children.
        // The next head is found at the same index and under the same name, which the following
        // touch relies on.
        Assert.Equal(2, slot.ChildCount);
        var regrown = slot.GetChild(1);
        Assert.Equal(headName, regrown.Name);
        Assert.Equal(new Vector3(0, 0, 300), regrown.LocalPosition);
        Assert.Equal(Quaternion.Identity, regrown.LocalRotation);
        // The neighbouring slots keep their two children, so a touch replants its own slot alone.
        Assert.Equal(2, field.GetChild(0).ChildCount);
        Assert.Equal(2, field.GetChild(2).ChildCount);
    }

    [Fact]
    public void Head_stays_when_the_stack_is_full()
    {
        var (rig, field, _, heads) = Field("bugdaybasi");
        // Two carried items fill a capacity of 2. The head must then stay in its slot with its
        // collider on, so it can be picked later, and no new one may be planted.
        rig.Player.maxstacksayısı = 2;
        rig.Carry(1, 1);
        rig.Player.Enter(heads[2]);
        Assert.Same(field.GetChild(2), heads[2].Node.Parent);
        Assert.True(heads[2].Enabled);
        Assert.Equal(2, field.GetChild(2).ChildCount);
        Assert.Equal(0, rig.Pulses);
    }

    [Fact]
    public void Heads_are_taken_on_entry_only()
    {
        var (rig, _, _, heads) = Field("bugdaybasi");
        // Ten steps would be enough for a round at either kind of crafting volume, so an empty
        // stack shows that staying does not pick heads at all.
        rig.Player.Stay(heads[0], 10);
        Assert.Equal(0, rig.Canta.ChildCount);
    }
}
