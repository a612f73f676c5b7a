/*
 * Drives the runner's hint, buttons, reward, chest and sound switch through a RunnerRig, then
 * checks the saved counters, the active nodes and the loaded scene. Most tests press a real button
 * with Click, while some call the canvas method directly so that no frame passes between two
 * calls. The runner scene is built in place and reports build index -1, so -1 means the level has
 * not been left and GameScenes.City means it has. The last tests need no scene: AnimatorWith gives
 * them a bare animator whose state behaviour runs as states are entered and left.
 */
using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes;

namespace Tezgah.Game.Tests.Runner;

public class RunnerCanvasTests
{
    /// <summary>
    /// Thirty frames without a press must leave the group at Z 0, which shows that the tap, not
    /// time, starts the run. The hint is later switched on again by hand: if a second tap were
    /// handled like the first, it would be hidden again.
    /// </summary>
    [Fact]
    public void TheFirstTapHidesTheHintAndStartsTheRunLaterTapsDoNothing()
    {
        var rig = new RunnerRig();
        var hint = rig.P.Kanvas.tutorial!;
        rig.Frames(30);
        Assert.Equal(CrowdRunner.Durum.Bekliyor, rig.Runner.Hal);
        Assert.Equal(0f, rig.Group.Position.Z);
        rig.Start();
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1, rig.P.Kanvas.birkezmi);
        rig.Frames(30);
        Assert.True(rig.Group.Position.Z > 10f);

        hint.SetActive(true);
        rig.Start();
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void ThePassButtonCountsThePassEndsTheTutorialAndGoesToTheCityOnce()
    {
        // Both rigs share this store, so the pass count carries over: the first rig's pass leaves
        // 2, and the second rig's two calls leave 3, not 4.
        var store = RunnerRig.Played();
        var rig = new RunnerRig(store: store);
        // The win panel is shown by hand, which makes its button clickable without playing the
        // level.
        rig.P.Win.SetActive(true);
        rig.Click(rig.P.NextButton);
        rig.Frame();
        Assert.Equal(0, store.GetInt("Tuttikkk", 1));
        Assert.Equal(2, store.GetInt("btnsayısık", 1));
        Assert.Equal(11, store.GetInt("Levelkkk", 1));
        Assert.Equal(GameScenes.City, rig.W.ActiveScene.BuildIndex);

        // The same button a second time in the scene does nothing.
        var again = new RunnerRig(store: store);
        again.P.Passed.butonabasıldı();
        // Planting 5 between the two calls makes any write to the level by the second one visible.
        store.SetInt("Levelkkk", 5);
        again.P.Passed.butonabasıldı();
        Assert.Equal(3, store.GetInt("btnsayısık", 1));
        Assert.Equal(5, store.GetInt("Levelkkk", 1));   // the tutorial was over: the level is left alone
    }

    [Fact]
    public void APassCountAtTheTopDoesNotWrap()
    {
        var store = RunnerRig.Played();
        // A plain increment here would wrap to the most negative int, so the pass has to stop
        // counting at the top.
        store.SetInt("btnsayısık", int.MaxValue);
        var rig = new RunnerRig(store: store);
        rig.P.Passed.butonabasıldı();
        Assert.Equal(int.MaxValue, store.GetInt("btnsayısık", 1));
    }

    [Fact]
    public void TheFailButtonGoesToTheCityOnlyOnce()
    {
        var rig = new RunnerRig();
        // Shown by hand, so that the button can be pressed without losing a run first.
        rig.P.Lose.SetActive(true);
        rig.Click(rig.P.RetryButton);
        rig.Frame();
        Assert.Equal(1, rig.P.Failed.onetimemı);
        Assert.Equal(GameScenes.City, rig.W.ActiveScene.BuildIndex);
    }

