using System.Numerics;
using Tezgah.Engine;
using Tezgah.Testing;

namespace Tezgah.Engine.Tests.Rendering;

/// <summary>
/// Round meshes drawn small take fewer sides: never so few that a side grows wider than the limit on
/// the screen, always the same size, colours and closed winding as the full mesh, and the drawer picks
/// them by the size a camera shows them at.
/// </summary>
public class MeshDetailTests
{
    private static Mesh FigureLimb(string part)
    {
        var w = NewWorld();
        var f = SceneKit.Figure(SceneKit.Root(w, "holder"), "f", Color.Red, Color.Blue, Color.FromRgb(240, 200, 170));
        var node = part switch { "torso" => f.GetChild(2), "arm" => f.GetChild(2).GetChild(0), _ => f.GetChild(0) };
        return node.GetComponent<MeshRenderer>()!.Mesh!;
    }

    public static TheoryData<string> Meshes => new() { "sphere", "capsule", "cylinder", "cone", "torso", "arm" };

    private static Mesh Of(string name) => name switch
    {
        "sphere" => Primitives.Get(PrimitiveMesh.Sphere),
        "capsule" => Primitives.Get(PrimitiveMesh.Capsule),
        "cylinder" => Primitives.Get(PrimitiveMesh.Cylinder),
        "cone" => Primitives.Get(PrimitiveMesh.Cone),
        _ => FigureLimb(name),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_level_is_the_full_mesh_in_its_size_colours_and_winding_with_fewer_triangles(string name)
    {
        var full = Of(name);
        LevelCheck.AssertLevelsKeepTheMesh(full, name);
        var d = full.Detail!;
        Assert.Same(full, MeshDetail.Pick(full, 1e6f));
        Assert.Same(d[0], MeshDetail.Pick(full, 0.01f));
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(25f)]
    [InlineData(40f)]
    [InlineData(90f)]
    public void A_round_part_keeps_its_sides_narrower_than_the_limit_on_the_screen(float pixelsAcross)
    {
        var full = Primitives.Get(PrimitiveMesh.Sphere);
        // The sphere is 1 across: pixels across are pixels per unit.
        var drawn = MeshDetail.Pick(full, pixelsAcross);
        int sides = Sides(drawn);
        Assert.True(sides == Primitives.FullSides(PrimitiveMesh.Sphere) || MathF.PI * pixelsAcross / sides <= MeshDetail.SidePixels,
            $"{pixelsAcross} px across: {sides} sides");
        Assert.True(sides >= MeshDetail.FewestSides);
        if (pixelsAcross <= 12f) Assert.True(sides < Primitives.FullSides(PrimitiveMesh.Sphere), $"{pixelsAcross} px across keeps all {sides} sides");
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    public void Each_level_is_drawn_right_up_to_where_its_sides_reach_the_limit_and_no_further(PrimitiveMesh kind)
    {
        var full = Primitives.Get(kind);
        var d = full.Detail!;
        for (int i = 0; i < d.Count; i++)
        {
            int sides = SidesOf(kind, d[i]);
            if (sides < 0)
            {
                // A sphere small enough for one ring each side of its equator, up to that size only.
                Assert.Equal(PrimitiveMesh.Sphere, kind);
                Assert.Equal(MeshDetail.TinySpherePixels, d.UpTo(i));
                Assert.True(d[i].Triangles.Length < Primitives.Get(kind, MeshDetail.FewestSides).Triangles.Length);
                continue;
            }
            // At its limit the level is drawn and its sides are at most the limit wide (the primitive is 1 across)...
            Assert.Same(d[i], MeshDetail.Pick(full, d.UpTo(i)));
            Assert.True(MathF.PI * d.UpTo(i) / sides <= MeshDetail.SidePixels * 1.0001f, $"{kind} level {i}: {sides} sides at {d.UpTo(i)} px");
            // ...and not an arbitrary step short of it: a side a little narrower than the limit takes the next level.
            Assert.True(MathF.PI * d.UpTo(i) / sides >= MeshDetail.SidePixels * 0.999f, $"{kind} level {i} ends at {d.UpTo(i)} px with sides {MathF.PI * d.UpTo(i) / sides:0.00} px wide");
            Assert.NotSame(d[i], MeshDetail.Pick(full, d.UpTo(i) * 1.01f));
        }
    }

    private static int SidesOf(PrimitiveMesh kind, Mesh level)
    {
        for (int s = 3; s <= Primitives.FullSides(kind); s++)
            if (ReferenceEquals(Primitives.Get(kind, s), level)) return s;
        if (ReferenceEquals(Primitives.Get(kind, MeshDetail.FewestSides, 1), level)) return -1;
        throw new InvalidOperationException("a level that is no primitive");
    }

    [Fact]
    public void A_turned_shape_gets_levels_of_its_own_with_at_least_the_fewest_sides_asked()
    {
        var made = new List<int>();
        Mesh Turn(int sides) { made.Add(sides); return Primitives.Get(PrimitiveMesh.Cylinder, sides); }
        // A shape 0.8 across, at most 16 sides, never fewer than 8.
        var d = MeshDetail.ForRound(16, 0.8f, Turn, fewest: 8);
        Assert.NotNull(d);
        Assert.Equal(made.Count, d.Count);
        Assert.All(made, s => Assert.InRange(s, 8, 15));
        for (int i = 0; i < d.Count; i++)
            Assert.True(MathF.PI * 0.8f * d.UpTo(i) / made[i] <= MeshDetail.SidePixels * 1.0001f, $"{made[i]} sides at {d.UpTo(i)} px per unit");
        Assert.Null(MeshDetail.ForRound(6, 0.8f, Turn));
    }

    [Fact]
    public void A_round_part_stretched_along_its_axis_is_drawn_at_the_detail_of_its_width()
    {
        var w = NewWorld();
        w.Input.ScreenSize = new Vector2(1280, 720);
        SceneKit.MainCamera(w, new Vector3(0, 10, -20), new Vector3(0, 0, 40), 60);
        var plain = SceneKit.Part(w, "plain", PrimitiveMesh.Cylinder, Color.Red, new Vector3(-2, 0, 40), new Vector3(1, 1, 1)).GetComponent<MeshRenderer>()!;
        var tall = SceneKit.Part(w, "tall", PrimitiveMesh.Cylinder, Color.Red, new Vector3(2, 0, 40), new Vector3(1, 4, 1)).GetComponent<MeshRenderer>()!;
        var wide = SceneKit.Part(w, "wide", PrimitiveMesh.Cylinder, Color.Red, new Vector3(0, 0, 40), new Vector3(4, 1, 4)).GetComponent<MeshRenderer>()!;
        var check = new BatchCheck();
        w.Frame(Frame60, default);
        check.Update(w);
        var drawn = check.Drawer.MeshOf(plain);
        Assert.NotSame(Primitives.Get(PrimitiveMesh.Cylinder), drawn);
        Assert.Same(drawn, check.Drawer.MeshOf(tall));
        Assert.True(check.Drawer.MeshOf(wide).Triangles.Length > drawn.Triangles.Length);
    }

    // Corners on the equator of a sphere centred on the origin.
    private static int Sides(Mesh m)
    {
        var seen = new HashSet<(int, int)>();
        foreach (var v in m.Vertices)
            if (MathF.Abs(v.Y) < 1e-4f) seen.Add(((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Z * 1e4f)));
        return seen.Count;
    }

    [Fact]
    public void The_drawer_takes_a_figure_far_away_coarser_than_one_near_and_batches_what_it_draws()
    {
        var w = NewWorld();
        w.Input.ScreenSize = new Vector2(1280, 720);
        SceneKit.MainCamera(w, new Vector3(0, 10, -20), new Vector3(0, 5, 0), 60);
        var near = SceneKit.Figure(SceneKit.Root(w, "near", new Vector3(0, 0, -8)), "f", Color.Red, Color.Blue, Color.White);
        var far = SceneKit.Figure(SceneKit.Root(w, "far", new Vector3(0, 0, 150)), "f", Color.Red, Color.Blue, Color.White);
        var crown = SceneKit.Part(w, "tree crown", PrimitiveMesh.Sphere, Color.Green, new Vector3(10, 3, 150), new Vector3(3, 3, 3)).GetComponent<MeshRenderer>()!;
        var check = new BatchCheck();
        // Long enough for the still crown to settle into a batch, which must hold the level drawn.
        for (int f = 0; f <= StaticBatches.SettleFrames + 1; f++) { w.Frame(Frame60, default); check.Update(w); }
        var torsoNear = near.GetChild(2).GetComponent<MeshRenderer>()!;
        var torsoFar = far.GetChild(2).GetComponent<MeshRenderer>()!;
        Assert.Same(torsoNear.Mesh, check.Drawer.MeshOf(torsoNear));
        Assert.True(check.Drawer.MeshOf(torsoFar).Triangles.Length < torsoFar.Mesh!.Triangles.Length / 3);
        Assert.NotSame(Primitives.Get(PrimitiveMesh.Sphere), check.Drawer.MeshOf(crown));
        Assert.True(check.IsBatched(crown));
    }
}
