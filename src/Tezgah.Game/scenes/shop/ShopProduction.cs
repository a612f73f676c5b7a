using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Farm;
using Tezgah.Game.Shop;
using Tezgah.Game.Staff;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// What keeps a shop producing beside the player: the three workers with their own way-point chains,
/// the crafting stations' wiring, and on the farm the cow's milk drops, the fields growing back, the
/// tractor with its hay depot, bees and chicks.
/// </summary>
public static class ShopProduction
{
    /// <summary>Where a worker waits to be hired; it walks to the producer as soon as it starts.</summary>
    public static readonly Vector3[] WorkerStarts = { new(-40, 0, 160), new(-36, 0, 160), new(-32, 0, 160) };

    /// <summary>Shelves a worker may serve: the first four (area 0 and area 1).</summary>
    public const int WorkerShelves = 4;

    /// <summary>
    /// A worker: child 0 its figure with the animator (<see cref="calisanscrpit.Napsin"/>), child 1 its carried stack; a
    /// trigger capsule on a kinematic body, so it meets the stations' volumes as the player does.
    /// Hidden until hired.
    /// </summary>
    public static Node Worker(Node parent, string name, Vector3 feet)
    {
        var worker = Inactive(Empty(parent, name, feet + new Vector3(0, PlayerCentreY, 0)));
        worker.LocalScale = new Vector3(PlayerScale, PlayerScale, PlayerScale);
        var model = Empty(worker, "model", new Vector3(0, -1f, 0));
        model.LocalScale = Vector3.One / PlayerScale * ModelScale;
        var figure = Figure(model, "beden", new Color(0.95f, 0.8f, 0.2f), new Color(0.3f, 0.3f, 0.35f), new Color(0.9f, 0.72f, 0.55f), new Color(0.95f, 0.6f, 0.1f), withHat: true,
            walkParameter: calisanscrpit.Napsin, walkValue: 0);
        model.AddComponent<Animator>().SetInteger(calisanscrpit.Napsin, 0);
        // Held in front at hand height like the player's stack: the stack grows toward its −z, so it faces back.
        var canta = Empty(worker, "canta", new Vector3(0, -1f, 0) + StackOrigin / PlayerScale);
        canta.LocalEulerAngles = new Vector3(0, 180, 0);
        figure.GetComponent<FigurePose>()!.Carry = canta;
        var body = worker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var cap = worker.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 2f;
        cap.IsTrigger = true;
        return worker;
    }

    public static void Build(World w, ShopTheme t, karakterkod k, Node player)
    {
        Workers(w, t, k, player);
        Crafts(k, player);
        if (!t.Farm) return;
        Cow(w, k);
        foreach (var field in new[] { k.tarla, k.tarla2 }) field.AddComponent<tarladancıkanlar>();
        Tractor(w, player);
        Wanderers(w);
    }

    // ---- workers -----------------------------------------------------------------------------

    private static void Workers(World w, ShopTheme t, karakterkod k, Node player)
    {
        // Their own chains: from the producer's output to the north side of each shelf they serve.
        // The way back walks the same points in reverse.
        var chains = Root(w, "calisanyollari");
        var from = k.inekcıktı.Position;
        for (int i = 0; i < k.raflar.ChildCount; i++)
        {
            var shelf = ShopInterior.UnitPositions[i];
            // Far enough north of the shelf that a worker stocking it has left this point's volume:
            // it touches the point again on its way back.
            var north = new Vector3(shelf.X, 0, shelf.Z + 24);
            // Out past the cow's east side first, so nobody walks through it.
            var pastCow = new Vector3(from.X + 12, 0, from.Z + 5);
            WayChain(chains, "yol" + i, i < 2
                ? new[] { pastCow, new Vector3(pastCow.X, 0, north.Z), north }
                : new[] { pastCow, north });
        }

        foreach (var node in new[] { k.calısan1, k.calısan2, k.calısan3 })
        {
            var c = node.AddComponent<calisanscrpit>();
            c.craftalanı = k.suttenyumurtacraftalanı11;
            c.calisan1 = k.calısan1; c.calisan2 = k.calısan2; c.calisan3 = k.calısan3;
            c.yollargiderkentakipedilen = chains;
            c.yollargiderkentakipedilen2 = chains;
            c.raflar = k.raflar;
            c.raflar2 = k.raflar;
            c.inekcıktı = k.inekcıktı;
            c.canta = node.GetChild(1);
            c.süt = k.süt;
            c.player = player;
        }
    }

    // ---- crafting stations -------------------------------------------------------------------

