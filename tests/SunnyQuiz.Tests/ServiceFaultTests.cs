/*
 * Plays the game in process against a local maker's service that has been told to misbehave on one
 * route. Each case sets one fault, starts a TestGame pointed at the service, runs it until the
 * expected text shows up in the log, and then plays three quiz rounds to show that the game still
 * works. The last checks cover stray files and memory. The service and the root folder belong to
 * one case and are released in DisposeAsync.
 */
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Games;
using SunnyQuiz.MakerService;
using SunnyQuiz.Scenes;

namespace SunnyQuiz.Tests;

/// <summary>Every way the maker's service can misbehave: the game plays on, writes only in its data
/// folder, keeps its memory, and leaves a line that says what went wrong.</summary>
[Collection(Measured.Name)]
public class ServiceFaultTests : IAsyncLifetime
{
    private readonly MakerFixture maker = MakerFixture.Start();
    private readonly string root = Directory.CreateTempSubdirectory("sq-faults").FullName;

    [Theory]
    [InlineData(Faults.Picture, Fault.HugeImage, "picture too big")]
    [InlineData(Faults.Picture, Fault.Garbage, "not a PNG or JPEG picture")]
    [InlineData(Faults.Picture, Fault.Truncate, "SunnyQuiz http")]
    [InlineData(Faults.Picture, Fault.Oversized, "too large")]
    [InlineData(Faults.Picture, Fault.Error500, "HTTP 500")]
    [InlineData(Faults.Catalogue, Fault.Garbage, "CanvasCrossPromo")]
    [InlineData(Faults.Catalogue, Fault.WrongTypes, "SunnyQuiz")]
    [InlineData(Faults.Catalogue, Fault.Truncate, "CanvasCrossPromo")]
    [InlineData(Faults.Catalogue, Fault.Oversized, "CanvasCrossPromo")]
    [InlineData(Faults.Config, Fault.Garbage, "Ad configuration not usable")]
    [InlineData(Faults.Config, Fault.Oversized, "Starting BAnners")]
    [InlineData(Faults.Config, Fault.Truncate, "Starting BAnners")]
    [InlineData(Faults.Probe, Fault.Error500, "no net")]
    [InlineData(Faults.Creative, Fault.HugeImage, "Interstitial Failed to load: Invalid")]
    [InlineData(Faults.Creative, Fault.Garbage, "Interstitial Failed to load: Invalid response")]
    [InlineData(Faults.Creative, Fault.Truncate, "Interstitial Failed to load: Network error")]
    public void The_game_plays_on_through_a_fault_and_says_what_it_met(string route, Fault fault, string line)
    {
        // Set before the game exists, so that its first request on the route already meets the
        // fault.
        maker.Server.Faults.Set(route, fault);
        var data = Path.Combine(root, route + fault);
        Directory.CreateDirectory(data);
        // Counted once the game's own folder is there, so a later difference means that something
        // was written beside it.
        var outsideBefore = Directory.GetFileSystemEntries(root).Length;
        using var game = new TestGame(s =>
        {
            maker.PointAt(s);
            s.Flow.InitialLevel = 0;
        }, new CountingClock(), dataFolder: data);
        // Stops at the first log line that holds the text; if the limit runs out, the message
        // shows the first 80 lines the game did log.
        Assert.True(game.RunUntil(() => game.App.Log.Lines.Any(l => l.Contains(line, StringComparison.Ordinal)), 20), "no line with \"" + line + "\" in:\n" + string.Join("\n", game.App.Log.Lines.Take(80)));

        // and the child can still play
        game.App.Scenes.LoadNow(SceneNames.GameScene);
        game.Frames(2);
        var color = App.Current.Scenes.Find("ColorGame")!.GetComponent<ColorGame>()!;
        for (int round = 0; round < 3; round++)
        {
            // Answers with the right slot, then gives the game 3.1 seconds to finish the round;
            // three rounds must send three QUESTIONOVER messages.
            color.checkIfcorrect(color.AnswerSlot);
            game.Seconds(3.1);
        }
        Assert.Equal(3, game.Sends("QUESTIONOVER").Count);
        Assert.Equal(outsideBefore, Directory.GetFileSystemEntries(root).Length);
        Assert.Empty(ChildFolders.Strays(data));
        // 600L << 20 is 600 MB in bytes, and >> 20 turns bytes back into MB. Passing false forces
        // no collection, so garbage not yet collected counts too.
        Assert.True(GC.GetTotalMemory(false) < 600L << 20, "memory grew to " + (GC.GetTotalMemory(false) >> 20) + " MB");
    }

    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        await maker.DisposeAsync();
        Directory.Delete(root, true);
    }
}
