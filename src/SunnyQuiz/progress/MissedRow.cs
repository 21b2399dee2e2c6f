using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Progress;

/// <summary>One of the items missed most often on the parent's page: its picture, its word and
/// game, how often it was missed, and the button that speaks it.</summary>
public sealed class MissedRow
{
    public required GameObject Root { get; init; }

    public required Picture Picture { get; init; }

    /// <summary>The word on the picture's place, for an item with no picture (bigger, smaller).</summary>
    public required TextLabel PictureWord { get; init; }

    public required TextLabel Word { get; init; }

    public required TextLabel Detail { get; init; }

    public ItemKey? Item { get; set; }
}
