namespace Tezgah.Engine;

/// <summary>
/// A particle burst or, looping, a stream; hosts draw it. A burst sends Count particles at once that
/// live Duration seconds; a stream sends Count particles per Duration until stopped. Time is scaled.
/// Each Play gets its own seed (from Seed and the number of plays), so a host draws the same particles
/// for the same run without touching the game's random numbers. Deactivating its node stops it.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Colour of the particles.</summary>
    public Color Color = Color.White;
    /// <summary>Life of a particle in scaled seconds (a stream: the time over which it sends Count).</summary>
    public float Duration = 1f;
    /// <summary>Particles per burst, or per Duration in a stream.</summary>
    public int Count = 24;
    /// <summary>True: a stream until stopped; false: one burst.</summary>
    public bool Loop;
    /// <summary>Starts the effect whenever it becomes live (off unless the scene asks for it).</summary>
    public bool PlayOnEnable;
    /// <summary>Base of the per-play seed.</summary>
    public int Seed = 1;
    /// <summary>Start speed (units per second) and size of a particle, for hosts.</summary>
    public float Speed = 3f;
    /// <summary>Size of a particle in world units.</summary>
    public float Size = 0.15f;

    [NoClone] private bool _playing;
    [NoClone] private double _start;
    [NoClone] private int _plays;

    private double Now => World?.Time.TimeD ?? 0;

    /// <summary>True from Play until the burst's particles have lived out (for ever for a stream) or it is stopped.</summary>
    public bool IsPlaying => _playing && (Loop || Elapsed < Duration);

    /// <summary>Scaled seconds since Play (0 when stopped).</summary>
    public float Elapsed => _playing ? (float)(Now - _start) : 0f;

    /// <summary>Times Play was called.</summary>
    public int PlayCount => _plays;

    /// <summary>Seed of the current play: the same Seed and play number give the same particles.</summary>
    public int CurrentSeed
    {
        get
        {
            unchecked
            {
                uint h = (uint)Seed * 0x9E3779B1u ^ (uint)_plays * 0x85EBCA77u;
                h ^= h >> 15; h *= 0xC2B2AE3Du; h ^= h >> 13;
                return (int)(h & 0x7FFFFFFF);
            }
        }
    }

    /// <summary>Starts a burst or stream now, with the next play's seed.</summary>
    public void Play() { _playing = true; _start = Now; _plays++; }
    /// <summary>Stops it at once.</summary>
    public void Stop() { _playing = false; }

    /// <inheritdoc/>
    protected override void OnEnable() { if (PlayOnEnable) Play(); }
    /// <inheritdoc/>
    protected override void OnDisable() => Stop();
}
