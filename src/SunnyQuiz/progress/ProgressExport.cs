/*
 * Picks the children, loads a progress book for each, and has ProgressCsv build the whole text
 * before AtomicFile writes it. Notes and errors go to standard error, the closing summary to
 * standard output. An unknown child or missing progress still yields a table and exit code 0.
 */
using SunnyQuiz.Children;
using SunnyQuiz.Engine.Storage;

namespace SunnyQuiz.Progress;

/// <summary>--export-progress FILE: every child's progress (or, with --child, one child's) as CSV,
/// written atomically; nothing else starts and nothing in the data folder changes.</summary>
public static class ProgressExport
{
    public static int Run(string dataFolder, string file, string? childName = null)
    {
        void Say(string line) => Console.Error.WriteLine("SunnyQuiz: " + line);
        var children = Family.Look(dataFolder);
        if (childName is not null)
        {
            // Keeps every match, so children whose names compare the same all land in the table.
            children = children.Where(c => ChildNames.Same(c.Child.Name, ChildNames.Clean(childName))).ToList();
            if (children.Count == 0)
            {
                Say("no child called " + ChildNames.Clean(childName) + " in " + dataFolder + "; the table has its header only");
            }
        }
        var books = new List<(string Child, ProgressBook Book)>();
        bool any = false;
        foreach (var (child, folder) in children)
        {
            var keeper = ProgressKeeper.Look(folder, Say);
            // One existing file among the children is enough to silence the note below.
            any |= keeper.FilePath is not null && File.Exists(keeper.FilePath);
            books.Add((child.Label, keeper.Book));
        }
        // The count check keeps this note from following the unknown-name one.
        if (!any && children.Count > 0)
        {
            Say("no progress kept yet in " + dataFolder + "; the table has its header only");
        }
        try
        {
            // Resolved inside the try, so an empty path ends in exit code 1, not an unhandled
            // exception.
            var path = Path.GetFullPath(file);
            AtomicFile.WriteAllText(path, ProgressCsv.Write(books));
            Console.WriteLine("SunnyQuiz: progress written to " + path + " (" + books.Sum(b => b.Book.Rows().Count) + " rows, " + books.Count + (books.Count == 1 ? " child)" : " children)"));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say("progress cannot be written to " + file + ": " + ex.Message);
            return 1;
        }
    }
}
