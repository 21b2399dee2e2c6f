/*
 * Checks how the music switch is stored and applied, that one music object survives a scene
 * change, and that effects and voice play on separate players. Start builds a small scene over
 * fake clips and a temporary data folder, optionally with a stored switch, loads it and runs one
 * frame so that the components have started. The tests then read the player, the label, the save
 * file and the recorded plays. Objects are found by name through the static App.Current, which has
 * to be the game just started.
 */
using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Tests;

public class MusicTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("sq-music").FullName;
    /// <summary>
    /// Paths and lengths in seconds of the clips the fake asset folder offers; the range adds
    /// positive-1 to positive-7.
    /// </summary>
    private readonly FakeClips clips = new(new[] { ("audio/music/loop", 20f), ("audio/fx/correct", 0.6f) }
        .Concat(Enumerable.Range(1, 7).Select(n => ("audio/positive/positive-" + n, 0.8f))).ToArray());

    /// <summary>A scene like the level screen's: the music object and a "MusicText" label.</summary>
    private TestGame Start(int? stored)
    {
        // With null no save file is written, which is what makes the run a first one.
        if (stored is int v)
        {
            File.WriteAllText(Path.Combine(data, "save.json"), "{\"musicCheck\": " + v + "}");
        }
        var game = new TestGame(assetsRoot: clips.Root, clipLength: clips.Length, dataFolder: data, boot: false);
        game.App.Scenes.Register("Music", _ =>
        {
            var music = new GameObject("MusicManager", App.Current);
            music.AddComponent(new SoundPlayer { clip = game.App.Assets.LoadClip("audio/music/loop", true), loop = true });
            music.AddComponent<MusicManager>();
            // The label starts as "?" so that a test can tell whether the music code wrote to it.
            new GameObject("MusicText", App.Current).AddComponent(new TextLabel { text = "?" });
        });
        game.App.Scenes.LoadNow("Music");
        game.Frames(1);
        return game;
    }

    private static SoundPlayer Player() => App.Current.Scenes.Find("MusicManager")!.GetComponent<SoundPlayer>()!;

    [Fact]
    public void The_first_run_stores_music_on_and_plays()
    {
        using var game = Start(null);
        Assert.Equal(1, game.App.Save.Load(MusicManager.MusicCheck));
        Assert.True(Player().isPlaying);
        Assert.True(MusicManager.instance!.musicStatus);
        Assert.Equal("On", App.Current.Scenes.Find("MusicText")!.GetComponent<TextLabel>()!.text);
        game.Frames(1);
        // Load above already gives 1; this checks that the value has also reached the file, after
        // one more frame.
        Assert.Contains("\"musicCheck\": 1", File.ReadAllText(Path.Combine(data, "save.json")));
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    [InlineData(3, false, false)] // neither started nor stopped
    public void A_stored_switch_is_applied_on_the_first_frame(int stored, bool playing, bool status)
    {
        using var game = Start(stored);
        Assert.Equal(playing, Player().isPlaying);
        Assert.Equal(status, MusicManager.instance!.musicStatus);
        Assert.Equal(stored, game.App.Save.Load(MusicManager.MusicCheck));
        Assert.Contains("reset", game.App.Log.Lines);
        // Unlike the first run, which writes "On", a stored switch leaves the label untouched.
        Assert.Equal("?", App.Current.Scenes.Find("MusicText")!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void A_music_object_in_a_later_scene_removes_itself_and_the_music_goes_on()
    {
        using var game = Start(1);
        var first = MusicManager.instance!;
        var player = Player();
        int plays = game.Plays().Count;
        // Any value other than the 30 that Boot sets would do here: if the second music object set
        // the rate again, the 60 would be lost.
        game.App.targetFrameRate = 60;
        game.App.Scenes.LoadNow("Music");
        game.Frames(2);
        Assert.Same(first, MusicManager.instance);
        // Player() looks the object up by name again, so getting the same player shows that the
        // object found is the first one and not the newcomer.
        Assert.Same(player, Player());
        Assert.True(player.isPlaying);
        Assert.Equal(plays, game.Plays().Count); // not restarted
        Assert.Equal(60, game.App.targetFrameRate); // the music leaves the frame rate alone
    }

    [Fact]
    public void The_game_is_set_up_to_run_at_30_frames_a_second()
    {
        using var game = new TestGame(boot: false);
        // Set to another rate first, so the 30 below can only come from Boot.
        game.App.targetFrameRate = 60;
        Scenes.SunnyQuizGame.Boot(game.App, game.Settings);
        Assert.Equal(30, game.App.targetFrameRate);
    }

    [Fact]
    public void The_correct_sound_and_the_praise_sound_together_on_their_own_players()
    {
        var game = new TestGame(s => s.Flow.InitialLevel = 12, assetsRoot: clips.Root, clipLength: clips.Length);
        using (game)
        {
            game.App.Scenes.LoadNow(Scenes.SceneNames.GameScene);
            game.Frames(2);
            Messages.Send(this, Msg.OnCorrect, 1);
            Messages.Send(this, Msg.PositiveAudio, 1);
            // A second correct sound follows the praise: with one shared player it would replace
            // the praise clip, and the check on voice.clip below would fail.
            Messages.Send(this, Msg.OnCorrect, 1);
            var fx = App.Current.Scenes.Find("AudioFx")!.GetComponent<SoundPlayer>()!;
            var voice = App.Current.Scenes.Find("QuestionAudio")!.GetComponent<SoundPlayer>()!;
            Assert.Equal("audio/fx/correct", fx.clip!.Path);
            Assert.True(fx.isPlaying);
            Assert.StartsWith("audio/positive/", voice.clip!.Path);
            Assert.Same(AudioFx.audioFx, fx);
        }
    }

    public void Dispose()
    {
        clips.Dispose();
        Directory.Delete(data, true);
    }
}
