// Each test class is a collection of its own, and collections run in parallel: a test drives its
// own app (App.Current is the app of the test's own flow of work), so tests side by side share
// nothing. The Alone collection (process memory, PATH) runs by itself after the others.
namespace SunnyQuiz.Tests;
