/*
 * Checks the player's trigger handlers at the stations in three ways: driven by the engine's own
 * contacts, measured for allocations over many passes, and called once by hand. Each test builds
 * its stations in a callback that StationRig runs while its constructor loads the scene, then
 * wires them to the player's fields. Only the first test enables the player and moves its node
 * through the world. The other two leave it disabled and call Enter and Stay themselves, so the
 * number of passes is exact.
 */
using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;
using Tezgah.Game.Farm;
using Tezgah.Game.Scenes.Shop;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Stations;

// The handlers as the engine drives them, and what a pass costs.
public class TriggerPassTests
{
    /// <summary>
    /// Runs the whole chain from position to contact to handler: the player stands in the bin, then
    /// in the producer, then in neither, and each move must show the effects of entering, staying
    /// or leaving.
    /// </summary>
    [Fact]
    public void Walking_through_stations_drives_the_handlers_through_contacts()
    {
        // The build callback assigns these while the StationRig constructor runs, so they are set
        // once it returns; the NotNull checks below also settle this for the compiler.
        Collider? bin = null, producer = null;
        Node? contents = null;
        Image? gauge = null;
        var rig = new StationRig(build: r =>
        {
            var trash = ShopLayout.TrashBin(Root(r.World, "bins"), "copdedektor2", "cop2", new Vector3(30, 0, 0));
            bin = trash.Detector.GetComponent<BoxCollider>();
            contents = trash.Contents;
            producer = ShopLayout.ProducerStation(Root(r.World, "shop"), new Vector3(-30, 0, 0)).GetComponent<BoxCollider>();
            gauge = new Node(r.World, "gauge").AddComponent<Image>();
            r.Player.bosobjeler = new Node(r.World, "bosobjeler");
            r.Player.yapayobje = new Node("yapayobje", r.Player.bosobjeler);
        }, enablePlayer: true);
        rig.Frames(2);   // scene start and restore
        Assert.NotNull(bin);
        Assert.NotNull(producer);
        Assert.NotNull(contents);
        Assert.NotNull(gauge);

        // Wired only after the first frames, because the enabled player's scene-start restore
        // would reset fields set earlier.
        var p = rig.Player;
        (p.copdedektor2, p.cop2) = (bin.Node, contents);
        (p.inekcıktı, p.inekcıktıı, p.imagedolma) = (producer.Node, producer.Node.GetChild(0), gauge);
        p.stackhızınagoredeger = 50;
        p.maxstacksayısı = 2;
        var carried = rig.Carry(1, 3);

        rig.PlayerNode.Position = bin.Node.Position;
        rig.Frames(20);
        Assert.Equal(0, rig.Canta.ChildCount);
        // One pulse for each of the two goods carried in.
        Assert.Equal(2, rig.Pulses);
        // Leaving the stack and being destroyed are checked apart, so the goods get ten more
        // frames before they must be gone.
        rig.Frames(10);
        Assert.All(carried, g => Assert.True(g.IsDestroyed));

        rig.PlayerNode.Position = producer.Node.Position;
        rig.Frames(10);
        // Each pass adds 0.99 / 50 = 0.0198 to the gauge. Ten frames give at most ten passes
        // (0.198), and the lower bound of eight (0.1584) leaves room for frames that pass before
        // the contact starts.
        Assert.InRange(gauge.FillAmount, 0.99f * 8 / 50f, 0.99f * 10 / 50f + 1e-4f);
        Assert.Same(rig.Canta, p.yapayobje.Parent);

        // Away from both stations, the exit must empty the gauge and move yapayobje from the stack
        // back to bosobjeler.
        rig.PlayerNode.Position = Vector3.Zero;
        rig.Frames(2);
        Assert.Equal(0f, gauge.FillAmount);
        Assert.Same(p.bosobjeler, p.yapayobje.Parent);
        Assert.Equal(0, p.sutuvermesayısı);
    }

