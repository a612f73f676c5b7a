using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Runner;

/// <summary>On entering its state: a "napak" of 7 goes back to 0.</summary>
public sealed class sıfırla : StateBehaviour
{
    public override void OnStateEnter(Animator animator)
    {
        if (animator.GetInteger("napak") == 7) animator.SetInteger("napak", 0);
    }
}
