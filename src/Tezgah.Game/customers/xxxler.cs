using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Customers;

/// <summary>Bill marker: the curve point the bill flies to, and whether it is a trail copy that pays nothing.</summary>
public class xxxler : Behaviour
{
    public int yapaymıyız;
    public int xxx;

    protected override void Start()
    {
        xxx = 0;
    }
}
