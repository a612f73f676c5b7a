/*
 * Follows one customer through its shopping trip: out along the way-points, taking goods at the
 * shelf, back to the desk, and the handover of the shelf to the next customer. Progress is read
 * from geldikmi: 0 on the way out, 404 when the shelf is touched, 1 while goods fly to the basket,
 * 2 on the return and 3 at the desk. Most tests set the basket and VIP flags by hand before the
 * customer arrives, then run the fixture until a state is reached. RunUntil gives a negative
 * number when its time limit passes first, hence the checks for zero or more.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Controls;
using Tezgah.Game.Customers;
using Tezgah.Game.Scenes.Shop;

namespace Tezgah.Game.Tests.Customers;

public class CustomerShoppingTests
{
    [Fact]
    public void CustomerWalksItsChainToTheShelfAndBackToTheDesk()
    {
        // Shelf 0 is left empty and the customer is sent to shelf 1, so a mix-up of the chain or
        // shelf index would show.
        var f = new CustomerFixture(new ShopOptions { Shelves = 2, Goods = new[] { 0, 3 } });
        var h = f.FirstCustomer(1);
        var outChain = f.Gidis.GetChild(1);
        Assert.Same(outChain.GetChild(0), h.hedef);

        Assert.True(f.RunUntil(() => h.yollarcount == 1, 10) >= 0);
        Assert.Same(outChain.GetChild(1), h.hedef);
        Assert.True(f.RunUntil(() => h.hedef == f.Raflar.GetChild(1), 10) >= 0);
        Assert.True(f.RunUntil(() => h.geldikmi == 404, 10) >= 0);
        // It stopped where its box (turned any way, one step's walk deep) meets the shelf's stocking volume.
        var volume = f.Volume(1).GetComponent<BoxCollider>();
        var own = h.Node.GetComponent<BoxCollider>().Size;
        // Half the diagonal of the box's footprint is the farthest a corner reaches at any turn.
        // One walking step is added because the customer can move that far into the volume before
        // it stops.
        float corner = new Vector2(own.X, own.Z).Length() / 2 + h.hızımız;
        var reach = volume.Size * ShopLayout.ShelfScale / 2 + new Vector3(corner, 0, corner);
        var off = h.Node.Position - CustomerFixture.ShelfPos(1);
        Assert.True(MathF.Abs(off.X) <= reach.X && MathF.Abs(off.Z) <= reach.Z, $"stopped {off} from the shelf");

        // Back along the return chain of its own shelf, then toward the desk's end point.
        Assert.True(f.RunUntil(() => h.geldikmi == 2, 3) >= 0);
        Assert.Same(f.Donus.GetChild(1).GetChild(0), h.hedef2);
        Assert.True(f.RunUntil(() => h.yollarcount2 == 1, 10) >= 0);
        Assert.True(f.RunUntil(() => h.Node.Parent == f.Queue, 10) >= 0);
        Assert.Equal(3, h.geldikmi);
    }

    /// <summary>
    /// The state chooses both the target (hedef, hedef2 or hedef4) and the turning limit in degrees
    /// per step, which is tighter on the way out.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(2, 5f)]
    [InlineData(4, 5f)]
    public void SteeringTurnsByAtMostTheLimitThenWalksForward(int state, float limit)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 0 } });
        var h = f.SpawnCustomer(0);
        Assert.True(f.RunUntil(() => h.gidelimmi == 1, 5) >= 0);
        h.geldikmi = state;
        var target = state == 0 ? h.hedef : state == 2 ? h.hedef2 : h.hedef4;
        // Face straight away from the target, level.
        var away = h.Node.Position - target.Position;
        // Facing exactly away leaves 180 degrees to turn, so the limit must cut the turn and the
        // measured angle equals it.
        h.Node.Rotation = Mathx.LookRotation(new Vector3(away.X, 0, away.Z), Mathx.Up);
        var r0 = h.Node.Rotation;
        var p0 = h.Node.Position;
        f.Step();
        Assert.Equal(limit, Mathx.Angle(r0, h.Node.Rotation), 2);
        // The step is taken along the forward direction after the turn, so turning comes before
        // walking. Using the old direction here would fail.
        Assert.True(Vector3.Distance(p0 + h.Node.Forward * h.hızımız, h.Node.Position) < 1e-4f);
        Assert.Equal(p0.Y, h.Node.Position.Y, 5);
    }

    /// <summary>
    /// A shelf counts as emptied when the goods taken equal the goods on it. VIP overrides the
    /// other flags: with 6 goods and the second-good flag set, all 6 are taken, not 2.
    /// </summary>
    public static IEnumerable<object[]> Baskets => new[]
    {
        // goods on shelf, second good, third good, VIP → goods taken, shelf emptied
        new object[] { 3, 0, 0, 0, 1, false },
        new object[] { 3, 1, 0, 0, 2, false },
        new object[] { 3, 0, 1, 0, 3, true },
        new object[] { 2, 0, 1, 0, 1, false }, // the three-good roll does not give two
        new object[] { 2, 1, 0, 0, 2, true },
        new object[] { 4, 0, 0, 1, 4, true },  // a VIP takes everything
        new object[] { 6, 1, 0, 1, 6, true },
    };

    [Theory]
    [MemberData(nameof(Baskets))]
    public void TakesGoodsAndHandsTheShelfOn(int onShelf, int two, int three, int vip, int taken, bool emptied)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { onShelf } });
        var h = f.FirstCustomer();
        // These overwrite whatever the customer rolled, and must be set before it reaches the
        // shelf, where they decide the basket.
        h.ikilionaylımı = two;
        h.ucluonaylımı = three;
        h.vipmiyiz = vip;
        var volume = f.Volume(0);
        var volumeB = f.VolumeB(0);
        string startName = volume.Name;

        Assert.True(f.RunUntil(() => h.geldikmi == 404, 20) >= 0);
        float arrived = f.Now;
        f.Run(0.45f);
        Assert.Equal(onShelf, volume.ChildCount); // nothing taken during the first half second
        Assert.True(f.RunUntil(() => h.geldikmi == 2, 3) >= 0);
        // A VIP turns back about 1.5 seconds after arriving. Other customers may need up to half a
        // second more.
        Assert.InRange(f.Now - arrived, 1.45f, 1.55f + (vip == 1 ? 0f : 0.5f));
        f.Run(1f); // the goods finish their flight

        // A VIP fills its own basket, sepetimiz2, and the ordinary one must stay empty, and the
        // other way round.
        var basket = vip == 1 ? h.sepetimiz2 : h.sepetimiz;
        var other = vip == 1 ? h.sepetimiz : h.sepetimiz2;
        Assert.Equal(taken, basket.ChildCount);
        Assert.Equal(0, other.ChildCount);
        Assert.Equal(onShelf - taken, volume.ChildCount);
        // No good may be left under the holder once the flights have ended.
        Assert.Equal(0, f.Bos.ChildCount);
        Assert.Equal(vip, f.TipsParent.ChildCount);

        // The moment the shelf is handed on, from which the next customer is timed: half a second
        // after arrival for a VIP, a full second for others.
        float handOff = arrived + (vip == 1 ? 0.5f : 1f);
        if (emptied)
        {
            // An emptied shelf is marked by the name "go" and the sayıı flag and gets no new
            // customer, even a second after one would have come to a stocked shelf.
            Assert.Equal("go", volume.Name);
            Assert.Equal(1, volumeB.sayıı);
            f.Run(handOff + 6f - f.Now);
            Assert.Equal(1, f.GroupB.musterisayısı);
        }
        else
        {
            Assert.Equal(startName, volume.Name);
            // The next customer comes 5 seconds after the handover, bracketed by 4.9 and 5.1. An
            // ordinary customer arriving at 10 s hands over at 11 s, so its follower appears at
            // about 16 s.
            f.Run(handOff + 4.9f - f.Now);
            Assert.Equal(1, f.GroupB.musterisayısı);
            f.Run(0.2f);
            Assert.Equal(2, f.GroupB.musterisayısı);
            // The new customer is the last child of the group. It must be active and start with
            // count 0 instead of inheriting progress from the one it follows.
            var next = f.Group.GetChild(f.Group.ChildCount - 1);
            Assert.True(next.ActiveSelf);
            Assert.Equal(0, next.GetComponent<halkkod>().count);
        }
    }

    [Fact]
    public void GoodsFlyTheCurveIntoTheBasketAndSettle()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 }, GoodKind = 4 });
        var h = f.FirstCustomer();
        h.ikilionaylımı = 1;
        Assert.True(f.RunUntil(() => h.geldikmi == 1, 20) >= 0);

        // The curve runs from the first good to the basket, its points written into child 4.
        var curve = h.kuplinear;
        // Point i lies at (i + 1) / 15 along the curve, so child 0 is already one fifteenth of the
        // way and child 14 is exactly at the basket.
        Assert.Equal(15, curve.ChildCount);
        Assert.True(Vector3.Distance(curve.GetChild(14).Position, h.sepetimiz.Position) < 1e-3f);
        var p0 = h.Node.GetChild(5).Position;
        var p1 = h.Node.GetChild(6).Position;
        var p2 = h.Node.GetChild(7).Position;
        // The middle control point sits 27.5 above the average height of the two ends, which gives
        // the flight its arc.
        Assert.Equal(27.5f, p1.Y - (p0.Y + p2.Y) / 2, 3);
        var expected0 = h.CalculateQuadraticBezierPoint(1f / 15f, p0, p1, p2);
        Assert.True(Vector3.Distance(expected0, curve.GetChild(0).Position) < 1e-3f);

        Assert.True(f.RunUntil(() => h.sepetimiz.ChildCount == 2, 1.4f) >= 0);
        f.Run(0.5f);
        // The taken good's scale less 0.03: the good of local scale 0.5 stood on a shelf of the shelf scale.
        float taken = 0.5f * ShopLayout.ShelfScale;
        Assert.Equal(taken - 0.03f, h.scaleimiz.X, 3);
        for (int i = 0; i < 2; i++)
        {
            var g = h.sepetimiz.GetChild(i);
            // Kind 4 lies flat; the scale eases toward scaleimiz.
            var e = g.LocalEulerAngles;
            Assert.Equal(90f, e.X, 1);
            Assert.Equal(90f, e.Y, 1);
            // The scale eases down from above and need not have arrived yet, so the range allows
            // 0.02 over the target but only 0.001 under it.
            Assert.InRange(g.LocalScale.X, taken - 0.031f, taken - 0.01f);
        }
    }

    [Fact]
    public void TouchingTheShelfAgainTakesNothingMore()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 } });
        var h = f.FirstCustomer();
        Assert.True(f.RunUntil(() => h.geldikmi == 2, 20) >= 0);
        f.Run(0.5f);
        // A repeated touch replays the stop at the shelf, 404 and then 2, without taking again: of
        // 3 goods, 2 stay on the shelf and 1 in the basket.
        h.TouchBegan(f.Volume(0));
        Assert.Equal(404, h.geldikmi);
        f.Run(1.6f);
        Assert.Equal(2, h.geldikmi);
        Assert.Equal(2, f.Volume(0).ChildCount);
        Assert.Equal(1, h.sepetimiz.ChildCount);
    }

    [Fact]
    public void VipTipsObjectGlidesBesideTheShelf()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 2 } });
        var h = f.FirstCustomer();
        h.vipmiyiz = 1;
        Assert.True(f.RunUntil(() => f.TipsParent.ChildCount == 1, 20) >= 0);
        var tips = f.TipsParent.GetChild(0);
        Assert.Equal(1, h.instantiateedilmelimi);
        Assert.Equal(3, tips.ChildCount);
        // The tips object moves gradually, so it gets 3 seconds to settle 5 units from the shelf
        // in both x and z.
        f.Run(3f);
        var shelf = CustomerFixture.ShelfPos(0);
        Assert.True(Vector3.Distance(tips.Position, new Vector3(shelf.X - 5, shelf.Y, shelf.Z - 5)) < 0.01f);
        // The VIP basket's goods settle to their place and the customer's scale.
        var g = h.sepetimiz2.GetChild(0);
        Assert.True(Vector3.Distance(g.LocalPosition, new Vector3(0.11f, 0.05f, 0)) < 0.05f);
    }

    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)] // not the scene's first customer
    [InlineData(0, 0, false)]
    public void FirstCustomerAtTheDeskPointsTheTutorialGuideAtTheCashier(int tutorial, int earlier, bool hint)
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 }, Settings = new() { ["tutorialdamıyızz"] = tutorial } });
        var h = f.FirstCustomer();
        // Raising the group's customer count makes this customer no longer the first, which must
        // suppress the hint even in the tutorial.
        f.GroupB.musterisayısı += earlier;
        Assert.True(f.RunUntil(() => h.Node.Parent == f.Queue, 30) >= 0);
        var cam = f.Camera.GetComponent<kameratakip>();
        Assert.Equal(hint, f.K.ok1.ActiveSelf);
        Assert.Equal(hint, f.K.okkkkk.ActiveSelf);
        // The guide's target and the camera's followed node must both switch to ok1 together with
        // the arrows, or none of them may change.
        Assert.Equal(hint, f.K.hedef == f.K.ok1);
        Assert.Equal(hint, cam.player == f.K.ok1);
    }

    [Fact]
    public void InTheLaundryTheFirstGoodLiesOnItsSideAndHidesOnTheWayBack()
    {
        var f = new CustomerFixture(new ShopOptions { Goods = new[] { 3 }, SceneIndex = 1 });
        var h = f.FirstCustomer();
        Assert.True(f.RunUntil(() => h.geldikmi == 1, 20) >= 0);
        f.Run(1.2f);
        var good = h.sepetimiz.GetChild(0);
        Assert.Equal(90f, good.LocalEulerAngles.Z, 1);
        // Two easings pull on the scale, one toward scaleimiz and one toward scaleimiz / 1.5, so
        // it settles below scaleimiz.
        Assert.True(good.LocalScale.X < h.scaleimiz.X); // eased toward scaleimiz / 1.5 as well
        Assert.True(good.ActiveSelf);
        Assert.True(f.RunUntil(() => h.geldikmi == 2, 1) >= 0);
        // The good is hidden by the first step after the state turns to 2, not by the change
        // itself.
        f.Step();
        Assert.False(good.ActiveSelf);
    }
}
