using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Three-distance prop group: its first four children stand at one of three distances, drawn once.</summary>
public sealed class koddorlu : Behaviour
{
    public static readonly float[] Mesafeler = { 93.4f, 108.8f, 128.2f };

    protected override void Start()
    {
        int a = Random.Range(1, 4);
        float z = Mesafeler[a - 1];
        int n = Math.Min(4, Node.ChildCount);
        for (int i = 0; i < n; i++)
        {
            var c = Node.GetChild(i);
            var p = c.Position;
            c.Position = new Vector3(p.X, p.Y, z);
        }
    }
}
