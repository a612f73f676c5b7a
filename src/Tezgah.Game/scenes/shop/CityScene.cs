using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// Scene 0: the city hub. Two lots face the main street, the laundry (lot 0, west) and the farm
/// (lot 1, east), with a third lot further north that stays locked. A lot's door volume is part of its
/// building, so it can only be walked into once the building stands. The player's restore also runs
/// on the shop references here; they are bound to a complete shop interior built hidden.
/// </summary>
public static class CityScene
{
    public static readonly Vector3 PlayerStart = new(0, 0, -10);
    /// <summary>The lots' pay zones; each building stands 22 units behind (north of) its zone.</summary>
    public static readonly Vector3[] LotPositions = { new(-45, 0, 40), new(45, 0, 40), new(0, 0, 170) };

    public sealed class Parts
    {
        public ShopCommon Common;
        public Node Lots;
        public UnitParts[] LotParts = new UnitParts[3];
        public Node LaundryDoor, FarmDoor;
        public ShopInterior.Parts StandIn;
    }

    public static void Build(World w) => BuildParts(w);

    public static Parts BuildParts(World w)
    {
        var s = new Parts();
        s.Common = ShopCommon.Build(w, PlayerStart, new Color(0.2f, 0.65f, 0.95f), farmer: false);
        var k = s.Common.Kod;
        var player = s.Common.Player.Player;

        // The shop references first, all hidden: the restore touches them in every scene.
        s.StandIn = ShopInterior.Build(w, ShopTheme.Laundry, s.Common.Player, s.Common.Hud, s.Common.Camera);
        // Under one hidden holder, so what the restore shows of them (opened areas, their pay zones)
        // stays out of the city's streets.
        var standIn = Root(w, "dukkanyedek");
        standIn.SetActive(false);
        foreach (var r in s.StandIn.Roots) r.SetParent(standIn, true);

        Streets(w);
        Outskirts(w);

        s.Lots = Root(w, "sehirkurmaparası");
        k.sehirkurmaparası = s.Lots;
        var zone = new Color(0.3f, 0.8f, 0.4f);
        s.LotParts[0] = CityLot(s.Lots, 0, LotPositions[0], "LAUNDRY", "10", zone, LaundryBuilding);
        s.LotParts[1] = CityLot(s.Lots, 1, LotPositions[1], "FARM", "100", zone, FarmBuilding, "FINISH THE LAUNDRY FIRST");
        s.LotParts[2] = CityLot(s.Lots, 2, LotPositions[2], "COMING SOON", "200", zone, ShopBuilding);
        foreach (var u in s.LotParts)
        {
            u.Stock.anamusteriparent = s.StandIn.Group;
            u.Stock.halk = s.StandIn.Customer.Customer;
            u.Stock.player = player;
            u.Stock.calısan1 = k.calısan1; u.Stock.calısan2 = k.calısan2; u.Stock.calısan3 = k.calısan3;
        }
        // Lot 0 is for sale from the first start; lots 1 and 2 are locked until the campaign offers them.
        s.LotParts[0].Unit.GetChild(5).SetActive(false);
        for (int q = 1; q < 3; q++)
        {
            var u = s.LotParts[q];
            u.ZoneBox.Enabled = false;
            u.Frame.SetActive(false);
            u.PriceLabel.SetActive(false);
        }
        s.LotParts[2].PricePanel.SetActive(false);

        s.LaundryDoor = SceneDoor(s.LotParts[0].Shelf, "icerigirlaundry");
        s.FarmDoor = SceneDoor(s.LotParts[1].Shelf, "icerigirfarm");
        k.icerigirlaundry = s.LaundryDoor;
        k.icerigirfarm = s.FarmDoor;

        var yellow = new Color(1f, 0.85f, 0.1f);
        k.oklaundry = Inactive(DownArrow(w, "oklaundry", LotPositions[0] + new Vector3(0, 12, 0), yellow, 1.3f));
        k.okfarm = Inactive(DownArrow(w, "okfarm", LotPositions[1] + new Vector3(0, 12, 0), yellow, 1.3f));
        return s;
    }

    /// <summary>
    /// A shop door: a trigger at the building's front. It belongs to the building, which is hidden
    /// until the lot is bought, so a live purchase opens the way at once; the restore disables the
    /// laundry door for good once the laundry is finished.
    /// </summary>
    private static void LaundryBuilding(Node look)
    {
        Part(look, "govde", PrimitiveMesh.Cube, new Color(0.85f, 0.92f, 0.98f), new Vector3(0, 10, 0), new Vector3(30, 20, 22));
        Walls(look, new Vector3(30, 20, 22));
        Part(look, "cati", PrimitiveMesh.Cube, new Color(0.2f, 0.5f, 0.85f), new Vector3(0, 20.8f, 0), new Vector3(32, 1.6f, 24));
        Part(look, "kapi", PrimitiveMesh.Cube, new Color(0.3f, 0.55f, 0.8f), new Vector3(0, 5, -11.1f), new Vector3(8, 10, 0.4f));
        Part(look, "vitrin", PrimitiveMesh.Cube, new Color(0.6f, 0.85f, 0.98f), new Vector3(-9.5f, 9, -11.1f), new Vector3(7, 7, 0.3f));
        Part(look, "makine", PrimitiveMesh.Cylinder, Color.White, new Vector3(9.5f, 9, -11.2f), new Vector3(6, 0.4f, 6), new Vector3(90, 0, 0));
        var sign = Empty(look, "tabela", new Vector3(0, 24, -11));
        Label(sign, "LAUNDRY", 4f, Color.White);
    }

