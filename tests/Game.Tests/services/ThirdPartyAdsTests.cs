/*
 * Checks the game's ad service against a simulated ad network: which unit ids it takes from remote
 * values, how failures move its three indexes, and how rewarded results reach the game. A test
 * builds a fixture, usually through Start, then raises failures with OnError inside OnSdkThread or
 * lets the simulation answer scripted loads and shows. WaitIdle finishes the network's own work,
 * while Settle also runs the game's frames, so main-thread results are asserted after Settle. The
 * assertions read the indexes, the network's load log and the results the fixture has recorded.
 */
using Kestra.Sdk.Ads;
using Mirel.ThirdParties.Ads;

namespace Kestra.Game.Tests.services;

public sealed class ThirdPartyAdsTests : IDisposable
{
    /// <summary>
    /// Null until a test builds its fixture. Each test has to assign it, because Dispose uses it
    /// without a null check.
    /// </summary>
    private ServiceFixture _services = null!;

    public void Dispose() => _services.Dispose();

    /// <summary>Starts with a network that answers nothing unless scripted, so each test drives the reports.</summary>
    private ServiceFixture Start(Dictionary<string, string>? remote = null)
    {
        _services = new ServiceFixture(remote: remote);
        // Has to precede Start, because starting already sends the first interstitial and rewarded
        // loads.
        _services.Network.DefaultLoad = AdLoadResult.NoAnswer;
        _services.Start().Settle();
        return _services;
    }

    /// <summary>
    /// Each row gives the remote values, then the expected interstitial, banner and rewarded lists.
    /// An empty text counts as a gap: with b0, "" and b2 only b0 is kept. The four-banner row shows
    /// that a list stops at three units, so b3 is dropped. In the last row an empty key 0 brings
    /// back the default, while a 50,000-character id passes through unchanged.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, string[], string[], string[]> RemoteUnits() => new()
    {
        { new() { ["rewarded-0"] = "r0", ["rewarded-1"] = "r1" }, ["default-interstitial"], ["default-banner"], ["r0", "r1"] },
        { new() { ["interstitial-1"] = "i1" }, ["default-interstitial"], ["default-banner"], ["default-rewarded"] },
        { new() { ["banner-0"] = "b0", ["banner-1"] = "", ["banner-2"] = "b2" }, ["default-interstitial"], ["b0"], ["default-rewarded"] },
        { new() { ["banner-0"] = "b0", ["banner-1"] = "b1", ["banner-2"] = "b2", ["banner-3"] = "b3" }, ["default-interstitial"], ["b0", "b1", "b2"], ["default-rewarded"] },
        { new() { ["interstitial-0"] = "", ["rewarded-0"] = new string('r', 50_000) }, ["default-interstitial"], ["default-banner"], [new string('r', 50_000)] },
    };

    [Theory]
    [MemberData(nameof(RemoteUnits))]
    public void Unit_lists_run_from_key_0_to_the_first_gap_and_fall_back_to_the_default_without_key_0(
        Dictionary<string, string> remote, string[] interstitials, string[] banners, string[] rewarded)
    {
        var ads = Start(remote).Ads;
        Assert.Equal(interstitials, ads.InterstitialHashes);
        Assert.Equal(banners, ads.BannerHashes);
        Assert.Equal(rewarded, ads.RewardedHashes);
        Assert.Equal(["app-android"], _services.Network.InitializedAppIds);
        // With no answer from the network, just the first unit of a list is requested. A banner
        // adds nothing to the load log at this stage.
        Assert.Equal([interstitials[0]], _services.LoadsOf(AdFormat.Interstitial));
        Assert.Equal([rewarded[0]], _services.LoadsOf(AdFormat.RewardedVideo));
        Assert.Empty(_services.LoadsOf(AdFormat.Banner));
    }

