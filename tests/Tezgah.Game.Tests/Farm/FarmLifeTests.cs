/*
 * Opens the farm scene in a world of its own for each test and steps it frame by frame, checking
 * the crafting station, cow, wheat, tractor, chick and bee by the nodes they move, make or
 * destroy. No player input is played: goods are put straight under their holders, through Deliver
 * or Node.Instantiate, and results are read from child counts, poses and component fields.
 * OpenFarm comes first in every test, because it writes the saved progress that the scene loads
 * with and hands back the karakterkod through which most of the nodes are reached.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Farm;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Game.Tests.Staff;
using Tezgah.Hosting;
using Tezgah.Testing;

namespace Tezgah.Game.Tests.Farm;

/// <summary>The crafting stations and the farm's small behaviours on the authored farm.</summary>
public class FarmLifeTests
{
    /// <summary>
    /// The settings are stored before the world is made and the scene loads, so level and opened
    /// areas already hold when the scene starts. Two frames have run by the time a test gets the
    /// world; steps counted in a test begin after them.
    /// </summary>
    private static (World w, karakterkod k) OpenFarm(int level = 1)
    {
        var store = new MemorySettingsStore();
        store.SetInt("tutorialdamıyızz", 0);
        store.SetInt("hangioyunn", 1);
        store.SetInt("firstdownlaoddd", 0);
        store.SetInt("levelimizz", level);
        store.SetInt("acilanalansayısıı", 2);   // the crafting stations stand once area 2 is open
        var w = new World(AllScenes.Create(), store, 7);
        w.LoadSceneNow(GameScenes.Farm);
        w.Frames(2);
        return (w, w.FindComponent<karakterkod>()!);
    }

    /// <summary>
    /// Puts a copy of the template at the holder's own origin, as its last child, so the order of
    /// calls is the order of delivery.
    /// </summary>
    private static Node Deliver(Node template, Node holder)
    {
        var g = Node.Instantiate(template, holder);
        g.LocalPosition = Vector3.Zero;
        return g;
    }

    // ---- crafting ------------------------------------------------------------------------------

    [Fact]
    public void The_newest_delivery_goes_in_first_and_comes_out_as_a_ready_product()
    {
        var (w, k) = OpenFarm();
        var machine = k.suttenyumurtacraftalanı11.Parent!.GetComponent<craft>()!;
        var input = k.suttenyumurtacraftalanı11.GetChild(0);
        var output = k.suttenyumurtacraftalanı22.GetChild(0);
        var goods = new[] { Deliver(k.süt, input), Deliver(k.süt, input), Deliver(k.süt, input) };

        // Here -1 means not seen yet, and each number keeps the first step at which its condition
        // held. Should an event not come within 600 steps, its -1 fails the asserts below, for
        // example -1 - 150 = -151 is outside 1 to 75.
        int takenAt = -1, madeAt = -1, readyAt = -1;
        Node? taken = null;
        for (int step = 1; step <= 600 && readyAt < 0; step++)
        {
            w.Frames(1);
            if (takenAt < 0 && machine.gidenobje != null) { takenAt = step; taken = machine.gidenobje; }
            if (madeAt < 0 && output.ChildCount > 0) madeAt = step;
            if (readyAt < 0 && output.ChildCount > 0 && output.GetChild(0).GetComponent<okeymi>()!.okeymiyiz == 1) readyAt = step;
        }

        Assert.Equal(150, takenAt);
        Assert.Same(goods[2], taken);
        // Only one item has been taken by the time the product is ready; the two older ones wait
        // in their order of delivery.
        Assert.Equal(new[] { goods[0], goods[1] }, input.Children);
        Assert.True(goods[2].IsDestroyed, "the item went into the machine and is gone");
        // Made at the first multiple of 75 steps of processing once the item reached the machine.
        Assert.InRange(madeAt - takenAt, 1, 75);
        // A product lies on the output for at least one step before okeymiyiz turns 1, so being
        // there and being ready are separate states.
        Assert.True(readyAt > madeAt);
        Assert.Equal(2, output.GetChild(0).ChildCount);  // cheese
    }

    [Fact]
    public void A_product_arriving_at_a_full_output_shelf_is_destroyed()
    {
        var (w, k) = OpenFarm();
        var input = k.suttenyumurtacraftalanı11.GetChild(0);
        var output = k.suttenyumurtacraftalanı22.GetChild(0);
        for (int i = 0; i < 51; i++) Deliver(k.peynir, output);
        w.Frames(1);
        for (int i = 0; i < 51; i++) output.GetChild(i).GetComponent<okeymi>()!.okeymiyiz = 1;
        Deliver(k.süt, input);
        // Counts the products still alive after the run, passing over any that are destroyed but
        // still listed as children.
        int most = 0;
        w.Frames(600);
        for (int i = 0; i < output.ChildCount; i++) if (!output.GetChild(i).IsDestroyed) most++;
        Assert.Equal(51, most);
        // The empty input proves that the milk was really used up. Without this check, 51 products
        // would also be left if the station had never run.
        Assert.Equal(0, input.ChildCount);
    }

    /// <summary>
    /// The level reaches the scene through the settings, and one frame is enough for the product to
    /// take its pose: turned 90 degrees about z at level 1, unturned and flatter at level 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0.15f, 0.3f, 0.3f, 90f)]
    [InlineData(2, 0.4f, 0.1f, 0.3f, 0f)]
    public void Cheese_on_the_output_shelf_lies_by_level(int level, float sx, float sy, float sz, float rz)
    {
        var (w, k) = OpenFarm(level);
        var output = k.suttenyumurtacraftalanı22.GetChild(0);
        var cheese = Deliver(k.peynir, output);
        w.Frames(1);
        TestKit.AssertNear(new Vector3(sx, sy, sz), cheese.LocalScale);
        TestKit.AssertNear(rz, cheese.LocalEulerAngles.Z, 0.01f);
    }

    // ---- cow, field, tractor, wanderers --------------------------------------------------------

    [Fact]
    public void The_cow_drips_three_drops_every_51_frames_and_they_do_not_pile_up()
    {
        var (w, k) = OpenFarm();
        // The search includes inactive nodes, since the component is fetched before the cow is
        // switched on.
        var cow = k.inekk.GetComponentInChildren<inekkod>(includeInactive: true)!;
        k.inekk.SetActive(true);
        var holder = cow.Node.GetChild(1).GetChild(0);
        int most = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            w.Frames(1);
            most = Math.Max(most, holder.ChildCount);
        }
        // The peak must reach 3, one whole drip, and stay within 12. In 3600 frames a drip every
        // 51 frames makes about 70 drips, some 210 drops, so the bound holds only if old drops
        // keep going away.
        Assert.InRange(most, 3, 12);
    }

    [Fact]
    public void A_picked_wheat_head_at_level_two_stops_rising_at_its_slot()
    {
        var (w, k) = OpenFarm(level: 2);
        var slot = k.tarla.GetChild(0);
        var head = slot.GetChild(1);
        // Starts the head far from its slot, so that the 600 frames cover the whole way back along
        // z.
        head.LocalPosition = new Vector3(0, 0, 300);
        Vector3 last = head.LocalPosition;
        for (int f = 0; f < 600; f++) { w.Frames(1); last = head.LocalPosition; }
        Assert.InRange(last.Z, -0.05f, 0.1f);
        Assert.True(last.X < 0.31f && last.Y > -2.28f, "x and y are only part of the way there");
        w.Frames(60);
        // Exact equality, with no tolerance, shows that the head has come to rest and is not still
        // creeping toward the slot.
        Assert.Equal(last, head.LocalPosition);
    }

    [Theory]
    [InlineData(5, 7)]
    [InlineData(12, 0)]
    public void The_tractor_tops_the_depot_up_to_twelve_bales(int inDepot, int moved)
    {
        var (w, k) = OpenFarm();
        var tractor = w.FindComponent<traktorkod>()!;
        var bales = tractor.depo.GetChild(0);
        var drive = tractor.Node.GetComponent<TractorDrive>()!;
        for (int i = 0; i < inDepot; i++) Node.Instantiate(drive.bale, bales);
        // The animals must not eat while we count.
        bales.GetComponent<HayTrough>()!.Enabled = false;
        // A copy of the list, taken before the unloading, because bales that move to the depot
        // leave the tractor's children.
        var load = new List<Node>(tractor.traktordekisamanlar.Children);
        var anim = tractor.Node.GetComponent<Animator>()!;

        for (int f = 0; f < 60 * 30 && anim.GetInteger("traktornapsın") == 0; f++) w.Frames(1);

        Assert.Equal(1, anim.GetInteger("traktornapsın"));
        Assert.Equal(inDepot + moved, bales.ChildCount);
        // The tractor's first bales move over, in order, behind those already there: with 5 in the
        // depot, the first 7 of the load become children 5 to 11. With 12, both sides are empty.
        Assert.Equal(load.Take(moved), bales.Children.Skip(inDepot));
        Assert.False(tractor.depo.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(tractor.tekrargetirenkup.ActiveSelf);
    }

    [Fact]
    public void The_tractor_comes_back_once_the_depot_is_eaten_empty()
    {
        var (w, k) = OpenFarm();
        var tractor = w.FindComponent<traktorkod>()!;
        var anim = tractor.Node.GetComponent<Animator>()!;
        var seen = new List<int>();
        for (int f = 0; f < 60 * 150; f++)
        {
            w.Frames(1);
            int p = anim.GetInteger("traktornapsın");
            // Records a value only when it differs from the last one, so three entries mean the
            // starting value and two changes, however long each phase lasts.
            if (seen.Count == 0 || seen[^1] != p) seen.Add(p);
        }
        // Out, back, and out again: it shuttles for as long as the animals eat.
        Assert.True(seen.Count >= 3, string.Join(",", seen));
        Assert.True(tractor.traktorsayac >= 700);
    }

    [Fact]
    public void Bees_and_chicks_keep_to_their_target_points()
    {
        var (w, _) = OpenFarm();
        var chick = w.FindComponent<civcivkod>()!;
        var bee = w.FindComponent<arikod>()!;
        var targets = new HashSet<int>();
        for (int f = 0; f < 60 * 20; f++)
        {
            w.Frames(1);
            targets.Add(chick.kacıncıhedef);
            // The chick's index is held to a fixed range, the bee's to the number of its own
            // target points.
            Assert.InRange(chick.kacıncıhedef, 0, 7);
            Assert.InRange(bee.kacıncıhedef, 0, bee.targetlar.ChildCount - 1);
        }
        Assert.True(targets.Count > 3, "the chick picks new targets");
        // Distance from the chick to its nearest target point at the end of the run; starting from
        // the largest float makes the check fail if there are no points.
        var near = float.MaxValue;
        for (int i = 0; i < chick.targetlar.ChildCount; i++)
            near = MathF.Min(near, Vector3.Distance(chick.Node.Position, chick.targetlar.GetChild(i).Position));
        Assert.True(near < 40f);
    }
}
