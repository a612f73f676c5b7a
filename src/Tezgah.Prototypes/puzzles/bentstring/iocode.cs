#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.BentString;

/// <summary>
/// Keeps a chain of point nodes bent along a quadratic Bézier curve from below the waist toward the
/// head, through a control point set in the scene.
/// </summary>
public sealed class iocode : Behaviour
{
    public Node bel = null!;
    public Node kafa = null!;
    public Node? curve;
    private Node? ilkobje;
    private Node? sonobje;
    public Node hasyay = null!;
    public int numpoints;
    public Vector3[] positions = Array.Empty<Vector3>();
    public Node? point0;
    public Node point1 = null!;
    public Node? point2;

    protected override void Start()
    {
        numpoints = hasyay.ChildCount;
        positions = new Vector3[numpoints];
        if (numpoints == 0) return;
        sonobje = hasyay.GetChild(0);
        ilkobje = hasyay.GetChild(numpoints - 1);
    }

    /// <summary>The curve point at t: (1−t)²·P0 + 2(1−t)t·P1 + t²·P2.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * u * t * p1 + t * t * p2;
    }

    protected override void FixedUpdate()
    {
        if (ilkobje == null || sonobje == null) return;
        var b = bel.Position;
        ilkobje.Position = new Vector3(b.X, b.Y - 0.35f, b.Z);
        var k = kafa.Position;
        sonobje.Position = new Vector3(k.X, k.Y - 0.005f, k.Z);

        point2 = hasyay.GetChild(0);
        point0 = hasyay.GetChild(numpoints - 1);
        if (numpoints < 2) return;
        for (int i = 1; i < numpoints; i++)
        {
            float t = i / (float)numpoints;
            var p = Bezier(point0.Position, point1.Position, point2.Position, t);
            positions[i] = p;
            hasyay.GetChild(i).Position = p;
        }
    }
}
