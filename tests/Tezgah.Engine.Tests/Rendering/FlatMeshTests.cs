using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Rendering;

/// <summary>
/// The shared, indexed form a flat-shading host sends draws what the unrolled triangles drew (same
/// triangles, winding, face light and colours) over the real primitives at every detail and a real
/// figure, sends each corner about once, and falls back to unrolled triangles past 16-bit indices.
/// </summary>
public class FlatMeshTests
{
    public static TheoryData<string> Meshes => new() { "cube", "sphere", "cylinder", "capsule", "plane", "quad", "cone", "torso", "arm", "leg", "shadow" };

    private static Mesh Of(string name)
    {
        if (Enum.TryParse<PrimitiveMesh>(name, ignoreCase: true, out var kind)) return Primitives.Get(kind);
        var w = NewWorld();
        var f = SceneKit.Figure(SceneKit.Root(w, "holder"), "f", Color.Red, Color.Blue, Color.FromRgb(240, 200, 170), hat: Color.Green, withHat: true);
        var node = name switch { "torso" => f.GetChild(2), "arm" => f.GetChild(2).GetChild(0), "leg" => f.GetChild(0), _ => Shadow(f) };
        return node.GetComponent<MeshRenderer>()!.Mesh!;
    }

    private static Node Shadow(Node figure)
    {
        for (int i = 0; i < figure.ChildCount; i++)
            if (figure.GetChild(i).Name == "golge") return figure.GetChild(i);
        throw new InvalidOperationException("the figure has no shadow");
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void The_shared_form_draws_every_level_as_the_unrolled_triangles_with_a_vertex_or_so_a_face(string name)
    {
        var full = Of(name);
        var levels = new List<Mesh> { full };
        if (full.Detail is { } d) for (int i = 0; i < d.Count; i++) levels.Add(d[i]);
        foreach (var mesh in levels)
        {
            string what = $"{name} ({mesh.Triangles.Length / 3} triangles)";
            var shared = FlatMesh.Shared(mesh);
            Assert.NotNull(shared);
            FlatCheck.AssertDrawsTheSame(mesh, shared, what);
            FlatCheck.AssertDrawsTheSame(mesh, FlatMesh.Unrolled(mesh), what + " unrolled");
            // Closed round shapes have about twice the triangles of their corners; the unrolled form sends three a triangle.
            Assert.True(shared.VertexCount <= mesh.Triangles.Length / 3 + 4, $"{what}: {shared.VertexCount} vertices sent");
        }
    }

    [Fact]
    public void A_figure_far_away_sends_far_fewer_vertices_than_its_unrolled_triangles()
    {
        var torso = Of("torso");
        int unrolled = 0, shared = 0;
        foreach (var m in new[] { torso, torso.Detail![0] })
        {
            unrolled += FlatMesh.Unrolled(m).VertexCount;
            shared += FlatMesh.Of(m).VertexCount;
        }
        Assert.True(shared * 3 < unrolled, $"{shared} vertices shared for {unrolled} unrolled");
    }

    [Fact]
    public void Colours_blended_across_a_triangle_are_kept_per_corner_and_one_colour_faces_are_not_blended()
    {
        // A band from one colour to another, as a bottle's cap meets its glass, beside a one-colour box.
        var band = new Mesh();
        band.Set(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) },
            new[] { 0, 2, 1, 0, 3, 2 }, new[] { Color.White, Color.White, Color.Red, Color.Red });
        var blended = FlatMesh.Of(band);
        Assert.True(blended.BlendsColors);
        FlatCheck.AssertDrawsTheSame(band, blended, "band");

        var box = MeshCombine.Combine(new[] { MeshCombine.Piece.Of(PrimitiveMesh.Cube, Color.Red, Vector3.Zero, Vector3.One) });
        var plain = FlatMesh.Of(box);
        Assert.False(plain.BlendsColors);
        FlatCheck.AssertDrawsTheSame(box, plain, "box");
    }

    [Fact]
    public void Triangles_with_no_area_and_repeated_corners_still_draw_the_rest()
    {
        // Two quads on one plane sharing an edge, a sliver with no area and a triangle drawn twice.
        var m = new Mesh();
        m.Set(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1), new Vector3(2, 0, 0), new Vector3(2, 0, 1), new Vector3(3, 0, 0) },
            new[] { 0, 3, 2, 0, 2, 1, 1, 2, 5, 1, 5, 4, 0, 1, 6, 0, 3, 2 });
        var flat = FlatMesh.Of(m);
        Assert.NotNull(flat.Indices);
        FlatCheck.AssertDrawsTheSame(m, flat, "strip");
    }

    [Fact]
    public void A_mesh_past_the_16_bit_indices_is_sent_unrolled_and_one_just_under_stays_shared()
    {
        var sphere = Primitives.Get(PrimitiveMesh.Sphere);
        int perSphere = FlatMesh.Of(sphere).VertexCount;
        Mesh Spheres(int count)
        {
            var pieces = new MeshCombine.Piece[count];
            for (int i = 0; i < count; i++) pieces[i] = new MeshCombine.Piece(sphere, Matrix4x4.CreateTranslation(i % 40 * 2, 0, i / 40 * 2), Color.White) { Kind = PrimitiveMesh.Sphere };
            return MeshCombine.Combine(pieces);
        }
        var under = Spheres(FlatMesh.MaxIndexedVertices / perSphere);
        var kept = FlatMesh.Of(under);
        Assert.NotNull(kept.Indices);
        FlatCheck.AssertDrawsTheSame(under, kept, "just under");

        var over = Spheres(FlatMesh.MaxIndexedVertices / perSphere + 1);
        Assert.Null(FlatMesh.Shared(over));
        var unrolled = FlatMesh.Of(over);
        Assert.Null(unrolled.Indices);
        FlatCheck.AssertDrawsTheSame(over, unrolled, "over");
    }
}
