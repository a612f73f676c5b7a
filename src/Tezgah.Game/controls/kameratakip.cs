using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class kameratakip : Behaviour
{
    public Node player;
    public void degistir() { }
}
