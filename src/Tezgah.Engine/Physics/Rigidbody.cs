using System.Numerics;

namespace Tezgah.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>A body that moves its node: velocity, gravity, forces; kinematic bodies are moved by code only.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public float Mass = 1f;
    public float Drag;
    public bool IsKinematic;
    public bool UseGravity = true;
    public RigidbodyConstraints Constraints;

    protected internal override void OnAttached() => World?.Physics.Register(this);
    protected internal override void OnDetached() => World?.Physics.Unregister(this);
}
