namespace Tezgah.Engine;

/// <summary>A sound on a node: play, stop, is playing. Hosts make the sound. (Skeleton.)</summary>
public sealed class AudioSource : Behaviour
{
    public string Clip = "";
    public float Length = 0.5f;
    public bool Loop;
    public bool IsPlaying { get; private set; }
    public void Play() { IsPlaying = true; }
    public void Stop() { IsPlaying = false; }
}
