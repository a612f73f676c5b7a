using BenchmarkDotNet.Attributes;
using Tezgah.Engine;

namespace Tezgah.Bench;

/// <summary>
/// What a change to the file store costs the game thread: the value lands in memory and the writer
/// thread is woken at most once per write, so neither the disk nor the serializer is on this path.
/// </summary>
[MemoryDiagnoser]
public class SettingsSet
{
    private string _dir = null!;
    private FileSettingsStore _store = null!;
    private readonly string[] _shelfKeys = new string[19];
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tezgah-bench-" + Guid.NewGuid().ToString("N"));
        _store = new FileSettingsStore(Path.Combine(_dir, "settings.json"), TextWriter.Null);
        for (int i = 0; i < _shelfKeys.Length; i++)
        {
            _shelfKeys[i] = "guncelsayıraf" + (i + 1);
            _store.SetInt(_shelfKeys[i], 0);
        }
        _store.SetInt("parasayısıı", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>The balance changing, as each collected bill does.</summary>
    [Benchmark]
    public void SetInt() => _store.SetInt("parasayısıı", ++_n);

    /// <summary>The save made every second of play: nineteen shelf counts and the balance in one batch.</summary>
    [Benchmark]
    public void PlaySave()
    {
        _n++;
        using var one = _store.Batch();
        for (int i = 0; i < _shelfKeys.Length; i++) _store.SetInt(_shelfKeys[i], _n & 7);
        _store.SetInt("parasayısıı", _n);
    }
}
