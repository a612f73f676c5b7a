/*
 * Checks that copying a body already in simulation gives the copy a simulation of its own, which
 * outlives the original.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

public class CopiedBodyTests
{
    [Fact]
    public void ACopyOfASimulatedBodyFallsOnItsOwnAfterTheOriginalIsGone()
    {
        var w = TestKit.NewWorld();
        Node? original = null;
        w.BuildScene("copy", world =>
        {
            original = new Node(world, "ball") { Position = new Vector3(0, 10, 0) };
            original.AddComponent<SphereCollider>();
            original.AddComponent<Rigidbody>();
        });
        Assert.NotNull(original);
        w.Frames(5);
        var copy = Node.Instantiate(original, null);
        copy.Position = new Vector3(5, 10, 0);
        Node.Destroy(original);
        w.Frames(30);
        // Starting at height 10, the copy must drop over 1 unit in 30 frames, without drifting
        // from x = 5.
        Assert.True(copy.Position.Y < 9f, $"the copy fell to {copy.Position.Y}");
        Assert.Equal(5f, copy.Position.X, 2);
    }
}
