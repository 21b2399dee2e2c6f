using Raylib_cs;

namespace SunnyQuiz.Engine.Raylib;

/// <summary>What one sound player holds in the device: its current sound or music stream.</summary>
internal sealed class RaylibVoice
{
    public readonly Dictionary<string, Sound> Aliases = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Music> Streams = new(StringComparer.Ordinal);
    public string? File;
    public bool IsMusic;
}
