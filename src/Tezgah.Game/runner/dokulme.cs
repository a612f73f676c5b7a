using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Load spill: when its detector comes in, the load is let go to fall and is named "B".</summary>
public sealed class dokulme : Behaviour
{
    public Node? dedektor;

    protected override void OnTriggerEnter(Collider other)
    {
        if (dedektor == null || !Hazards.IsBody(other, dedektor)) return;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.IsKinematic = false;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        Node.Name = "B";
    }
}
