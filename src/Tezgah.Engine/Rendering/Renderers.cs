using System.Numerics;

namespace Tezgah.Engine;

public enum PrimitiveMesh { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Cone }

/// <summary>A built mesh: positions and triangle indices (clockwise seen from outside).</summary>
public sealed class Mesh
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Triangles = Array.Empty<int>();
    public Color[] Colors;
    /// <summary>Bumped on every change, so hosts can re-upload.</summary>
    public int Version;
    public void MarkChanged() => Version++;

    /// <summary>Replaces the geometry (and drops vertex colours of another length) and marks the change.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Color[] colors = null)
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

/// <summary>
/// A colour and a shader name, plus named parameters for full-screen passes. Hosts draw "lit"
/// (ambient + one directional light) and "unlit" (flat colour); other shader names draw as "lit".
/// </summary>
public sealed class Material
{
    public string Name = "";
    public Color Color = Color.White;
    public Color Emission = Color.Black;
    public string Shader = "lit";
    /// <summary>Made at run time: never saved (full-screen effects flag their own materials so).</summary>
    public bool DontSave;

    private Dictionary<string, float> _floats;
    private Dictionary<string, Vector4> _vectors;
    private Dictionary<string, Vector4[]> _vectorArrays;
    private Dictionary<string, RenderTarget> _textures;

    public Material() { }
    public Material(Color color) { Color = color; }
    public Material(string shader) { Shader = shader ?? "lit"; }

    /// <summary>A copy with its own parameter tables (textures are shared, they are host pictures).</summary>
    public Material Copy()
    {
        var m = (Material)MemberwiseClone();
        if (_floats != null) m._floats = new Dictionary<string, float>(_floats);
        if (_vectors != null) m._vectors = new Dictionary<string, Vector4>(_vectors);
        if (_vectorArrays != null)
        {
            m._vectorArrays = new Dictionary<string, Vector4[]>();
            foreach (var kv in _vectorArrays) m._vectorArrays[kv.Key] = (Vector4[])kv.Value.Clone();
        }
        if (_textures != null) m._textures = new Dictionary<string, RenderTarget>(_textures);
        return m;
    }

    public void SetFloat(string name, float value) => (_floats ??= new())[name] = value;
    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetVector(string name, Vector4 value) => (_vectors ??= new())[name] = value;
    public Vector4 GetVector(string name) => _vectors != null && _vectors.TryGetValue(name, out var v) ? v : default;
    /// <summary>Keeps a copy of the values, so the caller may reuse its array.</summary>
    public void SetVectorArray(string name, Vector4[] values) => (_vectorArrays ??= new())[name] = (Vector4[])values.Clone();
    public Vector4[] GetVectorArray(string name) => _vectorArrays != null && _vectorArrays.TryGetValue(name, out var v) ? v : null;
    public void SetTexture(string name, RenderTarget texture) => (_textures ??= new())[name] = texture;
    public RenderTarget GetTexture(string name) => _textures != null && _textures.TryGetValue(name, out var v) ? v : null;
    public bool HasProperty(string name) =>
        (_floats?.ContainsKey(name) ?? false) || (_vectors?.ContainsKey(name) ?? false) ||
        (_vectorArrays?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false);
}

/// <summary>Draws a primitive or a built mesh with a material at the node's world pose.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Primitive = PrimitiveMesh.Cube;
    /// <summary>When set, drawn instead of the primitive.</summary>
    public Mesh Mesh;
    public Material Material = new();
    public bool CastShadows = true;

    protected internal override void OnCopied(Component original)
    {
        // Copies get their own material so recolouring one does not recolour the template.
        Material = ((MeshRenderer)original).Material?.Copy();
    }
}

/// <summary>A flat picture in the world: a coloured quad (optionally a named sprite) facing up or the camera.</summary>
public sealed class SpriteRenderer : Component
{
    public string Sprite = "";
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public bool FaceCamera;
}

/// <summary>A polyline through world points.</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public float Width = 0.1f;
    public Color Color = Color.White;
    public bool UseWorldSpace = true;
    public int PositionCount
    {
        get => Positions.Length;
        set { if (value != Positions.Length) Array.Resize(ref Positions, Math.Max(0, value)); }
    }
    public void SetPosition(int index, Vector3 p) => Positions[index] = p;
    public Vector3 GetPosition(int index) => Positions[index];
}

/// <summary>A 3D text label at the node's position, drawn facing the screen.</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public string Font = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size = 1f;
    public Color Color = Color.White;
}
