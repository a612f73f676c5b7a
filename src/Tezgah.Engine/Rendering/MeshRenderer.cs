using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Draws a primitive or a built mesh with a material at the node's world pose.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The built-in shape drawn when <see cref="Mesh"/> is not set.</summary>
    public PrimitiveMesh Primitive = PrimitiveMesh.Cube;
    /// <summary>When set, drawn instead of the primitive.</summary>
    public Mesh? Mesh;
    private Material _material = new();
    // A copy draws with its original's material until one of the two is asked for it; that one then
    // takes a copy of its own. Only a material nobody outside was handed is lent, so no reference
    // anyone holds sees the switch: every renderer still behaves as if it had its own from the start.
    private bool _lent;
    private bool _handedOut;
    /// <summary>Whether it would cast a shadow; the hosts draw no shadows from it yet.</summary>
    public bool CastShadows = true;

    /// <summary>This renderer's material; a copy's is its own, so recolouring one does not recolour the template.</summary>
    public Material Material
    {
        get
        {
            if (_lent) { _material = _material.Copy(); _lent = false; }
            _handedOut = true;
            return _material;
        }
        set { _material = value; _lent = false; _handedOut = true; }
    }

    /// <summary>The material it draws with, for hosts: reading it makes no copy. Not to be changed.</summary>
    public Material SharedMaterial => _material;

    /// <summary>Gives it a material made for it alone (the scene kit's parts), which its copies may borrow.</summary>
    internal void SetOwnMaterial(Material material) { _material = material; _lent = false; _handedOut = false; }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component original)
    {
        var o = (MeshRenderer)original;
        if (o._handedOut) { _material = o._material.Copy(); _lent = false; }
        else o._lent = _lent = true;
        _handedOut = false;
    }
}
