/*
 * Fills a family through a game in this process, then calls Program.Main on the same folder with
 * one more name. The refusal has to show as exit code 2, one line on the error stream and an
 * unchanged count.
 */
using SunnyQuiz.Children;

namespace SunnyQuiz.Tests;

/// <summary>What --child says on the process's error stream (read by swapping Console.Error, so it
/// runs with nothing beside it).</summary>
[Collection(ProcessWide.Name)]
public class FamilyConsoleTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sq-family").FullName;

    private string Data => Path.Combine(dir, "data");

    [Fact]
    public void A_full_family_takes_no_seventh_child_from_the_command_line()
    {
        Directory.CreateDirectory(Data);
        using (var game = new TestGame(dataFolder: Data))
        {
            // Add answers null once the family is full, which ends the loop without naming the
            // limit.
            while (Family.Current.Add() is not null)
            {
            }
        }
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(Offline.With("--headless", "--data", Data, "--child", "Zoe")));
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when the
            // assertion fails.
            Console.SetError(old);
        }
        Assert.Equal("SunnyQuiz: --child Zoe: the family already has 6 children, and none is called Zoe\n", err.ToString());
        Assert.Equal(6, Family.Look(Data).Count);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
