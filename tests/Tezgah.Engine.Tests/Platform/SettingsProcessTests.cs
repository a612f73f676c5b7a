using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Platform;

/// <summary>The file store against real processes: kills at random moments and a second copy of the game.</summary>
public class SettingsProcessTests
{
    /// <summary>
    /// Passed to the writer and also used by ReadRound to build the key names, so both sides agree
    /// on how many keys a full file has.
    /// </summary>
    private const int KillKeys = 40;

    private static string KillWriterDll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "killwriter", "Tezgah.SettingsKillWriter.dll");
        Assert.True(File.Exists(dll), $"the writer is built beside the tests: {dll}");
        return dll;
    }

    private sealed class Writer : IDisposable
    {
        public readonly Process P;
        private readonly object _gate = new();
        private readonly List<(TimeSpan at, int round)> _rounds = new();
        /// <summary>
        /// Rounds are stamped when their line arrives, which is a little after the writer reached
        /// them. The error is on the cautious side: a round counted as 2 s old is at least that
        /// old.
        /// </summary>
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly TaskCompletionSource<bool> _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Writer(string path, int delayMs, double seconds = 30, bool batch = false)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(KillWriterDll());
            psi.ArgumentList.Add(path);
            psi.ArgumentList.Add(KillKeys.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(delayMs.ToString(CultureInfo.InvariantCulture));
            if (batch) psi.ArgumentList.Add("--batch");
            P = Process.Start(psi)!;
            P.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) { _ready.TrySetResult(false); return; }
                if (e.Data == "ready") _ready.TrySetResult(true);
                else if (e.Data.StartsWith("round ", StringComparison.Ordinal))
                    lock (_gate) _rounds.Add((_clock.Elapsed, int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture)));
            };
            P.BeginOutputReadLine();
        }

        public void WaitReady()
        {
            if (!_ready.Task.Wait(TimeSpan.FromSeconds(20)) || !_ready.Task.Result)
            {
                // The kill has to come first: ReadToEnd returns only when the error stream closes,
                // which a live writer would hold open.
                Kill();
                Assert.Fail("writer did not get ready: " + P.StandardError.ReadToEnd());
            }
        }

        /// <summary>The last round the writer had in memory at least age ago.</summary>
        public int RoundOlderThan(TimeSpan age)
        {
            var now = _clock.Elapsed;
            // With no round old enough the answer is 0, which any file would satisfy, so callers
            // also assert that the result is above 0.
            lock (_gate) return _rounds.Where(r => r.at <= now - age).Select(r => r.round).DefaultIfEmpty(0).Max();
        }

        public void Kill()
        {
            // Runs twice when a test kills the writer and Dispose follows; the second call finds
            // it exited and only waits.
            if (!P.HasExited) P.Kill();
            P.WaitForExit();
        }

        public void Dispose() { Kill(); P.Dispose(); }
    }

    /// <summary>
    /// The writer raises keys in order, so a whole file reads n for a prefix of the keys and n − 1 after
    /// it. The writer thread may save in the middle of the very first round, so a key not written yet
    /// reads 0 (round n − 1 = 0); any key beyond the writer's own is a foreign one.
    /// </summary>
    private static int ReadRound(string path)
    {
        var values = FileSettingsStoreTests.ReadAll(path);
        var ordered = new int[KillKeys];
        int known = 0;
        for (int i = 0; i < KillKeys; i++)
        {
            // The last key has letters outside ASCII, so each file read here also checks that such
            // names survive being written and read.
            string key = i == KillKeys - 1 ? "kğüşıöç" + i.ToString("000", CultureInfo.InvariantCulture) : "k" + i.ToString("000", CultureInfo.InvariantCulture);
            if (values.TryGetValue(key, out int v)) { ordered[i] = v; known++; }
        }
        // Every entry in the file must have matched one of the expected names; one extra key makes
        // the counts differ.
        Assert.True(known == values.Count, $"foreign keys: {string.Join(",", values.Keys)}");
        int drops = 0;
        for (int i = 1; i < ordered.Length; i++)
        {
            // Neighbours may be equal or fall by one, and the fall may come once. 5, 5, 4, 4 is a
            // save taken during round 5 and gives 4; 4, 5 fails here, and 5, 4, 3 fails on the
            // count of drops.
            Assert.True(ordered[i] == ordered[i - 1] || ordered[i] == ordered[i - 1] - 1, $"mixed file: {string.Join(",", ordered)}");
            if (ordered[i] != ordered[i - 1]) drops++;
        }
        Assert.True(drops <= 1, $"mixed file: {string.Join(",", ordered)}");
        // The last key is raised last, so its value is the newest round that reached all keys.
        return ordered[^1];
    }

    [Fact]
    public void A_writer_killed_mid_write_many_times_always_leaves_a_whole_file_that_only_moves_forward()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var rng = new Random(20240611);
        var clock = Stopwatch.StartNew();
        int lastRound = 0;
        const int kills = 25;

        for (int k = 0; k < kills; k++)
        {
            // No write delay: the writer thread rewrites the file back to back, so kills land mid-write.
            using var w = new Writer(path, delayMs: 0);
            w.WaitReady();
            Thread.Sleep(rng.Next(5, 60));
            // An early exit would make the kill meaningless. The error stream can be read here
            // without blocking because the process has ended.
            if (w.P.HasExited) Assert.Fail("the writer stopped by itself: " + w.P.StandardError.ReadToEnd());
            w.Kill();

            if (!File.Exists(path)) continue;   // killed before its first write
            int round = ReadRound(path);
            // The file stays between runs, so each writer has to carry on from the round it finds
            // there.
            Assert.True(round >= lastRound, $"kill {k}: the file went back from round {lastRound} to {round}");
            lastRound = round;
            // A file with .bad- in its name would mean that a store had found the settings
            // unreadable and moved them aside.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
        }
        // Guards against a loop that passes without any progress: 25 / 2 is 12 in integers, so at
        // least 12 rounds must have been saved.
        Assert.True(lastRound >= kills / 2, $"only {lastRound} rounds over {kills} runs");

        // A store opened after the last kill reads the file without complaint and sweeps stray temporaries.
        var warn = new StringWriter();
        using var s = new FileSettingsStore(path, warn);
        Assert.Equal("", warn.ToString());
        Assert.Equal(lastRound, s.GetInt("kğüşıöç" + (KillKeys - 1).ToString("000", CultureInfo.InvariantCulture)));
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.tmp-*"));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }

    [Fact]
    public void Progress_made_a_few_seconds_before_a_kill_survives_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var rng = new Random(7);
        for (int k = 0; k < 3; k++)
        {
            using var w = new Writer(path, delayMs: (int)FileSettingsStore.DefaultWriteDelay.TotalMilliseconds);
            w.WaitReady();
            // Running for 2.5 to 3.2 s leaves at least half a second of rounds that are over 2 s
            // old when the writer is killed.
            Thread.Sleep(2500 + rng.Next(0, 700));
            // The default delay is 1 s; what was in memory 2 s before the kill is on disk.
            int promised = w.RoundOlderThan(TimeSpan.FromSeconds(2));
            w.Kill();
            Assert.True(promised > 0);
            Assert.True(ReadRound(path) >= promised, $"kill {k}: round {promised} was in memory 2 s before the kill, the file has {ReadRound(path)}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_terminate_signal_writes_what_is_in_memory_before_the_process_ends_batch_or_not(bool inBatch)
    {
        if (OperatingSystem.IsWindows()) return;   // no terminate signal there
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // A write delay far longer than the test: only the signal's write can put the file there.
        using var w = new Writer(path, delayMs: 600_000, batch: inBatch);
        w.WaitReady();
        Thread.Sleep(300);
        int promised = w.RoundOlderThan(TimeSpan.FromMilliseconds(50));
        Assert.False(File.Exists(path));
        using (var term = Process.Start("kill", new[] { "-TERM", w.P.Id.ToString(CultureInfo.InvariantCulture) })!) term.WaitForExit();
        Assert.True(w.P.WaitForExit(10_000), "the writer did not end on the signal");
        Assert.True(promised > 0);
        Assert.True(File.Exists(path), "nothing was written on the signal");
        Assert.True(ReadRound(path) >= promised, $"round {promised} was in memory before the signal, the file has {ReadRound(path)}");
    }

    // The probe runs as another user when the tests run as root, who could read any file; it must end
    // within the limit (a store that loops for ever at its start fails here, not by hanging the run).
    private static string[] Probe(string path, bool asOtherUser = true)
    {
        bool root = asOtherUser && Environment.UserName == "root";
        var psi = new ProcessStartInfo(root ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (root)
        {
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
            psi.Environment["HOME"] = Path.GetTempPath();
            psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        psi.ArgumentList.Add(KillWriterDll());
        psi.ArgumentList.Add("--probe");
        psi.ArgumentList.Add(path);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            p.WaitForExit();
            Assert.Fail($"the probe at {path} did not end within 30 s");
        }
        Assert.True(p.ExitCode == 0, $"probe failed: {output.Result} {errors.Result}");
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private const UnixFileMode Everyone = (UnixFileMode)0b111_111_111;

    [Theory]
    [InlineData(".local/share/tezgah/settings.json")]   // the folder is to be made in it
    [InlineData("settings.json")]                       // the folder is there
    public void A_settings_folder_that_cannot_be_entered_ends_the_start_with_one_line_and_no_saving(string below)
    {
        if (OperatingSystem.IsWindows()) return;   // permission bits are a Unix matter
        using var dir = new TempFolder();
        // Another user's home as it looks to the probe: root's own 0700 folder, or one with no rights at all.
        var home = dir.File("home");
        Directory.CreateDirectory(home);
        bool root = Environment.UserName == "root";
        File.SetUnixFileMode(home, root ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.None);
        try
        {
            var lines = Probe(Path.Combine(home, below));
            Assert.Equal("saving=False", lines[0]);
            var warning = Assert.Single(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
            Assert.Contains("cannot be made or entered", warning);
            Assert.Contains("without saving", warning);
        }
        finally { File.SetUnixFileMode(home, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        Assert.Empty(Directory.GetFileSystemEntries(home));
    }

    private const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    // What a run under sudo leaves: settings and a lock the player cannot write, in a folder the player can.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string LeftByAnotherUser(TempFolder dir, UnixFileMode lockMode)
    {
        var path = dir.File("settings.json");
        File.SetUnixFileMode(dir.Path, Everyone);
        File.WriteAllText(path, "{\"parasayısıı\": 762}");
        File.SetUnixFileMode(path, ReadOnly);
        File.WriteAllText(path + ".lock", "");
        File.SetUnixFileMode(path + ".lock", lockMode);
        return path;
    }

    [Fact]
    public void A_lock_file_the_player_may_not_write_still_locks_so_one_copy_saves_and_a_second_does_not()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = LeftByAnotherUser(dir, ReadOnly);

        var alone = Probe(path);
        Assert.Equal("saving=True", alone[0]);
        Assert.Single(alone);
        Assert.Equal(1, FileSettingsStoreTests.ReadAll(path)["probe"]);
        Assert.Equal(762, FileSettingsStoreTests.ReadAll(path)["parasayısıı"]);

        // While a copy holds it, another player's copy that may only read it is kept out all the same.
        File.WriteAllText(path, "{\"parasayısıı\": 762}");
        using var first = new Writer(path, delayMs: 0);
        first.WaitReady();
        var second = Probe(path);
        Assert.Equal("saving=False", second[0]);
        Assert.Contains("another running copy", Assert.Single(second, l => l.StartsWith("warning: ", StringComparison.Ordinal)));
        first.Kill();
        Assert.False(FileSettingsStoreTests.ReadAll(path).ContainsKey("probe"));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_opened_at_all_means_no_saving_and_says_so()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = LeftByAnotherUser(dir, UnixFileMode.None);
        var before = File.ReadAllBytes(path);

        // Two copies at once, neither able to lock: neither writes.
        var copies = new[] { Task.Run(() => Probe(path)), Task.Run(() => Probe(path)) };
        foreach (var lines in copies.Select(t => t.Result))
        {
            Assert.Equal("saving=False", lines[0]);
            var warning = Assert.Single(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
            Assert.Contains("settings lock", warning);
            Assert.Contains("cannot be opened", warning);
            Assert.DoesNotContain("not a regular file", warning);
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.tmp-*"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_that_cannot_be_read_is_moved_aside_or_else_left_untouched_without_saving(bool folderWritable)
    {
        if (OperatingSystem.IsWindows()) return;   // permission bits are a Unix matter
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var bytes = "{\"parasayısıı\": 900}"u8.ToArray();
        File.WriteAllBytes(path, bytes);
        File.SetUnixFileMode(path, UnixFileMode.None);
        File.SetUnixFileMode(dir.Path, folderWritable
            ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute
            : UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            var lines = Probe(path);
            var warning = Assert.Single(lines, l => l.StartsWith("warning: settings file", StringComparison.Ordinal));
            Assert.Contains("could not be read", warning);
            if (folderWritable)
            {
                Assert.Single(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal));
                Assert.Equal("saving=True", lines[0]);
                var bad = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
                File.SetUnixFileMode(bad, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(bytes, File.ReadAllBytes(bad));
                Assert.Equal(1, FileSettingsStoreTests.ReadAll(path)["probe"]);
            }
            else
            {
                Assert.Equal("saving=False", lines[0]);
                Assert.Contains("left untouched", warning);
                // No lock can be made in a read-only folder, so nothing is written, and that is said too.
                Assert.Contains("cannot be opened", Assert.Single(lines, l => l.StartsWith("warning: settings lock", StringComparison.Ordinal)));
                Assert.Equal(3, lines.Length);
                Assert.Equal(new[] { path }, Directory.GetFiles(dir.Path));
                Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(path));
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
        }
        finally
        {
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_second_copy_started_after_the_lock_was_removed_finds_it_taken_again_and_never_writes()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using var first = new Writer(path, delayMs: 0);
        first.WaitReady();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path)) Thread.Sleep(10);
        File.Delete(path + ".lock");
        while (!File.Exists(path + ".lock"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the first copy did not take its lock again");
            Thread.Sleep(10);
        }
        // The same user as the first copy, as a second start of the game would be.
        var lines = Probe(path, asOtherUser: false);
        Assert.Equal("saving=False", lines[0]);
        Assert.Contains("another running copy", Assert.Single(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal)));
        first.Kill();
        Assert.False(FileSettingsStoreTests.ReadAll(path).ContainsKey("probe"));
        Assert.True(ReadRound(path) > 0);
    }

    [Fact]
    public void A_second_copy_of_the_game_reads_but_never_writes_and_leaves_the_first_ones_temporaries_alone()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // Closed before the writer starts, so the file already exists with k000 and the writer is
        // the copy that holds it.
        using (var seed = new FileSettingsStore(path, TextWriter.Null)) seed.SetInt("k000", 0);

        using var first = new Writer(path, delayMs: 0);
        first.WaitReady();
        // A temporary a live writer might be filling: the second copy must not take it away.
        var live = path + ".tmp-999999-1";
        File.WriteAllText(live, "{");

        var warn = new StringWriter();
        using (var second = new FileSettingsStore(path, warn))
        {
            Assert.False(second.Saving);
            Assert.True(second.HasKey("k000"));
            // Changes in the second copy are accepted without an error but must not reach the
            // disk. The two sets and the save together give one warning, not one each.
            second.SetInt("k000", -5);
            second.SetInt("mine", 1);
            second.Save();
            var line = Assert.Single(FileSettingsStoreTests.WarningLines(warn));
            Assert.Contains("another running copy", line);
            Assert.Contains("without saving", line);
            Assert.Single(FileSettingsStoreTests.Notices(second));
        }
        Assert.True(File.Exists(live));
        // The seeded file holds a single key, so this waits up to 10 s for the writer to save its
        // full set before it is killed.
        var clock = Stopwatch.StartNew();
        while (FileSettingsStoreTests.ReadAll(path).Count < KillKeys && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        first.Kill();
        Assert.False(FileSettingsStoreTests.ReadAll(path).ContainsKey("mine"));
        Assert.True(ReadRound(path) > 0);

        // Once the first copy is gone the file is free again, and its stale temporaries go.
        using var after = new FileSettingsStore(path, TextWriter.Null);
        Assert.True(after.Saving);
        Assert.False(File.Exists(live));
    }
}
