namespace SunnyQuiz.Progress;

/// <summary>How often an item was asked, how often the first tap was right, and all the taps.</summary>
public record struct ItemCounts(int Asked, int RightFirst, int Taps)
{
    public readonly int Missed => Asked - RightFirst;

    public static ItemCounts operator +(ItemCounts a, ItemCounts b)
        => new(a.Asked + b.Asked, a.RightFirst + b.RightFirst, a.Taps + b.Taps);

    /// <summary>Knows it: asked three times or more and right at the first tap in four rounds of five.</summary>
    public readonly ItemStatus Status
        => Asked == 0 ? ItemStatus.NotYetAsked : Asked >= 3 && RightFirst * 5 >= Asked * 4 ? ItemStatus.KnowsIt : ItemStatus.StillLearning;

    public static ItemCounts Of(RoundRecord r) => new(1, r.FirstRight ? 1 : 0, r.Taps);
}
