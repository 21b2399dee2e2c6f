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
            // a copy: a change on the parent's page takes effect with the next scene, all at once
            var copy = new AccessSettings { keyboard = settings.keyboard, singleSwitch = settings.singleSwitch, scanSeconds = settings.scanSeconds };
            new GameObject("KeyboardPlay", App.Current).AddComponent(new KeyboardPlay { settings = copy });
        }
    }
}