    [Fact]
    public void TheRewardFreezesTheBonusBurstsTheGoldAndPassesTheLevelTwoSecondsLater()
    {
        var rig = new RunnerRig();
        var k = rig.P.Kanvas;
        rig.P.Win.SetActive(true);
        rig.Click(rig.P.ClaimButton);
        Assert.False(k.donenok!.GetComponent<Animator>()!.Enabled);
        Assert.False(k.xlerbonus!.GetComponent<Animator>()!.Enabled);
        Assert.True(k.particalaltın!.IsPlaying);
        // These 110 frames are about 1.83 s, so the level must still be there. The next 12 bring
        // the wait to about 2.03 s, just past the two seconds.
        rig.Frames(110);
        Assert.Equal(-1, rig.W.ActiveScene.BuildIndex);
        rig.Frames(12);
        Assert.Equal(GameScenes.City, rig.W.ActiveScene.BuildIndex);
    }

    [Fact]
    public void WithTheClockStoppedTheRewardNeverEndsTheLevel()
    {
        var rig = new RunnerRig();
        rig.P.Kanvas.fonkreklamizleodulal();
        // The 600 frames that follow would be ten seconds on a running clock, five times the
        // reward's wait. That nothing happens shows the wait counts scaled time.
        rig.W.Time.TimeScale = 0;
        rig.Frames(600);
        Assert.Equal(-1, rig.W.ActiveScene.BuildIndex);
        Assert.Equal(0, rig.P.Passed.onetimemı);
    }

    [Fact]
    public void TheChestOpensOnTopAndTheSignsShowTheBigMultipliers()
    {
        var rig = new RunnerRig();
        var k = rig.P.Kanvas;
        float before = k.chest!.Position.Y;
        k.chestfonk();
        // The place is checked twice: locally against the fixed seat, and in the world against the
        // height of the full stair, Steps times StepRise. The second check also fails if the chest
        // hangs under the wrong parent.
        Assert.Equal(kanvasscript.SandıkYeri, k.chest.LocalPosition);
        Assert.True(k.chest.Position.Y > before);
        Assert.Equal(RunnerScene.Steps * RunnerScene.StepRise, k.chest.Position.Y, 2);
        Assert.Equal("X100", k.x60!.GetChild(0).GetComponent<TextLabel>()!.Text);
        Assert.Equal("X1000", k.x70!.GetChild(0).GetComponent<TextLabel>()!.Text);
        foreach (var n in new[] { k.sonmerdiven, k.sonmerdiven2, k.sonmerdiven3, k.sonmerdiven4, k.sonmerdiven5, k.kapancakmerdivenler })
            Assert.False(n!.ActiveSelf);
    }

    [Fact]
    public void TheSoundSwitchTurnsTheSoundsOffAndOnAgain()
    {
        var rig = new RunnerRig();
        var sounds = rig.P.Kanvas.sounds!;
        Assert.True(sounds.ActiveSelf);
        rig.Click(rig.P.SoundButton);
        Assert.False(sounds.ActiveSelf);
        rig.Click(rig.P.SoundButton);
        Assert.True(sounds.ActiveSelf);
    }

    // The sources a host would sound this frame, and the sounds started so far.
    private static (int audible, int plays) Sounds(RunnerRig rig)
    {
        // The two numbers differ on purpose: plays adds up starts even from a source that is
        // switched off, while audible needs the source active, enabled and playing in this frame.
        int audible = 0, plays = 0;
        foreach (var r in rig.W.Roots)
            r.Walk(n =>
            {
                foreach (var c in n.Components)
                    if (c is AudioSource a)
                    {
                        plays += a.PlayCount;
                        if (a.IsActiveAndEnabled && a.IsPlaying) audible++;
                    }
            });
        return (audible, plays);
    }

