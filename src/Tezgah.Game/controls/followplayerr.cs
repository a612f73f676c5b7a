using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// Rigidly above and behind the target.
public class followplayerr : Behaviour
{
    public Node player;

    protected override void Update()
    {
        var p = player.Position;
        Node.Position = new Vector3(p.X, p.Y + 3, p.Z - 3);
    }
}
