/*
 * Checks the picture lists that PictureSets.Lists returns for the assets folder beside the test
 * binaries: a named set must be long enough, free of repeats and backed by one PNG for each name,
 * and the two colour sets must not overlap.
 */
using SunnyQuiz.Games;

namespace SunnyQuiz.Tests;

public class PictureManifestTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Theory]
    [InlineData("colors1", 7)]
    [InlineData("colors2", 7)]
    [InlineData("letters1", 5)]
    [InlineData("letters2", 5)]
    [InlineData("letters3", 5)]
    [InlineData("numbers1", 5)]
    [InlineData("numbers2", 5)]
    [InlineData("numbers3", 5)]
    [InlineData("shapes", 8)]
    [InlineData("size", 6)]
    [InlineData("different", 8)]
    public void Every_set_holds_enough_distinct_pictures_and_each_has_its_file(string set, int atLeast)
    {
        var names = PictureSets.Lists(Assets)[set];
        Assert.True(names.Length >= atLeast, set + " has " + names.Length);
        // The comparison is ordinal, so two names that differ only in case, such as "b" and "B",
        // count as different pictures.
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.True(File.Exists(Path.Combine(Assets, "pictures", set, n + ".png")), set + "/" + n + ".png is missing"));
    }

    [Fact]
    public void The_two_colour_sets_do_not_share_a_colour()
    {
        var lists = PictureSets.Lists(Assets);
        Assert.Empty(lists["colors1"].Intersect(lists["colors2"]));
    }
}
