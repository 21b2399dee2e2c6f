namespace SunnyQuiz.Tests;

/// <summary>
/// Tests that read the process's memory (its peak, or the managed heap), the length of its frames or
/// what the sound server records: they run alone, after every other collection, so no test beside
/// them adds its memory or its CPU to what they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Measured
{
    public const string Name = "measured alone";
}
