using NVorbis;

namespace SunnyQuiz.Bench.Voice;

/// <summary>Sound as the recording has it: mono, 44.1 kHz, floats.</summary>
internal static class Sound
{
    public const int Rate = 44100;

    private static readonly Dictionary<string, (float[] Samples, double RmsDb)> Clips = new(StringComparer.Ordinal);

    /// <summary>A clip decoded whole, at the recording's rate, and its RMS in dBFS over the file
    /// (what sox's stats reports).</summary>
    public static (float[] Samples, double RmsDb) Clip(string assets, string resourcePath)
    {
        if (Clips.TryGetValue(resourcePath, out var known))
        {
            return known;
        }
        using var vorbis = new VorbisReader(Path.Combine(assets, resourcePath + ".ogg"));
        var all = new List<float>();
        var buffer = new float[4096 * vorbis.Channels];
        int read;
        while ((read = vorbis.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (int i = 0; i < read; i += vorbis.Channels)
            {
                float sum = 0;
                for (int c = 0; c < vorbis.Channels; c++)
                {
                    sum += buffer[i + c];
                }
                all.Add(sum / vorbis.Channels);
            }
        }
        double squares = all.Sum(x => (double)x * x);
        var result = (Resample(all.ToArray(), vorbis.SampleRate), 10 * Math.Log10(squares / Math.Max(1, all.Count)));
        Clips[resourcePath] = result;
        return result;
    }

    /// <summary>To 44.1 kHz: a windowed-sinc interpolation (a 32-tap Blackman-windowed kernel,
    /// tabled at 1/256 of a sample), close to what the sound device's converter does, so the clip
    /// matches the recording.</summary>
    public static float[] Resample(float[] x, int rate)
    {
        if (rate == Rate)
        {
            return x;
        }
        const int half = 16, phases = 256;
        double step = (double)rate / Rate;
        double cutoff = Math.Min(1.0, 1 / step);
        var kernel = new float[phases, 2 * half];
        for (int p = 0; p < phases; p++)
        {
            for (int t = 0; t < 2 * half; t++)
            {
                double d = (double)p / phases + half - 1 - t; // distance from tap t to the point
                double sinc = d == 0 ? 1 : Math.Sin(Math.PI * d * cutoff) / (Math.PI * d * cutoff);
                double w = 0.42 + 0.5 * Math.Cos(Math.PI * d / half) + 0.08 * Math.Cos(2 * Math.PI * d / half);
                kernel[p, t] = (float)(sinc * w * cutoff);
            }
        }
        var y = new float[(int)(x.Length / step)];
        for (int n = 0; n < y.Length; n++)
        {
            double at = n * step;
            int centre = (int)Math.Floor(at);
            int phase = (int)((at - centre) * phases);
            double sum = 0;
            for (int t = 0; t < 2 * half; t++)
            {
                int k = centre - half + 1 + t;
                if (k >= 0 && k < x.Length)
                {
                    sum += x[k] * kernel[phase, t];
                }
            }
            y[n] = (float)sum;
        }
        return y;
    }

    /// <summary>A raw recording: 16-bit little-endian, two channels, 44.1 kHz, as parec writes it; mixed to mono.</summary>
    public static float[] Recording(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var y = new float[bytes.Length / 4];
        for (int i = 0; i < y.Length; i++)
        {
            short l = BitConverter.ToInt16(bytes, i * 4), r = BitConverter.ToInt16(bytes, i * 4 + 2);
            y[i] = (l + r) / 65536f;
        }
        return y;
    }

    /// <summary>Where <paramref name="template"/> lies in <paramref name="signal"/> near <paramref name="guess"/>
    /// (within <paramref name="reach"/> samples either way): the lag of the largest normalised
    /// correlation, searched on a quarter-rate copy first, then sample by sample around it.</summary>
    public static (int At, double Score) Find(float[] signal, float[] template, int guess, int reach)
        => FindClearly(signal, template, guess, reach).Found;

    /// <summary><see cref="Find"/>, and how clearly the best lag stands out: its correlation over the
    /// mean magnitude of all the lags tried (well above 1 for a real match).</summary>
    public static ((int At, double Score) Found, double Clarity) FindClearly(float[] signal, float[] template, int guess, int reach)
    {
        int best = guess;
        double bestScore = double.NegativeInfinity, magnitudes = 0;
        int tried = 0;
        for (int lag = guess - reach; lag <= guess + reach; lag += 4)
        {
            double s = Correlation(signal, template, lag, 4);
            if (double.IsFinite(s))
            {
                magnitudes += Math.Abs(s);
                tried++;
            }
            if (s > bestScore)
            {
                bestScore = s;
                best = lag;
            }
        }
        double clarity = tried == 0 || magnitudes == 0 ? 0 : bestScore / (magnitudes / tried);
        int coarse = best;
        bestScore = double.NegativeInfinity;
        for (int lag = coarse - 6; lag <= coarse + 6; lag++)
        {
            double s = Correlation(signal, template, lag, 1);
            if (s > bestScore)
            {
                bestScore = s;
                best = lag;
            }
        }
        return ((best, bestScore), clarity);
    }

    private static double Correlation(float[] signal, float[] template, int lag, int stride)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < template.Length; i += stride)
        {
            int j = lag + i;
            if (j < 0 || j >= signal.Length)
            {
                continue;
            }
            xy += signal[j] * template[i];
            xx += signal[j] * signal[j];
            yy += template[i] * template[i];
        }
        return xx <= 0 || yy <= 0 ? double.NegativeInfinity : xy / Math.Sqrt(xx * yy);
    }
}
