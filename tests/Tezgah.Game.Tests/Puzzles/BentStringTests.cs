using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;
using Tezgah.Prototypes.Puzzles.BentString;

namespace Tezgah.Game.Tests.Puzzles;

public class BentStringTests
{
    [Fact]
    public void EachPointSitsOnTheCurveAtItsShareOfTheWayFromWaistToHead()
    {
        var rig = new PuzzleRig(AllScenes.BentString);
        rig.Idle(30);
        var code = rig.W.FindComponent<iocode>();
        Assert.NotNull(code);
        Assert.NotNull(code.kafa);
        // Hold the head and the control point still, so the step and the check see the same curve.
        code.kafa.GetComponent<Tezgah.Prototypes.Effects.CircleAround>().Enabled = false;
        code.point1.GetComponent<Tezgah.Prototypes.Effects.CircleAround>().Enabled = false;
        rig.Idle(1);
        int n = code.hasyay.ChildCount;
        Assert.Equal(n, code.numpoints);
        // One step pins both ends and bends the rest along the curve read at that moment.
        var bel = code.bel.Position;
        var p0 = new Vector3(bel.X, bel.Y - 0.35f, bel.Z);
        var head = code.kafa.Position;
        var p2 = new Vector3(head.X, head.Y - 0.005f, head.Z);
        PuzzleRig.Near(p2, code.hasyay.GetChild(0).Position, 1e-3f);
        var p1 = code.point1.Position;
        for (int k = 1; k < n - 1; k++)
        {
            var expected = iocode.Bezier(p0, p1, p2, k / (float)n);
            PuzzleRig.Near(expected, code.hasyay.GetChild(k).Position, 2e-3f);
            Assert.Equal(expected, code.positions[k]);
        }
        // The last point is moved on from its pin to the highest t, (n − 1) / n, next to the head.
        var last = code.hasyay.GetChild(n - 1).Position;
        Assert.True(Vector3.Distance(last, p2) < Vector3.Distance(last, p0));
        Assert.True(Vector3.Distance(last, p2) > 1e-3f, "the curve never reaches the head's point itself");
    }

    [Fact]
    public void AChainOfOnePointIsOnlyPinned()
    {
        var w = new World();
        Node? point = null, head = null;
        w.BuildScene("one", world =>
        {
            var bel = SceneKit.Root(world, "bel", new Vector3(0, 3, 0));
            head = SceneKit.Root(world, "kafa", new Vector3(1, 8, 0));
            var control = SceneKit.Root(world, "control", new Vector3(5, 5, 0));
            var chain = SceneKit.Root(world, "hasyay");
            point = SceneKit.Empty(chain, "p", new Vector3(9, 9, 9));
            var code = chain.AddComponent<iocode>();
            code.bel = bel;
            code.kafa = head;
            code.hasyay = chain;
            code.point1 = control;
        });
        Assert.NotNull(point);
        Assert.NotNull(head);
        w.Frame(1f / 60, default);
        // Child 0 and the last child are the same node: pinned below the waist, then below the head.
        Assert.Equal(new Vector3(1, 8 - 0.005f, 0), point.Position);
    }
}
