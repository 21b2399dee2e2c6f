using SunnyQuiz.Engine.Core;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>Registers the game's scenes with a new app and opens the first one.</summary>
public static class SunnyQuizGame
{
    public static void Boot(App app, GameSettings settings)
    {
        Access.ParentChoices.Apply(settings, app.Settings);
        if (settings.Parent.ownVoice && app.DataFolder is not null)
        {
            app.Assets.VoiceFolder = Path.Combine(app.DataFolder, "voice");
        }
        // the two stand-in ad networks fetch their test creatives from the maker's server
        var a = settings.Ads;
        var client = new Platform.Ads.AdNetworkClient(app.Http, a.creativesUrl, a.fillRate, TimeSpan.FromMilliseconds(Math.Clamp(a.latencyMs, 0, 10_000)), app.Clock, app.Random.Range(int.MinValue, int.MaxValue));
        Platform.Ads.BannerAdNetwork.Client = client;
        Platform.Ads.KidsSafeAdNetwork.Client = client;
        app.Scenes.Register(SceneNames.LevelScreen, s => LevelScreenScene.Build(s, settings));
        app.Scenes.Register(SceneNames.GameScene, s => QuizScene.Build(s, settings));
        app.Scenes.Register(SceneNames.GameScreen, s => QuizScene.Build(s, settings));
        app.Scenes.Register(SceneNames.StickerScene, s => StickerScene.Build(s, settings));
        // the sticker book opens with the game: an earlier version's board is moved into pages once, here
        _ = Stickers.StickerBook.Current;
        app.Scenes.LoadNow(SceneNames.LevelScreen);
    }
}
