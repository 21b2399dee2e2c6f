namespace SunnyQuiz.Games;

/// <summary>One stage of a growing game: how many cards a round shows, and how many of the set's
/// first pictures it plays with (0: all of them).</summary>
public readonly record struct GrowthStage(int Cards, int InPlay);
