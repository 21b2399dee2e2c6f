using System.Text.Json;

namespace SunnyQuiz.Tests;

/// <summary>The spoken clips and the music read back from a trace: when each clip was said and
/// until when (its length, or the stop that cut it short), and the music's volume meanwhile.</summary>
internal sealed class VoiceTrace
{
    private static readonly string[] SpokenFolders = { "audio/questions/", "audio/colors/", "audio/alphabet/", "audio/numbers/", "audio/shapes/", "audio/positive/", "audio/negative/", "audio/stickers/" };
    private const string Music = "audio/music/loop";

    public sealed record Said(string Clip, double Start, double End, double Volume);

    public VoiceTrace(IEnumerable<JsonElement> trace)
    {
        var open = new List<(string Clip, double Start, double Length, double Volume)>();
        foreach (var e in trace)
        {
            string? kind = e.GetProperty("kind").GetString();
            if (kind is not ("play" or "stop" or "volume") || e.GetProperty("clip").GetString() is not { } clip)
            {
                continue;
            }
            double t = e.GetProperty("t").GetDouble();
            if (clip == Music)
            {
                MusicVolume.Add((t, kind == "stop" ? 0 : e.GetProperty("volume").GetDouble()));
            }
            else if (SpokenFolders.Any(f => clip.StartsWith(f, StringComparison.Ordinal)))
            {
                if (kind == "play")
                {
                    open.Add((clip, t, e.GetProperty("length").GetDouble(), e.GetProperty("volume").GetDouble()));
                }
                else if (kind == "stop" && open.FindLastIndex(o => o.Clip == clip) is int i and >= 0)
                {
                    Spoken.Add(new Said(clip, open[i].Start, t, open[i].Volume));
                    open.RemoveAt(i);
                }
            }
        }
        Spoken.AddRange(open.Select(o => new Said(o.Clip, o.Start, o.Start + o.Length, o.Volume)));
        Spoken.Sort((a, b) => a.Start.CompareTo(b.Start));
    }

    public List<Said> Spoken { get; } = new();

    /// <summary>The music's volume from each moment on (0 while it is stopped).</summary>
    public List<(double T, double Volume)> MusicVolume { get; } = new();

    /// <summary>Clips that started while another was still being said, with how long they overlapped.</summary>
    public List<string> Overlaps()
    {
        var found = new List<string>();
        for (int i = 0; i < Spoken.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (Spoken[j].End > Spoken[i].Start + 1e-6)
                {
                    found.Add($"{Spoken[i].Clip} at {Spoken[i].Start:0.000} over {Spoken[j].Clip} by {Spoken[j].End - Spoken[i].Start:0.000} s");
                }
            }
        }
        return found;
    }

    /// <summary>The loudest the music was while a clip was said.</summary>
    public double MusicDuring(Said s)
    {
        double at = MusicVolume.LastOrDefault(m => m.T <= s.Start + 1e-9).Volume;
        return MusicVolume.Where(m => m.T > s.Start + 1e-9 && m.T < s.End - 1e-9).Select(m => m.Volume).Append(at).Max();
    }

    /// <summary>How far each clip stood over the music (file RMS plus volume in dB, each), least first.</summary>
    public List<(Said Said, double Db)> VoiceOverMusic()
        => Spoken.Where(s => s.End > s.Start && MusicDuring(s) > 0)
            .Select(s => (s, ClipLoudness.RmsDb(s.Clip) + 20 * Math.Log10(s.Volume) - ClipLoudness.RmsDb(Music) - 20 * Math.Log10(MusicDuring(s))))
            .OrderBy(x => x.Item2).ToList();
}
