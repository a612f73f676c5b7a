using System.Diagnostics;
using System.Text.Json;
using Tezgah.Engine;
using Tezgah.Game.Scenes;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>How a headless run ends when a signal stops it or the disk is full at quit.</summary>
public class RunEndTests
{
    [Fact]
    public async Task A_terminate_signal_ends_a_run_as_a_quit_does_and_the_quit_save_reaches_the_file()
    {
        if (OperatingSystem.IsWindows()) return;   // no terminate signal there
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-signal-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        Directory.CreateDirectory(dir);
        try
        {
            // A write delay far longer than the test: only the quit can put the file there.
            using var p = KilledGameTests.StartGame(path, "laundry", 3, writeDelayMs: 600_000, trace: true);
            var stdout = p.StandardOutput.ReadToEndAsync();
            var goals = 0;
            var clock = Stopwatch.StartNew();
            // The bot's goals on stderr show the game is playing; the signal comes after a few of them.
            while (goals < 12)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the bot took no goals");
                var line = await p.StandardError.ReadLineAsync();
                Assert.True(line != null, "the game ended before the signal");
                if (line.Contains(" s1 ", StringComparison.Ordinal)) goals++;
            }
            Assert.False(File.Exists(path));
            using (var term = Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!) term.WaitForExit();
            var rest = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(20_000), "the game did not end on the signal");

            Assert.Equal(128 + 15, p.ExitCode);
            using var summary = JsonDocument.Parse((await stdout).TrimEnd().Split('\n')[^1]);
            int money = summary.RootElement.GetProperty("money").GetInt32();
            int frames = summary.RootElement.GetProperty("frames").GetInt32();
            using var s = new FileSettingsStore(path, TextWriter.Null);
            // The game's own quit save ran: what it stores is what the same run quit at the same frame
            // stores. The signal comes at a moment of the machine's choosing, maybe while the bot pays
            // into a zone, and what a zone not yet open holds is stored with the balance; the run is the
            // same for the same seed, so it is played again here to that frame.
            var again = new HeadlessHost(AllScenes.Create(), new MemorySettingsStore(), 3, AllScenes.Create().Find("laundry")!);
            again.Player = AutoPlayers.For(again.World);
            Assert.Equal(frames, again.Run(frames));
            var replayed = again.Finish();
            Assert.Equal(summary.RootElement.GetProperty("hash").GetString(), replayed.Hash);
            Assert.Equal(money, replayed.Money);
            Assert.Equal(again.World.Settings.GetInt("parasayısıı", int.MinValue), s.GetInt("parasayısıı", int.MinValue));
            // Earned: money stored (with what a zone not yet open holds), or spent on something bought;
            // the signal may come just after the last of the balance was paid in.
            Assert.True(s.GetInt("parasayısıı", 0) > 0 || RunRecord.Of(again.World).Events.Count > 0, "the bot had earned by then");
            Assert.True(s.HasKey("guncelsayıraf19"), "the goods on the shelves, which only the quit save stores, are stored");
            Assert.DoesNotContain("error", await rest);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    private sealed class QuitWriter : Behaviour
    {
        protected override void OnApplicationQuit()
        {
            for (int i = 0; i < 500; i++) World.Settings.SetInt("goods " + i, i);
        }
    }

    [RootOnLinuxFact("mount a 64 KB file system")]
    public void A_full_disk_at_quit_is_said_on_stderr_and_fails_the_run()
    {
        using var disk = new TinyDisk(64);
        var path = Path.Combine(disk.Path, "settings.json");
        using (var first = new FileSettingsStore(path, TextWriter.Null)) first.SetInt("parasayısıı", 4321);
        var whole = File.ReadAllBytes(path);
        disk.Fill();

        var scenes = new SceneCatalog().Add("writer", w => new Node(w, "w").AddComponent<QuitWriter>());
        var r = LaunchOptions.Parse(new[] { "--headless", "--scene", "writer", "--frames", "3", "--settings", path }, scenes);
        Assert.True(r.IsOk, r.Error);
        var stderr = new StringWriter();
        var stdout = new StringWriter();
        Assert.Equal(1, HeadlessHost.Main(r.Options, scenes, stdout, stderr));
        Assert.Contains("\"frames\":3", stdout.ToString());
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.Contains("could not be written at quit (No space left on device", StringComparison.Ordinal));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }
}
