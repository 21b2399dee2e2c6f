// Each test class is a collection of its own, and collections run in parallel, as many at once as
// the machine has cores: an in-process test drives its own app (App.Current is the app of the
// test's own flow of work, and what the game keeps per app lives on that app), so two tests side
// by side share nothing. Tests of one class run one after another. What the whole process shares
// keeps its tests apart: the collections named in OwnProcess start programs that must not run two
// at once (one Xvfb each, say) and run one test at a time beside the rest; ProcessWide (the
// console, environment variables) and Measured (peak memory, frame times, the sound server's
// recording) run alone, after all the others. The in-process tests wait on the game's state (an
// object there, a download ended), with wall-clock limits only against a hang. What one app does to
// the whole process is kept to the app that is alone in it (a full collection for a traced health
// record), and an app's background work ends with the app (an ad request waiting its turn).
namespace SunnyQuiz.Tests;
