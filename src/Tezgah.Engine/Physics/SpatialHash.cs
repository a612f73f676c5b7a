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

    private float _inv = 0.5f;
    private long[] _keys = new long[256];
    private int[] _heads = new int[256];
    private int[] _gen = new int[256];
    private int _curGen = 1;
    private int _shift = 64 - 8;
    private int _used;

    private int[] _next = new int[256];
    private Collider[] _items = new Collider[256];
    private int _count;

    private readonly List<Collider> _all = new();
    public readonly List<Collider> Oversize = new();

    public int ItemCount => _all.Count;

    public void Clear(float cellSize)
    {
        _inv = 1f / cellSize;
        _curGen++;
        if (_curGen == int.MaxValue) { Array.Clear(_gen); _curGen = 1; }
        _used = 0;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _all.Clear();
        Oversize.Clear();
    }

    private int CellOf(float v)
    {
        float f = MathF.Floor(v * _inv);
        return (int)Math.Clamp(f, -1_000_000f, 1_000_000f);
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private int Slot(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _shift);

    public void Insert(Collider c)
    {
        _all.Add(c);
        ref readonly var s = ref c._shape;
        int x0 = CellOf(s.Min.X), x1 = CellOf(s.Max.X);
        int y0 = CellOf(s.Min.Y), y1 = CellOf(s.Max.Y);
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
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _next, _count * 2);
        }
        _items[_count] = c;
        _next[_count] = _heads[slot];
        _heads[slot] = _count;
        _count++;
    }

    private int FindOrAdd(long key)
    {
        if ((_used + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        int h = Slot(key);
        while (_gen[h] == _curGen)
        {
            if (_keys[h] == key) return h;
            h = (h + 1) & mask;
        }
        _gen[h] = _curGen;
        _keys[h] = key;
        _heads[h] = -1;
        _used++;
        return h;
    }

    private int Find(long key)
    {
        int mask = _keys.Length - 1;
        int h = Slot(key);
        while (_gen[h] == _curGen)
        {
            if (_keys[h] == key) return h;
            h = (h + 1) & mask;
        }
        return -1;
    }

    private void Grow()
    {
        var keys = _keys; var heads = _heads; var gen = _gen;
        int cap = keys.Length * 2;
        _keys = new long[cap]; _heads = new int[cap]; _gen = new int[cap];
        _shift--;
        int mask = cap - 1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (gen[i] != _curGen) continue;
            int h = Slot(keys[i]);
            while (_gen[h] == _curGen) h = (h + 1) & mask;
            _gen[h] = _curGen; _keys[h] = keys[i]; _heads[h] = heads[i];
        }
    }

    /// <summary>Adds to into every collider whose cells meet the box, each once per stamp.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into, int stamp)
    {
        if (_all.Count == 0) return;
        int x0 = CellOf(min.X), x1 = CellOf(max.X);
        int y0 = CellOf(min.Y), y1 = CellOf(max.Y);
        int z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > MaxQueryCells)
        {
            // A box wider than the occupied grid: listing everything is cheaper than walking cells.
            for (int i = 0; i < _all.Count; i++) Take(_all[i], into, stamp);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int slot = Find(Key(x, y, z));
                    if (slot < 0) continue;
                    for (int e = _heads[slot]; e >= 0; e = _next[e]) Take(_items[e], into, stamp);
                }
        for (int i = 0; i < Oversize.Count; i++) Take(Oversize[i], into, stamp);
    }

    private static void Take(Collider c, List<Collider> into, int stamp)
    {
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
