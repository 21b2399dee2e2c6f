namespace SunnyQuiz.Progress;

/// <summary>An item as the child meets it: a game, a variant and an answer word.</summary>
public readonly record struct ItemKey(string Game, int Variant, string Item);
