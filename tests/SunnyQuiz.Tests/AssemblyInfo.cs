// The in-process tests run one after another, in the default collection. Each drives an app of its
// own (App.Current is the app of the test's own flow of work, and what the game keeps per app lives
// on that app), but they wait on work the app hands to the process's one thread pool (pictures
// decoded, downloads completed) with wall-clock limits: with many apps starting together that work
// waited past those limits, so they do not run side by side yet. The collections named in OwnProcess
// run the game in processes of their own and run beside the default collection. The in-process
// tests wait on the game's state (an object there, a download ended), with wall-clock limits only
// against a hang. The Measured collection runs alone, after all of them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
namespace SunnyQuiz.Tests;
