using System.Numerics;
using System.Reflection;
using Tezgah.Engine;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Customers;

/// <summary>A customer's arrival: copies of the real customer template of the real shops, what they show and what they cost.</summary>
public class CustomerCopyTests
{
    private static (World w, Node group, Node template) Shop(int scene)
    {
        var w = new World(AllScenes.Create(), new MemorySettingsStore(), seed: 5);
        w.LoadSceneNow(scene);
        w.Frames(2);
        var group = w.FindComponent<musterilerparent>()!.Node;
        return (w, group, group.GetChild(0));
    }

    private static IEnumerable<(Node t, Node c)> Pairs(Node t, Node c)
    {
        yield return (t, c);
        Assert.Equal(t.ChildCount, c.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var p in Pairs(t.GetChild(i), c.GetChild(i))) yield return p;
    }

    private static string PathIn(Node root, Node n) => n == root ? "" : PathIn(root, n.Parent) + "/" + n.Name;

    [Theory]
    [InlineData(GameScenes.Laundry)]
    [InlineData(GameScenes.Farm)]
    public void A_copy_of_the_customer_template_is_like_it_in_everything_seen_and_looked_up(int scene)
    {
        var (_, group, template) = Shop(scene);
        var copy = Node.Instantiate(template, group);
        var counterpart = Pairs(template, copy).ToDictionary(p => p.t, p => p.c);
        Assert.True(counterpart.Count > 30);

        foreach (var (t, c) in counterpart)
        {
            Assert.Equal((t.Name, t.Tag, t.Layer, t.ActiveSelf), (c.Name, c.Tag, c.Layer, c.ActiveSelf));
            Assert.Equal(t.LocalPosition, c.LocalPosition);
            Assert.Equal(t.LocalRotation, c.LocalRotation);
            Assert.Equal(t.LocalScale, c.LocalScale);
            Assert.Equal(t.WorldMatrix, c.WorldMatrix);
            Assert.Equal(t.Components.Select(x => (x.GetType(), x.Enabled)), c.Components.Select(x => (x.GetType(), x.Enabled)));
            // Names the behaviours and tests look up resolve to the counterpart.
            if (t != template) Assert.Same(c, copy.Find(PathIn(template, t).TrimStart('/')));
            var tr = t.GetComponent<MeshRenderer>();
            if (tr != null)
            {
                var cr = c.GetComponent<MeshRenderer>();
                Assert.Equal((tr.Primitive, tr.CastShadows), (cr.Primitive, cr.CastShadows));
                Assert.Same(tr.Mesh, cr.Mesh);
                var (tm, cm) = (tr.SharedMaterial, cr.SharedMaterial);
                Assert.Equal((tm.Color, tm.Emission, tm.Shader, tm.Name), (cm.Color, cm.Emission, cm.Shader, cm.Name));
            }
            var ta = t.GetComponent<Animator>();
            if (ta != null) Assert.Equal(ta.GetInteger("musterinapsın"), c.GetComponent<Animator>().GetInteger("musterinapsın"));
            // Every node or component a component points at is the copy's own when it lies in the template, else the same.
            for (int i = 0; i < t.Components.Count; i++)
                foreach (var f in t.Components[i].GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.GetValue(t.Components[i]) is not Node target || f.IsDefined(typeof(NoCloneAttribute))) continue;
                    var seen = f.GetValue(c.Components[i]);
                    Assert.Same(counterpart.TryGetValue(target, out var mine) ? mine : target, seen);
                }
        }
        // The layout the customer's behaviour reads by index and by name.
        Assert.NotNull(copy.GetChild(0).GetComponent<FigurePose>());
        Assert.NotNull(copy.GetChild(3).GetComponent<FigurePose>());
        Assert.Equal(15, copy.GetChild(4).ChildCount);
        Assert.Equal(new[] { "p0", "p1", "p2", "cüzdan", "sepetimiz", "sepetimiz2" }, Enumerable.Range(5, 6).Select(i => copy.GetChild(i).Name));
        Assert.NotNull(copy.Find("cüzdan/para").GetComponent<parakod>());
        Assert.Equal(0, copy.Find("sepetimiz").ChildCount);
    }

    [Fact]
    public void Copies_change_apart_from_each_other_and_from_the_template()
    {
        var (w, group, template) = Shop(GameScenes.Farm);
        var a = Node.Instantiate(template, group);
        var b = Node.Instantiate(template, group);
        static List<(Vector3, Quaternion, Color, int, int)> Seen(Node root) => Pairs(root, root).Select(p => p.t).Select(n =>
            (n.Position, n.Rotation, n.GetComponent<MeshRenderer>()?.SharedMaterial.Color ?? default,
             n.GetComponent<Animator>()?.GetInteger("musterinapsın") ?? -1, n.ChildCount)).ToList();
        var before = Seen(template);
        Assert.Equal(before, Seen(b));

        // Everything a customer does to its own copy: walk and turn, swing a limb, go VIP, take goods, recolour.
        a.SetActive(true);
        a.Position += new Vector3(20, 0, -35);
        a.LocalEulerAngles = new Vector3(0, 90, 0);
        a.GetChild(0).GetComponent<FigurePose>().LegLeft!.LocalEulerAngles = new Vector3(30, 0, 0);
        a.GetChild(0).GetComponent<Animator>().SetInteger("musterinapsın", 404);
        a.GetChild(0).SetActive(false);
        a.GetChild(3).SetActive(true);
        new Node("good", a.Find("sepetimiz"));
        a.GetChild(0).GetChild(2).GetComponent<MeshRenderer>().Material.Color = Color.Red;
        w.Frames(3);
        Assert.NotEqual(before, Seen(a));
        Assert.Equal(before, Seen(template));
        Assert.Equal(before, Seen(b));

        // And what is done to the template after copying stays on the template.
        template.GetChild(0).GetChild(2).GetComponent<MeshRenderer>().Material.Color = Color.Blue;
        template.GetChild(0).GetComponent<Animator>().SetInteger("musterinapsın", 7);
        Assert.Equal(before, Seen(b));
        Assert.Equal(Color.Red, a.GetChild(0).GetChild(2).GetComponent<MeshRenderer>().SharedMaterial.Color);
    }

    [Theory]
    [InlineData(GameScenes.Laundry)]
    [InlineData(GameScenes.Farm)]
    public void A_customers_arrival_allocates_under_ten_kilobytes(int scene)
    {
        var (w, group, template) = Shop(scene);
        var bytes = new List<long>();
        for (int round = 0; round < 24; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var copy = Node.Instantiate(template, group);
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (round >= 8) bytes.Add(after - before);   // the first ones warm the copier's caches up
            Node.Destroy(copy);
            w.Frames(1);
        }
        // The median: the shop's own arrivals between the rounds may make a copy the one that grows a
        // world-wide table, once; what every copy costs shows in all of them.
        bytes.Sort();
        Assert.InRange(bytes[bytes.Count / 2], 1, 10 * 1024);
    }
}
