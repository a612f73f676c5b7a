/*
 * Checks how the runner course stands once the scene is built and one frame has run: lane
 * variants, badge texts, the order of the item areas, start offsets and pole distance. Tests build
 * fresh RunnerRig objects, whose seed drives the draws and whose beforeStart hook can switch
 * marker nodes on before that first frame. Row and Companions fetch the area nodes, and Places
 * turns their x positions into lane indexes, so an order compares as a small integer array.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;

namespace Tezgah.Game.Tests.Runner;

public class RunnerLayoutTests
{
    /// <summary>
    /// Nodes come in area order 1, 2, 3, not lane order, so entry i of Places tells where area i +
    /// 1 stands. An x that equals no lane value exactly turns into -1 there.
    /// </summary>
    private static Node[] Row(kanvasscript k, bool first) => first
        ? new[] { k.itmealanı1!, k.itmealanı2!, k.itmealanı3! }
        : new[] { k.itmealanı11!, k.itmealanı22!, k.itmealanı33! };

    /// <summary>
    /// Must keep the same index order as Row, because companions are compared with their areas pair
    /// by pair.
    /// </summary>
    private static Node[] Companions(kanvasscript k, bool first) => first
        ? new[] { k.itmealanı1n!, k.itmealanı2n!, k.itmealanı3n! }
        : new[] { k.itmealanı11n!, k.itmealanı22n!, k.itmealanı33n! };

    // The place of each area as the lane index it stands in now.
    private static int[] Places(Node[] row) => row.Select(a => Array.IndexOf(RunnerScene.Lanes, a.LocalPosition.X)).ToArray();

    [Fact]
    public void LevelTenSwitchesOnTheSecondVariantOfEveryLaneGroupAndWritesTheBadges()
    {
        var rig = new RunnerRig();
        var k = rig.P.Kanvas;
        Assert.Equal(10, k.level);
        Assert.Equal(0, k.tutmu);
        foreach (var g in new[] { k.engeller!, k.engeller2!, k.engeller3! })
        {
            // Pinning the count first keeps the loop from passing on an empty group.
            Assert.Equal(4, g.ChildCount);
            for (int i = 0; i < g.ChildCount; i++) Assert.Equal(i == 1, g.GetChild(i).ActiveSelf);
        }
        var group = k.SeviyeGrubu()!;
        // Child 0 shows the current level and child 2 the next one; the bar image sits on child 1
        // between them.
        Assert.Equal("10", group.GetChild(0).GetChild(0).GetComponent<Text>()!.Value);
        Assert.Equal("11", group.GetChild(2).GetChild(0).GetComponent<Text>()!.Value);
        Assert.Same(group.GetChild(1).GetComponent<Image>(), k.bar);
        for (int i = 1; i <= 9; i++)
        {
            var o = k.Obje(i)!;
            Assert.Same(k.matsoruisareti, o.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal("?", o.GetChild(0).GetComponent<TextLabel>()!.Text);
            Assert.Equal(new Vector3(1.5f, 1.3f, 1f), o.GetChild(0).LocalScale);
            Assert.True(o.GetComponent<Animator>()!.Enabled);
        }
    }

    [Fact]
    public void TheFirstRowTakesTheFixedOrderAndTheSecondRowEveryOrderWithCompanionsAlongside()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var k = new RunnerRig(seed).P.Kanvas;
            // Area 2 in the first place, area 3 in the second, area 1 in the third.
            Assert.Equal(new[] { 2, 0, 1 }, Places(Row(k, true)));
            // The order is joined into a string because arrays hash by reference, so a set of
            // arrays would count equal orders as different.
            seen.Add(string.Join(",", Places(Row(k, false))));
            foreach (bool first in new[] { true, false })
            {
                var row = Row(k, first);
                var comp = Companions(k, first);
                for (int i = 0; i < 3; i++) Assert.Equal(row[i].LocalPosition.X, comp[i].LocalPosition.X);
            }
        }
        // Three areas have 3! = 6 orders, so six distinct strings mean the full set turned up
        // within the 60 seeds.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void TheSameSeedLaysOutTheSameCourse()
    {
        static string Layout(int seed)
        {
            var rig = new RunnerRig(seed);
            var k = rig.P.Kanvas;
            var poles = rig.W.FindComponent<koddorlu>()!.Node;
            // One string holds the second row, the first pole's z and the last draw, so a single
            // comparison covers them together.
            return string.Join(";", Row(k, false).Select(a => a.LocalPosition.X)) + "|" + poles.GetChild(0).Position.Z + "|" + k.SonÇekiliş;
        }
        Assert.Equal(Layout(11), Layout(11));
    }

    [Fact]
    public void WithTwoSpecialMarkersTheLastWinsAndTheRowsFollowItsFixedOrders()
    {
        var rig = new RunnerRig(beforeStart: p => { p.Kanvas.ozellevel!.SetActive(true); p.Kanvas.ozellevel3!.SetActive(true); });
        var k = rig.P.Kanvas;
        Assert.Equal(3, k.ozellevelmı);
        Assert.Equal(new[] { 0, 1, 2 }, Places(Row(k, true)));
        // Read as area 1 in lane 0, area 2 in lane 2 and area 3 in lane 1.
        Assert.Equal(new[] { 0, 2, 1 }, Places(Row(k, false)));
        Assert.Equal(new[] { 0, 2, 1 }, Places(Companions(k, false)));
    }

    [Theory]
    [InlineData("ikincelevel", 150f)]
    [InlineData("dokuzunculevel", 150f)]
    [InlineData("onikincilevel", 120f)]
    public void StartMarkersMoveThePlayerGroup(string marker, float z)
    {
        var rig = new RunnerRig(beforeStart: p => p.Course.FindDeep(marker)!.SetActive(true));
        Assert.Equal(new Vector3(0, 0, z), rig.Group.Position);
    }

    [Theory]
    [InlineData("levelonbes", "kapancakalanrenk")]
    [InlineData("onucunculevel", "kapancaksarıalan")]
    public void VariantMarkersHideTheirArea(string marker, string area)
    {
        // The rig without the marker is the control: it shows the area is visible by default, so
        // the marker is what hides it below.
        var plain = new RunnerRig();
        Assert.True(plain.P.Course.FindDeep(area)!.ActiveSelf);
        var rig = new RunnerRig(beforeStart: p => p.Course.FindDeep(marker)!.SetActive(true));
        Assert.False(rig.P.Course.FindDeep(area)!.ActiveSelf);
    }

    [Fact]
    public void ThePolesStandTogetherAtOneOfThreeDistances()
    {
        var zs = new HashSet<float>();
        for (int seed = 1; seed <= 20; seed++)
        {
            var poles = new RunnerRig(seed).W.FindComponent<koddorlu>()!.Node;
            var z = poles.GetChild(0).Position.Z;
            for (int i = 1; i < 4; i++) Assert.Equal(z, poles.GetChild(i).Position.Z);
            // Compares floats exactly, so the z must be one of the listed values and not merely
            // near it.
            Assert.Contains(z, koddorlu.Mesafeler);
            zs.Add(z);
        }
        Assert.Equal(3, zs.Count);
    }
}
