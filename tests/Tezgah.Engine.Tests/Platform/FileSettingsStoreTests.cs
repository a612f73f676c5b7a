using System.Diagnostics;
using System.Text.Json;
using System.Text;
using Tezgah.Engine;

namespace Tezgah.Engine.Tests.Platform;

public sealed class TempFolder : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tezgah-settings-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class FileSettingsStoreTests
{
    private static string[] WarningLines(StringWriter w) =>
        w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Values_survive_a_reopen_and_turkish_keys_are_written_as_plain_utf8()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var warn = new StringWriter();
        var a = new FileSettingsStore(path, warn);
        a.SetInt("parasayısıı", 1500);
        a.SetInt("Levelkkk", 2);
        a.SetInt("ĞÜŞİÖÇğüşıöç", -7);
        a.SetInt("min", int.MinValue);
        a.SetInt("max", int.MaxValue);
        a.SetInt("Levelkkk", 3);
        a.SetInt("gone", 1);
        a.DeleteKey("gone");

        var b = new FileSettingsStore(path, warn);
        Assert.Equal(1500, b.GetInt("parasayısıı"));
        Assert.Equal(3, b.GetInt("Levelkkk"));
        Assert.Equal(-7, b.GetInt("ĞÜŞİÖÇğüşıöç"));
        Assert.Equal(int.MinValue, b.GetInt("min"));
        Assert.Equal(int.MaxValue, b.GetInt("max"));
        Assert.False(b.HasKey("gone"));
        Assert.Equal(42, b.GetInt("gone", 42));
        Assert.Equal("", warn.ToString());

