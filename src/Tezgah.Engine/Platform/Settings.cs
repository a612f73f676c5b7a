namespace Tezgah.Engine;

/// <summary>Integer values under string keys, read with a default, written and deleted one key at a time.</summary>
public interface ISettingsStore
{
    /// <summary>The value under key, or defaultValue when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);
    /// <summary>Sets the value under key; a file store writes it soon after (a batch: at its end).</summary>
    void SetInt(string key, int value);
    /// <summary>Removes key and its value; an absent key is ignored.</summary>
    void DeleteKey(string key);
    /// <summary>True when key has a value.</summary>
    bool HasKey(string key);
    /// <summary>Makes every change durable now (blocks until it is written).</summary>
    void Save();
    /// <summary>A copy of every key and value as they stand now.</summary>
    IReadOnlyDictionary<string, int> Snapshot();

    /// <summary>
    /// Opens a group of changes that reaches the file as one write once the matching
    /// <see cref="EndBatch"/> closes it, so a crash never leaves half of it. Groups nest; the
    /// outermost decides. Use <c>using (store.Batch()) { ... }</c> rather than calling these.
    /// </summary>
    void BeginBatch() { }
    /// <summary>Closes the group opened by the matching <see cref="BeginBatch"/>.</summary>
    void EndBatch() { }
}

/// <summary>Helpers for every settings store.</summary>
public static class SettingsStoreExtensions
{
    /// <summary>A scope whose changes are written as one: <c>using (store.Batch()) { ... }</c>.</summary>
    public static SettingsBatch Batch(this ISettingsStore store)
    {
        store.BeginBatch();
        return new SettingsBatch(store);
    }
}

/// <summary>The scope of <see cref="SettingsStoreExtensions.Batch"/>; a struct, so opening one allocates nothing.</summary>
public readonly struct SettingsBatch : IDisposable
{
    private readonly ISettingsStore? _store;
    internal SettingsBatch(ISettingsStore store) => _store = store;
    /// <summary>Closes the batch.</summary>
    public void Dispose() => _store?.EndBatch();
}

/// <summary>The store for tests and headless runs without a file.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private int _batchDepth;
    private bool _batchChanged;

    /// <summary>An empty store.</summary>
    public MemorySettingsStore() { }
    /// <summary>A store holding values.</summary>
    public MemorySettingsStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Writes a file store would make: one per change outside a batch, one per batch that changed anything.</summary>
    public int Writes { get; private set; }
    /// <summary>The values as they stand.</summary>
    public IReadOnlyDictionary<string, int> Values => _values;

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Changed();
    }

    /// <inheritdoc/>
    public void DeleteKey(string key) { if (_values.Remove(key)) Changed(); }
    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <inheritdoc/>
    public void Save() { }
    /// <inheritdoc/>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <inheritdoc/>
    public void BeginBatch() => _batchDepth++;

    /// <inheritdoc/>
    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--_batchDepth > 0 || !_batchChanged) return;
        _batchChanged = false;
        Writes++;
    }

    private void Changed()
    {
        if (_batchDepth > 0) _batchChanged = true;
        else Writes++;
    }
}
