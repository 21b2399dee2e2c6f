using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Progress;

/// <summary>One item on the parent's page: its word, its picture (none for the size words) and how it goes.</summary>
public readonly record struct Tile(string Word, Sprite? Picture, ItemStatus Status);
