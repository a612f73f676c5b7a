using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Shop;

// A trash bin's contents node: everything put under it slides to konumcop and vanishes there.
public class scritdelete : Behaviour
{
    public Node konumcop;

    protected override void FixedUpdate()
    {
        var target = konumcop.Position;
        int n = Node.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var goods = Node.GetChild(i);
            if (goods.IsDestroyed) continue;
            goods.Position = Mathx.MoveTowards(goods.Position, target, 1f);
            if (Vector3.Distance(goods.Position, target) < 0.1f) Destroy(goods);
        }
    }
}
