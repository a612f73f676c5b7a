using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Tezgah.Engine;

/// <summary>A rigid body's or a static solid's twin in the solver.</summary>
internal sealed class BodyProxy
{
    public JBody Body = null!;        // set when taken from the spares, cleared when put back
    public Rigidbody? Owner;          // null for a static solid
    public Collider? Static;          // the static solid it stands for
    public int ShapeSignature;
    public int Depth;                 // hierarchy depth: parents are written back before children
    public int WrittenPose;           // node pose version right after the last write-back
    public Vector3 WrittenVelocity, WrittenAngular;
    public float Mass = -1;
    public int Stamp;
    /// <summary>Centre of mass in the node's frame: the solver body sits there, so it turns about it.</summary>
    public Vector3 Com;

    public Vector3 BodyPosition(Node n) => n.Position + Vector3.Transform(Com, n.Rotation);
    public readonly List<RigidBodyShape> Shapes = new(2);
}

/// <summary>
/// Rigid-body dynamics through the Jitter2 solver. It exists only once a dynamic body does: a world
/// without one never builds it. Dynamic bodies, kinematic bodies with solids and static solids get
/// solver twins; game code keeps writing node poses and velocities, which are read in before each
/// step, and dynamic poses and velocities are written back after it. Solid contacts of dynamic
/// bodies come from the solver's contact list and feed the same paired callbacks as the triggers.
/// </summary>
internal sealed class Dynamics : Jitter2.Collision.INarrowPhaseFilter
{
    private readonly PhysicsWorld _physics;
    private readonly JWorld _jw = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<BodyProxy> _dynamic = new();
    private readonly List<BodyProxy> _kinematic = new();
    private readonly List<BodyProxy> _statics = new();
    private readonly Stack<BodyProxy> _spare = new();
    private bool _orderDirty;
    private int _stamp;

    public Dynamics(PhysicsWorld physics)
    {
        _physics = physics;
        _jw.SubstepCount = 2;       // ragdolls and stacks hold together better with two substeps at 60 Hz
        _jw.AllowDeactivation = true;
        // The solver's broad phase keeps its pairs in a table ordered by the runtime's per-process
        // hash seed, and the regular mode solves contacts in the order those pairs were found: the
        // same input then ends differently in another process. This mode sorts them by shape ids.
        _jw.SolveMode = Jitter2.SolveMode.Deterministic;
        _jw.NarrowPhaseFilter = this;
    }

