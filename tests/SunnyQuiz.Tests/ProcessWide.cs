namespace SunnyQuiz.Tests;

/// <summary>
/// Tests that change what the whole process shares: Console.Error swapped to read what the game
/// writes there, and environment variables (DISPLAY) that every process started meanwhile would
/// inherit. They run with nothing beside them, after the parallel collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide: console and environment";
}
