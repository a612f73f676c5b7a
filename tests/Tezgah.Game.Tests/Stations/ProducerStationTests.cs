/*
 * Steps a player through a producer station by calling the trigger handlers directly, one Stay
 * call per physics step, and checks the count, gauge, flight and stack that result. Build wires a
 * StationRig by hand and hands back the scene objects that the assertions read. Enter has to come
 * before Stay in these tests, because entry resets the gauge and counts the carried stack into
 * canta2, which later steps compare with maxstacksayısı. From then on Stay both advances the
 * production count and moves products already in flight, and Exit clears both.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Farm;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Tests.Stations;

public class ProducerStationTests
{
    // Build fills every part and checks it before a test gets the station.
    private sealed class Producer
    {
        public StationRig Rig = null!;
        public Collider Station = null!;
        public Node Flight = null!, Placeholder = null!, Parking = null!;
        public Image Gauge = null!;
        public Animator Door = null!, Laundry = null!;
        public AnimationPlayer Tree = null!;
        public karakterkod P => Rig.Player;
    }

    /// <summary>
    /// The defaults give a farm shop at level one with 57 steps per product. A test passes a small
    /// perProduct, such as 2 or 4, to reach a product in few calls, since the count restarts after
    /// each one.
    /// </summary>
    private static Producer Build(int perProduct = 57, int shop = 1, int level = 1)
    {
        var x = new Producer();
        // The callback runs inside the StationRig constructor, while the scene loads, so x.Rig is
        // still null here and x.P would throw. Use r for the player and world, and store in x
        // whatever the tests need later.
        x.Rig = new StationRig(build: r =>
        {
            var p = r.Player;
            var station = ShopLayout.ProducerStation(Root(r.World, "shop"), new Vector3(12, 0, 8));
            x.Station = station.GetComponent<BoxCollider>();
            x.Flight = station.GetChild(0);
            p.inekcıktı = x.Station.Node;
            p.inekcıktıı = x.Flight;

            x.Gauge = new Node(r.World, "gauge").AddComponent<Image>();
            // Starts half full so that the zero expected right after Enter proves a reset and not
            // an untouched default.
            x.Gauge.FillAmount = 0.5f;
            p.imagedolma = x.Gauge;
            p.stackhızınagoredeger = perProduct;
            p.hangioyundayız = shop;
            p.levelimiz = level;

            x.Parking = new Node(r.World, "bosobjeler");
            x.Parking.Position = new Vector3(0, 3, 0);
            x.Placeholder = new Node("yapayobje", x.Parking);
            p.bosobjeler = x.Parking;
            p.yapayobje = x.Placeholder;

            // The template has one child, so a product copied from it reads as kind 1 wherever
            // goods are told apart by child count, as StackKinds does.
            var milk = new Node("süt", r.Templates);
            milk.AddComponent<sutscript>();
            new Node("bottle", milk);
            p.süt = milk;

            p.ciftci = new Node("ciftci", r.PlayerNode);
            p.ciftci.LocalEulerAngles = new Vector3(0, 30, 0);
            p.inek = new Node(r.World, "inek");
            p.inek.Position = new Vector3(12, 0, 12);
            p.point0 = new Node(r.World, "point0");
            p.point0.Position = new Vector3(12, 1, 8);
            p.point1 = new Node(r.World, "point1");
            p.point2 = new Node(r.World, "point2");
            p.kuplinear = new Node(r.World, "kuplinear");
            // Fifteen markers give indices 0 to 14; the tests expect the path to end at marker 14,
            // on the placeholder.
            for (int i = 0; i < 15; i++) new Node("marker" + i, p.kuplinear);

            var machine = new Node(r.World, "machine");
            x.Door = machine.AddComponent<Animator>();
            // Seven is neither the open value 0 nor the closed value 1, so a door that still reads
            // 7 was not written to at all.
            x.Door.SetInteger("kapatalımmı", 7);
            x.Laundry = machine.AddComponent<Animator>();
            x.Laundry.Enabled = false;
            p.animcamasırkapı = x.Door;
            p.animcamasırkıyafet = x.Laundry;
            x.Tree = machine.AddComponent<AnimationPlayer>();
            p.agac = x.Tree;
            // Replaces the 30 that StationRig sets just before it runs this callback, so three
            // carried goods already make a full stack.
            p.maxstacksayısı = 3;
        });
        Assert.All(new object[] { x.Station, x.Flight, x.Placeholder, x.Parking, x.Gauge, x.Door, x.Laundry, x.Tree }, Assert.NotNull);
        return x;
    }

    [Fact]
    public void First_product_comes_on_the_nth_step_and_the_gauge_fills_towards_it()
    {
        var x = Build(perProduct: 57);
        x.Rig.Player.Enter(x.Station);
        Assert.Equal(0f, x.Gauge.FillAmount);
        for (int k = 1; k <= 56; k++)
        {
            x.Rig.Player.Stay(x.Station);
            // The gauge follows 0.99 * count / perProduct, so it stays short of full while
            // counting: at k = 56 it is 0.99 * 56 / 57, about 0.973. Step 57 then makes the
            // product and drops it to 0.
            Assert.Equal(0.99f * k / 57f, x.Gauge.FillAmount, 4);
            Assert.Equal(0, x.Flight.ChildCount);
        }
        Assert.Same(x.Rig.Canta, x.Placeholder.Parent);

        x.Rig.Player.Stay(x.Station);
        var product = Assert.Single(x.Flight.Children);
        Assert.Same(product, x.P.sütümüz);
        Assert.Equal(0f, x.Gauge.FillAmount);
        Assert.Equal(1, x.P.canta2);
        Assert.Equal(1, x.Rig.Pulses);
        Assert.Equal(new Vector3(1f, 0.06751998f, 0.08248002f), product.LocalScale);
        Assert.Equal(30f, product.LocalEulerAngles.Y, 2);
        Assert.Equal(90f, product.LocalEulerAngles.Z, 2);
        // The flight ends at the placeholder on top of the stack; the control point is 19 above it.
        Assert.Equal(x.Placeholder.Position, x.P.point2.Position);
        Assert.Equal(x.Placeholder.Position.Y + 19f, x.P.point1.Position.Y, 4);
        // Halfway in Z between the placeholder and the 12 that Build gives inek; point0, at Z 8,
        // would give another result.
        Assert.Equal((x.Placeholder.Position.Z + 12f) / 2f, x.P.point1.Position.Z, 4);
        Assert.Equal(x.Placeholder.Position, x.P.kuplinear.GetChild(14).Position);
    }

    [Fact]
    public void Product_hops_along_the_markers_and_lands_on_top_of_the_stack()
    {
        var x = Build(perProduct: 2, level: 1);
        x.Rig.Carry(1);
        x.Rig.Player.Enter(x.Station);
        x.Rig.Player.Stay(x.Station, 2);
        var product = x.P.sütümüz;
        var hop = product.GetComponent<sutscript>();

        x.Rig.Player.maxstacksayısı = 1;   // no second product: canta2 is 2 now
        int lastXx = hop.xx, steps = 0;
        // One call may leave the marker index alone or raise it by one, never skip a marker. The
        // limit of 400 ends the loop if the product does not land, and the parent check below then
        // fails instead of the test hanging.
        while (product.Parent == x.Flight && steps < 400)
        {
            x.Rig.Player.Stay(x.Station);
            Assert.InRange(hop.xx - lastXx, 0, 1);
            lastXx = hop.xx;
            steps++;
        }
        Assert.Same(x.Rig.Canta, product.Parent);
        Assert.Same(product, x.Rig.Canta.GetChild(x.Rig.Canta.ChildCount - 1));
        Assert.Equal(14, hop.xx);
        Assert.Same(x.Parking, x.Placeholder.Parent);
        Assert.False(x.Tree.IsPlaying);
    }

    [Fact]
    public void Full_stack_fills_the_gauge_but_makes_nothing()
    {
        var x = Build(perProduct: 10);
        // Three goods meet the limit of 3 set in Build. In 30 steps at 10 per product there would
        // be room for three products, yet the gauge stays at 1 and the production count at 0.
        x.Rig.Carry(1, 2, 1);
        x.Rig.Player.Enter(x.Station);
        x.Rig.Player.Stay(x.Station, 30);
        Assert.Equal(1f, x.Gauge.FillAmount);
        Assert.Equal(0, x.Flight.ChildCount);
        Assert.Same(x.Parking, x.Placeholder.Parent);
        Assert.Equal(0, x.Rig.Pulses);
        Assert.Equal(0, x.P.sutuvermesayısı);
    }

    [Fact]
    public void Leaving_destroys_flying_products_parks_the_placeholder_and_restarts_the_count()
    {
        var x = Build(perProduct: 4);
        x.Rig.Player.Enter(x.Station);
        x.Rig.Player.Stay(x.Station, 9);   // products on steps 4 and 8, one step after
        Assert.Equal(2, x.Flight.ChildCount);
        var flying = x.Flight.Children.ToArray();

        x.Rig.Player.Exit(x.Station);
        Assert.All(flying, f => Assert.True(f.IsDestroyed));
        Assert.Same(x.Parking, x.Placeholder.Parent);
        Assert.Equal(0, x.P.sutuvermesayısı);
        Assert.Equal(0f, x.Gauge.FillAmount);
        // Destroyed products are flagged at once, but the child count is read only after a frame
        // has run.
        x.Rig.Frames(1);
        Assert.Equal(0, x.Flight.ChildCount);

        x.Rig.Player.Enter(x.Station);
        // Step 9 had left one count over. Had it survived the exit, the third step here would
        // reach 4 and make a product; a restarted count needs the fourth.
        x.Rig.Player.Stay(x.Station, 3);
        Assert.Equal(0, x.Flight.ChildCount);
        x.Rig.Player.Stay(x.Station);
        Assert.Single(x.Flight.Children);
    }

    [Fact]
    public void A_product_leaving_the_player_restarts_the_count()
    {
        var x = Build(perProduct: 4);
        x.Rig.Player.Enter(x.Station);
        // The product comes on step 4 and two more steps are counted, so the zero below can only
        // come from the exit of the product's own collider.
        x.Rig.Player.Stay(x.Station, 6);
        var product = x.P.sütümüz;
        var box = product.AddComponent<BoxCollider>();
        x.Rig.Player.Exit(box);
        Assert.Equal(0, x.P.sutuvermesayısı);
        Assert.False(product.IsDestroyed);
    }

    [Theory]
    [InlineData(2, 0, 1, true)]    // laundry: the door opens on entry, closes on exit, laundry turns
    [InlineData(1, 7, 7, false)]   // farm: the machine is left alone
    public void Machine_door_follows_the_player_in_the_laundry_only(int shop, int afterEnter, int afterExit, bool turning)
    {
        var x = Build(shop: shop);
        x.Rig.Player.Enter(x.Station);
        Assert.Equal(afterEnter, x.Door.GetInteger("kapatalımmı"));
        x.Rig.Player.Exit(x.Station);
        Assert.Equal(afterExit, x.Door.GetInteger("kapatalımmı"));
        Assert.Equal(turning, x.Laundry.Enabled);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Station_animation_runs_at_level_two(int level, bool playing)
    {
        var x = Build(level: level);
        x.Rig.Player.Enter(x.Station);
        x.Rig.Player.Stay(x.Station);
        Assert.Equal(playing, x.Tree.IsPlaying);
    }

    [Fact]
    public void Entry_counts_the_stack_once()
    {
        // Goods that leave the stack while the player stays are not subtracted until the next entry.
        var x = Build(perProduct: 2);
        x.Rig.Carry(1, 1, 1);
        x.Rig.Player.Enter(x.Station);
        // The real stack is now 2, but canta2 keeps the 3 read on entry, so four steps make
        // nothing although two per product would allow two. Entering again reads 2, and the next
        // two steps make one.
        x.Rig.Canta.GetChild(0).SetParent(null);
        x.Rig.Player.Stay(x.Station, 4);
        Assert.Equal(0, x.Flight.ChildCount);
        x.Rig.Player.Exit(x.Station);
        x.Rig.Player.Enter(x.Station);
        Assert.Equal(2, x.P.canta2);
        x.Rig.Player.Stay(x.Station, 2);
        Assert.Single(x.Flight.Children);
    }
}
