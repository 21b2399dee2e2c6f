using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Hosting;

namespace SunnyQuiz.Tests;

/// <summary>A headless app with one empty scene, its log kept in memory.</summary>
internal static class TestApp
{
    public static App Start(Action<Scene>? build = null, TimeProvider? clock = null)
    {
        var app = new App(new AppServices
        {
            AssetsRoot = Path.GetTempPath(),
            Textures = new HeadlessTextures(),
            Audio = (c, log) => new SilentAudio(c, f => ClipLength.Of(f, log)),
            Clock = clock ?? TimeProvider.System,
            Headless = true,
        });
        app.Log.Keep = true;
        app.Scenes.Register("Main", s => build?.Invoke(s));
        app.Scenes.Register("Other", _ => { });
        app.Scenes.LoadNow("Main");
        return app;
    }

    public static void Frames(this App app, int n) => HeadlessHost.Pump(app, n);
}
