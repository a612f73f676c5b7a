using System.Numerics;

namespace Tezgah.Engine;

/// <summary>Where one particle of an effect is now, for drawing.</summary>
public struct ParticleSample
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>Size in world units.</summary>
    public float Size;
    /// <summary>1 when new, fading to 0 at the end of its life.</summary>
    public float Alpha;
}

/// <summary>
/// The particles of an effect as a pure function of its elapsed time and play seed, so a host draws
/// the same particles for the same run and never touches the game's random numbers. Particles fly
/// out and up from the node and fall under a light gravity.
/// </summary>
public static class ParticleSampler
{
    /// <summary>Downward acceleration of particles, in units per second squared.</summary>
    public const float Gravity = 6f;

    /// <summary>Fills into with the live particles (at most its length) and returns their number.</summary>
    public static int Sample(ParticleEffect fx, Span<ParticleSample> into)
    {
        if (fx == null || fx.Node == null || !fx.IsPlaying || fx.Duration <= 0 || fx.Count <= 0) return 0;
        return Sample(fx.Node.Position, fx.Elapsed, fx.Duration, fx.Count, fx.Loop, fx.CurrentSeed, fx.Speed, fx.Size, into);
    }

    /// <summary>Fills into with the live particles of an effect given by its values and returns their number.</summary>
    public static int Sample(Vector3 origin, float elapsed, float duration, int count, bool loop, int seed,
        float speed, float size, Span<ParticleSample> into)
    {
        int n = 0;
        for (int i = 0; i < count && n < into.Length; i++)
        {
            float age;
            uint cycle = 0;
            if (loop)
            {
                // A stream: particle i is born at i/count of each period.
                float offset = duration * i / count;
                if (elapsed < offset) continue;
                float since = elapsed - offset;
                cycle = (uint)(since / duration);
                age = since - cycle * duration;
            }
            else
            {
                age = elapsed;
                if (age < 0 || age >= duration) continue;
            }
            uint h = Hash((uint)seed, (uint)i, cycle);
            float az = Unit(h) * MathF.Tau;
            float el = (20f + Unit(Hash(h, 1, 0)) * 60f) * MathF.PI / 180f;
            float sp = speed * (0.6f + 0.4f * Unit(Hash(h, 2, 0)));
            var dir = new Vector3(MathF.Cos(el) * MathF.Cos(az), MathF.Sin(el), MathF.Cos(el) * MathF.Sin(az));
            float life = age / duration;
            into[n].Position = origin + dir * (sp * age) + new Vector3(0, -0.5f * Gravity * age * age, 0);
            into[n].Size = size * (1f - 0.6f * life);
            into[n].Alpha = 1f - life * life;
            n++;
        }
        return n;
    }

    private static float Unit(uint h) => (h & 0xFFFFFF) / (float)0x1000000;

    private static uint Hash(uint a, uint b, uint c)
    {
        unchecked
        {
            uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u ^ (c + 0x165667B1u) * 0xC2B2AE3Du;
            h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
            return h;
        }
    }
}
