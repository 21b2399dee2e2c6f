namespace SunnyQuiz.Tests;

/// <summary>
/// Test collections that run the game in processes of their own, where two at once would get in
/// each other's way (one Xvfb each, a kill at random moments, the wall clock's pace): xunit runs
/// each of these beside the rest. Tests in one collection run one after another.
/// </summary>
internal static class OwnProcess
{
    /// <summary>Programs under one Xvfb each (xvfb-run -a picks the display; two at once could pick the same).</summary>
    public const string Window = "own process: window";

    /// <summary>The Windows build under Wine: its build and its prefix are made beside the window
    /// tests, and its windowed runs take their turn with theirs (<see cref="WindowTests.OneDisplayAtATime"/>).</summary>
    public const string Wine = "own process: wine";

    /// <summary>The game killed at random moments.</summary>
    public const string Kill = "own process: kill";

    /// <summary>Ad breaks played at the wall clock's pace.</summary>
    public const string RealTime = "own process: real time";

    /// <summary>Headless rounds started in another language.</summary>
    public const string Languages = "own process: languages";

    /// <summary>Hostile files in the data folder (a FIFO there would hang the process that opens it).</summary>
    public const string StoredFiles = "own process: stored files";

    /// <summary>The long run.</summary>
    public const string Soak = "own process: soak";
}
