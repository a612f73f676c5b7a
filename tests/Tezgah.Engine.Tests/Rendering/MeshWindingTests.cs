/*
 * Checks the answer MeshWinding.Of gives for a mesh: Outward, Inward or Open. The tests start from
 * built-in primitives and derive variants with Copy and Reversed, which turn faces over, drop them
 * or double them. The last test runs the same question over the output of MeshCombine, where
 * several solids share one mesh. Nothing is drawn; the verdict alone is compared.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Rendering;

/// <summary>
/// A mesh told closed has its back faces skipped by the window: a wrong "closed" answer makes faces
/// vanish, so every doubtful case must come out open.
/// </summary>
public class MeshWindingTests
{
    /// <summary>
    /// Clones both arrays before the callback runs, so an edit made in place cannot reach the
    /// primitive it came from. Only vertices and triangles are carried over.
    /// </summary>
    private static Mesh Copy(Mesh m, Func<int[], int[]>? triangles = null)
    {
        var c = new Mesh();
        c.Set((Vector3[])m.Vertices.Clone(), triangles != null ? triangles((int[])m.Triangles.Clone()) : (int[])m.Triangles.Clone());
        return c;
    }

    private static int[] Reversed(int[] t)
    {
        // Swapping the last two corners turns (a, b, c) into (a, c, b), which faces the other way.
        // The array passed in is changed, so callers pass a clone.
        for (int i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return t;
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cone)]
    public void Solid_primitives_are_closed_and_face_out_and_turned_over_they_face_in(PrimitiveMesh kind)
    {
        var m = Primitives.Get(kind);
        Assert.Equal(Winding.Outward, MeshWinding.Of(m));
        Assert.Equal(Winding.Inward, MeshWinding.Of(Copy(m, Reversed)));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.Quad)]
    public void Flat_primitives_are_open(PrimitiveMesh kind) => Assert.Equal(Winding.Open, MeshWinding.Of(Primitives.Get(kind)));

    [Fact]
    public void A_surface_with_a_hole_a_flipped_triangle_or_a_doubled_face_is_open()
    {
        var cube = Primitives.Get(PrimitiveMesh.Cube);
        Assert.Equal(Winding.Open, MeshWinding.Of(Copy(cube, t => t[..^3])));
        // Only the first triangle is turned, so it disagrees with its neighbours about which side
        // is out.
        Assert.Equal(Winding.Open, MeshWinding.Of(Copy(cube, t => { (t[1], t[2]) = (t[2], t[1]); return t; })));
        // The first two triangles appear twice, so their edges have more users than a simple
        // closed surface allows.
        Assert.Equal(Winding.Open, MeshWinding.Of(Copy(cube, t => t.Concat(t[..6]).ToArray())));
        // Two faces back to back (a card): closed by its edges but with nothing inside.
        var quad = Primitives.Get(PrimitiveMesh.Quad);
        var card = new Mesh();
        card.Set(quad.Vertices, quad.Triangles.Concat(Reversed((int[])quad.Triangles.Clone())).ToArray());
        Assert.Equal(Winding.Open, MeshWinding.Of(card));
        Assert.Equal(Winding.Open, MeshWinding.Of(new Mesh()));
    }

    [Fact]
    public void Merged_solids_stay_closed_also_when_a_placement_mirrors_one()
    {
        // The cube's x scale of -1 mirrors it, which by itself would turn its faces inward.
        // Outward for the whole therefore also proves that combining makes up for the mirroring.
        var pieces = new[]
        {
            MeshCombine.Piece.Of(PrimitiveMesh.Capsule, Color.White, new Vector3(0, 1, 0), new Vector3(0.4f, 0.5f, 0.4f), new Vector3(0, 0, 20)),
            MeshCombine.Piece.Of(PrimitiveMesh.Cube, Color.White, new Vector3(0.1f, 0.2f, 0), new Vector3(-1f, 0.3f, 0.6f)),
            // Overlapping pieces: each stays a closed surface of its own.
            MeshCombine.Piece.Of(PrimitiveMesh.Sphere, Color.White, new Vector3(0, 1.2f, 0), new Vector3(0.7f, 0.7f, 0.7f)),
        };
        Assert.Equal(Winding.Outward, MeshWinding.Of(MeshCombine.Combine(pieces)));
        // One open piece is enough to make the whole combined mesh open.
        var withFloor = pieces.Append(MeshCombine.Piece.Of(PrimitiveMesh.Plane, Color.White, Vector3.Zero, Vector3.One)).ToArray();
        Assert.Equal(Winding.Open, MeshWinding.Of(MeshCombine.Combine(withFloor)));
    }
}
