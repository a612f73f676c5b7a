using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>Group trigger: when the player enters, every recruit under it is marked to join.</summary>
public sealed class gola : Behaviour
{
    public Node? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || !Hazards.IsBody(other, player)) return;
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).GetComponent<dusmankodu>()?.lezgo2();
    }
}
