namespace Tezgah.Engine;

/// <summary>A legacy clip player: play, is playing, a length in seconds. (Skeleton.)</summary>
public sealed class AnimationPlayer : Behaviour
{
    public float Length = 1f;
    public string Clip = "";
    public bool IsPlaying { get; private set; }
    public void Play() { IsPlaying = true; }
    public void Stop() { IsPlaying = false; }
}
