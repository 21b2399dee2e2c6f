using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Routines;
using SunnyQuiz.Messaging;
using SunnyQuiz.Platform;

namespace SunnyQuiz.Ads;

/// <summary>Fetches a public page once, on its first frame, and announces whether that worked.</summary>
public sealed class NetWorkCheck : Component
{
    public string probeUrl = "";

    protected override void Start() => StartRoutine(checkInternetConnection());

    public IEnumerator<Wait> checkInternetConnection()
    {
        // the download's own time limit stands in for the time-out the probe does not add
        var download = App.Current.Http.Get(probeUrl, DocumentLimit.MaxBytes);
        yield return Wait.ForDownload(download);
        if (download.error.Length > 0)
        {
            Diag.Log("no net");
            Messages.Send(this, Msg.OnNetWorkCheck, false);
        }
        else
        {
            Diag.Log("yes net");
            Messages.Send(this, Msg.OnNetWorkCheck, true);
        }
    }
}
