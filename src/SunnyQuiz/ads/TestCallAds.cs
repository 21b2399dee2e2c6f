using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Ads;

/// <summary>A test button's operation: eight activity points in one go.</summary>
public sealed class TestCallAds : Component
{
    public void callAds() => Messages.Send(this, Msg.QUESTIONOVER, 8.0f);
}
