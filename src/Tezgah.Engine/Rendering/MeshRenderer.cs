using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Draws a primitive or a built mesh with a material at the node's world pose.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Primitive = PrimitiveMesh.Cube;
    /// <summary>When set, drawn instead of the primitive.</summary>
    public Mesh? Mesh;
    public Material Material = new();
    public bool CastShadows = true;

    protected internal override void OnCopied(Component original)
    {
        // Copies get their own material so recolouring one does not recolour the template.
        Material = ((MeshRenderer)original).Material.Copy();
    }
}
