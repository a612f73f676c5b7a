namespace Tezgah.Engine;

/// <summary>Integer values under string keys, read with a default, written and deleted one key at a time.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    bool HasKey(string key);
    /// <summary>Makes every change durable (a no-op where each change already is).</summary>
    void Save();
}

/// <summary>The store for tests and headless runs without a file.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public MemorySettingsStore() { }
    public MemorySettingsStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    public int Writes { get; private set; }
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) { _values[key] = value; Writes++; }
    public void DeleteKey(string key) { if (_values.Remove(key)) Writes++; }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Save() { }
}
