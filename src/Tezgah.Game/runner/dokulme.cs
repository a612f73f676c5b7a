using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>
/// Load spill: when its detector comes in, the load is let go to fall and is named "B". It tips off
/// the truck and comes to rest on the ground, where it stops being simulated.
/// </summary>
public sealed class dokulme : Behaviour
{
    public Node? dedektor;
    /// <summary>Height of the ground the load comes to rest on (scene).</summary>
    public float zemin;
    /// <summary>Velocity the load tips off the truck with (scene): with nothing under it to slide off, it would drop straight through its own truck.</summary>
    public Vector3 devrilme;

    private bool _falling;

    protected override void OnTriggerEnter(Collider other)
    {
        if (dedektor == null || !Hazards.IsBody(other, dedektor)) return;
        var rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.IsKinematic = false;
            rb.Velocity = devrilme;
            _falling = true;
        }
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        Node.Name = "B";
    }

    protected override void FixedUpdate()
    {
        if (!_falling || Node.Position.Y > zemin) return;
        // Landed: it rests where it fell and leaves the solver, so nothing falls on for ever.
        _falling = false;
        var p = Node.Position;
        Node.Position = new Vector3(p.X, zemin, p.Z);
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
    }
}
