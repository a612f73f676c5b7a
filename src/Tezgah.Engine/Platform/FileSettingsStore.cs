using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using IOPath = System.IO.Path;

namespace Tezgah.Engine;

/// <summary>
/// The desktop settings store: one JSON object of string to integer, the player's whole progress.
/// Changes land in memory at once; a writer thread puts them on disk within <see cref="WriteDelay"/>
/// (several changes, one write), atomically: temporary file, flushed, renamed over the old one, folder
/// flushed. A batch is one write. The file is locked for the run: a second copy of the game reads it
/// but never writes, and without the lock nothing is written. Nothing that was saved is ever thrown
/// away: an unreadable file is moved aside (or, when it cannot be, left untouched while the game plays
/// without saving), a file with bad values keeps its good ones and one copy of itself. Each problem
/// gives one warning line and one notice. The store registers nothing with the process: the hosts
/// decide what a signal does and call <see cref="WriteNow"/> or <see cref="Close"/>.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>A progress file is a few kilobytes; anything much larger is not one of ours. What the store
    /// writes stays within it too, so every file it writes reads back.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>How long a change may wait for the write that carries it (and the changes after it).</summary>
    public static readonly TimeSpan DefaultWriteDelay = TimeSpan.FromSeconds(1);

    private const string TempMarker = ".tmp-";
    private const int MaxBadNames = 1000;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);
    // How often the writer looks that the lock file is still the one it holds (one stat call).
    private static readonly TimeSpan LockWatchInterval = TimeSpan.FromMilliseconds(100);
    // A signal waits this long for an open batch to close before it writes what is in memory anyway.
    private static readonly TimeSpan BatchGrace = TimeSpan.FromMilliseconds(250);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys are Turkish words; keep them readable. Quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly TextWriter _warnings;
    private readonly object _lock = new();        // the values and the counters below
    private readonly object _writeLock = new();   // one write at a time, from the writer or Save; the lock file
    private readonly ConcurrentQueue<string> _notices = new();
    private readonly List<KeyValuePair<string, int>> _snapshot = new();
    private readonly byte[] _heldStatus = new byte[FileKinds.StatusBytes], _pathStatus = new byte[FileKinds.StatusBytes];
    private readonly Thread? _writer;
    private FileStream? _lockFile;   // null while saving means the lock is to be taken again before a write
    private volatile bool _saving;
    private bool _savedAtStart;
    private long _version;        // raised by every change
    private long _written;        // the version on disk
    private int _batchDepth;
    private bool _stopping;
    private bool _closed;
    private bool _writeFailing;   // one warning per run of failures, not one per attempt
    private string _lastFailure = "";
    private int _tempCounter;
    private long _filesWritten;

    /// <summary>Opens the store at path with the usual write delay; see the other constructor.</summary>
    public FileSettingsStore(string path, TextWriter? warnings) : this(path, warnings, DefaultWriteDelay) { }

    /// <summary>
    /// Opens the store at path (its folder is made when missing) and takes the lock beside it; a file it
    /// cannot use leaves the game playing from memory. Problems go to warnings as one line each; changes
    /// reach the disk from a background writer, gathered for writeDelay.
    /// </summary>
    public FileSettingsStore(string path, TextWriter? warnings, TimeSpan writeDelay)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A settings path is needed.", nameof(path));
        Path = IOPath.GetFullPath(path);
        _warnings = warnings ?? TextWriter.Null;
        WriteDelay = writeDelay < TimeSpan.Zero ? TimeSpan.Zero : writeDelay;
        // Something that is not a file is refused before anything is created beside it.
        var entry = FileKinds.OfEntry(Path);
        var target = entry == FileKind.Link ? FileKinds.OfTarget(Path) : entry;
        if (target is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
        {
            Refuse(entry == FileKind.Link ? "a link to " + FileKinds.Describe(target) : FileKinds.Describe(target));
            return;
        }
        // A folder that cannot be made (another user's home, a name too long) holds nothing this run
        // can read or write: one line, and the game plays on from memory.
        // A folder there but not to be entered leaves the file's own status unreadable: the same case.
        var folderProblem = MakeFolder() ?? (entry == FileKind.Unknown ? "what is in it cannot be looked at" : null);
        if (folderProblem != null)
        {
            Warn($"settings folder {Folder} cannot be made or entered ({folderProblem}); this game plays without saving",
                "Progress cannot be kept: the settings folder cannot be made; this game does not save.");
            return;
        }
        _saving = TakeLock();
        if (_saving) RemoveStaleTemporaries();
        Load(entry, target);
        _savedAtStart = _saving;
        if (_saving)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "settings writer" };
            _writer.Start();
        }
    }

    /// <summary>The settings file's full path.</summary>
    public string Path { get; }
    /// <summary>The lock file beside the settings file; whoever holds it is the one copy that writes.</summary>
    public string LockPath => Path + ".lock";
    /// <summary>How long the writer gathers changes before it writes them.</summary>
    public TimeSpan WriteDelay { get; }
    private string Folder => IOPath.GetDirectoryName(Path) ?? IOPath.GetPathRoot(Path) ?? "/";

    /// <summary>Files written so far (diagnostics: how well changes are gathered into writes).</summary>
    public long FilesWritten => Interlocked.Read(ref _filesWritten);

    /// <summary>False when this store plays without saving: the file is someone else's or cannot be kept safe.</summary>
    public bool Saving => _saving;

    /// <summary>Short lines for the player (the window shows them); each also went to the warnings as one line.</summary>
    public bool TryTakeNotice([MaybeNullWhen(false)] out string notice) => _notices.TryDequeue(out notice);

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

    // ---- the game's side: memory only, never the disk -----------------------------------------

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) return _values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old))
            {
                if (old == value) return;
            }
            else if (!IsWritableKey(key))
            {
                throw new ArgumentException("A settings key must be well-formed text (no lone surrogate).", nameof(key));
            }
            _values[key] = value;
            Changed();
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        lock (_lock)
        {
            if (_values.Remove(key)) Changed();
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (_lock) return _values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public void BeginBatch()
    {
        lock (_lock) _batchDepth++;
    }

    /// <inheritdoc/>
    public void EndBatch()
    {
        lock (_lock)
        {
            if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
            if (--_batchDepth == 0 && _version != _written) Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Writes what is pending now and returns once it is on disk (or the write failed).
    /// Changes of a batch still open wait for its end.</summary>
    public void Save() => WritePending(ignoreBatch: false);

    /// <summary>
    /// For a host ending the process on a signal: writes what is in memory now, batch or not (an open
    /// batch is given a moment to close first, so a purchase lands whole when it can). False when
    /// saving is on and the write failed.
    /// </summary>
    public bool WriteNow()
    {
        lock (_lock)
        {
            long until = Environment.TickCount64 + (long)BatchGrace.TotalMilliseconds;
            for (long left; _batchDepth > 0 && (left = until - Environment.TickCount64) > 0;) Monitor.Wait(_lock, (int)left);
        }
        return WritePending(ignoreBatch: true);
    }

    /// <summary>A copy of every key and value (hosts and tests).</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_lock) return new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes what is pending, stops the writer and lets another copy of the game have the file. False
    /// when this store was saving and what is in memory did not reach the disk (a full disk, a lost
    /// lock): the warning and the notice say so, and a host should too (a headless run exits non-zero).
    /// </summary>
    public bool Close()
    {
        lock (_lock)
        {
            if (_closed) return !Unsaved();
            _closed = true;
            _stopping = true;
            Monitor.PulseAll(_lock);
        }
        _writer?.Join(TimeSpan.FromSeconds(10));
        WritePending(ignoreBatch: true);
        bool lost;
        lock (_lock) lost = Unsaved();
        if (lost && !_saving && KeepAside() is { } aside)
        {
            // The file is another copy's now: what this one had not written goes beside it, not over it.
            Warn($"settings file {Path}: the last progress of this copy is kept as {aside}, since another copy of the game now saves to the file",
                $"Your last progress is kept as {IOPath.GetFileName(aside)}: another copy of the game took over the file.");
        }
        else if (lost)
        {
            var why = _saving ? _lastFailure : "saving stopped during the run";
            Warn($"settings file {Path}: the last progress could not be written at quit ({OneLine(why)}); it is lost",
                "Your last progress could not be saved" + (_saving && _lastFailure.Length > 0 ? ": " + Shorten(_lastFailure) : "") + ".");
        }
        lock (_writeLock)
        {
            _lockFile?.Dispose();
            _lockFile = null;
        }
        return !lost;
    }

    /// <summary>As <see cref="Close"/>, for using blocks.</summary>
    public void Dispose() => Close();

    // Under _lock: a store that saved at the start holds changes the disk does not have.
    private bool Unsaved() => _savedAtStart && _version != _written;

    private void Changed()
    {
        _version++;
        // The writer waits on this lock; waking it costs little and only the first change after a write does.
        if (_batchDepth == 0 && _version == _written + 1) Monitor.PulseAll(_lock);
    }

    private static bool IsWritableKey(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    // ---- the folder and the lock ---------------------------------------------------------------

    // Null when the folder is there (made now or before), else why not.
    private string? MakeFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return OneLine(e.Message);
        }
    }

    // An exclusive lock on a file beside the settings (the settings file itself is replaced by every
    // write, so a lock on it would not last). False, with the reason said, when it cannot be had:
    // without the lock nothing is written, or two copies could write over each other.
    private bool TakeLock()
    {
        // A status that cannot be read is not a kind: opening it tells what is wrong.
        var kind = FileKinds.OfEntry(LockPath);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
        {
            Warn($"settings lock {LockPath} is {FileKinds.Describe(kind)}, not a regular file; it is left alone and this game plays without saving",
                "Progress is not saved this time: the settings lock is not a regular file.");
            return false;
        }
        try
        {
            _lockFile = OpenLock(LockPath);
            return true;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            Warn($"settings file {Path} is in use by another running copy of the game; this one plays without saving",
                "Another copy of the game is running: this one does not save its progress.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"settings lock {LockPath} cannot be opened ({OneLine(e.Message)}); this game plays without saving",
                "Progress is not saved this time: the settings lock cannot be opened.");
            return false;
        }
    }

    // The lock is the open file's exclusive lock, not its contents: a lock file this user may not
    // write (one left by a run as root) is opened for reading and locked all the same, so it still
    // keeps two copies apart. Only one that cannot even be read means no lock.
    private static FileStream OpenLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // Windows: sharing or lock violation; Unix: the lock would block (EWOULDBLOCK on Linux, then macOS).
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 or 11 or 35;

    /// <summary>
    /// Under the write lock: true while this store may write. On Unix a lock file (or its folder) can be
    /// removed while it is held, and a new copy of the game would then lock a new file; so the lock is
    /// checked before every write and every <see cref="LockWatchInterval"/>: found gone, it is taken again
    /// at once (the folder made again, and what is in memory written to it); found taken by another copy,
    /// this store stops saving. Windows does not let an open lock file be removed.
    /// </summary>
    private bool LockHeld()
    {
        if (!_saving) return false;
        if (_lockFile != null)
        {
            if (OperatingSystem.IsWindows()) return true;
            if (FileKinds.IsSameFile(_lockFile.SafeFileHandle, LockPath, _heldStatus, _pathStatus)) return true;
            _lockFile.Dispose();
            _lockFile = null;
        }
        bool folderGone = !Directory.Exists(Folder);
        if (folderGone && MakeFolder() is { } why)
        {
            Failed($"the settings folder {Folder} was removed and cannot be made again: {why}");
            return false;
        }
        var kind = FileKinds.OfEntry(LockPath);
        try
        {
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown)) throw new IOException($"it is now {FileKinds.Describe(kind)}");
            _lockFile = OpenLock(LockPath);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            StopSaving($"settings lock {LockPath} was removed during play and another copy of the game has taken it; this one stops saving",
                "Another copy of the game took over the progress file: this one no longer saves.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"settings lock {LockPath} was removed during play and cannot be taken again ({OneLine(e.Message)}); this game stops saving",
                "The settings lock was removed and cannot be made again: this game no longer saves.");
            return false;
        }
        if (folderGone)
            Warn($"settings folder {Folder} was removed during play (folder gone); it is made again and the progress in memory is written to it",
                "The settings folder was removed; your progress is written to it again.");
        else
            Warn($"settings lock {LockPath} was removed during play; it is taken again", null);
        // A file that went with its folder (now or at an attempt that failed) is written whatever changed.
        if (FileKinds.OfEntry(Path) == FileKind.Missing) lock (_lock) _written = -1;
        return true;
    }

    private void StopSaving(string line, string notice)
    {
        _saving = false;
        _lastFailure = "the settings lock was lost";
        Warn(line, notice);
        lock (_lock) Monitor.PulseAll(_lock);
    }

    // A writer killed between creating its temporary file and the rename leaves it behind. Only the
    // lock holder sweeps, so no live writer's temporary is ever removed.
    private void RemoveStaleTemporaries()
    {
        if (_lockFile == null) return;
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.EnumerateFiles(Folder, IOPath.GetFileName(Path) + TempMarker + "*"))
            {
                if (FileKinds.OfEntry(f) != FileKind.Regular) continue;
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- reading -----------------------------------------------------------------------------------

    private void Load(FileKind entry, FileKind target)
    {
        if (entry == FileKind.Missing) return;
        if (target == FileKind.Missing)
        {
            Unreadable("it is a link to a missing file");
            return;
        }

        byte[]? bytes;
        try
        {
            bytes = ReadBounded(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unreadable("it could not be read: " + OneLine(e.Message));
            return;
        }
        if (bytes == null)
        {
            Unreadable($"it is larger than {MaxFileBytes / 1024} KB");
            return;
        }

        var badValues = new List<string>();
        var error = Parse(bytes, _values, badValues);
        if (error != null)
        {
            _values.Clear();
            Unreadable(error);
            return;
        }
        if (badValues.Count > 0) KeepCopyOfBadValues(badValues, bytes);
    }

    // Reads at most the cap and one byte more: null when the file is larger.
    private static byte[]? ReadBounded(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        if (fs.CanSeek && fs.Length > MaxFileBytes) return null;
        var buf = new byte[fs.CanSeek ? (int)fs.Length + 1 : 4096];
        int n = 0;
        while (true)
        {
            if (n == buf.Length)
            {
                if (buf.Length > MaxFileBytes) return null;
                Array.Resize(ref buf, Math.Min(buf.Length * 2, MaxFileBytes + 1));
            }
            int r = fs.Read(buf, n, buf.Length - n);
            if (r == 0) break;
            n += r;
            if (n > MaxFileBytes) return null;
        }
        Array.Resize(ref buf, n);
        return buf;
    }

    /// <summary>
    /// Fills values from the file's bytes key by key. Returns why the whole file is unusable, or null;
    /// keys whose values are not 32-bit integers go to badValues and are skipped.
    /// </summary>
    public static string? Parse(byte[] bytes, Dictionary<string, int> values, List<string> badValues)
    {
        var data = bytes.AsMemory();
        if (data.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) data = data[3..];
        if (!System.Text.Unicode.Utf8.IsValid(data.Span)) return "it is not valid UTF-8 text";
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"its top level is {Describe(root.ValueKind)}, not an object";
            foreach (var p in root.EnumerateObject())
            {
                var name = p.Name;   // throws on a lone surrogate written as an escape
                if (p.Value.ValueKind == JsonValueKind.Number && IsPlainInteger(p.Value) && p.Value.TryGetInt32(out var v))
                {
                    values[name] = v;
                }
                else
                {
                    values.Remove(name);
                    badValues.Add(name);
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            return "it holds text that cannot be read: " + e.Message;
        }
    }

    // 500.0 and 5e2 are not what this store writes; they read as bad values, not as rounded ones.
    private static bool IsPlainInteger(JsonElement e)
    {
        var raw = e.GetRawText();
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c is '.' or 'e' or 'E') return false;
        }
        return true;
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

    // A file that cannot be used: move it aside and start afresh; when it cannot be moved, leave it
    // untouched and play without saving, so the first write does not destroy it.
    private void Unreadable(string reason)
    {
        if (!_saving)
        {
            // Another copy of the game owns the file (or none may write it); it alone may move it.
            Warn($"settings file {Path} is unreadable ({OneLine(reason)}); it is left untouched and this game starts from defaults", null);
            return;
        }
        string? bad = null;
        try
        {
            bad = BadName();
            File.Move(Path, bad, overwrite: false);
            FileKinds.FlushFolder(Folder);
            Warn($"settings file {Path} is unreadable ({OneLine(reason)}); moved it to {bad} and started afresh",
                $"Saved progress could not be read and was kept as {IOPath.GetFileName(bad)}; starting afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saving = false;
            Warn($"settings file {Path} is unreadable ({OneLine(reason)}) and could not be moved to {bad ?? Path + ".bad-…"} ({OneLine(e.Message)}); it is left untouched and this game plays without saving",
                "Saved progress could not be read; it is left untouched and this game does not save.");
        }
    }

    private void Refuse(string what)
    {
        _saving = false;
        Warn($"settings path {Path} is {what}, not a regular file; it is left alone and this game plays without saving",
            "The settings path is not a regular file: this game does not save its progress.");
    }

    private void KeepCopyOfBadValues(List<string> keys, byte[] bytes)
    {
        var list = string.Join(", ", keys.Take(5).Select(k => "\"" + OneLine(k) + "\"")) + (keys.Count > 5 ? $" and {keys.Count - 5} more" : "");
        var what = keys.Count == 1
            ? $"the value of {list} is not a 32-bit integer and reads as its default"
            : $"the values of {list} are not 32-bit integers and read as their defaults";
        if (!_saving)
        {
            Warn($"settings file {Path}: {what}", null);
            return;
        }
        // A start that writes nothing leaves the same file for the next one: one copy of it is enough.
        if (CopyWithSameBytes(bytes) is { } kept)
        {
            Warn($"settings file {Path}: {what}; the rest is kept, and the original file is already kept as {kept}",
                $"Some saved values could not be read and were reset; a copy is kept as {IOPath.GetFileName(kept)}.");
            return;
        }
        try
        {
            var bad = BadName();
            File.Copy(Path, bad, overwrite: false);
            Warn($"settings file {Path}: {what}; the rest is kept, and the original file is kept as {bad}",
                $"Some saved values could not be read and were reset; a copy was kept as {IOPath.GetFileName(bad)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"settings file {Path}: {what}; the rest is kept (no copy could be kept: {OneLine(e.Message)})",
                "Some saved values could not be read and were reset.");
        }
    }

    // An earlier copy beside the file that holds exactly these bytes, or null.
    private string? CopyWithSameBytes(byte[] bytes)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(Folder, IOPath.GetFileName(Path) + ".bad-*"))
            {
                if (FileKinds.OfEntry(f) != FileKind.Regular || new FileInfo(f).Length != bytes.Length) continue;
                if (ReadBounded(f) is { } other && other.AsSpan().SequenceEqual(bytes)) return f;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    // A free name beside the file; only a name known to be missing is free, and the search ends.
    private string BadName() => FreeName(".bad-");

    private string FreeName(string marker)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = Path + marker + stamp;
        for (int i = 1; FileKinds.OfEntry(name) != FileKind.Missing; i++)
        {
            if (i > MaxBadNames) throw new IOException($"no free name for a copy beside it after {MaxBadNames} tries");
            name = Path + marker + stamp + "-" + i;
        }
        return name;
    }

    // What is in memory, as a new file beside the settings; null when it cannot be made.
    private string? KeepAside()
    {
        try
        {
            List<KeyValuePair<string, int>> pairs;
            lock (_lock) pairs = new List<KeyValuePair<string, int>>(_values);
            var bytes = Serialize(pairs) ?? throw new IOException("too large");
            var aside = FreeName(".unsaved-");
            using (var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            FileKinds.FlushFolder(Folder);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // ---- writing: the writer thread, and Save on the caller's -------------------------------------

    private void WriterLoop()
    {
        while (true)
        {
            bool due;
            lock (_lock)
            {
                if (_stopping || !_saving) return;
                if (_version == _written) Monitor.Wait(_lock, LockWatchInterval);
                if (_stopping || !_saving) return;
                due = _version != _written;
            }
            if (!due)
            {
                lock (_writeLock) LockHeld();
                continue;
            }
            // Gather what follows the first change for the whole delay (the pulses of later changes
            // and batch ends do not cut it short), unless the store is closing; a batch open at the
            // end of it ends within the caller's call, and its end wakes this wait.
            long until = Environment.TickCount64 + (long)WriteDelay.TotalMilliseconds;
            while (true)
            {
                lock (_lock)
                {
                    if (_stopping || !_saving) return;
                    long left = until - Environment.TickCount64;
                    if (left <= 0 && _batchDepth == 0) break;
                    Monitor.Wait(_lock, left > 0 ? TimeSpan.FromMilliseconds(Math.Min(left, LockWatchInterval.TotalMilliseconds)) : LockWatchInterval);
                }
                lock (_writeLock) LockHeld();
            }
            if (!WritePending(ignoreBatch: false))
            {
                lock (_lock) if (!_stopping) Monitor.Wait(_lock, RetryDelay);
            }
        }
    }

    /// <summary>Writes the values as they are now unless nothing changed (or a batch is open and not to be
    /// ignored); false when saving is on and the write failed.</summary>
    private bool WritePending(bool ignoreBatch)
    {
        lock (_writeLock)
        {
            long version;
            lock (_lock)
            {
                if (!_saving || _version == _written || (_batchDepth > 0 && !ignoreBatch)) return true;
            }
            if (!LockHeld()) return !_saving;
            lock (_lock)
            {
                version = _version;
                _snapshot.Clear();
                foreach (var kv in _values) _snapshot.Add(kv);
            }
            bool ok = WriteFile(_snapshot);
            lock (_lock) if (ok && version > _written) _written = version;
            return ok;
        }
    }

    // Indented for a reader; compact when that would pass the size a file may have; null when even
    // compact it would (then nothing is written: a file the next start refuses is worse than none).
    private static byte[]? Serialize(List<KeyValuePair<string, int>> pairs)
    {
        pairs.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var bytes = Serialize(pairs, WriterOptions);
        if (bytes.Length <= MaxFileBytes) return bytes;
        bytes = Serialize(pairs, CompactOptions);
        return bytes.Length <= MaxFileBytes ? bytes : null;
    }

    private static byte[] Serialize(List<KeyValuePair<string, int>> pairs, JsonWriterOptions options)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, options))
        {
            w.WriteStartObject();
            foreach (var kv in pairs) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private bool WriteFile(List<KeyValuePair<string, int>> pairs)
    {
        var dir = Folder;
        var temp = Path + TempMarker + Environment.ProcessId + "-" + (++_tempCounter);
        try
        {
            var bytes = Serialize(pairs)
                ?? throw new IOException($"its {pairs.Count} values would take more than the {MaxFileBytes / 1024} KB a settings file may have");
            // Something put in place of the file during the run is not ours to replace.
            var kind = FileKinds.OfEntry(Path);
            if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Link or FileKind.Unknown))
                throw new IOException($"{Path} is now {FileKinds.Describe(kind)}");
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            FileKinds.FlushFolder(dir);
            Interlocked.Increment(ref _filesWritten);
            if (_writeFailing)
            {
                _writeFailing = false;
                Warn($"settings file {Path} is written again", "Progress is being saved again.", "note: ");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { }
            Failed(e.Message);
            return false;
        }
    }

    private void Failed(string why)
    {
        _lastFailure = OneLine(why);
        if (_writeFailing) return;
        _writeFailing = true;
        Warn($"settings file {Path} could not be written ({_lastFailure}); keeping the values in memory and trying again",
            "Progress could not be saved; the game keeps trying.");
    }

    private readonly object _warnLock = new();

    private void Warn(string line, string? notice, string prefix = "warning: ")
    {
        if (notice != null) _notices.Enqueue(notice);
        lock (_warnLock)
        {
            try { _warnings.WriteLine(prefix + line); _warnings.Flush(); }
            catch (Exception) { }
        }
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    // A notice is one line in the window: the reason without the path the runtime appends (" : 'path'").
    private static string Shorten(string why)
    {
        int at = why.IndexOf(" : '", StringComparison.Ordinal);
        var s = at > 0 ? why[..at] : why;
        return s.Length > 80 ? s[..80] + "…" : s;
    }
}
