namespace SunnyQuiz.Progress;

/// <summary>One answered round: the day it was played, the game and variant, the asked item (its
/// answer word), whether the first tap was right and how many taps the right answer took.</summary>
public readonly record struct RoundRecord(DateOnly Day, string Game, int Variant, string Item, bool FirstRight, int Taps);
