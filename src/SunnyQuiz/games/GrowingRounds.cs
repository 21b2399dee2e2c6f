using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Messaging;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Games;

/// <summary>
/// Rounds that grow with one child, a parent's choice for that child: each game starts small (two
/// cards; the numbers game also with only the first five numbers of its set) and grows a stage at
/// a time as the child comes to know its items, the way "What Sunny saw" says a child knows an
/// item. A bad run steps back one stage, quietly: the next round simply has fewer cards. Each
/// game's stage and its recent rounds are kept in the child's store, so they carry over to the next
/// start; with the choice off nothing here runs and every round is as it always was.
/// </summary>
public sealed class GrowingRounds
{
    public const string KeyPrefix = "grow.";

    /// <summary>Up a stage: the last three rounds of the game, at this stage, right at the first tap,
    /// and enough of the items in play known: a third of them to leave the first of three stages,
    /// two thirds to leave the second (a quarter, a half, three quarters of four).</summary>
    public const int GoodRun = 3;

    /// <summary>Down a stage: three of the last five rounds at this stage missed at the first tap.</summary>
    public const int RunLength = 5;
    public const int BadMisses = 3;

    private static readonly GrowthStage[] Usual = { new(2, 0), new(3, 0), new(4, 0) };
    private static readonly GrowthStage[] Numbers = { new(2, 5), new(3, 5), new(4, 7), new(4, 0) };
    // an odd one out needs two alike beside it
    private static readonly GrowthStage[] OddOneOut = { new(3, 0), new(4, 0) };

    private readonly SettingsStore store;
    private readonly Func<ProgressBook> book;
    private readonly Action<string> log;

    public GrowingRounds(SettingsStore store, Func<ProgressBook> book, Action<string> log)
    {
        this.store = store;
        this.book = book;
        this.log = log;
    }

    /// <summary>A game's stages, smallest first; the size game always shows its two sizes and has none.</summary>
    public static IReadOnlyList<GrowthStage> StagesOf(string game) => game switch
    {
        Msg.NumberGame => Numbers,
        Msg.DifferentGame => OddOneOut,
        Msg.SizeGame => Array.Empty<GrowthStage>(),
        _ => Usual,
    };

    /// <summary>Where a game stands in a child's store (0 the smallest).</summary>
    public static int StageIndex(SettingsStore store, string game)
        => Math.Clamp(store.GetInt(KeyPrefix + game), 0, Math.Max(0, StagesOf(game).Count - 1));

    /// <summary>The stage the next round of a game plays at, or null for a game that does not grow.</summary>
    public GrowthStage? StageOf(string game)
    {
        var stages = StagesOf(game);
        return stages.Count == 0 ? null : stages[StageIndex(store, game)];
    }

    /// <summary>After an answered round of a game at its stage, with the names of the items that
    /// stage can ask (the round is already in the book).</summary>
    public void Record(string game, int variant, bool firstRight, IReadOnlyCollection<string> itemsInPlay)
    {
        var stages = StagesOf(game);
        if (stages.Count == 0)
        {
            return;
        }
        int stage = StageIndex(store, game);
        string run = store.GetString(KeyPrefix + game + ".run") + (firstRight ? '1' : '0');
        if (run.Length > RunLength)
        {
            run = run[^RunLength..];
        }
        var seen = book().ByItem();
        int known = itemsInPlay.Count(item => seen.TryGetValue(new ItemKey(game, variant, item), out var c) && c.Status == ItemStatus.KnowsIt);
        int next = Step(stage, stages.Count, run, known, itemsInPlay.Count);
        if (next != stage)
        {
            run = "";
            log((next > stage ? "rounds grow: " : "rounds step back: ") + game + " to " + stages[next].Cards + " cards"
                + (stages[next].InPlay > 0 ? " of the first " + stages[next].InPlay : ""));
        }
        store.SetInt(KeyPrefix + game, next);
        store.SetString(KeyPrefix + game + ".run", run);
    }

    /// <summary>The rule: the stage after a round, given the rounds at this stage ('1' right at the
    /// first tap, '0' not; at most the last five, newest last), how many of the items in play the
    /// child knows, and how many there are.</summary>
    public static int Step(int stage, int stages, string run, int known, int inPlay)
    {
        var recent = run.Length > RunLength ? run[^RunLength..] : run;
        if (stage > 0 && recent.Count(c => c == '0') >= BadMisses)
        {
            return stage - 1;
        }
        if (stage < stages - 1 && recent.Length >= GoodRun && recent[^GoodRun..].All(c => c == '1') && inPlay > 0 && known * stages >= inPlay * (stage + 1))
        {
            return stage + 1;
        }
        return stage;
    }
}
