using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// A scene object: name, tag, active flag, a transform relative to its parent and ordered children.
/// World poses are cached and recomputed lazily when a local pose up the chain changes.
/// </summary>
public sealed class Node
{
    /// <summary>The node's name; lookups by name and the scene contracts read it.</summary>
    public string Name;
    /// <summary>A tag some behaviours compare against (e.g. "money"); "Untagged" by default.</summary>
    public string Tag = "Untagged";
    private int _layer;
    /// <summary>Layer index 0..31, used by ray and overlap masks and the physics' layer matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (_colliderCount > 0) _world?.Physics.TouchNode(this);
        }
    }

    /// <summary>Colliders registered on this node: its pose changes are reported to the physics.</summary>
    internal ushort _colliderCount;

    private World _world;
    private Node? _parent;
    // Most nodes of a copied template are leaves: they share one empty list until a child arrives.
    private static readonly List<Node> NoChildren = new(0);
    private List<Node> _children = NoChildren;
    internal ComponentArray _components;
    /// <summary>The calls any of this node's behaviour classes has (update-list kinds): contacts skip nodes that hear none.</summary>
    internal ushort _calls;
    private bool _activeSelf = true;
    private bool _destroyed;
    /// <summary>Carries a canvas or a rect transform: its changes call for a new UI layout.</summary>
    internal bool _ui;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose is a cache kept in the world's pose table (see WorldPoses), not in the node: a
    // template copy then allocates no cache, since slots of removed nodes are reused. A node removed
    // from its world gives its slot back and works its pose out from its chain when asked.
    // The world rotation has a flag of its own: turning steps read it far more often than the matrix.
    private int _pose;
    private bool _worldDirty = true;
    private bool _rotationDirty = true;
    // Known to hold for every child: its matrix is stale / its matrix and rotation are. Marking this
    // node stale again then skips the children, which a walking customer has a dozen of. A child that
    // works its pose out clears them; a child that arrives is always stale (it is marked on arrival).
    private bool _kidsMatrixDirty, _kidsDirty;
    /// <summary>Bumped each time the world pose is recomputed (physics uses it to see moves and re-parenting).</summary>
    internal int PoseVersion;

    /// <summary>A root node of the given world.</summary>
    public Node(World world, string name)
    {
        Name = name;
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _pose = world.Poses.Take();
        world.AddRoot(this);
    }

    /// <summary>A child of parent, at the parent's origin.</summary>
    public Node(string name, Node parent)
    {
        Name = name;
        _world = parent._world;
        _pose = _world.Poses.Take();
        _parent = parent;
        parent.Kids().Add(this);
    }

    private Node(string name, World world) { Name = name; _world = world; _pose = world.Poses.Take(); }

    private List<Node> Kids(int capacity = 4) => _children != NoChildren ? _children : _children = new List<Node>(capacity);

    /// <summary>
    /// Makes room for this many children now: a node that is given children later (a basket) then pays
    /// for its list when it is made, not in the step that hands it its first child.
    /// </summary>
    public void ReserveChildren(int capacity)
    {
        var kids = Kids();
        if (kids.Capacity < capacity) kids.Capacity = capacity;
    }

    /// <summary>The world the node lives in.</summary>
    public World World => _world;
    // The lookups below answer null when nothing matches. Their callers in the tests are not checked
    // for null yet, so their signatures stay unannotated until they are.
#nullable disable annotations
    /// <summary>The parent node, or null for a root.</summary>
    public Node Parent => _parent;
