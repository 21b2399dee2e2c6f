using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Progress;

/// <summary>--export-progress FILE: the data folder's progress as CSV, written atomically; nothing else starts.</summary>
public static class ProgressExport
{
    public static int Run(string dataFolder, string file)
    {
        var keeper = ProgressKeeper.Look(dataFolder, line => Console.Error.WriteLine("SunnyQuiz: " + line));
        if (keeper.FilePath is not null && !File.Exists(keeper.FilePath))
        {
            Console.Error.WriteLine("SunnyQuiz: no progress kept yet in " + dataFolder + "; the table has its header only");
        }
        try
        {
            var path = Path.GetFullPath(file);
            AtomicFile.WriteAllText(path, ProgressCsv.Write(keeper.Book));
            Console.WriteLine("SunnyQuiz: progress written to " + path + " (" + keeper.Book.Rows().Count + " rows)");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("SunnyQuiz: progress cannot be written to " + file + ": " + ex.Message);
            return 1;
        }
    }
}
