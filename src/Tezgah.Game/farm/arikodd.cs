using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>The second bee over the wheat field, the same as <see cref="arikod"/>.</summary>
public class arikodd : Bee { }
