using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Routines;

namespace SunnyQuiz.Scenes;

/// <summary>Goes back to the level screen 3 s after its first frame.</summary>
public sealed class ReturnToLevels : Component
{
    protected override void Start() => StartRoutine(Back());

    private static IEnumerator<Wait> Back()
    {
        yield return Wait.Seconds(3f);
        App.Current.Scenes.LoadScene(SceneNames.LevelScreen);
    }
}
