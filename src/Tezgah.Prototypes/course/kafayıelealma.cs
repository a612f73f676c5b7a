#nullable enable
using Tezgah.Engine;

namespace Tezgah.Prototypes.Course;

/// <summary>The hand: <see cref="al"/> takes the head into it, keeping where it is in the world.</summary>
public sealed class kafayıelealma : Behaviour
{
    public Node? kafa;

    public void al() => kafa?.SetParent(Node, keepWorldPose: true);
}
