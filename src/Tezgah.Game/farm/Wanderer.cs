using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>
/// A bee or a chick: every few frames it picks a new target point, turns to it on its own level and
/// moves toward it. The kinds differ only in their counts, range and speed.
/// </summary>
public abstract class Wanderer : Behaviour
{
    public int kacıncıhedef;
    public int yenihedefsayac;
    public Node targetlar = null!;

    protected abstract int CounterLimit { get; }
    protected abstract int NewTargetAt { get; }
    protected abstract float Speed { get; }
    /// <summary>Exclusive upper bound of the target index drawn.</summary>
    protected abstract int TargetRange { get; }

    protected override void Start() => yenihedefsayac = 0;

    protected override void Update()
    {
        if (yenihedefsayac < CounterLimit) yenihedefsayac++;
        if (yenihedefsayac == NewTargetAt)
        {
            kacıncıhedef = Random.Range(0, TargetRange);
            yenihedefsayac = 0;
        }
        if (kacıncıhedef < 0 || kacıncıhedef >= targetlar.ChildCount) return;
        var target = targetlar.GetChild(kacıncıhedef).Position;
        var pos = Node.Position;
        var flat = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
        if (flat.LengthSquared() > 1e-8f) Node.Rotation = Mathx.LookRotation(flat, Mathx.Up);
        Node.Position = Mathx.MoveTowards(pos, target, Speed);
    }
}

public abstract class Bee : Wanderer
{
    protected override int CounterLimit => 30;
    protected override int NewTargetAt => 26;
    protected override float Speed => 0.4f;
    protected override int TargetRange => targetlar.ChildCount;
}

public abstract class Chick : Wanderer
{
    protected override int CounterLimit => 70;
    protected override int NewTargetAt => 66;
    protected override float Speed => 0.2f;
    protected override int TargetRange => 8;
}
