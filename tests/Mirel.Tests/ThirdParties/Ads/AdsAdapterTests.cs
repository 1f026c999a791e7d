/*
 * Checks the static Ads adapter on Android, iPhone and in the editor by comparing the reports its
 * delegate receives with expected texts. Start must come first, since the platform given there
 * decides which implementation answers; Init then supplies the application id and the delegate.
 * Fetch and show calls drive the simulated network, and Settle waits for its events before the
 * reports are compared. On phones the reports arrive on the SDK's thread, while the editor answers
 * within the call.
 */
using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Sdk.Ads;
using Mirel.ThirdParties.Ads;

namespace Mirel.Tests.ThirdParties;

public sealed class AdsAdapterTests : IDisposable
{
    private RuntimeScope? _scope;
    private readonly RecordingAdsDelegate _reports = new();

    public void Dispose() => _scope?.Dispose();

    /// <summary>
    /// Both phone implementations are held to the same expectations.
    /// </summary>
    public static TheoryData<RuntimePlatform> Phones => [RuntimePlatform.Android, RuntimePlatform.IPhonePlayer];

    private static AdNetworkSimulation Network => AdNetworkSimulation.Current;

    private void Start(RuntimePlatform platform) => _scope = EngineRuntime.Start(new EngineOptions { Platform = platform });

    /// <summary>
    /// Waits until the network has no work left, and fails the test if it does not become idle.
    /// </summary>
    private static void Settle() => Assert.True(Network.WaitIdle());

    [Fact]
    public void Before_init_every_operation_does_nothing_and_a_later_init_still_works()
    {
        Start(RuntimePlatform.Android);
        Ads.HideBanner();
        Ads.FetchBannerAd("b");
        Ads.FetchInterstitialAd("i");
        Ads.FetchRewardedVideoAd("r");
        Ads.ShowVideoRewardedWithZone("");
        Assert.False(Ads.isBannerReady());
        Assert.Null(Ads.Instance);
        Assert.Empty(Network.Loads);

        Ads.Init("app", _reports);
        Ads.FetchInterstitialAd("i");
        Settle();
        // The single report belongs to the fetch made after Init. The earlier calls were dropped,
        // not queued for later.
        Assert.Equal(["loaded INTERSTITIAL"], _reports.Reports);
    }

    [Fact]
    public void A_second_init_keeps_the_first_application_id_and_delegate()
    {
        Start(RuntimePlatform.Android);
        var other = new RecordingAdsDelegate();
        Ads.Init("first", _reports);
        // Ignored as a whole: neither the new id reaches the network nor the new delegate receives
        // a report.
        Ads.Init("second", other);
        Ads.FetchInterstitialAd("i");
        Settle();
        Assert.Equal(["first"], Network.InitializedAppIds);
        Assert.Single(_reports.Reports);
        Assert.Empty(other.Reports);
    }

