using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Controls;

// Fixed x and height, 5 ahead of the target along z. Only PlayerObj is read.
public class FollowPlayer : Behaviour
{
    public Node simit;
    public Node gmobje;
    public Node target;
    public Node PlayerObj;
    public float smoothTime = 0.2f;
    public Vector3 velocity = Vector3.Zero;
    public Vector3 Offset;

    protected override void Update()
    {
        var p = PlayerObj.Position;
        Node.Position = new Vector3(17.6f, 3.5f, p.Z + 5);
    }
}