#nullable enable annotations
    /// <summary>Number of children, destroyed ones included until the end of the frame.</summary>
    public int ChildCount => _children.Count;
    /// <summary>The child at index (0 first, in sibling order).</summary>
    public Node GetChild(int index) => _children[index];
    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Node> Children => _children;
    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components.Items;

    /// <summary>True from the moment the node is destroyed; it is removed at the end of the frame.</summary>
    public bool IsDestroyed => _destroyed;

    // ---- activity --------------------------------------------------------------------------

    /// <summary>The node's own active flag, whatever its ancestors say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active and none is destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || n._destroyed) return false;
            return true;
        }
    }

    /// <summary>Sets the node's own active flag; behaviours below get OnEnable / OnDisable and their contacts end.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool parentActive = _parent == null ? !_destroyed : _parent.ActiveInHierarchy;
        _activeSelf = value;
        _world?.Ui.Touched(this);
        if (parentActive && !_destroyed) _world?.OnActivityChanged(this, value);
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Index among its siblings (the root list for a root); setting it moves the node, clamped to the list.</summary>
    public int SiblingIndex
    {
        get => _parent != null ? _parent._children.IndexOf(this) : _world.RootIndex(this);
        set
        {
            var list = _parent != null ? _parent._children : _world.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            _world.Ui.Touched(this);
        }
    }

    /// <summary>Moves the node before its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;
    /// <summary>Moves the node after its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves this node under newParent (null: a root). With keepWorldPose the world pose stays; otherwise the local pose stays.</summary>
    public void SetParent(Node? newParent, bool keepWorldPose = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot be moved under itself.");
        bool wasActive = ActiveInHierarchy;
        Vector3 pos = default, scale = default; Quaternion rot = default;
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }
        _world.Ui.Touched(this);

        if (_parent != null) _parent._children.Remove(this);
        else _world.RemoveRoot(this);
        _parent = newParent;
        if (newParent != null) newParent.Kids().Add(this);
        else _world.AddRoot(this);

        if (keepWorldPose)
        {
            if (newParent == null)
            {
                _localPosition = pos; _localRotation = rot; _localScale = scale;
            }
            else
            {
                var ps = newParent.LossyScale;
                _localRotation = Quaternion.Normalize(Mathx.Mul(Quaternion.Inverse(newParent.Rotation), rot));
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                _localPosition = newParent.InverseTransformPoint(pos);
            }
        }
        MarkDirty();
        _world.Ui.Touched(this);
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) _world.OnActivityChanged(this, nowActive);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

#nullable disable annotations
    /// <summary>Direct child by name, or a path "a/b/c" of children.</summary>
    public Node Find(string path)
    {
        // Walks the path in place: behaviours look children up by name every step.
        Node cur = this;
        int start = 0;
        while (true)
        {
            int end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var part = path.AsSpan(start, end - start);
            Node next = null;
            for (int i = 0; i < cur._children.Count; i++)
                if (part.SequenceEqual(cur._children[i].Name)) { next = cur._children[i]; break; }
            if (next == null) return null;
            cur = next;
            if (end == path.Length) return cur;
            start = end + 1;
        }
    }

    /// <summary>First node named name in this subtree (depth first, this node included).</summary>
    public Node FindDeep(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var r = _children[i].FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

#nullable enable annotations

    /// <summary>True when ancestor is this node or one of its ancestors.</summary>
    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n != null; n = n._parent) if (n == ancestor) return true;
        return false;
    }

    /// <summary>The topmost ancestor (the node itself for a root).</summary>
    public Node Root { get { var n = this; while (n._parent != null) n = n._parent; return n; } }

    // ---- components ------------------------------------------------------------------------

    /// <summary>
    /// Adds a new component of type T; a behaviour on an active node gets Awake and OnEnable at once
    /// (in a scene builder: once the builder is done).
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds component (not yet on any node); see <see cref="AddComponent{T}()"/>.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.Node != null) throw new InvalidOperationException("Component already attached.");
        c.Node = this;
        _components.Add(c);
        if (c is Behaviour) _calls |= (ushort)UpdateList.CallsOf(c.GetType());
        _world?.OnComponentAdded(c);
    }