    [Fact]
    public void Two_failing_interstitial_units_are_tried_in_turn_and_then_advertising_counts_as_ready()
    {
        // Built by hand instead of through Start, since the two failures must be scripted before
        // the start sends the load of i0.
        _services = new ServiceFixture(remote: new() { ["interstitial-0"] = "i0", ["interstitial-1"] = "i1" });
        _services.Network.DefaultLoad = AdLoadResult.NoAnswer;
        _services.Network.ScriptLoads("i0", AdLoadResult.Failed("no fill"));
        _services.Network.ScriptLoads("i1", AdLoadResult.Failed("no fill"));
        _services.Start().Settle();

        Assert.Equal(["i0", "i1"], _services.LoadsOf(AdFormat.Interstitial));
        Assert.True(_services.Ads.IsInitializated);
        // The failures move the index from 0 to 1 and then to 2, the length of the list, where it
        // wraps back to 0. Using up the list is what makes advertising ready, although no ad was
        // loaded.
        Assert.Equal(0, _services.Ads.Indexes.Interstitial);
        Assert.Equal([(false, true)], _services.LoadedSignals);
    }

    [Fact]
    public void A_rewarded_failure_moves_the_interstitial_on_too_so_its_second_unit_is_never_tried()
    {
        var services = Start(new() { ["interstitial-0"] = "i0", ["interstitial-1"] = "i1" });
        ServiceFixture.OnSdkThread(() => services.Ads.OnError("no fill", Ads.AdTypes.VIDEOREWARDED, ""));
        // The tuple is interstitial, banner, rewarded. One failure moves all three indexes, but
        // only the reported format wraps: the single default rewarded unit goes from 0 to 1 and
        // back to 0. Using up that list does not make advertising ready.
        Assert.Equal((1, 1, 0), services.Ads.Indexes);
        Assert.False(services.Ads.IsInitializated);

        ServiceFixture.OnSdkThread(() => services.Ads.OnError("no fill", Ads.AdTypes.INTERSTITIAL, ""));
        // The request for i0 was still open when the index moved to 1. Its own failure now moves
        // it to 2, the end of the list, so it wraps to 0 and i1 is skipped.
        Assert.Equal((0, 2, 1), services.Ads.Indexes);
        Assert.True(services.Ads.IsInitializated);
        Assert.DoesNotContain("i1", services.LoadsOf(AdFormat.Interstitial));
    }

    [Fact]
    public void A_used_up_banner_list_starts_again_at_its_first_unit_with_the_next_outside_fetch()
    {
        var services = Start(new() { ["banner-0"] = "b0", ["banner-1"] = "b1" });
        ServiceFixture.OnSdkThread(() => services.Ads.OnError("x", Ads.AdTypes.BANNER, ""));
        Assert.Equal(1, services.Ads.Indexes.Banner);
        ServiceFixture.OnSdkThread(() => services.Ads.OnError("x", Ads.AdTypes.BANNER, ""));
        // The second banner failure reaches 2, the length of the list, and wraps at once because
        // the banner is the reported format.
        Assert.Equal(0, services.Ads.Indexes.Banner);

        ServiceFixture.OnSdkThread(() => services.Ads.OnError("x", Ads.AdTypes.VIDEOINTERSTITIAL, ""));
        ServiceFixture.OnSdkThread(() => services.Ads.OnError("x", Ads.AdTypes.VIDEOINTERSTITIAL, ""));
        // Failures of another format move the banner index without wrapping it, so it rests at 2,
        // past the last unit, until FetchBannerAd puts it back to 0.
        Assert.Equal(2, services.Ads.Indexes.Banner);
        services.Ads.FetchBannerAd();
        Assert.Equal(0, services.Ads.Indexes.Banner);
    }

    [Fact]
    public void A_watched_video_pays_true_on_the_main_thread_then_its_close_reloads_unit_0()
    {
        var services = Start(new() { ["rewarded-0"] = "r0", ["rewarded-1"] = "r1" });
        // Scripted before the failure is raised, because that failure makes the service request
        // r1.
        services.Network.ScriptLoads("r1", AdLoadResult.Loaded);
        ServiceFixture.OnSdkThread(() => services.Ads.OnError("no fill", Ads.AdTypes.VIDEOREWARDED, ""));
        services.Settle();
        // The failed load itself reports a result with false, the not-watched value. It is cleared
        // below so that only the result of the show remains.
        Assert.Equal([(false, true)], services.RewardedResults);
        Assert.Equal(1, services.Ads.Indexes.Rewarded);

        services.RewardedResults.Clear();
        services.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        services.Ads.ShowRewarded();
        // Lets the network finish without running a game frame. The result is therefore still
        // waiting, and Settle delivers it.
        Assert.True(services.Network.WaitIdle());
        Assert.Empty(services.RewardedResults);
        services.Settle();
        Assert.Equal([(true, true)], services.RewardedResults);
        Assert.Equal((0, 0, 0), services.Ads.Indexes);
        // r0 comes from the start, r1 from the failure, and the second r0 from the reload after
        // the close.
        Assert.Equal(["r0", "r1", "r0"], services.LoadsOf(AdFormat.RewardedVideo));
    }

