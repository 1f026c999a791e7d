using Kestra.Engine;
using Kestra.Sdk.Threading;

namespace Mirel.ThirdParties.Ads;

/// <summary>
/// The desktop's own ads: a house rewarded video drawn over the game, with a countdown and a close control.
/// Closing after the countdown reports the reward and then the close; closing early reports only the close.
/// Loads succeed in the next frame: the house video is on the player's own disk, with no network in the way. Banners and interstitials load and report like the SDK's; nothing draws them.
/// Every report comes from a worker thread, as the SDK's do on a phone. Calls may come from any thread; their
/// work runs on the main thread.
/// </summary>
public sealed class AdsObjectDesktop : AdsObject
{
    public const float LoadSeconds = 0f;
    public const float CountdownSeconds = 5f;
    public const string Provider = "House";

    private readonly SdkThread _reports = new("HouseAds");
    private AdsDelegate? _adsDelegate;
    private float? _bannerLoad;
    private float? _interstitialLoad;
    private float? _rewardedLoad;
    private bool _bannerPrepared;
    private Ads.AdTypes _interstitialKind = Ads.AdTypes.INTERSTITIAL;
    private volatile bool _interstitialLoaded;
    private volatile bool _rewardedLoaded;

    public AdsObjectDesktop() => Overlay = new HouseVideoOverlay(OnVideoClosed);

    /// <summary>The rewarded video's countdown and close control, drawn by the overlay view.</summary>
    public HouseVideoOverlay Overlay { get; }

    public void InitWithAppId(string appId, AdsDelegate delegateObject)
    {
        _adsDelegate = delegateObject;
        OnMainThread(() =>
        {
            var host = new SceneObject("HouseAds");
            SceneQueries.Persistent.Add(host);
            var driver = host.AddComponent<HouseAdsDriver>();
            driver.Ads = this;
            driver.View = new HouseVideoView(Overlay, host.Runtime.Modals);
        });
    }

    public void FetchBannerAd(string adUnit) => OnMainThread(() =>
    {
        _bannerPrepared = true;
        _bannerLoad = null;
    });

    /// <summary>Loads the prepared banner; it reports like the SDK's but is never drawn.</summary>
    public void ShowBannerWithZoneId(string zoneId) => OnMainThread(() =>
    {
        if (_bannerPrepared)
        {
            _bannerLoad = LoadSeconds;
        }
    });

    public void FetchInterstitialAd(string adUnit) => FetchFullScreen(Ads.AdTypes.INTERSTITIAL);

    public void FetchVideoAd(string adUnit) => FetchFullScreen(Ads.AdTypes.VIDEOINTERSTITIAL);

    public void ShowInterstitialWithZoneId(string zoneId) => ShowFullScreen();

    public void ShowVideoInterstitialWithZoneId(string zoneId) => ShowFullScreen();

    public void FetchRewardedVideoAd(string adUnit) => OnMainThread(() =>
    {
        _rewardedLoaded = false;
        _rewardedLoad = LoadSeconds;
    });

    /// <summary>Opens the house video if one is loaded; otherwise nothing happens, as with the SDK.</summary>
    public void ShowVideoRewardedWithZoneId(string zoneId) => OnMainThread(() =>
    {
        if (!_rewardedLoaded || Overlay.IsOpen)
        {
            return;
        }
        _rewardedLoaded = false;
        Overlay.Open(CountdownSeconds);
        Report(d => d.OnShow(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty));
    });

    public bool IsBannerReady() => true;

    public bool IsInterstitialReady() => _interstitialLoaded;

    public bool IsVideoReady() => _interstitialLoaded;

    public bool IsRewardedVideoReady() => _rewardedLoaded;

    public void Hide()
    {
    }

    public void SetLogging(bool status)
    {
    }

    public void InitTest(string appId)
    {
    }

    /// <summary>Waits until the worker has delivered every report due so far (tests).</summary>
    internal bool WaitForReports() => _reports.WaitIdle(TimeSpan.FromSeconds(10));

    /// <summary>One frame of game time: load delays run down and the video's countdown with them.</summary>
    internal void Advance(float dt)
    {
        if (Elapsed(ref _bannerLoad, dt))
        {
            Report(static d => d.OnAdsLoaded(Ads.AdTypes.BANNER));
        }
        if (Elapsed(ref _interstitialLoad, dt))
        {
            _interstitialLoaded = true;
            var kind = _interstitialKind;
            Report(d => d.OnAdsLoaded(kind));
        }
        if (Elapsed(ref _rewardedLoad, dt))
        {
            _rewardedLoaded = true;
            Report(static d => d.OnAdsLoaded(Ads.AdTypes.VIDEOREWARDED));
        }
        Overlay.Advance(dt);
    }

    private static bool Elapsed(ref float? remaining, float dt)
    {
        if (remaining is not { } left)
        {
            return false;
        }
        left -= dt;
        if (left > 0f)
        {
            remaining = left;
            return false;
        }
        remaining = null;
        return true;
    }

    private static void OnMainThread(Action work)
    {
        var mainThread = Application.MainThread;
        if (mainThread.IsMainThread)
        {
            work();
        }
        else
        {
            mainThread.Enqueue(work);
        }
    }

    private void FetchFullScreen(Ads.AdTypes kind) => OnMainThread(() =>
    {
        _interstitialKind = kind;
        _interstitialLoaded = false;
        _interstitialLoad = LoadSeconds;
    });

    /// <summary>A house interstitial has nothing to draw: it opens and closes at once.</summary>
    private void ShowFullScreen() => OnMainThread(() =>
    {
        if (!_interstitialLoaded)
        {
            return;
        }
        _interstitialLoaded = false;
        var kind = _interstitialKind;
        Report(d =>
        {
            d.OnShow(kind, Provider, string.Empty);
            d.OnClose(kind, Provider, string.Empty);
        });
    });

    private void OnVideoClosed(bool rewarded) => Report(d =>
    {
        if (rewarded)
        {
            d.OnReward(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty);
        }
        d.OnClose(Ads.AdTypes.VIDEOREWARDED, Provider, string.Empty);
    });

    private void Report(Action<AdsDelegate> report)
    {
        var target = _adsDelegate;
        if (target is not null)
        {
            _reports.Post(() => report(target));
        }
    }
}
