using System.Globalization;

namespace SunnyQuiz.Bench;

/// <summary>A window shape measured: the screen it is on, the window's size, and whether F11 made it full screen.</summary>
public sealed record Shape(string Name, int ScreenW, int ScreenH, int W, int H, bool Full)
{
    /// <summary>The shapes the game is measured at: a small laptop's window, a 1080p one windowed and full, a 1440p one full.</summary>
    public static readonly Shape[] All =
    [
        new("1280x720 windowed", 2560, 1440, 1280, 720, false),
        new("1920x1080 windowed", 2560, 1440, 1920, 1080, false),
        new("1920x1080 F11", 1920, 1080, 1920, 1080, true),
        new("2560x1440 F11", 2560, 1440, 2560, 1440, true),
    ];

    /// <summary>One shape a size, for the rows measured at each size.</summary>
    public static readonly Shape[] Sizes = [All[0], All[2], All[3]];
}

/// <summary>What every benchmark runs the game and its floors with.</summary>
public static class Bench
{
    /// <summary>Mesa's software rasteriser threads: the game asks for this many (src/Engine.Raylib/SoftwareGl.cs),
    /// and its floors get the same, so neither pays for more hand-overs than the other.</summary>
    public const string RasteriserThreads = "4";

    public static readonly IReadOnlyDictionary<string, string> FloorEnvironment = new Dictionary<string, string> { ["LP_NUM_THREADS"] = RasteriserThreads };

    public static IEnumerable<string> Command(string program, params string[] rest)
        => (program.EndsWith(".dll", StringComparison.Ordinal) ? new[] { "dotnet", program } : new[] { program }).Concat(rest);

    /// <summary>Offline settings (nothing leaves the machine) with the window at a size.</summary>
    public static string Settings(string dir, int w, int h, string extra = "")
    {
        var path = Path.Combine(dir, $"settings-{w}x{h}{(extra.Length > 0 ? "-" + extra.GetHashCode().ToString("x", CultureInfo.InvariantCulture) : "")}.json");
        File.WriteAllText(path, $$"""{"window": {"width": {{w}}, "height": {{h}}}, "ads": {"url": "", "probeUrl": "", "creativesUrl": ""}, "promo": {"url": ""}{{extra}}}""");
        return path;
    }

    /// <summary>F11, as a parent presses it, once the game's first frame is on screen.</summary>
    public static void PressF11(string display)
    {
        using var x = new X11(display);
        x.Key(0xFFC8);
    }

    public static string[] FloorShape(Shape s) => s.Full ? ["--size", $"{s.W}x{s.H}", "--full"] : ["--size", $"{s.W}x{s.H}"];

    /// <summary>One row: the game's figure, its floor's, and how far apart.</summary>
    public static void Row(string what, double game, double floor, string unit, bool difference = false)
    {
        string ratio = difference ? $"{game - floor:+0;-0} {unit}" : $"{game / floor:F2}x";
        Console.WriteLine($"{what,-66} {game,8:F1} {unit} / {floor,8:F1} {unit} / {ratio}");
    }
}
