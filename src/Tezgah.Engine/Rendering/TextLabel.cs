using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A 3D text label at the node's position, drawn facing the screen.</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public string Font = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size = 1f;
    public Color Color = Color.White;
}
