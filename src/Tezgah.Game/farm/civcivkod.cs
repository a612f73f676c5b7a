using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>A chick by the coop: a <see cref="Chick"/> on the yard points (the even-numbered chicks).</summary>
public class civcivkod : Chick { }