    /// <summary>
    /// Each row holds a platform, a scenario name and the reports in the order they must arrive.
    /// The names are matched by the switch in the test below, so a new or renamed scenario needs
    /// its case there.
    /// </summary>
    public static TheoryData<RuntimePlatform, string, string[]> Scenarios()
    {
        var data = new TheoryData<RuntimePlatform, string, string[]>();
        foreach (var platform in new[] { RuntimePlatform.Android, RuntimePlatform.IPhonePlayer })
        {
            // A banner gives no show report. One tap yields a click followed by a close.
            data.Add(platform, "banner shown and tapped", ["loaded BANNER", "click BANNER Admob []", "close BANNER Admob []"]);
            data.Add(platform, "banner fails", ["error BANNER no fill []"]);
            data.Add(platform, "interstitial shown", ["loaded INTERSTITIAL", "show INTERSTITIAL Admob []", "close INTERSTITIAL Admob []"]);
            // Leaving the application adds a click between show and close, which a plain showing
            // does not have.
            data.Add(platform, "interstitial left", ["loaded INTERSTITIAL", "show INTERSTITIAL Admob []", "click INTERSTITIAL Admob []", "close INTERSTITIAL Admob []"]);
            data.Add(platform, "video replaces interstitial", ["loaded VIDEOINTERSTITIAL", "show VIDEOINTERSTITIAL Admob []", "close VIDEOINTERSTITIAL Admob []"]);
            // The reward comes before the close, so a receiver can tell at the close whether the
            // video was paid. When it is closed early, the reward is missing.
            data.Add(platform, "rewarded watched", ["loaded VIDEOREWARDED", "show VIDEOREWARDED Admob []", "reward VIDEOREWARDED Admob []", "close VIDEOREWARDED Admob []"]);
            data.Add(platform, "rewarded closed early", ["loaded VIDEOREWARDED", "show VIDEOREWARDED Admob []", "close VIDEOREWARDED Admob []"]);
            data.Add(platform, "rewarded fails", ["error VIDEOREWARDED network down []"]);
            // Showing without a loaded ad is silent: it gives no error report.
            data.Add(platform, "shows before any load", []);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Sdk_events_become_delegate_reports_on_the_sdk_thread(RuntimePlatform platform, string scenario, string[] expected)
    {
        Start(platform);
        Ads.Init("app", _reports);
        switch (scenario)
        {
            case "banner shown and tapped":
                Ads.FetchBannerAd("b");
                Ads.ShowBannerWithZone("");
                // The banner has to be loaded and on screen before it can be tapped.
                Settle();
                Network.TapBanners();
                break;
            case "banner fails":
                // Scripted before the show, because the banner's load starts with the show and not
                // with the fetch.
                Network.ScriptLoads("b", AdLoadResult.Failed("no fill"));
                Ads.FetchBannerAd("b");
                Ads.ShowBannerWithZone("");
                break;
            case "interstitial shown":
            case "interstitial left":
                Network.ScriptShows(scenario == "interstitial left" ? AdShowOutcome.LeftApplication : AdShowOutcome.WatchedToEnd);
                Ads.FetchInterstitialAd("i");
                // The show works only on a loaded ad, so the load must finish first.
                Settle();
                Ads.ShowInterstitialWithZone("");
                break;
            case "video replaces interstitial":
                // The plain interstitial stays unanswered, so the video is the one that loads. The
                // ordinary interstitial show then displays it, and its reports carry the video's
                // type.
                Network.ScriptLoads("i", AdLoadResult.NoAnswer);
                Ads.FetchInterstitialAd("i");
                Ads.FetchVideoAd("v");
                Settle();
                Ads.ShowInterstitialWithZone("");
                break;
            case "rewarded watched":
            case "rewarded closed early":
                Network.ScriptShows(scenario == "rewarded watched" ? AdShowOutcome.WatchedToEnd : AdShowOutcome.ClosedEarly);
                Ads.FetchRewardedVideoAd("r");
                Settle();
                Ads.ShowVideoRewardedWithZone("");
                break;
            case "rewarded fails":
                Network.ScriptLoads("r", AdLoadResult.Failed("network down"));
                Ads.FetchRewardedVideoAd("r");
                break;
            case "shows before any load":
                Ads.ShowInterstitialWithZone("");
                Ads.ShowVideoInterstitialWithZone("");
                Ads.ShowVideoRewardedWithZone("");
                break;
        }
        Settle();
        Assert.Equal(expected, _reports.Reports);
        // None of the reports came on the test's own thread, so a delegate that touches game state
        // has to pass the work on to the main thread itself.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _reports.Threads);
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void A_banner_fetch_prepares_one_view_and_loads_nothing(RuntimePlatform platform)
    {
        Start(platform);
        Ads.Init("app", _reports);
        // True straight after Init, before any fetch, so on phones this does not mean that a
        // banner has been loaded.
        Assert.True(Ads.isBannerReady());
        Ads.FetchBannerAd("b1");
        Ads.FetchBannerAd("b2");
        Settle();
        // The second fetch with another unit leaves one view alive instead of adding a second.
        Assert.Equal(1, Network.LiveBannerCount);
        Assert.Empty(Network.Loads);
        Assert.Empty(_reports.Reports);
    }

    [Theory]
    [MemberData(nameof(Phones))]
    public void Repeated_rewarded_fetches_register_each_handler_once(RuntimePlatform platform)
    {
        Start(platform);
        Ads.Init("app", _reports);
        // The answers are used in turn: two silent loads, then a successful one. If each fetch
        // added its handlers again, the one success would be reported three times.
        Network.ScriptLoads("r", AdLoadResult.NoAnswer, AdLoadResult.NoAnswer, AdLoadResult.Loaded);
        Ads.FetchRewardedVideoAd("r");
        Ads.FetchRewardedVideoAd("r");
        Assert.False(Ads.isRewardedVideoReady());
        Ads.FetchRewardedVideoAd("r");
        Settle();
        Assert.Equal(["loaded VIDEOREWARDED"], _reports.Reports);
        Assert.True(Ads.isRewardedVideoReady());
    }

    [Fact]
    public void The_editor_implementation_answers_at_once_without_an_sdk()
    {
        // The editor implementation is chosen here, so no simulated SDK takes part.
        Start(RuntimePlatform.Editor);
        Ads.Init("app", _reports);
        Ads.FetchRewardedVideoAd("r");
        Ads.ShowVideoRewardedWithZone("");
        Ads.FetchInterstitialAd("i");
        Ads.ShowInterstitialWithZone("");
        Ads.FetchBannerAd("b");
        Ads.ShowBannerWithZone("");
        // No Settle is needed, since the reports are made inside the calls. The rewarded fetch is
        // silent and its show pays at once; the interstitial reports its load on the fetch and its
        // close on the show; the banner reports nothing.
        Assert.Equal(["reward VIDEOREWARDED  []", "loaded INTERSTITIAL", "close INTERSTITIAL  []"], _reports.Reports);
        // In the editor the ready checks stay false even after fetches, so code that waits for
        // them would not go on to show an ad.
        Assert.False(Ads.isBannerReady() || Ads.isInterstitialReady() || Ads.isVideoReady() || Ads.isRewardedVideoReady());
        Assert.Empty(Network.Loads);
    }
}