    private static void FarmBuilding(Node look)
    {
        var red = new Color(0.75f, 0.2f, 0.15f);
        Part(look, "ahir", PrimitiveMesh.Cube, red, new Vector3(0, 9, 0), new Vector3(28, 18, 22));
        Walls(look, new Vector3(28, 18, 22));
        Part(look, "cati", PrimitiveMesh.Cone, new Color(0.35f, 0.2f, 0.15f), new Vector3(0, 22, 0), new Vector3(32, 9, 24));
        Part(look, "kapi", PrimitiveMesh.Cube, Color.White, new Vector3(0, 6, -11.1f), new Vector3(10, 12, 0.4f));
        Part(look, "carpraz", PrimitiveMesh.Cube, red, new Vector3(0, 6, -11.3f), new Vector3(1, 14, 0.3f), new Vector3(0, 0, 40));
        Part(look, "silo", PrimitiveMesh.Cylinder, new Color(0.8f, 0.8f, 0.82f), new Vector3(18, 12, 4), new Vector3(8, 24, 8));
        var sign = Empty(look, "tabela", new Vector3(0, 28, -11));
        Label(sign, "FARM", 4f, Color.White);
    }

    private static void ShopBuilding(Node look)
    {
        Part(look, "govde", PrimitiveMesh.Cube, new Color(0.95f, 0.85f, 0.6f), new Vector3(0, 12, 0), new Vector3(30, 24, 22));
        Walls(look, new Vector3(30, 24, 22));
    }

    // The building's body is solid: one goes in through its door volume, not through its walls.
    private static void Walls(Node look, Vector3 size)
    {
        var solid = Empty(look, "duvarlar");
        Box(solid, size, new Vector3(0, size.Y / 2, 0), trigger: false);
    }

