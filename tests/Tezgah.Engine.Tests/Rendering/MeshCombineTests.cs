/*
 * Checks that MeshCombine.Combine bakes several pieces into one mesh without changing how they
 * look. One test builds the same primitive as a part node and as a merged piece, then compares
 * points, colours and triangle winding. The other checks how a piece's colour acts on colours
 * already in its mesh.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Rendering;

public class MeshCombineTests
{
    public static TheoryData<PrimitiveMesh, float, float, float, float, float, float> Placements => new()
    {
        // primitive, position x/y, size x/y/z, yaw
        { PrimitiveMesh.Cube, 0f, -1.7f, 1.15f, 3.4f, 1.3f, 0f },
        { PrimitiveMesh.Capsule, 2f, 5.2f, 3.1f, 2f, 2.1f, 35f },
        { PrimitiveMesh.Sphere, -1f, 8.3f, 2.3f, 2.3f, 2.3f, 200f },
        { PrimitiveMesh.Cylinder, 0f, 9.25f, 3.6f, 0.1f, 3.6f, 90f },
        // A mirroring size turns the winding over.
        { PrimitiveMesh.Cone, 1f, 1f, -1f, 2f, 1f, 10f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_merged_piece_draws_where_a_part_node_of_that_pose_draws(PrimitiveMesh primitive, float x, float y, float sx, float sy, float sz, float yaw)
    {
        var w = NewWorld();
        var parent = new Node(w, "parent") { LocalPosition = new Vector3(5, 1, -3), LocalEulerAngles = new Vector3(0, 40, 0) };
        var colour = new Color(0.9f, 0.4f, 0.2f);
        var pos = new Vector3(x, y, 0.5f);
        var size = new Vector3(sx, sy, sz);
        var euler = new Vector3(0, yaw, 0);
        var part = SceneKit.Part(parent, "part", primitive, colour, pos, size, euler);
        // Placed first in the merge so that the piece under test starts at a vertex offset above
        // 0; triangle indices that were not shifted by it would point into this cube.
        var other = MeshCombine.Piece.Of(PrimitiveMesh.Cube, Color.White, new Vector3(9, 9, 9), Vector3.One);

        var merged = MeshCombine.Combine(new[] { other, MeshCombine.Piece.Of(primitive, colour, pos, size, euler) });

        var src = Primitives.Get(primitive);
        int offset = other.Mesh.Vertices.Length;
        Assert.Equal(offset + src.Vertices.Length, merged.Vertices.Length);
        Assert.Equal(other.Mesh.Triangles.Length + src.Triangles.Length, merged.Triangles.Length);
        for (int i = 0; i < src.Vertices.Length; i++)
        {
            // Merged vertices are in the parent's space, so both sides reach world space through
            // the same moved and turned parent.
            AssertNear(part.TransformPoint(src.Vertices[i]), parent.TransformPoint(merged.Vertices[offset + i]), 1e-3f);
            Assert.Equal(colour, merged.Colors![offset + i]);
        }
        // Every triangle stays clockwise seen from outside (its cross product points out), mirrored or not.
        int t0 = other.Mesh.Triangles.Length;
        for (int i = 0; i < src.Triangles.Length; i += 3)
        {
            var a = merged.Vertices[merged.Triangles[t0 + i]];
            var b = merged.Vertices[merged.Triangles[t0 + i + 1]];
            var c = merged.Vertices[merged.Triangles[t0 + i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area have no usable direction and are skipped. For the
            // rest, outward is the direction from pos to the triangle's centre.
            if (normal.LengthSquared() > 1e-10f) Assert.True(Vector3.Dot(normal, (a + b + c) / 3 - pos) > 0, $"triangle {i / 3} turned over");
        }
        // The first piece keeps its own vertices, colour and triangles.
        Assert.Equal(Color.White, merged.Colors![0]);
        for (int i = 0; i < other.Mesh.Triangles.Length; i++) Assert.Equal(other.Mesh.Triangles[i], merged.Triangles[i]);
    }

    [Fact]
    public void A_piece_with_vertex_colours_is_tinted_by_its_colour()
    {
        var src = new Mesh();
        src.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }, new[] { Color.White, new Color(0.5f, 0.5f, 0.5f), new Color(1, 0, 0, 0.5f) });
        var merged = MeshCombine.Combine(new[] { new MeshCombine.Piece(src, Matrix4x4.Identity, new Color(0.5f, 1f, 1f)) });
        // Colours multiply channel by channel: the grey vertex gives 0.5 × 0.5 = 0.25 in red and
        // 0.5 × 1 = 0.5 in green and blue, and the red vertex keeps its alpha of 0.5.
        Assert.Equal(new[] { new Color(0.5f, 1, 1), new Color(0.25f, 0.5f, 0.5f), new Color(0.5f, 0, 0, 0.5f) }, merged.Colors);
    }
}
