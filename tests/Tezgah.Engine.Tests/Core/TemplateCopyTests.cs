/*
 * Checks what Node.Instantiate copies, what it shares and when a copy's behaviours wake. Most
 * tests start from Make, which builds a Scene with a three-level template, runs one frame so that
 * the template's behaviours have started, and clears the log. Log lines seen after that come from
 * what the test itself does. Holder carries one field for each kind of reference that copying must
 * either redirect into the copy or leave alone. The remaining tests build smaller worlds for wake
 * order, child lists and materials.
 */
using System.Numerics;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Core;

/// <summary>
/// A probe with fields of each shape the copier has to walk: single nodes and behaviours, arrays, a
/// list, plain values and a private field.
/// </summary>
public sealed class Holder : Probe
{
    // References a behaviour holds stay empty until a builder wires them, as in the game.
    public Node? Own;
    /// <summary>
    /// Wired to a node outside the template, so a copy must go on pointing at the same object.
    /// </summary>
    public Node? Outside;
    public Holder? Peer;
    public Probe? OutsideProbe;
    public Node?[] Slots = Array.Empty<Node?>();
    public Probe[] Probes = Array.Empty<Probe>();
    public List<Node> Carried = new();
    public int Count;
    public string Word = "";
    /// <summary>
    /// Private, so it is carried over only if copying reaches non-public fields; the property lets
    /// the tests set and read it.
    /// </summary>
    private Node? _hidden;
    public Node? Hidden { get => _hidden; set => _hidden = value; }
}

public class TemplateCopyTests
{
    /// <summary>
    /// The shared fixture: template holds child, which holds grandchild, with the Holder Top on the
    /// template and Low on the grandchild. Outside and Parent stand apart from that tree.
    /// </summary>
    private sealed class Scene
    {
        public readonly World W;
        public readonly CallLog Log = new();
        public readonly Node Outside, Template, Child, Grandchild, Parent;
        public readonly Holder Top, Low;
        public readonly Probe OutsideProbe;

        // Built by the scene builder of W.
        public Scene(World w)
        {
            W = w;
            Outside = new Node(w, "outside");
            OutsideProbe = Outside.AddProbe(Log, "out");
            // The offset of 100 separates the two ways to copy: a copy with its local pose kept
            // lands at x = 101, one with its world pose kept at x = 1.
            Parent = new Node(w, "copies") { LocalPosition = new Vector3(100, 0, 0) };
            Template = new Node(w, "template") { Tag = "goods", Layer = 3, LocalPosition = new Vector3(1, 2, 3), LocalEulerAngles = new Vector3(0, 30, 0), LocalScale = new Vector3(2, 2, 2) };
            Child = new Node("child", Template) { LocalPosition = new Vector3(0, 1, 0) };
            Grandchild = new Node("grandchild", Child);
            Top = Template.AddComponent<Holder>();
            // The label is the prefix of each log line, as in "top.Awake". Being a plain field it
            // is copied too, so a new copy logs under the same name as its original.
            Top.Log = Log; Top.Label = "top";
            Low = Grandchild.AddComponent<Holder>();
            Low.Log = Log; Low.Label = "low";

            Top.Own = Grandchild;
            Top.Outside = Outside;
            Top.Peer = Low;
            Top.OutsideProbe = OutsideProbe;
            // One array mixes an inner node, an outer node, an empty slot and the template root,
            // so the copier has to decide element by element.
            Top.Slots = new[] { Child, Outside, null, Template };
            Top.Probes = new Probe[] { Low, OutsideProbe };
            Top.Carried.Add(Child);
            Top.Carried.Add(Outside);
            Top.Count = 7;
            Top.Word = "raf";
            Top.Hidden = Child;
            // Top and Low now refer to each other. The copier has to know both new behaviours
            // before it redirects the fields, or one of the two links would have nothing to point
            // to.
            Low.Peer = Top;
            Low.Own = Template;
        }
    }

    private static Scene Make()
    {
        var w = NewWorld();
        Scene? s = null;
        w.BuildScene("t", world => s = new Scene(world));
        Assert.NotNull(s);
        // Lets the template's own Awake, OnEnable and Start pass before the log is cleared.
        s.W.Frames(1);
        s.Log.Clear();
        return s;
    }

