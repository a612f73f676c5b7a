using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

/// <summary>The quadratic curve goods and bills hop along, shared by the player and the customers.</summary>
public static class FlightCurve
{
    public static Vector3 Point(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>Fills positions with the curve at t = i / n (i = 1 … n) and moves child i − 1 of markers there.</summary>
    public static void Lay(Vector3 p0, Vector3 p1, Vector3 p2, int n, Vector3[] positions, Node markers)
    {
        for (int i = 1; i <= n; i++)
        {
            positions[i - 1] = Point(i / (float)n, p0, p1, p2);
            markers.GetChild(i - 1).Position = positions[i - 1];
        }
    }
}
