/*
 * Connects the AdMob SDK's banner, interstitial and rewarded ads to one AdsDelegate. InitWithAppId
 * has to come first, because the event handlers use the delegate without a null check. A fetch
 * creates or looks up the SDK object, puts it in its slot and wires its events; the show and hide
 * calls then read that slot and do nothing while it is empty. Plain and video interstitials share
 * a slot, while the banner and the rewarded video have their own.
 */
using Kestra.Sdk.Ads;

namespace Mirel.ThirdParties.Ads;

/// <summary>
/// The AdMob implementation; Android and iOS use it alike. Reports go to the delegate on the SDK's thread.
/// Fetches come from the main thread and, for retries, from report handlers on the SDK's thread, so the
/// ad object slots are swapped atomically.
/// </summary>
public abstract class AdmobAdsObject : AdsObject
{
    private const string Provider = "Admob";

    private BannerView? _bannerView;
    /// <summary>
    /// Holds the last full-screen ad fetched, plain or video. After FetchInterstitialAd and then
    /// FetchVideoAd, ShowInterstitialWithZoneId shows the video ad, whose events report
    /// VIDEOINTERSTITIAL.
    /// </summary>
    private InterstitialAd? _interstitial;
    private RewardBasedVideoAd? _rewardBasedVideo;
    /// <summary>
    /// Read when an event fires, not when its handler is attached. The null! only quiets the
    /// compiler; the field stays null until InitWithAppId.
    /// </summary>
    private AdsDelegate _adsDelegate = null!;

    public void InitWithAppId(string appId, AdsDelegate delegateObject)
    {
        _adsDelegate = delegateObject;
        MobileAds.Initialize(appId);
    }

    /// <summary>Prepares the banner view only; it loads, and then shows, with <see cref="ShowBannerWithZoneId"/>.</summary>
    public void FetchBannerAd(string adUnit)
    {
        var banner = new BannerView(adUnit, AdSize.SmartBanner, AdPosition.Bottom);
        // Exchange hands the old banner to exactly one caller, so two overlapping fetches cannot
        // both destroy the same view or leave a replaced one undestroyed.
        Interlocked.Exchange(ref _bannerView, banner)?.Destroy();
        banner.OnAdLoaded += (_, _) => _adsDelegate.OnAdsLoaded(Ads.AdTypes.BANNER);
        banner.OnAdFailedToLoad += (_, e) => _adsDelegate.OnError(e.Message, Ads.AdTypes.BANNER, string.Empty);
        // An opening banner counts as a click, whereas an opening full-screen ad counts as shown;
        // banners report no OnShow.
        banner.OnAdOpening += (_, _) => _adsDelegate.OnClick(Ads.AdTypes.BANNER, Provider, string.Empty);
        banner.OnAdClosed += (_, _) => _adsDelegate.OnClose(Ads.AdTypes.BANNER, Provider, string.Empty);
    }

    /// <summary>
    /// The ad request is made here because FetchBannerAd sends none. The zone id goes unused, and
    /// reports carry an empty one.
    /// </summary>
    public void ShowBannerWithZoneId(string zoneId) => Volatile.Read(ref _bannerView)?.LoadAd(CreateAdRequest());

    public void FetchInterstitialAd(string adUnit) => FetchFullScreen(adUnit, Ads.AdTypes.INTERSTITIAL);

    /// <summary>Shares the interstitial slot: it replaces whatever interstitial was fetched before.</summary>
    public void FetchVideoAd(string adUnit) => FetchFullScreen(adUnit, Ads.AdTypes.VIDEOINTERSTITIAL);

    public void ShowInterstitialWithZoneId(string zoneId) => Volatile.Read(ref _interstitial)?.Show();

    public void ShowVideoInterstitialWithZoneId(string zoneId) => Volatile.Read(ref _interstitial)?.Show();

