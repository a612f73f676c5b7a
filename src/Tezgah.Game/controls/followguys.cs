using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// Settles on a fixed height and depth and only tracks the target's x (23 to its left).
public class followguys : Behaviour
{
    public Node player;

    protected override void LateUpdate()
    {
        Vector3 c = Node.Position, p = player.Position;
        Node.Position = new Vector3(c.X + (p.X - 23 - c.X) * 0.02f, c.Y + (10.05f - c.Y) * 0.02f, c.Z + (-25.9f - c.Z) * 0.02f);
    }
}
