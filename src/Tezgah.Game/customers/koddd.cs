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

    /// <summary>The places of the customers paying the cashier at the desk; place k is queue place k.</summary>
    public WaitingPlaces Payers { get; } = new();

    protected override void FixedUpdate()
    {
        int queued = Node.ChildCount;
        if (queued == 0) return;
        for (int i = 0; i < queued; i++)
        {
            var c = Node.GetChild(i);
            var p = Place(i);
            var pos = EaseTo(c, p);

            var f = LineAt(objetakip2, i);
            var wanted = Mathx.LookRotation(new Vector3(f.X - pos.X, 0f, f.Z - pos.Z), Mathx.Up);
            c.Rotation = Mathx.RotateTowards(c.Rotation, wanted, 1f);

            if (MathF.Abs(pos.Z - p.Z) < 1f)
            {
                var h = c.GetComponent<halkkod>();
                if (h != null) h.okeymiyim = 1;
                c.GetChild(0).GetComponent<Animator>()?.SetInteger("musterinapsın", 1);
                dahagidelimmi = 1;
            }
        }
    }

    /// <summary>Moves a waiting customer 3 % of the remaining way to its place in x and z; y stays.</summary>
    public static Vector3 EaseTo(Node customer, Vector3 place)
    {
        var pos = customer.Position;
        pos.X += (place.X - pos.X) * 0.03f;
        pos.Z += (place.Z - pos.Z) * 0.03f;
        customer.Position = pos;
        return pos;
    }

    /// <summary>
    /// Where the line turns once its places are taken: the next row of as many places runs back beside
    /// it, this far over. Zero: the line goes on straight past its last place.
    /// </summary>
    public Vector3 Fold { get; set; }

    /// <summary>Queue place i: one of the places, and past the last one the line goes on (straight or folded).</summary>
    public Vector3 Place(int i) => LineAt(objetakip, i);

    // More customers than places stand in line behind the last place rather than on top of the first ones.
    private Vector3 LineAt(Node line, int i)
    {
        int n = line.ChildCount;
        if (i < n) return line.GetChild(i).Position;
        if (Fold != Vector3.Zero)
        {
            int row = i / n, j = i % n;
            return line.GetChild(row % 2 == 0 ? j : n - 1 - j).Position + Fold * row;
        }
        var last = line.GetChild(n - 1).Position;
        var step = n >= 2 ? last - line.GetChild(n - 2).Position : Vector3.Zero;
        return last + step * (i - n + 1);
    }
}
