using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Uniform grid over world space over a list of items: colliders given by their slot (their place in
/// the physics' collider list), added once, changed in place, sorted into cells by <see cref="Build"/>.
/// Each cell's entries lie side by side in one array, with the bounds, layer and body a query filters
/// on, so a query reads a few short runs of memory and no collider object (only oversize colliders are
/// read as they are now). The cells are a plain array over the occupied box when that is small enough,
/// else a hash of the occupied cells. Colliders too big for cells (a floor) go to a short list that
/// every query sees. Arrays only grow, so sorting the same scene again allocates nothing.
/// Within a cell, entries run from the last collider added to the first, and queries walk the cells
/// x, then y, then z: the order in which the physics has always met its pairs.
/// </summary>
internal sealed class SpatialHash
{
    private const int MaxCellsPerItem = 64;
    private const int MaxQueryCells = 4096;
    private const int MinDenseCells = 4096;
    private const int DenseCellsPerItem = 8;

    // Height is cut in coarser layers than the ground plane: scenes spread sideways, and tall
    // colliders (standing capsules) then take one layer instead of several.
    private const float LayerFactor = 4f;

    /// <summary>
    /// A collider as the grid keeps it. Body is 0 for none, else a number the body has for this build;
    /// a grid holds either colliders of no body (the statics) or only ones of bodies (the movers).
    /// </summary>
    internal struct Entry
    {
        public Vector3 Min, Max;
        public int Item;
        private uint _tag; // layer (5 bits), trigger (1), body

        public Entry(in Shape s, int item, int layer, bool trigger, int body)
        {
            Min = s.Min;
            Max = s.Max;
            Item = item;
            _tag = (uint)layer | (trigger ? 32u : 0u) | ((uint)body << 6);
        }

        public readonly uint LayerBit => 1u << (int)(_tag & 31);
        public readonly bool Trigger => (_tag & 32) != 0;
        public readonly int Body => (int)(_tag >> 6);
    }

    private struct Box { public int X0, X1, Y0, Y1, Z0, Z1; }

    private struct HashSlot { public long Key; public int Gen; public int Cell; }

    private readonly List<Collider> _colliders;
    private float _inv = 0.5f;

    // What was added since the last Clear, in order, and the cells each covers.
    private Entry[] _items = new Entry[64];
    private Shape[] _shapes = new Shape[64]; // each item's whole shape, for the narrow phase
    private int[] _slots = new int[64];
    private int[] _marks = new int[64];      // query stamps: an item met in several cells is listed once
    private Box[] _boxes = new Box[64];
    private int _itemCount;
    private int[] _oversize = new int[8];
    private int _oversizeCount;

    // Cells: _start[c] .. _start[c + 1] index _entries.
    private int[] _start = new int[2];
    private uint[] _cellLayers = new uint[2]; // the layers a cell holds, so a query passes cells of none it meets
    private Entry[] _entries = new Entry[64];
    private bool _dense;
    private int _cx0, _cy0, _cz0, _nx, _ny, _nz;

    // Hashed cells when the occupied box is too sparse for an array.
    private HashSlot[] _hash = new HashSlot[256];
    private int _hashShift = 64 - 8;
    private int _hashGen = 1;
    private int _hashUsed;

    public SpatialHash(List<Collider> colliders) { _colliders = colliders; }

    public int ItemCount => _itemCount;

    /// <summary>Forgets the items; <see cref="Build"/> sorts what is added after.</summary>
    public void Clear()
    {
        _itemCount = 0;
        _oversizeCount = 0;
        _dense = true;
        _nx = _ny = _nz = 0;
    }

    /// <summary>Adds a collider; items are numbered in the order they are added (a mover's number is its index among the movers).</summary>
    public void Add(int slot, in Shape s, int layer, bool trigger, int body)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _itemCount * 2);
            Array.Resize(ref _boxes, _itemCount * 2);
            Array.Resize(ref _shapes, _itemCount * 2);
            Array.Resize(ref _slots, _itemCount * 2);
            Array.Resize(ref _marks, _itemCount * 2);
        }
        _marks[_itemCount] = 0;
        Set(_itemCount++, slot, s, layer, trigger, body);
    }

    /// <summary>Item i again, changed (a mover that moved): seen at the next <see cref="Build"/>.</summary>
    public void Set(int i, int slot, in Shape s, int layer, bool trigger, int body)
    {
        _shapes[i] = s;
        _slots[i] = slot;
        _items[i] = new Entry(s, i, layer, trigger, body);
    }

    /// <summary>Item i's collider slot.</summary>
    public int SlotOf(int i) => _slots[i];

    /// <summary>After the stamps wrapped round: no item counts as met.</summary>
    public void ClearMarks() => Array.Clear(_marks);

    /// <summary>Item i as added.</summary>
    public ref readonly Entry Item(int i) => ref _items[i];

    /// <summary>Item i's shape as added.</summary>
    public ref readonly Shape ShapeOf(int i) => ref _shapes[i];

    private int CellOf(float v)
    {
        float f = MathF.Floor(v * _inv);
        return (int)Math.Clamp(f, -1_000_000f, 1_000_000f);
    }

    private int CellOfY(float v) => CellOf(v / LayerFactor);

    /// <summary>A sort key of the ground cell at p: cells in a row of x, rows side by side.</summary>
    public long OrderKey(Vector3 p) => ((long)CellOf(p.X) << 32) | (uint)CellOf(p.Z);

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private int HashOf(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> _hashShift);

    // A cell edge somewhat larger than a typical item.
    private float InverseCellSize()
    {
        int n = _itemCount;
        var items = _items;
        if (n == 0) return 0.5f;
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            var e = items[i].Max - items[i].Min;
            sum += MathF.Min(MathF.Max(e.X, MathF.Max(e.Y, e.Z)), 64f);
        }
        return 1f / Math.Clamp((float)(sum / n) * 1.5f, 0.25f, 64f);
    }

    /// <summary>Sorts the items into cells.</summary>
    public void Build()
    {
        _oversizeCount = 0;
        int n = _itemCount;
        var items = _items;
        _inv = InverseCellSize();
        if (n == 0) return;

        int bx0 = int.MaxValue, by0 = int.MaxValue, bz0 = int.MaxValue, bx1 = int.MinValue, by1 = int.MinValue, bz1 = int.MinValue;
        long total = 0;
        var boxes = _boxes;
        for (int i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            ref var b = ref boxes[i];
            b.X0 = CellOf(it.Min.X); b.X1 = CellOf(it.Max.X);
            b.Y0 = CellOfY(it.Min.Y); b.Y1 = CellOfY(it.Max.Y);
            b.Z0 = CellOf(it.Min.Z); b.Z1 = CellOf(it.Max.Z);
            long cells = (long)(b.X1 - b.X0 + 1) * (b.Y1 - b.Y0 + 1) * (b.Z1 - b.Z0 + 1);
            if (cells > MaxCellsPerItem)
            {
                if (_oversizeCount == _oversize.Length) Array.Resize(ref _oversize, _oversizeCount * 2);
                _oversize[_oversizeCount++] = i;
                b.X0 = int.MinValue; // not in cells
                continue;
            }
            total += cells;
            if (b.X0 < bx0) bx0 = b.X0;
            if (b.Y0 < by0) by0 = b.Y0;
            if (b.Z0 < bz0) bz0 = b.Z0;
            if (b.X1 > bx1) bx1 = b.X1;
            if (b.Y1 > by1) by1 = b.Y1;
            if (b.Z1 > bz1) bz1 = b.Z1;
        }
        if (total == 0) { _dense = true; _nx = _ny = _nz = 0; return; }
        if (_entries.Length < total) _entries = new Entry[Math.Max((int)total, _entries.Length * 2)];

        long dense = (long)(bx1 - bx0 + 1) * (by1 - by0 + 1) * (bz1 - bz0 + 1);
        int cellCount;
        if (dense <= Math.Max(MinDenseCells, (long)n * DenseCellsPerItem))
        {
            _dense = true;
            _cx0 = bx0; _cy0 = by0; _cz0 = bz0;
            _nx = bx1 - bx0 + 1; _ny = by1 - by0 + 1; _nz = bz1 - bz0 + 1;
            cellCount = (int)dense;
        }
        else
        {
            _dense = false;
            _nx = _ny = _nz = 0;
            StartHash(total);
            Spread(Pass.Name);
            cellCount = _hashUsed;
        }

        // Counts, then ends, then each item placed just below its cell's end: first item last.
        if (_start.Length < cellCount + 1)
        {
            _start = new int[Math.Max(cellCount + 1, _start.Length * 2)];
            _cellLayers = new uint[_start.Length];
        }
        var start = _start;
        Array.Clear(start, 0, cellCount + 1);
        Array.Clear(_cellLayers, 0, cellCount);
        Spread(Pass.Count);
        int run = 0;
        for (int c = 0; c < cellCount; c++) { run += start[c]; start[c] = run; }
        start[cellCount] = run;
        Spread(Pass.Place);
    }

    private enum Pass { Name, Count, Place }

    /// <summary>Visits every cell of every item in cells, in item order.</summary>
    private void Spread(Pass pass)
    {
        var boxes = _boxes;
        var items = _items;
        var start = _start;
        var entries = _entries;
        var layers = _cellLayers;
        for (int i = 0; i < _itemCount; i++)
        {
            ref readonly var b = ref boxes[i];
            if (b.X0 == int.MinValue) continue;
            for (int x = b.X0; x <= b.X1; x++)
                for (int y = b.Y0; y <= b.Y1; y++)
                    for (int z = b.Z0; z <= b.Z1; z++)
                    {
                        if (pass == Pass.Name) { HashAdd(Key(x, y, z)); continue; }
                        int c = CellIndex(x, y, z);
                        if (pass == Pass.Count) start[c]++;
                        else
                        {
                            entries[--start[c]] = items[i];
                            layers[c] |= items[i].LayerBit;
                        }
                    }
        }
    }

    private struct Found { public int X, Y, Z, Item; }
    private Found[] _found = new Found[16];

    /// <summary>
    /// <see cref="Query"/> as a grid built from the items as they are now would answer it, in the same
    /// order, without building it: for a few queries (a walker's) between changes of many items,
    /// cheaper than sorting every item into cells. An item comes where the walk over the cells first
    /// meets it: at the lowest cell (x, then y, then z) of its cells inside the query's, and within a
    /// cell the later item first.
    /// </summary>
    public void QueryUnbuilt(Vector3 min, Vector3 max, List<int> into, int stamp, uint layers = uint.MaxValue)
    {
        if (_itemCount == 0) return;
        _inv = InverseCellSize();
        const float t = Geometry.Touch;
        if (!QueryCells(min, max, into, stamp, layers, false, 0, 0, out int x0, out int x1, out int y0, out int y1, out int z0, out int z1)) return;
        float maxX = max.X + t, maxY = max.Y + t, maxZ = max.Z + t;
        int found = 0;
        var items = _items;
        for (int i = 0; i < _itemCount; i++)
        {
            ref readonly var en = ref items[i];
            if ((en.LayerBit & layers) == 0) continue;
            if (en.Min.X > maxX || en.Max.X + t < min.X || en.Min.Y > maxY || en.Max.Y + t < min.Y || en.Min.Z > maxZ || en.Max.Z + t < min.Z) continue;
            int bx0 = CellOf(en.Min.X), bx1 = CellOf(en.Max.X);
            int by0 = CellOfY(en.Min.Y), by1 = CellOfY(en.Max.Y);
            int bz0 = CellOf(en.Min.Z), bz1 = CellOf(en.Max.Z);
            // Oversize items come after the cells, in the walk below.
            if ((long)(bx1 - bx0 + 1) * (by1 - by0 + 1) * (bz1 - bz0 + 1) > MaxCellsPerItem) continue;
            if (bx1 < x0 || bx0 > x1 || by1 < y0 || by0 > y1 || bz1 < z0 || bz0 > z1) continue;
            if (found == _found.Length) Array.Resize(ref _found, found * 2);
            _found[found++] = new Found { X = Math.Max(bx0, x0), Y = Math.Max(by0, y0), Z = Math.Max(bz0, z0), Item = i };
        }
        // Few are found: an insertion sort by first cell, later items first within one.
        for (int k = 1; k < found; k++)
        {
            var f = _found[k];
            int m = k - 1;
            while (m >= 0 && WalksBefore(f, _found[m])) { _found[m + 1] = _found[m]; m--; }
            _found[m + 1] = f;
        }
        for (int k = 0; k < found; k++)
        {
            int item = _found[k].Item;
            if (_marks[item] == stamp) continue;
            _marks[item] = stamp;
            into.Add(_slots[item]);
        }
        for (int i = 0; i < _itemCount; i++)
            if (Oversize(items[i])) TakeLive(i, min, max, into, stamp, layers, false, 0, 0);
    }

    private bool Oversize(in Entry en)
    {
        // Most items span a few cells by their size alone: no cell numbers needed to tell.
        var e = en.Max - en.Min;
        double bound = ((double)e.X * _inv + 2) * ((double)e.Y / LayerFactor * _inv + 2) * ((double)e.Z * _inv + 2);
        if (bound <= MaxCellsPerItem) return false;
        long cells = (long)(CellOf(en.Max.X) - CellOf(en.Min.X) + 1) * (CellOfY(en.Max.Y) - CellOfY(en.Min.Y) + 1) * (CellOf(en.Max.Z) - CellOf(en.Min.Z) + 1);
        return cells > MaxCellsPerItem;
    }

    /// <summary>The cells a query walks; false when the box is wider than the grid, and everything was walked instead.</summary>
    private bool QueryCells(Vector3 min, Vector3 max, List<int> into, int stamp, uint layers, bool pairs, int bodyId, int moverIndex,
        out int x0, out int x1, out int y0, out int y1, out int z0, out int z1)
    {
        const float t = Geometry.Touch;
        x0 = CellOf(min.X - t); x1 = CellOf(max.X + t);
        y0 = CellOfY(min.Y - t); y1 = CellOfY(max.Y + t);
        z0 = CellOf(min.Z - t); z1 = CellOf(max.Z + t);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells <= MaxQueryCells) return true;
        for (int i = 0; i < _itemCount; i++) TakeLive(i, min, max, into, stamp, layers, pairs, bodyId, moverIndex);
        return false;
    }

    private static bool WalksBefore(in Found a, in Found b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z != b.Z ? a.Z < b.Z : a.Item > b.Item;

    // Only for cells that hold items (built ones, or inside the dense box).
    private int CellIndex(int x, int y, int z) =>
        _dense ? ((x - _cx0) * _ny + (y - _cy0)) * _nz + (z - _cz0) : HashFind(Key(x, y, z));

    private void StartHash(long cells)
    {
        int size = _hash.Length;
        int shift = _hashShift;
        while (cells * 2 > size) { size *= 2; shift--; }
        if (size != _hash.Length)
        {
            _hash = new HashSlot[size];
            _hashShift = shift;
            _hashGen = 1;
        }
        else if (++_hashGen == int.MaxValue)
        {
            Array.Clear(_hash);
            _hashGen = 1;
        }
        _hashUsed = 0;
    }

    private void HashAdd(long key)
    {
        var hash = _hash;
        int mask = hash.Length - 1;
        int h = HashOf(key);
        while (hash[h].Gen == _hashGen)
        {
            if (hash[h].Key == key) return;
            h = (h + 1) & mask;
        }
        hash[h] = new HashSlot { Key = key, Gen = _hashGen, Cell = _hashUsed++ };
    }

    private int HashFind(long key)
    {
        var hash = _hash;
        int mask = hash.Length - 1;
        int h = HashOf(key);
        while (hash[h].Gen == _hashGen)
        {
            if (hash[h].Key == key) return hash[h].Cell;
            h = (h + 1) & mask;
        }
        return -1;
    }

    /// <summary>Adds to into the slot of every collider whose bounds meet the box and whose layer is in layers, each once per stamp.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> into, int stamp, uint layers = uint.MaxValue) =>
        Gather(min, max, into, stamp, layers, pairs: false, 0, 0);

    /// <summary>Set in a pair query's item number when the item is a trigger.</summary>
    public const int TriggerFlag = 1 << 30;

    /// <summary>
    /// The broadphase query of the step, for a mover of body (numbered bodyId in this build) at index
    /// moverIndex: like <see cref="Query"/>, but entries of its own body and movers listed before it
    /// (their pair was taken from their side) are skipped on what the entry holds. What it adds is
    /// an item number (≥ 0: its shape is <see cref="ShapeOf"/>), with <see cref="TriggerFlag"/> set
    /// for a trigger, or, for colliders read as they are now (oversize ones, or when the box is wider
    /// than the grid), ~slot.
    /// </summary>
    public void QueryPairs(Vector3 min, Vector3 max, int bodyId, int moverIndex, List<int> into, int stamp, uint layers) =>
        Gather(min, max, into, stamp, layers, pairs: true, bodyId, moverIndex);

    private void Gather(Vector3 min, Vector3 max, List<int> into, int stamp, uint layers, bool pairs, int bodyId, int moverIndex)
    {
        if (_itemCount == 0) return;
        const float t = Geometry.Touch;
        if (!QueryCells(min, max, into, stamp, layers, pairs, bodyId, moverIndex, out int x0, out int x1, out int y0, out int y1, out int z0, out int z1)) return;
        var entries = _entries;
        var start = _start;
        // The same sums as the narrow side's bounds test, so both agree to the last bit.
        float maxX = max.X + t, maxY = max.Y + t, maxZ = max.Z + t;
        if (_dense)
        {
            // Cells outside the occupied box hold nothing: clamp to it, keeping the walk's order.
            int xa = Math.Max(x0, _cx0), xb = Math.Min(x1, _cx0 + _nx - 1);
            int ya = Math.Max(y0, _cy0), yb = Math.Min(y1, _cy0 + _ny - 1);
            int za = Math.Max(z0, _cz0), zb = Math.Min(z1, _cz0 + _nz - 1);
            for (int x = xa; x <= xb; x++)
                for (int y = ya; y <= yb; y++)
                {
                    int row = ((x - _cx0) * _ny + (y - _cy0)) * _nz - _cz0;
                    for (int z = za; z <= zb; z++)
                    {
                        int c = row + z;
                        if ((_cellLayers[c] & layers) == 0) continue;
                        Scan(entries, start[c], start[c + 1], min, maxX, maxY, maxZ, into, stamp, layers, pairs, bodyId, moverIndex);
                    }
                }
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                    {
                        int c = HashFind(Key(x, y, z));
                        if (c < 0 || (_cellLayers[c] & layers) == 0) continue;
                        Scan(entries, start[c], start[c + 1], min, maxX, maxY, maxZ, into, stamp, layers, pairs, bodyId, moverIndex);
                    }
        }
        for (int i = 0; i < _oversizeCount; i++)
            TakeLive(_oversize[i], min, max, into, stamp, layers, pairs, bodyId, moverIndex);
    }

    private void Scan(Entry[] entries, int from, int to, Vector3 min, float maxX, float maxY, float maxZ,
        List<int> into, int stamp, uint layers, bool pairs, int bodyId, int moverIndex)
    {
        for (int e = from; e < to; e++)
        {
            ref readonly var en = ref entries[e];
            if (pairs && en.Body != 0)
            {
                // A cell's movers run from the last to the first: the rest were paired from their side.
                if (en.Item < moverIndex) break;
                if (en.Body == bodyId) continue;
            }
            if ((en.LayerBit & layers) == 0) continue;
            const float t = Geometry.Touch;
            if (en.Min.X > maxX || en.Max.X + t < min.X || en.Min.Y > maxY || en.Max.Y + t < min.Y || en.Min.Z > maxZ || en.Max.Z + t < min.Z) continue;
            int item = en.Item;
            if (_marks[item] == stamp) continue;
            _marks[item] = stamp;
            into.Add(pairs ? item | (en.Trigger ? TriggerFlag : 0) : _slots[item]);
        }
    }

    // Whole-list walks and oversize colliders read the collider as it is now.
    private void TakeLive(int item, Vector3 min, Vector3 max, List<int> into, int stamp, uint layers, bool pairs, int bodyId, int moverIndex)
    {
        const float t = Geometry.Touch;
        int slot = _slots[item];
        var c = _colliders[slot];
        if (pairs && c._body != null && (c._body._index + 1 == bodyId || c._moverIndex < moverIndex)) return;
        if (((1u << c._layer) & layers) == 0) return;
        ref readonly var s = ref c._shape;
        if (s.Min.X > max.X + t || s.Max.X + t < min.X ||
            s.Min.Y > max.Y + t || s.Max.Y + t < min.Y ||
            s.Min.Z > max.Z + t || s.Max.Z + t < min.Z) return;
        if (_marks[item] == stamp) return;
        _marks[item] = stamp;
        into.Add(pairs ? ~slot : slot);
    }
}
