using SunnyQuiz.Games;
using SunnyQuiz.Messaging;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Speech wins the mix: read from the trace (each play's clip and player volume) and the
/// clips themselves, every effect sounds at least 6 dB under the words spoken with it.</summary>
public class SoundMixTests
{
    private static double RmsDb(string resourcePath) => ClipLoudness.RmsDb(resourcePath);

    [Fact]
    public void Every_effect_plays_at_least_6_dB_under_the_praise_or_encouragement_spoken_with_it()
    {
        using var game = new TestGame(s => s.Flow.InitialLevel = 12, new CountingClock());
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var g = SunnyQuiz.Engine.Core.App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        for (int round = 0; round < 3; round++)
        {
            Messages.Send(this, Msg.ColorGame, 1);
            g.checkIfcorrect((g.AnswerSlot + 1) % 4);
            game.Seconds(1.5);
            g.checkIfcorrect(g.AnswerSlot);
            game.Seconds(3.2);
        }
        var plays = game.Trace().Where(e => e.GetProperty("kind").GetString() == "play" && e.GetProperty("clip").ValueKind == System.Text.Json.JsonValueKind.String)
            .Select(e => (T: e.GetProperty("t").GetDouble(), Clip: e.GetProperty("clip").GetString()!, Volume: e.GetProperty("volume").GetDouble())).ToList();
        int pairs = 0;
        foreach (var fx in plays.Where(p => p.Clip.StartsWith("audio/fx/", StringComparison.Ordinal)))
        {
            foreach (var voice in plays.Where(p => Math.Abs(p.T - fx.T) < 1e-6 && (p.Clip.StartsWith("audio/positive/", StringComparison.Ordinal) || p.Clip.StartsWith("audio/negative/", StringComparison.Ordinal))))
            {
                double fxLevel = RmsDb(fx.Clip) + 20 * Math.Log10(fx.Volume);
                double voiceLevel = RmsDb(voice.Clip) + 20 * Math.Log10(voice.Volume);
                Assert.True(voiceLevel - fxLevel >= 6, $"{fx.Clip} at {fx.Volume} is only {voiceLevel - fxLevel:0.0} dB under {voice.Clip} at {voice.Volume}");
                pairs++;
            }
        }
        Assert.Equal(6, pairs); // three wrong and three right answers, each effect with its words
    }
}
