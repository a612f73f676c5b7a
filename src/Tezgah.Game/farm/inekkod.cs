/*
 * Counts frames in Update and, through Emit, instantiates drops at the position the cow had at
 * Start, so a cow that moves later does not move the spawn point; the scale of everything in the
 * holder is set again each frame.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>The cow: three milk drops every 51 frames under its drop holder (child 1 → child 0).</summary>
public class inekkod : Behaviour
{
    public Vector3 sütünacisi;
    public Node süt = null!;
    public int üretimsayacı;
    public Vector3 sütüncıkcagıyer;

    private static readonly Vector3 DropScale = new(0.09f, 1.2f, 0.09f);

    protected override void Start()
    {
        üretimsayacı = 0;
        sütüncıkcagıyer = Node.Position;
        sütünacisi = Vector3.Zero;
    }

    protected override void Update()
    {
        // Emit restarts the counter at 0, so the other branch runs only if the public field is set
        // above 99 from outside.
        if (üretimsayacı <= 99)
        {
            üretimsayacı++;
            if (üretimsayacı >= 51) Emit();
        }
        else Emit();

        var holder = Holder;
        int n = holder.ChildCount;
        for (int i = 0; i < n; i++) holder.GetChild(i).LocalScale = DropScale;
    }

    private Node Holder => Node.GetChild(1).GetChild(0);

    private void Emit()
    {
        var holder = Holder;
        for (int i = 0; i < 3; i++) Node.Instantiate(süt, holder, sütüncıkcagıyer, Quaternion.Identity);
        üretimsayacı = 0;
    }
}
