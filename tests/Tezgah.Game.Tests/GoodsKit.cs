using Tezgah.Engine;

namespace Tezgah.Game.Tests;

public static class GoodsKit
{
    /// <summary>A good of a kind without a look: the kind is its number of children.</summary>
    public static Node Goods(Node parent, int kind, string name = "goods")
    {
        var g = new Node(name, parent);
        for (int i = 0; i < kind; i++) new Node("part" + i, g);
        return g;
    }
}
