using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Contact bookkeeping. A pair record lives from enter to exit. Every step the pairs found are
/// matched to records: a new pair sends enter, then stay; a known one sends stay; a record not found
/// again (apart, disabled, deactivated, destroyed, removed, moved to the same body) sends exit. A
/// collider's epoch changes whenever its contacts must end, so a pair whose collider was switched off
/// and on again between steps still sends exit before its new enter.
/// </summary>
public sealed partial class PhysicsWorld
{
    private sealed class PairRecord
    {
        public long Key;
        // Set when the pair is taken from the pool, cleared when it goes back.
        public Collider A = null!, B = null!;
        public Rigidbody? BodyA, BodyB;
        // Their nodes, kept so a message that reaches no one is told from the record and the nodes alone.
        public Node NodeA = null!, NodeB = null!;
        public Node? BodyNodeA, BodyNodeB;
        public int EpochA, EpochB;
        public bool Trigger;
        public bool Entered;
        public bool Alive;
        public int LastSeen;
        public int LiveIndex;
        public Vector3 Normal; // pushes A out of B
        public float Depth;
        public Vector3 Point;
        public bool HasPoint;
        public readonly Collision ForA = new(), ForB = new();

        public bool Valid => Alive && A._epoch == EpochA && B._epoch == EpochB;
    }

    internal enum ContactKind : byte { Enter, Stay, Exit }

    /// <summary>Sees each step's pairs and messages (for tests that check the contacts against a reference).</summary>
    internal interface IContactWatch
    {
        /// <summary>After the overlap pass, before any message: <see cref="LivePairs"/> holds this step's pairs.</summary>
        void Detected();
        /// <summary>A message about to reach both sides of a pair.</summary>
        void Sent(Collider a, Collider b, bool trigger, ContactKind kind);
    }

    internal IContactWatch? Watch;

    /// <summary>The pairs in contact as of the last overlap pass.</summary>
    internal void LivePairs(List<(Collider A, Collider B, bool Trigger)> into)
    {
        into.Clear();
        for (int i = 0; i < _live.Count; i++) into.Add((_live[i].A, _live[i].B, _live[i].Trigger));
    }

    private struct ContactEvent
    {
        public PairRecord Record;
        public ContactKind Kind;
    }

    private readonly PairTable _pairs = new();
    private readonly List<PairRecord> _live = new();

    /// <summary>
    /// Pair records by their key (both collider ids): open addressing with linear probing, removal by
    /// shifting the run back, so it needs no tombstones and a steady scene never grows it.
    /// </summary>
    private sealed class PairTable
    {
        private long[] _keys = new long[64]; // 0: empty (ids start at 1)
        private PairRecord?[] _values = new PairRecord?[64];
        private int _shift = 64 - 6;
        private int _count;

        public int Count => _count;

        private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

        public bool TryGetValue(long key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out PairRecord record)
        {
            var keys = _keys;
            int mask = keys.Length - 1;
            for (int h = Home(key); ; h = (h + 1) & mask)
            {
                long k = keys[h];
                if (k == key) { record = _values[h]!; return true; }
                if (k == 0) { record = null; return false; }
            }
        }

        public void Add(long key, PairRecord record)
        {
            if ((_count + 1) * 2 > _keys.Length) Grow();
            Put(key, record);
            _count++;
        }

        private void Put(long key, PairRecord record)
        {
            var keys = _keys;
            int mask = keys.Length - 1;
            int h = Home(key);
            while (keys[h] != 0) h = (h + 1) & mask;
            keys[h] = key;
            _values[h] = record;
        }

