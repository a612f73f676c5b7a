using System.Numerics;
using Tezgah.Engine;
using Xunit;

namespace Tezgah.Testing;

/// <summary>Shared log of engine calls, written by <see cref="Probe"/> behaviours.</summary>
public sealed class CallLog
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public int Count(string line) => Lines.FindAll(l => l == line).Count;
    public List<string> Of(string who) => Lines.FindAll(l => l.StartsWith(who + ".", StringComparison.Ordinal)).ConvertAll(l => l[(who.Length + 1)..]);
    public void Clear() => Lines.Clear();
}

/// <summary>A behaviour that records every engine call under its label, with optional hooks.</summary>
public class Probe : Behaviour
{
    public CallLog? Log;
    public string Label = "p";
    public Action<Probe>? OnAwake, OnStart, OnFixed, OnUpdate, OnLate;

    private void Note(string what) => Log?.Add(Label + "." + what);

    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void FixedUpdate() { Note("FixedUpdate"); OnFixed?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void LateUpdate() { Note("LateUpdate"); OnLate?.Invoke(this); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
}

/// <summary>A store that counts the saves asked of it.</summary>
public sealed class CountingStore : ISettingsStore
{
    public readonly MemorySettingsStore Inner = new();
    public int Saves;
    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public bool HasKey(string key) => Inner.HasKey(key);
    public void Save() => Saves++;
    public IReadOnlyDictionary<string, int> Snapshot() => Inner.Snapshot();
}

public static class TestKit
{
    public const float Frame60 = 1f / 60f;

    public static World NewWorld(ISettingsStore? store = null, int seed = 1) => new(new SceneCatalog(), store ?? new MemorySettingsStore(), seed);

    /// <summary>Template copies this world has made so far: a frame that leaves it unchanged created nothing.</summary>
    public static long Copies(this World world) => world.CopiesMade;

    public static Probe AddProbe(this Node node, CallLog log, string label)
    {
        // Labelled before it is attached: outside a builder, attaching calls Awake at once.
        return node.AddComponent(new Probe { Log = log, Label = label });
    }

    public static void Frames(this World world, int count, float dt = Frame60)
    {
        var none = default(RawInput);
        for (int i = 0; i < count; i++) world.Frame(dt, none);
    }

    /// <summary>Frames of 1/60 s with the same input held through them.</summary>
    /// <summary>Runs idle frames until the condition holds; false when it did not within the simulated seconds.</summary>
    public static bool FramesUntil(this World world, Func<bool> done, float seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            if (done()) return true;
            world.Frame(Frame60, default);
        }
        return done();
    }

    public static void Frames(this World world, int count, RawInput input)
    {
        for (int i = 0; i < count; i++) world.Frame(Frame60, input);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(float expected, float actual, float tol = 1e-4f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and −q are the same turn).</summary>
    public static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolDegrees = 0.01f)
    {
        var rel = Quaternion.Normalize(Quaternion.Conjugate(Quaternion.Normalize(expected)) * Quaternion.Normalize(actual));
        float angle = 2f * MathF.Atan2(new Vector3(rel.X, rel.Y, rel.Z).Length(), MathF.Abs(rel.W)) * Mathx.Rad2Deg;
        Assert.True(angle <= tolDegrees, $"rotations differ by {angle}°: expected {expected}, got {actual}");
    }
}

/// <summary>
/// What the game thread allocates over a window of frames, counting only the frames that copy no
/// template (a copy costs its arrival, measured on its own), per simulated second of the window.
/// </summary>
public sealed class QuietBytes
{
    public long Bytes;
    public int QuietFrames, AllocatingFrames;
    public double Seconds;

    /// <summary>Runs one frame of the world through <paramref name="frame"/> and counts what it allocated.</summary>
    public void Frame(World world, Action frame)
    {
        long copies = world.CopiesMade;
        double t0 = world.Time.SimulatedSeconds;
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        frame();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        Seconds += world.Time.SimulatedSeconds - t0;
        if (world.CopiesMade != copies) return;
        QuietFrames++;
        Bytes += b1 - b0;
        if (b1 > b0) AllocatingFrames++;
    }

    public double PerSecond => Seconds > 0 ? Bytes / Seconds : 0;

    public override string ToString() =>
        $"{Bytes} B in {Seconds:F1} s ({PerSecond:F0} B/s), {AllocatingFrames} of {QuietFrames} quiet frames allocated";
}
