namespace Tezgah.Engine;

/// <summary>Clock of one world. Scaled time drives physics steps and scaled waits; real time is the host's.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime = 1f / 60f;
    /// <summary>At most this many steps in one frame, so a slow frame does not snowball.</summary>
    public int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    public float TimeScale { get => _timeScale; set => _timeScale = MathF.Max(0f, value); }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    internal double TimeD;
    internal double RealTimeD;
    internal double SceneLoadTimeD;
    internal double Accumulator;

    /// <summary>Scaled seconds since the world began.</summary>
    public float TimeSinceStart => (float)TimeD;
    public float TimeSinceSceneLoad => (float)(TimeD - SceneLoadTimeD);
    public float RealTimeSinceStartup => (float)RealTimeD;

    /// <summary>
    /// Scaled seconds a slow frame owed beyond <see cref="MaxStepsPerFrame"/> steps and that were never
    /// stepped, summed since the world began; <see cref="DroppedFrames"/> counts the frames that dropped any.
    /// </summary>
    public double DroppedSeconds { get; internal set; }
    public int DroppedFrames { get; internal set; }

    public int FrameCount { get; internal set; }
    public long StepCount { get; internal set; }
    public double SimulatedSeconds => TimeD;
}
