/*
 * Turns a finished load into a show call: PanelTestAds registers an instance with the ads facade
 * and its buttons only fetch, so full-screen ads appear through OnAdsLoaded.
 */
using Mirel.ThirdParties.Ads;

namespace Mirel.Games.Kestra;

/// <summary>Shows each full-screen ad as soon as it has loaded; ignores every other report.</summary>
public sealed class TestAds : AdsDelegate
{
    public void OnAdsLoaded(Ads.AdTypes adType)
    {
        // A type with no case leaves the switch without a show call.
        switch (adType)
        {
            case Ads.AdTypes.VIDEOREWARDED:
                // Same zone text as the panel's fetch; change both together.
                Ads.ShowVideoRewardedWithZone("");
                break;
            case Ads.AdTypes.INTERSTITIAL:
                Ads.ShowInterstitialWithZone("");
                break;
        }
    }

    public void OnError(string description, Ads.AdTypes type, string zoneId)
    {
    }

    public void OnClick(Ads.AdTypes adType, string provider, string zoneId)
    {
    }

    public void OnClose(Ads.AdTypes adType, string provider, string zoneId)
    {
    }

    public void OnShow(Ads.AdTypes adType, string provider, string zoneId)
    {
    }

    public void OnReward(Ads.AdTypes adType, string provider, string zoneId)
    {
    }
}
