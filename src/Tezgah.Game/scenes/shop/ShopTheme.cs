/*
 * Holds the look of the two shops as data, so the same scene code can build either one from a
 * ShopTheme. A scene passes Laundry or FarmShop to ShopScene.Build, which reads Shirt and Farm
 * from it, while ShopScenery picks its floor pattern and surroundings by Farm. The goods come from
 * the MakeGoods delegate, which creates five template nodes under a given parent and returns them
 * in kind order. FarmGoods and LaundryGoods keep to one contract: the same node names, positions,
 * flags and marker components, with one to five parts by kind.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Farm;
using static Tezgah.Game.Scenes.Shop.ShopLayout;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>What tells the laundry and the farm apart: colours, the goods' looks and the producer.</summary>
public sealed class ShopTheme
{
    public string Name = "";
    /// <summary>
    /// Chooses between branches as well as colours: true gives mown strips, a barn and fields,
    /// false gives a checkerboard and a street. It is also passed on as the player's farmer flag.
    /// </summary>
    public bool Farm;
    public Color Floor, FloorAlt, Wall, Table, Zone, Shirt, Ground;

    /// <summary>The five goods templates in kind order (1 … 5 children).</summary>
    public Func<Node, Node[]> MakeGoods = _ => Array.Empty<Node>();

    /// <summary>
    /// One shared instance: readonly fixes the reference, not the fields, so a colour changed at
    /// run time stays changed for later builds. Farm is left at its default, false.
    /// </summary>
    public static readonly ShopTheme Laundry = new()
    {
        Name = "laundry",
        Floor = new Color(0.78f, 0.88f, 0.95f),
        FloorAlt = new Color(0.68f, 0.8f, 0.9f),
        Wall = new Color(0.95f, 0.95f, 0.98f),
        Table = new Color(0.55f, 0.72f, 0.9f),
        Zone = new Color(0.25f, 0.6f, 0.95f),
        Shirt = new Color(0.2f, 0.65f, 0.95f),
        Ground = new Color(0.55f, 0.58f, 0.62f),
        MakeGoods = LaundryGoods,
    };

    public static readonly ShopTheme FarmShop = new()
    {
        Name = "farm",
        Farm = true,
        Floor = new Color(0.62f, 0.8f, 0.38f),
        FloorAlt = new Color(0.56f, 0.74f, 0.33f),
        Wall = new Color(0.72f, 0.5f, 0.3f),
        Table = new Color(0.78f, 0.56f, 0.33f),
        Zone = new Color(0.95f, 0.6f, 0.15f),
        Shirt = new Color(0.85f, 0.25f, 0.2f),
        Ground = new Color(0.45f, 0.65f, 0.3f),
        MakeGoods = FarmGoods,
    };

    /// <summary>
    /// Packs one part as mesh, colour, position, scale. The six floats are the position first, then
    /// the scale.
    /// </summary>
    private static (PrimitiveMesh, Color, Vector3, Vector3) P(PrimitiveMesh m, Color c, float x, float y, float z, float sx, float sy, float sz)
        => (m, c, new Vector3(x, y, z), new Vector3(sx, sy, sz));

    // Sizes are in the goods' own units: the tables and the stack scale them (a milk good by 0.3 on a
    // shelf and 0.165 on the stack, a wheat sheaf by 1.2, a loaf by 0.25), so each kind is modelled to
    // come out at a few world units wherever it sits.
    private static Node[] FarmGoods(Node parent)
    {
        var cream = new Color(0.98f, 0.95f, 0.85f);
        var milk = Goods(parent, "süt", new Vector3(-40, 0, 0), false,
            P(PrimitiveMesh.Cylinder, new Color(0.96f, 0.98f, 1f), 0, 0, 0, 1.6f, 3.2f, 1.6f));
        // Milk, the first kind, carries sutscript; the other four get okeymi in the loop below.
        milk.AddComponent<sutscript>();
        var cheese = Goods(parent, "peynir", new Vector3(-20, 0, 0), false,
            P(PrimitiveMesh.Cube, new Color(1f, 0.85f, 0.2f), 0, 0.1f, 0, 1.8f, 1.0f, 1.8f),
            P(PrimitiveMesh.Cube, new Color(0.6f, 0.4f, 0.22f), 0, -0.5f, 0, 1.9f, 0.3f, 1.9f));
        var egg = Goods(parent, "yumurta", new Vector3(0, 0, 0), true,
            P(PrimitiveMesh.Sphere, cream, -0.36f, -0.15f, 0, 0.7f, 0.85f, 0.7f),
            P(PrimitiveMesh.Sphere, cream, 0.36f, -0.15f, 0, 0.7f, 0.85f, 0.7f),
            P(PrimitiveMesh.Sphere, cream, 0, 0.4f, 0, 0.7f, 0.85f, 0.7f));
        // Enlarges the whole pile, spacing included: egg centres at x ±0.36 end up at ±0.54 in the
        // parent's units.
        egg.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var gold = new Color(0.95f, 0.78f, 0.25f);
        var wheat = Goods(parent, "bugday", new Vector3(20, 0, 0), true,
            P(PrimitiveMesh.Cylinder, gold, -0.18f, 0, 0, 0.16f, 0.75f, 0.16f),
            P(PrimitiveMesh.Cylinder, gold, 0, 0.04f, 0, 0.16f, 0.8f, 0.16f),
            P(PrimitiveMesh.Cylinder, gold, 0.18f, 0, 0, 0.16f, 0.75f, 0.16f),
            P(PrimitiveMesh.Cube, new Color(0.6f, 0.35f, 0.15f), 0, -0.05f, 0, 0.55f, 0.12f, 0.25f));
        wheat.LocalScale = new Vector3(3f, 3f, 3f);
        var crust = new Color(0.72f, 0.42f, 0.18f);
        // The two outer cuts sit at y 0.8 and the inner two at 0.85, following the loaf's rounded
        // top.
        var score = new Color(0.95f, 0.8f, 0.55f);
        var bread = Goods(parent, "ekmek", new Vector3(40, 0, 0), false,
            P(PrimitiveMesh.Capsule, crust, 0, 0, 0, 2.0f, 1.6f, 3.6f),
            P(PrimitiveMesh.Cube, score, 0, 0.8f, -1.0f, 1.2f, 0.12f, 0.25f),
            P(PrimitiveMesh.Cube, score, 0, 0.85f, -0.35f, 1.2f, 0.12f, 0.25f),
            P(PrimitiveMesh.Cube, score, 0, 0.85f, 0.35f, 1.2f, 0.12f, 0.25f),
            P(PrimitiveMesh.Cube, score, 0, 0.8f, 1.0f, 1.2f, 0.12f, 0.25f));
        // The index is the part's place in the Goods call above, so reordering parts there means
        // changing it here.
        GoodsMeshes.Shape(milk, 0, GoodsMeshes.Bottle);
        GoodsMeshes.Shape(cheese, 0, GoodsMeshes.Wedge);
        for (int i = 0; i < 3; i++) GoodsMeshes.Shape(egg, i, GoodsMeshes.Egg);
        // Stops at 3 because part 3 is the band round the sheaf, which stays a cube.
        for (int i = 0; i < 3; i++) GoodsMeshes.Shape(wheat, i, GoodsMeshes.Ear);
        foreach (var g in new[] { cheese, egg, wheat, bread }) g.AddComponent<okeymi>();
        // Position in the array is the kind: milk with one part comes first, bread with five last.
        return new[] { milk, cheese, egg, wheat, bread };
    }

    // Folded clothes: every kind its own colour and a different fold, still one part per kind step.
    private static Node[] LaundryGoods(Node parent)
    {
        // Named "süt" like the farm's milk, though it is a towel; all five names here match the
        // farm's, kind for kind.
        var towel = Goods(parent, "süt", new Vector3(-40, 0, 0), false,
            P(PrimitiveMesh.Cube, new Color(0.95f, 0.97f, 1f), 0, 0, 0, 1.6f, 3.2f, 2.4f));
        towel.AddComponent<sutscript>();
        GoodsMeshes.Shape(towel, 0, GoodsMeshes.Towel);
        var red = new Color(0.92f, 0.25f, 0.25f);
        var shirt = Goods(parent, "peynir", new Vector3(-20, 0, 0), false,
            P(PrimitiveMesh.Cube, red, 0, 0, 0, 1.9f, 0.55f, 1.9f),
            P(PrimitiveMesh.Cube, new Color(1f, 0.85f, 0.85f), 0, 0.35f, 0.7f, 0.9f, 0.2f, 0.4f));
        var denim = new Color(0.2f, 0.35f, 0.75f);
        // The stripes are centred at y 0.22 and 0.06 high, so they span 0.19 to 0.25 and sink
        // slightly into the denim, whose top is at 0.2.
        var jeans = Goods(parent, "yumurta", new Vector3(0, 0, 0), true,
            P(PrimitiveMesh.Cube, denim, 0, 0, 0, 1f, 0.4f, 1f),
            P(PrimitiveMesh.Cube, new Color(0.45f, 0.6f, 0.95f), -0.25f, 0.22f, 0, 0.12f, 0.06f, 0.95f),
            P(PrimitiveMesh.Cube, new Color(0.45f, 0.6f, 0.95f), 0.25f, 0.22f, 0, 0.12f, 0.06f, 0.95f));
        var green = new Color(0.25f, 0.75f, 0.35f);
        // Four parts for the fourth kind: body, two side strips and a white collar. Unlike the
        // farm's wheat, it gets no extra scale here.
        var sweater = Goods(parent, "bugday", new Vector3(20, 0, 0), true,
            P(PrimitiveMesh.Cube, green, 0, 0, 0, 0.7f, 0.2f, 0.7f),
            P(PrimitiveMesh.Cube, new Color(0.15f, 0.55f, 0.25f), -0.3f, 0.12f, 0, 0.12f, 0.08f, 0.7f),
            P(PrimitiveMesh.Cube, new Color(0.15f, 0.55f, 0.25f), 0.3f, 0.12f, 0, 0.12f, 0.08f, 0.7f),
            P(PrimitiveMesh.Cube, Color.White, 0, 0.12f, 0.3f, 0.5f, 0.08f, 0.1f));
        var purple = new Color(0.65f, 0.3f, 0.8f);
        var button = new Color(1f, 0.9f, 0.4f);
        // The body plus four buttons makes the five parts this kind needs, so removing a button
        // would break the count.
        var dress = Goods(parent, "ekmek", new Vector3(40, 0, 0), false,
            P(PrimitiveMesh.Cube, purple, 0, 0, 0, 3.0f, 1.0f, 3.4f),
            P(PrimitiveMesh.Sphere, button, 0, 0.55f, -1.0f, 0.4f, 0.2f, 0.4f),
            P(PrimitiveMesh.Sphere, button, 0, 0.55f, -0.35f, 0.4f, 0.2f, 0.4f),
            P(PrimitiveMesh.Sphere, button, 0, 0.55f, 0.35f, 0.4f, 0.2f, 0.4f),
            P(PrimitiveMesh.Sphere, button, 0, 0.55f, 1.0f, 0.4f, 0.2f, 0.4f));
        foreach (var g in new[] { shirt, jeans, sweater, dress }) g.AddComponent<okeymi>();
        // Must stay in the same order as the farm's array, since both fill the same five kinds.
        return new[] { towel, shirt, jeans, sweater, dress };
    }
}
