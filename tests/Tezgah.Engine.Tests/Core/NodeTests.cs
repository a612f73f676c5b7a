/*
 * Checks how nodes form a tree, combine local poses into world poses and leave the world when
 * destroyed. Each test makes its own world with NewWorld and builds nodes in it. Pose tests mix
 * reads with edits on purpose, because a read fills the cache that the next edit must mark stale.
 * Destruction has two stages: Node.Destroy flags the node at once, and the tree lets go of it when
 * the frame ends, so those tests step time with w.Frames. Expected poses come from hand-worked
 * numbers, from PoseSeen snapshots or from Reference, which recomputes a pose without the cache.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Core;

public class NodeTests
{
    [Fact]
    public void Children_keep_their_order_and_sibling_moves_reorder_them()
    {
        var w = NewWorld();
        // The constructor that takes a world makes a top-level node; the one that takes a parent
        // makes a child in that parent's world.
        var root = new Node(w, "root") { Tag = "Player" };
        var a = new Node("a", root);
        var b = new Node("b", root);
        var c = new Node("c", root);
        Assert.Equal("Player", root.Tag);
        // A tag is the node's own: the parent's "Player" does not reach its children, which start
        // with the default.
        Assert.Equal("Untagged", a.Tag);
        Assert.Equal(3, root.ChildCount);
        Assert.Same(root, c.Parent);
        Assert.Equal(new[] { a, b, c }, new[] { root.GetChild(0), root.GetChild(1), root.GetChild(2) });
        Assert.Equal(2, c.SiblingIndex);

        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, root.Children.ToArray());
        Assert.Equal(0, c.SiblingIndex);
        Assert.Equal(2, b.SiblingIndex);

        a.SiblingIndex = 99;   // clamped to the end
        Assert.Equal(new[] { c, b, a }, root.Children.ToArray());
        // From c, b, a the move takes a out and puts it back at index 1, which pushes b to the
        // end.
        a.SiblingIndex = 1;
        Assert.Equal(new[] { c, a, b }, root.Children.ToArray());

        // A re-parented node goes last under its new parent.
        var d = new Node("d", a);
        // a, b and c hold indices 0 to 2, so the newcomer gets 3, and its old parent must drop it
        // in the same call.
        d.SetParent(root);
        Assert.Equal(3, d.SiblingIndex);
        Assert.Equal(0, a.ChildCount);
    }

    [Fact]
    public void Find_follows_names_and_paths_of_children_only()
    {
        var w = NewWorld();
        var root = new Node(w, "root");
        var shelf = new Node("shelf", root);
        var slot = new Node("slot", shelf);
        var deep = new Node("goods", slot);
        var twin = new Node("shelf", root);

        Assert.Same(shelf, root.Find("shelf"));   // the first of two namesakes
        Assert.Same(deep, root.Find("shelf/slot/goods"));
        Assert.Null(root.Find("slot"));           // a grandchild is not a direct child
        Assert.Null(root.Find("shelf/nothing"));
        // A path that runs on past a leaf gives null and does not throw.
        Assert.Null(root.Find("shelf/slot/goods/more"));
        // FindDeep searches the whole subtree by plain name and counts the starting node itself as
        // a match, unlike Find.
        Assert.Same(deep, root.FindDeep("goods"));
        Assert.Same(root, root.FindDeep("root"));
        Assert.Null(root.FindDeep("none"));
        Assert.NotSame(twin, root.Find("shelf"));
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var w = NewWorld();
        var root = new Node(w, "root");
        var mid = new Node("mid", root);
        var leaf = new Node("leaf", mid);

        // SetActive changes the node's own flag alone. ActiveInHierarchy joins that flag with
        // those of the ancestors, so the leaf reads inactive while its own flag stays true.
        root.SetActive(false);
        Assert.False(root.ActiveSelf);
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetActive(false);
        // Turning the root back on must not overwrite the leaf's own flag, which was switched off
        // while the root was inactive.
        root.SetActive(true);
        Assert.True(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Moving under an inactive parent deactivates; moving out activates again.
        var off = new Node(w, "off");
        off.SetActive(false);
        leaf.SetParent(off);
        Assert.False(leaf.ActiveInHierarchy);
        // A null parent makes the node top-level, so only its own flag, still true, decides.
        leaf.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void World_pose_combines_the_parents_translation_rotation_and_scale()
    {
        var w = NewWorld();
        var p = new Node(w, "p") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = Mathx.Euler(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var c = new Node("c", p) { LocalPosition = new Vector3(1, 0, 0) };

        // Yaw 90 turns +x to −z; the parent's scale doubles the offset.
        AssertNear(new Vector3(1, 2, 1), c.Position);
        AssertNear(new Vector3(1, 0, 0), c.Forward);
        AssertNear(new Vector3(0, 0, -1), c.Right);
        AssertNear(new Vector3(0, 1, 0), c.Up);
        AssertNear(new Vector3(2, 2, 2), c.LossyScale);

        // Setting a world position solves for the local one. The offset from the parent is (0, 0,
        // 4); undoing yaw 90 gives (-4, 0, 0), and dividing by the scale of 2 gives (-2, 0, 0).
        c.Position = new Vector3(1, 2, 7);
        AssertNear(new Vector3(-2, 0, 0), c.LocalPosition);
        // The local rotation is what remains after the parent's turn is taken off: 180 less 90
        // leaves a yaw of 90.
        c.Rotation = Mathx.Euler(0, 180, 0);
        AssertSameRotation(Mathx.Euler(0, 90, 0), c.LocalRotation);
        AssertNear(new Vector3(0, 90, 0), c.LocalEulerAngles, 1e-3f);
        AssertNear(new Vector3(0, 180, 0), c.EulerAngles, 1e-3f);
    }

    [Fact]
    public void Moving_an_ancestor_moves_every_cached_descendant()
    {
        var w = NewWorld();
        var a = new Node(w, "a");
        var b = new Node("b", a) { LocalPosition = new Vector3(0, 0, 1) };
        var c = new Node("c", b) { LocalPosition = new Vector3(0, 0, 1) };
        // This read matters: without it nothing would be cached, and the edits below could not
        // show a stale pose.
        AssertNear(new Vector3(0, 0, 2), c.Position);   // caches c, b and a

        a.LocalPosition = new Vector3(5, 0, 0);
        AssertNear(new Vector3(5, 0, 2), c.Position);
        // b sits at (5, 0, 1), and its scale stretches c's offset of 1 along z to 3, so c lands at
        // z = 4. b's own position does not change, since a node's scale acts on its children.
        b.LocalScale = new Vector3(3, 3, 3);
        AssertNear(new Vector3(5, 0, 4), c.Position);
        // Yaw 90 turns +z to +x, so c's offset of (0, 0, 4) from a becomes (4, 0, 0), and a's x of
        // 5 brings it to 9.
        a.Rotation = Mathx.Euler(0, 90, 0);
        AssertNear(new Vector3(9, 0, 0), c.Position);
        AssertNear(new Vector3(1, 0, 0), c.Forward);

        // A node re-parented after being read follows its new parent.
        var d = new Node(w, "d") { LocalPosition = new Vector3(0, 10, 0) };
        // With the local pose kept, c's offset of (0, 0, 1) now counts from d, so c jumps to (0,
        // 10, 1). The scale and turn of the old chain no longer apply.
        c.SetParent(d, keepWorldPose: false);
        AssertNear(new Vector3(0, 10, 1), c.Position);
        d.LocalPosition = new Vector3(0, 20, 0);
        AssertNear(new Vector3(0, 20, 1), c.Position);
    }

    /// <summary>
    /// Each row gives the angles set, then the angles expected back. -10 wraps to 350, 370 to 10
    /// and 720 to 0. The last row is the rounding trap: -0.00001 + 360 rounds to 360 in a float,
    /// which lies outside the allowed range, so it has to read back as 0.
    /// </summary>
    [Theory]
    [InlineData(-10f, 370f, 0f, 350f, 10f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(30f, 45f, 720f, 30f, 45f, 0f)]
    [InlineData(0f, 0f, -0.00001f, 0f, 0f, 0f)]
    public void Local_euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var n = new Node(NewWorld(), "n") { LocalEulerAngles = new Vector3(x, y, z) };
        var e = n.LocalEulerAngles;
        // The upper bound is just under 360, so a result of exactly 360 fails here even though it
        // means the same turn as 0.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
        AssertNear(new Vector3(ex, ey, ez), e, 2e-3f);
    }

    [Fact]
    public void Lossy_scale_multiplies_up_the_chain()
    {
        var w = NewWorld();
        var a = new Node(w, "a") { LocalScale = new Vector3(2, 3, 4) };
        var b = new Node("b", a) { LocalScale = new Vector3(0.5f, 1, 2) };
        var c = new Node("c", b) { LocalScale = new Vector3(1, 1, 0.25f) };
        // The product is taken axis by axis: x is 2 * 0.5 * 1 = 1, y is 3 * 1 * 1 = 3 and z is 4 *
        // 2 * 0.25 = 2.
        AssertNear(new Vector3(1, 3, 2), c.LossyScale);
    }

    /// <summary>
    /// The scales are uniform because a turned child under a non-uniform scale can be sheared, and
    /// no position, rotation and scale could then reproduce its world pose under another parent.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3, float> Parents => new()
    {
        // first parent (position, euler, uniform scale) → second parent
        { new Vector3(1, 2, 3), new Vector3(0, 90, 0), 2f, new Vector3(-4, 0, 1), new Vector3(30, 10, 0), 0.5f },
        { Vector3.Zero, new Vector3(0, 0, 0), 1f, new Vector3(10, 0, 0), new Vector3(0, 180, 0), 3f },
        { new Vector3(0, 5, 0), new Vector3(45, 0, 20), 4f, new Vector3(2, 2, 2), new Vector3(10, 200, 300), 0.25f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(Vector3 p1, Vector3 e1, float s1, Vector3 p2, Vector3 e2, float s2)
    {
        var w = NewWorld();
        // Each parent is itself nested under a rotated, scaled grandparent.
        var g1 = new Node(w, "g1") { LocalPosition = new Vector3(1, 0, 0), LocalRotation = Mathx.Euler(0, 30, 0), LocalScale = new Vector3(2, 2, 2) };
        var g2 = new Node(w, "g2") { LocalPosition = new Vector3(0, -3, 0), LocalRotation = Mathx.Euler(10, 0, 0), LocalScale = Vector3.One };
        var a = new Node("a", g1) { LocalPosition = p1, LocalEulerAngles = e1, LocalScale = new Vector3(s1) };
        var b = new Node("b", g2) { LocalPosition = p2, LocalEulerAngles = e2, LocalScale = new Vector3(s2) };
        var n = new Node("n", a) { LocalPosition = new Vector3(0.5f, -1, 2), LocalEulerAngles = new Vector3(5, 60, 15), LocalScale = new Vector3(1.5f) };
        // Transforming a point away from the node's origin tests position, rotation and scale
        // together, so an error in how they combine shows even if each looks right alone.
        var probe = new Vector3(1, 2, 3);

        // The world pose is taken before the move, which also fills the cache under the old
        // parent.
        var pos = n.Position; var rot = n.Rotation; var scale = n.LossyScale; var far = n.TransformPoint(probe);
        n.SetParent(b);   // keeps the world pose by default
        Assert.Same(b, n.Parent);
        AssertNear(pos, n.Position, 1e-3f);
        AssertSameRotation(rot, n.Rotation, 0.02f);
        AssertNear(scale, n.LossyScale, 1e-3f);
        AssertNear(far, n.TransformPoint(probe), 2e-3f);

        // These are the local values that the first move worked out under b. Going back to a with
        // the local pose kept carries them along, so n does not return to its first world pose.
        var lp = n.LocalPosition; var lr = n.LocalRotation; var ls = n.LocalScale;
        n.SetParent(a, keepWorldPose: false);
        AssertNear(lp, n.LocalPosition, 1e-6f);
        AssertSameRotation(lr, n.LocalRotation, 1e-3f);
        AssertNear(ls, n.LocalScale, 1e-6f);

        // To the top level and back, the world pose stays.
        pos = n.Position; rot = n.Rotation; scale = n.LossyScale;
        n.SetParent(null);
        Assert.Null(n.Parent);
        Assert.Contains(n, w.Roots);
        AssertNear(pos, n.Position, 1e-3f);
        // A top-level node has no parent to combine with, so its local pose has to equal its world
        // pose.
        AssertNear(pos, n.LocalPosition, 1e-3f);
        AssertSameRotation(rot, n.Rotation, 0.02f);
        AssertNear(scale, n.LocalScale, 1e-3f);
    }

    [Fact]
    public void A_node_cannot_move_under_its_own_descendant()
    {
        var w = NewWorld();
        var a = new Node(w, "a");
        var b = new Node("b", a);
        var c = new Node("c", b);
        // A parent below its own child would close a loop, and a walk up the ancestors would then
        // have no end. The node itself is refused for the same reason.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused calls must leave the tree as it was, so the check has to come before any
        // change to the links.
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void A_destroyed_node_stays_a_child_until_the_frame_ends_and_its_behaviours_end_once()
    {
        var w = NewWorld();
        var log = new CallLog();
        Node? holder = null, doomed = null, inner = null;
        // No child count can be -1, so the test fails if the driver's Update never reaches the
        // destroying branch.
        int countSeenInUpdate = -1;
        bool destroyedSeen = false;
        w.BuildScene("t", _ =>
        {
            holder = new Node(w, "holder");
            doomed = new Node("doomed", holder);
            new Node("keep", holder);
            inner = new Node("inner", doomed);
            doomed.AddProbe(log, "d");
            inner.AddProbe(log, "i");
            var driver = holder.AddProbe(log, "h");
            driver.OnUpdate = _ =>
            {
                // The first frame passes without destruction, so the behaviours have been enabled
                // and have something to end.
                if (w.Time.FrameCount != 2) return;
                Node.Destroy(doomed);
                Node.Destroy(doomed);      // twice: still one ending
                Node.Destroy(inner);       // a child of an already destroyed node
                countSeenInUpdate = holder.ChildCount;
                // The flag is set at once and covers the whole subtree, while ChildCount, read in
                // the same Update, still includes the doomed node.
                destroyedSeen = doomed.IsDestroyed && inner.IsDestroyed;
            };
        });
        w.Frames(1);
        Assert.NotNull(holder);
        Assert.NotNull(doomed);
        Assert.NotNull(inner);
        Assert.Equal(0, log.Count("d.OnDestroy"));
        w.Frames(1);

        Assert.Equal(2, countSeenInUpdate);   // still both children during the frame
        Assert.True(destroyedSeen);
        Assert.Equal(1, holder.ChildCount);
        Assert.Equal("keep", holder.GetChild(0).Name);
        Assert.Null(holder.Find("doomed"));
        foreach (var who in new[] { "d", "i" })
        {
            Assert.Equal(1, log.Count(who + ".OnDisable"));
            Assert.Equal(1, log.Count(who + ".OnDestroy"));
        }
        Assert.DoesNotContain(w.Behaviours, b => b.Node == doomed || b.Node == inner);
        // Two more frames show that the ending does not repeat once the nodes are gone.
        w.Frames(2);
        Assert.Equal(1, log.Count("d.OnDestroy"));
        // Only holder and keep are left; inner went with its parent.
        Assert.Equal(2, w.CountNodes());
    }

    [Fact]
    public void Destroyed_nodes_get_no_more_calls_in_the_frame_they_are_destroyed_in()
    {
        var w = NewWorld();
        var log = new CallLog();
        Node? victim = null;
        w.BuildScene("t", _ =>
        {
            // The killer is made before the victim and its Update runs first, so the victim is
            // already destroyed when its own turn comes.
            var killer = new Node(w, "killer").AddProbe(log, "k");
            victim = new Node(w, "victim");
            victim.AddProbe(log, "v");
            killer.OnUpdate = _ => { if (w.Time.FrameCount == 2) Node.Destroy(victim); };
        });
        w.Frames(1);
        Assert.NotNull(victim);
        // Drops the lines of the first frame, such as Awake and Start, so the list compared below
        // covers only the frame of the destruction.
        log.Clear();
        w.Frames(1);
        Assert.DoesNotContain("v.Update", log.Lines);
        Assert.DoesNotContain("v.LateUpdate", log.Lines);
        Assert.Equal(new[] { "FixedUpdate", "OnDisable", "OnDestroy" }, log.Of("v"));   // its step ran before the killer's Update
    }

    /// <summary>
    /// A snapshot of what a node answers about its pose. Record equality compares the members
    /// exactly, with no tolerance, so even a small recomputed difference fails the test.
    /// </summary>
    private readonly record struct PoseSeen(Vector3 Position, Quaternion Rotation, Vector3 Lossy, Matrix4x4 Matrix, Vector3 Back, Vector3 Forward)
    {
        public static PoseSeen Of(Node n) => new(n.Position, n.Rotation, n.LossyScale, n.WorldMatrix, n.InverseTransformPoint(new Vector3(3, 4, 5)), n.Forward);
    }

    [Fact]
    public void A_removed_node_still_answers_the_pose_it_had_whatever_is_made_after_it()
    {
        var w = NewWorld();
        var root = new Node(w, "root") { LocalPosition = new Vector3(4, 0, -2), LocalEulerAngles = new Vector3(0, 70, 0), LocalScale = new Vector3(2, 2, 2) };
        var mid = new Node("mid", root) { LocalPosition = new Vector3(1, 2, 0), LocalEulerAngles = new Vector3(20, 0, 10), LocalScale = new Vector3(1, 3, 1) };
        var leaf = new Node("leaf", mid) { LocalPosition = new Vector3(0, 0, 5), LocalEulerAngles = new Vector3(0, -30, 0) };
        var kept = new Node(w, "kept") { LocalPosition = new Vector3(-9, 1, 1) };
        // Taken while the nodes are alive, on a chain with turns and a non-uniform scale, so each
        // kind of answer depends on the ancestors.
        var seen = new[] { PoseSeen.Of(root), PoseSeen.Of(mid), PoseSeen.Of(leaf) };
        var keptSeen = PoseSeen.Of(kept);

        // Destroying the root takes mid and leaf along, and the frame that follows carries out the
        // removal.
        Node.Destroy(root);
        w.Frames(1);
        Assert.DoesNotContain(root, w.Roots);
        // Nodes made since take the removed ones' places in the pose table and move about.
        for (int i = 0; i < 10; i++) new Node(w, "new" + i) { LocalPosition = new Vector3(i * 7, -i, 3), LocalScale = new Vector3(5, 1, 5) }.Position.ToString();

        // The removed nodes must not read from slots that now belong to the new nodes, and those
        // nodes must not disturb kept, which is still alive.
        Assert.Equal(seen, new[] { PoseSeen.Of(root), PoseSeen.Of(mid), PoseSeen.Of(leaf) });
        Assert.Equal(keptSeen, PoseSeen.Of(kept));
        // A removed node that is moved still answers as its chain says.
        mid.LocalPosition += new Vector3(0, 1, 0);
        // mid moved by 1 in its parent's space, and the root's scale of 2 makes that 2 in the
        // world. The doubling is written into the vector because TransformDirection only turns it.
        AssertNear(seen[2].Position + root.TransformDirection(new Vector3(0, 2, 0)), leaf.Position, 1e-3f);
    }

    [Fact]
    public void Copies_that_come_and_go_reuse_the_pose_table_and_each_keeps_its_own_pose()
    {
        var w = NewWorld();
        var template = new Node(w, "template");
        for (int i = 0; i < 5; i++) new Node("part" + i, template) { LocalPosition = new Vector3(0, i, 0) };
        var copies = new List<Node>();
        for (int round = 0; round < 50; round++)
        {
            var c = Node.Instantiate(template, null);
            c.LocalPosition = new Vector3(round, 0, 0);
            copies.Add(c);
            // The oldest copy goes once there are five, so at most four outlive the frame while
            // their slots change hands.
            if (copies.Count > 4) { Node.Destroy(copies[0]); copies.RemoveAt(0); }
            w.Frames(1);
            // The list holds the latest rounds, oldest first. In round 10 with four copies, k = 0
            // was made in round 10 - 4 + 1 + 0 = 7 and so stands at x = 7, and its part i is i
            // higher.
            for (int k = 0; k < copies.Count; k++)
                for (int i = 0; i < 5; i++)
                    Assert.Equal(new Vector3(round - copies.Count + 1 + k, i, 0), copies[k].GetChild(i).Position);
        }
        // The template and four copies are alive at the end: the table holds no more.
        Assert.Equal(5 * 6, w.Poses.InUse);
        // At most 36 nodes exist at once: the template and five copies of six nodes each, just
        // before the oldest is removed. Without reuse, the 306 nodes made in total would not fit
        // in 256 slots.
        Assert.True(w.Poses.Capacity <= 256, $"the pose table grew to {w.Poses.Capacity} slots for 300 nodes made");
    }

    /// <summary>
    /// World poses are cached and marked stale on edits: moves and scalings mark only the matrices,
    /// turns the rotations too, and a node remembers when all its children are stale already. Whatever
    /// order edits, reads, re-parentings and new children come in, every node answers the pose its chain
    /// of local poses gives.
    /// </summary>
    [Fact]
    public void Cached_world_poses_follow_every_mix_of_moves_turns_scalings_and_reads()
    {
        var w = NewWorld();
        var nodes = new List<Node> { new Node(w, "n0") };
        // The fixed seed repeats the same run of operations, so a failure can be stepped through
        // again.
        var rng = new Random(13);
        // Each parent is picked among the nodes already made, which gives one random tree under n0
        // with no loops.
        for (int i = 1; i < 12; i++) nodes.Add(new Node("n" + i, nodes[rng.Next(i)]));
        Vector3 V(float r) => new((float)rng.NextDouble() * 2 * r - r, (float)rng.NextDouble() * 2 * r - r, (float)rng.NextDouble() * 2 * r - r);

        for (int op = 0; op < 3000; op++)
        {
            var n = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(11))
            {
                case 9:
                    var to = nodes[rng.Next(nodes.Count)];
                    // SetParent throws for the node itself or a descendant, so those picks are
                    // skipped. All other nodes hang below n0, so n0 stays the root throughout.
                    if (!to.IsChildOf(n) && to != n) n.SetParent(to, keepWorldPose: rng.Next(2) == 0);
                    break;
                case 10:
                    if (nodes.Count < 30) nodes.Add(new Node("n" + nodes.Count, n) { LocalPosition = V(3) });
                    break;
                case 0: n.LocalPosition = V(10); break;
                case 1: n.Position = V(20); break;
                case 2: n.LocalEulerAngles = V(180); break;
                case 3: n.Rotation = Mathx.Euler(V(180)); break;
                // Each axis stays between 0.5 and 1.5, well away from zero, because setting a
                // world position has to divide by the scale.
                case 4: n.LocalScale = new Vector3(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble()); break;
                case 5: _ = n.Forward; break;   // reads the rotation alone
                case 6: _ = n.Position; break;  // reads the matrix (and the rotation)
                case 7: n.Position += n.Forward * 2f; break;   // a walker's step: read the forward, then move
                // The added z of 2 keeps the look direction's z between 1 and 3, so it cannot be a
                // zero vector.
                default: n.Rotation = Mathx.RotateTowards(n.Rotation, Mathx.LookRotation(V(1) + new Vector3(0, 0, 2)), 5f); n.Position += n.Forward; break;
            }
            // Checking reads every node and so refreshes the caches. Doing it only on each seventh
            // operation lets edits pile up on partly stale caches, which is where a wrong mark
            // would show.
            if (op % 7 != 0) continue;
            foreach (var m in nodes)
            {
                // Non-uniform scales under turns can shear the world matrix, so the check compares
                // rotations, positions and a transformed point, not a world scale.
                var (matrix, rotation) = Reference(m);
                AssertSameRotation(rotation, m.Rotation, 0.05f);
                AssertNear(matrix.Translation, m.Position, 1e-2f);
                AssertNear(Vector3.Transform(new Vector3(1, 2, 3), matrix), m.TransformPoint(new Vector3(1, 2, 3)), 1e-2f);
            }
        }
    }

    // The world pose worked out from the local poses up the chain, with no cache.
    private static (Matrix4x4 Matrix, Quaternion Rotation) Reference(Node n)
    {
        // System.Numerics transforms row vectors, so products apply from left to right: scale,
        // then rotation, then translation, and after that the parent's matrix.
        var local = Matrix4x4.CreateScale(n.LocalScale) * Matrix4x4.CreateFromQuaternion(n.LocalRotation) * Matrix4x4.CreateTranslation(n.LocalPosition);
        if (n.Parent == null) return (local, n.LocalRotation);
        var (pm, pr) = Reference(n.Parent);
        // The rotation is multiplied up the chain and not taken out of the matrix, which may be
        // sheared. Normalizing stops rounding errors from growing with depth.
        return (local * pm, Quaternion.Normalize(Mathx.Mul(pr, n.LocalRotation)));
    }

    [Fact]
    public void A_new_scene_reuses_the_old_scenes_pose_slots_and_old_nodes_keep_their_poses()
    {
        var w = NewWorld();
        // Build overwrites this with each node it makes, so after a build it holds the last one,
        // n199.
        Node? old = null;
        void Build(World world, string name)
        {
            var root = new Node(world, name) { LocalPosition = new Vector3(3, 0, 1), LocalEulerAngles = new Vector3(0, 45, 0) };
            for (int i = 0; i < 200; i++) old = new Node("n" + i, root) { LocalPosition = new Vector3(i, 1, 0) };
        }
        w.BuildScene("a", world => Build(world, "a"));
        // Keeps the first scene's node, since the later builds replace what old refers to.
        var kept = old!;
        var seen = PoseSeen.Of(kept);
        int capacity = w.Poses.Capacity;
        for (int k = 0; k < 5; k++)
        {
            w.BuildScene("b" + k, world => Build(world, "b"));
            w.Frames(1);
        }
        // One scene is a root and 200 children. The six scenes make 1206 nodes, and only the slots
        // of the last one may still count as used.
        Assert.Equal(201, w.Poses.InUse);
        Assert.Equal(capacity, w.Poses.Capacity);
        Assert.True(kept.IsDestroyed);
        // The old node's slot may hold another node by now, yet its answers must match the earlier
        // snapshot exactly.
        Assert.Equal(seen, PoseSeen.Of(kept));
    }
}