        var text = System.IO.File.ReadAllText(path, Encoding.UTF8);
        Assert.Contains("\"parasayısıı\"", text);
        Assert.Contains("\"ĞÜŞİÖÇğüşıöç\"", text);
        Assert.DoesNotContain("\\u", text);
        // No temporary file is left behind by a normal write.
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_key_with_quotes_and_control_characters_round_trips()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        const string key = "a\"b\\c\nd\te";
        new FileSettingsStore(path, TextWriter.Null).SetInt(key, 9);
        Assert.Equal(9, new FileSettingsStore(path, TextWriter.Null).GetInt(key));
    }

    [Fact]
    public void A_missing_file_and_folder_read_as_empty_without_warning_and_the_first_write_creates_them()
    {
        using var dir = new TempFolder();
        var path = System.IO.Path.Combine(dir.Path, "deep", "er", "settings.json");
        var warn = new StringWriter();
        var s = new FileSettingsStore(path, warn);
        Assert.False(s.HasKey("x"));
        Assert.Equal(5, s.GetInt("x", 5));
        Assert.False(Directory.Exists(System.IO.Path.GetDirectoryName(path)));

        s.SetInt("x", 1);
        Assert.True(System.IO.File.Exists(path));
        Assert.Equal(1, new FileSettingsStore(path, warn).GetInt("x"));
        Assert.Equal("", warn.ToString());
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "hello" },
        { "cut short", "{\"parasayısıı\": 15, \"Level" },
        { "cut after a value", "{\"a\": 1" },
        { "empty", "" },
        { "array", "[1, 2, 3]" },
        { "string", "\"settings\"" },
        { "number", "12" },
        { "null", "null" },
        { "string value", "{\"a\": \"1\"}" },
        { "fraction", "{\"a\": 1.5}" },
        { "too big", "{\"a\": 3000000000}" },
        { "too small", "{\"a\": -2147483649}" },
        { "bool value", "{\"a\": true}" },
        { "null value", "{\"a\": null}" },
        { "nested object", "{\"a\": {\"b\": 1}}" },
        { "trailing text", "{\"a\": 1} x" },
        { "not utf8", "\u00ff\u00fe{" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_intact_and_the_store_starts_from_defaults(string why, string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // Latin-1 keeps the "not utf8" case's bytes as written; the others are ASCII or plain UTF-8.
        var bytes = why == "not utf8" ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content);
        System.IO.File.WriteAllBytes(path, bytes);

        var warn = new StringWriter();
        var s = new FileSettingsStore(path, warn);

        Assert.False(s.HasKey("a"), why);
        Assert.False(s.HasKey("parasayısıı"), why);
        Assert.Equal(3, s.GetInt("a", 3));
        Assert.False(System.IO.File.Exists(path), why);

        var moved = Directory.GetFiles(dir.Path, "settings.json.bad-*");
        var bad = Assert.Single(moved);
        Assert.Matches(@"settings\.json\.bad-\d{8}-\d{6}$", bad);
        Assert.Equal(bytes, System.IO.File.ReadAllBytes(bad));

        var lines = WarningLines(warn);
        var line = Assert.Single(lines);
        Assert.Contains(path, line);
        Assert.Contains(bad, line);

        // The store is usable again and writes a good file in its place.
        s.SetInt("a", 4);
        Assert.Equal(4, new FileSettingsStore(path, TextWriter.Null).GetInt("a"));
        Assert.Single(WarningLines(warn));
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
            new FileSettingsStore(path, TextWriter.Null);
        }
        var kept = Directory.GetFiles(dir.Path, "settings.json.bad-*").Select(System.IO.File.ReadAllText).OrderBy(x => x).ToArray();
        Assert.Equal(contents.OrderBy(x => x).ToArray(), kept);
    }

    [Fact]
    public void A_failing_write_warns_once_keeps_the_value_and_save_retries()
    {
        using var dir = new TempFolder();
        // A plain file where the folder should be: creating the folder fails, even for root.
        var blocker = dir.File("blocked");
        System.IO.File.WriteAllText(blocker, "not a folder");
        var path = System.IO.Path.Combine(blocker, "settings.json");
        var warn = new StringWriter();
        var s = new FileSettingsStore(path, warn);

        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteKey("a");
        s.Save();
        Assert.Equal(2, s.GetInt("b"));
        Assert.False(s.HasKey("a"));
        var line = Assert.Single(WarningLines(warn));
        Assert.Contains(path, line);

        System.IO.File.Delete(blocker);
        s.Save();
        var reread = new FileSettingsStore(path, TextWriter.Null);
        Assert.Equal(2, reread.GetInt("b"));
        Assert.False(reread.HasKey("a"));
    }

    [Fact]
    public void Default_path_follows_the_data_home()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "tezgah", "settings.json"), FileSettingsStore.DefaultPath());
            return;
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/data/x");
            Assert.Equal("/data/x/tezgah/settings.json", FileSettingsStore.DefaultPath());
            Environment.SetEnvironmentVariable("HOME", "/home/oyuncu");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal("/home/oyuncu/.local/share/tezgah/settings.json", FileSettingsStore.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            Assert.Equal("/home/oyuncu/.local/share/tezgah/settings.json", FileSettingsStore.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
        }
    }

    [Fact]
    public void A_batch_reaches_the_file_whole_when_its_outermost_scope_ends()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var s = new FileSettingsStore(path, TextWriter.Null);
        s.SetInt("a", 1);
        s.SetInt("b", 1);
        s.Save();
        var before = System.IO.File.ReadAllBytes(path);
        using (s.Batch())
        {
            s.SetInt("a", 2);
            using (s.Batch()) s.DeleteKey("b");
            s.SetInt("c", 2);
            s.Save();
            // Nothing of an open batch is on disk, not even after an inner scope or a save.
            Assert.Equal(before, System.IO.File.ReadAllBytes(path));
            Assert.Equal(2, s.GetInt("a"));
        }
        s.Save();
        var reread = ReadAll(path);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 2, ["c"] = 2 }, reread);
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
        using (m.Batch()) m.DeleteKey("nothing");
        Assert.Equal(1, m.Writes);
        SettingsBatch.Run(m, () => { m.SetInt("x", 1); m.SetInt("y", 1); });
        Assert.Equal(2, m.Writes);
    }

    private static Dictionary<string, int> ReadAll(string path)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    // ---- crash safety ----------------------------------------------------------------------

    private const int KillKeys = 40;

    private static string KillWriterDll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "killwriter", "Tezgah.SettingsKillWriter.dll");
        Assert.True(System.IO.File.Exists(dll), $"the writer is built beside the tests: {dll}");
        return dll;
    }

    /// <summary>The writer raises keys in order, so a whole file reads n for a prefix of the keys and n − 1 after it.</summary>
    private static int ReadRound(string path)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path));
        var values = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        var ordered = values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value).ToArray();
        Assert.Equal(KillKeys, ordered.Length);
        int top = ordered[0];
        int drops = 0;
        for (int i = 1; i < ordered.Length; i++)
        {
            Assert.True(ordered[i] == ordered[i - 1] || ordered[i] == ordered[i - 1] - 1, $"mixed file: {string.Join(",", ordered)}");
            if (ordered[i] != ordered[i - 1]) drops++;
        }
        Assert.True(drops <= 1, $"mixed file: {string.Join(",", ordered)}");
        return top;
    }

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_whole_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var dll = KillWriterDll();
        var rng = new Random(20240611);
        var clock = Stopwatch.StartNew();
        int lastRound = 0;
        const int kills = 20;

        for (int k = 0; k < kills; k++)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(path);
            psi.ArgumentList.Add(KillKeys.ToString());
            using var p = Process.Start(psi)!;
            string? ready = null;
            try { ready = await p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(15)); }
            catch (TimeoutException) { }
            if (ready != "ready")
            {
                if (!p.HasExited) p.Kill();
                Assert.Fail($"writer did not get ready: {p.StandardError.ReadToEnd()}");
            }
            Thread.Sleep(rng.Next(0, 40));
            if (p.HasExited) Assert.Fail($"the writer stopped by itself: {p.StandardError.ReadToEnd()}");
            p.Kill();
            p.WaitForExit();

            int round = ReadRound(path);
            Assert.True(round >= lastRound, $"kill {k}: the file went back from round {lastRound} to {round}");
            lastRound = round;
            Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
        }

        // Every run went on from the last: the rounds kept growing over the kills.
        Assert.True(lastRound >= kills, $"only {lastRound} rounds over {kills} runs");

        // A store opened after the last kill reads the file without complaint and sweeps stray temporaries.
        var warn = new StringWriter();
        var s = new FileSettingsStore(path, warn);
        Assert.Equal("", warn.ToString());
        Assert.Equal(lastRound, s.GetInt("k000"));
        Assert.Equal(new[] { path }, Directory.GetFiles(dir.Path));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }
}
