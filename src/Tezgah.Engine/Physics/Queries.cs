using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Ray and sphere queries. They first bring poses up to date (game code moves nodes between steps),
/// which costs one pass over the colliders, then use the static grid and the moving colliders.
/// Only enabled colliders on active nodes are seen; layerMask has bit n for layer n.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<int> _queryScratch = new();

    private static bool InMask(Collider c, int mask) => (mask & (1 << c._layer)) != 0;

    /// <summary>Nearest collider along the ray within maxDistance. Colliders the ray starts inside are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0)) return false;
        var dir = direction / len;
        Refresh();
        float best = maxDistance;
        bool found = false;
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? _statics : _movers;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c._active || (!hitTriggers && c.IsTrigger) || !InMask(c, layerMask)) continue;
                if (!Geometry.RayAabb(c._shape, origin, dir, best)) continue;
                if (!Geometry.Ray(c._shape, origin, dir, best, out float t, out var n)) continue;
                best = t;
                found = true;
                hit.Collider = c;
                hit.Distance = t;
                hit.Point = origin + dir * t;
                hit.Normal = n;
            }
        }
        return found;
    }

    /// <summary>True when the ray meets a collider within maxDistance; see the overload that returns the hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = false)
        => Raycast(origin, direction, maxDistance, out _, layerMask, hitTriggers);

    /// <summary>
    /// Clears results and fills it with the colliders that overlap the sphere (touching counts);
    /// returns their number. Nothing is allocated once the list has grown.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = -1, bool hitTriggers = true)
    {
        results.Clear();
        Refresh();
        var probe = Shape.Round(centre, centre, MathF.Max(radius, 0f));
        _queryScratch.Clear();
        int stamp = NextStamp();
        _staticGrid.Query(probe.Min, probe.Max, _queryScratch, stamp);
        EnsureMoverGrid();
        _moverGrid.Query(probe.Min, probe.Max, _queryScratch, stamp);
        for (int i = 0; i < _queryScratch.Count; i++)
        {
            var c = _colliders[_queryScratch[i]];
            if (!c._active || (!hitTriggers && c.IsTrigger) || !InMask(c, layerMask)) continue;
            if (!Geometry.AabbOverlap(probe, c._shape)) continue;
            if (!Geometry.Intersects(probe, c._shape)) continue;
            results.Add(c);
        }
        _queryScratch.Clear();
        return results.Count;
    }
}
