namespace SunnyQuiz.Engine.Core;

/// <summary>The shared random generator, reseeded from the injected clock's ticks.</summary>
public sealed class RandomSource
{
    private readonly TimeProvider clock;
    private Random random;

    public RandomSource(TimeProvider clock)
    {
        this.clock = clock;
        random = new Random(SeedFromTicks());
    }

    public int LastSeed { get; private set; }

    public void Reseed() => random = new Random(SeedFromTicks());

    public void Seed(int seed)
    {
        LastSeed = seed;
        random = new Random(seed);
    }

    /// <summary>Uniform integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform real from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private int SeedFromTicks()
    {
        long ticks = clock.GetTimestamp();
        LastSeed = unchecked((int)ticks ^ (int)(ticks >> 32));
        return LastSeed;
    }
}
