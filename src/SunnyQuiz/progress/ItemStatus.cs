namespace SunnyQuiz.Progress;

/// <summary>What a parent sees on an item's tile.</summary>
public enum ItemStatus
{
    NotYetAsked,
    StillLearning,
    KnowsIt,
}
