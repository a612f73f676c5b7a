namespace Tezgah.Engine;

/// <summary>
/// A sound on a node: Play starts it (from PlaybackTime when that was set before), it plays for Length
/// seconds, or until stopped when looping. Sound runs on real time: the time scale does not slow or
/// pause it. Deactivating its node stops it. Hosts make the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The sound's name; hosts look it up among their sounds.</summary>
    public string Clip = "";
    /// <summary>How long it plays, in real seconds.</summary>
    public float Length = 0.5f;
    /// <summary>True: it repeats until stopped.</summary>
    public bool Loop;
    /// <summary>Loudness the host plays it at, 1 being full.</summary>
    public float Volume = 1f;
    /// <summary>Starts the sound whenever it becomes live (off unless the scene asks for it).</summary>
    public bool PlayOnEnable;

    /// <summary>Settings key of the sound switch: 1 (the default) sound on, 0 muted.</summary>
    public const string SoundSettingKey = "sesacikmi";

    /// <summary>Whether the player has the sound on.</summary>
    public static bool SoundOn(ISettingsStore settings) => settings == null || settings.GetInt(SoundSettingKey, 1) != 0;

    /// <summary>Counts the plays, so a host can tell a new start from one it has already sounded.</summary>
    public int PlayCount => _plays;
    [NoClone] private int _plays;

    [NoClone] private bool _playing;
    [NoClone] private double _start;      // real time at which position 0 was (or would have been)
    [NoClone] private float _offset;      // position the next Play starts from

    private double Now => World?.Time.RealTimeD ?? 0;

    /// <summary>True from Play until it has run its length (for ever when looping with a length) or is stopped.</summary>
    public bool IsPlaying => _playing && (Loop ? Length > 0 : Position < Length);

    private float Position => (float)(Now - _start);

    /// <summary>Play position in seconds (wrapped when looping). Setting it while stopped makes the next Play start there.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing) return _offset;
            float p = Position;
            if (Length <= 0) return 0f;
            return Loop ? p % Length : MathF.Min(p, Length);
        }
        set
        {
            float v = MathF.Max(0f, value);
            if (_playing) _start = Now - v;
            else _offset = v;
        }
    }

    /// <summary>Starts the sound from the position set while stopped (0 by default), again if it was playing.</summary>
    public void Play()
    {
        _plays++;
        _playing = true;
        _start = Now - _offset;
        _offset = 0f;
    }

    /// <summary>Stops the sound; the next Play starts from 0.</summary>
    public void Stop() { _playing = false; _offset = 0f; }

    /// <inheritdoc/>
    protected override void OnEnable() { if (PlayOnEnable) Play(); }
    /// <inheritdoc/>
    protected override void OnDisable() => Stop();
}
