/*
 * Eases this node's children, the queued customers, toward the places under objetakip and turns
 * them to the points under objetakip2. Indices wrap by remainder, so with 4 places customer 5
 * shares place 1. Both nodes need at least one child once anyone queues.
 */
using System.Collections;
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Customers;

/// <summary>The desk queue: eases each queued customer to its place and marks it ready to pay.</summary>
public class koddd : Behaviour
{
    public int dahagidelimmi;
    public Node objetakip2;
    public Node objetakip;

    protected override void FixedUpdate()
    {
        int queued = Node.ChildCount;
        if (queued == 0) return;
        int places = objetakip.ChildCount;
        int faced = objetakip2.ChildCount;
        for (int i = 0; i < queued; i++)
        {
            var c = Node.GetChild(i);
            var p = objetakip.GetChild(i % places).Position;
            var pos = c.Position;
            pos.X += (p.X - pos.X) * 0.03f;
            pos.Z += (p.Z - pos.Z) * 0.03f;
            c.Position = pos;

            var f = objetakip2.GetChild(i % faced).Position;
            var wanted = Mathx.LookRotation(new Vector3(f.X - pos.X, 0f, f.Z - pos.Z), Mathx.Up);
            c.Rotation = Mathx.RotateTowards(c.Rotation, wanted, 1f);

            // Only the Z gap is tested, after this step's move, so a customer still off to the
            // side in X already counts as arrived.
            if (MathF.Abs(pos.Z - p.Z) < 1f)
            {
                var h = c.GetComponent<halkkod>();
                if (h != null) h.okeymiyim = 1;
                c.GetChild(0).GetComponent<Animator>()?.SetInteger("musterinapsın", 1);
                dahagidelimmi = 1;
            }
        }
    }
}
