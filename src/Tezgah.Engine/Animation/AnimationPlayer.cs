namespace Tezgah.Engine;

/// <summary>
/// A clip player: Play starts the named clip from its beginning (again, if it was playing); it plays
/// for Length seconds of scaled time, or until stopped when looping. Deactivating its node stops it.
/// Hosts pose the node from Clip and ClipTime.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    /// <summary>How long the clip plays, in scaled seconds.</summary>
    public float Length = 1f;
    /// <summary>The clip's name; hosts pose the node from it.</summary>
    public string Clip = "";
    /// <summary>True: the clip repeats until stopped.</summary>
    public bool Loop;
    /// <summary>Starts the clip whenever the player becomes live (off unless the scene asks for it).</summary>
    public bool PlayOnEnable;

    [NoClone] private bool _playing;
    [NoClone] private double _start;

    private double Now => World?.Time.TimeD ?? 0;

    /// <summary>True from Play until the clip has run its length (for ever when looping) or is stopped.</summary>
    public bool IsPlaying => _playing && (Loop || Elapsed < Length);

    /// <summary>Scaled seconds since Play (0 when stopped).</summary>
    public float Elapsed => _playing ? (float)(Now - _start) : 0f;

    /// <summary>Position in the clip: wraps when looping, holds at Length once finished.</summary>
    public float ClipTime
    {
        get
        {
            if (!_playing) return 0f;
            float e = Elapsed;
            if (Length <= 0) return 0f;
            return Loop ? e % Length : MathF.Min(e, Length);
        }
    }

    /// <summary>Starts the current clip from its beginning, again if it was playing.</summary>
    public void Play() { _playing = true; _start = Now; }

    /// <summary>Sets the clip (null: none) and starts it from its beginning.</summary>
    public void Play(string clip) { Clip = clip ?? ""; Play(); }

    /// <summary>Stops the clip; <see cref="ClipTime"/> reads 0 again.</summary>
    public void Stop() { _playing = false; }

    /// <inheritdoc/>
    protected override void OnEnable() { if (PlayOnEnable) Play(); }
    /// <inheritdoc/>
    protected override void OnDisable() => Stop();
}
