using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Customers;

/// <summary>The walking step of customers and workers: turn toward the target on the ground, then walk forward.</summary>
public static class Steering
{
    /// <summary>Turns toward the target's horizontal direction by at most maxDegrees, then moves forward by distance.</summary>
    public static void Step(Node walker, Node target, float maxDegrees, float distance)
    {
        var pos = walker.Position;
        var t = target.Position;
        var wanted = Mathx.LookRotation(new Vector3(t.X - pos.X, 0f, t.Z - pos.Z), Mathx.Up);
        walker.Rotation = Mathx.RotateTowards(walker.Rotation, wanted, maxDegrees);
        walker.Position = pos + walker.Forward * distance;
    }
}
