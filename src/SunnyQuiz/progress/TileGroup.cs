namespace SunnyQuiz.Progress;

/// <summary>The items of one variant of a game, under a short heading.</summary>
public sealed record TileGroup(string Label, IReadOnlyList<Tile> Tiles);
