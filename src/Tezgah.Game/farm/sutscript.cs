using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>A product in flight from the producer: the index of the way point it heads for.</summary>
public class sutscript : Behaviour
{
    public int xx;

    protected override void Start() => xx = 0;
}
