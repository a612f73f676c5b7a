using System.Numerics;

namespace Tezgah.Engine;

/// <summary>How a mesh's triangles face: a closed surface wound like the primitives (clockwise seen from
/// outside), a closed one wound the other way, or anything else.</summary>
public enum Winding
{
    /// <summary>Not a closed surface wound one way: both faces must be drawn.</summary>
    Open,
    /// <summary>Closed and wound like the primitives: back faces may be skipped.</summary>
    Outward,
    /// <summary>Closed and wound the other way.</summary>
    Inward,
}

/// <summary>
/// Finds whether a mesh is a closed surface whose triangles all face the same way. Only such a mesh may
/// have its back faces skipped: from outside, its far side is always hidden behind its near side.
/// Corners are welded by position (within a millionth of the mesh's size), since primitives repeat a
/// corner for each face it belongs to.
/// </summary>
public static class MeshWinding
{
    /// <summary>
    /// How mesh is wound; meshes with fewer than four triangles are open. A mesh of separate closed
    /// shells that touch (a fence of boxes, each with corners of its own) is closed when every shell
    /// is, wound the same way: from outside each shell hides its own far side.
    /// </summary>
    public static Winding Of(Mesh mesh)
    {
        var whole = Of(mesh.Vertices, mesh.Triangles);
        return whole != Winding.Open ? whole : OfShells(mesh.Vertices, mesh.Triangles);
    }

    // Shells are the triangles joined by shared corner indices; each is welded and judged alone.
    private static Winding OfShells(Vector3[] v, int[] t)
    {
        if (t.Length < 24) return Winding.Open;
        var root = new int[v.Length];
        for (int i = 0; i < root.Length; i++) root[i] = i;
        int Find(int x) { while (root[x] != x) x = root[x] = root[root[x]]; return x; }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) return Winding.Open;
            root[Find(t[i + 1])] = Find(t[i]);
            root[Find(t[i + 2])] = Find(t[i]);
        }
        var shells = new Dictionary<int, List<int>>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int r = Find(t[i]);
            if (!shells.TryGetValue(r, out var tris)) shells.Add(r, tris = new List<int>());
            tris.Add(t[i]); tris.Add(t[i + 1]); tris.Add(t[i + 2]);
        }
        if (shells.Count < 2) return Winding.Open;
        var winding = Winding.Open;
        // One welding table for all shells: each shell writes the corners it reads first.
        var weld = new int[v.Length];
        foreach (var tris in shells.Values)
        {
            var w = Of(v, tris.ToArray(), weld);
            if (w == Winding.Open || (winding != Winding.Open && w != winding)) return Winding.Open;
            winding = w;
        }
        return winding;
    }

    private static Winding Of(Vector3[] v, int[] t) => Of(v, t, new int[v.Length]);

    private static Winding Of(Vector3[] v, int[] t, int[] weld)
    {
        if (t.Length < 12 || v.Length < 4) return Winding.Open;   // a closed surface has at least four triangles
        // The bounds of the corners these triangles use.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (int k in t)
        {
            if ((uint)k >= (uint)v.Length) return Winding.Open;
            min = Vector3.Min(min, v[k]);
            max = Vector3.Max(max, v[k]);
        }
        float size = (max - min).Length();
        if (!(size > 0) || !float.IsFinite(size)) return Winding.Open;
        float cell = size * 1e-6f;

        var ids = new Dictionary<(long, long, long), int>();
        foreach (int k in t)
        {
            var p = (v[k] - min) / cell;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!ids.TryGetValue(key, out int id)) ids.Add(key, id = ids.Count);
            weld[k] = id;
        }

        // Each directed edge of a closed, consistently wound surface appears once, and its reverse once.
        var edges = new Dictionary<(int, int), int>();
        double volume = 0;
        int kept = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = weld[t[i]], b = weld[t[i + 1]], c = weld[t[i + 2]];
            if (a == b || b == c || c == a) continue;   // covers no area
            kept++;
            if (!AddEdge(edges, a, b) || !AddEdge(edges, b, c) || !AddEdge(edges, c, a)) return Winding.Open;
            Vector3 pa = v[t[i]] - min, pb = v[t[i + 1]] - min, pc = v[t[i + 2]] - min;
            volume += Vector3.Dot(pa, Vector3.Cross(pb, pc));
        }
        if (kept < 4) return Winding.Open;
        foreach (var e in edges.Keys)
            if (!edges.ContainsKey((e.Item2, e.Item1))) return Winding.Open;
        if (Math.Abs(volume) < 1e-9 * (double)size * size * size) return Winding.Open;   // flat: nothing inside
        // Clockwise from outside in these left-handed axes: cross(b - a, c - a) points out, the sum is positive.
        return volume > 0 ? Winding.Outward : Winding.Inward;
    }

    private static bool AddEdge(Dictionary<(int, int), int> edges, int a, int b) => edges.TryAdd((a, b), 0);
}
