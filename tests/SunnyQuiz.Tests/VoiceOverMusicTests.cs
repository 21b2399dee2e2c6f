using SunnyQuiz.Audio;
using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Played as a toddler plays (a tap every 0.35 s, wherever the cards are), with the real
/// clips and the music: read back from the trace, no spoken clip ever starts while another is
/// still being said, and each stands at least 12 dB over the music.</summary>
public class VoiceOverMusicTests
{
    [Fact]
    public void A_toddler_tapping_fast_hears_one_voice_at_a_time_over_music_held_12_dB_under_it()
    {
        using var game = new TestGame(clock: new CountingClock());
        game.Frames(1);
        int visits = 0;
        int tap = 0;
        while (visits < 8)
        {
            game.Tap("Level" + new[] { 0, 4, 2, 11, 7, 4, 3, 9 }[visits++]);
            game.Seconds(0.5);
            int rightBefore = game.Sends(Msg.OnCorrect).Count;
            // four rounds a visit (the fifth would be the sticker's), tapping all the while
            while (game.Sends(Msg.OnCorrect).Count - rightBefore < 4)
            {
                if (App.Current.Scenes.Find("Answer" + tap++ % 4) is not null)
                {
                    game.Tap("Answer" + (tap - 1) % 4);
                }
                game.Seconds(0.35 - 2 / 30.0);
            }
            game.Seconds(3.5);
            game.Tap("HomeButton");
            game.Seconds(1);
        }
        // on the parent's page the music plays at full volume: "Hear it" puts it under the word
        game.Tap("settingOpen");
        game.Tap("ParentOpen");
        game.AnswerGate("1984");
        game.Tap("ProgressOpen");
        double heard = game.App.time;
        game.Tap("Missed0Hear");
        game.Seconds(3);

        var trace = new VoiceTrace(game.Trace());
        Assert.True(trace.Spoken.Count > 100, trace.Spoken.Count + " clips said");
        Assert.Empty(trace.Overlaps());
        Assert.True(game.Trace().Count(e => e.GetProperty("kind").GetString() == "stop") > 20, "taps came while the voice spoke, and cut it short");
        Assert.NotEmpty(game.Sends(Msg.HelpAudio));
        var margins = trace.VoiceOverMusic();
        Assert.True(margins[0].Db >= 12, $"{margins[0].Said} only {margins[0].Db:0.0} dB over the music");

        // the word on the parent's page: the music gave way, then came back evenly to full volume
        var word = trace.Spoken.Last();
        Assert.True(word.Start >= heard - 1e-3, word.ToString());
        Assert.True(trace.MusicDuring(word) <= MusicDuck.CeilingUnder(1f) + 1e-4);
        var back = trace.MusicVolume.Where(m => m.T > word.End).ToList();
        Assert.True(back.Count >= 10, "a ramp, not a jump: " + back.Count + " steps");
        Assert.True(back[0].T >= word.End + MusicDuck.HoldSeconds - 1 / 30.0 - 1e-3);
        Assert.Equal(1.0, back[^1].Volume, 3);
        for (int i = 1; i < back.Count; i++)
        {
            double step = 20 * Math.Log10(back[i].Volume / back[i - 1].Volume);
            Assert.InRange(step, 0, 1.0);
        }
    }

    [Fact]
    public void The_ducking_is_derived_from_the_clips_shipped_and_holds_for_every_one()
    {
        // the quietest voice clip and the music, measured, sit where the duck assumes
        var voice = Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "assets", "audio"), "*.ogg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "assets"), f)[..^4].Replace('\\', '/'))
            .Where(p => !p.StartsWith("audio/fx/", StringComparison.Ordinal) && !p.StartsWith("audio/music/", StringComparison.Ordinal))
            .ToList();
        Assert.True(voice.Count > 90);
        double quietest = voice.Min(ClipLoudness.RmsDb);
        Assert.True(quietest >= MusicDuck.QuietestSpeechDb, $"a voice clip at {quietest:0.00} dB is quieter than the duck assumes");
        Assert.InRange(ClipLoudness.RmsDb("audio/music/loop"), MusicDuck.MusicDb - 0.05, MusicDuck.MusicDb + 0.05);
        foreach (float level in SoundLevels.VoiceSteps)
        {
            double margin = quietest + 20 * Math.Log10(level) - (ClipLoudness.RmsDb("audio/music/loop") + 20 * Math.Log10(MusicDuck.CeilingUnder(level)));
            Assert.InRange(margin, 12, 13.5);
        }
    }

    [Fact]
    public void A_parent_sets_the_three_levels_on_the_parent_page_they_apply_at_once_and_last_to_the_next_start()
    {
        var data = Directory.CreateTempSubdirectory("sq-levels").FullName;
        try
        {
            using (var game = new TestGame(dataFolder: data))
            {
                game.Frames(1);
                game.Tap("settingOpen");
                game.Tap("ParentOpen");
                game.AnswerGate("1984");
                string Label(string name) => App.Current.Scenes.Find(name)!.transform.Children[0].gameObject.GetComponent<Engine.Rendering.TextLabel>()!.text;
                Assert.Equal("Voice: 100%", Label("ParentvoiceVolume"));
                game.Tap("ParentvoiceVolume");
                game.Tap("ParentvoiceVolume");
                game.Tap("ParenteffectsVolume");
                for (int i = 0; i < 4; i++)
                {
                    game.Tap("ParentmusicVolume"); // 75, 50, 25, and round to 100 again
                }
                game.Tap("ParentmusicVolume");
                Assert.Equal("Voice: 50%", Label("ParentvoiceVolume"));
                Assert.Equal("Effects: 75%", Label("ParenteffectsVolume"));
                Assert.Equal("Music: 75%", Label("ParentmusicVolume"));
                // at once: the pop and the music of this very screen
                Assert.Equal(0.75f, App.Current.Scenes.Find("AudioManager")!.GetComponent<SoundPlayer>()!.gain, 3);
                game.Frames(1);
                Assert.Equal(0.75f, App.Current.Scenes.Find("MusicManager")!.GetComponent<SoundPlayer>()!.AppliedVolume, 3);
            }
            using (var again = new TestGame(dataFolder: data))
            {
                again.Frames(1);
                Assert.Equal(0.5f, again.Settings.Parent.voiceVolume);
                again.Tap("Level0");
                again.Seconds(2);
                Assert.Equal(0.5f, App.Current.Scenes.Find("QuestionAudio")!.GetComponent<SoundPlayer>()!.AppliedVolume, 3);
                Assert.Equal(0.75f * Scenes.SoundObjects.EffectVolume, App.Current.Scenes.Find("AudioFx")!.GetComponent<SoundPlayer>()!.AppliedVolume, 3);
                // the question is said at the voice's level, as the trace has it
                var question = again.Trace().Last(e => e.GetProperty("kind").GetString() == "play" && e.GetProperty("clip").GetString()?.StartsWith("audio/questions/", StringComparison.Ordinal) == true);
                Assert.Equal(0.5, question.GetProperty("volume").GetDouble(), 3);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
