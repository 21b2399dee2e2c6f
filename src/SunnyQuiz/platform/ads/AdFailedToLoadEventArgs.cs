/*
 * Carries the reason an ad failed to load, read-only once constructed.
 */
namespace SunnyQuiz.Platform.Ads;

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message)
    {
        Message = message;
    }

    public string Message { get; }
}
