/*
 * Forwards the game's static ad calls through one private instance to the AdsObject that
 * AdsFactory supplies. A call passes two null checks on its way: s_instance is null until Init
 * runs, and _ads stays null when the factory gives no implementation. At either gap, show, fetch
 * and settings calls are dropped and readiness queries answer false. Init must therefore come
 * first, since calls made before it are not queued or replayed. Ad reports do not return through
 * here; the delegate given to Init is handed to the implementation.
 */
using Kestra.Engine;

namespace Mirel.ThirdParties.Ads;

// The readiness queries keep the lower-case names the adapter has always published.
#pragma warning disable IDE1006

/// <summary>
/// Static facade over the running platform's ads implementation. The first <see cref="Init"/> creates it and picks
/// the implementation; until then, and where the platform has none, every operation does nothing.
/// </summary>
public sealed class Ads
{
    private static Ads? s_instance;

    /// <summary>
    /// Null after Init means the factory had no implementation, so Instance being non-null does not
    /// prove that ads can run.
    /// </summary>
    private AdsObject? _ads;

    /// <summary>
    /// Shared by the property initializer and the reset below, so a reset run starts with the same
    /// label as a fresh one.
    /// </summary>
    private const string DefaultHouseRewardLabel = "Reward earned";

    /// <summary>
    /// Runs before the first use of the class, so the reset is registered before Init can set any
    /// state. After a reset the next Init asks the factory again and accepts a new application id
    /// and delegate.
    /// </summary>
    static Ads() => StaticState.RegisterReset(static () =>
    {
        s_instance = null;
        HouseRewardLabel = DefaultHouseRewardLabel;
    });

    private Ads()
    {
    }

    public enum AdTypes
    {
        BANNER = 0,
        INTERSTITIAL = 1,
        VIDEOINTERSTITIAL = 2,
        VIDEOREWARDED = 3,
    }

    public static Ads? Instance => s_instance;

    /// <summary>What the desktop's house video shows once it has paid; the game names its reward here.</summary>
    public static string HouseRewardLabel { get; set; } = DefaultHouseRewardLabel;

    /// <summary>The platform implementation in use, if any.</summary>
    internal static AdsObject? Implementation => s_instance?._ads;

    /// <summary>Starts the adapter once; later calls keep the first application id and delegate.</summary>
    public static void Init(string appId, AdsDelegate delegateObject)
    {
        if (s_instance is not null)
        {
            return;
        }
        // Set before the implementation starts, so a call back into the facade during startup
        // already finds the instance.
        s_instance = new Ads();
        s_instance.InitWithAppId(appId, delegateObject);
    }

    public static void ShowBannerWithZone(string extra) => s_instance?.ShowBanner(extra);

    public static void ShowInterstitialWithZone(string extra) => s_instance?.ShowInterstitial(extra);

    public static void ShowVideoInterstitialWithZone(string extra) => s_instance?.ShowVideo(extra);

    public static void ShowVideoRewardedWithZone(string extra) => s_instance?.ShowVideoRewarded(extra);

    public static void FetchBannerAd(string adUnit) => s_instance?.FetchBannerAdMediation(adUnit);

    public static void FetchInterstitialAd(string adUnit) => s_instance?.FetchInterstitialAdMediation(adUnit);

    public static void FetchVideoAd(string adUnit) => s_instance?.FetchVideoAdMediation(adUnit);

    public static void FetchRewardedVideoAd(string adUnit) => s_instance?.FetchRewardedVideoAdMediation(adUnit);

    /// <summary>
    /// The conditional call yields null without an instance, and that counts as not ready.
    /// </summary>
    public static bool isBannerReady() => s_instance?.isBannerReadyMediation() ?? false;

    public static bool isInterstitialReady() => s_instance?.isInterstitialReadyMediation() ?? false;

    public static bool isVideoReady() => s_instance?.isVideoReadyMediation() ?? false;

    public static bool isRewardedVideoReady() => s_instance?.isRewardedVideoReadyMediation() ?? false;

    public static void SetLogging(bool status) => s_instance?.SetLoggingStatus(status);

    /// <summary>
    /// Does not create the instance, so it has an effect only after Init.
    /// </summary>
    public static void InitTest(string appId) => s_instance?.Test(appId);

    public static void HideBanner() => s_instance?.Hide();

    private void InitWithAppId(string appId, AdsDelegate delegateObject)
    {
        if (_ads is not null)
        {
            return;
        }
        _ads = AdsFactory.InitAdsObject();
        // The field is assigned first, so Implementation is already visible while this call runs.
        _ads?.InitWithAppId(appId, delegateObject);
    }

    private void ShowBanner(string extra) => _ads?.ShowBannerWithZoneId(extra);

    private void ShowInterstitial(string extra) => _ads?.ShowInterstitialWithZoneId(extra);

    private void ShowVideo(string extra) => _ads?.ShowVideoInterstitialWithZoneId(extra);

    private void ShowVideoRewarded(string extra) => _ads?.ShowVideoRewardedWithZoneId(extra);

    private void FetchBannerAdMediation(string adUnit) => _ads?.FetchBannerAd(adUnit);

    private void FetchInterstitialAdMediation(string adUnit) => _ads?.FetchInterstitialAd(adUnit);

    private void FetchVideoAdMediation(string adUnit) => _ads?.FetchVideoAd(adUnit);

    private void FetchRewardedVideoAdMediation(string adUnit) => _ads?.FetchRewardedVideoAd(adUnit);

    /// <summary>
    /// Second fallback: the instance exists but the platform has no implementation.
    /// </summary>
    private bool isBannerReadyMediation() => _ads?.IsBannerReady() ?? false;

    private bool isInterstitialReadyMediation() => _ads?.IsInterstitialReady() ?? false;

    private bool isVideoReadyMediation() => _ads?.IsVideoReady() ?? false;

    private bool isRewardedVideoReadyMediation() => _ads?.IsRewardedVideoReady() ?? false;

    private void SetLoggingStatus(bool status) => _ads?.SetLogging(status);

    private void Test(string appId) => _ads?.InitTest(appId);

    private void Hide() => _ads?.Hide();
}
