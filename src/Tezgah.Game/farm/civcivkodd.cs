using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>A chick by the coop, the same as <see cref="civcivkod"/> (the odd-numbered chicks).</summary>
public class civcivkodd : Chick { }
