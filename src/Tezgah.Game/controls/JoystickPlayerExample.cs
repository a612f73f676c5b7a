using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public class JoystickPlayerExample : Behaviour
{
    public int izinvarmı;
}
