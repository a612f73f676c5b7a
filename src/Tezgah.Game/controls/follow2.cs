using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// Like follow, lower, and moved in the frame update.
public class follow2 : Behaviour
{
    public Node player;

    protected override void Update()
    {
        Vector3 c = Node.Position, p = player.Position;
        Node.Position = new Vector3(c.X + (p.X - c.X) * 0.055f, 14, p.Z - 23);
    }
}
