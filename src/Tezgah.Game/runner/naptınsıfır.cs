using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Runner;

/// <summary>On entering its state: the animator's "naptın" goes back to 0.</summary>
public sealed class naptınsıfır : StateBehaviour
{
    public override void OnStateEnter(Animator animator) => animator.SetInteger("naptın", 0);
}
