namespace SunnyQuiz.Progress;

/// <summary>How often an item was asked, how often the first tap was right, and all the taps.</summary>
public record struct ItemCounts(int Asked, int RightFirst, int Taps)
{
    public readonly int Missed => Asked - RightFirst;

    public static ItemCounts operator +(ItemCounts a, ItemCounts b)
        => new(a.Asked + b.Asked, a.RightFirst + b.RightFirst, a.Taps + b.Taps);

    public static ItemCounts Of(RoundRecord r) => new(1, r.FirstRight ? 1 : 0, r.Taps);
}
