/*
 * Checks the sound files in the assets folder beside the test binaries against the names the game
 * asks for. One test takes the answer words from the picture sets, the other a fixed list of
 * questions, effects, music and praise; both look the files up through Clip.
 */
using SunnyQuiz.Games;

namespace SunnyQuiz.Tests;

public class AudioManifestTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Resource paths carry no extension; it is added here.
    /// </summary>
    private static bool Clip(string resourcePath) => File.Exists(Path.Combine(Assets, resourcePath + ".ogg"));

    [Theory]
    [InlineData("colors1", "audio/colors/")]
    [InlineData("colors2", "audio/colors/")]
    [InlineData("letters1", "audio/alphabet/")]
    [InlineData("letters2", "audio/alphabet/")]
    [InlineData("letters3", "audio/alphabet/")]
    [InlineData("numbers1", "audio/numbers/")]
    [InlineData("numbers2", "audio/numbers/")]
    [InlineData("numbers3", "audio/numbers/")]
    [InlineData("shapes", "audio/shapes/")]
    public void Every_answer_word_has_its_clip(string set, string folder)
    {
        // Words are lower-cased to match the file names, which matters on a case-sensitive file
        // system. The missing words are collected, so a failure names them all.
        var missing = PictureSets.Lists(Assets)[set].Where(w => !Clip(folder + w.ToLowerInvariant())).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_fixed_clip_is_there()
    {
        var paths = new[]
        {
            "audio/questions/which-color-is", "audio/questions/which-letter-is", "audio/questions/which-number-is",
            "audio/questions/which-shape-is-a", "audio/questions/which-one-is-different", "audio/questions/which",
            "audio/questions/is", "audio/questions/bigger", "audio/questions/smaller", "audio/questions/bingo",
            "audio/fx/correct", "audio/fx/wrong", "audio/fx/pop", "audio/music/loop", Children.WhoIsPlaying.Clip,
        }.Concat(Enumerable.Range(1, 7).SelectMany(n => new[] { "audio/positive/positive-" + n, "audio/negative/negative-" + n }));
        // Existence is checked first, because measuring a length needs the file.
        Assert.DoesNotContain(paths, p => !Clip(p));
        Assert.All(paths, p => Assert.True(Engine.Audio.ClipLength.Of(Path.Combine(Assets, p + ".ogg")) > 0.05f, p + " is empty"));
    }
}
