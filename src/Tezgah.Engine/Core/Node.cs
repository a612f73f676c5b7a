using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// A scene object: name, tag, active flag, a transform relative to its parent and ordered children.
/// World poses are cached and recomputed lazily when a local pose up the chain changes.
/// </summary>
public sealed class Node
{
    public string Name;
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
    internal int _colliderCount;

    private World _world;
    private Node? _parent;
    // Most nodes of a copied template are leaves: they share one empty list until a child arrives.
    private static readonly List<Node> NoChildren = new(0);
    private List<Node> _children = NoChildren;
    internal readonly List<Component> _components;
    /// <summary>The calls any of this node's behaviour classes has (update-list kinds): contacts skip nodes that hear none.</summary>
    internal int _calls;
    private bool _activeSelf = true;
    private bool _destroyed;
    /// <summary>Carries a canvas or a rect transform: its changes call for a new UI layout.</summary>
    internal bool _ui;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world rotation has a flag of its own: turning steps read it far more often than the matrix.
    private bool _worldDirty = true;
    private bool _rotationDirty = true;
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;
    /// <summary>Bumped each time the world pose is recomputed (physics uses it to see moves and re-parenting).</summary>
    internal int PoseVersion;

    /// <summary>A root node of the given world.</summary>
    public Node(World world, string name)
    {
        Name = name;
        _components = new(2);
        _world = world ?? throw new ArgumentNullException(nameof(world));
        world.AddRoot(this);
    }

    /// <summary>A child of parent, at the parent's origin.</summary>
    public Node(string name, Node parent)
    {
        Name = name;
        _components = new(2);
        _world = parent._world;
        _parent = parent;
        parent.Kids().Add(this);
    }

    private Node(string name, World world, int components) { Name = name; _world = world; _components = new(components); }

    private List<Node> Kids() => _children != NoChildren ? _children : _children = new List<Node>();

    /// <summary>
    /// Makes room for this many children now: a node that is given children later (a basket) then pays
    /// for its list when it is made, not in the step that hands it its first child.
    /// </summary>
    public void ReserveChildren(int capacity)
    {
        var kids = Kids();
        if (kids.Capacity < capacity) kids.Capacity = capacity;
    }

    public World World => _world;
    // The lookups below answer null when nothing matches. Their callers in the tests are not checked
    // for null yet, so their signatures stay unannotated until they are.
#nullable disable annotations
    public Node Parent => _parent;
#nullable enable annotations
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed => _destroyed;

    // ---- activity --------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
                if (!n._activeSelf || n._destroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool parentActive = _parent == null ? !_destroyed : _parent.ActiveInHierarchy;
        _activeSelf = value;
        _world?.Ui.Touched(this);
        if (parentActive && !_destroyed) _world?.OnActivityChanged(this, value);
    }

    // ---- hierarchy -------------------------------------------------------------------------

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

    public void SetAsFirstSibling() => SiblingIndex = 0;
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

    public bool IsChildOf(Node ancestor)
    {
        for (var n = this; n != null; n = n._parent) if (n == ancestor) return true;
        return false;
    }

    public Node Root { get { var n = this; while (n._parent != null) n = n._parent; return n; } }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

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
        if (c is Behaviour) _calls |= UpdateList.CallsOf(c.GetType());
        _world?.OnComponentAdded(c);
    }

#nullable disable annotations
    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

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

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        _calls = 0;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour) _calls |= UpdateList.CallsOf(_components[i].GetType());
    }

    // ---- local pose ------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; PoseEdited(); }
    }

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

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; PoseEdited(); }
    }

    // ---- world pose ------------------------------------------------------------------------

    public Vector3 Position
    {
        get { EnsureWorld(); return _worldMatrix.Translation; }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            PoseEdited();
        }
    }

    public Quaternion Rotation
    {
        get { EnsureRotation(); return _worldRotation; }
        set
        {
            _localRotation = _parent == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Mathx.Mul(Quaternion.Inverse(_parent.Rotation), value));
            PoseEdited();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Product of the scales up the chain (exact when no rotated parent scales unevenly).</summary>
    public Vector3 LossyScale { get { EnsureWorld(); return _lossyScale; } }

    public Matrix4x4 WorldMatrix { get { EnsureWorld(); return _worldMatrix; } }

    public Vector3 Forward => Mathx.Rotate(Rotation, Mathx.Forward);
    public Vector3 Right => Mathx.Rotate(Rotation, Mathx.Right);
    public Vector3 Up => Mathx.Rotate(Rotation, Mathx.Up);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var rel = world - _worldMatrix.Translation;
        var r = Mathx.Rotate(Quaternion.Inverse(_worldRotation), rel);
        return new Vector3(Div(r.X, _lossyScale.X), Div(r.Y, _lossyScale.Y), Div(r.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Mathx.Rotate(Rotation, dir);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void LookAt(Vector3 worldTarget) => Rotation = Mathx.LookRotation(worldTarget - Position, Mathx.Up);

    private void EnsureRotation()
    {
        if (!_rotationDirty) return;
        _worldRotation = _parent == null ? _localRotation : Quaternion.Normalize(Mathx.Mul(_parent.Rotation, _localRotation));
        _rotationDirty = false;
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        EnsureRotation();
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _worldMatrix = local;
            _lossyScale = _localScale;
        }
        else
        {
            _worldMatrix = local * _parent.WorldMatrix;
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _worldDirty = false;
        PoseVersion++;
    }

    private void PoseEdited()
    {
        MarkDirty();
        if (_ui) _world?.Ui.Changed();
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
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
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

    public static Node Instantiate(Node template, Node? parent, Vector3 position, Quaternion rotation)
    {
        var n = Cloner.Clone(template, parent, false);
        n.Position = position;
        n.Rotation = rotation;
        return n;
    }

    internal static Node CreateDetachedCopyShell(Node source, World world)
    {
        var n = new Node(source.Name, world, source._components.Count)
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

    internal void AttachCopyChild(Node child)
    {
        child._parent = this;
        Kids().Add(child);
    }

    internal void AttachCopyTo(Node? parent)
    {
        _parent = parent;
        if (parent != null) parent.Kids().Add(this);
        else _world.AddRoot(this);
        MarkDirty();
    }

    internal void AddCopiedComponent(Component c)
    {
        c.Node = this;
        _components.Add(c);
        if (c is Behaviour) _calls |= UpdateList.CallsOf(c.GetType());
    }

    public override string ToString() => Name;
}