    /// <summary>
    /// Puts each station in a state where a pass has nothing to start, then requires repeated
    /// passes to allocate no memory and leave no routine waiting.
    /// </summary>
    [Fact]
    public void Passes_that_do_not_wait_allocate_nothing()
    {
        Collider? bin = null, shelfVolume = null, producer = null, desk = null, forSale = null, lot = null, zone = null, pile = null;
        var rig = new StationRig(build: r =>
        {
            var trash = ShopLayout.TrashBin(Root(r.World, "bins"), "copdedektor", "cop", new Vector3(0, 0, 80));
            bin = trash.Detector.GetComponent<BoxCollider>();
            r.Player.copdedektor = bin.Node;
            r.Player.cop = trash.Contents;

            var raflar = Root(r.World, "raflar");
            // Unit 0 is opened and tested through its stocking volume, while unit 1 stays for sale
            // and is tested through its pay zone.
            var bought = ShopLayout.ShelfUnit(raflar, 0, Vector3.Zero, Color.White, Color.White);
            ShopLayout.OpenAsAuthored(bought);
            shelfVolume = bought.VolumeBox;
            forSale = ShopLayout.ShelfUnit(raflar, 1, new Vector3(0, 0, 40), Color.White, Color.White).ZoneBox;
            r.Player.raflar = raflar;
            r.Player.masaamaxkapasite = new[] { 5, 5 };

            // With no money to pay, the pay zones and the pile have nothing to wait for.
            var lots = Root(r.World, "sehirkurmaparası");
            lot = ShopLayout.CityLot(lots, 0, new Vector3(60, 0, 0), "lot", "10", Color.White, _ => { }).ZoneBox;
            r.Player.sehirkurmaparası = lots;
            var area = ShopLayout.AreaZone(Root(r.World, "zones"), "acılcakalan1", new Vector3(-60, 0, 0), Color.White, "");
            zone = area.GetComponent<BoxCollider>();
            r.Player.acılcakalan1 = area;
            pile = ShopLayout.MoneyPile(Root(r.World, "piles"), "ekgelirler1", new Vector3(0, 0, -60), 0, r.PlayerNode).GetComponent<BoxCollider>();
            r.Player.ekgelirler1 = pile.Node;

            var shop = Root(r.World, "shop");
            producer = ShopLayout.ProducerStation(shop, new Vector3(0, 0, 120)).GetComponent<BoxCollider>();
            r.Player.inekcıktı = producer.Node;
            r.Player.imagedolma = new Node(r.World, "gauge").AddComponent<Image>();
            r.Player.stackhızınagoredeger = 57;
            // Equals the two goods carried below, so the producer finds the stack full on entry.
            r.Player.maxstacksayısı = 2;

            var table = ShopLayout.MoneyTable(shop, new Vector3(40, 0, 132), new Vector3(40, 0, 120), 1);
            desk = table.Pickup.GetComponent<BoxCollider>();
            r.Player.paratarget = table.Pickup;
            r.Player.paratarget2 = table.Slots;
        });
        Assert.NotNull(bin);
        Assert.NotNull(shelfVolume);
        Assert.NotNull(producer);
        Assert.NotNull(desk);
        Assert.NotNull(forSale);
        Assert.NotNull(lot);
        Assert.NotNull(zone);
        Assert.NotNull(pile);
        // The producer counts the stack on entry, so it stays full after the stack is emptied;
        // the bin and the shelf then only count.
        var carried = rig.Carry(2, 3);
        rig.Player.Enter(producer);
        foreach (var g in carried) g.SetParent(null);
        // Built before the measurement so that the array itself is not counted.
        var volumes = new[] { bin, shelfVolume, producer, desk, forSale, lot, zone, pile };
        // A first entry happens outside the measured block, so anything it allocates once does not
        // count.
        rig.Player.Enter(pile);
        long allocated = Allocations.Least(() =>
        {
            for (int step = 0; step < 1000; step++)
            {
                // One Stay per volume stands for one physics step, giving 8000 Stay calls over the
                // 1000 steps.
                foreach (var v in volumes) rig.Player.Stay(v);
                rig.Player.Enter(lot);
                rig.Player.Enter(pile);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(0, rig.World.Routines.Count);
        // A full gauge shows that the producer still took the stack as full through all the
        // passes.
        Assert.Equal(1f, rig.Player.imagedolma.FillAmount);
    }

    /// <summary>
    /// Landing moves a product out of the flight node during the pass that walks its children, so
    /// the next one shifts from index 1 to 0. One Stay must still move both.
    /// </summary>
    [Fact]
    public void A_landing_product_does_not_hold_back_the_one_behind_it()
    {
        Node? flight = null;
        var rig = new StationRig(build: r =>
        {
            var station = ShopLayout.ProducerStation(Root(r.World, "shop"), Vector3.Zero);
            flight = station.GetChild(0);
            var p = r.Player;
            p.inekcıktı = station;
            p.imagedolma = new Node(r.World, "gauge").AddComponent<Image>();
            p.stackhızınagoredeger = 57;
            p.maxstacksayısı = 0;   // no new products
            p.bosobjeler = new Node(r.World, "bosobjeler");
            p.yapayobje = new Node("yapayobje", r.Canta);
            p.kuplinear = new Node(r.World, "kuplinear");
            // Markers 0 to 14 lie along z at their own index, so xx = 14 points at the last one.
            for (int i = 0; i < 15; i++) new Node("marker" + i, p.kuplinear).Position = new Vector3(0, 0, i);
        });
        Assert.NotNull(flight);
        var landing = new Node("landing", flight);
        landing.AddComponent<sutscript>().xx = 14;
        // Half a unit from marker 14, near enough to land in a single pass.
        landing.Position = new Vector3(0, 0, 14.5f);
        var behind = new Node("behind", flight);
        behind.AddComponent<sutscript>().xx = 3;
        // Ten units straight above marker 3, so its movement shows in Y alone: one pass of 3 units
        // takes it from 10 to 7.
        behind.Position = new Vector3(0, 10, 3);

        rig.Player.Stay(rig.Player.inekcıktı.GetComponent<BoxCollider>());
        Assert.Same(rig.Canta, landing.Parent);
        Assert.Equal(7f, behind.Position.Y, 4);
        Assert.Same(rig.Player.bosobjeler, rig.Player.yapayobje.Parent);
    }
}