    /// <summary>Loads the SDK's one rewarded video; handlers are re-registered so repeated fetches report once.</summary>
    public void FetchRewardedVideoAd(string adUnit)
    {
        var video = RewardBasedVideoAd.Instance;
        // The SDK object is shared between fetches, so it is stored without destroying the
        // previous value.
        Volatile.Write(ref _rewardBasedVideo, video);
        // Removing a handler that is not attached does nothing, so the first fetch takes the same
        // path. The pairs need named methods: delegates for the same method and object compare
        // equal, while a fresh lambda would not match the one added earlier.
        video.OnAdLoaded -= OnRewardedAdLoaded;
        video.OnAdLoaded += OnRewardedAdLoaded;
        video.OnAdFailedToLoad -= OnRewardedAdFailedToLoad;
        video.OnAdFailedToLoad += OnRewardedAdFailedToLoad;
        video.OnAdOpening -= OnRewardedAdOpening;
        video.OnAdOpening += OnRewardedAdOpening;
        video.OnAdClosed -= OnRewardedAdClosed;
        video.OnAdClosed += OnRewardedAdClosed;
        video.OnAdRewarded -= OnRewardedAdRewarded;
        video.OnAdRewarded += OnRewardedAdRewarded;
        video.OnAdLeavingApplication -= OnRewardedAdLeavingApplication;
        video.OnAdLeavingApplication += OnRewardedAdLeavingApplication;
        video.LoadAd(CreateAdRequest(), adUnit);
    }

    public void ShowVideoRewardedWithZoneId(string zoneId) => Volatile.Read(ref _rewardBasedVideo)?.Show();

    /// <summary>
    /// A constant that consults neither the slot nor the load; a finished banner load is announced
    /// by OnAdsLoaded.
    /// </summary>
    public bool IsBannerReady() => true;

    public bool IsInterstitialReady() => Volatile.Read(ref _interstitial)?.IsLoaded() ?? false;

    public bool IsVideoReady() => Volatile.Read(ref _interstitial)?.IsLoaded() ?? false;

    public bool IsRewardedVideoReady() => Volatile.Read(ref _rewardBasedVideo)?.IsLoaded() ?? false;

    /// <summary>
    /// The hidden banner keeps its slot; the next FetchBannerAd destroys it.
    /// </summary>
    public void Hide() => Volatile.Read(ref _bannerView)?.Hide();

    public void SetLogging(bool status)
    {
    }

    public void InitTest(string appId)
    {
    }

    private static AdRequest CreateAdRequest() => new AdRequest.Builder().Build();

    private void FetchFullScreen(string adUnit, Ads.AdTypes kind)
    {
        var ad = new InterstitialAd(adUnit);
        Interlocked.Exchange(ref _interstitial, ad)?.Destroy();
        // The captured kind stays with this ad, so its reports keep the right type even after
        // another fetch has taken the slot.
        ad.OnAdLoaded += (_, _) => _adsDelegate.OnAdsLoaded(kind);
        ad.OnAdFailedToLoad += (_, e) => _adsDelegate.OnError(e.Message, kind, string.Empty);
        ad.OnAdOpening += (_, _) => _adsDelegate.OnShow(kind, Provider, string.Empty);
        ad.OnAdClosed += (_, _) => _adsDelegate.OnClose(kind, Provider, string.Empty);
        ad.OnAdLeavingApplication += (_, _) => _adsDelegate.OnClick(kind, Provider, string.Empty);
        // Requested last, so that the handlers are in place before this load can report.
        ad.LoadAd(CreateAdRequest());
    }

    private void OnRewardedAdLoaded(object? sender, EventArgs args) => _adsDelegate.OnAdsLoaded(Ads.AdTypes.VIDEOREWARDED);

    private void OnRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        _adsDelegate.OnError(args.Message, Ads.AdTypes.VIDEOREWARDED, string.Empty);

    private void OnRewardedAdOpening(object? sender, EventArgs args) => _adsDelegate.OnShow(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty);

    private void OnRewardedAdClosed(object? sender, EventArgs args) => _adsDelegate.OnClose(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty);

    private void OnRewardedAdRewarded(object? sender, RewardEventArgs args) =>
        _adsDelegate.OnReward(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty);

    private void OnRewardedAdLeavingApplication(object? sender, EventArgs args) =>
        _adsDelegate.OnClick(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty);
}
