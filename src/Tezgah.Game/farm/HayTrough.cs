/*
 * Moves the node's children into a stack four wide each physics step, and destroys one whenever
 * the timer fills.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>The animals eat the hay: a bale in the depot goes every few seconds.</summary>
public sealed class HayTrough : Behaviour
{
    public float eatEvery = 4f;
    private float eaten;

    protected override void FixedUpdate()
    {
        int n = Node.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var b = Node.GetChild(i);
            // Bale 5 heads for x -1.3, y 1.3: column 5 % 4 = 1, row 5 / 4 = 1.
            b.LocalPosition = Mathx.MoveTowards(b.LocalPosition, new Vector3(-4 + 2.7f * (i % 4), 1.3f * (i / 4), 0), 0.3f);
            b.LocalEulerAngles = Vector3.Zero;
        }
        // Resetting while empty gives the next delivery a full eatEvery before its first loss.
        if (n == 0) { eaten = 0; return; }
        eaten += Time.FixedDeltaTime;
        if (eaten < eatEvery) return;
        eaten = 0;
        for (int i = 0; i < n; i++)
        {
            var b = Node.GetChild(i);
            if (b.IsDestroyed) continue;
            Node.Destroy(b);
            break;
        }
    }
}
