using System.Numerics;

namespace Tezgah.Engine;

/// <summary>The built-in shapes; <see cref="Primitives"/> gives their sizes.</summary>
public enum PrimitiveMesh
{
    /// <summary>A cube of side 1.</summary>
    Cube,
    /// <summary>A sphere 1 across.</summary>
    Sphere,
    /// <summary>A cylinder 1 across and 2 tall along y.</summary>
    Cylinder,
    /// <summary>A capsule 1 across and 2 tall along y, caps included.</summary>
    Capsule,
    /// <summary>A 10 × 10 square in the xz plane facing +y.</summary>
    Plane,
    /// <summary>A 1 × 1 square in the xy plane facing −z.</summary>
    Quad,
    /// <summary>A cone 1 across and 1 tall, base down.</summary>
    Cone,
}

/// <summary>A built mesh: positions and triangle indices (clockwise seen from outside).</summary>
public sealed class Mesh
{
    /// <summary>Positions in the node's local space.</summary>
    public Vector3[] Vertices = Array.Empty<Vector3>();
    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles = Array.Empty<int>();
    /// <summary>
    /// Optional colours, one per vertex, multiplied with the material's (a set of another length is ignored).
    /// </summary>
    public Color[]? Colors;
    /// <summary>Optional per-vertex normals and texture coordinates (hosts that shade flat ignore them).</summary>
    public Vector3[]? Normals;
    /// <summary>Optional texture coordinates, one per vertex.</summary>
    public Vector2[]? Uv;
    /// <summary>Coarser versions to draw when the mesh is small on the screen (never changed once set).</summary>
    public MeshDetail? Detail;
    /// <summary>Bumped on every change, so hosts can re-upload.</summary>
    public int Version;
    /// <summary>Marks the mesh changed after editing its arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Replaces the geometry (and drops vertex colours of another length) and marks the change.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Color[]? colors = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"index {triangles[i]} has no vertex");
        Vertices = vertices;
        Triangles = triangles;
        Colors = colors != null && colors.Length == vertices.Length ? colors : null;
        MarkChanged();
    }

    /// <summary>Local bounds of the vertices (zero when empty).</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (Vertices.Length == 0) { min = max = Vector3.Zero; return; }
        min = max = Vertices[0];
        for (int i = 1; i < Vertices.Length; i++) { min = Vector3.Min(min, Vertices[i]); max = Vector3.Max(max, Vertices[i]); }
    }
}
