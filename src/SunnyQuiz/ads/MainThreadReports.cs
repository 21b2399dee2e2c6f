using SunnyQuiz.Engine.Core;

namespace SunnyQuiz.Ads;

/// <summary>Hands a network's report to the main thread of the app that asked; a report for a
/// component that is gone by then is dropped.</summary>
internal static class MainThreadReports
{
    public static void Post(App? app, Component owner, Action report)
        => app?.Post(() =>
        {
            if (!owner.destroyed)
            {
                report();
            }
        });
}
