/*
 * Puts two files in the data folder's voice directory, one playable recording and one broken file,
 * then asks for a colour question and looks at what was played. The same run is made with the
 * parent's voice on and off. The clip paths are the same either way, so only the recorded length
 * tells which file was used.
 */
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class ParentVoiceTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("sq-voice").FullName;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parent_recording_replaces_its_clip_and_the_others_stay_built_in(bool on)
    {
        // a recording of the colour question's lead, and a broken one for "red"
        var own = Path.Combine(data, "voice", "questions");
        // The folders under voice mirror those under assets/audio, and the file name picks the
        // clip to replace.
        Directory.CreateDirectory(own);
        // A praise clip serves as the recording, because the test needs real audio whose length
        // can be measured.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "audio", "positive", "positive-1.ogg"), Path.Combine(own, "which-color-is.ogg"));
        Directory.CreateDirectory(Path.Combine(data, "voice", "colors"));
        File.WriteAllText(Path.Combine(data, "voice", "colors", "red.ogg"), "not a sound");
        using var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 12;
            s.Parent.ownVoice = on;
        }, dataFolder: data);
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        // Plays made while the scene loaded are skipped below.
        int before = game.Plays().Count;
        Messages.Send(this, Msg.QuestionAudio, new string?[] { "ColorGame", "Red" });
        // The lead and the colour word play one after the other, so there must be time for both.
        game.Seconds(3);
        var plays = game.Trace().Where(e => e.GetProperty("kind").GetString() == "play").Skip(before).ToList();
        Assert.Equal(new[] { "audio/questions/which-color-is", "audio/colors/red" }, plays.Select(p => p.GetProperty("clip").GetString()));
        double lead = plays[0].GetProperty("length").GetDouble();
        var builtIn = Engine.Audio.ClipLength.Of(Path.Combine(AppContext.BaseDirectory, "assets", "audio", "questions", "which-color-is.ogg"));
        var parent = Engine.Audio.ClipLength.Of(Path.Combine(own, "which-color-is.ogg"));
        Assert.Equal(on ? parent : builtIn, lead, 3);
        Assert.True(plays[1].GetProperty("length").GetDouble() > 0.1); // the broken recording falls back to the built-in word
    }

    public void Dispose() => Directory.Delete(data, true);
}
