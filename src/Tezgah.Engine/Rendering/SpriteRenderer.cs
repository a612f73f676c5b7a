using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A flat picture in the world: a coloured quad (optionally a named sprite) facing up or the camera.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture's name (empty: a plain quad).</summary>
    public string Sprite = "";
    /// <summary>Tint of the quad.</summary>
    public Color Color = Color.White;
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>True: turns to face the camera; false: lies flat, facing up.</summary>
    public bool FaceCamera;
}
