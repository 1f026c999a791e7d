using Kestra.Engine.Mathematics;
using Kestra.Engine.Threading;
using Mirel.DesignPatterns;
using Mirel.ThirdParties.Ads;

namespace Mirel.Games.Kestra;

/// <summary>
/// The game's side of advertising: reads the ad units from the remote configuration, starts the adapter, loads one
/// unit of each kind, moves on to the next unit when a load fails, and runs the rewarded video. Reports arrive on
/// the SDK's thread: the unit rotation is updated there (the indexes and the readiness flag are shared with the
/// main thread, so each is read and written atomically), and all that reaches the game goes through the
/// main-thread queue. Interstitials are loaded but never shown; banners are prepared but never shown.
/// Every rewarded request gets one result: watched, or not watched when no video was ready, the video was closed
/// early or its load failed; a request while a video is on screen waits for that video's result.
/// </summary>
public sealed class ThirdPartyAds : SingletonComponent<ThirdPartyAds>, AdsDelegate
{
    private readonly string _interstitialKey = "interstitial-";
    private readonly string _bannerKey = "banner-";
    private readonly string _rewardedKey = "rewarded-";
    private readonly int _maxFacadeAdsUnits = 3;
    private int _interstitialIndex;
    private int _bannerIndex;
    private int _rewardedIndex;
    private List<string> _interstitialHashes = [];
    private List<string> _bannerHashes = [];
    private List<string> _rewardedHashes = [];
    private int _isInitializated;
    private int _rewardedShowing;
    private int _rewardedEarned;
    private MainThreadQueue _mainThread = null!;
    // The offer's coin has a source of its own: a draw from the run's would change the path a continued run goes on to,
    // as a replay (which shows no results) never draws it.
    private RandomSource? _offerCoin;

    public bool IsInitializated => Volatile.Read(ref _isInitializated) != 0;

    internal IReadOnlyList<string> InterstitialHashes => _interstitialHashes;

    internal IReadOnlyList<string> BannerHashes => _bannerHashes;

    internal IReadOnlyList<string> RewardedHashes => _rewardedHashes;

    internal (int Interstitial, int Banner, int Rewarded) Indexes =>
        (Volatile.Read(ref _interstitialIndex), Volatile.Read(ref _bannerIndex), Volatile.Read(ref _rewardedIndex));

    public void Init()
    {
        _mainThread = Runtime.MainThread;
        GetRemoteHashes();
        Ads.HouseRewardLabel = NumberText.Plus(Game.Ads.GemsPerAd) + " gems";
        Ads.Init(Game.Ads.Admob.AdsHash, this);
        FetchIntersitial();
        FetchBannerAd();
        FetchRewardedVideoAd();
    }

    public void FetchIntersitial() => Fetch(ref _interstitialIndex, _interstitialHashes, Ads.FetchInterstitialAd);

    /// <summary>Prepares the banner view only; the game never shows it.</summary>
    public void FetchBannerAd() => Fetch(ref _bannerIndex, _bannerHashes, Ads.FetchBannerAd);

    public void FetchRewardedVideoAd() => Fetch(ref _rewardedIndex, _rewardedHashes, Ads.FetchRewardedVideoAd);

    public void HideBanner() => Ads.HideBanner();

    /// <summary>The result reaches the caller through <see cref="ThirdPartyManager.OnRewardedFinishedCallback"/>.</summary>
    public void ShowRewarded()
    {
        if (Volatile.Read(ref _rewardedShowing) != 0)
        {
            return;
        }
        if (!Ads.isRewardedVideoReady())
        {
            // The SDK would show nothing and say nothing: the screen that asked must not wait for ever.
            ReportRewarded(false);
            return;
        }
        Volatile.Write(ref _rewardedEarned, 0);
        Volatile.Write(ref _rewardedShowing, 1);
        Ads.ShowVideoRewardedWithZone(string.Empty);
    }

    /// <summary>True about every second call: whether the game-over screen offers its reward button.</summary>
    public bool ShouldShowRewardButton() => (_offerCoin ??= new RandomSource(Runtime.Options.Seed)).Value > 0.5f;

    public void OnAdsLoaded(Ads.AdTypes adType)
    {
        if (adType == Ads.AdTypes.VIDEOREWARDED)
        {
            // A fresh video: none is on screen, even if a show was dropped without a report.
            Volatile.Write(ref _rewardedShowing, 0);
        }
        Volatile.Write(ref _isInitializated, 1);
        QueueCheckInitialization();
    }

