using System.Numerics;

namespace Tezgah.Engine;

public enum PrimitiveMesh { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Cone }

/// <summary>A built mesh: positions and triangle indices (clockwise seen from outside).</summary>
public sealed class Mesh
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Triangles = Array.Empty<int>();
    public Color[]? Colors;
    /// <summary>Optional per-vertex normals and texture coordinates (hosts that shade flat ignore them).</summary>
    public Vector3[]? Normals;
    public Vector2[]? Uv;
    /// <summary>Coarser versions to draw when the mesh is small on the screen (never changed once set).</summary>
    public MeshDetail? Detail;
    /// <summary>Bumped on every change, so hosts can re-upload.</summary>
    public int Version;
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
