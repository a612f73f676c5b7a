namespace Tezgah.Engine;

/// <summary>RGBA colour, components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, green, blue and opacity, each in [0, 1].</summary>
    public float R, G, B, A;
    /// <summary>A colour from components in [0, 1], opaque unless a says otherwise.</summary>
    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    /// <summary>A colour from 0–255 components.</summary>
    public static Color FromRgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>The engine's red.</summary>
    public static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    /// <summary>The engine's green.</summary>
    public static readonly Color Green = new(0.25f, 0.8f, 0.3f);
    /// <summary>The engine's blue.</summary>
    public static readonly Color Blue = new(0.2f, 0.4f, 0.9f);
    /// <summary>The engine's yellow.</summary>
    public static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    /// <summary>Middle grey.</summary>
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>Fully transparent black.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Component-wise blend from a (t = 0) to b (t = 1); t is not clamped.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>True when every component is the same.</summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>True when every component is the same.</summary>
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    /// <summary>True when any component differs.</summary>
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    /// <inheritdoc/>
    public override string ToString() => $"({R:0.##}, {G:0.##}, {B:0.##}, {A:0.##})";
}
