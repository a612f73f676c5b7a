using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

public class sutscript : Behaviour
{
    public int xx;
}