    // The layer matrix holds for the solver's contacts as for the engine's own, and two bodies held
    // by a joint do not collide (their shapes overlap at the socket).
    bool Jitter2.Collision.INarrowPhaseFilter.Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_byShape.TryGetValue(a.ShapeId, out var ca) && _byShape.TryGetValue(b.ShapeId, out var cb) && !_physics.LayersMeet(ca, cb)) return false;
        return !(Joined(a.RigidBody, b.RigidBody) || Joined(b.RigidBody, a.RigidBody));
    }

    private static bool Joined(JBody a, JBody b)
    {
        if (a.Tag is not Rigidbody ra || ra.Node == null) return false;
        var comps = ra.Node._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Joint j || !j.IsActing) continue;
            if (j.ConnectedBody == null ? b.MotionType == MotionType.Static : j.ConnectedBody._proxy?.Body == b) return true;
        }
        return false;
    }

    public int DynamicCount => _dynamic.Count;
    public IReadOnlyList<BodyProxy> DynamicBodies => _dynamic;

    // ---- conversions ------------------------------------------------------------------------

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    private static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    private static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static MotionAxes Allowed(RigidbodyConstraints k)
    {
        var m = MotionAxes.All;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- the step ---------------------------------------------------------------------------

    /// <summary>Reads the scene into the solver, steps it and writes dynamic bodies back.</summary>
    public void Step(float dt, List<Rigidbody> bodies, List<Collider> statics, bool staticsChanged, List<Joint> joints)
    {
        int stamp = ++_stamp;
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i], dt, stamp);
        Sweep(_dynamic, stamp);
        Sweep(_kinematic, stamp);
        if (staticsChanged) SyncStatics(statics, stamp);
        SyncJoints(joints);
        if (_orderDirty)
        {
            _orderDirty = false;
            _dynamic.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        }

        _jw.Gravity = J(_physics.Gravity);
        _jw.Step(dt, multiThread: false);

        for (int i = 0; i < _dynamic.Count; i++) WriteBack(_dynamic[i]);
    }

    private void SyncBody(Rigidbody rb, float dt, int stamp)
    {
        var node = rb.Node;
        bool active = node != null && node.ActiveInHierarchy && !node.IsDestroyed;
        bool dynamic = active && !rb.IsKinematic && !rb.MoveAndSlide;
        bool kinematic = active && (rb.IsKinematic || rb.MoveAndSlide) && rb._solids.Count > 0;
        var p = rb._proxy;
        if ((!dynamic && !kinematic) || node == null)
        {
            // Leftover pushes must not fire later; a body that is not simulated keeps none.
            if (!rb.MoveAndSlide) rb._accel = rb._deltaV = rb._angAccel = rb._deltaW = default;
            if (p != null) Drop(p, dynamic: p.Body.MotionType == MotionType.Dynamic);
            return;
        }
        _ = node.WorldMatrix;
        bool fresh = p == null;
        p ??= Make(rb, node);
        var want = dynamic ? MotionType.Dynamic : MotionType.Kinematic;
        if (fresh || p.Body.MotionType != want)
        {
            if (!fresh) (want == MotionType.Dynamic ? _kinematic : _dynamic).Remove(p);
            (want == MotionType.Dynamic ? _dynamic : _kinematic).Add(p);
            p.Body.MotionType = want;
            if (want == MotionType.Dynamic) _orderDirty = true;
            fresh = true;
        }
        rb._simulated = dynamic;
        // A body the solver did not see last step (new, or the solver was idle) jumps to its node.
        if (p.Stamp != stamp - 1) fresh = true;
        p.Stamp = stamp;
        var jb = p.Body;
        int sig = Signature(rb);
        if (sig != p.ShapeSignature)
        {
            BuildShapes(p, rb, node, fresh);
            p.ShapeSignature = sig;
            p.Mass = -1;
        }

        if (dynamic)
        {
            float mass = MathF.Max(rb.Mass, 1e-4f);
            if (mass != p.Mass)
            {
                jb.SetMassInertia(mass);
                p.Mass = mass;
            }
            // Game code moved the node since the last write-back: the body jumps there.
            if (fresh || node.PoseVersion != p.WrittenPose)
            {
                jb.Position = J(p.BodyPosition(node));
                jb.Orientation = J(node.Rotation);
            }
            // Settings are written only when they change: writes wake a sleeping body.
            if (jb.AffectedByGravity != rb.UseGravity) jb.AffectedByGravity = rb.UseGravity;
            var allowed = Allowed(rb.Constraints);
            if (jb.AllowedMotion != allowed) jb.AllowedMotion = allowed;
            float friction = MathF.Max(0f, rb.Friction), bounce = Math.Clamp(rb.Bounciness, 0f, 1f);
            if (jb.Friction != friction) jb.Friction = friction;
            if (jb.Restitution != bounce) jb.Restitution = bounce;
            if (jb.EnableCcd != rb.ContinuousCollision) jb.EnableCcd = rb.ContinuousCollision;
            var damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
            if (jb.Damping != damping) jb.Damping = damping;
            bool pushed = rb._accel != Vector3.Zero || rb._deltaV != Vector3.Zero || rb._angAccel != Vector3.Zero || rb._deltaW != Vector3.Zero;
            // A sleeping body stays asleep unless someone changed its motion.
            if (fresh || pushed || rb.Velocity != p.WrittenVelocity || rb.AngularVelocity != p.WrittenAngular)
            {
                var v = rb.Velocity + rb._accel * dt + rb._deltaV;
                // The solver applies gravity from a body's second step on; the first is owed here.
                if (fresh && rb.UseGravity) v += _physics.Gravity * dt;
                var w = rb.AngularVelocity + rb._angAccel * dt + rb._deltaW;
                jb.Velocity = J(v);
                jb.AngularVelocity = J(w);
                // A new or nudged body takes part in this very step, not from the next one.
                if (!jb.IsActive) jb.SetActivationState(true);
            }
            rb._accel = rb._deltaV = rb._angAccel = rb._deltaW = default;
        }
        else
        {
            if (!rb.MoveAndSlide) rb._accel = rb._deltaV = rb._angAccel = rb._deltaW = default;
            if (fresh)
            {
                jb.Position = J(p.BodyPosition(node));
                jb.Orientation = J(node.Rotation);
                p.WrittenPose = node.PoseVersion;
            }
            else if (node.PoseVersion != p.WrittenPose)
            {
                // Moved by code: give the solver the motion as a velocity so it pushes, not teleports.
                var to = p.BodyPosition(node);
                var from = V(jb.Position);
                jb.Velocity = J((to - from) / dt);
                var dq = Mathx.Mul(node.Rotation, Quaternion.Inverse(Q(jb.Orientation)));
                if (dq.W < 0) dq = -dq;
                float s = MathF.Sqrt(MathF.Max(0f, 1f - dq.W * dq.W));
                float angle = 2f * MathF.Atan2(s, dq.W);
                jb.AngularVelocity = s > 1e-6f ? J(new Vector3(dq.X, dq.Y, dq.Z) / s * (angle / dt)) : JVector.Zero;
                p.WrittenPose = node.PoseVersion;
            }
            else if (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                // Integration drift: land exactly where the node is.
                jb.Position = J(p.BodyPosition(node));
                jb.Orientation = J(node.Rotation);
            }
        }
    }

    private BodyProxy Make(Rigidbody rb, Node node)
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new BodyProxy();
        p.Body = _jw.CreateRigidBody();
        p.Body.Tag = rb;
        p.Owner = rb;
        p.Static = null;
        p.ShapeSignature = int.MinValue;
        p.Mass = -1;
        p.WrittenVelocity = p.WrittenAngular = default;
        p.Com = Vector3.Zero;
        int depth = 0;
        for (var n = node.Parent; n != null; n = n.Parent) depth++;
        p.Depth = depth;
        rb._proxy = p;
        rb._simulated = false;
        return p;
    }

    private void Drop(BodyProxy p, bool dynamic)
    {
        (dynamic ? _dynamic : _kinematic).Remove(p);
        Forget(p);
    }

    private void Forget(BodyProxy p)
    {
        for (int i = 0; i < p.Shapes.Count; i++) _byShape.Remove(p.Shapes[i].ShapeId);
        p.Shapes.Clear();
        if (p.Body != null && p.Body.IsValid) _jw.Remove(p.Body);
        p.Body = null!;
        if (p.Owner != null)
        {
            p.Owner._proxy = null;
            p.Owner._simulated = false;
        }
        p.Owner = null;
        p.Static = null;
        _spare.Push(p);
    }

    /// <summary>A body unregistered from the world (its node removed).</summary>
    public void Remove(Rigidbody rb)
    {
        var p = rb._proxy;
        if (p == null) return;
        _dynamic.Remove(p);
        _kinematic.Remove(p);
        Forget(p);
    }

    private void Sweep(List<BodyProxy> list, int stamp)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p.Stamp == stamp) continue;
            list.RemoveAt(i);
            Forget(p);
        }
    }

    public void Clear(List<Joint> joints)
    {
        for (int i = 0; i < joints.Count; i++) joints[i].DropConstraints(_jw);
        for (int i = 0; i < _dynamic.Count; i++) Forget(_dynamic[i]);
        for (int i = 0; i < _kinematic.Count; i++) Forget(_kinematic[i]);
        for (int i = 0; i < _statics.Count; i++) Forget(_statics[i]);
        _dynamic.Clear();
        _kinematic.Clear();
        _statics.Clear();
        _byShape.Clear();
        // The solver keeps its data in unmanaged memory: give it back.
        _jw.Dispose();
    }

    // ---- shapes -----------------------------------------------------------------------------

    private static int Signature(Rigidbody rb)
    {
        var hc = new HashCode();
        var solids = rb._solids;
        hc.Add(solids.Count);
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            c.GetParams(out var a, out float b, out float cc);
            hc.Add(c._id);
            hc.Add(a);
            hc.Add(b);
            hc.Add(cc);
            hc.Add(c.Center);
            hc.Add(c.Node.LossyScale);
        }
        return hc.ToHashCode();
    }

    private void BuildShapes(BodyProxy p, Rigidbody rb, Node node, bool fresh)
    {
        var jb = p.Body;
        for (int i = 0; i < p.Shapes.Count; i++) _byShape.Remove(p.Shapes[i].ShapeId);
        if (p.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        p.Shapes.Clear();
        var solids = rb._solids;
        var inv = Quaternion.Inverse(node.Rotation);
        // The centre of mass: the solids' centres weighted by their volumes.
        var com = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < solids.Count; i++)
        {
            var sh = solids[i].ComputeShape();
            float v = sh.Kind == ShapeKind.Box ? 8f * sh.H.X * sh.H.Y * sh.H.Z
                : MathF.PI * sh.R * sh.R * (4f / 3f * sh.R + Vector3.Distance(sh.P0, sh.P1));
            v = MathF.Max(v, 1e-9f);
            com += Vector3.Transform(sh.C - node.Position, inv) * v;
            volume += v;
        }
        p.Com = volume > 0 ? com / volume : Vector3.Zero;
        var origin = p.BodyPosition(node);
        if (!fresh) jb.Position = J(origin);
        for (int i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            var shape = MakeShape(c, origin, inv);
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            p.Shapes.Add(shape);
            _byShape[shape.ShapeId] = c;
        }
    }

    /// <summary>The collider's solver shape in the frame of a body at origin with inverse rotation inv.</summary>
    private static RigidBodyShape MakeShape(Collider c, Vector3 origin, Quaternion inv)
    {
        var s = c.ComputeShape();
        RigidBodyShape core;
        Quaternion worldRot;
        if (s.Kind == ShapeKind.Box)
        {
            core = new BoxShape(J(Vector3.Max(s.H * 2f, new Vector3(1e-3f))));
            worldRot = c.Node.Rotation;
        }
        else
        {
            var axis = s.P1 - s.P0;
            float len = axis.Length();
            float r = MathF.Max(s.R, 1e-3f);
            if (len < 1e-5f)
            {
                core = new SphereShape(r);
                worldRot = Quaternion.Identity;
            }
            else
            {
                core = new CapsuleShape(r, len);
                worldRot = FromUp(axis / len);
            }
        }
        var localCentre = Vector3.Transform(s.C - origin, inv);
        var localRot = Mathx.Mul(inv, worldRot);
        bool turned = MathF.Abs(localRot.W) < 0.99999f;
        if (localCentre.LengthSquared() < 1e-10f && !turned) return core;
        var m = turned ? JMatrix.CreateFromQuaternion(J(Quaternion.Normalize(localRot))) : JMatrix.Identity;
        return new TransformedShape(core, J(localCentre), m);
    }

    /// <summary>A rotation that turns +y onto the unit direction d.</summary>
    private static Quaternion FromUp(Vector3 d)
    {
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private void SyncStatics(List<Collider> statics, int stamp)
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.IsTrigger || !c._active) continue;
            var p = c._staticProxy;
            int sig = StaticSignature(c);
            if (p != null && p.ShapeSignature == sig)
            {
                p.Stamp = stamp;
                continue;
            }
            if (p == null)
            {
                p = _spare.Count > 0 ? _spare.Pop() : new BodyProxy();
                p.Body = _jw.CreateRigidBody();
                p.Body.MotionType = MotionType.Static;
                p.Static = c;
                p.Owner = null;
                c._staticProxy = p;
                _statics.Add(p);
            }
            for (int k = 0; k < p.Shapes.Count; k++) _byShape.Remove(p.Shapes[k].ShapeId);
            if (p.Shapes.Count > 0) p.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            p.Shapes.Clear();
            var node = c.Node;
            p.Body.Position = J(node.Position);
            p.Body.Orientation = J(node.Rotation);
            var shape = MakeShape(c, node.Position, Quaternion.Inverse(node.Rotation));
            p.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            p.Shapes.Add(shape);
            _byShape[shape.ShapeId] = c;
            p.ShapeSignature = sig;
            p.Stamp = stamp;
        }
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var p = _statics[i];
            if (p.Stamp == stamp) continue;
            _statics.RemoveAt(i);
            if (p.Static != null && p.Static._staticProxy == p) p.Static._staticProxy = null;
            Forget(p);
        }
    }

    private static int StaticSignature(Collider c)
    {
        c.GetParams(out var a, out float b, out float cc);
        return HashCode.Combine(c.Node.PoseVersion, a, b, cc, c.Center, c.Node.LossyScale);
    }

    // ---- joints -----------------------------------------------------------------------------

    public void Remove(Joint j) => j.DropConstraints(_jw);

    private void SyncJoints(List<Joint> joints)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.Node?.GetComponent<Rigidbody>();
            var other = j.ConnectedBody;
            var a = own?._proxy?.Body;
            var b = other == null ? _jw.NullBody : other._proxy?.Body;
            if (!j.IsActiveAndEnabled || a == null || b == null
                || (a.MotionType != MotionType.Dynamic && b.MotionType != MotionType.Dynamic))
            {
                j.DropConstraints(_jw);
                continue;
            }
            if (!j.HasConstraints(a, b)) j.Build(_jw, a, b);
        }
    }

    // ---- write-back and contacts ------------------------------------------------------------

    private static void WriteBack(BodyProxy p)
    {
        // Only bodies' twins are written back; a static solid's has no owner.
        if (p.Owner is not { } rb) return;
        var jb = p.Body;
        var node = rb.Node;
        rb._simulated = true;
        if (jb.IsActive)
        {
            var rot = Q(jb.Orientation);
            node.Rotation = rot;
            node.Position = V(jb.Position) - Vector3.Transform(p.Com, rot);
        }
        _ = node.WorldMatrix;
        p.WrittenPose = node.PoseVersion;
        rb.Velocity = p.WrittenVelocity = V(jb.Velocity);
        rb.AngularVelocity = p.WrittenAngular = V(jb.AngularVelocity);
    }

    private static JBody? ProxyBody(Collider c) => c._body != null ? c._body._proxy?.Body : c._staticProxy?.Body;

    private struct SolidContact
    {
        public long Key;
        public Collider A, B;
        public Vector3 Normal, Point;
    }

    private SolidContact[] _found = new SolidContact[32];

    /// <summary>
    /// Hands the solver's touching shape pairs to the contact bookkeeping, ordered by the colliders'
    /// ids: a body's contact set lists them in the order the solver found them, which follows its
    /// per-process hash seed, and the order of the messages must not.
    /// </summary>
    public void ReportContacts(PhysicsWorld physics)
    {
        int n = 0;
        for (int i = 0; i < _dynamic.Count; i++)
        {
            var jb = _dynamic[i].Body;
            foreach (var arbiter in jb.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!_byShape.TryGetValue(data.Key.Key1, out var c1) || !_byShape.TryGetValue(data.Key.Key2, out var c2)) continue;
                if (!c1._active || !c2._active) continue;
                // c1 must be the collider of body 1.
                if (ProxyBody(c1) != arbiter.Body1) (c1, c2) = (c2, c1);
                int slot = (data.UsageMask & ContactData.MaskContact0) != 0 ? 0
                    : (data.UsageMask & ContactData.MaskContact1) != 0 ? 1
                    : (data.UsageMask & ContactData.MaskContact2) != 0 ? 2 : 3;
                ref var contact = ref data.Contact0;
                if (slot == 1) contact = ref data.Contact1;
                else if (slot == 2) contact = ref data.Contact2;
                else if (slot == 3) contact = ref data.Contact3;
                if (n == _found.Length) Array.Resize(ref _found, n * 2);
                ref var f = ref _found[n++];
                f.A = c1;
                f.B = c2;
                f.Key = c1._id < c2._id ? ((long)c1._id << 32) | (uint)c2._id : ((long)c2._id << 32) | (uint)c1._id;
                f.Normal = -V(contact.Normal); // the solver's normal points from body 1 toward body 2
                f.Point = V(arbiter.Body1.Position) + V(contact.RelativePosition1);
            }
        }
        // Both bodies of a pair list the same contact, so equal keys carry equal data.
        _found.AsSpan(0, n).Sort(static (x, y) => x.Key.CompareTo(y.Key));
        for (int i = 0; i < n; i++)
        {
            ref var f = ref _found[i];
            physics.SeenSolid(f.A, f.B, f.Normal, f.Point);
            f.A = f.B = null!;
        }
    }
}
