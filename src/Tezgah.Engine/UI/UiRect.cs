using System.Numerics;

namespace Tezgah.Engine;

/// <summary>An axis-aligned screen rectangle in pixels: (X, Y) is its bottom-left corner, y up from the bottom edge.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    /// <summary>Bottom-left corner and size, in screen pixels.</summary>
    public readonly float X, Y, Width, Height;
    /// <summary>A rectangle from its bottom-left corner and size.</summary>
    public UiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>The bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>The top-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Half-open on the far edges, so two rectangles that touch never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>True when every coordinate is the same.</summary>
    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    /// <inheritdoc/>
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