        private void Grow()
        {
            var keys = _keys;
            var values = _values;
            _keys = new long[keys.Length * 2];
            _values = new PairRecord?[keys.Length * 2];
            _shift--;
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] != 0) Put(keys[i], values[i]!);
        }

        public void Remove(long key)
        {
            var keys = _keys;
            int mask = keys.Length - 1;
            int i = Home(key);
            while (keys[i] != key)
            {
                if (keys[i] == 0) return;
                i = (i + 1) & mask;
            }
            // Move back each later entry of the run that may sit in the freed place.
            for (int j = (i + 1) & mask; keys[j] != 0; j = (j + 1) & mask)
            {
                int home = Home(keys[j]);
                bool stays = i <= j ? (i < home && home <= j) : (i < home || home <= j);
                if (stays) continue;
                keys[i] = keys[j];
                _values[i] = _values[j];
                i = j;
            }
            keys[i] = 0;
            _values[i] = null;
            _count--;
        }

        public void Clear()
        {
            if (_count == 0) return;
            Array.Clear(_keys);
            Array.Clear(_values);
            _count = 0;
        }
    }
    private readonly Stack<PairRecord> _pool = new();
    private readonly List<PairRecord> _released = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Behaviour> _recipients = new();

    private static long PairKey(Collider a, Collider b)
    {
        int lo = a._id < b._id ? a._id : b._id, hi = a._id < b._id ? b._id : a._id;
        return ((long)lo << 32) | (uint)hi;
    }

    // What the overlap pass found for one mover, before it is matched to the pair records.
    private struct Hit
    {
        public int Slot;
        public bool Trigger;
        public Vector3 Normal;
        public float Depth;
    }

    private Hit[] _hits = new Hit[64];
    private int _hitCount;
    private int[] _hitStart = new int[64], _hitEnd = new int[64];
    // Movers in the order the pass tests them: along the grid, so neighbours share cells in the cache.
    private int[] _order = new int[64];
    private long[] _orderKeys = new long[64];
    private int _orderCount = -1;
    private const int OrderFrom = 128;

    private void Detect()
    {
        int tests = 0, candidates = 0;
        EnsureMoverGrid();
        var colliders = _colliders;
        int n = _movers.Count;
        if (_hitStart.Length < n)
        {
            _hitStart = new int[Math.Max(n, _hitStart.Length * 2)];
            _hitEnd = new int[_hitStart.Length];
        }
        var order = SpatialOrder();
        _hitCount = 0;
        // The tests in grid order; the pairs are then taken up mover by mover, in the movers' order, so
        // the messages go out in the same order whatever order the tests ran in.
        var statics = _staticGrid;
        var movers = _moverGrid;
        for (int k = 0; k < n; k++)
        {
            int i = order == null ? k : order[k];
            // The mover as its grid copied it this step: no collider object is read unless a solid pair needs its body.
            ref readonly var me = ref movers.Item(i);
            ref readonly var shape = ref movers.ShapeOf(i);
            _candidates.Clear();
            int stamp = NextStamp();
            uint meets = _layerMeets[System.Numerics.BitOperations.TrailingZeroCount(me.LayerBit)];
            // Itself, parts of its own body and pairs already tested from the other side are left out
            // by the queries, from what their entries hold; what they return overlaps its bounds.
            statics.QueryPairs(me.Min, me.Max, me.Body, i, _candidates, stamp, meets);
            int fromMovers = _candidates.Count;
            movers.QueryPairs(me.Min, me.Max, me.Body, i, _candidates, stamp, meets);
            candidates += _candidates.Count;
            _hitStart[i] = _hitCount;
            for (int j = 0; j < _candidates.Count; j++)
            {
                int code = _candidates[j];
                var grid = j < fromMovers ? statics : movers;
                bool live = code < 0;
                int item = code & ~SpatialHash.TriggerFlag;
                int slot = live ? ~code : grid.SlotOf(item);
                bool trigger = me.Trigger || (live ? colliders[slot].IsTrigger : (code & SpatialHash.TriggerFlag) != 0);
                if (!trigger && SolverOwns(_movers[i], colliders[slot])) continue;
                ref readonly var other = ref (live ? ref colliders[slot]._shape : ref grid.ShapeOf(item));
                tests++;
                Vector3 normal = default;
                float depth = 0f;
                // Trigger messages carry no normal or depth.
                bool hit = trigger ? Geometry.Intersects(shape, other) : Geometry.Overlap(shape, other, out normal, out depth);
                if (!hit) continue;
                if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hitCount * 2);
                ref var h = ref _hits[_hitCount++];
                h.Slot = slot;
                h.Trigger = trigger;
                h.Normal = normal;
                h.Depth = depth;
            }
            _hitEnd[i] = _hitCount;
        }
        for (int i = 0; i < n; i++)
        {
            int slot = _moverGrid.SlotOf(i);
            for (int h = _hitStart[i]; h < _hitEnd[i]; h++)
            {
                ref readonly var hit = ref _hits[h];
                SeenAt(slot, hit.Slot, hit.Trigger, hit.Normal, hit.Depth);
            }
        }

        PairTestsLastStep = tests;
        CandidatesLastStep = candidates;
        ReportSolverContacts();

        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var r = _live[i];
            if (r.LastSeen != _stepNo) End(r);
        }
    }

    /// <summary>
    /// The movers sorted along the static grid, kept from step to step (movers move little, so the
    /// insertion sort does little); null while there are too few movers for the cache to matter.
    /// </summary>
    private int[]? SpatialOrder()
    {
        int n = _movers.Count;
        if (n < OrderFrom) return null;
        if (_orderCount != n || _order.Length < n)
        {
            if (_order.Length < n)
            {
                _order = new int[Math.Max(n, _order.Length * 2)];
                _orderKeys = new long[_order.Length];
            }
            for (int i = 0; i < n; i++) _order[i] = i;
            _orderCount = n;
        }
        var order = _order;
        var keys = _orderKeys;
        for (int k = 0; k < n; k++) keys[k] = _staticGrid.OrderKey(_movers[order[k]]._shape.Min);
        int moves = 0;
        for (int k = 1; k < n; k++)
        {
            long key = keys[k];
            int who = order[k];
            int m = k - 1;
            while (m >= 0 && keys[m] > key)
            {
                keys[m + 1] = keys[m];
                order[m + 1] = order[m];
                m--;
            }
            keys[m + 1] = key;
            order[m + 1] = who;
            moves += k - 1 - m;
            if (moves > 8 * n)
            {
                // Scrambled (a scene full of new movers): sort outright.
                Array.Sort(keys, order, 0, n);
                break;
            }
        }
        return order;
    }

    private PairRecord Seen(Collider a, Collider b, bool trigger, Vector3 normal, float depth)
    {
        long key = PairKey(a, b);
        _pairs.TryGetValue(key, out var r);
        return Seen(a, b, key, r, r != null && r.Valid, trigger, normal, depth);
    }

    /// <summary>
    /// The overlap pass's form: the colliders' ids and epochs come from the slot arrays, so a pair
    /// still in contact is matched to its record without reading either collider.
    /// </summary>
    private void SeenAt(int slotA, int slotB, bool trigger, Vector3 normal, float depth)
    {
        ref readonly var sa = ref _slotInfo[slotA];
        ref readonly var sb = ref _slotInfo[slotB];
        int ia = sa.Id, ib = sb.Id;
        long key = ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
        _pairs.TryGetValue(key, out var r);
        // The record's A is a or b (the key holds both ids).
        bool valid = r != null && r.Alive && (r.A == sa.Collider
            ? sa.Epoch == r.EpochA && sb.Epoch == r.EpochB
            : sb.Epoch == r.EpochA && sa.Epoch == r.EpochB);
        Seen(sa.Collider, sb.Collider, key, r, valid, trigger, normal, depth);
    }

    private PairRecord Seen(Collider a, Collider b, long key, PairRecord? r, bool valid, bool trigger, Vector3 normal, float depth)
    {
        if (r != null)
        {
            if (valid && r.Trigger == trigger)
            {
                r.LastSeen = _stepNo;
                if (r.A == a) { r.Normal = normal; } else { r.Normal = -normal; }
                r.Depth = depth;
                r.HasPoint = false;
                _events.Add(new ContactEvent { Record = r, Kind = ContactKind.Stay });
                return r;
            }
            End(r);
        }
        if (_pool.Count == 0) GrowPool();
        r = _pool.Pop();
        r.Key = key;
        r.A = a; r.B = b;
        r.BodyA = a._body; r.BodyB = b._body;
        r.NodeA = a.Node; r.NodeB = b.Node;
        r.BodyNodeA = a._body?.Node; r.BodyNodeB = b._body?.Node;
        r.EpochA = a._epoch; r.EpochB = b._epoch;
        r.Trigger = trigger;
        r.Entered = false;
        r.Alive = true;
        r.LastSeen = _stepNo;
        r.Normal = normal;
        r.Depth = depth;
        r.HasPoint = false;
        r.LiveIndex = _live.Count;
        _live.Add(r);
        _pairs.Add(key, r);
        _events.Add(new ContactEvent { Record = r, Kind = ContactKind.Enter });
        _events.Add(new ContactEvent { Record = r, Kind = ContactKind.Stay });
        return r;
    }

    private int _recordsMade;

    // Records are made in growing batches, like a list's capacity, so a scene that reaches a new
    // peak of contacts now and then does not allocate on every such step.
    private void GrowPool()
    {
        int n = Math.Max(16, _recordsMade);
        for (int i = 0; i < n; i++) _pool.Push(new PairRecord());
        _recordsMade += n;
    }

    /// <summary>Ends a pair: exit if its enter went out; the record is pooled once this step's messages are sent.</summary>
    private void End(PairRecord r)
    {
        if (!r.Alive) return;
        r.Alive = false;
        _pairs.Remove(r.Key);
        int i = r.LiveIndex;
        var last = _live[_live.Count - 1];
        _live[i] = last;
        last.LiveIndex = i;
        _live.RemoveAt(_live.Count - 1);
        if (r.Entered) _events.Add(new ContactEvent { Record = r, Kind = ContactKind.Exit });
        _released.Add(r);
    }

    private void Release(PairRecord r)
    {
        r.Alive = false;
        r.A = r.B = null!;
        r.BodyA = r.BodyB = null;
        r.NodeA = r.NodeB = null!;
        r.BodyNodeA = r.BodyNodeB = null;
        r.ForA.Collider = r.ForA.ThisCollider = null!;
        r.ForB.Collider = r.ForB.ThisCollider = null!;
        _pool.Push(r);
    }

    private void Dispatch()
    {
        // Callbacks may change the scene: records only change at the next step, and each message
        // re-checks that its pair is still valid, so a collider switched off mid-way gets no more
        // enter or stay (its exit follows at the next step, if its enter went out).
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var r = e.Record;
            switch (e.Kind)
            {
                case ContactKind.Enter:
                    if (!r.Valid) continue;
                    r.Entered = true;
                    break;
                case ContactKind.Stay:
                    if (!r.Entered || !r.Valid) continue;
                    break;
            }
            Watch?.Sent(r.A, r.B, r.Trigger, e.Kind);
            Send(r, e.Kind, forA: true);
            Send(r, e.Kind, forA: false);
        }
        _events.Clear();
        for (int i = 0; i < _released.Count; i++) Release(_released[i]);
        _released.Clear();
    }

    private void Send(PairRecord r, ContactKind kind, bool forA)
    {
        var self = forA ? r.A : r.B;
        if (self == null) return;
        var node = forA ? r.NodeA : r.NodeB;
        var bodyNode = forA ? r.BodyNodeA : r.BodyNodeB;
        // Only behaviours whose class has this callback are called (most have none of the stays).
        int call = UpdateList.ContactCall(r.Trigger, (int)kind);
        // Most pairs' stays reach no one: tell from the nodes' call masks before walking their components.
        if ((node._calls & call) == 0 && (bodyNode == null || (bodyNode._calls & call) == 0)) return;
        var other = forA ? r.B : r.A;
        _recipients.Clear();
        Collect(node, _recipients, call);
        if (bodyNode != null && bodyNode != node) Collect(bodyNode, _recipients, call);
        if (_recipients.Count == 0) return;

        // Triggers hear the other collider only.
        var col = r.Trigger ? null : forA ? r.ForA : r.ForB;
        if (col != null)
        {
            col.Collider = other;
            col.ThisCollider = self;
            col.Normal = forA ? r.Normal : -r.Normal;
            col.Depth = r.Depth;
            col.Point = r.HasPoint ? r.Point : Geometry.ClosestPoint(other._shape, self._shape.C);
        }
        // The list is a snapshot: behaviours added by a callback wait for the next step.
        for (int i = 0; i < _recipients.Count; i++)
        {
            var b = _recipients[i];
            if (!b._live || !b.IsActiveAndEnabled) continue;
            try
            {
                if (r.Trigger)
                {
                    if (kind == ContactKind.Enter) b.OnTriggerEnter(other);
                    else if (kind == ContactKind.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
                else if (col != null)
                {
                    if (kind == ContactKind.Enter) b.OnCollisionEnter(col);
                    else if (kind == ContactKind.Stay) b.OnCollisionStay(col);
                    else b.OnCollisionExit(col);
                }
            }
            catch (Exception ex)
            {
                _world.Log.Error($"{b.GetType().Name} on {b.Node?.Name}: contact callback failed: {ex.Message}");
            }
        }
    }

    private static void Collect(Node node, List<Behaviour> into, int call)
    {
        if (node == null) return;
        var comps = node._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b._calls & call) != 0) into.Add(b);
    }
}
