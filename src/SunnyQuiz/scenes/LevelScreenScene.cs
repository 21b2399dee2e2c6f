using System.Numerics;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Flow;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>
/// The first scene: twelve big level tiles, each showing what it plays. Levels 0 to 5 go through
/// <see cref="UIButtonScenes"/> to "GameScene", levels 6 to 11 through <see cref="TouchChangeScene"/>
/// to "GameScreen"; both names load the quiz.
/// </summary>
public static class LevelScreenScene
{
    public const float Tile = 2.25f;
    private const float PitchX = 2.7f;
    private const float PitchY = 2.45f;
    private const float TopRowY = 2.2f;

    public static void Build(Scene scene, GameSettings settings)
    {
        PersistentObjects.Build(settings);
        SoundObjects.Lasting();
        Ui.Backdrop("pictures/ui/background-level", Palette.Sky);
        Ui.Label("Title", new Vector2(0, 4.25f), "SunnyQuiz", 0.85f, 10, Palette.Ink);

        var buttons = new GameObject("LevelButtons", scene.app);
        var ui = buttons.AddComponent<UIButtonScenes>();
        var touch = buttons.AddComponent<TouchChangeScene>();
        WhoIsPlayingScene.Corner(ui);
        // just after "Who is playing?", the second tap of a double tap on a picture starts no level
        double guard = Children.WhoIsPlaying.TakeJustChosen() ? App.Current.time + AnswerCard.DoubleTapGuardSeconds : double.NegativeInfinity;
        for (int level = 0; level < 12; level++)
        {
            int col = level % 4;
            int row = level / 4;
            var at = new Vector2((col - 1.5f) * PitchX, TopRowY - row * PitchY);
            int bound = level;
            Action tap = level < 6 ? () => ui.gameSelect(bound) : () => touch.gameSelect(bound);
            var tile = Ui.Button("Level" + level, at, new Vector2(Tile, Tile), "pictures/levels/Level" + level, tap, 10, Palette.Tiles[level % Palette.Tiles.Length]);
            tile.GetComponent<Engine.Input.Button>()!.ignorePressesBefore = guard;
        }

        new GameObject("NetWorkCheck", scene.app).AddComponent(new Ads.NetWorkCheck { probeUrl = settings.Ads.probeUrl });
        SettingsPanels.Build(settings);
        PromoPanel.Build(settings.Promo, settings.Parent.kiosk);
        RatePanel.Build();
        GatePanel.Build(settings.Gate);
        AccessObjects.Build(settings.Access);
    }
}