    /// <summary>A failed load moves every kind on to its next unit and retries the failed kind until its list is used up.</summary>
    public void OnError(string description, Ads.AdTypes type, string zoneId)
    {
        if (type == Ads.AdTypes.VIDEOREWARDED)
        {
            Volatile.Write(ref _rewardedShowing, 0);
            ReportRewarded(false);
            AdvanceAllIndexes();
            if (Volatile.Read(ref _rewardedIndex) < _rewardedHashes.Count)
            {
                FetchRewardedVideoAd();
            }
            else
            {
                Volatile.Write(ref _rewardedIndex, 0);
            }
        }
        else
        {
            AdvanceAllIndexes();
            switch (type)
            {
                case Ads.AdTypes.BANNER:
                    if (Volatile.Read(ref _bannerIndex) < _bannerHashes.Count)
                    {
                        FetchBannerAd();
                    }
                    else
                    {
                        Volatile.Write(ref _bannerIndex, 0);
                    }
                    break;
                case Ads.AdTypes.INTERSTITIAL:
                    if (Volatile.Read(ref _interstitialIndex) < _interstitialHashes.Count)
                    {
                        FetchIntersitial();
                    }
                    else
                    {
                        // No unit left to try: start-up must not wait for an ad that will not come.
                        Volatile.Write(ref _isInitializated, 1);
                        Volatile.Write(ref _interstitialIndex, 0);
                    }
                    break;
                case Ads.AdTypes.VIDEOINTERSTITIAL:
                    break;
            }
        }
        QueueCheckInitialization();
    }

    public void OnClick(Ads.AdTypes adType, string provider, string zoneId)
    {
    }

    /// <summary>After a close every kind starts again at its first unit, and the closed kind loads again.</summary>
    public void OnClose(Ads.AdTypes adType, string provider, string zoneId)
    {
        Volatile.Write(ref _interstitialIndex, 0);
        Volatile.Write(ref _bannerIndex, 0);
        Volatile.Write(ref _rewardedIndex, 0);
        switch (adType)
        {
            case Ads.AdTypes.BANNER:
                FetchBannerAd();
                break;
            case Ads.AdTypes.VIDEOREWARDED:
                // Closed before the end, or left for another app: not watched.
                if (Interlocked.Exchange(ref _rewardedShowing, 0) != 0 && Volatile.Read(ref _rewardedEarned) == 0)
                {
                    ReportRewarded(false);
                }
                FetchRewardedVideoAd();
                break;
            case Ads.AdTypes.INTERSTITIAL:
                FetchIntersitial();
                break;
            case Ads.AdTypes.VIDEOINTERSTITIAL:
                break;
        }
        Volatile.Write(ref _isInitializated, 1);
        QueueCheckInitialization();
    }

    public void OnShow(Ads.AdTypes adType, string provider, string zoneId)
    {
    }

    public void OnReward(Ads.AdTypes adType, string provider, string zoneId)
    {
        if (adType == Ads.AdTypes.VIDEOREWARDED)
        {
            Volatile.Write(ref _rewardedEarned, 1);
            ReportRewarded(true);
        }
    }

    private void ReportRewarded(bool watched) =>
        _mainThread.Enqueue(() => ThirdPartyManager.OnRewardedFinishedCallback(watched));

    /// <summary>Fetches the kind's current unit, starting again at the first when the index is past the end.</summary>
    private static void Fetch(ref int index, List<string> hashes, Action<string> fetch)
    {
        if (hashes.Count == 0)
        {
            // Init has not run: there is no unit to load yet.
            return;
        }
        var current = Volatile.Read(ref index);
        if (current >= hashes.Count)
        {
            current = 0;
            Volatile.Write(ref index, 0);
        }
        fetch(hashes[current]);
    }

    private void GetRemoteHashes()
    {
        var admob = Game.Ads.Admob;
        _interstitialHashes = GetAllHashesForKey(_interstitialKey, admob.InterstitialBaseHash);
        _bannerHashes = GetAllHashesForKey(_bannerKey, admob.BannerBaseHash);
        _rewardedHashes = GetAllHashesForKey(_rewardedKey, admob.RewardedBaseHash);
    }

    /// <summary>The units under key 0, 1, … up to the first missing one; the default alone when key 0 is missing.</summary>
    private List<string> GetAllHashesForKey(string key, string defaultHash)
    {
        var remote = Runtime.RemoteConfig;
        var hashes = new List<string>();
        for (var i = 0; i < _maxFacadeAdsUnits; i++)
        {
            var value = remote.GetString(key + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (value.Length == 0)
            {
                if (i == 0)
                {
                    hashes.Add(defaultHash);
                }
                break;
            }
            hashes.Add(value);
        }
        return hashes;
    }

    private void AdvanceAllIndexes()
    {
        Interlocked.Increment(ref _interstitialIndex);
        Interlocked.Increment(ref _bannerIndex);
        Interlocked.Increment(ref _rewardedIndex);
    }

    private void QueueCheckInitialization()
    {
        if (ThirdPartyManager.Instance is { ThirdPartiesLoaded: false })
        {
            _mainThread.Enqueue(static () => ThirdPartyManager.Instance?.CheckInitialization());
        }
    }
}
