using SunnyQuiz.Engine.Core;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>Registers the game's scenes with a new app and opens the first one.</summary>
public static class SunnyQuizGame
{
    public static void Boot(App app, GameSettings settings)
    {
        app.Scenes.Register(SceneNames.LevelScreen, s => LevelScreenScene.Build(s, settings));
        app.Scenes.Register(SceneNames.GameScene, s => QuizScene.Build(s, settings));
        app.Scenes.Register(SceneNames.GameScreen, s => QuizScene.Build(s, settings));
        app.Scenes.Register(SceneNames.StickerScene, StickerScene.Build);
        app.Scenes.LoadNow(SceneNames.LevelScreen);
    }
}
