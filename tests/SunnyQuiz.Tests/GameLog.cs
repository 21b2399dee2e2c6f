namespace SunnyQuiz.Tests;

/// <summary>The log of a game running in a process of its own, read beside the game that is writing it.</summary>
internal static class GameLog
{
    /// <summary>The lines so far; none before the file exists.</summary>
    public static string[] Lines(string path)
    {
        if (!File.Exists(path))
        {
            return Array.Empty<string>();
        }
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.TrimEntries);
    }

    /// <summary>How often a line stands in the log so far.</summary>
    public static int Count(string path, string line) => Lines(path).Count(l => l == line);
}
