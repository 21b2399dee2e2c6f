/*
 * Lets an ad network adapter be asked for an interstitial load.
 */
namespace SunnyQuiz.Ads;

public interface AdSDKInterface
{
    void cacheInterstitual();

    void ifNoInterstitual();
}
