using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game;

public partial class karakterkod : Behaviour
{

}
