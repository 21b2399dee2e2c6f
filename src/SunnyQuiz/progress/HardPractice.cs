using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Progress;

/// <summary>
/// "Practise what is hard": the target is drawn with more weight on the items the child missed at
/// the first tap before. An item's weight is 1 + 2 × misses / (asked + 1), between 1 and 3, so the
/// hardest item comes up at most three times as often as one never missed, and none disappears.
/// Off (the default), the games keep their own uniform draw and nothing here is called.
/// </summary>
public static class HardPractice
{
    public const double MaxWeight = 3;

    private static readonly AppLocal<Choice> choice = new(() => new Choice());

    /// <summary>Set from the parent's choice when a quiz scene starts.</summary>
    public static bool On
    {
        get => choice.Value.On;
        set => choice.Value.On = value;
    }

    /// <summary>The weight of each of the first <paramref name="count"/> pictures of a set.</summary>
    public static double[] Weights(ProgressBook book, string game, IReadOnlyList<Sprite> set, int count)
    {
        // an item is the same to learn in every variant that shows it ("10" among 1 to 10 and among 10 to 100)
        var seen = new Dictionary<string, ItemCounts>(StringComparer.Ordinal);
        foreach (var (key, counts) in book.ByItem())
        {
            if (key.Game == game)
            {
                seen.TryGetValue(key.Item, out var c);
                seen[key.Item] = c + counts;
            }
        }
        var weights = new double[count];
        for (int i = 0; i < count; i++)
        {
            weights[i] = seen.TryGetValue(set[i].name, out var c) ? 1 + (MaxWeight - 1) * c.Missed / (c.Asked + 1.0) : 1;
        }
        return weights;
    }

    /// <summary>One weighted draw of a target among the first <paramref name="count"/> pictures of the set.</summary>
    public static int Draw(string game, IReadOnlyList<Sprite> set, int count)
    {
        var weights = Weights(ProgressKeeper.Current.Book, game, set, count);
        return Pick(weights, App.Current.Random.Range(0f, 1f));
    }

    /// <summary>The index whose share of the weights' total holds <paramref name="unit"/> (0 to 1):
    /// item i takes [sum of the weights before it, that sum + its weight) ÷ total.</summary>
    internal static int Pick(double[] weights, double unit)
    {
        double r = unit * weights.Sum();
        for (int i = 0; i < weights.Length; i++)
        {
            r -= weights[i];
            if (r < 0)
            {
                return i;
            }
        }
        return weights.Length - 1;
    }

    private sealed class Choice
    {
        public bool On;
    }
}
