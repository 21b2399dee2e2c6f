/*
 * Reads the Vorbis file through one reused buffer and folds the decoded samples into a running sum
 * of squares and a running peak, so a long clip needs no more memory than a short one.
 */
using NVorbis;

namespace SunnyQuiz.Tests;

/// <summary>An OGG clip's length and levels (linear, full scale 1), decoded whole.</summary>
internal static class ClipLevels
{
    public static (double Seconds, double Rms, double Peak) Of(string file)
    {
        using var reader = new VorbisReader(file);
        var buffer = new float[4096];
        double sum = 0, peak = 0;
        long n = 0;
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                sum += buffer[i] * buffer[i];
                peak = Math.Max(peak, Math.Abs(buffer[i]));
            }
            n += read;
        }
        // A clip with no samples gets an RMS of 0 instead of 0 / 0.
        return (reader.TotalTime.TotalSeconds, n == 0 ? 0 : Math.Sqrt(sum / n), peak);
    }
}
