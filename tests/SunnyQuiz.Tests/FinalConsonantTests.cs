using NVorbis;

namespace SunnyQuiz.Tests;

/// <summary>
/// French words that end in a consonant much weaker than their vowel keep it: the end trim of the
/// voice tool once cut the released t of "sept" (the clip said "sè"), the f of "neuf" and "effe" and
/// the end of the t of "huit".
/// </summary>
public class FinalConsonantTests
{
    private static readonly string Audio = Path.Combine(AppContext.BaseDirectory, "assets", "audio");
    private const double FrameSeconds = 0.01;
    private const double Pad = 0.02 + 0.01; // the silence after every clip and its fade-out

    [Theory]
    // clip, the length it has with the consonant (it had without), and whether a stop's closure
    // (a silence) comes before the consonant's release
    [InlineData("fr/numbers/7", 0.50, true)]   // sept, 0.34 s without its t
    [InlineData("fr/numbers/17", 0.88, true)]  // dix-sept, 0.85
    [InlineData("fr/numbers/8", 0.46, true)]   // huit, 0.41
    [InlineData("fr/numbers/9", 0.50, false)]  // neuf, 0.35
    [InlineData("fr/numbers/19", 0.80, false)] // dix-neuf, 0.67
    [InlineData("fr/alphabet/f", 0.42, false)] // effe, 0.30
    public void A_french_word_keeps_its_final_consonant(string clip, double seconds, bool closure)
    {
        var frames = FramesDb(Path.Combine(Audio, clip + ".ogg"));
        double length = frames.Count * FrameSeconds;
        Assert.True(length >= seconds, $"{clip}: {length:0.000} s");
        // the consonant sounds to the end of the clip, not a silence padded on
        int last = (int)Math.Floor((length - Pad) / FrameSeconds) - 1;
        var tail = frames.Skip(last - 4).Take(5).ToList();
        Assert.True(tail.Average() > -75, $"{clip}: its last 50 ms before the fade at {string.Join(", ", tail.Select(d => d.ToString("0")))} dBFS");
        if (closure)
        {
            // a stop: its closure, a silence of at least 50 ms after the vowel, then its release
            int releaseStart = last;
            while (releaseStart > 0 && frames[releaseStart - 1] > -80)
            {
                releaseStart--;
            }
            int closureFrames = 0;
            for (int i = releaseStart - 1; i >= 0 && frames[i] <= -80; i--)
            {
                closureFrames++;
            }
            Assert.True(closureFrames >= 5 && releaseStart > frames.Count / 3, $"{clip}: release from {releaseStart * FrameSeconds:0.00} s after {closureFrames * 10} ms of closure");
        }
    }

    private static List<double> FramesDb(string file)
    {
        using var reader = new VorbisReader(file);
        int size = (int)Math.Round(reader.SampleRate * FrameSeconds);
        var frame = new float[size];
        var db = new List<double>();
        int read;
        while ((read = reader.ReadSamples(frame, 0, size)) == size)
        {
            double sum = 0;
            foreach (float s in frame)
            {
                sum += s * (double)s;
            }
            db.Add(10 * Math.Log10(sum / size + 1e-12));
        }
        return db;
    }
}
