using System.Globalization;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Languages;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Progress;

/// <summary>
/// "What Sunny saw", on the parent's page behind the gate: the last two weeks and the items missed
/// most often on the first tab, then a tab per game with every item as a tile. "Forget the
/// progress" asks once more before the book and its file go.
/// </summary>
public sealed class ProgressPage : Component
{
    public const int ChartDays = 14;

    public GameObject? panel;
    public GameObject? overview;
    public GameObject? tilesPage;
    public ItemTiles? tiles;
    public DayBars? bars;
    public TextLabel? summary;
    public TextLabel? nothingMissed;
    public List<MissedRow> missed = new();
    public List<Picture> tabs = new();
    public GameObject? forgetPanel;
    public Rgba tabColour = Rgba.White;
    public Rgba chosenTabColour = Rgba.White;
    public TextLabel? title;

    /// <summary>On a game's tab: the stage its rounds are at, for a child whose rounds grow.</summary>
    public TextLabel? stage;

    private SoundPlayer? player;

    /// <summary>The child whose rounds the page shows; null for the child playing.</summary>
    private Children.Child? child;

    /// <summary>0 the overview, then the games in <see cref="ItemCatalogue.Games"/> order.</summary>
    public int Tab { get; private set; }

    protected override void Awake() => player = GetComponent<SoundPlayer>();

    public void Open() => Open(null);

    /// <summary>Opens on what one child did (null: the child playing), named in the title in a
    /// family of two or more.</summary>
    public void Open(Children.Child? whose)
    {
        var family = Children.Family.IsOpen ? Children.Family.Current : null;
        child = whose is not null && whose != family?.Playing ? whose : null;
        panel?.SetActive(true);
        if (title is not null)
        {
            // after the panel is shown: showing it says the plain title again
            var shown = child ?? family?.Playing;
            title.text = shown is not null && family!.Children.Count > 1 ? Texts.Get("progress.titleOf", Children.ChildPictures.Shown(shown)) : Texts.Get("progress.title");
        }
        ShowTab(0);
    }

    /// <summary>The book shown: the playing child's as it is kept, another child's as a look at their file.</summary>
    private ProgressBook Book()
    {
        if (child is null)
        {
            return ProgressKeeper.Current.Book;
        }
        return Children.Family.Current.FolderOf(child) is { } folder ? ProgressKeeper.Look(folder, App.Current.Log.Write).Book : new ProgressBook();
    }

    public void Close()
    {
        player?.Stop();
        panel?.SetActive(false);
    }

    public void ShowTab(int tab)
    {
        Tab = Math.Clamp(tab, 0, ItemCatalogue.Games.Length);
        for (int i = 0; i < tabs.Count; i++)
        {
            tabs[i].fill = i == Tab ? chosenTabColour : tabColour;
        }
        var book = Book();
        var seen = book.ByItem();
        overview?.SetActive(Tab == 0);
        tilesPage?.SetActive(Tab > 0);
        if (Tab == 0)
        {
            ShowOverview(book, seen);
        }
        else if (tiles is not null)
        {
            tiles.Groups = ItemCatalogue.Groups(ItemCatalogue.Games[Tab - 1].Game, seen);
        }
        if (Tab > 0 && stage is not null)
        {
            stage.text = StageText(ItemCatalogue.Games[Tab - 1].Game);
        }
    }

