namespace SunnyQuiz.Tests;

/// <summary>
/// Tests that read or change what the whole process shares: its peak memory and its collections
/// (the picture bombs, the memory trim), and PATH (the URL opener's programs). They run with
/// nothing beside them, after the parallel collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "alone: process memory and PATH";
}
