using SunnyQuiz.Engine.Core;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Scenes;

/// <summary>Registers the game's scenes with a new app and opens the first one.</summary>
public static class SunnyQuizGame
{
    /// <summary>Null, or why the child asked for cannot play (the family is full).</summary>
    public static string? Boot(App app, GameSettings settings, string? child = null)
    {
        if (Prepare(app, settings, child, out var first) is { } refused)
        {
            return refused;
        }
        app.Scenes.LoadNow(first);
        return null;
    }

    /// <summary>All of <see cref="Boot"/> but opening the first scene, which it names (the window
    /// opens it on a worker while the window itself opens).</summary>
    public static string? Prepare(App app, GameSettings settings, string? child, out string firstScene)
    {
        firstScene = SceneNames.LevelScreen;
        // 30 frames a second: taps, tweens and the music need no more, and a laptop's battery lasts
        app.targetFrameRate = 30;
        // the family first: a data folder from before there were children becomes the first child's
        var family = Children.Family.Open(app, settings);
        if (child is not null && family.ChooseNamed(child) is { } refused)
        {
            return refused;
        }
        Access.ParentChoices.Apply(settings, app.Settings);
        Audio.SoundLevels.Set(settings.Parent.voiceVolume, settings.Parent.effectsVolume, settings.Parent.musicVolume);
        if (settings.Parent.ownVoice && app.DataFolder is not null)
        {
            app.Assets.VoiceFolder = Path.Combine(app.DataFolder, "voice");
        }
        UseLanguage(app, LanguageOf(settings));
        // the two stand-in ad networks fetch their test creatives from the maker's server
        var a = settings.Ads;
        var client = new Platform.Ads.AdNetworkClient(app.Http, app.Work, a.creativesUrl, a.fillRate, TimeSpan.FromMilliseconds(Math.Clamp(a.latencyMs, 0, 10_000)), app.Clock, app.Random.Range(int.MinValue, int.MaxValue));
        Platform.Ads.BannerAdNetwork.Client = client;
        Platform.Ads.KidsSafeAdNetwork.Client = client;
        app.Scenes.Register(SceneNames.LevelScreen, s => LevelScreenScene.Build(s, settings));
        app.Scenes.Register(SceneNames.GameScene, s => QuizScene.Build(s, settings));
        app.Scenes.Register(SceneNames.GameScreen, s => QuizScene.Build(s, settings));
        app.Scenes.Register(SceneNames.StickerScene, s => StickerScene.Build(s, settings));
        app.Scenes.Register(SceneNames.WhoIsPlaying, s => WhoIsPlayingScene.Build(s, settings));
        // a board still in a child's settings (as earlier versions kept it, or just moved from an older
        // folder) becomes that child's pages once, here; the playing child's book opens with the game
        foreach (var c in family.Children)
        {
            if (Stickers.StickerBook.HasOldBoard(family.StoreOf(c)))
            {
                _ = Stickers.StickerBook.For(family.FolderOf(c), family.StoreOf(c));
            }
        }
        _ = Stickers.StickerBook.Current;
        // with two children or more the game asks who is playing, unless a start said so
        firstScene = child is null && family.Children.Count > 1 ? SceneNames.WhoIsPlaying : SceneNames.LevelScreen;
        return null;
    }

    /// <summary>This run's language: --language, else the parent's choice (or the settings'), else the computer's.</summary>
    public static string LanguageOf(GameSettings settings)
        => Languages.Spoken.Known(settings.ForcedLanguage)
            ?? Languages.Spoken.Known(settings.Parent.language)
            ?? Languages.SystemLanguage.FromThisComputer();

    /// <summary>The texts and the clips and pictures of a language; English is the base of the assets.</summary>
    public static void UseLanguage(App app, string code)
    {
        Languages.Texts.Use(code, app.Assets.Root, app.Log.Write);
        app.Assets.Language = Languages.Texts.Code == Languages.Spoken.English ? null : Languages.Texts.Code;
        app.Log.Write("language: " + Languages.Texts.Code);
    }
}
