using System.Numerics;

namespace Tezgah.Engine;

/// <summary>World axes a dynamic body may not move or turn along.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No motion along world x.</summary>
    FreezePositionX = 1,
    /// <summary>No motion along world y.</summary>
    FreezePositionY = 2,
    /// <summary>No motion along world z.</summary>
    FreezePositionZ = 4,
    /// <summary>No turning about world x.</summary>
    FreezeRotationX = 8,
    /// <summary>No turning about world y.</summary>
    FreezeRotationY = 16,
    /// <summary>No turning about world z.</summary>
    FreezeRotationZ = 32,
    /// <summary>No motion along any axis.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning about any axis.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither moves nor turns.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How AddForce reads its vector: a force (per step, scaled by mass), an impulse (once, by mass), or the same without mass.</summary>
public enum ForceMode
{
    /// <summary>A force, applied over the next step and divided by the mass.</summary>
    Force,
    /// <summary>An impulse, applied at once and divided by the mass.</summary>
    Impulse,
    /// <summary>A change of velocity, applied at once whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration, applied over the next step whatever the mass.</summary>
    Acceleration,
}

/// <summary>
/// A body that moves its node. A dynamic body is simulated (gravity, forces, drag, contacts with
/// friction and bounce, joints) and its pose is written back to its node after every step; game code
/// may still set its position or velocity at any time. A kinematic one is moved by code only and
/// pushes dynamic bodies. Frozen axes are world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>World velocity in units per second; code may set it at any time.</summary>
    public Vector3 Velocity;
    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Mass; forces and impulses are divided by it, and in contacts the heavier body gives less.</summary>
    public float Mass = 1f;
    /// <summary>Share of the velocity lost per second (0 none).</summary>
    public float Drag;
    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDrag = 0.05f;
    /// <summary>True: moved only by code (setting its position), pushing dynamic bodies; forces are ignored.</summary>
    public bool IsKinematic;
    /// <summary>True: gravity pulls a dynamic or walking body.</summary>
    public bool UseGravity = true;
    /// <summary>World axes the body may not move or turn along.</summary>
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
    /// <inheritdoc/>
    protected internal override void OnCopied(Component original)
    {
        _proxy = null;
        _simulated = false;
    }

    /// <inheritdoc/>
    protected internal override void OnAttached() => World?.Physics.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDetached() => World?.Physics.Unregister(this);

    private float InvMass => Mass > 1e-6f ? 1f / Mass : 1e6f;

    /// <summary>The node's world position.</summary>
    public Vector3 Position => Node.Position;

    /// <summary>True while the solver lets a resting body sleep.</summary>
    public bool IsSleeping => _proxy != null && !_proxy.Body.IsActive;

    /// <summary>Wakes a sleeping body in the solver; nothing happens for a body without one.</summary>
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

    /// <summary>Turns the body's node to a world rotation (for kinematic bodies driven by code).</summary>
    public void MoveRotation(Quaternion rotation) => Node.Rotation = rotation;
}
