/*
 * Checks when the manager announces that third parties are loaded: once, after both the ads and
 * the game services have become ready, in either order. Each test silences one side, settles, then
 * lets that side answer and counts the recorded signals. Other tests cover remote configuration
 * that never completes or holds values of the wrong type.
 */
using Kestra.Sdk.Ads;
using Kestra.Sdk.SocialPlatforms;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.services;

public sealed class ThirdPartyManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests dispose this fixture and build another with different
    /// remote settings.
    /// </summary>
    private ServiceFixture _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Game_services_ready_first_waits_for_the_first_ad_then_the_signal_comes_once_on_the_main_thread()
    {
        _services.Network.DefaultLoad = AdLoadResult.NoAnswer;
        _services.Start().Settle();
        Assert.True(_services.GameServices.IsInitializated);
        Assert.Empty(_services.LoadedSignals);

        _services.Network.DefaultLoad = AdLoadResult.Loaded;
        _services.Ads.FetchRewardedVideoAd();
        Assert.True(_services.Network.WaitIdle());
        // The ads are ready as soon as the network has answered, but the signal waits for a game
        // frame, which Settle runs.
        Assert.True(_services.Ads.IsInitializated);
        Assert.Empty(_services.LoadedSignals);
        _services.Settle();
        Assert.Equal([(false, true)], _services.LoadedSignals);
        Assert.True(_services.Manager.ThirdPartiesLoaded);
    }

    [Fact]
    public void Ads_ready_first_waits_for_a_sign_in_result_and_further_reports_raise_nothing_more()
    {
        _services.Service.ScriptSignIns(SignInResult.NeverAnswers);
        _services.Start().Settle();
        Assert.True(_services.Ads.IsInitializated);
        Assert.Empty(_services.LoadedSignals);

        // A failed sign-in is still an answer, so it completes the pair. The button press is what
        // triggers this new attempt.
        _services.Service.ScriptSignIns(SignInResult.Fails);
        _services.GameServices.ShowAchievementsUI();
        _services.Settle();
        Assert.Single(_services.LoadedSignals);

        var late = 0;
        // Subscribed after the one signal, so any later raise would be counted here.
        ThirdPartyManager.OnThirdPartiesLoaded += () => late++;
        _services.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        _services.Ads.ShowRewarded();
        _services.GameServices.ShowLeaderboardUI();
        _services.Settle();
        _services.Manager.CheckInitialization();
        Assert.Single(_services.LoadedSignals);
        Assert.Equal(0, late);
    }

    [Fact]
    public void Without_a_completed_remote_configuration_nothing_starts_and_the_splash_stays()
    {
        _services.Dispose();
        _services = new ServiceFixture(remoteCompletes: false);
        _services.Start().Settle(frames: 30);
        Assert.Empty(_services.Network.Loads);
        // Starting game services signs out first, so a count of zero shows that they were not
        // started.
        Assert.Equal(0, _services.Service.SignOutCount);
        Assert.Empty(_services.LoadedSignals);
    }

    [Fact]
    public void Remote_values_that_are_not_texts_leave_the_default_units()
    {
        _services.Dispose();
        // Opened before the new fixture, so that warnings from its start are captured.
        using var log = new LogCapture();
        // A number, an array and a null are not texts, yet one warning in all is expected. The
        // valid r0 is still used, and the null after it ends the rewarded list.
        _services = new ServiceFixture(remoteFile: """{ "interstitial-0": 7, "banner-0": ["b"], "rewarded-0": "r0", "rewarded-1": null }""");
        _services.Start().Settle();
        Assert.Equal(["default-interstitial"], _services.Ads.InterstitialHashes);
        Assert.Equal(["default-banner"], _services.Ads.BannerHashes);
        Assert.Equal(["r0"], _services.Ads.RewardedHashes);
        Assert.Single(log.Warnings);
        Assert.Single(_services.LoadedSignals);
    }
}
