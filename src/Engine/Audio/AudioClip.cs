namespace SunnyQuiz.Engine.Audio;

/// <summary>A sound loaded by resource path. An empty clip (missing or unreadable file) plays silence and lasts 0 s.</summary>
public sealed class AudioClip
{
    public AudioClip(string? path, float length, object? handle)
    {
        Path = path;
        this.length = length;
        Handle = handle;
    }

    /// <summary>The resource path ("audio/fx/correct"); null for an empty clip.</summary>
    public string? Path { get; }

    public float length { get; }

    /// <summary>The file the clip was read from (which language, or a parent's own recording); null for an empty clip.</summary>
    public string? File { get; init; }

    public object? Handle { get; }

    public bool IsEmpty => Path is null;

    public static AudioClip Empty(string? requested = null) => new(null, 0f, requested);

    public override string ToString() => Path ?? "(empty)";
}
