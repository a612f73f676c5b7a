using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// Chases the target's x softly at a fixed height, a fixed distance behind along z.
public class follow : Behaviour
{
    public Node player;

    protected override void LateUpdate()
    {
        Vector3 c = Node.Position, p = player.Position;
        Node.Position = new Vector3(c.X + (p.X - c.X) * 0.055f, 24, p.Z - 23);
    }
}
