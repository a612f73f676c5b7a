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
}

public sealed class Material
{
    public Color Color = Color.White;
    public Color Emission = Color.Black;
    public string Shader = "lit";
    public Material() { }
    public Material(Color color) { Color = color; }
    public Material Copy() => (Material)MemberwiseClone();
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
