namespace Tezgah.Engine;

/// <summary>Seeded random numbers: ints in [a, b), floats in [a, b].</summary>
public sealed class GameRandom
{
    private Random _rng;
    public GameRandom(int seed) { _rng = new Random(seed); }
    public void Reseed(int seed) => _rng = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble is [0, 1); scale onto [0, 1] so both ends can occur.
        double u = _rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        // Rounding to float must not step past either end.
        return Math.Clamp((float)(min + ((double)max - min) * Math.Min(u, 1.0)), min, max);
    }

    public float Value => Range(0f, 1f);
}
