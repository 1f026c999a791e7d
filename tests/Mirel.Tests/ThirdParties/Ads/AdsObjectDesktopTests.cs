using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Engine.UI;
using Mirel.ThirdParties.Ads;

namespace Mirel.Tests.ThirdParties;

public sealed class AdsObjectDesktopTests : IDisposable
{
    private const float Dt = 1 / 60f;
    private readonly RecordingAdsDelegate _reports = new();
    private readonly RuntimeScope _scope = EngineRuntime.Start(new EngineOptions { Platform = RuntimePlatform.Desktop });
    private readonly AdsObjectDesktop _house;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The engine was started as Desktop by the field initialiser, which is what makes Init choose
    /// this implementation; with another one the cast would throw.
    /// </summary>
    public AdsObjectDesktopTests()
    {
        Ads.Init("app", _reports);
        _house = (AdsObjectDesktop)Ads.Implementation!;
    }

    /// <summary>
    /// Steps whole frames and then waits for the reports they caused. The small margin keeps
    /// rounding in the running sum from adding a frame: Run(Dt) steps once, and Run(0) steps not at
    /// all but still waits.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            _scope.Runtime.Step(Dt);
        }
        Assert.True(_house.WaitForReports());
    }

    /// <summary>
    /// Brings a rewarded video to the ready state and clears its "loaded" report, so that a test
    /// sees just what follows.
    /// </summary>
    private void LoadRewarded()
    {
        Ads.FetchRewardedVideoAd("r");
        Run(AdsObjectDesktop.LoadSeconds + 2 * Dt);
        _reports.Clear();
    }

    [Fact]
    public void Loads_succeed_in_the_next_frame_and_are_reported_from_a_worker_thread()
    {
        Ads.FetchInterstitialAd("i");
        Ads.FetchRewardedVideoAd("r");
        Ads.FetchBannerAd("b");
        Assert.True(_house.WaitForReports());
        // Waiting alone brings nothing, because a load needs a frame to finish.
        Assert.Empty(_reports.Reports);
        Assert.False(Ads.isRewardedVideoReady());

        Run(Dt);
        // Three fetches but two reports: the banner's comes only after it is shown, further down.
        Assert.Equal(["loaded INTERSTITIAL", "loaded VIDEOREWARDED"], _reports.Reports);
        Assert.True(Ads.isInterstitialReady() && Ads.isRewardedVideoReady());
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _reports.Threads);

        Ads.ShowBannerWithZone("");
        Run(AdsObjectDesktop.LoadSeconds + Dt);
        Assert.Equal("loaded BANNER", _reports.Reports[^1]);
    }

    [Fact]
    public void A_fetch_from_a_report_thread_is_carried_out_on_the_main_thread()
    {
        var worker = new Thread(() => Ads.FetchRewardedVideoAd("r"));
        worker.Start();
        // Joining first makes sure the request was made before any frame runs, so the result
        // doesn't depend on thread timing.
        worker.Join();
        Run(AdsObjectDesktop.LoadSeconds + 2 * Dt);
        Assert.Equal(["loaded VIDEOREWARDED"], _reports.Reports);
    }

    /// <summary>
    /// The rows close the video just after the countdown, half a second before its end, and before
    /// a single frame has run. Only the first earns the reward.
    /// </summary>
    [Theory]
    [InlineData(AdsObjectDesktop.CountdownSeconds + 0.1f, new[] { "reward VIDEOREWARDED House []", "close VIDEOREWARDED House []" })]
    [InlineData(AdsObjectDesktop.CountdownSeconds - 0.5f, new[] { "close VIDEOREWARDED House []" })]
    [InlineData(0f, new[] { "close VIDEOREWARDED House []" })]
    public void Closing_after_the_countdown_pays_and_closing_early_only_closes(float watched, string[] expected)
    {
        LoadRewarded();
        Ads.ShowVideoRewardedWithZone("");
        Assert.True(_house.Overlay.IsOpen);
        Assert.Equal(5, _house.Overlay.CountdownNumber);
        Run(watched);
        // Even with the countdown over, nothing but "show" is reported yet; the reward is paid on
        // closing.
        Assert.Equal(["show VIDEOREWARDED House []"], _reports.Reports);
        _reports.Clear();

        _house.Overlay.Close();
        Assert.True(_house.WaitForReports());
        Assert.Equal(expected, _reports.Reports);
        Assert.False(_house.Overlay.IsOpen);
        // Showing uses the video up, so another one must be fetched before the next show.
        Assert.False(Ads.isRewardedVideoReady());
    }

    [Fact]
    public void A_show_without_a_loaded_video_opens_nothing_and_reports_nothing()
    {
        Ads.ShowVideoRewardedWithZone("");
        Ads.ShowInterstitialWithZone("");
        Run(Dt);
        Assert.False(_house.Overlay.IsOpen);
        Assert.Empty(_reports.Reports);
    }

    [Fact]
    public void A_loaded_interstitial_shown_opens_and_closes_at_once()
    {
        Ads.FetchVideoAd("v");
        Run(AdsObjectDesktop.LoadSeconds + Dt);
        Ads.ShowInterstitialWithZone("");
        Run(Dt);
        // The video fetched by FetchVideoAd is what ShowInterstitialWithZone plays. Its "close"
        // follows without anyone closing it, as no overlay stays open.
        Assert.Equal(["loaded VIDEOINTERSTITIAL", "show VIDEOINTERSTITIAL House []", "close VIDEOINTERSTITIAL House []"], _reports.Reports);
        Assert.False(_house.Overlay.IsOpen);
    }

    [Fact]
    public void The_video_is_drawn_over_the_game_as_a_moving_clip_with_its_progress_and_countdown_and_the_game_takes_no_press()
    {
        var game = new GameUnderOverlay(_scope.Runtime);
        LoadRewarded();
        Ads.ShowVideoRewardedWithZone("");
        Run(Dt);
        // The overlay hangs in the persistent scene, apart from the game's own scenes.
        var overlay = _scope.Runtime.Scenes.Persistent.Roots.First(r => r.Name == "HouseVideo");
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("Reward in 5", UiTaps.TextOf(UiTaps.Find(overlay, "Countdown")));
        UiTaps.Tap(_scope.Runtime, game.Button);
        Assert.Equal(0, game.Clicks);
        var runner = UiTaps.Find(overlay, "Runner").GetComponent<RectTransform>()!;
        var bar = UiTaps.Find(overlay, "BarFill").GetComponent<RectTransform>()!;
        var (start, startBar) = (runner.AnchoredPosition, bar.SizeDelta.X);

        Run(AdsObjectDesktop.CountdownSeconds / 2f);
        Assert.NotEqual(start, runner.AnchoredPosition);
        // Halfway, the bar must have grown by at least one unit and still be at least one short of
        // its full width.
        Assert.InRange(bar.SizeDelta.X, startBar + 1f, UiTaps.Find(overlay, "Bar").GetComponent<RectTransform>()!.SizeDelta.X - 1f);
        Assert.False(UiTaps.Find(overlay, "RewardCard").ActiveSelf);

        // With the frame run earlier, the two halves carry the video past the end of its
        // countdown.
        Run(AdsObjectDesktop.CountdownSeconds / 2f);
        Assert.Equal("Reward earned", UiTaps.TextOf(UiTaps.Find(overlay, "Countdown")));
        Assert.True(UiTaps.Find(overlay, "RewardCard").ActiveSelf);
        Assert.Equal(Ads.HouseRewardLabel, UiTaps.TextOf(UiTaps.Find(overlay, "Reward")));
        UiTaps.Tap(_scope.Runtime, UiTaps.Find(overlay, "Close"));
        Assert.True(_house.WaitForReports());
        Assert.Equal(["show VIDEOREWARDED House []", "reward VIDEOREWARDED House []", "close VIDEOREWARDED House []"], _reports.Reports);
        Assert.False(overlay.ActiveSelf);
        UiTaps.Tap(_scope.Runtime, game.Button);
        // Exactly one click: the press made under the overlay was dropped, not kept for later.
        Assert.Equal(1, game.Clicks);
    }

    [Fact]
    public void The_back_key_closes_the_video_early_without_reaching_the_game()
    {
        var game = new GameUnderOverlay(_scope.Runtime);
        LoadRewarded();
        Ads.ShowVideoRewardedWithZone("");
        Run(1f);
        game.PressBackKey();
        Assert.True(_house.WaitForReports());
        Assert.Equal(["show VIDEOREWARDED House []", "close VIDEOREWARDED House []"], _reports.Reports);
        // The overlay uses up the back key, so the game under it doesn't see the press.
        Assert.Equal(0, game.BackKeys);
        Assert.False(_house.Overlay.IsOpen);
    }
}
