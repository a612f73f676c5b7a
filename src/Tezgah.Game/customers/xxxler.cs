using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class xxxler : Behaviour
{
    public int yapaymıyız;
    public int xxx;
}
