#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Removes the node of any body that enters its volume.</summary>
public sealed class DESTROYER : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var node = other.AttachedRigidbody?.Node ?? other.Node;
        if (node != null && !node.IsDestroyed) Destroy(node);
    }
}