    [Fact]
    public void A_copy_is_a_deep_clone_with_its_local_pose_name_tag_and_layer()
    {
        var s = Make();
        var copy = Node.Instantiate(s.Template, s.Parent);
        Assert.Same(s.Parent, copy.Parent);
        Assert.Equal("template", copy.Name);
        Assert.Equal("goods", copy.Tag);
        Assert.Equal(3, copy.Layer);
        Assert.Equal(s.Template.LocalPosition, copy.LocalPosition);
        Assert.Equal(s.Template.LocalRotation, copy.LocalRotation);
        Assert.Equal(s.Template.LocalScale, copy.LocalScale);
        // The parent has no turn or scale, so the world position is the template's local (1, 2, 3)
        // shifted by 100 in x.
        AssertNear(new Vector3(101, 2, 3), copy.Position);
        Assert.Equal(1, copy.ChildCount);
        var child = copy.GetChild(0);
        Assert.NotSame(s.Child, child);
        Assert.Equal("child", child.Name);
        Assert.Equal("grandchild", child.GetChild(0).Name);
        Assert.NotSame(s.Top, copy.GetComponent<Holder>());
        Assert.NotNull(child.GetChild(0).GetComponent<Holder>());
        // The template is untouched.
        Assert.Single(s.Template.Children);
        Assert.Same(s.Template, s.Top.Node);
    }

    [Fact]
    public void References_inside_the_template_point_to_the_copy_and_outside_ones_stay()
    {
        var s = Make();
        var copy = Node.Instantiate(s.Template, s.Parent);
        var top = copy.GetComponent<Holder>();
        var cChild = copy.GetChild(0);
        var cGrand = cChild.GetChild(0);
        var low = cGrand.GetComponent<Holder>();

        // Own pointed from the template root down to the grandchild, and has to reach the matching
        // node of the copy.
        Assert.Same(cGrand, top.Own);
        Assert.Same(low, top.Peer);
        Assert.Same(top, low.Peer);
        Assert.Same(copy, low.Own);
        Assert.Same(s.Outside, top.Outside);
        Assert.Same(s.OutsideProbe, top.OutsideProbe);
        Assert.Same(cChild, top.Hidden);            // private fields too
        Assert.Equal(7, top.Count);
        Assert.Equal("raf", top.Word);

        // Redirecting elements inside a shared array would change the template as well, so the
        // array itself must be new.
        Assert.NotSame(s.Top.Slots, top.Slots);
        Assert.Equal(new[] { cChild, s.Outside, null, copy }, top.Slots);
        Assert.Equal(new Probe[] { low, s.OutsideProbe }, top.Probes);
        Assert.Equal(new[] { s.Child, s.Outside, null, s.Template }, s.Top.Slots);

        Assert.NotSame(s.Top.Carried, top.Carried);
        Assert.Equal(new[] { cChild, s.Outside }, top.Carried);
        // Adding to the copy's list must leave the template's at its two entries, which shows that
        // the lists are separate objects and not merely equal.
        top.Carried.Add(copy);
        Assert.Equal(2, s.Top.Carried.Count);

        // Engine-owned fields are the copy's own.
        Assert.Same(copy, top.Node);
        Assert.Same(cGrand, low.Node);
    }

