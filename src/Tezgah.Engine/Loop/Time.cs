namespace Tezgah.Engine;

/// <summary>Clock of one world. Scaled time drives physics steps and scaled waits; real time is the host's.</summary>
public sealed class Time
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime = 1f / 60f;
    /// <summary>At most this many steps in one frame, so a slow frame does not snowball.</summary>
    public int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    /// <summary>Scaled seconds per real second; 0 pauses steps and scaled waits, negative values read as 0.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = MathF.Max(0f, value); }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real length of the current frame in seconds, as the host measured it.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    internal double TimeD;
    internal double RealTimeD;
    internal double SceneLoadTimeD;
    internal double Accumulator;

    /// <summary>Scaled seconds since the world began.</summary>
    public float TimeSinceStart => (float)TimeD;
    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(TimeD - SceneLoadTimeD);
    /// <summary>Real seconds the host has run frames for.</summary>
    public float RealTimeSinceStartup => (float)RealTimeD;

    /// <summary>
    /// Scaled seconds a slow frame owed beyond <see cref="MaxStepsPerFrame"/> steps and that were never
    /// stepped, summed since the world began; <see cref="DroppedFrames"/> counts the frames that dropped any.
    /// </summary>
    public double DroppedSeconds { get; internal set; }
    /// <summary>Frames that dropped time; see <see cref="DroppedSeconds"/>.</summary>
    public int DroppedFrames { get; internal set; }

    /// <summary>Frames run since the world began.</summary>
    public int FrameCount { get; internal set; }
    /// <summary>Physics steps run since the world began.</summary>
    public long StepCount { get; internal set; }
    /// <summary>Scaled seconds since the world began, in full precision.</summary>
    public double SimulatedSeconds => TimeD;
}