    [Theory]
    [InlineData(AdShowOutcome.ClosedEarly)]
    [InlineData(AdShowOutcome.LeftApplication)]
    public void A_video_closed_before_its_reward_is_reported_not_watched_once_and_the_next_load_starts_at_unit_0(AdShowOutcome outcome)
    {
        // The same preparation as for a watched video: r0 is reported as failed and r1 loads, so
        // the show starts from index 1.
        var services = Start(new() { ["rewarded-0"] = "r0", ["rewarded-1"] = "r1" });
        services.Network.ScriptLoads("r1", AdLoadResult.Loaded);
        ServiceFixture.OnSdkThread(() => services.Ads.OnError("no fill", Ads.AdTypes.VIDEOREWARDED, ""));
        services.Settle();
        services.RewardedResults.Clear();

        services.Network.ScriptShows(outcome);
        services.Ads.ShowRewarded();
        // A second request while the video is on screen waits for that video's result.
        services.Ads.ShowRewarded();
        services.Settle();
        // Two show requests give one result, so the second neither queues another video nor
        // reports for itself.
        Assert.Equal([(false, true)], services.RewardedResults);
        Assert.Equal("r0", services.LoadsOf(AdFormat.RewardedVideo).Last());
    }

    [Fact]
    public void Every_failed_rewarded_load_reports_false_whether_or_not_a_show_was_asked_for()
    {
        var services = Start();
        // Changed after Start, so the rewarded load sent at the start stays unanswered and adds no
        // result.
        services.Network.DefaultLoad = AdLoadResult.Failed("offline");
        services.Ads.FetchRewardedVideoAd();
        // The first failure must be in before the second fetch. No frame runs in between, so the
        // one Settle below delivers both results.
        Assert.True(services.Network.WaitIdle());
        services.Ads.FetchRewardedVideoAd();
        services.Settle();
        Assert.Equal([(false, true), (false, true)], services.RewardedResults);
        // Each failure uses up the one-unit list and wraps the index from 1 to 0. Exactly two
        // results also show that a wrap does not start another load.
        Assert.Equal(0, services.Ads.Indexes.Rewarded);
    }

    [Fact]
    public void Each_run_start_hides_the_banner_and_fetches_banner_rewarded_and_interstitial_in_that_order()
    {
        var services = Start();
        // Marks where the start's own loads end, so that Skip leaves the requests made by the run.
        var before = services.Network.Loads.Count;
        Mirel.Games.Kestra.GameManager.Instance!.StartGame();
        Assert.True(services.Manager.InGameplay);
        Assert.Equal(
            [new AdLoadRequest(AdFormat.RewardedVideo, "default-rewarded"), new AdLoadRequest(AdFormat.Interstitial, "default-interstitial")],
            services.Network.Loads.Skip(before));
        // The banner fetch leaves no load request; its trace is the one live banner view.
        Assert.Equal(1, services.Network.LiveBannerCount);

        Mirel.Games.Kestra.GameManager.Instance.EndGame();
        Assert.False(services.Manager.InGameplay);
    }

    [Fact]
    public void An_sdk_that_never_answers_leaves_the_splash_waiting_without_harm()
    {
        _services = new ServiceFixture();
        _services.Network.DefaultLoad = AdLoadResult.NoAnswer;
        _services.Service.DefaultSignIn = Kestra.Sdk.SocialPlatforms.SignInResult.NeverAnswers;
        // Both the ads and the sign-in stay silent. The 120 frames give a signal ample time to
        // appear if silence were ever taken as an answer.
        _services.Start().Settle(frames: 120);
        Assert.Empty(_services.LoadedSignals);
        Assert.False(_services.Manager.ThirdPartiesLoaded);
        Assert.Empty(_services.RewardedResults);
    }
}
