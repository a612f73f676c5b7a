using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class sutscript : Behaviour
{
    public int xx;
}