#nullable disable annotations
    /// <summary>The first component of type T, or null.</summary>
    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>True and the first component of type T when there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Adds every component of type T to into, in order (into is not cleared).</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    /// <summary>
    /// The first component of type T on this node or below, depth first; inactive nodes are skipped unless includeInactive.
    /// </summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < _children.Count; i++)
        {
            var r = _children[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The first component of type T on this node or its nearest ancestor that has one, or null.</summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

#nullable enable annotations

    // ---- local pose ------------------------------------------------------------------------

    /// <summary>Position relative to the parent, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; PlaceEdited(); }
    }

    /// <summary>Rotation relative to the parent; set values are normalised.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); PoseEdited(); }
    }

    /// <summary>Local Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; PlaceEdited(); }
    }

    // ---- world pose ------------------------------------------------------------------------

    /// <summary>World position; setting it keeps the parent and changes the local position.</summary>
    public Vector3 Position
    {
        get => Pose().Matrix.Translation;
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            PlaceEdited();
        }
    }

    /// <summary>World rotation; setting it keeps the parent and changes the local rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_pose < 0) return Detached().Rotation;
            EnsureRotation();
            return _world.Poses[_pose].Rotation;
        }
        set
        {
            _localRotation = _parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Mathx.Mul(Quaternion.Inverse(_parent.Rotation), value));
            PoseEdited();
        }
    }

    /// <summary>World Euler angles in degrees, read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Product of the scales up the chain (exact when no rotated parent scales unevenly).</summary>
    public Vector3 LossyScale => Pose().LossyScale;

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 WorldMatrix => Pose().Matrix;

    /// <summary>The node's +z in world space.</summary>
    public Vector3 Forward => Mathx.Rotate(Rotation, Mathx.Forward);
    /// <summary>The node's +x in world space.</summary>
    public Vector3 Right => Mathx.Rotate(Rotation, Mathx.Right);
    /// <summary>The node's +y in world space.</summary>
    public Vector3 Up => Mathx.Rotate(Rotation, Mathx.Up);

    /// <summary>A point in this node's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A world point in this node's local space (scale divided out per axis).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        ref readonly var p = ref Pose();
        var rel = world - p.Matrix.Translation;
        var r = Mathx.Rotate(Quaternion.Inverse(p.Rotation), rel);
        return new Vector3(Div(r.X, p.LossyScale.X), Div(r.Y, p.LossyScale.Y), Div(r.Z, p.LossyScale.Z));
    }

    /// <summary>A local direction in world space (rotation only, no scale).</summary>
    public Vector3 TransformDirection(Vector3 dir) => Mathx.Rotate(Rotation, dir);

    /// <summary>Moves the node by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the node so its +z points at worldTarget, +y as the up hint.</summary>
    public void LookAt(Vector3 worldTarget) => Rotation = Mathx.LookRotation(worldTarget - Position, Mathx.Up);

    /// <summary>The world pose, brought up to date (read it at once: the table may move when nodes are made).</summary>
    private ref readonly WorldPose Pose()
    {
        if (_pose < 0) return ref Detached();
        EnsureWorld();
        return ref _world.Poses[_pose];
    }

    private void EnsureRotation()
    {
        if (!_rotationDirty) return;
        Quaternion rot;
        if (_parent == null) rot = _localRotation;
        else
        {
            rot = Quaternion.Normalize(Mathx.Mul(_parent.Rotation, _localRotation));
            _parent._kidsDirty = false;
        }
        _world.Poses[_pose].Rotation = rot;
        _rotationDirty = false;
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        EnsureRotation();
        Compose(out var matrix, out var lossy);
        ref var p = ref _world.Poses[_pose];
        p.Matrix = matrix;
        p.LossyScale = lossy;
        _worldDirty = false;
        if (_parent != null) _parent._kidsMatrixDirty = _parent._kidsDirty = false;
        PoseVersion++;
    }

    private void Compose(out Matrix4x4 matrix, out Vector3 lossy)
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            matrix = local;
            lossy = _localScale;
        }
        else
        {
            matrix = local * _parent.WorldMatrix;
            lossy = _parent.LossyScale * _localScale;
        }
    }

    // A node removed from its world (something kept a reference to it) works its pose out each time,
    // the same way the cache would have.
    [ThreadStatic] private static WorldPose t_detached;

    private ref readonly WorldPose Detached()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        WorldPose p;
        if (_parent == null) p = new WorldPose { Matrix = local, Rotation = _localRotation, LossyScale = _localScale };
        else
        {
            var up = _parent.Pose();   // a copy: the parent's may be the same scratch
            p = new WorldPose
            {
                Matrix = local * up.Matrix,
                Rotation = Quaternion.Normalize(Mathx.Mul(up.Rotation, _localRotation)),
                LossyScale = up.LossyScale * _localScale,
            };
        }
        t_detached = p;
        return ref t_detached;
    }

    private void PoseEdited()
    {
        MarkDirty();
        if (_ui) _world?.Ui.Changed();
    }

    // Moving or scaling a node turns nothing: the world rotations below it stay as they are, and only
    // the matrices go stale. A walker that reads its forward between turning and stepping then does
    // not walk its subtree a second time.
    private void PlaceEdited()
    {
        MarkMatrixDirty();
        if (_ui) _world?.Ui.Changed();
    }

    // A dirty matrix has dirty matrices below it (a clean one has clean ancestors), so the walk stops there.
    private void MarkMatrixDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        if (_colliderCount > 0) _world?.Physics.TouchNode(this);
        if (_kidsMatrixDirty) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkMatrixDirty();
        _kidsMatrixDirty = true;
    }

    // A dirty node's descendants are always dirty too (a clean node has clean ancestors; a clean matrix
    // implies a clean rotation), so the walk stops at a node whose matrix and rotation are both dirty.
    private void MarkDirty()
    {
        if (_worldDirty && _rotationDirty) return;
        _rotationDirty = true;
        if (!_worldDirty)
        {
            _worldDirty = true;
            if (_colliderCount > 0) _world?.Physics.TouchNode(this);
        }
        if (_kidsDirty) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        _kidsDirty = _kidsMatrixDirty = true;
    }

    // ---- lifetime --------------------------------------------------------------------------

    /// <summary>Marks this subtree destroyed; it leaves its parent at the end of the frame.</summary>
    public static void Destroy(Node node)
    {
        if (node == null || node._destroyed) return;
        node._world.ScheduleDestroy(node);
    }

    internal void MarkDestroyedRecursive()
    {
        _destroyed = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDestroyedRecursive();
    }

    /// <summary>Removes the destroyed subtree from its parent; called by the world at the end of the frame.</summary>
    internal void DetachDestroyed()
    {
        if (_parent != null) _parent._children.Remove(this);
        else _world.RemoveRoot(this);
        ReleasePoses();
    }

    private void ReleasePoses()
    {
        if (_pose >= 0)
        {
            _world.Poses.Give(_pose);
            _pose = -1;
        }
        for (int i = 0; i < _children.Count; i++) _children[i].ReleasePoses();
    }

    /// <summary>Visits this node and every descendant (depth first, parents before children).</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Walk(visit);
    }

    // ---- copies ----------------------------------------------------------------------------

    /// <summary>Deep copy of template's subtree under parent (null: a root of template's world).</summary>
    public static Node Instantiate(Node template, Node? parent, bool keepWorldPose = false)
        => Cloner.Clone(template, parent, keepWorldPose);

    /// <summary>Deep copy of template's subtree under parent, placed at a world position and rotation.</summary>
    public static Node Instantiate(Node template, Node? parent, Vector3 position, Quaternion rotation)
    {
        var n = Cloner.Clone(template, parent, false);
        n.Position = position;
        n.Rotation = rotation;
        return n;
    }

    internal static Node CreateDetachedCopyShell(Node source, World world)
    {
        var n = new Node(source.Name, world)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            _activeSelf = source._activeSelf,
            _localPosition = source._localPosition,
            _localRotation = source._localRotation,
            _localScale = source._localScale,
        };
        return n;
    }

    internal void AttachCopyChild(Node child, int siblings)
    {
        child._parent = this;
        Kids(siblings).Add(child);
    }

    internal void AttachCopyTo(Node? parent)
    {
        _parent = parent;
        if (parent != null) parent.Kids().Add(this);
        else _world.AddRoot(this);
        MarkDirty();
    }

    /// <summary>Gives a copy its components at once, in an array of their number.</summary>
    internal void SetCopiedComponents(Component[] components)
    {
        _components = new ComponentArray(components);
        for (int i = 0; i < components.Length; i++)
        {
            var c = components[i];
            c.Node = this;
            if (c is Behaviour) _calls |= (ushort)UpdateList.CallsOf(c.GetType());
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}

/// <summary>
/// A node's components in an array of exactly their number: most nodes carry one or two and gain
/// them while a scene is built, so growing by one costs little and an empty node shares one array.
/// </summary>
internal struct ComponentArray
{
    private Component[]? _items;

    public ComponentArray(Component[] items) { _items = items.Length == 0 ? null : items; }

    public readonly int Count => _items?.Length ?? 0;
    public readonly Component this[int index] => (_items ?? Array.Empty<Component>())[index];
    public readonly IReadOnlyList<Component> Items => _items ?? Array.Empty<Component>();

    public void Add(Component c)
    {
        var old = _items ?? Array.Empty<Component>();
        var grown = new Component[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[old.Length] = c;
        _items = grown;
    }

    public void Remove(Component c)
    {
        if (_items == null) return;
        int i = Array.IndexOf(_items, c);
        if (i < 0) return;
        if (_items.Length == 1) { _items = null; return; }
        var shrunk = new Component[_items.Length - 1];
        Array.Copy(_items, 0, shrunk, 0, i);
        Array.Copy(_items, i + 1, shrunk, i, _items.Length - i - 1);
        _items = shrunk;
    }
}

/// <summary>A node's cached world pose.</summary>
internal struct WorldPose
{
    public Matrix4x4 Matrix;
    public Quaternion Rotation;
    public Vector3 LossyScale;
    /// <summary>While the slot is free: the next free slot (−1: none).</summary>
    public int NextFree;
}

/// <summary>
/// The world poses of one world's nodes, in one table: a node takes a slot when made and gives it
/// back when removed, so nodes made after others were removed (customers coming and going) reuse
/// slots and allocate no cache of their own. The table grows by blocks of small arrays: growing
/// copies nothing and makes no large object for the collector's oldest generation.
/// </summary>
internal sealed class WorldPoses
{
    private const int Shift = 8, BlockSize = 1 << Shift, Mask = BlockSize - 1;
    private WorldPose[]?[] _blocks = new WorldPose[4][];
    private int _used, _free, _freeHead = -1;

    public ref WorldPose this[int slot] => ref _blocks[slot >> Shift]![slot & Mask];

    public int Take()
    {
        if (_freeHead >= 0)
        {
            int slot = _freeHead;
            _freeHead = this[slot].NextFree;
            _free--;
            return slot;
        }
        int block = _used >> Shift;
        if (block == _blocks.Length) Array.Resize(ref _blocks, _blocks.Length * 2);
        _blocks[block] ??= new WorldPose[BlockSize];
        return _used++;
    }

    public void Give(int slot)
    {
        this[slot].NextFree = _freeHead;
        _freeHead = slot;
        _free++;
    }

    /// <summary>Slots in use and slots made (for tests: the table stays as large as the most nodes alive at once).</summary>
    public int InUse => _used - _free;
    public int Capacity => ((_used + Mask) >> Shift) * BlockSize;
}
