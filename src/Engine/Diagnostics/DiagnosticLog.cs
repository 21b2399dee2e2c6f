namespace SunnyQuiz.Engine.Diagnostics;

/// <summary>Free-text diagnostic lines; nothing here is ever shown to the child.</summary>
public sealed class DiagnosticLog
{
    private readonly List<string> recent = new();

    public event Action<string>? Written;

    /// <summary>Keep the lines in memory (tests read them).</summary>
    public bool Keep { get; set; }

    public IReadOnlyList<string> Lines => recent;

    public void Write(string text)
    {
        if (Keep)
        {
            recent.Add(text);
        }
        Written?.Invoke(text);
    }
}
