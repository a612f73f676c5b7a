using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>The first bee over the wheat field: a <see cref="Bee"/> on the flower points.</summary>
public class arikod : Bee { }
