using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Flow;

/// <summary>Holds the chosen level for the whole run. The first instance wins; later copies remove themselves.</summary>
public sealed class MainAppManager : Component
{
    private static MainAppManager? _instance;

    /// <summary>The chosen level, 0 to 11; its first value is a scene setting.</summary>
    public int levelNumber;

    public static MainAppManager? Instance => _instance is { destroyed: false } ? _instance : null;

    public void setLevel(int num) => levelNumber = num;

    public int getLevel() => levelNumber;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = this;
        gameObject.DontDestroyOnLoad();
    }
}
