using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>Drives the tractor by the parameter <see cref="traktorkod"/> sets (<see cref="traktorkod.Napsin"/>): 0 to the depot, 1 back to the return marker, where it loads up again.</summary>
public sealed class TractorDrive : Behaviour
{
    public Vector3 depot, returnPoint;
    public Node bale = null!;
    public Node load = null!;
    public float speed = 0.35f;
    public int capacity = 12;

    private Animator? anim;

    protected override void Start() => anim = Node.GetComponent<Animator>();

    /// <summary>Fills the trailer with bales up to its capacity.</summary>
    public void Reload()
    {
        for (int i = load.ChildCount; i < capacity; i++)
        {
            var b = Node.Instantiate(bale, load);
            b.LocalPosition = new Vector3(-1.6f + 3.2f * (i % 2), 1.3f * (i / 4), -2.4f + 1.6f * (i / 2 % 2));
            b.LocalEulerAngles = Vector3.Zero;
        }
    }

    protected override void FixedUpdate()
    {
        bool back = anim != null && anim.GetInteger(traktorkod.Napsin) == 1;
        var goal = back ? returnPoint : depot;
        var pos = Node.Position;
        var next = Mathx.MoveTowards(pos, new Vector3(goal.X, pos.Y, goal.Z), speed);
        var dir = next - pos;
        if (dir.LengthSquared() > 1e-8f) Node.Rotation = Mathx.LookRotation(dir, Mathx.Up);
        Node.Position = next;
        if (back && next == new Vector3(goal.X, pos.Y, goal.Z) && load.ChildCount < capacity) Reload();
    }
}
