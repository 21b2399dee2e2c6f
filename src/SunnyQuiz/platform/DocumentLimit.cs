namespace SunnyQuiz.Platform;

/// <summary>The most a small text answer of the maker's server may be (the connectivity page, the
/// ad configuration): ample for them, and it keeps a misbehaving server from filling memory.</summary>
public static class DocumentLimit
{
    public const long MaxBytes = 256 * 1024;
}
