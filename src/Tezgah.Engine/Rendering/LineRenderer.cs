using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A polyline through world points.</summary>
public sealed class LineRenderer : Component
{
    /// <summary>The points in order.</summary>
    public Vector3[] Positions = Array.Empty<Vector3>();
    /// <summary>Line width in world units.</summary>
    public float Width = 0.1f;
    /// <summary>Line colour.</summary>
    public Color Color = Color.White;
    /// <summary>True: the points are world positions; false: in the node's local space.</summary>
    public bool UseWorldSpace = true;
    /// <summary>Number of points; setting it keeps the first ones.</summary>
    public int PositionCount
    {
        get => Positions.Length;
        // Resizing swaps in a new array, so earlier references go stale; growth adds zero points,
        // and negatives count as 0.
        set { if (value != Positions.Length) Array.Resize(ref Positions, Math.Max(0, value)); }
    }
    /// <summary>Sets point index.</summary>
    public void SetPosition(int index, Vector3 p) => Positions[index] = p;
    /// <summary>Point index.</summary>
    public Vector3 GetPosition(int index) => Positions[index];
}
