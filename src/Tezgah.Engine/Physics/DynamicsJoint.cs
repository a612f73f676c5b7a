using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tezgah.Engine;

/// <summary>
/// A ball-and-socket joint from the rigid body on this node to ConnectedBody (null: the world), with
/// an optional cone limit on the swing of the twist axis and a limit on the twist about it. It acts
/// while at least one side is dynamic; the pose at that moment is the rest pose of the limits.
/// </summary>
public sealed class Joint : Component
{
    /// <summary>The body on the other side; null joins this body to the world at the anchor.</summary>
    public Rigidbody? ConnectedBody;
    /// <summary>The socket, in this node's local space.</summary>
    public Vector3 Anchor;
    /// <summary>The twist axis, in this node's local space (a bone's length direction).</summary>
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Largest swing of the axis away from its rest direction, degrees; negative: free.</summary>
    public float SwingLimit = 60f;
    /// <summary>Twist range about the axis, degrees; TwistMin &gt; TwistMax: free.</summary>
    public float TwistMin = -30f, TwistMax = 30f;

    [NoClone] private BallSocket? _socket;
    [NoClone] private ConeLimit? _cone;
    [NoClone] private TwistAngle? _twist;
    [NoClone] private JBody? _a, _b;

    /// <inheritdoc/>
    protected internal override void OnAttached() => World?.Physics.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDetached() => World?.Physics.Unregister(this);

    /// <summary>True while the joint holds the two bodies together in the solver.</summary>
    public bool IsActing => _socket != null && _socket.IsValid;

    internal bool HasConstraints(JBody a, JBody b) => _socket != null && _socket.IsValid && _a == a && _b == b;

    internal void Build(JWorld w, JBody a, JBody b)
    {
        DropConstraints(w);
        _a = a;
        _b = b;
        var anchor = Node.TransformPoint(Anchor);
        var axisLen = Axis.Length();
        var axis = axisLen > 1e-6f ? Node.TransformDirection(Axis / axisLen) : Node.Up;
        _socket = w.CreateConstraint<BallSocket>(a, b);
        _socket.Initialize(Dynamics.J(anchor));
        if (SwingLimit >= 0)
        {
            _cone = w.CreateConstraint<ConeLimit>(a, b);
            _cone.Initialize(Dynamics.J(axis), AngularLimit.FromDegree(0f, SwingLimit));
        }
        if (TwistMin <= TwistMax)
        {
            _twist = w.CreateConstraint<TwistAngle>(a, b);
            _twist.Initialize(Dynamics.J(axis), Dynamics.J(axis), AngularLimit.FromDegree(TwistMin, TwistMax));
        }
    }

    internal void DropConstraints(JWorld w)
    {
        if (_socket != null && _socket.IsValid) w.Remove(_socket);
        if (_cone != null && _cone.IsValid) w.Remove(_cone);
        if (_twist != null && _twist.IsValid) w.Remove(_twist);
        _socket = null;
        _cone = null;
        _twist = null;
        _a = _b = null;
    }
}
