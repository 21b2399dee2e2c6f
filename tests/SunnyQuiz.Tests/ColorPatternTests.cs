/*
 * Starts the colour game once with the parent's pattern setting on and once with it off, and
 * checks that the setting changes the folder the sprites load from but not the list of answer
 * words.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

public class ColorPatternTests
{
    [Theory]
    [InlineData(true, "colors1-patterned")]
    [InlineData(false, "colors1")]
    public void The_colour_game_shows_the_patterned_pictures_when_a_parent_chose_them(bool patterns, string folder)
    {
        using var game = new TestGame(s =>
        {
            s.Flow.InitialLevel = 0;
            s.Parent.colorPatterns = patterns;
        });
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var color = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        Assert.All(color.ColorSprite, s => Assert.Equal("pictures/" + folder + "/" + s.name, s.Texture.Name));
        // the answer words stay the same, so the question and its voice do not change
        Assert.Equal(PictureSets.Lists(game.App.Assets.Root)["colors1"], color.ColorSprite.Select(s => s.name));
        // The running game above only shows colors1, so for colors2 this looks at the disk: every
        // name in either set needs a picture in its patterned folder too.
        Assert.All(new[] { "colors1", "colors2" }.SelectMany(set => PictureSets.Lists(game.App.Assets.Root)[set].Select(n => (set, n))),
            x => Assert.True(File.Exists(Path.Combine(game.App.Assets.Root, "pictures", x.set + "-patterned", x.n + ".png")), x.set + "/" + x.n));
    }
}
