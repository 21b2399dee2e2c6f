using SunnyQuiz.Ads;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Messaging;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Flow;

/// <summary>Starts every round: yields to a due ad break, or picks the game and variant from the level.</summary>
public sealed class GameDecider : Component
{
    /// <summary>The six game panels: 0 colour, 1 letters, 2 different one, 3 shapes, 4 size, 5 number.</summary>
    public List<GameObject> gameList = new();

    private MainAppManager? mainAppManager;

    /// <summary>The level the next round of the mixed level plays, drawn a round ahead so that its
    /// pictures are made ready while this round plays.</summary>
    private int? nextMixed;

    protected override void Awake()
    {
        mainAppManager = app.Scenes.Find("MainAppManager")?.GetComponent<MainAppManager>();
        QuizGame.PrepareAhead(null); // nothing is known ahead until this scene's mixed level draws it
        Messages.Listen(Msg.GameDecider, decideGame);
        var music = app.Scenes.Find("MusicManager")?.GetComponent<SoundPlayer>();
        if (music is not null)
        {
            music.volume = 0.1f;
        }
        // Delayed so that the first round starts after every component of the new scene has subscribed.
        Messages.Send(this, Msg.GameDecider, 1, 0.01f);
    }

    protected override void OnDisable()
    {
        Messages.Unlisten(Msg.GameDecider, decideGame);
    }

    public void decideGame(Message message)
    {
        if (Access.WindDown.Instance?.TakeBreak() == true)
        {
            return; // a parent's wind-down: no new round until a grown-up says so
        }
        App.Current.Random.Reseed();
        var ads = app.Scenes.Find("AdManager")?.GetComponent<AdManager>();
        if (ads is not null && ads.OnCheckAds())
        {
            Diag.Log("toads");
            return;
        }
        Diag.Log("not to ads");
        OnStartGame();
    }

    public void OnStartGame()
    {
        int level = mainAppManager?.levelNumber ?? -1;
        if (level == LevelTable.MixedLevel)
        {
            level = nextMixed ?? DrawMixed();
            nextMixed = DrawMixed();
            QuizGame.PrepareAhead(SetOf(nextMixed.Value));
        }
        foreach (var panel in gameList)
        {
            panel.SetActive(false);
        }
        if (level < 0 || level >= LevelTable.Levels.Length)
        {
            return;
        }
        var (message, panelIndex, variant) = LevelTable.Levels[level];
        if (panelIndex < gameList.Count)
        {
            gameList[panelIndex].SetActive(true);
        }
        Messages.Send(this, message, variant);
    }

    private static int DrawMixed() => LevelTable.Mixed[App.Current.Random.Range(0, LevelTable.Mixed.Length)];

    /// <summary>The picture set a round of a level shows (its game sits on the object of its start message's name).</summary>
    private Sprite[]? SetOf(int level)
    {
        var (message, _, variant) = LevelTable.Levels[level];
        return app.Scenes.Find(message)?.GetComponent<QuizGame>()?.SetFor(variant);
    }
}
