using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class kameraaaaa : Behaviour
{
    public Node player;
    public void degistir() { }
}
