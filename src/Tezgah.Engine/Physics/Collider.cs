using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Base of box, sphere and capsule colliders. A trigger reports overlaps; a solid one also stops
/// dynamic bodies. Sizes scale with the node's world scale. A collider belongs to the rigid body on
/// its node or on the nearest ancestor (several colliders under one body make a compound).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // Setting a field tells the physics, which then rebuilds only what changed instead of
    // reading every collider every step.
    /// <summary>True: the collider only reports overlaps (trigger enter / stay / exit); false: it is solid.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Edited(solidsChanged: true); }
    }

    /// <summary>Centre of the shape in the node's local space (scaled with the node).</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; Edited(); }
    }

    private protected void Edited(bool solidsChanged = false) => Node?.World?.Physics.Touch(this, solidsChanged);

    /// <summary>The rigid body this collider moves with: on its node or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => Node?.GetComponentInParent<Rigidbody>();

    // Physics bookkeeping. Template copies carry these over by value; registration resets them.
    [NoClone] internal int _index = -1;
    [NoClone] internal bool _touched;   // waits in the physics' list of colliders to look at again
    internal int _id;
    internal int _epoch;           // bumped whenever contacts of this collider must end
    internal bool _active;
    [NoClone] internal Rigidbody? _body;
    [NoClone] internal BodyProxy? _staticProxy;
    internal int _poseVersion;
    internal int _moverIndex;
    internal int _layer;           // the node's layer as of the last refresh
    internal Shape _shape;

    /// <inheritdoc/>
    protected internal override void OnAttached() => World?.Physics.Register(this);
    /// <inheritdoc/>
    protected internal override void OnDetached() => World?.Physics.Unregister(this);
    /// <inheritdoc/>
    protected override void OnEnabledChanged(bool value) => World?.Physics.OnColliderActivity(this);
    /// <inheritdoc/>
    protected internal override void OnNodeActivityChanged(bool active) => World?.Physics.OnColliderActivity(this);

    internal abstract void GetParams(out Vector3 a, out float b, out float c);

    internal void BuildShape()
    {
        _shape = ComputeShape();
        _poseVersion = Node.PoseVersion;
    }

    internal Shape ComputeShape()
    {
        var node = Node;
        return MakeShape(Vector3.Transform(Center, node.WorldMatrix), node.Rotation, Vector3.Abs(node.LossyScale));
    }

    private protected abstract Shape MakeShape(Vector3 worldCenter, Quaternion rot, Vector3 absScale);

    /// <summary>The point of this collider nearest to p (p itself when inside), from the current pose.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        var shape = ComputeShape();
        return Geometry.ClosestPoint(shape, p);
    }

    /// <summary>World-space bounds from the current pose.</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        var shape = ComputeShape();
        min = shape.Min;
        max = shape.Max;
    }
}

/// <summary>An oriented box: <see cref="Size"/> about <see cref="Collider.Center"/>, turned with the node.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the node's local space, scaled by the node's world scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; Edited(); }
    }

    internal override void GetParams(out Vector3 a, out float b, out float c) { a = Size; b = 0; c = 0; }

    private protected override Shape MakeShape(Vector3 wc, Quaternion rot, Vector3 s) => Shape.Box(wc, rot, Size * s * 0.5f);
}

/// <summary>A sphere about <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, scaled by the largest axis of the node's world scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; Edited(); }
    }

    internal override void GetParams(out Vector3 a, out float b, out float c) { a = default; b = Radius; c = 0; }

    private protected override Shape MakeShape(Vector3 wc, Quaternion rot, Vector3 s) =>
        Shape.Round(wc, wc, Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
}

/// <summary>A capsule along its local y axis; Height is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;

    /// <summary>Radius in local units, scaled by the larger of the node's x and z world scale.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; Edited(); }
    }

    /// <summary>End-to-end length along local y, caps included, scaled by the node's y world scale.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; Edited(); }
    }

    internal override void GetParams(out Vector3 a, out float b, out float c) { a = default; b = Radius; c = Height; }

    private protected override Shape MakeShape(Vector3 wc, Quaternion rot, Vector3 s)
    {
        float r = MathF.Abs(Radius) * MathF.Max(s.X, s.Z);
        float half = MathF.Max(MathF.Abs(Height) * s.Y * 0.5f - r, 0f);
        var axis = Vector3.Transform(Vector3.UnitY, rot) * half;
        return Shape.Round(wc - axis, wc + axis, r);
    }
}

/// <summary>
/// A solid contact as one side sees it. The engine reuses these objects: read them inside the
/// callback, do not keep them.
/// </summary>
public sealed class Collision
{
    // Both are set before every callback; a pooled one holds none.
    /// <summary>The collider that was touched (the other side).</summary>
    public Collider Collider = null!;
    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider = null!;
    /// <summary>Unit direction from the touched collider toward the receiver (the way out of it).</summary>
    public Vector3 Normal;
    /// <summary>How deep the shapes overlapped when the contact was measured (0 when the solver keeps them apart).</summary>
    public float Depth;
    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point;

    /// <summary>Same as <see cref="Collider"/>: the touched collider.</summary>
    public Collider OtherCollider => Collider;
    /// <summary>The touched collider's node.</summary>
    public Node Node => Collider.Node;
    /// <summary>The touched collider's body; null when it has none.</summary>
    public Rigidbody? Rigidbody => Collider?._body;
}

/// <summary>Result of a ray cast.</summary>
public struct RaycastHit
{
    // Null in a default hit (nothing was hit). Test callers read it after a hit without checking, so
    // it stays unannotated until they do.
#nullable disable annotations
    /// <summary>The collider hit; null when nothing was hit.</summary>
    public Collider Collider;
    /// <summary>Where the ray met it, in world space.</summary>
    public Vector3 Point;
    /// <summary>The surface's outward unit normal there.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin along its direction.</summary>
    public float Distance;

    /// <summary>The hit collider's node.</summary>
    public Node Node => Collider?.Node;
    /// <summary>The hit collider's rigid body, or null.</summary>
    public Rigidbody Rigidbody => Collider?._body;
#nullable enable annotations
}
