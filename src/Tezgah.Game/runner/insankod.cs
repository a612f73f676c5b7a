/*
 * Chooses its reaction by the touched node's name, then reaches effects and animators by fixed
 * child positions, so reordering the children of "finish", "canon" or the latter's parent changes
 * what plays. Child counts are checked first, and a missing child skips only its own step.
 */
using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>A launched person: lands on the finish (its burst plays) or drops into a cannon (the cannon fires).</summary>
public sealed class insankod : Behaviour
{
    public Node? cıktıgımızcanon;

    protected override void OnTriggerEnter(Collider other)
    {
        var n = other.Node;
        if (n.Name == "finish")
        {
            if (n.ChildCount > 0) n.GetChild(0).GetComponent<ParticleEffect>()?.Play();
            World.Log.Info("Finishle carpoısıldı");
        }
        else if (n.Name == "canon")
        {
            if (n.ChildCount > 2 && n.GetChild(2).ChildCount > 0) n.GetChild(2).GetChild(0).SetActive(true);
            var a = n.GetComponent<Animator>();
            if (a != null) a.Enabled = true;
            var p = n.Parent;
            if (p != null && p.ChildCount > 1 && p.GetChild(1).ChildCount > 4)
            {
                var fitil = p.GetChild(1).GetChild(4).GetComponent<Animator>();
                // Starts the animator's current state over, whichever state that is.
                fitil?.Replay(fitil.CurrentState());
            }
        }
    }
}
