#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Puzzles;

/// <summary>Scene glue: shows a node (a "solved" sign) once a condition on the puzzle holds.</summary>
public sealed class ShowWhen : Behaviour
{
    public Func<bool> Condition = static () => false;
    public Node? Target;

    protected override void Update()
    {
        if (Target != null && !Target.ActiveSelf && Condition()) Target.SetActive(true);
    }
}
