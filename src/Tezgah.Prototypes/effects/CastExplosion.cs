#nullable enable
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Prototypes.Effects;

public enum BlastType { Force = 0, ExplosionForce = 1 }

/// <summary>Kicks the rigid bodies round a target with one impulse each: a fading blast, or a kick up and away from where the target faces.</summary>
public sealed class CastExplosion : Behaviour
{
    public const int MaxColliders = 35;

    public Node? Target;
    public float Offset;
    public float Force;
    public float Radius;
    public int LayerMask = -1;
    public float UpwardsModifier;
    public BlastType BlastType;
    public bool PlayOnAwake;

    private readonly List<Collider> _found = new();

    protected override void Awake()
    {
        if (PlayOnAwake) Explode();
    }

    public void Explode()
    {
        if (Target == null) return;
        var centre = Target.Position;
        World.Physics.OverlapSphere(centre, Radius, _found, LayerMask);
        int n = Math.Min(_found.Count, MaxColliders);
        for (int i = 0; i < n; i++)
        {
            var body = _found[i].AttachedRigidbody;
            if (body == null) continue;
            // Both are impulses: the blast is over at once, whatever the length of a physics step.
            if (BlastType == BlastType.ExplosionForce)
                body.AddExplosionForce(Force, centre + Target.Forward * Offset, Radius, UpwardsModifier, ForceMode.Impulse);
            else
                body.AddForce(Force * (5 * Vector3.UnitY - Target.Forward), ForceMode.Impulse);
        }
    }
}
