using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>A crafted product's flag: 1 once it has reached the output shelf and may be taken.</summary>
public class okeymi : Behaviour
{
    public int okeymiyiz;

    protected override void Start() => okeymiyiz = 0;
}
