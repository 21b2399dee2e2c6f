using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Progress;

/// <summary>
/// Keeps every answered round of the quiz scene, from the round's own messages: a start message
/// opens a round (its payload is the variant), each wrong tap counts, the right tap closes it. The
/// book is handed to its writer on the frame after the right tap, so the tap's own frame does no
/// disk work and no frame waits on the disk.
/// Play time counts while the quiz is open and a child has done something in the last minute.
/// </summary>
public sealed class ProgressRecorder : Component
{
    /// <summary>Seconds after the last round start or tap during which time still counts as play.</summary>
    public const float IdleAfter = 60f;

    private static readonly string[] StartMessages = { Msg.ColorGame, Msg.LettersGame, Msg.DifferentGame, Msg.ShapesGame, Msg.SizeGame, Msg.NumberGame };

    private string? game;
    private int variant;
    private int taps;
    private double lastActivity = double.NegativeInfinity;
    private double unsavedSeconds;
    private bool dirty;

    /// <summary>Puts a recorder in the quiz scene being built, and the parent's choice of draw in force.</summary>
    public static ProgressRecorder Place(Platform.ParentSettings parent)
    {
        HardPractice.On = parent.practiseHard;
        return new GameObject("ProgressRecorder", App.Current).AddComponent<ProgressRecorder>();
    }

    protected override void Awake()
    {
        _ = ProgressKeeper.Current; // read with the scene, not in the frame of the first tap
        foreach (var name in StartMessages)
        {
            Messages.Listen(name, OnRoundStart);
        }
        Messages.Listen(Msg.OnWrong, OnWrong);
        Messages.Listen(Msg.OnCorrect, OnCorrect);
    }

    protected override void OnDisable()
    {
        foreach (var name in StartMessages)
        {
            Messages.Unlisten(name, OnRoundStart);
        }
        Messages.Unlisten(Msg.OnWrong, OnWrong);
        Messages.Unlisten(Msg.OnCorrect, OnCorrect);
        Save();
        // the scene or the run ends here: what was played is on the disk before it goes on
        ProgressKeeper.Current.Flush();
    }

    public void OnRoundStart(Message message)
    {
        game = message.Name;
        variant = message.Payload is int v ? v : 1;
        taps = 0;
        lastActivity = App.Current.time;
    }

    public void OnWrong(Message message)
    {
        if (message.Sender is QuizGame g && g.GameName == game)
        {
            taps++;
            lastActivity = App.Current.time;
        }
    }

    public void OnCorrect(Message message)
    {
        if (message.Sender is not QuizGame g || g.GameName != game)
        {
            return;
        }
        taps++;
        lastActivity = App.Current.time;
        var item = AskedItem(g);
        if (item is not null)
        {
            int v = Math.Clamp(variant, 1, 3);
            ProgressKeeper.Current.Book.Add(new RoundRecord(ProgressKeeper.Today, game, v, item, taps == 1, taps));
            dirty = true;
            // rounds that grow look at the book with this round in it
            g.growth?.Record(game, v, taps == 1, g.PicturesInUse.Take(g.AskedFrom).Select(p => p.name).ToList());
        }
        game = null; // one right answer a round
    }

    /// <summary>The answer word of the round being played: the size word, else the target picture's name.</summary>
    public static string? AskedItem(QuizGame g)
    {
        string? word = g is SizeGame size ? size.Word : g.Target >= 0 && g.Target < g.PicturesInUse.Count ? g.PicturesInUse[g.Target].name : null;
        return word is not null && ProgressFile.IsItemWord(word) ? word : null;
    }

    protected override void Update()
    {
        var app = App.Current;
        if (app.time - lastActivity < IdleAfter)
        {
            unsavedSeconds += Math.Min(app.deltaTime, 0.5f);
        }
        if (dirty)
        {
            Save();
        }
    }

    private void Save()
    {
        if (!dirty && unsavedSeconds <= 0)
        {
            return;
        }
        var keeper = ProgressKeeper.Current;
        var today = ProgressKeeper.Today;
        keeper.Book.AddSeconds(today, unsavedSeconds);
        unsavedSeconds = 0;
        dirty = false;
        keeper.Save(today);
    }
}
