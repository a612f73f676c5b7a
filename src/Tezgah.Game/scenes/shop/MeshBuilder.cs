using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Scenes.Shop;

/// <summary>
/// Many boxes of scenery in one mesh with per-vertex colours, so a tiled floor or a fence of a
/// hundred posts is one draw instead of a hundred.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    private static readonly int[] Faces = { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };

    public MeshBuilder Box(Vector3 lo, Vector3 hi, Color colour)
    {
        int b = _v.Count;
        for (int i = 0; i < 8; i++)
        {
            _v.Add(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
            _c.Add(colour);
        }
        for (int f = 0; f < 6; f++)
        {
            int a = b + Faces[f * 4], d = b + Faces[f * 4 + 1], e = b + Faces[f * 4 + 2], g = b + Faces[f * 4 + 3];
            _t.Add(a); _t.Add(d); _t.Add(e); _t.Add(a); _t.Add(e); _t.Add(g);
        }
        return this;
    }

    /// <summary>A box given by its centre and size.</summary>
    public MeshBuilder BoxAt(Vector3 centre, Vector3 size, Color colour) => Box(centre - size / 2, centre + size / 2, colour);

    public Mesh Build()
    {
        var m = new Mesh();
        m.Set(_v.ToArray(), _t.ToArray(), _c.ToArray());
        return m;
    }

    /// <summary>A node drawing the built mesh under <paramref name="parent"/>.</summary>
    public Node Node(Node parent, string name, Vector3 pos = default)
    {
        var n = SceneKit.Empty(parent, name, pos);
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = Build();
        r.Material = new Material(Color.White);
        return n;
    }

    public Node Node(World w, string name, Vector3 pos = default)
    {
        var n = SceneKit.Root(w, name, pos);
        var r = n.AddComponent<MeshRenderer>();
        r.Mesh = Build();
        r.Material = new Material(Color.White);
        return n;
    }
}
