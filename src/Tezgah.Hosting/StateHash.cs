using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Hosting;

/// <summary>
/// A stable hash of a world's state, in parts: the live nodes' tree (names, active flags, order),
/// their world poses (position, rotation, scale, bit for bit), the balance and the stored settings.
/// It depends on nothing of the process (no runtime hash codes, no dictionary order), so the same
/// seed and input give the same hash in any run. The parts let a replay say what departs first.
/// </summary>
public readonly record struct StateHash(ulong Tree, ulong Poses, float Balance, ulong Settings, int Nodes)
{
    /// <summary>Every part in one number.</summary>
    public ulong Value
    {
        get
        {
            var h = new Mix();
            h.Add(Tree);
            h.Add(Poses);
            h.Add(BitConverter.SingleToUInt32Bits(Balance));
            h.Add(Settings);
            h.Add((ulong)Nodes);
            return h.Result;
        }
    }

    /// <summary>The hash as the summary prints it: 16 hex digits.</summary>
    public string Hex => Value.ToString("x16");

    public static StateHash Of(World world)
    {
        // A drawing host lays the UI out between frames, a headless one at the next frame's start (its
        // first act): laid out first, the state is the same whether or when anything drew it.
        world.Ui.Layout();
        var tree = new Mix();
        var poses = new Mix();
        int nodes = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], 0, ref tree, ref poses, ref nodes);
        var k = world.FindComponent<karakterkod>();
        float balance = k != null ? k.parasayısı : 0f;
        return new StateHash(tree.Result, poses.Result, balance, SettingsHash(world.Settings), nodes);
    }

    private static void Walk(Node n, int depth, ref Mix tree, ref Mix poses, ref int nodes)
    {
        if (n.IsDestroyed) return;
        nodes++;
        // The depth keeps a child from hashing like a sibling of the same name.
        tree.Add((ulong)depth << 1 | (n.ActiveSelf ? 1UL : 0UL));
        tree.Add(n.Name);
        Vector3 p = n.Position, s = n.LossyScale;
        Quaternion q = n.Rotation;
        poses.Add(p.X, p.Y, p.Z);
        poses.Add(q.X, q.Y, q.Z, q.W);
        poses.Add(s.X, s.Y, s.Z);
        for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i), depth + 1, ref tree, ref poses, ref nodes);
    }

    public static ulong SettingsHash(ISettingsStore store)
    {
        var values = store.Snapshot();
        var keys = new string[values.Count];
        int i = 0;
        foreach (var key in values.Keys) keys[i++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        var h = new Mix();
        foreach (var key in keys)
        {
            h.Add(key);
            h.Add((ulong)(uint)values[key]);
        }
        return h.Result;
    }

    /// <summary>The first part of this state (the recorded one) that <paramref name="now"/> does not match, in words; null when all match.</summary>
    public string? FirstDifference(StateHash now)
    {
        if (Nodes != now.Nodes) return $"the node tree differs first: {Nodes} live nodes recorded, {now.Nodes} now";
        if (Tree != now.Tree) return "the node tree differs first: the same number of nodes, but their names, order or active flags differ";
        if (Poses != now.Poses) return "the node poses differ first: the same nodes stand elsewhere";
        if (BitConverter.SingleToUInt32Bits(Balance) != BitConverter.SingleToUInt32Bits(now.Balance))
            return $"the balance differs first: {Balance.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} recorded, {now.Balance.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} now";
        if (Settings != now.Settings) return "the stored settings differ first";
        return null;
    }

    /// <summary>A 64-bit running hash of words (a multiply-rotate mix; fixed constants, so it is the same everywhere).</summary>
    internal struct Mix
    {
        private ulong _h;
        private bool _started;

        public void Add(ulong v)
        {
            if (!_started) { _h = 0x9E3779B97F4A7C15UL; _started = true; }
            _h ^= v * 0xC2B2AE3D27D4EB4FUL;
            _h = BitOperations.RotateLeft(_h, 31) * 0x9E3779B185EBCA87UL;
        }

        public void Add(float a, float b, float c)
        {
            Add((ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));
            Add(BitConverter.SingleToUInt32Bits(c));
        }

        public void Add(float a, float b, float c, float d)
        {
            Add((ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));
            Add((ulong)BitConverter.SingleToUInt32Bits(c) << 32 | BitConverter.SingleToUInt32Bits(d));
        }

        public void Add(string s)
        {
            Add((ulong)s.Length);
            for (int i = 0; i < s.Length; i++) Add(s[i]);
        }

        public readonly ulong Result
        {
            get
            {
                ulong h = _h;
                h ^= h >> 33;
                h *= 0xFF51AFD7ED558CCDUL;
                h ^= h >> 33;
                return h;
            }
        }
    }
}
