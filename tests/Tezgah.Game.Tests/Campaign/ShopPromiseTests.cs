using System.Numerics;
using Tezgah.Engine;
using Tezgah.Game.Autoplay;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Campaign;

/// <summary>
/// The campaign played by its bot through the input from a fresh city, over several seeds, each
/// run stopped at a cut point and started again on what it stored, as a player who quits and comes
/// back: the game's promises (<see cref="PromiseWatch"/>) hold on every frame of both halves, the
/// window changes size now and then mid-drag, and the run reaches the level ends still to come.
/// The runs go side by side, each in its own world.
/// </summary>
public class ShopPromiseTests
{
    // seed, cut point in simulated seconds: in the laundry, in the farm before its areas, late in the farm
    // (the campaign played through without a stop is the campaign test's)
    private static readonly (int seed, int cut)[] Runs = { (2, 400), (3, 1400), (4, 2600) };

    [Fact]
    public void Campaigns_stopped_anywhere_and_started_again_keep_every_promise_and_reach_their_level_ends()
    {
        var results = new string?[Runs.Length];
        Parallel.For(0, Runs.Length, i => results[i] = Play(Runs[i].seed, Runs[i].cut));
        for (int i = 0; i < Runs.Length; i++)
            Assert.True(results[i] == null, $"seed {Runs[i].seed}, cut at {Runs[i].cut} s: {results[i]}");
    }

    private static readonly Vector2[] Sizes = { new(1280, 720), new(1920, 1080), new(1024, 640) };

    // Null when the run kept every promise, else what broke.
    private static string? Play(int seed, int cut)
    {
        var store = new MemorySettingsStore();
        var watch = new PromiseWatch();
        double clock = 0;
        var ends = new List<int>();
        var first = Half(store, seed, cut > 0 ? cut * 60 : 0, watch, ref clock, ends);
        if (first != null) return first;
        if (cut > 0)
        {
            // Started again on the file it left, in the city as every start of the app.
            var again = new MemorySettingsStore(new Dictionary<string, int>(store.Values));
            var second = Half(again, seed + 100, 0, watch, ref clock, ends);
            if (second != null) return second;
        }
        if (!ends.Contains(1) || !ends.Contains(2)) return $"level ends [{string.Join(",", ends)}] after {clock:F0} s";
        // A player's pace: stopping costs the walk back, not another hour.
        if (clock > 3600 + (cut > 0 ? 600 : 0)) return $"the campaign took {clock:F0} simulated seconds";
        if (watch.WorstCustomerStay <= 0) return "no customer was watched";
        return null;
    }

    private static string? Half(MemorySettingsStore store, int seed, int frames, PromiseWatch watch, ref double clock, List<int> ends)
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, store, seed, scenes.Find("city")!);
        host.Player = AutoPlayers.For(host.World);
        int limit = frames > 0 ? frames : 2 * 3600 * 60;
        for (int f = 0; f < limit && !host.World.HasQuit; f++)
        {
            // Now and then the window changes size, as with F11, whatever the finger is doing.
            if (f % 5000 == 2500) host.World.Input.ScreenSize = Sizes[f / 5000 % Sizes.Length];
            host.Run(1);
            clock += HeadlessHost.FrameSeconds;
            watch.After(host.World, clock);
            if (watch.Broken != null) return watch.Broken;
        }
        host.Finish();
        ends.AddRange(RunSummary.Of(host.World).LevelEnds);
        return null;
    }
}
