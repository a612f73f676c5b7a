using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Customers;

/// <summary>Bundle mover: glides bundles of bills to their drop places and removes emptied bundles.</summary>
public class insanlarkod : Behaviour
{
    public Node objeparaatılcagıyer;
    public Node paratarget;
    public int kacıncımusteri;
    public int hepsigidebilir;
    public float aralık;
    public float xdeger1, xdeger2, xdeger3, xdeger4, xdeger5;
    public float zdeger1, zdeger2, zdeger3, zdeger4, zdeger5;
    public float xdeger41, xdeger42, xdeger43, xdeger44;
    public float zdeger41, zdeger42, zdeger43, zdeger44;
    public Node manavtezgahı;
    public Node anakod;

    protected override void Start()
    {
        kacıncımusteri = 0;
        hepsigidebilir = 0;
    }

    protected override void Update()
    {
        int n = paratarget.ChildCount;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var bundle = paratarget.GetChild(i);
            if (bundle.ChildCount == 0) Node.Destroy(bundle);
            // A bundle without a drop place of its own stays where it is.
            if (i >= objeparaatılcagıyer.ChildCount) continue;
            bundle.Position = Mathx.MoveTowards(bundle.Position, objeparaatılcagıyer.GetChild(i).Position, 2f);
            bundle.LocalEulerAngles = Vector3.Zero;
        }
    }
}