    /// <summary>Which stage a game's rounds are at for the child shown.</summary>
    private string StageText(string game)
    {
        if (!Children.Family.IsOpen)
        {
            return "";
        }
        var family = Children.Family.Current;
        var whose = child ?? family.Playing;
        if (!family.ChoiceOf(whose, Access.ParentChoices.GrowRounds))
        {
            return Texts.Get("progress.stageOff");
        }
        var stages = Games.GrowingRounds.StagesOf(game);
        if (stages.Count == 0)
        {
            return Texts.Get("progress.stageSizes");
        }
        int at = Games.GrowingRounds.StageIndex(family.StoreOf(whose), game);
        var s = stages[at];
        string cards = Texts.Get(s.Cards switch { 2 => "progress.cards2", 3 => "progress.cards3", _ => "progress.cards4" });
        string range = s.InPlay > 0 ? Texts.Get("progress.firstNumbers", Number(s.InPlay)) : at == stages.Count - 1 ? Texts.Get("progress.asUsual") : "";
        return Texts.Get("progress.stage", Number(at + 1), Number(stages.Count), cards, range);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The items most often wrong at the first tap, most first; ties go to the lower share right.</summary>
    public static List<(ItemKey Key, ItemCounts Counts)> MostMissed(IReadOnlyDictionary<ItemKey, ItemCounts> seen, int count)
        => seen.Where(kv => kv.Value.Missed > 0)
            .OrderByDescending(kv => kv.Value.Missed)
            .ThenBy(kv => (double)kv.Value.RightFirst / kv.Value.Asked)
            .ThenBy(kv => kv.Key.Game, StringComparer.Ordinal)
            .ThenBy(kv => kv.Key.Variant)
            .ThenBy(kv => kv.Key.Item, StringComparer.Ordinal)
            .Take(count)
            .Select(kv => (kv.Key, kv.Value))
            .ToList();

    private void ShowOverview(ProgressBook book, Dictionary<ItemKey, ItemCounts> seen)
    {
        var today = ProgressKeeper.Today;
        var days = book.LastDays(today, ChartDays);
        if (bars is not null)
        {
            bars.today = today;
            bars.days = days;
        }
        if (summary is not null)
        {
            int rounds = days.Sum(d => d.Rounds);
            int minutes = (int)Math.Round(days.Sum(d => d.Seconds) / 60);
            summary.text = rounds == 0
                ? Texts.Get("progress.nothingPlayed")
                : Texts.Get("progress.lastTwoWeeks", Texts.Count(rounds, "count.round"), Texts.Count(minutes, "count.minute"));
        }
        var worst = MostMissed(seen, missed.Count);
        for (int i = 0; i < missed.Count; i++)
        {
            var row = missed[i];
            bool shown = i < worst.Count;
            row.Root.SetActive(shown);
            row.Item = shown ? worst[i].Key : null;
            if (!shown)
            {
                continue;
            }
            var (key, c) = worst[i];
            row.Picture.sprite = ItemCatalogue.PictureOf(key);
            row.Picture.fill = row.Picture.sprite is null ? ItemTiles.LearningColour : Rgba.Clear;
            string word = Words.Of(key.Game, key.Item);
            row.PictureWord.text = row.Picture.sprite is null ? word : "";
            row.Word.text = key.Game == Msg.DifferentGame ? Texts.Get("progress.oddOneOut", word) : Texts.Get("progress.itemIn", word, ItemCatalogue.TitleOf(key.Game));
            row.Detail.text = Texts.Get("progress.missedDetail", c.Missed.ToString(CultureInfo.InvariantCulture), Texts.Count(c.Asked, "count.time"));
        }
        nothingMissed?.gameObject.SetActive(worst.Count == 0);
    }

    /// <summary>Speaks the missed item of a row, as the child heard it.</summary>
    public void Hear(int row)
    {
        if (row < 0 || row >= missed.Count || missed[row].Item is not { } key || player is null)
        {
            return;
        }
        player.clip = App.Current.Assets.LoadClip(ItemCatalogue.ClipOf(key));
        Audio.MusicDuck.Say(player);
    }

    public void AskForget() => forgetPanel?.SetActive(true);

    public void KeepIt() => forgetPanel?.SetActive(false);

    public void ForgetNow()
    {
        ProgressKeeper.Current.Forget();
        forgetPanel?.SetActive(false);
        if (panel is not null && panel.activeSelf)
        {
            ShowTab(Tab);
        }
    }
}
