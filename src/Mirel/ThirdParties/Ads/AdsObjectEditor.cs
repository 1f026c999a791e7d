/*
 * Stands in for real ads in the editor by calling the delegate directly from a few methods, while
 * the others do nothing and the readiness queries answer false.
 */
namespace Mirel.ThirdParties.Ads;

/// <summary>Reaches no SDK: loads and rewards are reported at once, on the caller's thread.</summary>
public sealed class AdsObjectEditor : AdsObject
{
    /// <summary>
    /// Null until InitWithAppId; fetches and shows before that report nothing.
    /// </summary>
    private AdsDelegate? _adsDelegate;

    public void InitWithAppId(string appId, AdsDelegate delegateObject) => _adsDelegate = delegateObject;

    public void FetchInterstitialAd(string adUnit) => _adsDelegate?.OnAdsLoaded(Ads.AdTypes.INTERSTITIAL);

    /// <summary>
    /// Reports only the close, with no OnShow before it and whether or not an interstitial was
    /// fetched.
    /// </summary>
    public void ShowInterstitialWithZoneId(string zoneId) => _adsDelegate?.OnClose(Ads.AdTypes.INTERSTITIAL, string.Empty, string.Empty);

    /// <summary>
    /// The reward comes from the fetch, without OnAdsLoaded or OnClose, and the show method adds
    /// nothing. The delegate's handler runs before this call returns.
    /// </summary>
    public void FetchRewardedVideoAd(string adUnit) => _adsDelegate?.OnReward(Ads.AdTypes.VIDEOREWARDED, string.Empty, string.Empty);

    public void ShowBannerWithZoneId(string zoneId)
    {
    }

    public void ShowVideoInterstitialWithZoneId(string zoneId)
    {
    }

    public void ShowVideoRewardedWithZoneId(string zoneId)
    {
    }

    public void FetchBannerAd(string adUnit)
    {
    }

    public void FetchVideoAd(string adUnit)
    {
    }

    public bool IsBannerReady() => false;

    public bool IsInterstitialReady() => false;

    public bool IsVideoReady() => false;

    public bool IsRewardedVideoReady() => false;

    public void SetLogging(bool status)
    {
    }

    public void InitTest(string appId)
    {
    }

    public void Hide()
    {
    }
}
