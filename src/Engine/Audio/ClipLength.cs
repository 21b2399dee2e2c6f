using NVorbis;

namespace SunnyQuiz.Engine.Audio;

/// <summary>Reads an OGG Vorbis file's length without decoding it; lengths are remembered per file.</summary>
public static class ClipLength
{
    private static readonly Dictionary<string, float> Known = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The length in seconds; 0 for a file that is missing or not OGG Vorbis.</summary>
    public static float Of(string filePath, Action<string>? log = null)
    {
        lock (Gate)
        {
            if (Known.TryGetValue(filePath, out var known))
            {
                return known;
            }
        }
        float length = 0f;
        try
        {
            using var reader = new VorbisReader(filePath);
            double seconds = reader.TotalTime.TotalSeconds;
            length = double.IsFinite(seconds) && seconds > 0 ? (float)seconds : 0f;
            if (length == 0f)
            {
                log?.Invoke("Sound file " + filePath + " holds no sound");
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            if (File.Exists(filePath))
            {
                log?.Invoke("Sound file " + filePath + " cannot be read: " + ex.Message);
            }
        }
        lock (Gate)
        {
            Known[filePath] = length;
        }
        return length;
    }
}
