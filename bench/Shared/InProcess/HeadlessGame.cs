using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;
using SunnyQuiz.Platform;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Bench;

/// <summary>The game booted in this process with no window and no sound device, on the settings and
/// assets it was built with, for the in-process rows.</summary>
public static class HeadlessGame
{
    /// <summary>Boots the game on <paramref name="data"/>; <paramref name="adjust"/> may change the settings first.</summary>
    public static App Start(string data, string? overlay = null, Action<GameSettings>? adjust = null)
    {
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "config", "settings.json"), overlay, _ => { });
        adjust?.Invoke(settings);
        var app = new App(new AppServices
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Textures = new HeadlessTextures(),
            Audio = (c, log) => new SilentAudio(c, f => ClipLength.Of(f, log)),
            DataFolder = data,
            Headless = true,
        });
        SunnyQuizGame.Boot(app, settings);
        return app;
    }
}