    [Fact]
    public void TheSoundSwitchSilencesEveryRunnerSoundTheSplashIncluded()
    {
        // The river runs and splashes at the bank from the start, run or no run.
        var rig = new RunnerRig();
        // Four seconds with the switch on serve as the control. Without a sound heard here, the
        // silence checked below would prove nothing.
        int heard = 0;
        for (int i = 0; i < 240; i++) { rig.Frame(); if (Sounds(rig).audible > 0) heard++; }
        Assert.True(heard > 0, "the run makes some sound with the switch on");

        rig.Click(rig.P.SoundButton);
        // Taken before the silent eight seconds, so that the later comparison proves there were
        // splashes to silence.
        int splashes = rig.Splashes();
        for (int i = 0; i < 480; i++)
        {
            rig.Frame();
            Assert.Equal(0, Sounds(rig).audible);
        }
        Assert.True(rig.Splashes() > splashes, "the river splashed while the sound was off");

        // On again: the next splash sounds.
        rig.Click(rig.P.SoundButton);
        // Read before waiting, so that the growth afterwards comes from a sound started with the
        // switch on, not from earlier ones.
        int plays = Sounds(rig).plays;
        Assert.True(IdleUntilSound(rig, 600), "a sound plays once the switch is on again");
        Assert.True(Sounds(rig).plays > plays);
    }

    /// <summary>
    /// Stops on the first audible frame and leaves the rig there, so the caller can still inspect
    /// that sound. False means that the whole span stayed silent.
    /// </summary>
    private static bool IdleUntilSound(RunnerRig rig, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            rig.Frame();
            if (Sounds(rig).audible > 0) return true;
        }
        return false;
    }

    [Fact]
    public void QuittingMarksThatTheGameWasOpened()
    {
        var store = RunnerRig.Played();
        var rig = new RunnerRig(store: store);
        rig.W.Quit();
        // The default of 0 means a 1 can only come from a write made while quitting.
        Assert.Equal(1, store.GetInt("Oyunuactıkmı", 0));
        Assert.DoesNotContain(rig.W.Log.Lines, l => l.StartsWith("error"));
    }

    // An animator resting in "bos", with the behaviour on its other state.
    private static (World, Animator) AnimatorWith(string state, StateBehaviour behaviour)
    {
        var w = NewWorld();
        // Assigned inside the scene callback, since the node can only be made there; BuildScene
        // has run it by the time the frame below is stepped.
        Animator a = null!;
        w.BuildScene("t", w2 =>
        {
            a = new Node(w2, "a").AddComponent<Animator>();
            a.AddState("bos");
            a.AddState(state);
            a.AddStateBehaviour(state, behaviour);
        });
        w.Frames(1);
        return (w, a);
    }

    /// <summary>
    /// The parameter name also picks the behaviour: "naptın" gets naptınsıfır, the others sıfırla.
    /// The last row shows that sıfırla does not clear every value: 7 becomes 0, but 6 stays 6.
    /// </summary>
    [Theory]
    [InlineData("naptın", 5, "naptın", 0)]
    [InlineData("napak", 7, "napak", 0)]
    [InlineData("napak", 6, "napak", 6)]
    public void ResetStatesClearTheirParameterOnEntry(string param, int value, string read, int expected)
    {
        var (_, a) = AnimatorWith("s", param == "naptın" ? new naptınsıfır() : new sıfırla());
        a.SetInteger(param, value);
        a.Play("s");
        Assert.Equal(expected, a.GetInteger(read));
    }

    /// <summary>
    /// Enters and leaves the state three times on one behaviour instance. With 5 the value
    /// survives; with 77 the exit writes 88; with 1 the exit still writes 88, because the mark left
    /// by 77 is kept. Hence "bitti" is logged twice for three exits.
    /// </summary>
    [Fact]
    public void AnAttackOf77OrMarksTheStateAndEveryLaterExitSetsEightyEight()
    {
        var (w, a) = AnimatorWith("saldiri", new njnj());
        a.SetInteger("saldırıturu", 5);
        a.Play("saldiri");
        a.Play("bos");
        Assert.Equal(5, a.GetInteger("saldırıturu"));

        a.SetInteger("saldırıturu", 77);
        a.Play("saldiri");
        a.Play("bos");
        Assert.Equal(88, a.GetInteger("saldırıturu"));
        a.SetInteger("saldırıturu", 1);
        a.Play("saldiri");
        a.Play("bos");
        Assert.Equal(88, a.GetInteger("saldırıturu"));
        Assert.Equal(2, w.Log.Lines.Count(l => l == "bitti"));
    }
}
