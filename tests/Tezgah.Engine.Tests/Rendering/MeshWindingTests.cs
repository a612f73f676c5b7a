/*
 * Checks the three answers of MeshWinding.Of, Outward, Inward and Open, on ready primitives, on
 * damaged copies of them, on hand-built boxes and on combined meshes. Copy clones a mesh's arrays
 * so a test can drop, flip or repeat triangles without touching the source, and Reversed turns a
 * whole triangle list over. Boxes builds solids that touch, where telling closed from open is
 * hardest.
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
    private static Mesh Copy(Mesh m, Func<int[], int[]>? triangles = null)
    {
        var c = new Mesh();
        c.Set((Vector3[])m.Vertices.Clone(), triangles != null ? triangles((int[])m.Triangles.Clone()) : (int[])m.Triangles.Clone());
        return c;
    }

    /// <summary>
    /// Swaps the last two corners of each triangle, so 0,1,2 becomes 0,2,1. It edits the array it
    /// is given and returns that same array, so callers pass a clone.
    /// </summary>
    private static int[] Reversed(int[] t)
    {
        for (int i = 0; i + 2 < t.Length; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        return t;
    }

    /// <summary>
    /// Turning every triangle keeps neighbours consistent along their edges, so the surface stays
    /// closed and only the side it faces changes.
    /// </summary>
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
        Assert.Equal(Winding.Open, MeshWinding.Of(Copy(cube, t => { (t[1], t[2]) = (t[2], t[1]); return t; })));
        Assert.Equal(Winding.Open, MeshWinding.Of(Copy(cube, t => t.Concat(t[..6]).ToArray())));
        // Two faces back to back (a card): closed by its edges but with nothing inside.
        var quad = Primitives.Get(PrimitiveMesh.Quad);
        var card = new Mesh();
        // Concat reads the quad's triangles only after Reversed has run; reversing without a clone
        // could turn both halves the same way.
        card.Set(quad.Vertices, quad.Triangles.Concat(Reversed((int[])quad.Triangles.Clone())).ToArray());
        Assert.Equal(Winding.Open, MeshWinding.Of(card));
        Assert.Equal(Winding.Open, MeshWinding.Of(new Mesh()));
    }

    // Boxes with eight corners each, as scenery builders make them: wound clockwise from outside.
    private static Mesh Boxes(params (Vector3 lo, Vector3 hi, bool inward)[] boxes)
    {
        // Four corners a face, in order round its rim. Bits 0, 1 and 2 of a corner number pick hi
        // on X, Y and Z, so corner 5 is hi X, lo Y, hi Z.
        int[] faces = { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };
        var v = new List<Vector3>();
        var t = new List<int>();
        foreach (var (lo, hi, inward) in boxes)
        {
            // Each box adds its own eight vertices, so touching boxes share positions but never
            // indices.
            int b = v.Count;
            for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
            for (int f = 0; f < 6; f++)
            {
                int a = b + faces[f * 4], c = b + faces[f * 4 + 1], d = b + faces[f * 4 + 2], e = b + faces[f * 4 + 3];
                // The first face, 0,1,3,2, gives triangles 0,1,3 and 0,3,2; inward gives 0,3,1 and
                // 0,2,3.
                t.AddRange(inward ? new[] { a, d, c, a, e, d } : new[] { a, c, d, a, d, e });
            }
        }
        var m = new Mesh();
        m.Set(v.ToArray(), t.ToArray());
        return m;
    }

    [Fact]
    public void Touching_boxes_each_closed_on_its_own_are_closed_and_one_turned_over_or_open_makes_them_open()
    {
        // A post and a rail that shares its corners and part of a face, as a fence's do.
        var post = (new Vector3(0, 0, 0), new Vector3(1, 2, 1), false);
        var rail = (new Vector3(1, 1, 0), new Vector3(5, 2, 1), false);
        var single = Boxes(post);
        var expected = MeshWinding.Of(single);
        // Without this, the comparison below would also pass if both meshes came out open.
        Assert.NotEqual(Winding.Open, expected);
        Assert.Equal(expected, MeshWinding.Of(Boxes(post, rail)));
        Assert.Equal(Winding.Open, MeshWinding.Of(Boxes(post, (rail.Item1, rail.Item2, true))));
        var holed = Boxes(post, rail);
        // The last triangle belongs to the rail, so a whole post must not hide the rail's hole.
        holed.Set(holed.Vertices, holed.Triangles[..^3]);
        Assert.Equal(Winding.Open, MeshWinding.Of(holed));
    }

    [Fact]
    public void Merged_solids_stay_closed_also_when_a_placement_mirrors_one()
    {
        var pieces = new[]
        {
            MeshCombine.Piece.Of(PrimitiveMesh.Capsule, Color.White, new Vector3(0, 1, 0), new Vector3(0.4f, 0.5f, 0.4f), new Vector3(0, 0, 20)),
            MeshCombine.Piece.Of(PrimitiveMesh.Cube, Color.White, new Vector3(0.1f, 0.2f, 0), new Vector3(-1f, 0.3f, 0.6f)),
            // Overlapping pieces: each stays a closed surface of its own.
            MeshCombine.Piece.Of(PrimitiveMesh.Sphere, Color.White, new Vector3(0, 1.2f, 0), new Vector3(0.7f, 0.7f, 0.7f)),
        };
        // The cube's X scale of -1 mirrors it, which alone would turn its faces inward; Outward
        // holds only if combining restores their order.
        Assert.Equal(Winding.Outward, MeshWinding.Of(MeshCombine.Combine(pieces)));
        var withFloor = pieces.Append(MeshCombine.Piece.Of(PrimitiveMesh.Plane, Color.White, Vector3.Zero, Vector3.One)).ToArray();
        Assert.Equal(Winding.Open, MeshWinding.Of(MeshCombine.Combine(withFloor)));
    }
}
