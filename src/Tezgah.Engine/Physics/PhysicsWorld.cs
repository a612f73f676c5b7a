using System.Numerics;
using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tezgah.Engine.Tests")]
[assembly: InternalsVisibleTo("Tezgah.Bench")]
[assembly: InternalsVisibleTo("Tezgah.TestKit")]

namespace Tezgah.Engine;

/// <summary>
/// Rigid bodies, colliders, contacts and queries of one world. Each step: read every collider's pose
/// from its node, move walkers and let the solver move dynamic bodies, find overlapping pairs (only pairs
/// with a body on at least one side), then send enter / stay / exit. Static colliders live in a grid
/// that is rebuilt only when one of them changes; colliders on bodies are re-gridded every step. The
/// grids and the query marks hold colliders by slot (their place in the collider list), with what a
/// query filters on copied beside them, so the broadphase reads arrays instead of collider objects.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world)
    {
        _world = world;
        _staticGrid = new SpatialHash(_colliders);
        _moverGrid = new SpatialHash(_colliders);
    }

    /// <summary>Acceleration of bodies that use gravity, in units per second squared (−9.81 along y by default).</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Collider> _statics = new();
    private readonly SpatialHash _staticGrid;
    private readonly SpatialHash _moverGrid;
    private bool _moverGridStale = true;
    private readonly List<int> _candidates = new();
    // Each slot's collider with its id and epoch as it holds them, side by side: the pair records are
    // matched on these without reading the colliders.
    private struct SlotInfo { public Collider Collider; public int Id, Epoch; }
    private SlotInfo[] _slotInfo = new SlotInfo[64];
    private bool _staticDirty = true;
    private bool _bodiesChanged;
    private bool _fullRefresh;
    private int _nextId = 1;
    private int _stamp;
    private int _stepNo;

    // Bit b of entry a: layers a and b meet. The matrix is symmetric and belongs to the world, not a scene.
    private readonly uint[] _layerMeets = NewLayerMatrix();

    private static uint[] NewLayerMatrix()
    {
        var m = new uint[32];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>
    /// Makes colliders on layers a and b never pair (ignore = true) or pair again. Pairs already in
    /// contact end at the next step with their exit.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b), "layers are 0 to 31");
        if (ignore)
        {
            _layerMeets[a] &= ~(1u << b);
            _layerMeets[b] &= ~(1u << a);
        }
        else
        {
            _layerMeets[a] |= 1u << b;
            _layerMeets[b] |= 1u << a;
        }
    }

    /// <summary>True when colliders on layers a and b never pair.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b), "layers are 0 to 31");
        return (_layerMeets[a] & (1u << b)) == 0;
    }

    internal bool LayersMeet(Collider a, Collider b) => (_layerMeets[a._layer] & (1u << b._layer)) != 0;

    /// <summary>Registered colliders (enabled or not).</summary>
    public int ColliderCount => _colliders.Count;
    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _live.Count;
    /// <summary>Narrow-phase pair tests in the last step (for tests and benchmarks).</summary>
    public int PairTestsLastStep { get; private set; }
    /// <summary>Broadphase candidates in the last step, before the bounds test (for benchmarks).</summary>
    internal int CandidatesLastStep { get; private set; }
    internal int MoverCount => _movers.Count;
    internal int StaticCount => _statics.Count;

    // ---- registration -----------------------------------------------------------------------

    private bool IsRegistered(Collider c) => c._index >= 0 && c._index < _colliders.Count && _colliders[c._index] == c;
    private bool IsRegistered(Rigidbody b) => b._index >= 0 && b._index < _bodies.Count && _bodies[b._index] == b;

    internal void Register(Collider c)
    {
        if (IsRegistered(c)) return;
        c._index = _colliders.Count;
        _colliders.Add(c);
        c._id = _nextId++;
        c._epoch++;
        if (_slotInfo.Length < _colliders.Count) Array.Resize(ref _slotInfo, _slotInfo.Length * 2);
        _slotInfo[c._index] = new SlotInfo { Collider = c, Id = c._id, Epoch = c._epoch };
        c._body = null;
        c._poseVersion = int.MinValue;
        c._active = false;
        c._layer = c.Node.Layer & 31;
        c.Node._colliderCount++;
        c._touched = false;
        UpdateActive(c);
        Touch(c);
        if (_world.Building) _fullRefresh = true;
    }

    internal void Unregister(Collider c)
    {
        if (!IsRegistered(c)) return;
        int i = c._index;
        var last = _colliders[_colliders.Count - 1];
        _colliders[i] = last;
        last._index = i;
        _slotInfo[i] = new SlotInfo { Collider = last, Id = last._id, Epoch = last._epoch };
        _slotInfo[_colliders.Count - 1] = default;
        _colliders.RemoveAt(_colliders.Count - 1);
        c._index = -1;
        c._epoch++;
        c._active = false;
        if (c.Node != null) c.Node._colliderCount--;
        _staticDirty = true;
        _moversDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (IsRegistered(rb)) return;
        rb._index = _bodies.Count;
        _bodies.Add(rb);
        rb._solids = new List<Collider>(2);
        rb._accel = rb._deltaV = rb._angAccel = rb._deltaW = default;
        _bodiesChanged = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!IsRegistered(rb)) return;
        int i = rb._index;
        var last = _bodies[_bodies.Count - 1];
        _bodies[i] = last;
        last._index = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb._index = -1;
        _bodiesChanged = true;
        _dynamics?.Remove(rb);
    }

    internal void OnColliderActivity(Collider c)
    {
        if (IsRegistered(c)) UpdateActive(c);
    }

    private void UpdateActive(Collider c)
    {
        var node = c.Node;
        bool active = c.Enabled && node != null && node.ActiveInHierarchy;
        if (active == c._active) return;
        if (c._active) EndContacts(c); // at the next step
        c._active = active;
        c._poseVersion = int.MinValue;
        if (c._body == null) _staticDirty = true;
        else _moversDirty = true;
        Touch(c);
    }

    private void EndContacts(Collider c)
    {
        c._epoch++;
        _slotInfo[c._index].Epoch = c._epoch;
    }

    // ---- what changed since the last step ----------------------------------------------------

    // Colliders whose pose, size, layer, flags or activity changed since the last refresh. Only
    // these are read again; the others keep the shape they have.
    private readonly List<Collider> _touched = new();
    private bool _moversDirty = true;

    internal void Touch(Collider c, bool solidsChanged = false)
    {
        if (solidsChanged) _moversDirty = true;
        if (c._touched || !IsRegistered(c)) return;
        c._touched = true;
        _touched.Add(c);
    }

    /// <summary>The node moved, or its layer changed: its colliders are looked at again.</summary>
    internal void TouchNode(Node n)
    {
        var comps = n._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) Touch(c);
    }

    /// <summary>Scene unload: forget everything without sending exits.</summary>
    internal void Clear()
    {
        for (int i = 0; i < _colliders.Count; i++) _colliders[i]._index = -1;
        Array.Clear(_slotInfo, 0, _colliders.Count);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._index = -1;
        _colliders.Clear();
        _bodies.Clear();
        _movers.Clear();
        _statics.Clear();
        _candidates.Clear();
        _staticGrid.Clear();
        _moverGrid.Clear();
        _moverGridStale = true;
        _staticDirty = true;
        _bodiesChanged = false;
        _fullRefresh = false;
        for (int i = 0; i < _touched.Count; i++) _touched[i]._touched = false;
        _touched.Clear();
        _moversDirty = true;
        ClearDynamics();
        for (int i = 0; i < _live.Count; i++) Release(_live[i]);
        _live.Clear();
        _pairs.Clear();
        _events.Clear();
        for (int i = 0; i < _released.Count; i++) Release(_released[i]);
        _released.Clear();
    }

    // ---- the step ---------------------------------------------------------------------------

    internal void Step(float dt)
    {
        _stepNo++;
        Refresh();
        bool moved = MoveWalkers(dt);
        if (StepDynamics(dt) || moved) RefreshMovers();
        Detect();
        Watch?.Detected();
        Dispatch();
    }

    /// <summary>
    /// Reads the colliders that changed since the last refresh (or all of them when bodies came or
    /// went), sorts colliders into static and moving, rebuilds the grids that need it.
    /// </summary>
    private void Refresh()
    {
        if (_fullRefresh && !_world.Building)
        {
            _fullRefresh = false;
            for (int i = 0; i < _colliders.Count; i++) UpdateActive(_colliders[i]);
        }
        bool all = _bodiesChanged;
        _bodiesChanged = false;
        if (all)
        {
            // Every collider may belong to another body now.
            for (int i = 0; i < _colliders.Count; i++)
                if (_colliders[i]._active) RefreshOne(_colliders[i], lookUpBody: true);
            _moversDirty = true;
        }
        RefreshTouched(all);
        if (_moversDirty) ListMovers();
        if (_staticDirty) RebuildStatic();
        _moverGridStale = true;
    }

    /// <summary>Reads again the colliders whose node or settings changed.</summary>
    private void RefreshTouched(bool bodiesLookedUp)
    {
        for (int i = 0; i < _touched.Count; i++)
        {
            var c = _touched[i];
            c._touched = false;
            if (c._active && IsRegistered(c)) RefreshOne(c, lookUpBody: true, ownNodeHolds: !bodiesLookedUp);
        }
        _touched.Clear();
    }

    /// <param name="c">The collider whose layer, pose and body are brought up to date.</param>
    /// <param name="lookUpBody">Whether its owning body may have changed (a pose change is also how a re-parenting shows).</param>
    /// <param name="ownNodeHolds">
    /// A body on the collider's own node stays its body until bodies come or go (which looks every
    /// collider up again): no walk up the parents for the colliders that move every step.
    /// </param>
    private void RefreshOne(Collider c, bool lookUpBody, bool ownNodeHolds = false)
    {
        var node = c.Node;
        int layer = node.Layer & 31;
        if (layer != c._layer)
        {
            c._layer = layer;
            if (c._body == null) _staticDirty = true; // the static grid keeps layers in its entries
        }
        _ = node.WorldMatrix;
        if (lookUpBody)
        {
            // A pose change is also how a re-parenting shows, so the owning body is looked up again here.
            var body = c._body;
            if (!ownNodeHolds || body == null || body.Node != node || !IsRegistered(body))
            {
                body = node.GetComponentInParent<Rigidbody>();
                if (body != null && !IsRegistered(body)) body = null;
            }
            if (body != c._body)
            {
                EndContacts(c);
                if ((body == null) != (c._body == null)) _staticDirty = true;
                c._body = body;
                _moversDirty = true;
            }
        }
        Reshape(c);
        if (c._body == null) _staticDirty = true;
    }

    /// <summary>Builds the collider's shape from its node; a mover's copy in the movers' grid follows.</summary>
    private void Reshape(Collider c)
    {
        c.BuildShape();
        // While the movers are to be listed again, the listing copies them all; walkers' moves are
        // read again once all have moved.
        if (c._body == null || _moversDirty || _walking) return;
        int i = c._moverIndex;
        if ((uint)i < (uint)_movers.Count && _movers[i] == c)
            _moverGrid.Set(i, c._index, c._shape, c._layer, c.IsTrigger, BodyId(c));
    }

    /// <summary>The colliders on bodies, and each body's solid ones: made again when that membership changed.</summary>
    private void ListMovers()
    {
        _moversDirty = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i]._solids.Clear();
        _movers.Clear();
        _moverGrid.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c._active || c._body == null) continue;
            c._moverIndex = _movers.Count;
            _movers.Add(c);
            _moverGrid.Add(c._index, c._shape, c._layer, c.IsTrigger, BodyId(c));
            if (!c.IsTrigger) c._body._solids.Add(c);
        }
    }

    private void RebuildStatic()
    {
        _staticDirty = false;
        _staticVersion++;
        _statics.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._active && c._body == null)
            {
                if (c._poseVersion == int.MinValue) c.BuildShape();
                _statics.Add(c);
            }
        }
        _staticGrid.Clear();
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            _staticGrid.Add(c._index, c._shape, c._layer, c.IsTrigger, 0);
        }
        _staticGrid.Build();
    }

    /// <summary>
    /// The movers' grid, sorted at its first use after the movers changed (a step without walkers
    /// sorts it once). Its items are the movers in order, kept up to date as they are reshaped.
    /// </summary>
    private void EnsureMoverGrid()
    {
        if (!_moverGridStale) return;
        _moverGridStale = false;
        _moverGrid.Build();
    }

    // A mover's body as the movers' grid numbers it: never 0 (no body).
    private static int BodyId(Collider c) => c._body!._index + 1;

    /// <summary>
    /// After walkers and the solver moved nodes: those nodes told the physics, so the colliders to read
    /// again are the touched ones, not every mover.
    /// </summary>
    private void RefreshMovers()
    {
        RefreshTouched(bodiesLookedUp: false);
        if (_moversDirty) ListMovers();
        if (_staticDirty) RebuildStatic();
        _moverGridStale = true;
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            _stamp = 1;
            _staticGrid.ClearMarks();
            _moverGrid.ClearMarks();
        }
        return _stamp;
    }
}
