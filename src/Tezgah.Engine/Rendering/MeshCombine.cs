using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Merges placed, coloured meshes into one mesh with per-vertex colours, drawn by one renderer with a
/// white material. Parts that never move on their own (a figure's head and hat, a machine's panels)
/// then cost one node and one draw instead of one each. Each piece keeps its vertices and triangles;
/// normals and texture coordinates are not carried (the hosts shade flat).
/// </summary>
public static class MeshCombine
{
    /// <summary>A mesh placed by a transform (row vectors, as node matrices) and tinted by a colour.</summary>
    public readonly record struct Piece(Mesh Mesh, Matrix4x4 Transform, Color Color)
    {
        /// <summary>The primitive the mesh is, when it is one (its coarser levels are made from it).</summary>
        public PrimitiveMesh? Kind { get; init; }

        /// <summary>A primitive placed like a scene-kit part: its size is its scale, then turned, then moved.</summary>
        public static Piece Of(PrimitiveMesh primitive, Color color, Vector3 pos, Vector3 size, Vector3 euler = default) =>
            new(Primitives.Get(primitive), Placement(pos, size, euler), color) { Kind = primitive };
    }

    /// <summary>As <see cref="Combine"/>, with coarser levels for drawing it small (<see cref="MeshDetail"/>).</summary>
    public static Mesh CombineWithDetail(ReadOnlySpan<Piece> pieces)
    {
        var mesh = Combine(pieces);
        mesh.Detail = MeshDetail.For(pieces);
        return mesh;
    }

    /// <summary>The local matrix a node with this position, scale and Euler angles (degrees) has.</summary>
    public static Matrix4x4 Placement(Vector3 pos, Vector3 size, Vector3 euler = default) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(Mathx.Euler(euler))) *
        Matrix4x4.CreateTranslation(pos);

    /// <summary>One mesh of all pieces, each vertex coloured by its piece (times the piece mesh's own colours, if any).</summary>
    public static Mesh Combine(ReadOnlySpan<Piece> pieces)
    {
        int vertices = 0, indices = 0;
        foreach (var p in pieces) { vertices += p.Mesh.Vertices.Length; indices += p.Mesh.Triangles.Length; }
        var v = new Vector3[vertices];
        var c = new Color[vertices];
        var t = new int[indices];
        int vo = 0, to = 0;
        foreach (var p in pieces)
        {
            var src = p.Mesh;
            for (int i = 0; i < src.Vertices.Length; i++)
            {
                v[vo + i] = Vector3.Transform(src.Vertices[i], p.Transform);
                c[vo + i] = src.Colors == null ? p.Color : Tint(src.Colors[i], p.Color);
            }
            // A mirroring placement turns the winding over; swap two corners to keep it clockwise from outside.
            bool flip = p.Transform.GetDeterminant() < 0;
            for (int i = 0; i < src.Triangles.Length; i += 3)
            {
                t[to + i] = vo + src.Triangles[i];
                t[to + i + 1] = vo + src.Triangles[flip ? i + 2 : i + 1];
                t[to + i + 2] = vo + src.Triangles[flip ? i + 1 : i + 2];
            }
            vo += src.Vertices.Length;
            to += src.Triangles.Length;
        }
        var mesh = new Mesh();
        mesh.Set(v, t, c);
        return mesh;
    }

    private static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
