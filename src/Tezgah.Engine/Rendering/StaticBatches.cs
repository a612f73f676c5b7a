using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Solid meshes that stay still, merged per look and per patch of ground into a few big meshes, so a
/// host on a slow renderer sends one draw for many fences, shelves and crates. A renderer joins once
/// its world pose, mesh and look have stayed the same for <see cref="SettleFrames"/> frames; it leaves in
/// the very frame any of them changes or it is no longer drawn (disabled, deactivated, destroyed), and
/// its batch is merged anew before that frame is drawn. Nothing needs marking static by hand.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>Frames a renderer must stay unchanged before it joins a batch.</summary>
    public const int SettleFrames = 30;
    /// <summary>Side of the square patches batches are cut into, so culling still skips what is off screen.</summary>
    public const float CellSize = 8f;
    /// <summary>A host's index type is 16 bits wide on some renderers: batches stay under it.</summary>
    public const int MaxBatchVertices = 60000;
    /// <summary>Larger meshes are one draw already; copying them would gain nothing.</summary>
    public const int MaxMemberVertices = 4096;

    /// <summary>
    /// A member's material values. Members of one batch share the emission and shader; each member's
    /// colour is baked into its vertices, and the batch is drawn in white.
    /// </summary>
    public readonly struct Look : IEquatable<Look>
    {
        /// <summary>The member's colour and emission.</summary>
        public readonly Color Color, Emission;
        /// <summary>True for the "unlit" shader.</summary>
        public readonly bool Unlit;
        /// <summary>The look of a material.</summary>
        public Look(Material m) { Color = m.Color; Emission = m.Emission; Unlit = m.Shader == "unlit"; }
        private Look(Color emission, bool unlit) { Color = Color.White; Emission = emission; Unlit = unlit; }
        /// <summary>What the members of a batch share.</summary>
        public Look Shared => new(Emission, Unlit);
        /// <summary>True when colour, emission and shader match.</summary>
        public bool Equals(Look o) => Color == o.Color && Emission == o.Emission && Unlit == o.Unlit;
        /// <inheritdoc/>
        public override bool Equals(object? obj) => obj is Look l && Equals(l);
        /// <inheritdoc/>
        public override int GetHashCode() => HashCode.Combine(Color, Emission, Unlit);
    }

    /// <summary>One merged draw: still solid meshes of one shared look in one patch of ground.</summary>
    public sealed class Batch
    {
        internal readonly List<Entry> Members = new();
        internal int MemberVertices;
        internal bool Dirty;
        internal (Look look, int x, int z, Winding winding, int part) Key;

        /// <summary>What the batch is drawn with: white, its members' emission and shader.</summary>
        public Look Look => Key.look;
        /// <summary>The members' triangles in world space, in their drawing order.</summary>
        public Mesh Mesh { get; } = new();
        /// <summary>Every member a closed surface, all wound one way: back faces may be skipped.</summary>
        public bool Closed => Key.winding != Winding.Open;
        /// <summary>How every member is wound (scenery boxes are wound the other way from the primitives).</summary>
        public Winding Winding => Key.winding;
        /// <summary>Lower corner of the batch's world bounds.</summary>
        public Vector3 Min { get; private set; }
        /// <summary>Upper corner of the batch's world bounds.</summary>
        public Vector3 Max { get; private set; }
        /// <summary>Number of renderers merged.</summary>
        public int Count => Members.Count;
        /// <summary>The i-th renderer merged, in drawing order.</summary>
        public MeshRenderer this[int i] => Members[i].Renderer;

        internal void Rebuild()
        {
            Members.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            var pieces = new MeshCombine.Piece[Members.Count];
            for (int i = 0; i < pieces.Length; i++) pieces[i] = new MeshCombine.Piece(Members[i].Mesh, Members[i].World, Members[i].Look.Color);
            var merged = MeshCombine.Combine(pieces);
            Mesh.Set(merged.Vertices, merged.Triangles, merged.Colors);
            Mesh.GetBounds(out var min, out var max);
            Min = min; Max = max;
            Dirty = false;
        }
    }

    internal sealed class Entry
    {
        public required MeshRenderer Renderer;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public Matrix4x4 World;
        public Look Look;
        public int Still, Seen, Order;
        public Batch? Batch;
    }

    private readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Look, int, int, Winding, int), Batch> _byKey = new();
    private readonly List<Batch> _batches = new();
    private readonly List<Batch> _dirty = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly Dictionary<Mesh, (int version, Winding winding)> _windings = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>The batches, each drawn with its <see cref="Batch.Look"/> at the identity pose.</summary>
    public IReadOnlyList<Batch> Batches => _batches;
    /// <summary>This frame's solid renderers that are in no batch, in the order given: drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;
    /// <summary>Batches merged anew in the last update.</summary>
    public int Rebuilt { get; private set; }

    /// <summary>
    /// Takes this frame's solid renderers (enabled, on active nodes, in drawing order) and, when given,
    /// the mesh each is drawn with this frame (a coarser level when it is small); a renderer whose
    /// mesh changes leaves its batch as when it moves.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> solid, Func<MeshRenderer, Mesh>? meshOf = null)
    {
        _frame++;
        _loose.Clear();
        for (int i = 0; i < solid.Count; i++)
        {
            var r = solid[i];
            if (!_entries.TryGetValue(r, out var e)) _entries.Add(r, e = new Entry { Renderer = r });
            e.Seen = _frame;
            e.Order = i;
            var mesh = meshOf != null ? meshOf(r) : r.Mesh ?? Primitives.Get(r.Primitive);
            var world = r.Node.WorldMatrix;
            var material = r.SharedMaterial;
            var look = material != null ? new Look(material) : default;
            if (!ReferenceEquals(mesh, e.Mesh) || mesh.Version != e.MeshVersion || world != e.World || !look.Equals(e.Look))
            {
                Leave(e);
                e.Mesh = mesh; e.MeshVersion = mesh.Version; e.World = world; e.Look = look;
                e.Still = 0;
            }
            else if (e.Batch == null && ++e.Still >= SettleFrames && material != null && Fits(mesh, world)) Join(e);
            if (e.Batch == null) _loose.Add(r);
        }
        foreach (var kv in _entries)
            if (kv.Value.Seen != _frame) _gone.Add(kv.Key);
        for (int i = 0; i < _gone.Count; i++)
        {
            Leave(_entries[_gone[i]]);
            _entries.Remove(_gone[i]);
        }
        _gone.Clear();
        // Meshes made and dropped over a long run are forgotten now and then.
        if (_windings.Count > 4 * _entries.Count + 256) _windings.Clear();
        Rebuilt = 0;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var b = _dirty[i];
            if (b.Members.Count == 0) { _byKey.Remove(b.Key); _batches.Remove(b); continue; }
            b.Rebuild();
            Rebuilt++;
        }
        _dirty.Clear();
    }

    private static bool Fits(Mesh mesh, in Matrix4x4 world) =>
        mesh.Triangles.Length > 0 && mesh.Vertices.Length <= MaxMemberVertices && IsFinite(world);

    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    private void Join(Entry e)
    {
        var p = e.World.Translation;
        int x = (int)MathF.Floor(p.X / CellSize), z = (int)MathF.Floor(p.Z / CellSize);
        var winding = WindingOf(e.Mesh);
        for (int part = 0; ; part++)
        {
            var key = (e.Look.Shared, x, z, winding, part);
            if (!_byKey.TryGetValue(key, out var b))
            {
                b = new Batch { Key = key };
                _byKey.Add(key, b);
                _batches.Add(b);
            }
            if (b.MemberVertices + e.Mesh.Vertices.Length > MaxBatchVertices) continue;
            b.Members.Add(e);
            b.MemberVertices += e.Mesh.Vertices.Length;
            e.Batch = b;
            MarkDirty(b);
            return;
        }
    }

    private void Leave(Entry e)
    {
        var b = e.Batch;
        if (b == null) return;
        b.Members.Remove(e);
        b.MemberVertices -= e.Mesh.Vertices.Length;
        e.Batch = null;
        MarkDirty(b);
    }

    private void MarkDirty(Batch b)
    {
        if (b.Dirty) return;
        b.Dirty = true;
        _dirty.Add(b);
    }

    private Winding WindingOf(Mesh mesh)
    {
        if (_windings.TryGetValue(mesh, out var w) && w.version == mesh.Version) return w.winding;
        var winding = MeshWinding.Of(mesh);
        _windings[mesh] = (mesh.Version, winding);
        return winding;
    }
}
