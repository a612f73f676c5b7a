#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles.Fling;

/// <summary>A person's ground detector: on touching the ground it lets the companions go and stands the person up, once.</summary>
public sealed class degmekodu : Behaviour
{
    public Node? xler;
    public Node alan = null!;
    public Node parentımız = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || alan.ChildCount == 0 || other.Node != alan.GetChild(0)) return;
        var person = parentımız.GetComponent<yıkımkodu>();
        if (person == null) return;
        if (person.olusturdukmu == 1) yıkımkodu.ReleaseCompanions(parentımız);
        person.degdik();
        Enabled = false;
    }
}
