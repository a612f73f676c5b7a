#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>Freezes its body (kinematic) when it touches something tagged <see cref="Tag"/>.</summary>
public sealed class StopMovingOnCollisionEnter : Behaviour
{
    public string Tag = "";

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Node?.Tag != Tag) return;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = true;
    }
}
