using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Scenes;

/// <summary>The keyboard and single-switch play of a scene.</summary>
public static class AccessObjects
{
    public static void Build(AccessSettings settings)
    {
        if (settings.keyboard || settings.singleSwitch)
        {
            new GameObject("KeyboardPlay").AddComponent(new KeyboardPlay { settings = settings });
        }
    }
}
