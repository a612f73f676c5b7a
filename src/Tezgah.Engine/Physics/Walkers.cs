using System.Numerics;

namespace Tezgah.Engine;

/// <summary>
/// Walkers: dynamic bodies that code drives by their velocity (the shop player). The engine moves
/// them itself and slides them along solids in sub-steps, so they never tunnel however fast they
/// walk and never tumble or bounce; the solver sees them as kinematic pushers.
/// </summary>
public sealed partial class PhysicsWorld
{
    // ---- bodies -----------------------------------------------------------------------------

    /// <summary>Moves the walkers (move-and-slide bodies); true when any of them moved.</summary>
    private bool MoveWalkers(float dt)
    {
        bool moved = false;
        // The walkers meet each other where they stood at the start: their moves reach the movers' grid after all have moved.
        _walking = true;
        try { moved = MoveEachWalker(dt); }
        finally { _walking = false; }
        return moved;
    }

    private bool _walking;

    private bool MoveEachWalker(float dt)
    {
        bool moved = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var node = rb.Node;
            if (!rb.MoveAndSlide) continue;
            if (rb.IsKinematic || node == null || !node.ActiveInHierarchy)
            {
                rb._accel = rb._deltaV = rb._angAccel = rb._deltaW = default;
                continue;
            }
            var v = rb.Velocity;
            if (rb.UseGravity) v += Gravity * dt;
            v += rb._accel * dt + rb._deltaV;
            v *= MathF.Max(0f, 1f - rb.Drag * dt);
            var w = rb.AngularVelocity + rb._angAccel * dt + rb._deltaW;
            w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
            rb._accel = rb._deltaV = rb._angAccel = rb._deltaW = default;
            var k = rb.Constraints;
            v = FreezePosition(v, k);
            if ((k & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
            if ((k & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
            if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
            rb.AngularVelocity = w;

            float wl = w.Length();
            if (wl > 1e-7f)
            {
                var turn = Quaternion.CreateFromAxisAngle(w / wl, wl * dt);
                node.Rotation = Mathx.Mul(turn, node.Rotation);
                moved = true;
            }
            var delta = v * dt;
            if (delta != Vector3.Zero || rb._solids.Count > 0)
            {
                if (rb._solids.Count == 0) node.Position += delta;
                else v = MoveAndCollide(rb, v, delta);
                moved = true;
            }
            rb.Velocity = v;
        }
        return moved;
    }

    private readonly List<Collider> _walkSolids = new();

    private bool LayersMeetAny(List<Collider> solids, Collider o)
    {
        for (int i = 0; i < solids.Count; i++)
            if (LayersMeet(solids[i], o)) return true;
        return false;
    }

    private static Vector3 FreezePosition(Vector3 v, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    /// <summary>
    /// Moves the body by delta in sub-steps no longer than half its thinnest collider, pushing it out of
    /// solids after each and removing the velocity into their surfaces, so it cannot skip through a wall.
    /// </summary>
    private Vector3 MoveAndCollide(Rigidbody rb, Vector3 v, Vector3 delta)
    {
        var node = rb.Node;
        var solids = rb._solids;
        Vector3 min = solids[0]._shape.Min, max = solids[0]._shape.Max;
        float thin = float.MaxValue;
        for (int i = 0; i < solids.Count; i++)
        {
            min = Vector3.Min(min, solids[i]._shape.Min);
            max = Vector3.Max(max, solids[i]._shape.Max);
            thin = MathF.Min(thin, solids[i]._shape.MinHalfSize);
        }
        var margin = new Vector3(0.01f);
        var qmin = Vector3.Min(min, min + delta) - margin;
        var qmax = Vector3.Max(max, max + delta) + margin;
        _candidates.Clear();
        int stamp = NextStamp();
        _staticGrid.Query(qmin, qmax, _candidates, stamp);
        // Movers are sorted into cells once a step, for the overlap pass; until then a walker asks the items.
        if (_moverGridStale) _moverGrid.QueryUnbuilt(qmin, qmax, _candidates, stamp);
        else _moverGrid.Query(qmin, qmax, _candidates, stamp);
        // Keep only solids of other bodies or of no body.
        var near = _walkSolids;
        near.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var o = _colliders[_candidates[i]];
            // The solver's bodies are pushed by the solver, where the walker counts as a kinematic pusher.
            if (o.IsTrigger || !o._active || o._body == rb || (o._body != null && o._body._simulated)) continue;
            if (!LayersMeetAny(solids, o)) continue;
            near.Add(o);
        }
        int n = near.Count;

        float len = delta.Length();
        int steps = 1;
        if (n > 0 && len > 0)
            steps = (int)Math.Clamp(MathF.Ceiling(len / MathF.Max(thin * 0.5f, 0.01f)), 1f, 64f);
        var stepDelta = delta / steps;
        var k = rb.Constraints;
        for (int s = 0; s < steps; s++)
        {
            if (stepDelta != Vector3.Zero)
            {
                node.Position += stepDelta;
                for (int i = 0; i < solids.Count; i++) Reshape(solids[i]);
            }
            if (n == 0) continue;
            for (int iter = 0; iter < 4; iter++)
            {
                bool pushed = false;
                for (int i = 0; i < solids.Count; i++)
                {
                    var bc = solids[i];
                    for (int j = 0; j < n; j++)
                    {
                        var o = near[j];
                        if (!Geometry.AabbOverlap(bc._shape, o._shape) || !LayersMeet(bc, o)) continue;
                        if (!Geometry.Overlap(bc._shape, o._shape, out var normal, out float depth) || depth <= 0) continue;
                        float share = 1f;
                        // The other body when it is a walker too: then both give way.
                        var other = o._body is { IsKinematic: false, MoveAndSlide: true } ob ? ob : null;
                        if (other != null)
                        {
                            float im = rb.Mass > 1e-6f ? 1f / rb.Mass : 1e6f;
                            float io = other.Mass > 1e-6f ? 1f / other.Mass : 1e6f;
                            share = im / (im + io);
                        }
                        var push = FreezePosition(normal * (depth * share), k);
                        if (push == Vector3.Zero) continue;
                        node.Position += push;
                        if (other != null)
                        {
                            var opush = FreezePosition(-normal * (depth * (1f - share)), other.Constraints);
                            if (opush != Vector3.Zero)
                            {
                                other.Node.Position += opush;
                                Reshape(o);
                            }
                        }
                        float vn = Vector3.Dot(v, normal);
                        if (vn < 0) v -= normal * vn;
                        float sn = Vector3.Dot(stepDelta, normal);
                        if (sn < 0) stepDelta -= normal * sn;
                        for (int m = 0; m < solids.Count; m++) Reshape(solids[m]);
                        pushed = true;
                    }
                }
                if (!pushed) break;
            }
        }
        return FreezePosition(v, k);
    }
}
