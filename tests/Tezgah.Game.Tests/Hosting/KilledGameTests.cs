using System.Diagnostics;
using Tezgah.Engine;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>The real game, headless with the bot playing on a settings file, killed at random moments.</summary>
public class KilledGameTests
{
    [Fact]
    public async Task A_game_killed_during_play_keeps_a_whole_file_written_during_play()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-kill-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var rng = new Random(11);
        try
        {
            for (int k = 0; k < 4; k++)
            {
                var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
                using var p = Process.Start(GameProcess.StartInfo("--headless", "--autoplay", "--scene", k % 2 == 0 ? "laundry" : "farm", "--frames", "100000000", "--seed", k.ToString(), "--settings", path))!;
                var stderr = p.StandardError.ReadToEndAsync();
                try
                {
                    // Written during play, long before any quit: the bot earns, the game stores it.
                    var clock = Stopwatch.StartNew();
                    while (!File.Exists(path) || (before != null && File.ReadAllBytes(path).AsSpan().SequenceEqual(before)))
                    {
                        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "nothing was written during play");
                        Assert.False(p.HasExited, "the game stopped by itself");
                        await Task.Delay(50);
                    }
                    await Task.Delay(rng.Next(100, 1200));
                    Assert.False(p.HasExited, "the game stopped by itself");
                }
                finally
                {
                    if (!p.HasExited) p.Kill();
                    p.WaitForExit();
                }

                var warn = new StringWriter();
                using (var s = new FileSettingsStore(path, warn))
                {
                    Assert.True(s.Saving);
                    Assert.True(s.HasKey("parasayısıı"), $"kill {k}: no balance stored");
                }
                Assert.Equal("", warn.ToString());
                Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
                Assert.DoesNotContain("error", await stderr);
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
