using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class masascript : Behaviour
{
    public int sayıı;
}
