using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Runner;

/// <summary>Floor button: the player stepping on it starts its own animator and the door's.</summary>
public sealed class butonbasma : Behaviour
{
    public Node? player;
    public Node? kapı;

    protected override void OnTriggerEnter(Collider other)
    {
        if (player == null || !Hazards.IsBody(other, player)) return;
        var a = GetComponent<Animator>();
        if (a != null) a.Enabled = true;
        var d = kapı?.GetComponent<Animator>();
        if (d != null) d.Enabled = true;
    }
}
