/*
 * Runs FileSettingsStore on real folders while each test breaks something under it: the folder,
 * the lock, the content or the write itself. The usual path is to open a store with a StringWriter
 * for its warnings, do the damage, then compare what the store holds in memory, what is on disk,
 * and what it said in warning lines and notices. ReadAll, WarningLines and Notices come from
 * FileSettingsStoreTests through the static using. The write delay matters: with zero the writer
 * thread acts at once and tests may have to poll with WaitFor, while ten minutes leaves the
 * writing to Save and Close.
 */
using System.Diagnostics;
using System.Text;
using Tezgah.Engine;
using static Tezgah.Engine.Tests.Platform.FileSettingsStoreTests;

namespace Tezgah.Engine.Tests.Platform;

/// <summary>The file store when its folder, its lock, its size or its disk work against it.</summary>
public class HostileSettingsTests
{
    /// <summary>
    /// Runs the constructor on a pool thread and races it against a delay, so a start that never
    /// ended would fail the test instead of hanging the run.
    /// </summary>
    private static async Task<FileSettingsStore> OpenWithin(string path, StringWriter warn, TimeSpan limit)
    {
        var open = Task.Run(() => new FileSettingsStore(path, warn, TimeSpan.Zero));
        // The path is cut to 80 characters because one caller passes a folder name of 5000;
        // Math.Min keeps a shorter path in range.
        Assert.True(await Task.WhenAny(open, Task.Delay(limit)) == open, $"opening the store at {path[..Math.Min(80, path.Length)]}… did not end within {limit}");
        // The task has already ended here; awaiting it hands over the store or rethrows what its
        // constructor threw.
        return await open;
    }

    public static TheoryData<string> UnmakeableFolders => new() { "a file where the folder goes", "a name longer than the system allows" };

