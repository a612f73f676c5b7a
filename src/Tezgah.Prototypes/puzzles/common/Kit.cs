#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>The few parts every puzzle scene is dressed with: a camera, flat boxes, labels, bursts.</summary>
public static class Kit
{
    public static Camera MainCamera(World w, Vector3 position, Vector3 lookAt, float fov = 50f, Color? background = null)
        => SceneKit.MainCamera(w, position, lookAt, fov, background);

    public static TextLabel Label(World w, string name, Vector3 pos, string text, float size, Color? color = null)
    {
        return SceneKit.Label(SceneKit.Root(w, name, pos), text, size, color ?? Color.White);
    }

    /// <summary>Index of node among the children of parent, or −1.</summary>
    public static int ChildIndex(Node parent, Node? node)
    {
        if (node == null) return -1;
        for (int i = 0; i < parent.ChildCount; i++) if (parent.GetChild(i) == node) return i;
        return -1;
    }

    /// <summary>A closed cylinder of radius 0.5 from y = 0 to y = 1, so scaling y fills it from the bottom.</summary>
    public static Mesh ColumnMesh(int segments = 20)
    {
        var v = new Vector3[segments * 2 + 2];
        var t = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            v[i] = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
            v[segments + i] = new Vector3(v[i].X, 1, v[i].Z);
        }
        int bottom = segments * 2, top = bottom + 1;
        v[bottom] = Vector3.Zero;
        v[top] = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            t.AddRange(new[] { i, segments + i, j, j, segments + i, segments + j });
            t.AddRange(new[] { bottom, i, j, top, segments + j, segments + i });
        }
        var m = new Mesh();
        m.Set(v, t.ToArray());
        return m;
    }
}