    /// <summary>Streets, pavements and a few houses for the look; the border keeps the player in town.</summary>
    private static void Streets(World w)
    {
        var town = Root(w, "sehir");
        Part(town, "cimen", PrimitiveMesh.Cube, new Color(0.45f, 0.7f, 0.35f), new Vector3(0, -1.2f, 60), new Vector3(900, 1, 900));
        var asphalt = new Color(0.3f, 0.31f, 0.34f);
        var pave = new Color(0.78f, 0.76f, 0.72f);
        Part(town, "anacadde", PrimitiveMesh.Cube, asphalt, new Vector3(0, -0.35f, 40), new Vector3(24, 0.5f, 300));
        Part(town, "yancadde", PrimitiveMesh.Cube, asphalt, new Vector3(0, -0.35f, 10), new Vector3(260, 0.5f, 20));
        Part(town, "kaldirim1", PrimitiveMesh.Cube, pave, new Vector3(-17, -0.3f, 40), new Vector3(10, 0.6f, 320));
        Part(town, "kaldirim2", PrimitiveMesh.Cube, pave, new Vector3(17, -0.3f, 40), new Vector3(10, 0.6f, 320));
        for (int i = 0; i < 14; i++)
            Part(town, "serit" + i, PrimitiveMesh.Cube, Color.White, new Vector3(0, -0.05f, -110 + 22 * i), new Vector3(1, 0.1f, 9));
        Part(town, "arsa0", PrimitiveMesh.Cube, pave, new Vector3(-45, -0.3f, 55), new Vector3(40, 0.6f, 52));
        Part(town, "arsa1", PrimitiveMesh.Cube, pave, new Vector3(45, -0.3f, 55), new Vector3(40, 0.6f, 52));
        Part(town, "arsa2", PrimitiveMesh.Cube, pave, new Vector3(0, -0.3f, 185), new Vector3(40, 0.6f, 52));

        var houses = new (Vector3 pos, Vector3 size, Color color)[]
        {
            (new(-95, 0, 60), new(26, 30, 24), new Color(0.9f, 0.7f, 0.55f)),
            (new(95, 0, 60), new(26, 24, 24), new Color(0.6f, 0.75f, 0.9f)),
            (new(-50, 0, -45), new(30, 18, 22), new Color(0.95f, 0.85f, 0.5f)),
            (new(50, 0, -45), new(30, 26, 22), new Color(0.8f, 0.55f, 0.6f)),
            (new(-60, 0, 140), new(30, 34, 26), new Color(0.7f, 0.8f, 0.65f)),
            (new(60, 0, 140), new(30, 22, 26), new Color(0.85f, 0.6f, 0.45f)),
        };
        int n = 0;
        foreach (var (pos, size, color) in houses)
        {
            var h = Part(town, "ev" + n, PrimitiveMesh.Cube, color, pos + new Vector3(0, size.Y / 2, 0), size);
            Box(h, Vector3.One, default, trigger: false);
            Part(town, "evcati" + n, PrimitiveMesh.Cube, Color.Lerp(color, Color.Black, 0.35f), pos + new Vector3(0, size.Y + 0.6f, 0), new Vector3(size.X + 2, 1.2f, size.Z + 2));
            n++;
        }
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -24 : 24, 0, -60 + 30 * i);
            Part(town, "agacgovde" + i, PrimitiveMesh.Cylinder, new Color(0.45f, 0.3f, 0.15f), at + new Vector3(0, 3, 0), new Vector3(1.5f, 6, 1.5f));
            Part(town, "agac" + i, PrimitiveMesh.Sphere, new Color(0.25f, 0.6f, 0.25f), at + new Vector3(0, 9, 0), new Vector3(8, 8, 8));
        }
        // Invisible border of the town.
        foreach (var (c, sz) in new[] { (new Vector3(-125, 5, 60), new Vector3(2, 10, 330)), (new Vector3(125, 5, 60), new Vector3(2, 10, 330)),
                                         (new Vector3(0, 5, -100), new Vector3(250, 10, 2)), (new Vector3(0, 5, 215), new Vector3(250, 10, 2)) })
        {
            var b = Empty(town, "sinir", c);
            Box(b, sz, default, trigger: false);
        }
    }

    /// <summary>
    /// The town beyond the walkable streets, out to where the camera can see from any corner: a ring
    /// road, then blocks of houses with roofs and trees between them. Scenery only, one mesh for all.
    /// </summary>
    private static void Outskirts(World w)
    {
        var b = new MeshBuilder();
        var asphalt = new Color(0.3f, 0.31f, 0.34f);
        var pave = new Color(0.78f, 0.76f, 0.72f);
        // The ring road just outside the town's border (x ±125, z −100 … 215).
        b.Box(new Vector3(-150, -0.35f, -125), new Vector3(150, 0.15f, -105), asphalt);
        b.Box(new Vector3(-150, -0.35f, 220), new Vector3(150, 0.15f, 240), asphalt);
        b.Box(new Vector3(-150, -0.35f, -125), new Vector3(-130, 0.15f, 240), asphalt);
        b.Box(new Vector3(130, -0.35f, -125), new Vector3(150, 0.15f, 240), asphalt);
        var palette = new[]
        {
            new Color(0.9f, 0.7f, 0.55f), new Color(0.6f, 0.75f, 0.9f), new Color(0.95f, 0.85f, 0.5f),
            new Color(0.8f, 0.55f, 0.6f), new Color(0.7f, 0.8f, 0.65f), new Color(0.85f, 0.6f, 0.45f),
            new Color(0.75f, 0.7f, 0.85f),
        };
        var trunk = new Color(0.45f, 0.3f, 0.15f);
        var leaves = new Color(0.25f, 0.58f, 0.25f);
        const float cell = 46;
        for (float x = -330; x <= 330; x += cell)
            for (float z = -330; z <= 440; z += cell)
            {
                // Leave the town and the ring road clear.
                if (x > -160 && x < 160 && z > -135 && z < 250) continue;
                int h = Hash((int)x, (int)z);
                // Blocks on a grid of streets between them.
                b.Box(new Vector3(x - cell / 2, -0.3f, z - cell / 2), new Vector3(x + cell / 2 - 8, 0.1f, z + cell / 2 - 8), pave);
                if (h % 5 == 0)
                {
                    b.BoxAt(new Vector3(x - 4, 4, z - 4), new Vector3(2, 8, 2), trunk);
                    b.BoxAt(new Vector3(x - 4, 11, z - 4), new Vector3(10, 8, 10), leaves);
                    continue;
                }
                var colour = palette[h % palette.Length];
                float width = 22 + h % 9, depth = 20 + (h / 7) % 10, height = 14 + (h / 3) % 26;
                var c = new Vector3(x - 4, height / 2, z - 4);
                b.BoxAt(c, new Vector3(width, height, depth), colour);
                b.BoxAt(new Vector3(c.X, height + 0.6f, c.Z), new Vector3(width + 2, 1.2f, depth + 2), Color.Lerp(colour, Color.Black, 0.35f));
                // A row of windows on the side that faces the town.
                var glass = new Color(0.55f, 0.75f, 0.9f);
                float face = z < 0 ? c.Z + depth / 2 + 0.1f : c.Z - depth / 2 - 0.1f;
                for (float wy = 5; wy < height - 3; wy += 7)
                    b.Box(new Vector3(c.X - width / 2 + 3, wy, face - 0.15f), new Vector3(c.X + width / 2 - 3, wy + 3, face + 0.15f), glass);
            }
        b.Node(w, "kenarmahalleler");
    }

    // A fixed scatter, the same on every start.
    private static int Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            return (int)(h & 0x7fffffff);
        }
    }
}
