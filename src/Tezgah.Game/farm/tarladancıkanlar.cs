/*
 * Regrows picked heads: each physics step moves child 1 of a slot 3% of the remaining way to a
 * place and size chosen by the level read in Start.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Game.Farm;

/// <summary>A field: a head picked from a slot is recreated far above it and grows back into place.</summary>
public class tarladancıkanlar : Behaviour
{
    public int levelimiz;
    public string levelimizz = "levelimizz";

    private static readonly Vector3 Level1Place = Vector3.Zero, Level1Size = new(8, 8, 8);
    private static readonly Vector3 OtherPlace = new(0.31f, -2.28f, -3.76f), OtherSize = new(6, 6, 6);

    protected override void Start() => levelimiz = Settings.GetInt(levelimizz, 1);

    protected override void FixedUpdate()
    {
        var place = levelimiz == 1 ? Level1Place : OtherPlace;
        var size = levelimiz == 1 ? Level1Size : OtherSize;
        int slots = Node.ChildCount;
        for (int i = 0; i < slots; i++)
        {
            var slot = Node.GetChild(i);
            if (slot.ChildCount <= 1) continue;
            var head = slot.GetChild(1);
            // At or below 0.1 a head counts as grown and is left alone. At level 1 a head starting
            // at Z 10 takes 152 steps to get there.
            if (head.LocalPosition.Z <= 0.1f) continue;
            head.LocalPosition += (place - head.LocalPosition) * 0.03f;
            head.LocalScale += (size - head.LocalScale) * 0.03f;
        }
    }
}
