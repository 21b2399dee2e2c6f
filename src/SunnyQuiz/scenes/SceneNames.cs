/*
 * Keys under which SunnyQuizGame registers scene builders and LoadScene finds them; GameScene and
 * GameScreen both build QuizScene.
 */
namespace SunnyQuiz.Scenes;

public static class SceneNames
{
    public const string LevelScreen = "LevelScreen";
    public const string GameScene = "GameScene";
    public const string GameScreen = "GameScreen";
    public const string StickerScene = "StickerScene";
    public const string WhoIsPlaying = "WhoIsPlaying";
}
