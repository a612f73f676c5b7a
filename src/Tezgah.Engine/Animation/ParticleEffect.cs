using System.Numerics;

namespace Tezgah.Engine;

/// <summary>A particle burst or stream; hosts draw it. (Skeleton.)</summary>
public sealed class ParticleEffect : Behaviour
{
    public Color Color = Color.White;
    public float Duration = 1f;
    public int Count = 24;
    public bool Loop;
    public bool IsPlaying { get; private set; }
    public void Play() { IsPlaying = true; }
    public void Stop() { IsPlaying = false; }
}
