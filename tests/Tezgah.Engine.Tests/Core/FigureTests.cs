/*
 * Builds the scene kit's figure in a small world and checks its geometry, node tree, shared meshes
 * and limb movement. Build makes the figure under a holder whose Animator carries the walking
 * parameter, and Drawn flattens what it renders into coloured world-space vertices. Parts are then
 * picked out by exact colour or by node, and Bounds measures them relative to the figure's feet.
 * The geometry tests run no frame, since the pose would move the limbs; only the last test steps
 * the world.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Core;

/// <summary>The scene kit's figure: what it shows where, how its limbs carry their parts, and what it shares.</summary>
public class FigureTests
{
    /// <summary>
    /// Four distinct colours, because the tests tell parts apart by colour alone: skin finds head,
    /// nose and hands, and shirt finds torso and sleeves. Two equal colours would merge their
    /// parts' bounds.
    /// </summary>
    private static readonly Color Shirt = new(0.95f, 0.55f, 0.2f), Trousers = new(0.25f, 0.3f, 0.45f), Skin = new(0.96f, 0.8f, 0.65f), Hat = new(1f, 0.8f, 0.1f);

    /// <summary>
    /// The holder stands away from the origin, so a position left in the wrong space shows up as a
    /// large error. The walking parameter starts at 0 while the figure walks at 1, so it begins
    /// standing. No frame is run here.
    /// </summary>
    private static (World w, Node figure) Build(bool hat, bool shadow = true, Color? shirt = null)
    {
        var w = NewWorld();
        Node? f = null;
        w.BuildScene("figure", world =>
        {
            var holder = SceneKit.Root(world, "holder", new Vector3(10, 0, 20));
            holder.AddComponent<Animator>().SetInteger("yuru", 0);
            f = SceneKit.Figure(holder, "model", shirt ?? Shirt, Trousers, Skin, Hat, withHat: hat, walkParameter: "yuru", walkValue: 1, shadow: shadow);
        });
        Assert.NotNull(f);
        return (w, f);
    }

    // Every drawn vertex in world space with its colour (material times vertex colour).
    private static List<(Vector3 p, Color c, Node n)> Drawn(Node root)
    {
        // Walk visits the root as well as its descendants. Two calls on an unchanged tree give the
        // same vertices in the same order, which lets a test compare them index by index before
        // and after a move.
        var list = new List<(Vector3, Color, Node)>();
        root.Walk(n =>
        {
            var r = n.GetComponent<MeshRenderer>();
            if (r == null) return;
            // A renderer without its own mesh draws a primitive, and a mesh without vertex colours
            // counts as white, leaving the material's colour as it is.
            var mesh = r.Mesh ?? Primitives.Get(r.Primitive);
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var vc = mesh.Colors?[i] ?? Color.White;
                var m = r.Material.Color;
                list.Add((n.TransformPoint(mesh.Vertices[i]), new Color(vc.R * m.R, vc.G * m.G, vc.B * m.B, vc.A * m.A), n));
            }
        });
        return list;
    }

    /// <summary>
    /// An empty sequence returns the starting values, a huge min and a hugely negative max, so a
    /// missing part fails the range checks instead of passing as zero.
    /// </summary>
    private static (Vector3 min, Vector3 max) Bounds(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_figure_shows_legs_body_arms_hands_head_and_hat_at_their_places(bool hat)
    {
        // Measured as built: a frame would let the pose sway it.
        var (_, f) = Build(hat);
        var feet = f.Position;
        var drawn = Drawn(f);

        // Subtracting the feet turns world positions into heights above the floor and offsets from
        // the figure's middle, whatever the holder's position.
        var legs = Bounds(drawn.Where(d => d.c == Trousers).Select(d => d.p - feet));
        AssertNear(0f, legs.min.Y, 1e-3f);               // standing on the floor
        AssertNear(3.4f, legs.max.Y, 1e-3f);             // up to the hips
        AssertNear(-1.225f, legs.min.X, 1e-3f);
        AssertNear(1.225f, legs.max.X, 1e-3f);

        var skin = drawn.Where(d => d.c == Skin).Select(d => d.p - feet).ToList();
        AssertNear(9.45f, Bounds(skin).max.Y, 1e-3f);     // the top of the head
        AssertNear(1.4f, Bounds(skin).max.Z, 1e-3f);      // the nose ahead of it
        // A hand at the end of each sleeve, on either side.
        var hands = skin.Where(p => p.Y < 5f).ToList();
        // The filter below 5 keeps only hands among the skin vertices, as the head sits higher.
        // One hand must lie beyond 1.5 on each side of the middle.
        Assert.Contains(hands, p => p.X < -1.5f);
        Assert.Contains(hands, p => p.X > 1.5f);
        AssertNear(3.3f, Bounds(hands).min.Y, 1e-3f);

        var shirt = Bounds(drawn.Where(d => d.c == Shirt).Select(d => d.p - feet));
        AssertNear(3.2f, shirt.min.Y, 1e-3f);
        AssertNear(7.2f, shirt.max.Y, 1e-3f);            // the torso's top
        AssertNear(2.375f, shirt.max.X, 1e-3f);          // the sleeves beside it

        var hatTop = drawn.Where(d => d.c == Hat).Select(d => d.p - feet).ToList();
        if (hat) AssertNear(10.2f, Bounds(hatTop).max.Y, 1e-3f);
        else Assert.Empty(hatTop);

        // The shadow is the only part with alpha below 1, so transparency finds it and the node
        // name confirms it.
        var shadow = drawn.Where(d => d.c.A < 1f).ToList();
        Assert.NotEmpty(shadow);
        Assert.All(shadow, d => Assert.Equal("golge", d.n.Name));

        // Six nodes and the shadow, however many primitives it shows.
        int nodes = 0;
        // The count takes in the root: root, two legs, body and two arms make six, and the shadow
        // makes seven. Head, hat and hands add no nodes because they are part of the body and arm
        // meshes.
        f.Walk(_ => nodes++);
        Assert.Equal(7, nodes);
        var pose = f.GetComponent<FigurePose>();
        // The child order matters: legs at 0 and 1, body at 2, shadow at 3, arms under the body.
        // The mesh-sharing test reaches parts by these indices.
        Assert.Equal(new[] { pose.LegLeft!, pose.LegRight!, pose.Body!, f.GetChild(3) }, f.Children);
        Assert.Equal(new[] { pose.ArmLeft!, pose.ArmRight! }, pose.Body!.Children);
        Assert.Equal(new[] { "bacaksol", "bacaksag", "ust", "golge" }, f.Children.Select(c => c.Name));
    }

    [Fact]
    public void Turning_a_limb_carries_its_part_and_moving_the_body_carries_head_and_arms()
    {
        // The shadow is left out because it hangs from the root, not the body. It would not rise
        // with the body and would fail the last branch of the loop below.
        var (_, f) = Build(hat: true, shadow: false);
        var pose = f.GetComponent<FigurePose>();
        var before = Drawn(f);

        pose.ArmLeft!.LocalEulerAngles = new Vector3(-75, 0, 0);   // held out in front
        pose.LegRight!.LocalEulerAngles = new Vector3(30, 0, 0);
        pose.Body!.LocalPosition += new Vector3(0, 0.25f, 0);
        var after = Drawn(f);

        Assert.Equal(before.Count, after.Count);
        var feet = f.Position;
        // The hand swings up and forward about the shoulder with its sleeve.
        static Vector3 Mean(IEnumerable<Vector3> ps) { var l = ps.ToList(); return l.Aggregate(Vector3.Zero, (a, b) => a + b) / l.Count; }
        var handBefore = Mean(before.Where(d => d.n == pose.ArmLeft && d.c == Skin).Select(d => d.p - feet));
        var handAfter = Mean(after.Where(d => d.n == pose.ArmLeft && d.c == Skin).Select(d => d.p - feet));
        AssertNear(0f, handBefore.Z, 1e-3f);
        // Negative pitch lifts a hanging arm forward. As an example, a reach of 2.7 swung by 75
        // degrees gives 2.7 × sin 75° = 2.61 ahead and 2.7 × (1 − cos 75°) = 2.0 up; the body's
        // lift of 0.25 makes the rise 2.25.
        Assert.InRange(handAfter.Z, 2.5f, 2.8f);
        Assert.InRange(handAfter.Y - handBefore.Y, 1.9f, 2.3f);
        for (int i = 0; i < before.Count; i++)
        {
            var (p0, c, n) = before[i];
            // The left arm is skipped because it both turned and rose, and its hand was checked
            // above. Each vertex of the right leg has to move, while the left leg must stay put
            // since legs do not hang from the body.
            var p1 = after[i].p;
            if (n == pose.ArmLeft) continue;
            else if (n == pose.LegRight) Assert.NotEqual(p0, p1);
            else if (n == pose.LegLeft) AssertNear(p0, p1, 1e-4f);
            else AssertNear(p0 + new Vector3(0, 0.25f, 0), p1, 1e-4f);   // the body, head, hat and the other arm bob
        }
    }

    [Fact]
    public void Figures_of_the_same_colours_and_their_copies_share_their_meshes()
    {
        // Each call makes its own world, so a mesh found in both a and b is shared across worlds,
        // not just within one.
        var (_, a) = Build(hat: true);
        var (_, b) = Build(hat: true);
        var (_, c) = Build(hat: true, shirt: new Color(0.1f, 0.7f, 0.3f));
        static Mesh M(Node n) => n.GetComponent<MeshRenderer>().Mesh!;
        static Node Arm(Node f) => f.GetChild(2).GetChild(0);

        Assert.Same(M(a.GetChild(0)), M(a.GetChild(1)));     // both legs
        Assert.Same(M(Arm(a)), M(a.GetChild(2).GetChild(1))); // both arms
        Assert.Same(M(a.GetChild(2)), M(b.GetChild(2)));
        Assert.Same(M(Arm(a)), M(Arm(b)));
        Assert.Same(M(a.GetChild(0)), M(c.GetChild(0)));      // the same trousers
        Assert.NotSame(M(a.GetChild(2)), M(c.GetChild(2)));   // another shirt
        Assert.NotSame(M(Arm(a)), M(Arm(c)));

        // The copy must refer to the same mesh objects, not to equal ones of its own.
        var copy = Node.Instantiate(a, a.Parent);
        Assert.Same(M(a.GetChild(2)), M(copy.GetChild(2)));
        Assert.Same(M(Arm(a)), M(Arm(copy)));
    }

    [Fact]
    public void The_pose_swings_the_limbs_walking_holds_the_arms_out_carrying_and_sways_standing()
    {
        var (w, f) = Build(hat: false);
        var holder = f.Parent;
        var anim = holder.GetComponent<Animator>();
        var pose = f.GetComponent<FigurePose>();
        // Angles may read back in 0 to 360, so those above 180 are brought to the negative side:
        // 285 becomes −75. Without this a small backward swing would look like nearly a full turn.
        static float Pitch(Node? n) { float x = n!.LocalEulerAngles.X; return x > 180 ? x - 360 : x; }

        // Standing: a slow sway of the arms, the legs still.
        float sway = 0f;
        // The largest swing over 120 frames is kept, because any single frame might catch the arm
        // passing through zero.
        for (int i = 0; i < 120; i++) { w.Frames(1); sway = MathF.Max(sway, MathF.Abs(Pitch(pose.ArmLeft))); }
        Assert.InRange(sway, 0.5f, 4f);
        Assert.InRange(MathF.Abs(Pitch(pose.LegLeft)), 0f, 0.01f);

        // Walking: legs against each other, arms against the legs.
        anim.SetInteger("yuru", 1);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The holder advances before each frame, so the figure really travels while the
            // parameter says it walks. The legs must mirror each other on every frame, and the
            // widest swing is judged afterwards.
            holder.LocalPosition += new Vector3(0, 0, 0.2f);
            w.Frames(1);
            AssertNear(-Pitch(pose.LegLeft), Pitch(pose.LegRight), 1e-2f);
            widest = MathF.Max(widest, MathF.Abs(Pitch(pose.LegLeft)));
        }
        Assert.InRange(widest, 20f, 34.1f);

        // Carrying: both arms held out in front.
        pose.Carry = holder;
        pose.CarryBase = 0;
        for (int i = 0; i < 10; i++) { holder.LocalPosition += new Vector3(0, 0, 0.2f); w.Frames(1); }
        // The walking parameter is still 1 and the holder still moves, so carrying has to override
        // the arm swing. Both arms point the same way here, which opposite swings could not give.
        Assert.InRange(Pitch(pose.ArmLeft), -80f, -70f);
        Assert.InRange(Pitch(pose.ArmRight), -80f, -70f);
    }
}
