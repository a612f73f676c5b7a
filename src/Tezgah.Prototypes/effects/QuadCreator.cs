/*
 * Start adds a renderer with a new material and hands it the mesh from Build, which reads no
 * instance state; later size changes do not rebuild it.
 */
#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

/// <summary>Gives its node a quad mesh of width × height made in code.</summary>
public sealed class QuadCreator : Behaviour
{
    public float width = 1;
    public float height = 1;

    protected override void Start()
    {
        var r = Node.AddComponent<MeshRenderer>();
        r.Material = new Material("Standard");
        r.Mesh = Build(width, height);
    }

    public static Mesh Build(float width, float height)
    {
        var m = new Mesh();
        // The node's origin is the lower-left corner, not the centre. With positive sizes both
        // triangles' edge cross products point along −Z, matching the normals.
        m.Set(new[] { new Vector3(0, 0, 0), new Vector3(width, 0, 0), new Vector3(0, height, 0), new Vector3(width, height, 0) },
            new[] { 0, 2, 1, 2, 3, 1 });
        m.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        m.Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) };
        return m;
    }
}
