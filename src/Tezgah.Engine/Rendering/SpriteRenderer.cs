using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A flat picture in the world: a coloured quad (optionally a named sprite) facing up or the camera.</summary>
public sealed class SpriteRenderer : Component
{
    public string Sprite = "";
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;
    public bool FaceCamera;
}
