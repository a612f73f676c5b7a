/*
 * Checks what the player's step does to the money text, the guide arrow, the carried and stocked
 * goods and the curve markers, by exact positions and values. Each test takes a shop from Started,
 * sets the player's public state or the node tree by hand, and in most cases runs a counted number
 * of frames before it compares. Shelf tests must give the player the shelf, its capacity and its
 * slots before the frames run. The last test calls the step directly, to measure its allocations.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Shop;

namespace Tezgah.Game.Tests.Shop;

public class PlayerStepTests
{

    // A laundry past its tutorial, started: one frame runs the restore and one physics step.
    private static ShopFixture Started(int level = 1, int shop = 2)
    {
        // The two numbers run opposite ways: shop 2 passes 1 as the first argument and shop 1
        // passes 2, while Played takes the shop number itself.
        var f = new ShopFixture(shop == 2 ? 1 : 2, ShopFixture.Played(shop, level), idleCustomers: true);
        f.Frames(1);
        return f;
    }

    private static RawInput Keys(params Key[] keys)
    {
        var r = new RawInput();
        foreach (var k in keys) r.SetKey(k, true);
        return r;
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 99.9 shows as 99. A negative balance shows as 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, "0")]
    [InlineData(99.9f, "99")]
    [InlineData(0f, "0")]
    [InlineData(1234.5f, "1234")]
    public void MoneyDisplayShowsTheIntegerPartAndNothingBelowZero(float balance, string shown)
    {
        var f = Started();
        f.P.parasayısı = balance;
        f.Frames(1);
        Assert.Equal(shown, f.P.txtpara.Value);
        Assert.Equal(shown, f.P.txttxtpara.Value);
    }

    [Theory]
    [InlineData(false, 7f, 0f, 0f)]
    [InlineData(true, 100f, 1f, 1f)]
    public void DebugKeysActOnlyWhenTheWorldAllowsThem(bool allowed, float balance, float dx, float dz)
    {
        var f = Started();
        f.World.DebugKeys = allowed;
        // W A S D also drive the walk's joystick; with the walk off the position shows the debug step alone.
        f.Common.Player.Walk.Enabled = false;
        f.P.parasayısı = 7;
        var start = f.PlayerNode.Position;
        // Space takes the balance from 7 to 100, and W with D moves the player one unit on both X
        // and Z over the two frames. Without permission both stay as they were.
        f.Frames(2, Keys(Key.Space, Key.W, Key.D));
        Assert.Equal(balance, f.P.parasayısı);
        AssertNear(start + new Vector3(dx, 0, dz), f.PlayerNode.Position);
    }

    [Fact]
    public void TheGuideArrowTurnsToItsTargetAndHidesWithinTwenty()
    {
        var f = Started();
        // Distances count from the arrow, which turns around the player's feet.
        var at = f.Arrow.Position;
        var target = new Node(f.World, "target");
        // The target is 5 higher, yet the expected direction is flat: the height difference must
        // not tilt the arrow.
        target.Position = at + new Vector3(30, 5, 0);
        f.Arrow.SetActive(true);
        f.P.hedef = target;
        f.Frames(1);
        Assert.True(f.Arrow.ActiveSelf);
        AssertNear(new Vector3(1, 0, 0), f.Arrow.Forward);

        target.Position = at + new Vector3(0, 0, 19.9f);
        f.Frames(1);
        Assert.False(f.Arrow.ActiveSelf);
        Assert.Same(target, f.P.hedef);

        // The step hides the arrow but does not show it again when the target moves away, so
        // whoever sets a new target must also activate the arrow.
        target.Position = at + new Vector3(0, 0, 100);
        f.Frames(1);
        Assert.False(f.Arrow.ActiveSelf);
    }

    [Fact]
    public void WithoutATargetTheArrowIsLeftAlone()
    {
        var f = Started();
        f.Arrow.SetActive(true);
        f.Arrow.LocalEulerAngles = new Vector3(0, 33, 0);
        f.P.hedef = null;
        f.Frames(2);
        Assert.True(f.Arrow.ActiveSelf);
        Assert.Equal(33f, f.Arrow.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void CarriedGoodsGlideIntoRowsOfSix()
    {
        var f = Started();
        // Four rows of six hold 24 goods. The 25th, at index 24, has no place and must keep the
        // position and angles given here.
        var goods = new Node[25];
        for (int i = 0; i < 25; i++) goods[i] = GoodsKit.Goods(f.Canta, 2, "g" + i);
        goods[24].LocalPosition = new Vector3(5, 5, 5);
        goods[24].LocalEulerAngles = new Vector3(0, 10, 0);

        f.Frames(1);
        // One step covers 0.15 of the way from the origin to the place, while the rotation is set
        // at once.
        AssertNear(new Vector3(0.28f, 0, -1.1f) * 0.15f, goods[6].LocalPosition);
        AssertNear(new Vector3(0, 0, 90), goods[6].LocalEulerAngles);

        f.Frames(200);
        AssertNear(new Vector3(0.28f, 0, -1.1f), goods[6].LocalPosition);
        // Index 23 is row 3, place 5: height 5 * 0.4 = 2.0 and depth -0.75 - 3 * 0.35 = -1.8.
        // Index 6 starts row 1, so its height is 0 and its depth -1.1.
        AssertNear(new Vector3(0.28f, 2.0f, -1.8f), goods[23].LocalPosition);
        AssertNear(new Vector3(0.28f, 0.4f, -0.75f), goods[1].LocalPosition);
        AssertNear(new Vector3(5, 5, 5), goods[24].LocalPosition);
        Assert.Equal(10f, goods[24].LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Kind 5 lies differently by level: turned about Z at level 1 and about Y at level 2, at full
    /// scale in both.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0f, 90f, 0f, 1f, 0.5f)]
    [InlineData(1, 1, 0f, 0f, 90f, 0.165f, 0.165f)]
    [InlineData(5, 2, 0f, 90f, 0f, 1f, 1f)]
    [InlineData(5, 1, 0f, 0f, 90f, 1f, 1f)]
    public void CarriedGoodsTakeTheShapeOfTheirKind(int kind, int level, float ex, float ey, float ez, float sx, float sy)
    {
        var f = Started(level);
        var g = GoodsKit.Goods(f.Canta, kind);
        f.Frames(1);
        AssertNear(new Vector3(ex, ey, ez), g.LocalEulerAngles);
        Assert.Equal(sx, g.LocalScale.X, 3);
        Assert.Equal(sy, g.LocalScale.Y, 3);
    }

    [Fact]
    public void StockedGoodsFlyOneUnitAStepOntoTheirSlots()
    {
        var f = Started();
        var shelf = f.Volume(0);
        var slots = f.Slots(0);
        var g = GoodsKit.Goods(shelf, 3);
        // From 3.5 away, three steps of one unit leave 0.5. The fourth covers just that remainder
        // and lands on the slot without overshooting.
        g.Position = slots.GetChild(0).Position + new Vector3(3.5f, 0, 0);
        f.P.manavtezgahı = shelf;
        f.P.maxsayı2 = 6;
        SetSlots(f.P, slots);

        f.Frames(3);
        Assert.Equal(0.5f, Vector3.Distance(g.Position, slots.GetChild(0).Position), 3);
        f.Frames(1);
        AssertNear(slots.GetChild(0).Position, g.Position);
        AssertNear(new Vector3(0.6f, 0.9f, 0.6f), g.LocalScale);
    }

    [Theory]
    [InlineData(2, 1, 1.4f - 0.8f, 2.57f, -0.17f)]   // laundry row of a non-egg kind
    [InlineData(1, 1, 1f - 0.7f, 2.57f, -0.17f)]
    [InlineData(2, 3, 1f - 0.7f, 2.12f, 0.36f)]
    public void SmallShelvesAtLevelOneStandTheirGoodsInARow(int shop, int kind, float x, float y, float z)
    {
        var f = Started(1, shop);
        var shelf = f.Volume(0);
        // This good takes index 0, so the one checked is at index 1. Its expected X is the row's
        // start minus one spacing, for example 1.4 - 0.8 = 0.6.
        GoodsKit.Goods(shelf, kind);
        var g = GoodsKit.Goods(shelf, kind);
        f.P.manavtezgahı = shelf;
        f.P.maxsayı2 = 3;
        SetSlots(f.P, f.Slots(0));
        f.Frames(60);
        AssertNear(new Vector3(x, y, z), g.LocalPosition);
    }

    [Fact]
    public void CurveMarkersSitOnTheQuadraticCurve()
    {
        var f = Started();
        var p = f.P;
        p.point0.Position = Vector3.Zero;
        p.point1.Position = new Vector3(0, 10, 0);
        p.point2.Position = new Vector3(10, 0, 0);
        p.drawQuadraticLinearCurve();
        // Marker i sits at t = (i + 1) / 15, so the last of the 15 is on the end point and the
        // first is already off the start. Marker 7 has t = 8/15, which gives X = 10 * t * t =
        // 2.844 and Y = 20 * t * (1 - t) = 4.978.
        AssertNear(new Vector3(10, 0, 0), p.kuplinear.GetChild(14).Position, 1e-3f);
        AssertNear(new Vector3(2.844f, 4.978f, 0), p.kuplinear.GetChild(7).Position, 1e-3f);
        AssertNear(new Vector3(0.0444f, 1.2444f, 0), p.kuplinear.GetChild(0).Position, 1e-3f);

        AssertNear(new Vector3(2.5f, 5f, 0), p.CalculateQuadraticBezierPoint(0.5f, Vector3.Zero, new Vector3(0, 10, 0), new Vector3(10, 0, 0)));
        AssertNear(new Vector3(1, 2, 3), p.CalculateQuadraticBezierPoint(0f, new Vector3(1, 2, 3), Vector3.Zero, Vector3.One));
    }

    [Fact]
    public void TheStepAllocatesNothingInSteadyState()
    {
        var f = Started();
        for (int i = 0; i < 20; i++) GoodsKit.Goods(f.Canta, 1 + i % 5);
        var shelf = f.Volume(0);
        for (int i = 0; i < 6; i++) GoodsKit.Goods(shelf, 1 + i % 5);
        f.P.manavtezgahı = shelf;
        f.P.maxsayı2 = 6;
        SetSlots(f.P, f.Slots(0));
        f.P.hedef = new Node(f.World, "far");
        // Farther than twenty away, so the arrow stays shown and its turning is part of the
        // measured step.
        f.P.hedef.Position = new Vector3(100, 0, 100);
        f.Arrow.SetActive(true);
        f.P.parasayısı = 55;
        f.Frames(5);

        var method = typeof(karakterkod).GetMethod("FixedUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        Assert.NotNull(method);
        // A delegate bound once lets the measured loop call the private method without going
        // through reflection each time.
        var step = (Action)Delegate.CreateDelegate(typeof(Action), f.P, method);
        // The balance moves over the same 100 amounts in every run, as bills come in and zones are
        // paid: the first run makes their display texts, the later ones look them up.
        long bytes = Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                f.P.parasayısı = 56 + i;
                step();
                // The second step runs with an unchanged balance, so both a new and a repeated
                // amount are measured.
                step();
            }
        });
        Assert.Equal("155", f.P.txtpara.Value);
        Assert.True(bytes == 0, $"{bytes} bytes in 200 steps");
    }

    /// <summary>
    /// The private field is found by its name as text: renaming it still compiles, but the tests
    /// that call this then fail at run time.
    /// </summary>
    private static void SetSlots(karakterkod p, Node slots) =>
        typeof(karakterkod).GetField("sutunrafagidicegikupler", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(p, slots);   // the player class has this field
}
