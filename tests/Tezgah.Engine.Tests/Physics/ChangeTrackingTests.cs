using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

/// <summary>
/// The physics reads a collider again only when something about it changed; every kind of change
/// made between steps must still show at the next one.
/// </summary>
public class ChangeTrackingTests
{
    private readonly CallLog _log = new();

    // A trigger mover at x = 0 (r 0.5) and a static 1×1×1 volume at x = 3 under a holder node: apart.
    private (World w, Node mover, Node holder, Node vol) Apart()
    {
        var w = TestKit.NewWorld();
        Node mover = null!, holder = null!, vol = null!;
        w.BuildScene("t", world =>
        {
            mover = PhysicsKit.Mover(world, "mover", 0f);
            mover.Probe(_log);
            holder = new Node(world, "holder");
            vol = new Node("vol", holder).At(3f);
            vol.Collider<BoxCollider>(trigger: true);
        });
        w.Step(2);
        Assert.Equal(0, _log.Count("mover enter"));
        return (w, mover, holder, vol);
    }

    public static IEnumerable<object[]> Changes => new[]
    {
        Row("the volume's parent moves", (m, h, v) => h.Position = new Vector3(-2.5f, 0, 0)),
        Row("the volume moves", (m, h, v) => v.LocalPosition = new Vector3(0.5f, 0, 0)),
        Row("the volume grows", (m, h, v) => v.GetComponent<BoxCollider>()!.Size = new Vector3(6, 1, 1)),
        Row("the volume's centre shifts", (m, h, v) => v.GetComponent<BoxCollider>()!.Center = new Vector3(-2.5f, 0, 0)),
        Row("the holder is scaled", (m, h, v) => h.LocalScale = new Vector3(0.2f, 1, 1)),
        Row("the mover's sphere grows", (m, h, v) => m.GetComponent<SphereCollider>()!.Radius = 3f),
        Row("the mover is put under the holder beside the volume", (m, h, v) => { m.SetParent(h, keepWorldPose: false); m.LocalPosition = new Vector3(2.5f, 0, 0); }),
        Row("a copy of the volume is made at the mover", (m, h, v) => Node.Instantiate(v, h).LocalPosition = Vector3.Zero),
    };

    private static object[] Row(string what, Action<Node, Node, Node> change) => new object[] { what, change };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_steps_shows_at_the_next_step(string what, Action<Node, Node, Node> change)
    {
        var (w, mover, holder, vol) = Apart();
        change(mover, holder, vol);
        w.Step();
        Assert.True(_log.Count("mover enter vol") == 1, what);
    }

    [Fact]
    public void A_static_volume_that_becomes_a_body_part_and_a_trigger_that_turns_solid_are_seen()
    {
        var (w, mover, holder, vol) = Apart();
        // The volume goes under a dynamic body: it moves with the body from then on.
        var rb = holder.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        w.Step();
        holder.Position = new Vector3(-3, 0, 0);
        w.Step();
        Assert.Equal(1, _log.Count("mover enter vol"));

        // Turning the mover's sphere solid ends its trigger contact and makes a solid one.
        mover.GetComponent<SphereCollider>()!.IsTrigger = false;
        vol.GetComponent<BoxCollider>()!.IsTrigger = false;
        w.Step();
        Assert.Equal(1, _log.Count("mover exit vol"));
        Assert.Equal(1, _log.Count("mover hit vol"));
    }
}

public class BroadphaseEdgeTests
{
    [Theory]
    [InlineData(3f)]      // an ordinary volume
    [InlineData(3000f)]   // too big for the grid's cells: listed apart and seen by every query
    public void A_moving_volume_pairs_once_with_each_mover_and_never_with_itself_or_its_own_parts(float size)
    {
        var log = new CallLog();
        var w = TestKit.NewWorld();
        w.BuildScene("t", world =>
        {
            var big = new Node(world, "big");
            big.AddComponent<Rigidbody>().IsKinematic = true;
            big.Collider<BoxCollider>(trigger: true).Size = new Vector3(size, 2, size);
            new Node("part", big).At(0.5f).Collider<SphereCollider>(trigger: true); // same body: no pair
            big.Probe(log);
            for (int i = 0; i < 3; i++) PhysicsKit.Mover(world, "m" + i, -1f + i);
        });
        w.Step(2);
        // Every mover meets the box; m1 and m2 also the part, whose messages go to its body's node too.
        Assert.Equal(new[] { "big enter m0", "big enter m1", "big enter m1", "big enter m2", "big enter m2" },
            log.Lines.FindAll(l => l.StartsWith("big enter", StringComparison.Ordinal)).OrderBy(l => l).ToArray());
        Assert.DoesNotContain("big enter big", log.Lines);
        Assert.DoesNotContain("big enter part", log.Lines);
    }
}
