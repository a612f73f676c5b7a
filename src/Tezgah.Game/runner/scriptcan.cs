using Tezgah.Engine;

namespace Tezgah.Game.Runner;

/// <summary>Money sink: swallows every node tagged "money" that comes in.</summary>
public sealed class scriptcan : Behaviour
{
    public Node? parentparalar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag == "money") Destroy(other.Node);
    }
}
