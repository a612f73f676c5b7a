using System.Diagnostics;
using Tezgah.Engine;
using Tezgah.Hosting;

namespace Tezgah.Game.Tests.Hosting;

/// <summary>The real game, headless with the bot playing on a settings file, killed at random moments.</summary>
public class KilledGameTests
{
    /// <summary>The game headless with the bot on a settings file; the write delay in milliseconds.</summary>
    internal static Process StartGame(string settings, string scene, int seed, int writeDelayMs, bool trace = false)
    {
        var psi = GameProcess.StartInfo("--headless", "--autoplay", "--scene", scene, "--frames", "100000000", "--seed", seed.ToString(), "--settings", settings);
        psi.Environment[HostSettings.WriteDelayVariable] = writeDelayMs.ToString();
        if (trace) psi.Environment["TEZGAH_BOT_TRACE"] = "1";
        return Process.Start(psi)!;
    }

    private static byte[]? TryRead(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    [Fact]
    public async Task A_game_killed_during_play_keeps_a_whole_file_written_during_play()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tezgah-kill-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "settings.json");
        var rng = new Random(11);
        Directory.CreateDirectory(dir);
        try
        {
            int kills = 0;
            for (int start = 0; kills < 4; start++)
            {
                Assert.True(start < 12, $"only {kills} of {start} runs could be killed during play");
                var last = TryRead(path);
                // No write delay: the game rewrites its file all through the run however fast it goes, and
                // the kill comes after a random number of the writes seen, never after a wait.
                using var p = StartGame(path, start % 2 == 0 ? "laundry" : "farm", start, writeDelayMs: 0);
                var stderr = p.StandardError.ReadToEndAsync();
                var stdout = p.StandardOutput.ReadToEndAsync();
                int want = rng.Next(1, 25), seen = 0;
                var clock = Stopwatch.StartNew();
                try
                {
                    while (seen < want && !p.HasExited)
                    {
                        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"run {start}: {seen} writes in a minute");
                        var now = TryRead(path);
                        if (now != null && (last == null || !now.AsSpan().SequenceEqual(last))) { seen++; last = now; }
                        else await Task.Delay(1);
                    }
                }
                finally
                {
                    if (!p.HasExited) p.Kill();
                    p.WaitForExit();
                }
                if (seen < want)
                {
                    // The run ended by itself before the kill: then it ended well.
                    Assert.True(p.ExitCode == 0, $"run {start} ended by itself with status {p.ExitCode}: {await stderr}");
                    Assert.Contains("\"levelEnds\"", await stdout);
                }
                else kills++;

                var warn = new StringWriter();
                using (var s = new FileSettingsStore(path, warn))
                {
                    Assert.True(s.Saving);
                    Assert.True(s.HasKey("parasayısıı"), $"run {start}: no balance stored");
                }
                Assert.Equal("", warn.ToString());
                Assert.Empty(Directory.GetFiles(dir, "*.bad-*"));
                Assert.DoesNotContain("error", await stderr);
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
