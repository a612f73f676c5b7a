/*
 * Checks that renderers which hold still are merged into static batches, and that they drop out
 * again in the frame in which they change. Yard builds a small scene, and its Step runs a world
 * frame, rolls the ball and then hands the world to one long-lived BatchCheck. The tests count
 * frames against StaticBatches.SettleFrames, disturb something between steps, then ask the checker
 * which batch, if any, holds a renderer. The vertex limit test builds its own crowded world and
 * runs the same frame-then-update loop by hand.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Testing;

namespace Tezgah.Engine.Tests.Rendering;

public class StaticBatchesTests
{
    /// <summary>A yard: a floor, a fence of posts, crates on a shelf, a ball that rolls every frame.</summary>
    private sealed class Yard
    {
        public readonly World World = TestKit.NewWorld();
        /// <summary>
        /// Settling runs over successive updates, so one checker has to see all frames of the yard;
        /// a new one would start with nothing settled.
        /// </summary>
        public readonly BatchCheck Check = new();
        public readonly Node Floor, Shelf, Crate, FarCrate, Ball, Bin;
        public readonly List<Node> Posts = new();

        public Yard()
        {
            Floor = SceneKit.Part(World, "floor", PrimitiveMesh.Plane, Color.Green, Vector3.Zero, Vector3.One);
            var fence = new Node(World, "fence");
            for (int i = 0; i < 6; i++)
                Posts.Add(SceneKit.Part(fence, "post" + i, PrimitiveMesh.Cylinder, Color.Gray, new Vector3(i, 0.5f, 4), new Vector3(0.2f, 0.5f, 0.2f)));
            Shelf = SceneKit.Part(World, "shelf", PrimitiveMesh.Cube, new Color(0.6f, 0.4f, 0.2f), new Vector3(2, 0.5f, 1), new Vector3(2, 1, 1));
            // As a child of the shelf, the crate can have its pose changed through its parent
            // alone, which the "parent moved" and "parent scaled" cases rely on.
            Crate = SceneKit.Part(Shelf, "crate", PrimitiveMesh.Cube, Color.Red, new Vector3(0, 0.7f, 0), new Vector3(0.3f, 0.3f, 0.6f), new Vector3(0, 30, 0));
            // Sixty units off on x and z, which puts it in another patch than the red crate
            // although it has the same mesh and colour.
            FarCrate = SceneKit.Part(World, "far crate", PrimitiveMesh.Cube, Color.Red, new Vector3(60, 0.5f, 60), Vector3.One);
            Ball = SceneKit.Part(World, "ball", PrimitiveMesh.Sphere, Color.Blue, new Vector3(0, 0.5f, 0), Vector3.One);
            // A box wound the other way, as scenery builders make them.
            Bin = SceneKit.Part(World, "bin", PrimitiveMesh.Cube, Color.Gray, new Vector3(3, 0.5f, 1), Vector3.One);
            var cube = Primitives.Get(PrimitiveMesh.Cube);
            // The indices are cloned before editing, so the swaps below cannot reach the array
            // that the primitive handed out.
            var inward = (int[])cube.Triangles.Clone();
            // Swapping the last two corners of each triangle reverses its winding: corners 0, 1, 2
            // become 0, 2, 1, while the vertices stay as they are.
            for (int i = 0; i < inward.Length; i += 3) (inward[i + 1], inward[i + 2]) = (inward[i + 2], inward[i + 1]);
            var turned = new Mesh();
            turned.Set(cube.Vertices, inward);
            R(Bin).Mesh = turned;
        }

        public int Frames;

        /// <summary>One frame: the world steps, the ball rolls, the batches are handed what is drawn and checked.</summary>
        public void Step(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                World.Frame(TestKit.Frame60, default);
                // The ball moves after the world's frame but before the check, so the checker
                // meets a new pose in each update and the ball never settles.
                Ball.Position += new Vector3(0.01f, 0, 0);
                Check.Update(World);
                Frames++;
            }
        }

        /// <summary>
        /// The node must still carry a MeshRenderer. Tests that destroy a node fetch its renderer
        /// beforehand and keep the reference.
        /// </summary>
        public MeshRenderer R(Node n) => n.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void Still_meshes_join_after_settling_and_each_patch_and_look_gets_its_own_batch()
    {
        var y = new Yard();
        // One frame short of settling nothing may be merged yet; the two frames after that bring
        // the total to SettleFrames + 1, by which all still meshes must have joined.
        y.Step(StaticBatches.SettleFrames - 1);
        Assert.Empty(y.Check.Batches.Batches);
        y.Step(2);
        foreach (var n in y.Posts.Append(y.Floor).Append(y.Shelf).Append(y.Crate).Append(y.FarCrate))
            Assert.True(y.Check.IsBatched(y.R(n)), n.Name + " stays loose");
        Assert.False(y.Check.IsBatched(y.R(y.Ball)));
        Assert.Contains(y.R(y.Ball), y.Check.Batches.Loose);
        // The shelf and its crate share a patch and a look (colours are baked in): one draw.
        Assert.Same(y.Check.BatchOf(y.R(y.Shelf)), y.Check.BatchOf(y.R(y.Crate)));
        // The far crate lies in another patch, the open floor apart from the closed solids.
        Assert.NotSame(y.Check.BatchOf(y.R(y.Crate)), y.Check.BatchOf(y.R(y.FarCrate)));
        Assert.False(y.Check.BatchOf(y.R(y.Floor))!.Closed);
        Assert.True(y.Check.BatchOf(y.R(y.Crate))!.Closed);
        // A box wound the other way is closed too, in a batch of its own winding, so its back faces are skipped as well.
        var bin = y.Check.BatchOf(y.R(y.Bin))!;
        Assert.Equal(Winding.Inward, bin.Winding);
        Assert.Equal(Winding.Outward, y.Check.BatchOf(y.R(y.Crate))!.Winding);
        // Quiet frames merge nothing anew.
        y.Step(10);
        Assert.Equal(0, y.Check.Batches.Rebuilt);
    }

    /// <summary>
    /// Each name is one run of the theory below. All but "mesh edited" need a case in Disturb: a
    /// name without one changes nothing, so the crate stays batched and the test fails.
    /// </summary>
    public static TheoryData<string> Disturbances => new()
    {
        "moved", "turned", "parent moved", "parent scaled", "deactivated", "parent deactivated", "destroyed",
        "renderer disabled", "recoloured", "lit unlit", "glowing", "other mesh", "mesh edited", "other primitive",
    };

    /// <summary>
    /// Makes a single change between two frames, so the next Step is the first that can notice it.
    /// The changes reach the crate through its own node, its parent, its renderer, its material or
    /// its mesh.
    /// </summary>
    private static void Disturb(Yard y, string how)
    {
        var r = y.R(y.Crate);
        switch (how)
        {
            // A millimetre-sized step, to show that small moves count as well.
            case "moved": y.Crate.LocalPosition += new Vector3(0, 0.001f, 0); break;
            // The crate was built with a turn of 30 degrees, so this is a change of one degree.
            case "turned": y.Crate.LocalEulerAngles = new Vector3(0, 31, 0); break;
            case "parent moved": y.Shelf.Position += new Vector3(0.5f, 0, 0); break;
            case "parent scaled": y.Shelf.LocalScale = new Vector3(2, 1.1f, 1); break;
            case "deactivated": y.Crate.SetActive(false); break;
            case "parent deactivated": y.Shelf.SetActive(false); break;
            case "destroyed": Node.Destroy(y.Crate); break;
            case "renderer disabled": r.Enabled = false; break;
            case "recoloured": r.Material.Color = Color.Yellow; break;
            case "lit unlit": r.Material.Shader = "unlit"; break;
            case "glowing": r.Material.Emission = new Color(0.2f, 0, 0); break;
            case "other mesh": r.Mesh = MeshCombine.Combine(new[] { MeshCombine.Piece.Of(PrimitiveMesh.Cone, Color.White, Vector3.Zero, Vector3.One) }); break;
            case "other primitive": r.Primitive = PrimitiveMesh.Cylinder; break;
        }
    }

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_member_that_changes_or_stops_being_drawn_leaves_its_batch_in_that_very_frame(string how)
    {
        var y = new Yard();
        y.Step(StaticBatches.SettleFrames + 1);
        var crate = y.R(y.Crate);
        // Shelf and crate start in the same batch, so each disturbance hits a batch that has
        // another member too.
        var shelfBatch = y.Check.BatchOf(y.R(y.Shelf))!;
        Assert.Same(shelfBatch, y.Check.BatchOf(crate));
        if (how == "mesh edited")
        {
            // A mesh of its own settles first, then is edited in place.
            var own = MeshCombine.Combine(new[] { MeshCombine.Piece.Of(PrimitiveMesh.Capsule, Color.White, Vector3.Zero, Vector3.One) });
            // Giving the crate another mesh is a change in itself, so it has to settle anew before
            // the edit can be tested.
            crate.Mesh = own;
            y.Step(StaticBatches.SettleFrames + 1);
            Assert.True(y.Check.IsBatched(crate));
            // Only the first vertex moves. The mesh object, the vertex count, the triangles and
            // the colours stay the same, so the edit must be noticed without any of them changing.
            var moved = (Vector3[])own.Vertices.Clone();
            moved[0] += Vector3.UnitY;
            own.Set(moved, own.Triangles, own.Colors);
        }
        else Disturb(y, how);
        y.Step();   // the check inside holds this frame: no stale pose, colour or renderer is drawn
        Assert.False(y.Check.IsBatched(crate), how + ": still batched");
        // Splits the cases in two: a crate that is still drawn must now be among the loose meshes,
        // while one that was deactivated, destroyed or disabled must be missing there too.
        bool drawn = y.Check.Set.Meshes.Contains(crate);
        Assert.Equal(drawn, y.Check.Batches.Loose.Contains(crate));
        if (!drawn) return;
        // Still again: it joins once more.
        y.Step(StaticBatches.SettleFrames + 1);
        Assert.True(y.Check.IsBatched(crate), how + ": never rejoined");
    }

    [Fact]
    public void A_node_set_to_the_same_pose_every_frame_counts_as_still_and_one_moved_now_and_then_is_merged_only_then()
    {
        var y = new Yard();
        var crate = y.R(y.Crate);
        int rebuilt = 0;
        for (int f = 0; f < 200; f++)
        {
            // Writes the pose the crate was built with, so the setter runs each frame but the
            // value never differs.
            y.Crate.LocalPosition = new Vector3(0, 0.7f, 0);
            // True at frames 50 and 150 only, hence two moves in 200 frames.
            if (f % 100 == 50) y.FarCrate.Position += new Vector3(0.1f, 0, 0);
            y.Step();
            // Rebuilt speaks for the latest update alone, so it has to be added up frame by frame.
            // Merging anew in each frame would bring the sum near 200, far above the upper bound
            // below.
            rebuilt += y.Check.Batches.Rebuilt;
        }
        Assert.True(y.Check.IsBatched(crate));
        // Joins at settling (floor, shelf patch, far patch, posts), then the far crate twice out and in again.
        Assert.InRange(rebuilt, 3, 12);
    }

    [Fact]
    public void A_batch_stays_under_the_vertex_limit_and_see_through_meshes_are_not_handed_over()
    {
        var w = TestKit.NewWorld();
        var check = new BatchCheck();
        int perSphere = Primitives.Get(PrimitiveMesh.Sphere).Vertices.Length;
        // Enough spheres to overflow one batch: with a limit of 1000 and 300 vertices each, 1000 /
        // 300 + 5 = 8 spheres hold 2400 vertices.
        int count = StaticBatches.MaxBatchVertices / perSphere + 5;
        // Rows of seven, half a unit apart, keep the spheres close together: sphere 16 lies at x
        // 1, z 1. The last remainder wraps z below 7, so sphere 98 falls on sphere 0 again.
        for (int i = 0; i < count; i++)
            SceneKit.Part(w, "s" + i, PrimitiveMesh.Sphere, Color.White, new Vector3(i % 7 * 0.5f, 0, i / 7 * 0.5f % 7), Vector3.One * 0.3f);
        var glass = SceneKit.Part(w, "glass", PrimitiveMesh.Cube, new Color(1, 1, 1, 0.5f), Vector3.Zero, Vector3.One);
        // The bound is inclusive, which gives SettleFrames + 1 updates, as in the yard tests.
        for (int f = 0; f <= StaticBatches.SettleFrames; f++) { w.Frame(TestKit.Frame60, default); check.Update(w); }
        Assert.True(check.Batches.Batches.Count >= 2);
        foreach (var b in check.Batches.Batches) Assert.True(b.Mesh.Vertices.Length <= StaticBatches.MaxBatchVertices);
        Assert.True(DrawSet.SeeThrough(glass.GetComponent<MeshRenderer>()!));
        Assert.DoesNotContain(glass.GetComponent<MeshRenderer>()!, check.Solid);
    }
}
