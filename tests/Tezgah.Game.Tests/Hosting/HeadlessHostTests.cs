/*
 * Checks the headless host from start to finish: a host is built from a scene catalogue, a
 * settings store, a seed and a first scene, Run advances it frame by frame, and Finish quits the
 * world and returns the summary the assertions read. Small catalogues made in the tests plant
 * nested behaviours whose update or quit call leaves something to assert on, while the real
 * catalogue serves where actual scenes matter. The last two tests go in through
 * LaunchOptions.Parse and HeadlessHost.Main, so they also cover the exit status, the printed text
 * and the settings file.
 */
using System.Numerics;
using System.Text.Json;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Game.Shop;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class QuitProbe : Behaviour
    {
        public int Quits;
        public static int Updates;
        protected override void Update() => Updates++;
        protected override void OnApplicationQuit() => Quits++;
    }

    /// <summary>
    /// Builds a new catalogue, store and host on each call, so two calls share only the seed and
    /// frame count they are given. The poses are read after Finish, one line per node in walk
    /// order, so a changed order fails the comparison too.
    /// </summary>
    private static (string json, List<string> poses) Run(int seed, int frames)
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), seed, scenes.Find("sandbox")!, new SquareWalker(40));
        host.Run(frames);
        var s = host.Finish();
        var poses = new List<string>();
        // The R format prints enough digits to read the same float back, so even a last-bit drift
        // changes the string. The name comes first because the test finds the player by that
        // prefix.
        foreach (var r in host.World.Roots)
            r.Walk(n => poses.Add($"{n.Name} {n.Position.X:R} {n.Position.Y:R} {n.Position.Z:R} {n.Rotation.X:R} {n.Rotation.Y:R} {n.Rotation.Z:R} {n.Rotation.W:R}"));
        return (s.ToJson(), poses);
    }

    [Fact]
    public void SameSeedAndInputRepeatExactly()
    {
        var a = Run(5, 300);
        var b = Run(5, 300);
        Assert.Equal(a.json, b.json);
        Assert.Equal(a.poses, b.poses);

        // The bot really moved the player, so the comparison covers motion, not a still scene.
        var player = a.poses.Single(p => p.StartsWith("player "));
        // Splitting on spaces gives the name at 0, the position at 1 to 3 and the rotation from 4;
        // this holds because the name "player" has no space in it.
        var parts = player.Split(' ');
        var pos = new Vector3(float.Parse(parts[1]), float.Parse(parts[2]), float.Parse(parts[3]));
        Assert.True(Vector3.Distance(pos, SandboxScene.PlayerStart) > 1f, $"player still at {pos}");
    }

    [Fact]
    public void SummaryCountsTheRunAndQuitRunsTheQuitCallsAndSavesTheStore()
    {
        var store = new CountingStore();
        QuitProbe? probe = null;
        var scenes = new SceneCatalog().Add("probe", w =>
        {
            var n = new Node(w, "probe");
            probe = n.AddComponent<QuitProbe>();
            new Node("child", n);
            // Destroyed at once, so it must be missing from the summary: the probe and its child
            // make the expected 2 nodes.
            var gone = new Node(w, "gone");
            Node.Destroy(gone);
        });
        var host = new HeadlessHost(scenes, store, 1, scenes.Get(0)!);
        Assert.Equal(90, host.Run(90));
        Assert.NotNull(probe);
        Assert.Equal(0, probe.Quits);
        var s = host.Finish();
        Assert.Equal(1, probe.Quits);
        Assert.Equal(1, store.Saves);
        host.Finish();
        Assert.Equal(1, probe.Quits);   // a second finish is not a second quit

        Assert.Equal("probe", s.Scene);
        Assert.Equal(90, s.Frames);
        Assert.Equal(90, s.Steps);
        // 90 frames at 60 a second make 1.5 s, with one physics step per frame; four decimals
        // leave room for rounding.
        Assert.Equal(1.5, s.SimulatedSeconds, 4);
        Assert.Equal(2, s.Nodes);
        Assert.Equal(0, s.Money);
        Assert.Empty(s.LevelEnds);
    }

    [Fact]
    public void RunStopsWhenTheGameQuitsByItself()
    {
        var scenes = new SceneCatalog().Add("quitter", w => new Node(w, "q").AddComponent<SelfQuit>());
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Get(0)!);
        // Run returns the frames really run: the quit requested at frame count 10 ends it at 10 of
        // the 100 asked for.
        Assert.Equal(10, host.Run(100));
        Assert.True(host.World.HasQuit);
    }

    private sealed class SelfQuit : Behaviour
    {
        protected override void Update() { if (World.Time.FrameCount == 10) World.RequestQuit(); }
    }

    /// <summary>
    /// 123.99 giving 123 rules out rounding to the nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(123.99f, 123)]
    [InlineData(0.5f, 0)]
    [InlineData(1e6f, 1000000)]
    public void MoneyIsTheIntegerPartOfThePlayersBalance(float balance, long expected)
    {
        var scenes = new SceneCatalog().Add("shop", w =>
        {
            // Inactive: only the balance matters here, not the player's own calls.
            var n = new Node(w, "player");
            // Comes before AddComponent, so the component is added to a node that is already
            // inactive.
            n.SetActive(false);
            n.AddComponent<karakterkod>().parasayısı = balance;
        });
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Get(0)!);
        host.Run(2);
        Assert.Equal(expected, host.Finish().Money);
    }

    [Fact]
    public void LevelEndsAreReportedInOrderAndSurviveSceneLoads()
    {
        var scenes = AllScenes.Create();
        var host = new HeadlessHost(scenes, new MemorySettingsStore(), 1, scenes.Find("sandbox")!);
        // Reported before the scene change and read after it; 2 before 1 also shows that the list
        // keeps report order and is not sorted.
        RunRecord.Of(host.World).LevelEnded(2);
        host.World.LoadScene(1);
        host.Run(3);
        RunRecord.Of(host.World).LevelEnded(1);
        var s = host.Finish();
        Assert.Equal("laundry", s.Scene);
        Assert.Equal(new[] { 2, 1 }, s.LevelEnds);
        // Another world has its own record.
        Assert.Empty(RunRecord.Of(new World()).LevelEnds);
    }

    [Fact]
    public void CommandPrintsOneJsonObjectOnItsLastLine()
    {
        var scenes = AllScenes.Create();
        var r = LaunchOptions.Parse(new[] { "--headless", "--scene", "sandbox", "--frames", "30", "--autoplay", "--seed", "3" }, scenes);
        Assert.True(r.IsOk, r.Error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessHost.Main(r.Options, scenes, stdout, TextWriter.Null));
        // TrimEnd drops the closing newline, which would otherwise leave an empty last piece.
        // Parse then throws if that line holds anything beyond one JSON value.
        var last = stdout.ToString().TrimEnd().Split('\n').Last();
        using var doc = JsonDocument.Parse(last);
        var root = doc.RootElement;
        Assert.Equal("sandbox", root.GetProperty("scene").GetString());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.Equal(30, root.GetProperty("steps").GetInt64());
        Assert.Equal(0.5, root.GetProperty("simulatedSeconds").GetDouble(), 4);
        Assert.Equal(0, root.GetProperty("money").GetInt64());
        Assert.True(root.GetProperty("nodes").GetInt32() > 10);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("levelEnds").ValueKind);
    }

    [Fact]
    public void CommandWithASettingsFileWritesItOnQuit()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-host-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        Directory.CreateDirectory(dir);
        try
        {
            var scenes = new SceneCatalog().Add("writer", w => new Node(w, "w").AddComponent<QuitWriter>());
            var r = LaunchOptions.Parse(new[] { "--headless", "--scene", "writer", "--frames", "3", "--settings", path }, scenes);
            Assert.True(r.IsOk, r.Error);
            Assert.Equal(0, HeadlessHost.Main(r.Options, scenes, new StringWriter(), TextWriter.Null));
            // The key is set only in the quit call, so finding it on disk shows that the store is
            // written after the quit calls have run.
            Assert.Contains("\"quitkey\": 7", File.ReadAllText(path));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    private sealed class QuitWriter : Behaviour
    {
        protected override void OnApplicationQuit() => World.Settings.SetInt("quitkey", 7);
    }
}
