/*
 * Activates the assigned konfeti node on a call to konfetti; a null node is skipped.
 */
using Tezgah.Engine;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Runner;

/// <summary>Switches the confetti on.</summary>
public sealed class konfetikodu : Behaviour
{
    public Node? konfeti;

    public void konfetti() => konfeti?.SetActive(true);
}
