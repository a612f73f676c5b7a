namespace Tezgah.Engine;

/// <summary>
/// A clip player: Play starts the named clip from its beginning (again, if it was playing); it plays
/// for Length seconds of scaled time, or until stopped when looping. Deactivating its node stops it.
/// Hosts pose the node from Clip and ClipTime.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    public float Length = 1f;
    public string Clip = "";
    public bool Loop;
    /// <summary>Starts the clip whenever the player becomes live (off unless the scene asks for it).</summary>
    public bool PlayOnEnable;

    [NoClone] private bool _playing;
    [NoClone] private double _start;

    private double Now => World?.Time.TimeD ?? 0;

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

    public void Play() { _playing = true; _start = Now; }

    public void Play(string clip) { Clip = clip ?? ""; Play(); }

    public void Stop() { _playing = false; }

    protected override void OnEnable() { if (PlayOnEnable) Play(); }
    protected override void OnDisable() => Stop();
}
