using System.Numerics;
using Tezgah.Engine;
using Xunit;

namespace Tezgah.Testing;

/// <summary>
/// What a flat-shading host sends for a mesh gives the picture the mesh's own triangles give: the same
/// triangles in the same order and winding, each lit by its own face normal from its last corner (the
/// one flat interpolation reads), each corner in its own colour, and one colour a triangle unless
/// colours are blended across.
/// </summary>
public static class FlatCheck
{
    /// <summary>How far a shared corner's normal may be from its triangle's own (coplanar halves of a quad).</summary>
    public const float NormalTolerance = 2e-4f;

    public static void AssertDrawsTheSame(Mesh mesh, FlatMesh flat, string name)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var cols = mesh.Colors != null && mesh.Colors.Length == v.Length ? mesh.Colors : null;
        int tris = t.Length / 3;
        if (flat.TriangleCount != tris) Assert.Fail($"{name}: {flat.TriangleCount} triangles sent for {tris}");
        if (flat.Indices != null)
        {
            if (flat.Indices.Length != tris * 3) Assert.Fail($"{name}: {flat.Indices.Length} indices for {tris} triangles");
            if (flat.VertexCount > FlatMesh.MaxIndexedVertices) Assert.Fail($"{name}: {flat.VertexCount} vertices past the 16-bit indices");
        }
        else if (flat.VertexCount != tris * 3) Assert.Fail($"{name}: unrolled into {flat.VertexCount} vertices for {tris} triangles");
        if ((cols == null) != (flat.Colors == null)) Assert.Fail($"{name}: colours lost or made up");
        bool blended = false;
        Span<int> src = stackalloc int[3];
        Span<int> sent = stackalloc int[3];
        for (int i = 0; i < tris; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                src[j] = t[i * 3 + j];
                sent[j] = flat.Indices != null ? flat.Indices[i * 3 + j] : i * 3 + j;
                if (sent[j] >= flat.VertexCount) Assert.Fail($"{name}: triangle {i} points past the vertices");
            }
            // The sent corners are the triangle's own, turned (never flipped, which would turn it over).
            int turn = -1;
            for (int k = 0; k < 3 && turn < 0; k++)
                if (flat.Positions[sent[0]] == v[src[k]] && flat.Positions[sent[1]] == v[src[(k + 1) % 3]] && flat.Positions[sent[2]] == v[src[(k + 2) % 3]]) turn = k;
            if (turn < 0) Assert.Fail($"{name}: triangle {i} sent as {flat.Positions[sent[0]]} {flat.Positions[sent[1]]} {flat.Positions[sent[2]]}, is {v[src[0]]} {v[src[1]]} {v[src[2]]}");
            var a = v[src[0]];
            var cross = Vector3.Cross(v[src[1]] - a, v[src[2]] - a);
            // A triangle with no area shows nothing, so its light does not matter.
            if (cross.LengthSquared() > 0)
            {
                var want = FlatMesh.FaceNormal(v[src[0]], v[src[1]], v[src[2]]);
                var got = flat.Normals[sent[2]];
                if (MathF.Abs(got.X - want.X) > NormalTolerance || MathF.Abs(got.Y - want.Y) > NormalTolerance || MathF.Abs(got.Z - want.Z) > NormalTolerance)
                    Assert.Fail($"{name}: triangle {i} lit as facing {got}, faces {want}");
            }
            if (cols == null) continue;
            for (int j = 0; j < 3; j++)
                if (flat.Colors![sent[j]] != cols[src[(turn + j) % 3]]) Assert.Fail($"{name}: triangle {i} corner {j} in {flat.Colors[sent[j]]}, is {cols[src[(turn + j) % 3]]}");
            blended |= cols[src[0]] != cols[src[1]] || cols[src[0]] != cols[src[2]];
        }
        if (blended != flat.BlendsColors) Assert.Fail($"{name}: colours {(blended ? "differ" : "do not differ")} across a triangle, sent as {(flat.BlendsColors ? "blended" : "flat")}");
    }
}
