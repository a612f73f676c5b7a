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
        var d = full.Detail;
        Assert.NotNull(d);
        full.GetBounds(out var min, out var max);
        var colours = new HashSet<Color>(full.Colors ?? Array.Empty<Color>());
        int before = full.Triangles.Length;
        for (int i = d.Count - 1; i >= 0; i--)
        {
            var level = d[i];
            Assert.True(level.Triangles.Length < before, $"{name}: level {i} has {level.Triangles.Length / 3} triangles, not fewer than {before / 3}");
            before = level.Triangles.Length;
            level.GetBounds(out var lmin, out var lmax);
            // Fewer sides cut the round a little short between its corners, never beyond it.
            float size = (max - min).Length();
            Assert.True(Vector3.Distance(min, lmin) < 0.15f * size && Vector3.Distance(max, lmax) < 0.15f * size, $"{name} level {i}: {lmin}..{lmax} vs {min}..{max}");
            Assert.True(Vector3.Min(lmin, min) == min && Vector3.Max(lmax, max) == max, $"{name} level {i} sticks out");
            Assert.Equal(colours, new HashSet<Color>(level.Colors ?? Array.Empty<Color>()));
            Assert.Equal(MeshWinding.Of(full), MeshWinding.Of(level));
            if (i > 0) Assert.True(d.UpTo(i - 1) < d.UpTo(i));
        }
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
