namespace Plankway.Engine.Services;

/// <summary>Seedable uniform random numbers owned by the host.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public float Value() => (float)_random.NextDouble();

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}
