using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using IOPath = System.IO.Path;

namespace Tezgah.Engine;

/// <summary>
/// The desktop settings store: one JSON object of string to integer. Every change is written through
/// at once and atomically (temporary file in the same folder, flushed to disk, renamed over the old
/// file), so a crash leaves either the old or the new file whole. An unreadable file is moved aside
/// and the store starts from defaults; write failures are reported and the in-memory value is kept.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private const string TempMarker = ".tmp-";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys are Turkish words; keep them readable. Quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly TextWriter _warnings;
    private readonly object _lock = new();
    private bool _dirty;          // the last write failed; Save tries again
    private bool _writeFailing;   // one warning per run of failures, not one per change
    private int _tempCounter;
    private int _batchDepth;
    private bool _batchPending;   // a change inside the open batch waits for its end

    public FileSettingsStore(string path, TextWriter warnings)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("A settings path is needed.", nameof(path));
        Path = IOPath.GetFullPath(path);
        _warnings = warnings ?? TextWriter.Null;
        Load();
    }

    public string Path { get; }

    /// <summary>Where the desktop game keeps its settings for this user.</summary>
    public static string DefaultPath()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The base-directory rules ignore a relative value.
            if (!string.IsNullOrEmpty(xdg) && IOPath.IsPathRooted(xdg)) root = xdg;
            else
            {
                var home = Environment.GetEnvironmentVariable("HOME");
                if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                root = IOPath.Combine(home, ".local", "share");
            }
        }
        return IOPath.Combine(root, "tezgah", "settings.json");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old == value && !_dirty) return;
            _values[key] = value;
            WriteFile();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (!_values.Remove(key) && !_dirty) return;
            WriteFile();
        }
    }

    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    /// <summary>Every change is already on disk; this only retries a write that failed.</summary>
    public void Save()
    {
        lock (_lock) if (_dirty) WriteFile();
    }

    /// <summary>A copy of every key and value (hosts and tests).</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_lock) return new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    public IDisposable Batch()
    {
        lock (_lock) _batchDepth++;
        return new SettingsBatch(() =>
        {
            lock (_lock)
            {
                if (--_batchDepth > 0 || !_batchPending) return;
                _batchPending = false;
                WriteFile();
            }
        });
    }

    // ---- reading ---------------------------------------------------------------------------

    private void Load()
    {
        RemoveStaleTemporaries();
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"settings file {Path} could not be read ({OneLine(e.Message)}); starting from defaults");
            return;
        }

        var error = Parse(bytes, _values);
        if (error == null) return;
        _values.Clear();
        MoveAside(error);
    }

    /// <summary>Fills values from the file's bytes; returns why they are unusable, or null.</summary>
    internal static string Parse(byte[] bytes, Dictionary<string, int> values)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(root.ValueKind)}, not an object";
            foreach (var p in root.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    return $"the value of \"{p.Name}\" is not a 32-bit integer";
                values[p.Name] = v;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private void MoveAside(string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var bad = Path + ".bad-" + stamp;
        for (int i = 1; File.Exists(bad) || Directory.Exists(bad); i++) bad = Path + ".bad-" + stamp + "-" + i;
        try
        {
            File.Move(Path, bad, overwrite: false);
            Warn($"settings file {Path} is unreadable ({OneLine(reason)}); moved it to {bad} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"settings file {Path} is unreadable ({OneLine(reason)}) and could not be moved to {bad} ({OneLine(e.Message)}); starting from defaults");
        }
    }

    // A writer killed between creating its temporary file and the rename leaves the temporary behind.
    private void RemoveStaleTemporaries()
    {
        try
        {
            var dir = IOPath.GetDirectoryName(Path);
            if (dir == null || !Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, IOPath.GetFileName(Path) + TempMarker + "*"))
            {
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- writing ---------------------------------------------------------------------------

    private byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var k in keys) w.WriteNumber(k, _values[k]);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private void WriteFile()
    {
        if (_batchDepth > 0) { _batchPending = true; return; }
        var bytes = Serialize();
        var dir = IOPath.GetDirectoryName(Path);
        var temp = Path + TempMarker + Environment.ProcessId + "-" + (++_tempCounter);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            _dirty = false;
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _dirty = true;
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { }
            if (!_writeFailing)
            {
                _writeFailing = true;
                Warn($"settings file {Path} could not be written ({OneLine(e.Message)}); keeping the values in memory");
            }
        }
    }

    private void Warn(string line)
    {
        try { _warnings.WriteLine("warning: " + line); _warnings.Flush(); }
        catch (Exception) { }
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
