using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Flow;
using SunnyQuiz.Games;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>
/// The quiz: the six game panels in the decider's order, the question line, the score and the
/// way home. The strip along the bottom edge stays free for a banner.
/// </summary>
public static class QuizScene
{
    public static readonly string[] PanelNames = { "ColorPanel", "LettersPanel", "DifferentPanel", "ShapesPanel", "SizePanel", "NumberPanel" };

    public static void Build(Scene scene, GameSettings settings)
    {
        Ui.Backdrop("pictures/ui/background-quiz", Palette.Meadow);
        SoundObjects.Effects();
        SoundObjects.Voice();
        FeedbackObjects.Build();
        // feet clear of the banner strip
        Mascot.Place(new Vector2(-7.55f, -2.75f), 2.4f).AddComponent<Feedback.CharacterController>();

        var nav = new GameObject("SceneButtons", scene.app);
        var buttons = nav.AddComponent<UIButtonScenes>();
        Ui.Button("HomeButton", new Vector2(-7.9f, 4.05f), new Vector2(1.4f, 1.4f), "pictures/ui/home", () => buttons.changeScene(SceneNames.LevelScreen), 20, Palette.Sun);

        // the question line, and beside it the speaker: both say the question again
        var repeater = new GameObject("QuestionRepeater", scene.app).AddComponent(new Audio.QuestionRepeater { idlePrompt = settings.Parent.idlePrompt });
        var questionBack = Ui.Image("QuestionBack", QuizLayout.QuestionAt, QuizLayout.QuestionSize, null, 5, Palette.Cream.WithAlpha(0.85f));
        // a plain tap area, not a button: the switch's highlight stops once, on the speaker
        questionBack.AddComponent(new Engine.Input.BoxCollider { size = QuizLayout.QuestionSize });
        questionBack.AddComponent(new TapArea { onTap = repeater.Repeat });
        var question = Ui.Label("QuestionText", QuizLayout.QuestionAt, "", 0.72f, 6, Palette.Ink, maxWidth: QuizLayout.QuestionSize.X - 0.4f);
        var qm = new GameObject("QuestionManager", scene.app);
        qm.AddComponent(new QuestionManager { QuestionText = question });
        _ = questionBack;
        Ui.Button("RepeatQuestion", QuizLayout.SpeakerAt, new Vector2(QuizLayout.Speaker, QuizLayout.Speaker), "pictures/ui/speaker", repeater.Repeat, 20, Palette.Sky);

        Ui.Image("ScoreBack", new Vector2(7.7f, 3.8f), new Vector2(1.95f, 1.6f), null, 5, Palette.Cream.WithAlpha(0.85f)); // gold stars show on cream
        var empty = Ui.Sprite("pictures/ui/star-empty");
        var stars = new Picture[5];
        for (int i = 0; i < stars.Length; i++)
        {
            var star = Ui.Object("ScoreStar" + i, new Vector2(7.7f + (i - 2) * QuizLayout.ScoreStar, 3.35f));
            stars[i] = star.AddComponent(new Picture { sprite = empty, size = new Vector2(QuizLayout.ScoreStar, QuizLayout.ScoreStar), sortingOrder = 6 });
        }
        var score = Ui.Object("ScoreManager", new Vector2(7.7f, 4.15f));
        score.AddComponent(new TextLabel { text = "1/5", height = 0.65f, sortingOrder = 6, color = Palette.Ink });
        score.AddComponent(new ScoreManager { stars = stars, emptyStar = empty, fillStar = Ui.Sprite("pictures/ui/star-filled") });

        var board = Ui.Object("Board", QuizLayout.Board);
        var panels = new List<GameObject>();
        foreach (var name in PanelNames)
        {
            panels.Add(Ui.Object(name, Vector2.Zero));
        }
        // rounds that grow with the child playing, a parent's choice for that child
        var growth = settings.Parent.growRounds
            ? new GrowingRounds(Children.Family.Current.Store, () => Progress.ProgressKeeper.Current.Book, App.Current.Log.Write)
            : null;
        GameBuilder.Build(panels, board, settings.Parent.colorPatterns, growth);
        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }

        AccessObjects.Build(settings.Access);
        if (settings.Parent.windDownMinutes > 0)
        {
            // the rest waits behind the gate, so the quiz holds one
            GatePanel.Build(settings.Gate);
            if (scene.app.Scenes.Find("WindDown") is null)
            {
                new GameObject("WindDown", scene.app).AddComponent(new Access.WindDown { minutes = settings.Parent.windDownMinutes });
            }
        }
        Progress.ProgressRecorder.Place(settings.Parent);
        var decider = new GameObject("GameDecider", scene.app);
        decider.AddComponent(new GameDecider { gameList = panels });
    }
}
