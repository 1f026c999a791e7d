namespace Mirel.ThirdParties.Ads;

// The adapter\'s interfaces keep their published names, without the I prefix.
#pragma warning disable CA1715

/// <summary>One platform's ads implementation behind the <see cref="Ads"/> facade.</summary>
public interface AdsObject
{
    void InitWithAppId(string appId, AdsDelegate delegateObject);

    void ShowBannerWithZoneId(string zoneId);

    void ShowInterstitialWithZoneId(string zoneId);

    void ShowVideoInterstitialWithZoneId(string zoneId);

    void ShowVideoRewardedWithZoneId(string zoneId);

    void FetchBannerAd(string adUnit);

    void FetchInterstitialAd(string adUnit);

    void FetchVideoAd(string adUnit);

    void FetchRewardedVideoAd(string adUnit);

    bool IsBannerReady();

    bool IsInterstitialReady();

    bool IsVideoReady();

    bool IsRewardedVideoReady();

    void SetLogging(bool status);

    void InitTest(string appId);

    void Hide();
}
