using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Uniform grid over world space, hashed so that only occupied cells cost memory. Colliders are listed
/// in every cell their bounds touch; ones too big for that (a floor) go to a short list that every
/// query sees. Arrays only grow, so a rebuild of the same scene allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerItem = 64;
    private const int MaxQueryCells = 4096;

    private struct Slot { public long Key; public int Head; public int Gen; }

    // Each entry keeps its collider's bounds, so a query rejects most candidates without touching them.
    private struct Entry { public Vector3 Min, Max; public Collider Item; public Rigidbody? Body; public int Next; public int MoverIndex; public uint LayerBit; }

    private float _inv = 0.5f;
    private Slot[] _slots = new Slot[256];
    private int _curGen = 1;
    private int _shift = 64 - 8;
    private int _used;

    private Entry[] _entries = new Entry[256];
    private int _count;

    private readonly List<Collider> _all = new();
    public readonly List<Collider> Oversize = new();

    public int ItemCount => _all.Count;

    public void Clear(float cellSize)
    {
        _inv = 1f / cellSize;
        _curGen++;
        if (_curGen == int.MaxValue)
        {
            for (int i = 0; i < _slots.Length; i++) _slots[i].Gen = 0;
            _curGen = 1;
        }
        _used = 0;
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _all.Clear();
        Oversize.Clear();
    }

    private int CellOf(float v)
    {
        float f = MathF.Floor(v * _inv);
        return (int)Math.Clamp(f, -1_000_000f, 1_000_000f);
    }

    // Height is cut in coarser layers than the ground plane: scenes spread sideways, and tall
    // colliders (standing capsules) then take one layer instead of several.
    private const float LayerFactor = 4f;
    private int CellOfY(float v) => CellOf(v / LayerFactor);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private int SlotOf(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    public void Insert(Collider c)
    {
        _all.Add(c);
        ref readonly var s = ref c._shape;
        int x0 = CellOf(s.Min.X), x1 = CellOf(s.Max.X);
        int y0 = CellOfY(s.Min.Y), y1 = CellOfY(s.Max.Y);
        int z0 = CellOf(s.Min.Z), z1 = CellOf(s.Max.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem) { Oversize.Add(c); return; }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    Add(Key(x, y, z), c);
    }

    private void Add(long key, Collider c)
    {
        int slot = FindOrAdd(key);
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        ref var e = ref _entries[_count];
        e.Min = c._shape.Min;
        e.Max = c._shape.Max;
        e.Item = c;
        e.Body = c._body;
        e.MoverIndex = c._moverIndex;
        e.LayerBit = 1u << c._layer;
        e.Next = _slots[slot].Head;
        _slots[slot].Head = _count;
        _count++;
    }

    private int FindOrAdd(long key)
    {
        if ((_used + 1) * 2 > _slots.Length) Grow();
        int mask = _slots.Length - 1;
        int h = SlotOf(key);
        while (_slots[h].Gen == _curGen)
        {
            if (_slots[h].Key == key) return h;
            h = (h + 1) & mask;
        }
        _slots[h] = new Slot { Key = key, Head = -1, Gen = _curGen };
        _used++;
        return h;
    }

    private int Find(long key)
    {
        var slots = _slots;
        int mask = slots.Length - 1;
        int h = SlotOf(key);
        while (slots[h].Gen == _curGen)
        {
            if (slots[h].Key == key) return h;
            h = (h + 1) & mask;
        }
        return -1;
    }

    private void Grow()
    {
        var old = _slots;
        _slots = new Slot[old.Length * 2];
        _shift--;
        int mask = _slots.Length - 1;
        for (int i = 0; i < old.Length; i++)
        {
            if (old[i].Gen != _curGen) continue;
            int h = SlotOf(old[i].Key);
            while (_slots[h].Gen == _curGen) h = (h + 1) & mask;
            _slots[h] = old[i];
        }
    }

    /// <summary>Adds to into every collider whose bounds meet the box and whose layer is in layers, each once per stamp.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into, int stamp, uint layers = uint.MaxValue) =>
        Gather(min, max, into, stamp, layers, pairs: false, null, 0);

    /// <summary>
    /// The broadphase query of the step, for a mover of body at index moverIndex: like <see cref="Query"/>,
    /// but entries of its own body and movers listed before it (their pair was taken from their side)
    /// are skipped on what the entry holds, without reading the collider.
    /// </summary>
    public void QueryPairs(Vector3 min, Vector3 max, Rigidbody? body, int moverIndex, List<Collider> into, int stamp, uint layers) =>
        Gather(min, max, into, stamp, layers, pairs: true, body, moverIndex);

    private void Gather(Vector3 min, Vector3 max, List<Collider> into, int stamp, uint layers, bool pairs, Rigidbody? body, int moverIndex)
    {
        if (_all.Count == 0) return;
        const float t = Geometry.Touch;
        int x0 = CellOf(min.X - t), x1 = CellOf(max.X + t);
        int y0 = CellOfY(min.Y - t), y1 = CellOfY(max.Y + t);
        int z0 = CellOf(min.Z - t), z1 = CellOf(max.Z + t);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxQueryCells)
        {
            // A box wider than the grid is worth walking: list everything.
            for (int i = 0; i < _all.Count; i++)
                if (!pairs || !SamePairSide(_all[i], body, moverIndex)) Take(_all[i], min, max, into, stamp, layers);
            return;
        }
        var entries = _entries;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int slot = Find(Key(x, y, z));
                    if (slot < 0) continue;
                    for (int e = _slots[slot].Head; e >= 0; e = entries[e].Next)
                    {
                        ref readonly var en = ref entries[e];
                        if ((en.LayerBit & layers) == 0) continue;
                        if (pairs && (en.Body == body || (en.Body != null && en.MoverIndex < moverIndex))) continue;
                        if (en.Min.X > max.X + t || en.Max.X + t < min.X ||
                            en.Min.Y > max.Y + t || en.Max.Y + t < min.Y ||
                            en.Min.Z > max.Z + t || en.Max.Z + t < min.Z) continue;
                        var c = en.Item;
                        if (c._mark == stamp) continue;
                        c._mark = stamp;
                        into.Add(c);
                    }
                }
        for (int i = 0; i < Oversize.Count; i++)
            if (!pairs || !SamePairSide(Oversize[i], body, moverIndex)) Take(Oversize[i], min, max, into, stamp, layers);
    }

    private static bool SamePairSide(Collider c, Rigidbody? body, int moverIndex) =>
        c._body == body || (c._body != null && c._moverIndex < moverIndex);

    private static void Take(Collider c, Vector3 min, Vector3 max, List<Collider> into, int stamp, uint layers)
    {
        const float t = Geometry.Touch;
        if (((1u << c._layer) & layers) == 0) return;
        ref readonly var s = ref c._shape;
        if (s.Min.X > max.X + t || s.Max.X + t < min.X ||
            s.Min.Y > max.Y + t || s.Max.Y + t < min.Y ||
            s.Min.Z > max.Z + t || s.Max.Z + t < min.Z) return;
        if (c._mark == stamp) return;
        c._mark = stamp;
        into.Add(c);
    }

    /// <summary>A cell edge suited to these colliders: somewhat larger than a typical one.</summary>
    public static float CellSizeFor(List<Collider> items)
    {
        if (items.Count == 0) return 2f;
        double sum = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var e = items[i]._shape.Max - items[i]._shape.Min;
            sum += MathF.Min(MathF.Max(e.X, MathF.Max(e.Y, e.Z)), 64f);
        }
        return Math.Clamp((float)(sum / items.Count) * 1.5f, 0.25f, 64f);
    }
}
