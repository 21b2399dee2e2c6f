using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Flow;

/// <summary>Holds the chosen level for the whole run. The first instance wins; later copies remove themselves.</summary>
public sealed class MainAppManager : Singleton<MainAppManager>
{
    /// <summary>The chosen level, 0 to 11; its first value is a scene setting.</summary>
    public int levelNumber;

    public static MainAppManager? Instance => Live;

    public void setLevel(int num) => levelNumber = num;

    public int getLevel() => levelNumber;

    protected override void Awake() => Register(persist: true);
}
