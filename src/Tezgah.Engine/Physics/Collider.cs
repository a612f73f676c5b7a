using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Base of box, sphere and capsule colliders. A trigger reports overlaps; a solid one also stops bodies.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;

    /// <summary>The rigid body this collider moves with: on its node or the nearest ancestor.</summary>
    public Rigidbody AttachedRigidbody => Node?.GetComponentInParent<Rigidbody>();

    protected internal override void OnAttached() => World?.Physics.Register(this);
    protected internal override void OnDetached() => World?.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule along its local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}

/// <summary>A solid contact between two colliders.</summary>
public sealed class Collision
{
    public Collider Collider;
    public Collider OtherCollider;
    public Vector3 Normal;
    public Node Node => Collider?.Node;
}