    private static void Crafts(karakterkod k, Node player)
    {
        var machine = k.suttenyumurtacraftalanı11.Parent!;
        var chicken = k.suttenyumurtacraftalanı.Parent!;
        var windmill = k.suttenyumurtacraftalanı3.Parent!;
        chicken.AddComponent<Animator>().SetBool("isAttacking", false);
        foreach (var station in new[] { machine, chicken, windmill })
        {
            var c = station.GetComponent<craft>() ?? station.AddComponent<craft>();
            c.makinee = machine; c.tavukk = chicken; c.yeldegirmenii = windmill;
            c.player = player;
            c.yumurta = k.yumurta; c.peynir = k.peynir; c.ekmek = k.ekmek;
            var fx = station.GetChild(14);
            fx.GetComponent<AnimationPlayer>()!.Clip = "calis";
            var sparks = fx.GetChild(3).GetComponent<ParticleEffect>()!;
            sparks.Color = new Color(1f, 0.95f, 0.7f);
            sparks.Duration = 0.8f;
            sparks.Count = 16;
        }
    }

    // ---- farm life -----------------------------------------------------------------------------

    /// <summary>
    /// The cow's udder drips: the drop holder sits under child 1 and hands each drop to a remover that
    /// lets it fall to the ground and vanish, so the drops never pile up.
    /// </summary>
    private static void Cow(World w, karakterkod k)
    {
        var drops = Root(w, "sutdamlasi", new Vector3(0, -400, 30));
        Part(drops, "damla", PrimitiveMesh.Sphere, new Color(0.98f, 0.98f, 1f), Vector3.Zero, new Vector3(1, 0.5f, 1));

        var udder = Empty(k.inekk, "sagim", new Vector3(0, 3f, 2));
        Empty(udder, "isaret");
        var fall = Empty(udder, "damlalar");
        var holder = Empty(fall, "tutucu");
        holder.LocalScale = new Vector3(8, 1, 8);
        var ground = Empty(udder, "yer", new Vector3(0, -2.7f, 0));
        holder.AddComponent<scritdelete>().konumcop = ground;
        var cow = udder.AddComponent<inekkod>();
        cow.süt = drops;
    }

    /// <summary>
    /// West of the farm, beyond the wall: the hay depot where the animals eat and the road the tractor
    /// drives between the depot and its return marker.
    /// </summary>
    private static void Tractor(World w, Node player)
    {
        float x = -76;
        var yard = Root(w, "ciftlikavlusu");
        Part(yard, "yol", PrimitiveMesh.Cube, new Color(0.6f, 0.48f, 0.32f), new Vector3(x, -0.1f, 150), new Vector3(12, 0.2f, 90));

        var depot = Empty(yard, "depo", new Vector3(x, 0, 188));
        Box(depot, new Vector3(12, 10, 10), new Vector3(0, 5, 0));
        Empty(depot, "samanlar", new Vector3(0, 1.2f, 0));
        Part(depot, "zemin", PrimitiveMesh.Cube, new Color(0.75f, 0.62f, 0.35f), new Vector3(0, 0.05f, 0), new Vector3(12, 0.1f, 10));
        Part(depot, "yemlik", PrimitiveMesh.Cube, new Color(0.45f, 0.3f, 0.18f), new Vector3(0, 1, 7), new Vector3(12, 2, 3));
        depot.GetChild(0).AddComponent<HayTrough>().eatEvery = 4f;

        var back = Inactive(Empty(yard, "tekrargetirenkup", new Vector3(x, 0, 112)));
        Box(back, new Vector3(12, 10, 8), new Vector3(0, 5, 0));
        Part(back, "isaret", PrimitiveMesh.Cube, new Color(1f, 0.85f, 0.2f), new Vector3(0, 0.05f, 0), new Vector3(12, 0.1f, 8));

        var bale = Root(w, "saman", new Vector3(0, -400, 60));
        Part(bale, "balya", PrimitiveMesh.Cylinder, new Color(0.93f, 0.8f, 0.35f), Vector3.Zero, new Vector3(2.4f, 3f, 2.4f), new Vector3(0, 0, 90));

        var tractor = Empty(yard, "traktor", new Vector3(x, 0, 120));
        tractor.LocalEulerAngles = new Vector3(0, 0, 0);
        var red = new Color(0.85f, 0.2f, 0.15f);
        Part(tractor, "govde", PrimitiveMesh.Cube, red, new Vector3(0, 3, 2), new Vector3(5, 3, 6));
        Part(tractor, "kabin", PrimitiveMesh.Cube, new Color(0.7f, 0.85f, 0.95f), new Vector3(0, 6, 0), new Vector3(4.4f, 3, 3.6f));
        Part(tractor, "arkateker1", PrimitiveMesh.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(-3, 2.2f, -1), new Vector3(4.4f, 1.2f, 4.4f), new Vector3(0, 0, 90));
        Part(tractor, "arkateker2", PrimitiveMesh.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(3, 2.2f, -1), new Vector3(4.4f, 1.2f, 4.4f), new Vector3(0, 0, 90));
        Part(tractor, "onteker1", PrimitiveMesh.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(-2.6f, 1.3f, 4.4f), new Vector3(2.6f, 1f, 2.6f), new Vector3(0, 0, 90));
        Part(tractor, "onteker2", PrimitiveMesh.Cylinder, new Color(0.15f, 0.15f, 0.15f), new Vector3(2.6f, 1.3f, 4.4f), new Vector3(2.6f, 1f, 2.6f), new Vector3(0, 0, 90));
        var load = Empty(tractor, "yuk", new Vector3(0, 4.8f, -6));
        Part(tractor, "romork", PrimitiveMesh.Cube, red, new Vector3(0, 2.6f, -6), new Vector3(6, 1, 7));
        var body = tractor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Box(tractor, new Vector3(6, 6, 14), new Vector3(0, 3, -2));
        tractor.AddComponent<Animator>().SetInteger(traktorkod.Napsin, 0);

        var t = tractor.AddComponent<traktorkod>();
        t.tekrargetirenkup = back;
        t.depo = depot;
        t.player = player;
        t.traktordekisamanlar = load;

        var drive = tractor.AddComponent<TractorDrive>();
        drive.depot = new Vector3(x, 0, 184);
        drive.returnPoint = back.Position;
        drive.bale = bale;
        drive.load = load;
        drive.Reload();
    }

