namespace Tezgah.Engine;

/// <summary>Seeded random numbers: ints in [a, b), floats in [a, b].</summary>
public sealed class GameRandom
{
    private Random _rng;
    /// <summary>Numbers of this seed: the same seed gives the same sequence.</summary>
    public GameRandom(int seed) { _rng = new Random(seed); }
    /// <summary>Starts the sequence of seed over.</summary>
    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included; min when max is not above it.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0, 1); scale onto [0, 1] so both ends can occur.
        double u = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        // Rounding to float must not step past either end.
        return Math.Clamp((float)(min + ((double)max - min) * Math.Min(u, 1.0)), min, max);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
