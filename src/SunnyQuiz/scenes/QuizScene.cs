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
        Mascot.Place(new Vector2(-7.2f, -3.0f), 2.7f).AddComponent<Feedback.CharacterController>();

        var nav = new GameObject("SceneButtons");
        var buttons = nav.AddComponent<UIButtonScenes>();
        Ui.Button("HomeButton", new Vector2(-7.9f, 4.05f), new Vector2(1.4f, 1.4f), "pictures/ui/home", () => buttons.changeScene(SceneNames.LevelScreen), 20, Palette.Sun);

        var questionBack = Ui.Image("QuestionBack", new Vector2(0, 4.05f), new Vector2(12.4f, 1.3f), null, 5, Palette.Cream.WithAlpha(0.85f));
        var question = Ui.Label("QuestionText", new Vector2(0, 4.05f), "", 0.72f, 6, Palette.Ink, maxWidth: 12f);
        var qm = new GameObject("QuestionManager");
        qm.AddComponent(new QuestionManager { QuestionText = question });
        _ = questionBack;

        Ui.Image("ScoreBack", new Vector2(7.7f, 4.05f), new Vector2(1.9f, 1.1f), null, 5, Palette.Sun);
        var score = Ui.Object("ScoreManager", new Vector2(7.7f, 4.05f));
        score.AddComponent(new TextLabel { text = "1/5", height = 0.7f, sortingOrder = 6, color = Palette.Ink });
        score.AddComponent<ScoreManager>();

        var board = Ui.Object("Board", QuizLayout.Board);
        var panels = new List<GameObject>();
        foreach (var name in PanelNames)
        {
            panels.Add(Ui.Object(name, Vector2.Zero));
        }
        GameBuilder.Build(panels, board, settings.Parent.colorPatterns);
        foreach (var panel in panels)
        {
            panel.SetActive(false);
        }

        AccessObjects.Build(settings.Access);
        if (settings.Parent.windDownMinutes > 0)
        {
            // the rest waits behind the gate, so the quiz holds one
            GatePanel.Build(settings.Gate);
            if (GameObject.Find("WindDown") is null)
            {
                new GameObject("WindDown").AddComponent(new Access.WindDown { minutes = settings.Parent.windDownMinutes });
            }
        }
        Progress.ProgressRecorder.Place(settings.Parent);
        var decider = new GameObject("GameDecider");
        decider.AddComponent(new GameDecider { gameList = panels });
    }
}
