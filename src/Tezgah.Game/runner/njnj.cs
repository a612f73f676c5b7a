using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Runner;

/// <summary>Marks an attack of type 77 or 78 on entering; every later exit sets the attack type to 88.</summary>
public sealed class njnj : StateBehaviour
{
    public int basladımı;
    public Node? playercık;

    public override void OnStateEnter(Animator animator)
    {
        int t = animator.GetInteger("saldırıturu");
        if (t == 78 || t == 77) basladımı = 1;
    }

    public override void OnStateExit(Animator animator)
    {
        if (basladımı != 1) return;
        animator.SetInteger("saldırıturu", 88);
        animator.World?.Log.Info("bitti");
    }
}
