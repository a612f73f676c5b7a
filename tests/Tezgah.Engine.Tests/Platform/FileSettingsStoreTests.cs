/*
 * Exercises a settings store that keeps integers by name in one JSON object on disk, using real
 * files in a folder made for each test. The usual path is to put something at the settings path
 * (nothing, good JSON, broken bytes, a link, a pipe), open the store with a writer that collects
 * its warnings, change values, close it, and then reopen it or parse the file separately. Closing
 * matters: many tests never call Save and rely on Dispose to write what is pending. Later tests
 * cover write delays, failing writes and batches, and the last two look at the in-memory store and
 * the default path.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Platform;

/// <summary>
/// Owns one folder on disk for the length of a test. Declare it before the store in a test: using
/// declarations are disposed in reverse order, so the store closes before its folder is deleted.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The new GUID keeps tests that run side by side out of each other's folders. The field hides
    /// System.IO.Path inside this class, hence the full names here and in the methods below.
    /// </summary>
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tezgah-settings-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// An IOException while deleting is swallowed, so leftover files cannot turn a finished test
    /// into a failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class FileSettingsStoreTests
{
    /// <summary>
    /// Empty pieces are dropped, so the newline at the end of a message adds no entry and
    /// Assert.Single on the result means one message of one line.
    /// </summary>
    internal static string[] WarningLines(StringWriter w) =>
        w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Takes the notices out of the store as it reads them, so a second call returns just those
    /// raised since the first.
    /// </summary>
    internal static List<string> Notices(FileSettingsStore s)
    {
        var list = new List<string>();
        while (s.TryTakeNotice(out var n)) list.Add(n);
        return list;
    }

    /// <summary>
    /// Reads the file without going through the store, so a store that misreads its own output is
    /// still caught. It throws on broken JSON, a repeated key or a value that is no 32-bit integer,
    /// which makes each call a check of the format too.
    /// </summary>
    internal static Dictionary<string, int> ReadAll(string path)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    /// <summary>Every entry of the folder with its bytes (links as their targets' names), to show nothing changed.</summary>
    private static Dictionary<string, string> Listing(string dir) =>
        Directory.GetFileSystemEntries(dir).ToDictionary(
            f => System.IO.Path.GetFileName(f),
            f =>
            {
                // The link test comes first so that a link is recorded as a link and not followed
                // to its target.
                var info = new FileInfo(f);
                if (info.LinkTarget != null) return "link:" + info.LinkTarget;
                var kind = FileKinds.OfEntry(f);
                // The kind is settled before any read: reading a FIFO with no writer would block,
                // and /dev/zero never ends.
                return kind == FileKind.Regular ? Convert.ToBase64String(System.IO.File.ReadAllBytes(f)) : kind.ToString();
            });

    private static Dictionary<string, string> ListingWithoutLock(string dir)
    {
        // The store puts its lock file beside the settings, so a listing from before the opening
        // can match a later one only with that entry left out.
        var l = Listing(dir);
        l.Remove("settings.json.lock");
        return l;
    }

    [Fact]
    public void Values_survive_a_reopen_and_turkish_keys_are_written_as_plain_utf8()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var warn = new StringWriter();
        // No Save in this scope: the values get to the file through Dispose at its end.
        using (var a = new FileSettingsStore(path, warn))
        {
            a.SetInt("parasayısıı", 1500);
            a.SetInt("Levelkkk", 2);
            a.SetInt("ĞÜŞİÖÇğüşıöç", -7);
            a.SetInt("min", int.MinValue);
            a.SetInt("max", int.MaxValue);
            // A second value for the same key; the reopened store must give 3, not 2.
            a.SetInt("Levelkkk", 3);
            a.SetInt("gone", 1);
            a.DeleteKey("gone");
        }

        using var b = new FileSettingsStore(path, warn);
        Assert.True(b.Saving);
        Assert.Equal(1500, b.GetInt("parasayısıı"));
        Assert.Equal(3, b.GetInt("Levelkkk"));
        Assert.Equal(-7, b.GetInt("ĞÜŞİÖÇğüşıöç"));
        Assert.Equal(int.MinValue, b.GetInt("min"));
        Assert.Equal(int.MaxValue, b.GetInt("max"));
        Assert.False(b.HasKey("gone"));
        // A deleted key behaves like one never set and yields the caller's default.
        Assert.Equal(42, b.GetInt("gone", 42));
        Assert.Equal("", warn.ToString());
        Assert.Empty(Notices(b));

        var text = System.IO.File.ReadAllText(path, Encoding.UTF8);
        Assert.Contains("\"parasayısıı\"", text);
        Assert.Contains("\"ĞÜŞİÖÇğüşıöç\"", text);
        Assert.DoesNotContain("\\u", text);
        // The settings file and its lock, no temporary left behind by a normal write.
        Assert.Equal(new[] { "settings.json", "settings.json.lock" }, Directory.GetFiles(dir.Path).Select(System.IO.Path.GetFileName).Order());
    }

    [Fact]
    public void A_key_with_quotes_and_control_characters_round_trips_and_a_lone_surrogate_is_refused()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        const string key = "a\"b\\c\nd\te";
        using (var s = new FileSettingsStore(path, TextWriter.Null))
        {
            s.SetInt(key, 9);
            s.SetInt("emoji 😀", 1);
            // Half of a surrogate pair has no UTF-8 form. The key must be refused at the call and
            // leave no trace, or it would spoil the later write of the good keys; the emoji above
            // is a complete pair and is accepted.
            Assert.Throws<ArgumentException>(() => s.SetInt("half \ud800", 1));
            Assert.False(s.HasKey("half \ud800"));
        }
        using var again = new FileSettingsStore(path, TextWriter.Null);
        Assert.Equal(9, again.GetInt(key));
        Assert.Equal(1, again.GetInt("emoji 😀"));
    }

    [Fact]
    public void A_missing_file_and_folder_read_as_empty_without_warning_and_the_first_write_creates_the_file()
    {
        using var dir = new TempFolder();
        var path = System.IO.Path.Combine(dir.Path, "deep", "er", "settings.json");
        var warn = new StringWriter();
        using (var s = new FileSettingsStore(path, warn))
        {
            Assert.False(s.HasKey("x"));
            Assert.Equal(5, s.GetInt("x", 5));
            // Opening and reading create nothing; the missing folders and the file come with the
            // first write.
            Assert.False(System.IO.File.Exists(path));
            s.SetInt("x", 1);
            s.Save();
            Assert.True(System.IO.File.Exists(path));
        }
        using var reread = new FileSettingsStore(path, warn);
        Assert.Equal(1, reread.GetInt("x"));
        Assert.Equal("", warn.ToString());
    }

    [Fact]
    public void Changes_reach_the_disk_by_themselves_within_the_write_delay_gathered_into_few_writes()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using var s = new FileSettingsStore(path, TextWriter.Null, TimeSpan.FromMilliseconds(300));
        var burst = Stopwatch.StartNew();
        for (int i = 0; i < 5000; i++) s.SetInt("money", i);
        s.SetInt("shelf", 3);
        // Taken before the wait below, so that only the burst itself raises the limit on writes:
        // 900 ms would allow 2 + 900 / 300 = 5.
        var burstTime = burst.Elapsed;
        // The game thread never wrote: the file comes later, from the writer.
        var clock = Stopwatch.StartNew();
        // The writer counts a write once the folder is flushed, just after the file appears.
        while (!System.IO.File.Exists(path) || ReadAll(path).GetValueOrDefault("shelf") != 3 || s.FilesWritten == 0)
        {
            // Generous: a loaded machine may hold the writer thread back; a store that never writes still fails.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the change did not reach the disk within 15 s");
            Thread.Sleep(20);
        }
        // The last of the 5000 values, 0 to 4999. ReadAll throws on half a file, so the polling
        // above also needs the file to appear whole.
        Assert.Equal(4999, ReadAll(path)["money"]);
        // One write per delay that the burst lasted (normally one or two), never one per key: a
        // stalled machine stretches the burst, not the gathering.
        Assert.InRange(s.FilesWritten, 1, 2 + (long)(burstTime / TimeSpan.FromMilliseconds(300)));

        // A batch every few milliseconds, as a fast headless run saves its earnings, is still
        // gathered: batch ends do not cut the delay short.
        long start = s.FilesWritten;
        var spread = Stopwatch.StartNew();
        for (int i = 0; spread.ElapsedMilliseconds < 900; i++)
        {
            using (s.Batch()) { s.SetInt("money", i); s.SetInt("shelf", i & 3); }
            Thread.Sleep(3);
        }
        s.Save();
        // 900 ms at one write per 300 ms is about three, plus the Save. The limit of 8 leaves
        // slack for timing yet stays far below the number of batches.
        Assert.InRange(s.FilesWritten - start, 1, 8);

        // Setting a value it already has is no change and makes no write.
        long before = s.FilesWritten;
        // The Save that follows has nothing pending, so the count must stand still.
        s.SetInt("money", s.GetInt("money"));
        s.Save();
        Assert.Equal(before, s.FilesWritten);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        static byte[] T(string s) => Encoding.UTF8.GetBytes(s);
        // One byte over the cap, but otherwise a valid empty object padded with spaces, so its
        // size is the one reason to refuse it.
        var big = new byte[FileSettingsStore.MaxFileBytes + 1];
        Array.Fill(big, (byte)' ');
        big[0] = (byte)'{';
        big[^1] = (byte)'}';
        // Each row makes the whole file unusable, even where a good pair could be picked out, such
        // as "a": 1 before trailing text. In the surrogate rows the backslash is doubled, so the
        // file holds plain ASCII and the bad character appears only when the JSON escape is
        // decoded.
        return new()
        {
            { "not json", T("hello") },
            { "cut short", T("{\"parasayısıı\": 15, \"Level") },
            { "cut after a value", T("{\"a\": 1") },
            { "empty", T("") },
            { "only a byte-order mark", new byte[] { 0xEF, 0xBB, 0xBF } },
            { "array", T("[1, 2, 3]") },
            { "string", T("\"settings\"") },
            { "number", T("12") },
            { "null", T("null") },
            { "trailing text", T("{\"a\": 1} x") },
            { "invalid utf-8 in a key", new byte[] { (byte)'{', (byte)'"', (byte)'a', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
            { "invalid utf-8 before the object", new byte[] { 0xFF, 0xFE, (byte)'{' } },
            { "utf-16 file", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"a\":1}")).ToArray() },
            { "lone surrogate in a key", T("{\"a\\ud800\": 1, \"b\": 2}") },
            { "lone low surrogate in a key", T("{\"\\udc00\": 1}") },
            { "larger than the cap", big },
            { "deeply nested", T(new string('[', 5000) + new string(']', 5000)) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_intact_and_the_store_starts_afresh(string why, byte[] bytes)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        System.IO.File.WriteAllBytes(path, bytes);

        var warn = new StringWriter();
        using (var s = new FileSettingsStore(path, warn))
        {
            Assert.True(s.Saving, why);
            Assert.False(s.HasKey("a"), why);
            // The row with the lone surrogate holds a sound "b": 2 as well; it must not be
            // salvaged.
            Assert.False(s.HasKey("b"), why);
            Assert.Equal(3, s.GetInt("a", 3));
            // The file is gone from its path before anything is set: the move belongs to opening,
            // not to the first write.
            Assert.False(System.IO.File.Exists(path), why);

            var bad = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
            // Eight digits, a dash and six digits, with nothing after them when the name is still
            // free.
            Assert.Matches(@"settings\.json\.bad-\d{8}-\d{6}$", bad);
            Assert.Equal(bytes, System.IO.File.ReadAllBytes(bad));

            var line = Assert.Single(WarningLines(warn));
            Assert.StartsWith("warning: ", line);
            Assert.Contains(path, line);
            Assert.Contains(bad, line);
            var notice = Assert.Single(Notices(s));
            Assert.Contains(System.IO.Path.GetFileName(bad), notice);

            // The store goes on and writes a good file in its place.
            s.SetInt("a", 4);
        }
        using var reread = new FileSettingsStore(path, TextWriter.Null);
        Assert.Equal(4, reread.GetInt("a"));
        // The second store reports to TextWriter.Null, so this shows that the first one added no
        // warning while writing and closing.
        Assert.Single(WarningLines(warn));
    }

    /// <summary>
    /// Here the JSON is sound and single values are not. A value must be written as a plain
    /// integer: 500.0 and 5e2 are refused although they equal 500. It must also fit 32 bits, and
    /// -2147483649 is one below the lowest. With a repeated key the last value decides: "keep" ends
    /// as 7, while "a" ends as "y" and is dropped.
    /// </summary>
    public static TheoryData<string, string[]> BadValues => new()
    {
        // content, keys that fall back to their defaults
        { "{\"a\": \"500\", \"keep\": 7}", new[] { "a" } },
        { "{\"a\": 500.0, \"keep\": 7}", new[] { "a" } },
        { "{\"a\": 5e2, \"keep\": 7}", new[] { "a" } },
        { "{\"a\": 1e308, \"keep\": 7}", new[] { "a" } },
        { "{\"a\": 1.5, \"keep\": 7}", new[] { "a" } },
        { "{\"a\": 3000000000, \"keep\": 7}", new[] { "a" } },
        { "{\"a\": -2147483649, \"keep\": 7}", new[] { "a" } },
        { "{\"a\": true, \"b\": null, \"keep\": 7, \"c\": {\"d\": 1}, \"e\": [1]}", new[] { "a", "b", "c", "e" } },
        { "{\"keep\": \"x\", \"keep\": 7, \"a\": 1, \"a\": \"y\"}", new[] { "a" } },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_falls_back_to_its_default_the_rest_is_kept_and_a_copy_of_the_file_is_kept(string content, string[] bad)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var bytes = Encoding.UTF8.GetBytes(content);
        System.IO.File.WriteAllBytes(path, bytes);

        var warn = new StringWriter();
        using (var s = new FileSettingsStore(path, warn))
        {
            Assert.True(s.Saving);
            Assert.Equal(7, s.GetInt("keep"));
            foreach (var k in bad)
            {
                Assert.False(s.HasKey(k), k);
                Assert.Equal(-1, s.GetInt(k, -1));
            }
            // Unlike an unreadable file, this one stays in use for its good values; the copy
            // preserves the bad ones, which the next write leaves out.
            var copy = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
            Assert.Equal(bytes, System.IO.File.ReadAllBytes(copy));
            var line = Assert.Single(WarningLines(warn));
            foreach (var k in bad) Assert.Contains("\"" + k + "\"", line);
            Assert.Contains(copy, line);
            Assert.Single(Notices(s));
            s.SetInt("new", 1);
        }
        // Compares the whole content, so a refused key that came back in any form would fail.
        Assert.Equal(new Dictionary<string, int> { ["keep"] = 7, ["new"] = 1 }, ReadAll(path));
        // The good file reads back without a further warning or copy.
        using var again = new FileSettingsStore(path, warn);
        // Both stores share this writer, so a count still at one means the reopening was silent.
        Assert.Single(WarningLines(warn));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // The mark is harmless in front of an object; with nothing after it, as in BadFiles, the
        // file counts as unreadable.
        System.IO.File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"parasayısıı\": 57}")).ToArray());
        var warn = new StringWriter();
        using var s = new FileSettingsStore(path, warn);
        Assert.Equal(57, s.GetInt("parasayısıı"));
        Assert.Equal("", warn.ToString());
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
    }

    [Fact]
    public void Bad_files_moved_aside_in_the_same_second_keep_distinct_names()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var contents = new[] { "first", "second", "third" };
        foreach (var c in contents)
        {
            System.IO.File.WriteAllText(path, c);
            // Opening is what moves the file aside; disposing at once lets the next round open the
            // same path.
            new FileSettingsStore(path, TextWriter.Null).Dispose();
        }
        // The stamp in the name has a resolution of one second, so quick rounds want the same
        // name. Comparing contents shows that no file overwrote another, whatever names were
        // chosen.
        var kept = Directory.GetFiles(dir.Path, "settings.json.bad-*").Select(System.IO.File.ReadAllText).Order().ToArray();
        Assert.Equal(contents.Order().ToArray(), kept);
    }

    // ---- what may sit at the path ------------------------------------------------------------

    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path })!;
        p.WaitForExit();
        // Without this check a failed mkfifo would leave the path empty, and the test would try a
        // missing file instead.
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> OddEntries => new() { "fifo", "device", "folder", "link to a fifo", "link to a device", "link to a folder" };

    [Theory]
    [MemberData(nameof(OddEntries))]
    public async Task Anything_but_a_regular_file_is_refused_quickly_left_alone_and_never_written(string what)
    {
        if (OperatingSystem.IsWindows()) return;   // no FIFOs or device nodes at ordinary paths there
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var other = dir.File("elsewhere");
        switch (what)
        {
            case "fifo": MakeFifo(path); break;
            // Here the store is pointed at the device itself, so the temporary folder stays empty
            // and the listings compare equal as empty.
            case "device": path = "/dev/zero"; break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a fifo": MakeFifo(other); System.IO.File.CreateSymbolicLink(path, other); break;
            case "link to a device": System.IO.File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a folder": Directory.CreateDirectory(other); System.IO.File.CreateSymbolicLink(path, other); break;
        }
        var before = ListingWithoutLock(dir.Path);

        var warn = new StringWriter();
        // Opened on another thread because a plain open of a FIFO for reading blocks until a
        // writer comes. The time limit turns such a hang into a failure.
        var open = Task.Run(() => new FileSettingsStore(path, warn));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, $"{what}: opening the store hung");
        // Already finished at this point; awaiting it hands over the store or rethrows what its
        // constructor threw.
        using var s = await open;
        Assert.False(s.Saving, what);
        // Without saving, the store still works from memory: Save does not throw and the value can
        // be read back.
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(1, s.GetInt("a"));
        // Closed early so that anything written or reported while closing is included in the
        // checks below. The using declaration disposes it once more at the end, so a second
        // Dispose has to be harmless.
        s.Dispose();

        var line = Assert.Single(WarningLines(warn));
        Assert.Contains("not a regular file", line);
        Assert.Contains("without saving", line);
        Assert.Single(Notices(s));
        Assert.Equal(before, ListingWithoutLock(dir.Path));
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_then_replaced_and_its_target_never_written()
    {
        if (OperatingSystem.IsWindows()) return;   // links need rights there
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var target = dir.File("target.json");
        System.IO.File.WriteAllText(target, "{\"a\": 1}");
        System.IO.File.CreateSymbolicLink(path, target);
        using (var s = new FileSettingsStore(path, TextWriter.Null))
        {
            Assert.Equal(1, s.GetInt("a"));
            s.SetInt("a", 2);
        }
        Assert.Equal("{\"a\": 1}", System.IO.File.ReadAllText(target));
        // The write put a regular file where the link was. Writing through the link would have
        // kept the link and changed the target instead.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(2, ReadAll(path)["a"]);
    }

    [Fact]
    public void A_dangling_link_is_moved_aside_and_the_store_starts_afresh()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // The target is never created, so the path exists as an entry but cannot be read.
        System.IO.File.CreateSymbolicLink(path, dir.File("gone"));
        var warn = new StringWriter();
        using (var s = new FileSettingsStore(path, warn))
        {
            Assert.True(s.Saving);
            s.SetInt("a", 1);
        }
        var moved = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
        // The link itself was moved and still names its old target.
        Assert.Equal(dir.File("gone"), new FileInfo(moved).LinkTarget);
        Assert.Equal(1, ReadAll(path)["a"]);
        Assert.Single(WarningLines(warn));
    }

    // ---- failures and batches ---------------------------------------------------------------

    [Fact]
    public void A_failing_write_warns_once_keeps_the_value_and_save_retries()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var warn = new StringWriter();
        // With no delay the writer may try after each change, so several attempts can fail; the
        // single warning below has to cover them all.
        using var s = new FileSettingsStore(path, warn, TimeSpan.Zero);
        // The store has to be open before the folder appears, since a folder found on opening
        // turns saving off.
        Assert.True(s.Saving);
        // A folder put where the file goes during the run: no write may replace it, even for root.
        Directory.CreateDirectory(path);

        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        s.Save();
        s.Save();
        Assert.Equal(2, s.GetInt("b"));
        Assert.False(s.HasKey("a"));
        var line = Assert.Single(WarningLines(warn));
        Assert.Contains(path, line);
        Assert.Contains("could not be written", line);
        Assert.Single(Notices(s));
        // Nothing was dropped into the blocking folder either, which also lets the plain Delete
        // below succeed.
        Assert.Empty(Directory.GetFileSystemEntries(path));

        Directory.Delete(path);
        // No value changes after the failure, so this works only if the failed changes are still
        // held as pending.
        s.Save();
        Assert.True(s.Close());
        using var reread = new FileSettingsStore(path, TextWriter.Null);
        Assert.Equal(2, reread.GetInt("b"));
        Assert.False(reread.HasKey("a"));
        // Recovery is reported too, with a line starting "note: " in place of "warning: ".
        Assert.Contains(WarningLines(warn), l => l.StartsWith("note: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_batch_reaches_the_file_whole_when_its_outermost_scope_ends()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using var s = new FileSettingsStore(path, TextWriter.Null, TimeSpan.Zero);
        s.SetInt("a", 1);
        s.SetInt("b", 1);
        s.Save();
        // Starts from a file known to be complete, so that any early write of the batch shows as a
        // difference in bytes.
        var before = System.IO.File.ReadAllBytes(path);
        using (s.Batch())
        {
            s.SetInt("a", 2);
            // Ends an inner scope while the outer one is open; the deletion must wait with the
            // rest.
            using (s.Batch()) s.DeleteKey("b");
            s.SetInt("c", 2);
            s.Save();
            // The writer runs with no delay, yet nothing of an open batch is on disk, not even after an inner scope or a save.
            Thread.Sleep(100);
            Assert.Equal(before, System.IO.File.ReadAllBytes(path));
            // Reads see the changes of an open batch at once; just the file lags behind.
            Assert.Equal(2, s.GetInt("a"));
        }
        s.Save();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 2, ["c"] = 2 }, ReadAll(path));
        // Both scopes have ended by now, so there is no batch left to end.
        Assert.Throws<InvalidOperationException>(() => s.EndBatch());
    }

    [Fact]
    public void The_memory_store_counts_a_batch_as_one_write_and_an_empty_batch_as_none()
    {
        var m = new MemorySettingsStore();
        using (m.Batch())
        {
            m.SetInt("a", 1);
            m.SetInt("b", 2);
            m.DeleteKey("a");
        }
        Assert.Equal(1, m.Writes);
        // Neither call changes anything: the key is absent and "b" is already 2.
        using (m.Batch()) { m.DeleteKey("nothing"); m.SetInt("b", 2); }
        Assert.Equal(1, m.Writes);
        // Outside a batch a change counts as a write of its own.
        m.SetInt("x", 1);
        Assert.Equal(2, m.Writes);
    }

    [Fact]
    public void Default_path_follows_the_data_home()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "tezgah", "settings.json"), FileSettingsStore.DefaultPath());
            return;
        }
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block even if an assertion fails. A variable that was not set comes
        // back as null, which removes it again.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/x");
            Assert.Equal("/data/x/tezgah/settings.json", FileSettingsStore.DefaultPath());
            Environment.SetEnvironmentVariable("HOME", "/home/oyuncu");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/oyuncu/.local/share/tezgah/settings.json", FileSettingsStore.DefaultPath());
            // A relative data home is ignored, and the path falls back to the one under HOME as if
            // the variable were not set.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.Equal("/home/oyuncu/.local/share/tezgah/settings.json", FileSettingsStore.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }
}
