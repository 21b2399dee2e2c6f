using System.Text.Json;

namespace SunnyQuiz.Bench.Voice;

/// <summary>One clip as the trace has it: when it was put on a player, until when it ran by the
/// game's clock (its length, or the stop that cut it short), and at what volume.</summary>
internal sealed class Played(string clip, string kind, double start, double length, double volume)
{
    public string Clip { get; } = clip;

    public string Kind { get; } = kind;

    public double Start { get; } = start;

    public double Length { get; } = length;

    public double Volume { get; } = volume;

    public double End { get; set; } = start + length;

    public bool CutShort => End < Start + Length - 1e-3;

    /// <summary>The scene it was played in.</summary>
    public string Scene { get; init; } = "";

    /// <summary>Where the recording has it, once found (samples).</summary>
    public int At { get; set; } = -1;

    private static readonly string[] Spoken = { "audio/questions/", "audio/colors/", "audio/alphabet/", "audio/numbers/", "audio/shapes/", "audio/positive/", "audio/negative/", "audio/stickers/" };

    public static string KindOf(string clip)
        => clip.StartsWith("audio/music/", StringComparison.Ordinal) ? "music"
            : clip.StartsWith("audio/fx/", StringComparison.Ordinal) ? "fx"
            : Spoken.Any(f => clip.StartsWith(f, StringComparison.Ordinal)) ? "voice" : "other";

    /// <summary>Every clip played, the music's volume from each moment on, and the rounds won.</summary>
    public static (List<Played> Clips, List<(double T, double Volume)> Music, int Rounds) Read(string trace)
    {
        var clips = new List<Played>();
        var music = new List<(double, double)>();
        int rounds = 0;
        string scene = "";
        foreach (var line in File.ReadLines(trace))
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            string kind = e.GetProperty("kind").GetString()!;
            double t = e.GetProperty("t").GetDouble();
            if (kind == "send" && e.GetProperty("name").GetString() == "OnCorrect")
            {
                rounds++;
            }
            if (kind == "scene")
            {
                scene = e.GetProperty("name").GetString()!;
            }
            if (kind is not ("play" or "stop" or "volume") || e.GetProperty("clip").GetString() is not { } clip)
            {
                continue;
            }
            if (kind == "play")
            {
                var played = new Played(clip, KindOf(clip), t, e.GetProperty("length").GetDouble(), e.GetProperty("volume").GetDouble()) { Scene = scene };
                if (played.Kind == "music")
                {
                    played.End = double.PositiveInfinity; // a loop, until it is stopped
                }
                clips.Add(played);
            }
            else if (kind == "stop" && clips.FindLast(c => c.Clip == clip && c.End > t) is { } cut)
            {
                cut.End = t;
            }
            if (KindOf(clip) == "music")
            {
                music.Add((t, kind == "stop" ? 0 : e.GetProperty("volume").GetDouble()));
            }
        }
        return (clips, music, rounds);
    }

    /// <summary>The loudest the music was while a clip ran.</summary>
    public static double MusicDuring(List<(double T, double Volume)> music, double start, double end)
    {
        double at = music.LastOrDefault(m => m.T <= start + 1e-9).Volume;
        return music.Where(m => m.T > start + 1e-9 && m.T < end - 1e-9).Select(m => m.Volume).Append(at).Max();
    }
}
