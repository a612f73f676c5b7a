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

/// <summary>How AddForce reads its vector: a force (per step, scaled by mass), an impulse (once, by mass), or the same without mass.</summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>
/// A body that moves its node. A dynamic body is simulated (gravity, forces, drag, contacts with
/// friction and bounce, joints) and its pose is written back to its node after every step; game code
/// may still set its position or velocity at any time. A kinematic one is moved by code only and
/// pushes dynamic bodies. Frozen axes are world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity;
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool IsKinematic;
    public bool UseGravity = true;
    public RigidbodyConstraints Constraints;
    /// <summary>
    /// A walker: moved by its velocity (gravity, forces and drag included) and slid along solids by
    /// the engine in sub-steps, instead of being simulated; it neither tumbles, bounces nor tunnels.
    /// For characters that code walks; the solver's bodies see it as a kinematic pusher.
    /// </summary>
    public bool MoveAndSlide;
    /// <summary>Sliding resistance of its solid contacts (the two sides' values are combined).</summary>
    public float Friction = 0.6f;
    /// <summary>0 no bounce … 1 elastic.</summary>
    public float Bounciness;
    /// <summary>Sweeps fast motion so a thrown body does not pass through thin solids.</summary>
    public bool ContinuousCollision;

    [NoClone] internal int _index = -1;
    internal Vector3 _accel;       // continuous part, applied over the next step
    internal Vector3 _deltaV;      // instant part
    internal Vector3 _angAccel, _deltaW;
    internal List<Collider> _solids = null!; // set on registration; this step's active solid colliders of the body
    [NoClone] internal bool _simulated; // the solver moved it this step
    [NoClone] internal BodyProxy? _proxy; // its twin in the dynamics solver, while it has one

    // A copy gets its own solver twin: sharing the original's would let one of them drop the other's.
    protected internal override void OnCopied(Component original)
    {
        _proxy = null;
        _simulated = false;
    }

    protected internal override void OnAttached() => World?.Physics.Register(this);
    protected internal override void OnDetached() => World?.Physics.Unregister(this);

    private float InvMass => Mass > 1e-6f ? 1f / Mass : 1e6f;

    public Vector3 Position => Node.Position;

    /// <summary>True while the solver lets a resting body sleep.</summary>
    public bool IsSleeping => _proxy != null && !_proxy.Body.IsActive;

    public void WakeUp() => _proxy?.Body.SetActivationState(true);

    /// <summary>Adds a push that the next step applies. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _accel += force * InvMass; break;
            case ForceMode.Acceleration: _accel += force; break;
            case ForceMode.Impulse: _deltaV += force * InvMass; break;
            case ForceMode.VelocityChange: _deltaV += force; break;
        }
    }

    /// <summary>Adds a turning push (unit inertia): like AddForce, about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _angAccel += torque * InvMass; break;
            case ForceMode.Acceleration: _angAccel += torque; break;
            case ForceMode.Impulse: _deltaW += torque * InvMass; break;
            case ForceMode.VelocityChange: _deltaW += torque; break;
        }
    }

    /// <summary>
    /// A push away from position that fades linearly to nothing at radius (radius 0: no fading).
    /// The distance is measured to the nearest point of the body's colliders; the direction is taken
    /// from a centre lowered by upwardsModifier, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || Node == null) return;
        var bodyPos = Node.Position;
        float dist = Vector3.Distance(bodyPos, position);
        var solids = _solids;
        if (solids != null)
        {
            for (int i = 0; i < solids.Count; i++)
            {
                float d = Vector3.Distance(solids[i].ClosestPoint(position), position);
                if (d < dist) dist = d;
            }
        }
        if (radius > 0 && dist > radius) return;
        var dir = bodyPos - (position - new Vector3(0, upwardsModifier, 0));
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        float k = radius > 0 ? 1f - dist / radius : 1f;
        AddForce(dir * (force * k), mode);
    }

    /// <summary>Moves the body's node to a world position (for kinematic bodies driven by code).</summary>
    public void MovePosition(Vector3 position) => Node.Position = position;

    public void MoveRotation(Quaternion rotation) => Node.Rotation = rotation;
}
