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
        // Ticks read a few microseconds apart differ only in their low bits, and nearby seeds
        // give the generator nearby first draws; mixing the bits first keeps reseeded draws uniform.
        ulong z = unchecked((ulong)clock.GetTimestamp() + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        LastSeed = unchecked((int)z);
        return LastSeed;
    }
}
