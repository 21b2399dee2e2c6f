namespace SunnyQuiz.Engine.Core;

/// <summary>
/// State that would otherwise be a static: each app has its own, made on first use, so a new app
/// starts clean and two apps in one process (tests side by side) never see each other's. The app is
/// the one the running code belongs to (<see cref="App.Ambient"/>). Code that runs with no app (start-up
/// before the app is made, a test of pure functions) has a value of its own flow.
/// </summary>
public sealed class AppLocal<T>
    where T : class
{
    private readonly Func<T> make;
    private readonly AsyncLocal<T?> noApp = new();

    public AppLocal(Func<T> make) => this.make = make;

    public T Value => App.Ambient is { } app ? app.Local(this, make) : noApp.Value ??= make();
}
