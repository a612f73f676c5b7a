namespace Tezgah.Engine;

/// <summary>Integer values under string keys, read with a default, written and deleted one key at a time.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    bool HasKey(string key);
    /// <summary>Makes every change durable now (waits for a write still pending).</summary>
    void Save();

    /// <summary>
    /// Groups changes into one write: until the returned scope is disposed no change made inside it
    /// reaches the file, and then all of them do at once, so a crash never leaves half of them.
    /// Scopes nest; the outermost one decides. <c>using (store.Batch()) { ... }</c>
    /// </summary>
    IDisposable Batch() => SettingsBatch.None;
}

/// <summary>Batch scopes for stores: a no-op one, and one that calls back once when disposed.</summary>
public sealed class SettingsBatch : IDisposable
{
    public static readonly IDisposable None = new SettingsBatch(null);

    private Action _end;

    public SettingsBatch(Action end) => _end = end;

    /// <summary>Runs the action inside one batch of the store.</summary>
    public static void Run(ISettingsStore store, Action changes)
    {
        using (store.Batch()) changes();
    }

    public void Dispose()
    {
        // A scope ends once, however often it is disposed.
        var end = _end;
        _end = null;
        end?.Invoke();
    }
}

/// <summary>The store for tests and headless runs without a file.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _batchChanged;

    public MemorySettingsStore() { }
    public MemorySettingsStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Writes a file store would make: one per change, one per batch that changed anything.</summary>
    public int Writes { get; private set; }
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _values[key] = value; Changed(); }
    public void DeleteKey(string key) { if (_values.Remove(key)) Changed(); }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Save() { }

    public IDisposable Batch()
    {
        _batchDepth++;
        return new SettingsBatch(() =>
        {
            if (--_batchDepth > 0 || !_batchChanged) return;
            _batchChanged = false;
            Writes++;
        });
    }

    private void Changed()
    {
        if (_batchDepth > 0) _batchChanged = true;
        else Writes++;
    }
}
