using System.Text.Json;
using StbImageSharp;
using SunnyQuiz.Games;

namespace SunnyQuiz.Tests;

/// <summary>Pictures fair to a small child: colours in a set far apart, capitals of one height.</summary>
public class PictureFairnessTests
{
    /// <summary>CIEDE2000 of 20 is a difference no one takes for the same colour; the closest pair
    /// of the basic colours (blue and purple) is about 22.</summary>
    private const double ClearlyApart = 20;

    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static string Manifest()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tools", "AssetForge", "pictures.json");
            if (File.Exists(file))
            {
                return file;
            }
        }
        throw new FileNotFoundException("tools/AssetForge/pictures.json is not above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("colors1")]
    [InlineData("colors2")]
    public void Every_pair_of_colours_in_a_set_is_clearly_apart(string set)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Manifest()));
        var colours = doc.RootElement.GetProperty("colors");
        var names = PictureSets.Lists(Assets)[set];
        var lab = names.ToDictionary(n => n, n => ColourScience.Lab(ColourScience.Mean(colours.GetProperty(n).EnumerateArray().Select(e => e.GetString()!))));
        var close = new List<string>();
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                double d = ColourScience.DeltaE2000(lab[names[i]], lab[names[j]]);
                if (d < ClearlyApart)
                {
                    close.Add($"{names[i]}/{names[j]} {d:0.0}");
                }
            }
        }
        Assert.True(close.Count == 0, "too close: " + string.Join(", ", close));
    }

    /// <summary>Grey and silver, both in the second set and both greyish, must not pass for one
    /// another: 30 apart, in the manifest and in the pictures as drawn; and as drawn (the mean of
    /// the paint inside the outline, in linear light, shine and sweep included) every pair of a
    /// set stays clearly apart too, so that parting two does not bring another two together.</summary>
    [Theory]
    [InlineData("colors1")]
    [InlineData("colors2")]
    public void Grey_and_silver_are_far_apart_and_every_pair_is_clearly_apart_as_drawn(string set)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Manifest()));
        var colours = doc.RootElement.GetProperty("colors");
        (double, double, double) Named(string n) => ColourScience.Lab(ColourScience.Mean(colours.GetProperty(n).EnumerateArray().Select(e => e.GetString()!)));
        double named = ColourScience.DeltaE2000(Named("Gray"), Named("Silver"));
        Assert.True(named >= 30, "named: " + named.ToString("0.0"));
        var names = PictureSets.Lists(Assets)[set];
        // the plain pictures (the patterned ones carry a mark in ink or white over the paint, and the mark tells them apart)
        var drawn = names.ToDictionary(n => n, n => ColourScience.Lab(PaintColour(Path.Combine(Assets, "pictures", set, n + ".png"))));
        var close = new List<string>();
        for (int i = 0; i < names.Length; i++)
        {
            for (int j = i + 1; j < names.Length; j++)
            {
                double d = ColourScience.DeltaE2000(drawn[names[i]], drawn[names[j]]);
                bool greyAndSilver = new[] { names[i], names[j] }.Order().SequenceEqual(new[] { "Gray", "Silver" });
                if (d < (greyAndSilver ? 30 : ClearlyApart))
                {
                    close.Add($"{names[i]}/{names[j]} {d:0.0}");
                }
            }
        }
        Assert.True(close.Count == 0, set + " as drawn, too close: " + string.Join(", ", close));
    }

    /// <summary>The mean colour of a plain picture's paint: opaque pixels other than the dark outline.</summary>
    private static (double R, double G, double B) PaintColour(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        var ink = ColourScience.Rgb("#2B2B3A");
        var hexes = new List<string>();
        for (int i = 0; i < image.Data.Length; i += 4 * 3)
        {
            byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
            if (image.Data[i + 3] == 255 && Math.Abs(r - ink.R) + Math.Abs(g - ink.G) + Math.Abs(b - ink.B) > 40)
            {
                hexes.Add($"#{r:X2}{g:X2}{b:X2}");
            }
        }
        return ColourScience.Mean(hexes);
    }

    [Fact]
    public void The_colour_science_matches_the_published_test_pairs()
    {
        // Sharma, Wu and Dalal (2005), pairs 1, 7 and 17
        Assert.Equal(2.0425, ColourScience.DeltaE2000((50, 2.6772, -79.7751), (50, 0, -82.7485)), 4);
        Assert.Equal(2.3669, ColourScience.DeltaE2000((50, 0, 0), (50, -1, 2)), 4);
        Assert.Equal(27.1492, ColourScience.DeltaE2000((50, 2.5, 0), (73, 25, -18)), 4);
    }

    [Fact]
    public void Every_capital_stands_as_tall_as_the_others()
    {
        var heights = new Dictionary<string, int>();
        foreach (var set in new[] { "letters1", "letters2" })
        {
            foreach (var name in PictureSets.Lists(Assets)[set])
            {
                heights[name] = WhiteHeight(Path.Combine(Assets, "pictures", set, name + ".png"));
            }
        }
        int median = heights.Values.Order().ElementAt(heights.Count / 2);
        var short_ = heights.Where(h => h.Value < median * 0.95).Select(h => h.Key + " " + h.Value + " px").ToList();
        Assert.True(short_.Count == 0, "shorter than the others (" + median + " px): " + string.Join(", ", short_));
    }

    /// <summary>Rows holding the white letter (the card is coloured, the outline dark).</summary>
    private static int WhiteHeight(string file)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        int top = -1, bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (image.Data[i] > 250 && image.Data[i + 1] > 250 && image.Data[i + 2] > 250 && image.Data[i + 3] == 255)
                {
                    top = top < 0 ? y : top;
                    bottom = y;
                    break;
                }
            }
        }
        return bottom - top + 1;
    }
}
