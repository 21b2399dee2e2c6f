/*
 * Checks the counters that make an ad due. Messages sent by the test stand for finished rounds and
 * scene changes, and AdManager adds up their points against the thresholds set in TestGame's
 * settings.
 */
using SunnyQuiz.Ads;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Messaging;

namespace SunnyQuiz.Tests;

public class AdCounterTests
{
    [Fact]
    public void Finished_rounds_and_scene_changes_make_an_ad_due_at_their_thresholds()
    {
        using var game = new TestGame(s =>
        {
            s.Ads.numberOfActivitiesBetweenAds = 3;
            s.Ads.numberOfScenesBetweenAds = 2;
        });
        var ads = App.Current.Scenes.Find("AdManager")!.GetComponent<AdManager>()!;
        // Two points stay below the threshold of 3; the third, sent after the loop, reaches it,
        // raises isAdsReady and sets adPoints back to 0.
        for (int i = 0; i < 2; i++)
        {
            Messages.Send(this, Msg.QUESTIONOVER, 1.0f);
        }
        Assert.False(ads.isAdsReady);
        Messages.Send(this, Msg.QUESTIONOVER, 1.0f);
        Assert.True(ads.isAdsReady);
        Assert.Equal(0f, ads.adPoints);

        // no probe has reported: no ad break, whatever the counters say
        Assert.False(ads.OnCheckAds());
        Assert.InRange(ads.randomAd, 1, 99);

        Messages.Send(this, Msg.OnSceneOver, 1.0f);
        Messages.Send(this, Msg.OnSceneOver, 1.0f);
        Assert.Equal(2f, ads.scenePoints); // the check failed, so the points keep growing
        Messages.Send(this, Msg.OnNetWorkCheck, true);
        Assert.True(ads.IsNetworkAvail);
    }

    [Fact]
    public void The_test_button_credits_eight_points_in_one_go()
    {
        using var game = new TestGame(s => s.Ads.numberOfActivitiesBetweenAds = 8);
        var ads = AdManager.instance!;
        // The message's value is the number of points, so a single 8.0 reaches a threshold of 8.
        Messages.Send(this, Msg.QUESTIONOVER, 8.0f);
        Assert.True(ads.isAdsReady);
    }
}
