using Tezgah.Engine;
using Xunit;

namespace Tezgah.Testing;

/// <summary>
/// A deliberately plain contact finder that checks the physics step against itself: after every
/// overlap pass it walks the whole scene, builds each collider's shape afresh from its node, tests
/// every pair whose bounds meet (a sweep along x, nothing cached between steps) and asserts that the
/// physics found exactly these pairs. It also checks every pair's messages run enter, stay…, exit,
/// and counts them by kind and pair.
/// </summary>
public sealed class ContactReference : PhysicsWorld.IContactWatch
{
    private readonly World _world;
    private readonly List<(Collider A, Collider B, bool Trigger)> _live = new();
    private readonly List<Item> _items = new();
    private readonly HashSet<(Collider, Collider, bool)> _expected = new();
    // Per pair (first collider is the one that sorts first by identity): whether its enter went out.
    private readonly Dictionary<(Collider, Collider), bool> _entered = new();
    private readonly List<Collider> _scratch = new();

    public int Steps { get; private set; }
    public int Enters { get; private set; }
    public int Stays { get; private set; }
    public int Exits { get; private set; }
    /// <summary>Pairs found over the run, counted once each time they are found.</summary>
    public long PairsFound { get; private set; }
    /// <summary>Distinct pairs that ever sent a message.</summary>
    public int DistinctPairs => _everSent.Count;
    private readonly HashSet<(Collider, Collider)> _everSent = new();

    private struct Item
    {
        public Collider C;
        public Rigidbody? Body;
        public Shape Shape;
    }

    private ContactReference(World world) { _world = world; }

    /// <summary>Checks every later step of the world's physics until <see cref="Detach"/>.</summary>
    public static ContactReference Attach(World world)
    {
        var r = new ContactReference(world);
        // Pairs already in contact sent their enter before the reference came.
        world.Physics.LivePairs(r._live);
        foreach (var (a, b, _) in r._live) r._entered[Order(a, b)] = true;
        world.Physics.Watch = r;
        return r;
    }

    public void Detach()
    {
        if (_world.Physics.Watch == this) _world.Physics.Watch = null;
    }

    void PhysicsWorld.IContactWatch.Detected()
    {
        Steps++;
        Expected();
        _world.Physics.LivePairs(_live);
        var missing = new HashSet<(Collider, Collider, bool)>(_expected);
        var extra = new List<string>();
        foreach (var (a, b, t) in _live)
        {
            if (!missing.Remove((a, b, t)) && !missing.Remove((b, a, t))) extra.Add(Name(a, b, t));
        }
        if (missing.Count > 0 || extra.Count > 0)
        {
            var lost = new List<string>();
            foreach (var (a, b, t) in missing) lost.Add(Name(a, b, t));
            Assert.Fail($"step {Steps}: the physics missed {lost.Count} pair(s) [{string.Join(", ", lost.Take(5))}] and found {extra.Count} it should not [{string.Join(", ", extra.Take(5))}]");
        }
        PairsFound += _live.Count;
    }

    void PhysicsWorld.IContactWatch.Sent(Collider a, Collider b, bool trigger, PhysicsWorld.ContactKind kind)
    {
        var key = Order(a, b);
        _everSent.Add(key);
        bool entered = _entered.TryGetValue(key, out var e) && e;
        switch (kind)
        {
            case PhysicsWorld.ContactKind.Enter:
                Assert.False(entered, $"step {Steps}: a second enter of {Name(a, b, trigger)} before its exit");
                _entered[key] = true;
                Enters++;
                break;
            case PhysicsWorld.ContactKind.Stay:
                Assert.True(entered, $"step {Steps}: a stay of {Name(a, b, trigger)} without its enter");
                Stays++;
                break;
            default:
                Assert.True(entered, $"step {Steps}: an exit of {Name(a, b, trigger)} without its enter");
                _entered[key] = false;
                Exits++;
                break;
        }
    }

    private static (Collider, Collider) Order(Collider a, Collider b) =>
        RuntimeHelpersHash(a) <= RuntimeHelpersHash(b) ? (a, b) : (b, a);

    private static int RuntimeHelpersHash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private static string Name(Collider a, Collider b, bool t) => $"{a.Node?.Name}–{b.Node?.Name}{(t ? " (trigger)" : "")}";

    // Every pair the step must report: both colliders enabled on active nodes, a body on at least one
    // side and not the same body on both, layers that meet, shapes that overlap now. Solid pairs of a
    // body the solver moves are the solver's to report and are left out on both sides.
    private void Expected()
    {
        _expected.Clear();
        _items.Clear();
        var roots = _world.Roots;
        for (int r = 0; r < roots.Count; r++) Gather(roots[r]);
        _items.Sort((x, y) => x.Shape.Min.X.CompareTo(y.Shape.Min.X));
        var physics = _world.Physics;
        for (int i = 0; i < _items.Count; i++)
        {
            var a = _items[i];
            for (int j = i + 1; j < _items.Count; j++)
            {
                var b = _items[j];
                if (b.Shape.Min.X > a.Shape.Max.X + Geometry.Touch) break;
                if (a.Body == null && b.Body == null) continue;
                if (a.Body == b.Body) continue;
                if (physics.GetIgnoreLayerCollision(a.C.Node.Layer & 31, b.C.Node.Layer & 31)) continue;
                bool trigger = a.C.IsTrigger || b.C.IsTrigger;
                if (!trigger && ((a.Body != null && a.Body._simulated) || (b.Body != null && b.Body._simulated))) continue;
                if (!Geometry.AabbOverlap(a.Shape, b.Shape)) continue;
                bool hit = trigger ? Geometry.Intersects(a.Shape, b.Shape) : Geometry.Overlap(a.Shape, b.Shape, out _, out _);
                if (hit) _expected.Add((a.C, b.C, trigger));
            }
        }
        // Solver-owned pairs the solver reported are in the live list too: take them as found.
        _world.Physics.LivePairs(_live);
        foreach (var (a, b, t) in _live)
            if (!t && ((a._body != null && a._body._simulated) || (b._body != null && b._body._simulated))) _expected.Add((a, b, t));
    }

    private void Gather(Node n)
    {
        if (!n.ActiveInHierarchy) return;
        _scratch.Clear();
        n.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.Enabled) continue;
            _items.Add(new Item { C = c, Body = n.GetComponentInParent<Rigidbody>(), Shape = c.ComputeShape() });
        }
        for (int i = 0; i < n.ChildCount; i++) Gather(n.GetChild(i));
    }
}