    private static void Wanderers(World w)
    {
        var life = Root(w, "hayvanlar");
        // Bees hover over the wheat field; chicks run about by the chicken coop in area 2.
        var flowers = Empty(life, "aritargetlar");
        for (int i = 0; i < 6; i++)
            Empty(flowers, "n" + i, new Vector3(26 + 8 * (i % 3), 4 + (i % 2) * 2, 66 + 12 * (i / 3)));
        var bee1 = Bee(life, "ari1", new Vector3(28, 5, 70));
        bee1.AddComponent<arikod>().targetlar = flowers;
        var bee2 = Bee(life, "ari2", new Vector3(40, 5, 80));
        bee2.AddComponent<arikodd>().targetlar = flowers;

        var yard = Empty(life, "civcivtargetlar");
        for (int i = 0; i < 8; i++)
            Empty(yard, "n" + i, new Vector3(12 + 6 * (i % 4), 0, -16 - 8 * (i / 4)));
        for (int i = 0; i < 4; i++)
        {
            var chick = Chick(life, "civciv" + i, new Vector3(14 + 4 * i, 0, -20));
            if (i % 2 == 0) chick.AddComponent<civcivkod>().targetlar = yard;
            else chick.AddComponent<civcivkodd>().targetlar = yard;
        }
    }

    private static Node Bee(Node parent, string name, Vector3 pos)
    {
        var b = Empty(parent, name, pos);
        Part(b, "govde", PrimitiveMesh.Sphere, new Color(1f, 0.8f, 0.1f), Vector3.Zero, new Vector3(0.9f, 0.8f, 1.2f));
        Part(b, "serit", PrimitiveMesh.Cube, new Color(0.1f, 0.1f, 0.1f), Vector3.Zero, new Vector3(0.95f, 0.85f, 0.3f));
        Part(b, "kanat", PrimitiveMesh.Cube, new Color(0.9f, 0.95f, 1f, 0.7f), new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.05f, 0.6f));
        return b;
    }

    private static Node Chick(Node parent, string name, Vector3 pos)
    {
        var c = Empty(parent, name, pos);
        var yellow = new Color(1f, 0.88f, 0.25f);
        Part(c, "govde", PrimitiveMesh.Sphere, yellow, new Vector3(0, 0.9f, 0), new Vector3(1.6f, 1.5f, 1.8f));
        Part(c, "kafa", PrimitiveMesh.Sphere, yellow, new Vector3(0, 1.9f, 0.6f), new Vector3(1f, 1f, 1f));
        Part(c, "gaga", PrimitiveMesh.Cone, new Color(1f, 0.55f, 0.1f), new Vector3(0, 1.85f, 1.2f), new Vector3(0.35f, 0.5f, 0.35f), new Vector3(90, 0, 0));
        return c;
    }
}
