/*
 * Holds a polyline's points and style as plain data; the count and indexed accessors all work on
 * one public array.
 */
using System.Numerics;

namespace Tezgah.Engine;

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
        // Resizing swaps in a new array, so earlier references go stale; growth adds zero points,
        // and negatives count as 0.
        set { if (value != Positions.Length) Array.Resize(ref Positions, Math.Max(0, value)); }
    }
    public void SetPosition(int index, Vector3 p) => Positions[index] = p;
    public Vector3 GetPosition(int index) => Positions[index];
}
