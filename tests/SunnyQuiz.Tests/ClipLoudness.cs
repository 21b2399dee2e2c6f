/*
 * Decodes a clip from the assets folder to its mean level in decibels and keeps the result in a
 * static dictionary, so tests that ask for the same clip again skip the decoding.
 */
using NVorbis;

namespace SunnyQuiz.Tests;

/// <summary>A shipped clip's RMS in dBFS, decoded whole (the figure sox's stats gives).</summary>
internal static class ClipLoudness
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
    private static readonly Dictionary<string, double> Known = new(StringComparer.Ordinal);

    public static double RmsDb(string resourcePath)
    {
        lock (Known)
        {
            if (Known.TryGetValue(resourcePath, out var db))
            {
                return db;
            }
        }
        // Decoding runs outside the lock, so two threads may both decode a new clip; they store
        // the same figure.
        using var vorbis = new VorbisReader(Path.Combine(Assets, resourcePath + ".ogg"));
        var buffer = new float[4096];
        double sum = 0;
        long n = 0;
        int read;
        while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i++)
            {
                sum += buffer[i] * (double)buffer[i];
            }
            n += read;
        }
        // Ten times the log of the mean square spares the root: 0.01 gives -20.
        double result = 10 * Math.Log10(sum / n);
        lock (Known)
        {
            Known[resourcePath] = result;
        }
        return result;
    }
}
