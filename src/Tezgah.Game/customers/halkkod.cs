using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class halkkod : Behaviour
{
    public int okeymiyim;
    public int count;
    public int kasiyeriactıkmı;
    public void tutoriafonk() { }
}
