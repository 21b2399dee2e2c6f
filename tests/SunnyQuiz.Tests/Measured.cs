namespace SunnyQuiz.Tests;

/// <summary>
/// Tests that read the process's peak memory or the length of its frames: they run alone, after
/// every other collection, so no test beside them adds its memory or its CPU to what they measure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Measured
{
    public const string Name = "measured alone";
}
