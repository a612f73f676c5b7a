using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Rigid bodies, colliders, contacts and queries of one world. (Skeleton: filled in by the physics work.)</summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) { _world = world; }

    public Vector3 Gravity = new(0, -9.81f, 0);

    internal void Register(Collider c) { }
    internal void Unregister(Collider c) { }
    internal void Register(Rigidbody rb) { }
    internal void Unregister(Rigidbody rb) { }
    internal void Step(float dt) { }
    internal void Clear() { }
}