    [Fact]
    public void Behaviours_of_a_copy_are_created_enabled_and_started()
    {
        var s = Make();
        var copy = Node.Instantiate(s.Template, s.Parent);
        // The labels were copied with the rest; the calls so far are the copy's.
        Assert.Equal(new[] { "top.Awake", "top.OnEnable", "low.Awake", "low.OnEnable" }, s.Log.Lines);
        // The copy still carries the template's labels, so both would log under one name; renaming
        // tells them apart in the next frame.
        copy.GetComponent<Holder>().Label = "copytop";
        copy.GetChild(0).GetChild(0).GetComponent<Holder>().Label = "copylow";
        s.Log.Clear();
        s.W.Frames(1);
        // Awake and OnEnable ran inside Instantiate, while Start waits for the next frame and
        // comes before that frame's other calls.
        Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "LateUpdate" }, s.Log.Of("copytop"));
        Assert.Equal(new[] { "Start", "FixedUpdate", "Update", "LateUpdate" }, s.Log.Of("copylow"));
        // The template's behaviours are not started again.
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, s.Log.Of("top"));
        // IsChildOf counts the node itself, so the total of 2 is the Holder on the copy's root and
        // the one on its grandchild.
        Assert.Equal(2, s.W.Behaviours.Count(b => b.Node.IsChildOf(copy)));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_until_activated()
    {
        var s = Make();
        s.Template.SetActive(false);
        s.Child.SetActive(false);
        // Switching the template off logs its OnDisable calls, which have to go before the copy is
        // watched.
        s.Log.Clear();
        var copy = Node.Instantiate(s.Template, s.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.GetChild(0).ActiveSelf);
        s.W.Frames(2);
        // The outside probe is still active and keeps logging, so only its lines may appear during
        // the two frames.
        Assert.DoesNotContain(s.Log.Lines, l => !l.StartsWith("out."));

        // Awake is held back until a node first becomes active in the hierarchy. The template is
        // still inactive, so the "top" lines can only come from the copy.
        copy.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, s.Log.Of("top"));
        Assert.Empty(s.Log.Of("low"));     // its own parent copy is still inactive
        copy.GetChild(0).SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, s.Log.Of("low"));
    }

    [Fact]
    public void A_destroyed_child_of_the_template_is_not_copied()
    {
        var s = Make();
        var extra = new Node("extra", s.Template);
        // The flag alone must keep the node out of the copy, because it is still in the template's
        // child list at this point.
        Node.Destroy(extra);
        var copy = Node.Instantiate(s.Template, s.Parent);
        Assert.Equal(2, s.Template.ChildCount);   // still there until the frame ends
        Assert.Equal(1, copy.ChildCount);
    }

    [Fact]
    public void Copies_made_by_a_scene_builder_wake_after_the_builder_is_done()
    {
        var w = NewWorld();
        var log = new CallLog();
        var wiredBeforeAwake = new List<bool>();
        Node? late = null;
        w.BuildScene("t", _ =>
        {
            var template = new Node(w, "template");
            var p = template.AddProbe(log, "template");
            var holder = new Node(w, "holder");
            var copy = Node.Instantiate(template, holder);
            var cp = copy.GetComponent<Probe>();
            cp.Label = "copy";
            // Records whether the later reference was already set when the copy woke. An Awake
            // inside Instantiate would come before this handler was attached and leave the list
            // empty.
            cp.OnAwake = _ => wiredBeforeAwake.Add(late != null);
            Assert.Empty(log.Lines);
            late = new Node(w, "wired later");   // a reference the builder sets after copying
        });
        // Waking follows the order of creation, and each behaviour gets its OnEnable before the
        // next one's Awake.
        Assert.Equal(new[] { "template.Awake", "template.OnEnable", "copy.Awake", "copy.OnEnable" }, log.Lines);
        // Exactly one entry also proves that the copy woke only once.
        Assert.Equal(new[] { true }, wiredBeforeAwake);
    }

    [Fact]
    public void A_copy_can_keep_the_templates_world_pose()
    {
        var s = Make();
        var copy = Node.Instantiate(s.Template, s.Parent, keepWorldPose: true);
        AssertNear(s.Template.Position, copy.Position);
        AssertSameRotation(s.Template.Rotation, copy.Rotation);
        // This overload takes a world pose: under a parent at x = 100 the copy must still stand at
        // (0, 0, 9), so its local x comes out as -100.
        var placed = Node.Instantiate(s.Template, s.Parent, new Vector3(0, 0, 9), Mathx.Euler(0, 90, 0));
        AssertNear(new Vector3(0, 0, 9), placed.Position);
        AssertSameRotation(Mathx.Euler(0, 90, 0), placed.Rotation);
    }

    [Fact]
    public void Leaves_of_copies_each_get_children_of_their_own()
    {
        // Copied leaves start without a child list of their own; giving one a child, by any of the
        // ways a child arrives, must not show up under the other leaves or the template.
        var w = NewWorld();
        var template = new Node(w, "t");
        var leaf = new Node("leaf", template);
        var a = Node.Instantiate(template, null);
        var b = Node.Instantiate(template, null);
        var fresh = new Node("fresh", a.GetChild(0));
        var moved = new Node(w, "moved");
        moved.SetParent(b.GetChild(0));
        // The third way a child arrives, after the constructor and SetParent: copying straight
        // under a leaf. The source is the template's own leaf, which must stay empty.
        var copied = Node.Instantiate(leaf, Node.Instantiate(template, null).GetChild(0));

        Assert.Same(fresh, Assert.Single(a.GetChild(0).Children));
        Assert.Same(moved, Assert.Single(b.GetChild(0).Children));
        Assert.Same(copied, Assert.Single(copied.Parent.Children));
        Assert.Empty(leaf.Children);
        Assert.Empty(fresh.Children);
        // Taking the child away again must leave b's leaf empty and working, not holding on to the
        // node that left.
        moved.SetParent(null);
        Assert.Empty(b.GetChild(0).Children);
        Assert.Empty(a.GetChild(0).GetChild(0).Children);
    }

    [Fact]
    public void Copies_draw_their_originals_colours_and_meshes_and_each_recolours_alone()
    {
        var w = NewWorld();
        Node? template = null;
        Material? kept = null;
        // A combined mesh set by hand, to check that a copy refers to the same mesh object and
        // does not rebuild it.
        var mesh = MeshCombine.Combine(new[] { MeshCombine.Piece.Of(PrimitiveMesh.Cube, Color.Gray, Vector3.Zero, Vector3.One) });
        w.BuildScene("t", world =>
        {
            template = SceneKit.Part(world, "t", PrimitiveMesh.Cube, Color.Red, Vector3.Zero, Vector3.One);
            SceneKit.Part(template, "made", PrimitiveMesh.Sphere, Color.Blue, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>().Mesh = mesh;
            // Someone keeps this part's material to change it later.
            kept = SceneKit.Part(template, "kept", PrimitiveMesh.Cylinder, Color.Green, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>().Material;
        });
        Assert.NotNull(template);
        Assert.NotNull(kept);
        // A child of -1 means the node itself; 0 is "made" and 1 is "kept". Colours lists root,
        // made and kept in that order, which the expected arrays below follow.
        static MeshRenderer R(Node n, int child = -1) => (child < 0 ? n : n.GetChild(child)).GetComponent<MeshRenderer>();
        static Color[] Colours(Node n) => new[] { R(n).SharedMaterial.Color, R(n, 0).SharedMaterial.Color, R(n, 1).SharedMaterial.Color };

        var a = Node.Instantiate(template, null);
        // Copying a copy checks that a colour follows through two steps and that recolouring a
        // later does not reach b.
        var b = Node.Instantiate(a, null);      // a copy of a copy
        foreach (var n in new[] { a, b })
        {
            Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green }, Colours(n));
            Assert.Same(mesh, R(n, 0).Mesh);
            Assert.Equal(PrimitiveMesh.Cylinder, R(n, 1).Primitive);
        }

        R(template).Material.Color = Color.Yellow;   // the template, after it was copied
        R(a, 0).Material.Color = Color.White;        // one copy
        // The reference was taken before any copying, so it must still drive the template's part,
        // while a and b keep green.
        kept.Color = Color.Black;                    // through a reference taken before the copies
        Assert.Equal(new[] { Color.Yellow, Color.Blue, Color.Black }, Colours(template));
        Assert.Equal(new[] { Color.Red, Color.White, Color.Green }, Colours(a));
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green }, Colours(b));
        // After a recolouring, both properties give the same material object, so the new colour is
        // the one that reading through SharedMaterial sees.
        Assert.Same(R(a, 0).Material, R(a, 0).SharedMaterial);

        // A later copy takes the colours as they are now, and stays apart from them too.
        var c = Node.Instantiate(template, null);
        Assert.Equal(new[] { Color.Yellow, Color.Blue, Color.Black }, Colours(c));
        // The kept reference must go on driving the template after another copy was made, and c
        // must not follow it: c's last part stays black while the template's turns gray.
        kept.Color = Color.Gray;
        R(template, 0).Material.Color = Color.Red;
        Assert.Equal(new[] { Color.Yellow, Color.Blue, Color.Black }, Colours(c));
        Assert.Equal(new[] { Color.Yellow, Color.Red, Color.Gray }, Colours(template));
    }
}
