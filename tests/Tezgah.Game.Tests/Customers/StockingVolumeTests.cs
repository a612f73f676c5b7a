/*
 * Tests how stocking volumes turn goods into customers and what they show to whoever touches them.
 * Each test builds a CustomerFixture with chosen goods per shelf and steps it so the start-up work
 * has run. It then reads the counters, or calls BodyStays and BodyLeaves by hand with a chosen
 * collider instead of walking a body into the volume. Customers are read back through the fixture
 * and checked against the group's own count, musterisayısı.
 */
using Tezgah.Engine;

namespace Tezgah.Game.Tests.Customers;

public class StockingVolumeTests
{
    [Fact]
    public void StockedVolumesCreateOneCustomerEachAtStartAndTheGroupCountsThem()
    {
        // Goods 2, 0, 1 stock volumes 0 and 2 but not 1, so two customers appear; the amount of
        // goods in a volume does not multiply them.
        var f = new CustomerFixture(new ShopOptions { Shelves = 3, Goods = new[] { 2, 0, 1 } });
        f.Step();
        Assert.Equal(2, f.GroupB.musterisayısı);
        // The counts are sorted so that creation order does not matter; 0 and 2 are the indexes of
        // the stocked volumes.
        var counts = f.Customers().Select(h => h.count).OrderBy(c => c).ToArray();
        Assert.Equal(new[] { 0, 2 }, counts);
        Assert.Equal(new[] { 0, 1, 2 }, Enumerable.Range(0, 3).Select(k => f.VolumeB(k).countumuz).ToArray());
        Assert.Equal("go", f.Volume(1).Name);
        Assert.NotEqual("go", f.Volume(0).Name);
        Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(1, f.VolumeB(k).sayıı));
    }

    [Fact]
    public void AnEmptyVolumeCreatesItsCustomerOnlyWhenRestockedByAStocker()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 } });
        f.Step();
        var volume = f.Volume(0);
        var v = f.VolumeB(0);
        CustomerFixture.MakeGood(volume, 1);
        f.Run(1f);
        Assert.Empty(f.Customers()); // goods alone do nothing

        // The contact, not the goods, creates the customer; it also renames the volume to "raf",
        // which blocks a second one below.
        v.BodyStays(f.PlayerBox);
        Assert.Single(f.Customers());
        Assert.Equal("raf", volume.Name);
        Assert.Equal(0, v.sayıı);
        Assert.Equal(1, f.GroupB.musterisayısı);

        CustomerFixture.MakeGood(volume, 1);
        v.BodyStays(f.PlayerBox);
        Assert.Single(f.Customers()); // a "raf" volume creates no more
    }

    [Fact]
    public void LabelShowsCountAndCapacityToStockersOnly()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 } });
        f.Step();
        var v = f.VolumeB(0);
        var holder = f.Volume(0).Parent;
        // Label and marker are found by child index, so reordering the holder's children breaks
        // this test.
        var label = holder.GetChild(1);
        var marker = holder.GetChild(3);
        var anim = label.GetComponent<Animator>();
        var text = label.GetComponent<TextLabel>();

        // A customer's contact only updates the empty marker.
        var stranger = new Node(f.World, "yabanci").AddComponent<BoxCollider>();
        v.BodyStays(stranger);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(0, anim.GetInteger("ac"));

        // Three goods against a capacity of 6 must read "3/6".
        for (int i = 0; i < 3; i++) CustomerFixture.MakeGood(f.Volume(0), 1);
        f.K.masaamaxkapasite[0] = 6;
        v.BodyStays(f.PlayerBox);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(1, anim.GetInteger("ac"));
        Assert.Equal("3/6", text.Text);

        v.BodyLeaves(f.PlayerBox);
        Assert.Equal(0, anim.GetInteger("ac"));
    }

    [Fact]
    public void AWorkersRigidBodyCountsAsTheWorker()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 } });
        var worker = new Node(f.World, "calisan");
        worker.AddComponent<Rigidbody>().IsKinematic = true;
        // The collider sits on a child while calısan2 names the parent with the rigid body, so
        // comparing the collider's own node would not find the worker.
        var part = new Node("govde", worker).AddComponent<BoxCollider>();
        f.VolumeB(0).calısan2 = worker;
        f.Step();
        CustomerFixture.MakeGood(f.Volume(0), 1);
        f.VolumeB(0).BodyStays(part);
        Assert.Single(f.Customers());
    }

    [Fact]
    public void GroupCopiesItsTemplateAndActivatesTheCopy()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 } });
        f.Step();
        f.GroupB.instantieteet();
        // A new copy is appended, so it is the group's last child.
        var copy = f.Group.GetChild(f.Group.ChildCount - 1);
        Assert.NotSame(f.Template, copy);
        Assert.True(copy.ActiveSelf);
        Assert.False(f.Template.ActiveSelf);
    }
}
