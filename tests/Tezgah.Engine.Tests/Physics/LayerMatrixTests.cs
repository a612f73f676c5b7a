/*
 * Checks that the layer matrix decides which colliders may touch, for triggers and solids, and
 * that changes to it apply while the world runs. Overlapping builds two movers and a volume in
 * constant overlap, so layers alone decide who pairs. Their probes write to _log, which the tests
 * count directly or filter with Between. xUnit makes a new instance for each test case, so the log
 * starts empty; tests clear it midway to look at later steps alone.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Physics;

public class LayerMatrixTests
{
    private readonly CallLog _log = new();

    /// <summary>
    /// Keeps the log's order and matches by first and last word. The added spaces stop "a" from
    /// matching a longer name that merely begins or ends with it.
    /// </summary>
    private string[] Between(string who, string other) =>
        _log.Lines.FindAll(l => l.StartsWith(who + " ", StringComparison.Ordinal) && l.EndsWith(" " + other, StringComparison.Ordinal)).ToArray();

    /// <summary>Two overlapping trigger movers on layers a and b, and a static volume on layer 0 under both.</summary>
    private (World w, Node a, Node b) Overlapping(int layerA, int layerB, bool solid = false)
    {
        var w = TestKit.NewWorld();
        Node? a = null, b = null;
        w.BuildScene("t", world =>
        {
            a = PhysicsKit.Mover(world, "a", 0f);
            a.Layer = layerA;
            a.Probe(_log);
            b = PhysicsKit.Mover(world, "b", 0.5f);
            b.Layer = layerB;
            b.Probe(_log);
            if (solid)
            {
                a.GetComponent<SphereCollider>().IsTrigger = false;
                b.GetComponent<SphereCollider>().IsTrigger = false;
            }
            PhysicsKit.Volume(world, "vol", 0.25f).Probe(_log);
        });
        Assert.NotNull(a);
        Assert.NotNull(b);
        return (w, a, b);
    }

    /// <summary>
    /// The last row uses both ends of the layer range. Since the volume is on layer 0 as well,
    /// ignoring 0 with 31 also parts mover a from the volume, while b still meets it.
    /// </summary>
    public static IEnumerable<object[]> Pairs => new[]
    {
        // layer a, layer b, ignored pair (a, b), do a and b pair
        new object[] { 8, 8, 8, 8, false },
        new object[] { 8, 9, 9, 8, false },   // the matrix is symmetric
        new object[] { 8, 9, 8, 8, true },    // only 8 with 8 is ignored
        new object[] { 31, 0, 0, 31, false },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void Ignored_layers_never_pair_and_everything_else_still_does(int la, int lb, int ia, int ib, bool pair)
    {
        var (w, _, _) = Overlapping(la, lb);
        // Set before the first step, so an ignored pair never begins and no exit is due.
        w.Physics.IgnoreLayerCollision(ia, ib);
        w.Step(3);

        // A stay arrives in the same step as the enter, so 3 steps give 3 stays.
        Assert.Equal(pair ? 3 : 0, _log.Count("a stay b"));
        Assert.Equal(pair ? 3 : 0, _log.Count("b stay a"));
        // The volume on layer 0 hears both unless 0 is the ignored layer's partner.
        bool aMeetsVolume = !((ia == la && ib == 0) || (ib == la && ia == 0));
        bool bMeetsVolume = !((ia == lb && ib == 0) || (ib == lb && ia == 0));
        Assert.Equal(aMeetsVolume ? 3 : 0, _log.Count("vol stay a"));
        Assert.Equal(bMeetsVolume ? 3 : 0, _log.Count("vol stay b"));
        // A pair counts once however many nodes hear of it. With layers 8 and 9 and only 8 with 8
        // ignored, 3 contacts less 2 with the volume leave 1.
        Assert.Equal(pair ? 1 : 0, w.Physics.ContactCount - (aMeetsVolume ? 1 : 0) - (bMeetsVolume ? 1 : 0));
    }

    [Fact]
    public void Ignoring_a_pair_in_contact_ends_it_with_one_exit_and_restoring_it_enters_again()
    {
        var (w, _, _) = Overlapping(8, 8);
        w.Step(2);
        w.Physics.IgnoreLayerCollision(8, 8);
        Assert.True(w.Physics.GetIgnoreLayerCollision(8, 8));
        // Cleared after the matrix change but before stepping: the exit must come from the step,
        // and the second step must not repeat it.
        _log.Clear();
        w.Step(2);
        Assert.Equal(new[] { "a exit b" }, Between("a", "b"));
        // The volume's contact with a carries on through both steps, so only the ignored pair was
        // ended.
        Assert.Equal(2, _log.Count("vol stay a"));

        w.Physics.IgnoreLayerCollision(8, 8, ignore: false);
        Assert.False(w.Physics.GetIgnoreLayerCollision(8, 8));
        _log.Clear();
        w.Step();
        Assert.Equal(new[] { "a enter b", "a stay b" }, Between("a", "b"));
    }

    [Fact]
    public void Changing_a_nodes_layer_takes_effect_at_the_next_step_for_static_colliders_too()
    {
        var (w, a, _) = Overlapping(0, 0);
        // No node is on layer 5 yet, so this alone changes nothing and the first step still pairs
        // as usual.
        w.Physics.IgnoreLayerCollision(5, 0);
        w.Step();
        Assert.Equal(1, _log.Count("vol stay a"));
        var vol = w.Find("vol");
        Assert.NotNull(vol);
        vol.Layer = 5; // a static volume: it lives in the grid that is rebuilt only on change
        w.Step();
        Assert.Equal(1, _log.Count("vol exit a"));
        Assert.Equal(1, _log.Count("vol exit b"));
        // Now a shares layer 5 with the volume, and 5 with 5 is not ignored, so they meet again.
        // Mover b is still on 0, so a and b part.
        a.Layer = 5;
        _log.Clear();
        w.Step();
        Assert.Equal(0, _log.Count("a stay b")); // 5 and 0 are ignored
        Assert.Equal(1, _log.Count("a enter vol"));
    }

    [Fact]
    public void Solids_on_ignored_layers_pass_through_each_other()
    {
        var w = TestKit.NewWorld();
        Node? wall = null, ball = null;
        w.BuildScene("t", world =>
        {
            wall = new Node(world, "wall") { Layer = 3, LocalScale = new Vector3(1, 10, 10) };
            wall.AddComponent<BoxCollider>();
            ball = new Node(world, "ball") { Layer = 4 }.At(-3);
            var rb = ball.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Velocity = new Vector3(6, 0, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        Assert.NotNull(wall);
        Assert.NotNull(ball);
        w.Physics.IgnoreLayerCollision(3, 4);
        w.Step(60);
        Assert.True(ball.Position.X > 2f, $"the ball went through the wall (x = {ball.Position.X})");

        w.Physics.IgnoreLayerCollision(3, 4, ignore: false);
        // Position and velocity are reset to the first run's values, so the matrix is what makes
        // the second result differ.
        ball.Position = new Vector3(-3, 0, 0);
        ball.GetComponent<Rigidbody>().Velocity = new Vector3(6, 0, 0);
        w.Step(60);
        Assert.True(ball.Position.X < -0.9f, $"the wall stopped the ball (x = {ball.Position.X})");
    }

    /// <summary>
    /// One row goes below the range through the first argument, the other above it through the
    /// second. Both setting and reading must refuse.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        var w = TestKit.NewWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.IgnoreLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Physics.GetIgnoreLayerCollision(a, b));
    }
}
