/*
 * Plays the runner from start to finish in a HeadlessHost with the automatic player, so these
 * tests cover the whole level rather than single props. Play sets up the host, attaches the player
 * and runs a fixed number of frames; the tests then read the world or the finished record.
 */
using Tezgah.Engine;
using Tezgah.Game.Runner;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Runner;

public class RunnerSceneTests
{
    private static HeadlessHost Play(int seed, int frames, MemorySettingsStore? store = null)
    {
        var scenes = AllScenes.Create();
        var entry = scenes.Find("runner")!;
        var host = new HeadlessHost(scenes, store ?? new MemorySettingsStore(), seed, entry, null);
        // The player is made for the host's own world, so the host comes first, and it must be
        // attached before Run.
        host.Player = AutoPlayers.For(host.World);
        host.Run(frames);
        return host;
    }

    [Fact]
    public void TheBotWinsWithinTheDefaultHeadlessRunAndTheSameSeedRepeats()
    {
        var a = Play(7, 600);
        var runner = a.World.FindComponent<CrowdRunner>()!;
        Assert.Contains(GameScenes.Runner, RunRecord.Of(a.World).LevelEnds);
        Assert.NotEqual(CrowdRunner.Durum.Kaybetti, runner.Hal);
        Assert.True(runner.Kalabalık > 1, "the crowd was all lost");
        var jsonA = a.Finish().ToJson();

        var b = Play(7, 600);
        // Comparing the whole JSON text catches any difference in the record between two runs with
        // seed 7.
        Assert.Equal(jsonA, b.Finish().ToJson());
    }

    [Fact]
    public void AfterTheClimbTheChestOpensAndTheWinScreenShowsASecondLater()
    {
        // More frames than the winning run above, to leave time for the climb, the chest and the
        // delayed win screen.
        var host = Play(3, 900);
        var w = host.World;
        var runner = w.FindComponent<CrowdRunner>()!;
        var k = w.FindComponent<Tezgah.Game.Shop.karakterkod>()!;
        Assert.Equal(CrowdRunner.Durum.Kazandı, runner.Hal);
        Assert.True(runner.Çarpan >= 1);
        Assert.True(k.winkanvas!.ActiveSelf);
        Assert.Equal(1, k.releasemechanictemiyiz);
        Assert.Equal(kamerafollow.Dur, w.FindComponent<kamerafollow>()!.kameradonsunmu);
        var kanvas = w.FindComponent<kanvasscript>()!;
        Assert.Equal(kanvasscript.SandıkYeri, kanvas.chest!.LocalPosition);
        Assert.False(kanvas.kapancakmerdivenler!.ActiveSelf);
    }
}
