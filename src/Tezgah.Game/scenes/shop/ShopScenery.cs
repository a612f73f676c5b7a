using System.Numerics;
using Tezgah.Engine;
using static Tezgah.Engine.SceneKit;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// What makes each shop look like itself, none of it touched by the game: the laundry's tiles and
/// row of machines, the farm's mown grass, fence, barn, fields and trees around it.
/// </summary>
public static class ShopScenery
{
    public const float Tile = 10f;

    /// <summary>An area's floor, 120 wide and <paramref name="length"/> long, its top at y 0.</summary>
    public static MeshBuilder Floor(ShopTheme t, float length)
    {
        float hw = ShopInterior.HalfWidth, hl = length / 2;
        var b = new MeshBuilder().Box(new Vector3(-hw, -0.6f, -hl), new Vector3(hw, 0, hl), t.Floor);
        if (t.Farm)
        {
            for (float z = -hl; z + 12 <= hl; z += 24)
                b.Box(new Vector3(-hw, -0.02f, z), new Vector3(hw, 0.005f, z + 12), t.FloorAlt);
            return b;
        }
        // A checkerboard with thin grout lines between the tiles.
        int cols = (int)(2 * hw / Tile), rows = (int)(length / Tile);
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                var colour = (i + j) % 2 == 0 ? t.Floor : t.FloorAlt;
                float x = -hw + i * Tile, z = -hl + j * Tile;
                b.Box(new Vector3(x + 0.25f, -0.02f, z + 0.25f), new Vector3(x + Tile - 0.25f, 0.005f, z + Tile - 0.25f), colour);
            }
        return b;
    }

    /// <summary>A wooden fence of posts and two rails around the farm's floor, from z <paramref name="south"/> to <paramref name="north"/>.</summary>
    public static MeshBuilder Fence(float south, float north, float halfWidth)
    {
        var wood = new Color(0.62f, 0.42f, 0.24f);
        var dark = new Color(0.5f, 0.33f, 0.18f);
        var b = new MeshBuilder();
        foreach (float x in new[] { -halfWidth, halfWidth })
        {
            for (float z = south; z <= north; z += 8) b.BoxAt(new Vector3(x, 3.5f, z), new Vector3(1.2f, 7, 1.2f), dark);
            b.Box(new Vector3(x - 0.3f, 2.2f, south), new Vector3(x + 0.3f, 3.0f, north), wood);
            b.Box(new Vector3(x - 0.3f, 5.0f, south), new Vector3(x + 0.3f, 5.8f, north), wood);
        }
        foreach (float z in new[] { south, north })
        {
            for (float x = -halfWidth; x <= halfWidth; x += 8) b.BoxAt(new Vector3(x, 3.5f, z), new Vector3(1.2f, 7, 1.2f), dark);
            b.Box(new Vector3(-halfWidth, 2.2f, z - 0.3f), new Vector3(halfWidth, 3.0f, z + 0.3f), wood);
            b.Box(new Vector3(-halfWidth, 5.0f, z - 0.3f), new Vector3(halfWidth, 5.8f, z + 0.3f), wood);
        }
        return b;
    }

    public static void Build(World w, ShopTheme t)
    {
        var root = Root(w, "manzara");
        if (t.Farm) Farmland(root);
        else Laundromat(root);
    }

    // Washing machines along the back wall of the first room (solid, so they are not walked through),
    // and a pavement with kerbs and lamp posts outside.
    private static void Laundromat(Node root)
    {
        var machines = new MeshBuilder();
        var white = new Color(0.94f, 0.95f, 0.97f);
        var panel = new Color(0.45f, 0.5f, 0.6f);
        var glass = new Color(0.45f, 0.7f, 0.9f);
        var ring = new Color(0.7f, 0.72f, 0.78f);
        float z = ShopInterior.NorthZ - 4;
        for (int i = 0; i < 5; i++)
        {
            float x = -26 + 11 * i;
            machines.BoxAt(new Vector3(x, 4.5f, z), new Vector3(9, 9, 7), white);
            machines.BoxAt(new Vector3(x, 8.3f, z - 3.55f), new Vector3(8, 1.2f, 0.2f), panel);
            machines.BoxAt(new Vector3(x, 4.2f, z - 3.6f), new Vector3(5.6f, 5.6f, 0.3f), ring);
            machines.BoxAt(new Vector3(x, 4.2f, z - 3.8f), new Vector3(4.2f, 4.2f, 0.3f), glass);
        }
        machines.Node(root, "makineler");
        var solid = Empty(root, "makinelerkatı", new Vector3(0, 0, z));
        Box(solid, new Vector3(55, 10, 7), new Vector3(-4, 5, 0), trigger: false);

        var street = new MeshBuilder();
        var pave = new Color(0.72f, 0.72f, 0.74f);
        var kerb = new Color(0.85f, 0.85f, 0.87f);
        float south = ShopInterior.AreaSouth[5] - 10, north = ShopInterior.NorthZ + 30;
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (ShopInterior.HalfWidth + 2), x1 = side * (ShopInterior.HalfWidth + 22);
            street.Box(new Vector3(MathF.Min(x0, x1), -0.2f, south), new Vector3(MathF.Max(x0, x1), 0.1f, north), pave);
            float kx = side * (ShopInterior.HalfWidth + 22);
            street.Box(new Vector3(kx - 0.6f, -0.2f, south), new Vector3(kx + 0.6f, 0.5f, north), kerb);
            for (float lz = south + 20; lz < north; lz += 45)
            {
                street.BoxAt(new Vector3(side * (ShopInterior.HalfWidth + 18), 7, lz), new Vector3(0.8f, 14, 0.8f), new Color(0.3f, 0.32f, 0.36f));
                street.BoxAt(new Vector3(side * (ShopInterior.HalfWidth + 16.5f), 14, lz), new Vector3(3.5f, 0.8f, 1.2f), new Color(1f, 0.95f, 0.7f));
            }
        }
        street.Node(root, "kaldirim");
    }

    // A red barn with a silo west of the tractor's road, fields of crops to the east, trees dotted about.
    private static void Farmland(Node root)
    {
        var barn = Empty(root, "ahirbina", new Vector3(-112, 0, 150));
        var red = new Color(0.78f, 0.2f, 0.16f);
        Part(barn, "govde", PrimitiveMesh.Cube, red, new Vector3(0, 10, 0), new Vector3(24, 20, 34));
        Part(barn, "cati", PrimitiveMesh.Cone, new Color(0.35f, 0.22f, 0.16f), new Vector3(0, 24, 0), new Vector3(28, 9, 38));
        Part(barn, "kapi", PrimitiveMesh.Cube, Color.White, new Vector3(12.1f, 7, 0), new Vector3(0.4f, 14, 12));
        Part(barn, "silo", PrimitiveMesh.Cylinder, new Color(0.82f, 0.82f, 0.85f), new Vector3(-4, 14, -24), new Vector3(10, 14, 10));
        Part(barn, "silocati", PrimitiveMesh.Sphere, new Color(0.6f, 0.6f, 0.65f), new Vector3(-4, 28, -24), new Vector3(10, 6, 10));

        var fields = new MeshBuilder();
        var soil = new Color(0.52f, 0.36f, 0.2f);
        var crop = new Color(0.42f, 0.68f, 0.22f);
        var wheat = new Color(0.9f, 0.78f, 0.3f);
        float x0 = ShopInterior.HalfWidth + 14;
        for (int f = 0; f < 5; f++)
        {
            float z0 = ShopInterior.NorthZ - 40 - f * 100;
            fields.Box(new Vector3(x0, -0.3f, z0 - 80), new Vector3(x0 + 70, 0.2f, z0), soil);
            for (float rx = x0 + 4; rx < x0 + 68; rx += 6)
                fields.Box(new Vector3(rx, 0.2f, z0 - 78), new Vector3(rx + 2.4f, f % 2 == 0 ? 1.6f : 2.4f, z0 - 2), f % 2 == 0 ? crop : wheat);
        }
        var trees = new MeshBuilder();
        var trunk = new Color(0.45f, 0.3f, 0.15f);
        var leaves = new Color(0.26f, 0.55f, 0.22f);
        for (int i = 0; i < 14; i++)
        {
            // Down both sides, a little off a straight line.
            float x = (i % 2 == 0 ? -1 : 1) * (ShopInterior.HalfWidth + (i % 2 == 0 ? 36 : 92)) + (i % 3) * 4;
            float z = ShopInterior.NorthZ + 20 - i * 36;
            if (i % 2 == 0 && z > 90 && z < 210) x -= 40;   // clear of the barn and the tractor's road
            trees.BoxAt(new Vector3(x, 4, z), new Vector3(2, 8, 2), trunk);
            trees.BoxAt(new Vector3(x, 11, z), new Vector3(9, 8, 9), leaves);
            trees.BoxAt(new Vector3(x, 16, z), new Vector3(6, 4, 6), leaves);
        }
        fields.Node(root, "ekinler");
        trees.Node(root, "agacsirasi");
    }
}
