using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

public class okeymi : Behaviour
{
    public int okeymiyiz;
}
