using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>What a body moved by code does when a pad pushes it; the push is a change of velocity.</summary>
public abstract class KnockBack : Behaviour
{
    public abstract void Push(Vector3 velocityChange);
}

public static class Hazards
{
    /// <summary>True when the collider is the node or belongs to its body.</summary>
    public static bool IsBody(Collider other, Node node) => other.Node == node || other.AttachedRigidbody?.Node == node;
}
