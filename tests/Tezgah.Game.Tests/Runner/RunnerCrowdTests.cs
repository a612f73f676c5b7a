/*
 * Checks how the crowd grows and shrinks: recruits join the leader's group, saws and pads knock
 * members out, and the props along the road react to the crowd. RunStraight covers the tests that
 * need a moving crowd, with obstacles added before the first frame. Other tests place the group by
 * hand next to the thing they check, or call a rule such as Itilir or RenkAdı alone. Followers run
 * ahead of the leader, so an obstacle reaches them first, and the level is lost only when the
 * leader is hit.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;

namespace Tezgah.Game.Tests.Runner;

public class RunnerCrowdTests
{
    // Runs the leader straight up the middle of the road for a while.
    private static RunnerRig RunStraight(float seconds, Action<RunnerScene.Parts>? course = null)
    {
        // The course callback runs after the scene is built and before its first frame, so added
        // obstacles are there from the start.
        var rig = new RunnerRig(beforeStart: course);
        rig.Start();
        rig.Seconds(seconds);
        return rig;
    }

    [Fact]
    public void TheYellowAreaRecruitsTheFirstThreeAndEachCountsOnce()
    {
        // The crowd of 4 is the leader plus three recruits, whereas sayıkac counts the recruits
        // alone and so reads 3.
        var rig = RunStraight(0.9f);
        Assert.Equal(4, rig.Runner.Kalabalık);
        Assert.Equal(3, rig.P.Karakter.sayıkac);
        foreach (var m in rig.Runner.Üyeler)
        {
            Assert.Same(rig.Group, m.Node.Parent);
            Assert.Equal(0, m.GetComponent<Animator>()!.GetInteger("napak"));
            // Followers run ahead of the leader.
            Assert.True(m.Node.Position.Z > rig.P.Player.Position.Z);
        }
    }

    [Fact]
    public void AMarkedRecruitIsNotTakenByTheAreaButJoinsWhenThePlayerComesNear()
    {
        var rig = new RunnerRig();
        var g = rig.P.Groups[0];
        var d = g.Node.GetChild(0).GetComponent<dusmankodu>()!;
        int count = rig.P.Karakter.sayıkac;
        // lezgo2 marks the recruit and counts it at once; joining comes later. The lezgo call
        // after it must then neither move the recruit nor count it a second time.
        d.lezgo2();
        Assert.Equal(count + 1, rig.P.Karakter.sayıkac);
        d.lezgo();
        Assert.Same(g.Node, d.Node.Parent);
        Assert.Equal(count + 1, rig.P.Karakter.sayıkac);
        rig.Frame();
        Assert.Same(g.Node, d.Node.Parent);   // still far from the player

        // Standing 25 units short of the recruit is near enough for it to join on the next frame.
        rig.Group.Position = new Vector3(0, 0, d.Node.Position.Z - 25f);
        rig.Frame();
        Assert.Same(rig.Group, d.Node.Parent);
        // The newcomer goes in right behind the leader, who has to remain child 0 of the group.
        Assert.Equal(1, d.Node.SiblingIndex);
        Assert.Equal(180f, d.Node.LocalEulerAngles.Y, 3);
        Assert.Same(rig.P.Player, rig.Group.GetChild(0));
    }

    [Fact]
    public void TheGroupTriggerMarksAllItsRecruitsWhenThePlayerRunsIn()
    {
        var rig = new RunnerRig();
        var g = rig.P.Groups[0];
        int n = g.Node.ChildCount;
        // Taking off the leader's local offset puts the leader himself, not the group's origin, 3
        // units in front of the recruits.
        rig.Group.Position = g.Node.Position - new Vector3(0, 0, 3f) - rig.P.Player.LocalPosition;
        rig.Start();
        rig.Frames(10);
        Assert.Equal(0, g.Node.ChildCount);
        // The leader plus the n recruits of this group is a lower bound, which leaves room for
        // recruits picked up elsewhere.
        Assert.True(rig.Runner.Kalabalık >= 1 + n);
    }

    [Fact]
    public void ASawTakesTheFirstFollowerAndSparesTheLeaderBehindIt()
    {
        var rig = RunStraight(3f, p => RunnerScene.Saw(p, p.Course, new Vector3(0, 0, 60)));
        Assert.Equal(CrowdRunner.Durum.Koşuyor, rig.Runner.Hal);
        Assert.True(rig.Runner.Kayıplar >= 1);
        Assert.False(rig.P.Lose.ActiveSelf);
        Assert.Equal(0, rig.P.Karakter.oyunbittimi);
        var fallen = rig.P.Recruits.Where(r => r.GetComponent<PersonKnockBack>()!.Düştümü).ToList();
        Assert.NotEmpty(fallen);
        foreach (var f in fallen)
        {
            // The fallen are handed from the group to the course, so they stay where they fell
            // while the crowd runs on.
            Assert.Same(rig.P.Course, f.Node.Parent);
            Assert.Equal(dusmankodu.Gri, dusmankodu.Govde(f.Node)!.Material.Color);
            Assert.Equal(3, f.GetComponent<Animator>()!.GetInteger("napak"));
        }
    }

    [Fact]
    public void ASawThatMeetsTheLeaderAloneLosesTheLevel()
    {
        // At Z 12 the saw is met within the first second, while the leader has no follower in
        // front to take the hit.
        var rig = RunStraight(1f, p => RunnerScene.Saw(p, p.Course, new Vector3(0, 0, 12)));
        Assert.Equal(CrowdRunner.Durum.Kaybetti, rig.Runner.Hal);
        Assert.True(rig.P.Lose.ActiveSelf);
        Assert.Equal(1, rig.P.Karakter.oyunbittimi);
        Assert.Equal(new Color(0, 0, 0, 1), dusmankodu.Govde(rig.P.Player)!.Material.Color);
        Assert.Contains("OLDUK", rig.W.Log.Lines);
        // Compared exactly after another half second: once lost, the run must not creep forward at
        // all.
        float z = rig.Group.Position.Z;
        rig.Seconds(0.5f);
        Assert.Equal(z, rig.Group.Position.Z);
    }

    /// <summary>
    /// Itilir decides from the animator's "napak" value alone. The 3 that is refused here is the
    /// value a member carries after a saw has felled it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(9, true)]
    [InlineData(2, false)]
    [InlineData(22, false)]
    [InlineData(3, false)]
    public void PadsPushEveryoneButThoseDownOrPushing(int napak, bool pushed)
    {
        var w = NewWorld();
        Animator a = null!;
        w.BuildScene("t", w2 => a = new Node(w2, "a").AddComponent<Animator>());
        a.SetInteger("napak", napak);
        Assert.Equal(pushed, carpısma.Itilir(a));
    }

    [Fact]
    public void APadKnocksTheFrontFollowerOutAndPushesTheLeaderBack()
    {
        // The same seed and duration without the pad give the baseline, so a gap of more than one
        // unit is the pad's doing.
        var free = RunStraight(2.2f);
        var rig = RunStraight(2.2f, p => RunnerScene.Pad(p, p.Course, new Vector3(0, 0, 60), 0f));
        Assert.True(rig.Runner.Kayıplar >= 1);
        Assert.Contains("haleluya", rig.W.Log.Lines);
        Assert.True(rig.Group.Position.Z < free.Group.Position.Z - 1f, "the leader was not pushed back");
        var knocked = rig.P.Recruits.First(r => r.GetComponent<PersonKnockBack>()!.Düştümü);
        Assert.True(knocked.Node.Position.Z < 60f);
        Assert.False(knocked.Enabled);
    }

    /// <summary>
    /// The " (Instance)" ending is cut off, so "y (Instance)" gives "y"; a name without it, like
    /// "mor", comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("y (Instance)", "y")]
    [InlineData("r (Instance)", "r")]
    [InlineData("b (Instance)", "b")]
    [InlineData("mor", "mor")]
    public void ARecruitIsNamedAfterItsBodyMaterial(string material, string name) => Assert.Equal(name, dusmankodu.RenkAdı(material));

    /// <summary>
    /// Level 3 alone is not enough. With "Tuttikkk" unset the recruit shares the leader's very
    /// material object and is named "y"; with it stored as 0 the recruit keeps its own "r".
    /// </summary>
    [Fact]
    public void InTheThirdTutorialLevelRecruitsWearThePlayersColours()
    {
        var store = RunnerRig.Played();
        store.SetInt("Levelkkk", 3);
        var rig = new RunnerRig(store: store);
        var d = rig.P.Recruits[0];
        Assert.Equal("y", d.Node.Name);
        Assert.Same(dusmankodu.Govde(rig.P.Player)!.Material, dusmankodu.Govde(d.Node)!.Material);

        var later = RunnerRig.Played();
        later.SetInt("Levelkkk", 3);
        later.SetInt("Tuttikkk", 0);
        var plain = new RunnerRig(store: later);
        Assert.Equal("r", plain.P.Recruits[0].Node.Name);
    }

    /// <summary>
    /// The sign goes by the name of the leader's node. The odd fractions for "y" are byte colours:
    /// 235 / 255 = 0.92156863 and 4 / 255 = 0.015686275.
    /// </summary>
    [Theory]
    [InlineData("y", 1f, 0.92156863f, 0.015686275f)]
    [InlineData("r", 1f, 0f, 0f)]
    [InlineData("b", 0f, 1f, 1f)]
    public void TheColourSignShowsTheLeadersGroup(string name, float r, float g, float b)
    {
        var rig = new RunnerRig();
        rig.P.Player.Name = name;
        rig.Frame();
        Assert.Equal(new Color(r, g, b, 1f), rig.W.FindComponent<renkdegistir>()!.sp!.Color);
    }

    [Fact]
    public void TheColourSignKeepsItsColourForAnotherName()
    {
        var rig = new RunnerRig();
        var sp = rig.W.FindComponent<renkdegistir>()!.sp!;
        var before = sp.Color;
        rig.P.Player.Name = "leader";
        rig.Frames(3);
        Assert.Equal(before, sp.Color);
    }

    [Fact]
    public void TheFloorButtonOpensTheDoor()
    {
        var rig = new RunnerRig();
        var button = rig.W.FindComponent<butonbasma>()!;
        var door = button.kapı!;
        float y = door.Position.Y;
        Assert.False(door.GetComponent<Animator>()!.Enabled);
        // The run is never started here, so bringing the group within 2 units of the button is
        // what sets it off.
        rig.Group.Position = new Vector3(0, 0, button.Node.Position.Z - 2f);
        rig.Frames(30);
        Assert.True(door.GetComponent<Animator>()!.Enabled);
        Assert.True(button.GetComponent<Animator>()!.Enabled);
        Assert.True(door.Position.Y < y - 5f);
    }

    [Fact]
    public void ALongRunKeepsTheNodeCountBoundedAndNothingThrows()
    {
        var rig = new RunnerRig();
        rig.Raw = default;
        int start = rig.W.CountNodes();
        var bot = new RunnerBot();
        // Frames go straight to the world with the bot's input instead of through the rig's
        // pointer. 3600 of them make a full minute, long enough to win and for the spilled load to
        // settle.
        for (int i = 0; i < 3600; i++) rig.W.Frame(1f / 60f, bot.Next(rig.W));
        Assert.Equal(CrowdRunner.Durum.Kazandı, rig.Runner.Hal);
        Assert.InRange(rig.W.CountNodes(), start - 20, start + 20);
        Assert.DoesNotContain(rig.W.Log.Lines, l => l.StartsWith("error"));
        // The crowd spilled the truck's load on the way, and it is at rest: no body is left falling.
        Assert.Equal("B", rig.W.FindComponent<dokulme>()!.Node.Name);
        Assert.Equal(0, rig.W.Physics.SimulatedBodyCount);
    }
}