    [Theory]
    [MemberData(nameof(UnmakeableFolders))]
    public async Task A_folder_that_cannot_be_made_ends_the_start_at_once_with_one_line_and_plays_without_saving(string what)
    {
        using var dir = new TempFolder();
        string path = what switch
        {
            "a file where the folder goes" => Path.Combine(dir.File("blocked"), "tezgah", "settings.json"),
            _ => Path.Combine(dir.Path, new string('d', 5000), "settings.json"),
        };
        // The plain file takes the name "blocked", which the path needs as a folder, so it has to
        // exist before the store opens.
        if (what.StartsWith("a file", StringComparison.Ordinal)) File.WriteAllText(dir.File("blocked"), "not a folder");
        // Taken after the blocking file is made and sorted, as the listing has no promised order;
        // the same listing at the end shows that the store left nothing behind.
        var before = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();

        var warn = new StringWriter();
        var s = await OpenWithin(path, warn, TimeSpan.FromSeconds(20));
        Assert.False(s.Saving, what);
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal(1, s.GetInt("a"));
        Assert.True(s.Close(), "a store that never saved has nothing of this run to lose");

        var line = Assert.Single(WarningLines(warn));
        Assert.Contains("cannot be made", line);
        Assert.Contains("without saving", line);
        Assert.Single(Notices(s));
        Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToArray());
    }

    [Fact]
    public async Task A_lock_removed_during_play_is_taken_again_so_a_second_copy_never_writes()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var warn = new StringWriter();
        using var first = new FileSettingsStore(path, warn, TimeSpan.Zero);
        first.SetInt("para", 762);
        first.Save();

        File.Delete(first.LockPath);
        // The second store may open only once the lock is back, or it could take the free lock
        // itself.
        await WaitFor(() => File.Exists(first.LockPath), 10, "the lock was not taken again");
        using (var second = new FileSettingsStore(path, TextWriter.Null, TimeSpan.Zero))
        {
            Assert.False(second.Saving);
            Assert.Equal(762, second.GetInt("para"));
            // This change lives in the second store's memory; neither Save nor the dispose at the
            // end of the block may carry it to the file.
            second.SetInt("para", 381);
            second.Save();
        }
        // The first store holds the lock again, so it must still be able to save: the file goes
        // from 762 to 800.
        first.SetInt("para", 800);
        first.Save();
        Assert.Equal(800, ReadAll(path)["para"]);
        Assert.Contains("settings lock", Assert.Single(WarningLines(warn)));
        Assert.Contains("taken again", WarningLines(warn)[0]);
    }

    // The store's writer works on its own thread: wait on what it does, within a generous bound.
    private static async Task WaitFor(Func<bool> done, int seconds, string why)
    {
        // The condition is tested before the clock, so one that already holds passes even with no
        // time left, and a timeout fails with the caller's own reason.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(seconds), why);
            await Task.Delay(10);
        }
    }

    // The store watches its lock while it plays and takes it again in a folder it finds without one: a
    // folder deleted file by file could be refilled before it is gone. Moved away, it goes in one step.
    private static void RemoveAtOnce(TempFolder dir, string folder) =>
        Directory.Move(folder, dir.File("removed-" + Guid.NewGuid().ToString("N")));

    [Fact]
    public async Task A_folder_removed_during_play_says_so_is_made_again_and_gets_the_progress_back()
    {
        using var dir = new TempFolder();
        var folder = dir.File("data");
        var path = Path.Combine(folder, "settings.json");
        var warn = new StringWriter();
        using var first = new FileSettingsStore(path, warn, TimeSpan.Zero);
        first.SetInt("para", 762);
        first.Save();

        RemoveAtOnce(dir, folder);
        // Nothing changes in memory: the file comes back because the folder went with it.
        await WaitFor(() => File.Exists(path) && File.Exists(first.LockPath), 10, "the folder was not made again");
        // Save made the first write, so a count of 2 means the store has also counted the one that
        // restored the file.
        await WaitFor(() => first.FilesWritten >= 2, 10, "the file was not written again");
        Assert.Equal(762, ReadAll(path)["para"]);
        var line = Assert.Single(WarningLines(warn));
        Assert.Contains("folder gone", line);
        Assert.Contains(folder, line);
        Assert.Single(Notices(first));
        // Opening another store proves that the new lock is really held, which the mere presence
        // of the lock file would not.
        using var second = new FileSettingsStore(path, TextWriter.Null);
        Assert.False(second.Saving);
    }

    [Fact]
    public async Task A_folder_removed_and_blocked_is_retried_and_gets_the_progress_back_once_it_can_be_made()
    {
        using var dir = new TempFolder();
        var folder = dir.File("data");
        var path = Path.Combine(folder, "settings.json");
        var warn = new StringWriter();
        using var first = new FileSettingsStore(path, warn, TimeSpan.Zero);
        first.SetInt("para", 762);
        first.Save();

        // The folder goes and a plain file takes its name: it cannot be made again for now.
        RemoveAtOnce(dir, folder);
        // Written at the folder's own path, so making the folder fails until this file is deleted.
        File.WriteAllText(folder, "in the way");
        first.SetInt("para", 800);
        first.Save();
        Assert.Equal(800, first.GetInt("para"));
        // Unlike a folder that could not be made at the start, one lost during play leaves Saving
        // true, because the store goes on trying.
        Assert.True(first.Saving);
        Assert.Contains("cannot be made again", Assert.Single(WarningLines(warn)));

        // No value is set and Save is not called after this, so the 800 can reach the disk only
        // through the store's own retry.
        File.Delete(folder);
        // The writer renames the file into place before it says so: wait for both.
        await WaitFor(() => File.Exists(path) && ReadAll(path).GetValueOrDefault("para") == 800
                            && Array.Exists(WarningLines(warn), l => l.StartsWith("note: ", StringComparison.Ordinal)),
            15, "the progress did not come back, or it was not said");
        Assert.True(File.Exists(first.LockPath));
        using var second = new FileSettingsStore(path, TextWriter.Null);
        Assert.False(second.Saving);
    }

    [Fact]
    public void A_copy_that_took_the_lock_first_keeps_it_and_the_first_stops_saving_and_keeps_its_own_progress_beside_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var warn = new StringWriter();
        // With ten minutes of delay no postponed write falls due during the test. There is no
        // using, as the result of Close is checked below.
        var first = new FileSettingsStore(path, warn, TimeSpan.FromMinutes(10));
        first.SetInt("para", 762);
        first.Save();
        // Another copy's lock put in place of the first one's in one step, as a copy started after a
        // removal would make it before the first could look.
        var theirs = first.LockPath + ".new";
        // The handle stays open, with no sharing, through the move and to the end of the test, so
        // the file now at the lock's path is held by someone other than the first store.
        using var other = new FileStream(theirs, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        File.Move(theirs, first.LockPath, overwrite: true);
        var onDisk = File.ReadAllBytes(path);

        first.SetInt("para", 381);
        first.Save();
        Assert.False(first.Saving);
        // The file still holds 762: once the lock is lost, neither this Save nor the later Close
        // may overwrite what now belongs to the other copy.
        Assert.Equal(onDisk, File.ReadAllBytes(path));
        Assert.False(first.Close(), "the change after the lock was lost is not in the file, and the store says so");
        Assert.Equal(onDisk, File.ReadAllBytes(path));
        // The lost change goes to a file of its own beside the settings, so 381 can be recovered
        // without touching the shared file.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.unsaved-*"));
        Assert.Equal(381, ReadAll(aside)["para"]);
        var lines = WarningLines(warn);
        Assert.Equal(2, lines.Length);
        Assert.Contains("another copy of the game has taken it", lines[0]);
        Assert.Contains("kept as " + aside, lines[1]);
        Assert.Equal(2, Notices(first).Count);
    }

    [Fact]
    public void What_the_store_writes_it_reads_back_and_a_file_it_could_not_read_is_never_written()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // Close to the cap compact, well past it indented.
        var sb = new StringBuilder("{");
        // Both the next key's number and, after the loop, the count of entries. It is raised
        // between the two holes of the string, so k0000000 gets 1,000,001. An entry is 19 bytes
        // with its comma, so the 40 bytes of margin leave room for the last one and the closing
        // brace.
        int keys = 0;
        while (sb.Length < FileSettingsStore.MaxFileBytes - 40) sb.Append(keys > 0 ? "," : "").Append($"\"k{keys++:0000000}\":{1_000_000 + keys}");
        sb.Append('}');
        File.WriteAllText(path, sb.ToString());
        Assert.True(new FileInfo(path).Length <= FileSettingsStore.MaxFileBytes);

        var warn = new StringWriter();
        using (var s = new FileSettingsStore(path, warn, TimeSpan.Zero))
        {
            Assert.Equal(1_000_001, s.GetInt("k0000000"));
            // No Save follows, so the value must be in the file by the time the store is disposed.
            // It is three digits shorter than the old one, which keeps the compact form under the
            // cap.
            s.SetInt("k0000000", 4321);
        }
        Assert.Equal("", warn.ToString());
        // Staying under the cap rules out the indented form: at 1024 KB there are about 55,000
        // entries, and even one more byte for each would pass it.
        Assert.True(new FileInfo(path).Length <= FileSettingsStore.MaxFileBytes, $"{new FileInfo(path).Length} bytes written");
        using (var again = new FileSettingsStore(path, warn, TimeSpan.Zero))
        {
            Assert.Equal(4321, again.GetInt("k0000000"));
            // The count shows that no entry was dropped to make the file fit.
            Assert.Equal(keys, ReadAll(path).Count);
            Assert.Equal("", warn.ToString());
            Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));

            // Values that would not fit even compact are kept in memory, and the file stays as it was.
            var before = File.ReadAllBytes(path);
            // In batches, so the writer (no delay) never catches a state between.
            using (again.Batch())
                for (int i = 0; i < keys / 10; i++) again.SetInt("longer key number " + i, -1_000_000_000);
            // The batch added about 5,500 entries of some 37 bytes each, around 200 KB, to a file
            // only a few dozen bytes below the cap, so it cannot be written.
            again.Save();
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.Contains("more than the 1024 KB", Assert.Single(WarningLines(warn)));
            Assert.Equal(-1_000_000_000, again.GetInt("longer key number 0"));
            using (again.Batch())
                for (int i = 0; i < keys / 10; i++) again.DeleteKey("longer key number " + i);
            // With the long keys gone the content fits again, and the store ends its earlier
            // warning with a note.
            again.Save();
            Assert.Equal(before, File.ReadAllBytes(path));   // the same values again, written again
            Assert.StartsWith("note: ", WarningLines(warn)[^1]);
        }
    }

    [Fact]
    public void A_file_with_a_bad_value_keeps_one_copy_however_often_it_is_opened_and_one_per_content()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // A quoted number is not an integer, so "x" is bad while "keep" must still be read.
        // Nothing is set below, so the same bad content meets each of the three starts.
        File.WriteAllText(path, "{\"x\": \"500\", \"keep\": 4321}");
        var warn = new StringWriter();
        for (int start = 0; start < 3; start++)
            using (var s = new FileSettingsStore(path, warn)) Assert.Equal(4321, s.GetInt("keep"));
        var copy = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
        var lines = WarningLines(warn);
        // The three stores share one writer: each start warns once, and all name the same copy.
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Contains(copy, l));
        Assert.Contains("the value of \"x\" is not a 32-bit integer and reads as its default", lines[0]);
        Assert.Contains("already kept", lines[2]);

        // Other bad content is another copy, and the plural reads as one.
        File.WriteAllText(path, "{\"x\": 1.5, \"y\": true, \"keep\": 4321}");
        // Opening alone makes the copy and the warning, so the body is empty.
        using (new FileSettingsStore(path, warn)) { }
        Assert.Equal(2, Directory.GetFiles(dir.Path, "settings.json.bad-*").Length);
        Assert.Contains("the values of \"x\", \"y\" are not 32-bit integers and read as their defaults", WarningLines(warn)[^1]);
    }

    [Fact]
    public void A_store_that_cannot_write_at_quit_says_the_last_progress_is_lost()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var warn = new StringWriter();
        var s = new FileSettingsStore(path, warn, TimeSpan.FromMinutes(10));
        s.SetInt("para", 4321);
        s.Save();
        // A folder where the file goes fails the write as a full disk would (the real disk is below).
        File.Delete(path);
        // File.Delete must come first, as a folder cannot be made where a file of that name
        // exists.
        Directory.CreateDirectory(path);
        // No Save follows, so Close has to attempt the write of 562, and its false result reports
        // the loss.
        s.SetInt("para", 562);
        Assert.False(s.Close());
        var lines = WarningLines(warn);
        Assert.Contains("could not be written (", lines[0]);
        Assert.Contains("could not be written at quit", lines[^1]);
        Assert.Contains("it is lost", lines[^1]);
        Assert.Contains(Notices(s), n => n.StartsWith("Your last progress could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Mounting a file system needs root, hence the special attribute.
    /// </summary>
    [RootOnLinuxFact("mount a 64 KB file system")]
    public void A_full_disk_keeps_the_old_file_whole_warns_once_while_playing_and_again_at_quit()
    {
        using var disk = new TinyDisk(64);
        var path = Path.Combine(disk.Path, "settings.json");
        var warn = new StringWriter();
        var s = new FileSettingsStore(path, warn, TimeSpan.FromMinutes(10));
        s.SetInt("para", 4321);
        s.Save();
        // Holds para as 4321; both later comparisons need these exact bytes, so a failed write may
        // not cut short or replace the old file.
        var whole = File.ReadAllBytes(path);
        disk.Fill();

        s.SetInt("para", 562);
        // The 200 extra keys make the new content far larger than the old, so it needs room the
        // full disk does not have.
        for (int i = 0; i < 200; i++) s.SetInt("goods " + i, i);
        s.Save();
        // A second failing save must stay silent: the two lines counted below are one for play and
        // one for quitting.
        s.Save();
        Assert.Equal(562, s.GetInt("para"));
        Assert.Equal(whole, File.ReadAllBytes(path));
        Assert.False(s.Close());
        Assert.Equal(whole, File.ReadAllBytes(path));
        var lines = WarningLines(warn);
        Assert.Equal(2, lines.Length);
        Assert.Contains("could not be written (No space left on device", lines[0]);
        Assert.Contains("could not be written at quit (No space left on device", lines[1]);
        Assert.Contains(Notices(s), n => n == "Your last progress could not be saved: No space left on device.");
        // A failed write must also clear away its temporary file, which would otherwise go on
        // taking room on the full disk.
        Assert.Empty(Directory.GetFiles(disk.Path, "settings.json.tmp-*"));
    }
}
