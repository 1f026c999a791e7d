/*
 * Drives the timed gem reward through the real menu: a test presses the claim button, moves the
 * test clock, and reads the labels and the saved gem total. Each test begins at the menu with the
 * first tier due, and ReachVideoTier takes it on to the +40 tier with 30 gems. From there the
 * outcome of a video is scripted before the press that shows it. Several tests restart the session
 * to check what is kept in the save and which claims are still waiting for a video.
 */
using Kestra.Game.Tests.Screens;
using Kestra.Sdk.Ads;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Rewards;

/// <summary>The timed reward on the real main menu. Its tiers: +10 at once, +20 after 4 h, +40 after 8 h with a video, +80 after 24 h with a video.</summary>
public sealed class DailyGemsTests : IDisposable
{
    private readonly GameSession _game = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own session, and Dispose
    /// ends it afterwards.
    /// </summary>
    public DailyGemsTests() => _game.ReachMenu();

    public void Dispose() => _game.Dispose();

    private int Gems => GameSession.Save.Gems;

    /// <summary>Moves the wall clock and lets the countdown tick.</summary>
    private void Wait(TimeSpan span)
    {
        // The clock has to move before the frames run, because the labels are only brought up to
        // date while frames are stepped. The 70 frames do not add to the time shown: after a wait
        // of one second, 04:00:00 reads 03:59:59.
        _game.Clock.Advance(span);
        _game.Frames(70);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 30.7 s shows as 30. Hours are not carried over into
    /// days, so 100 hours stays 100:00:00.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 30.7, "01:05:30")]
    [InlineData(5, 7, 9, "05:07:09")]
    [InlineData(100, 0, 0, "100:00:00")]
    [InlineData(0, 0, 0.2, "00:00:00")]
    public void The_countdown_shows_whole_hours_minutes_and_seconds(int hours, int minutes, double seconds, string shown) =>
        Assert.Equal(shown, CountdownText.Of(new TimeSpan(hours, minutes, 0) + TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void The_first_tier_is_due_at_the_first_launch_and_a_claim_pays_it_and_starts_the_next_countdown()
    {
        Assert.True(_game.Shown(GamePaths.DailyClaim));
        Assert.Equal("+10", _game.TextOf(GamePaths.DailyClaimGems));

        // Settles for one frame only, so the payout label is checked right after the press.
        _game.Press(GamePaths.DailyClaim, settleFrames: 1);

        Assert.Equal(10, Gems);
        Assert.Equal(("+10", true), (_game.TextOf(GamePaths.DailyPayout), _game.Shown(GamePaths.DailyPayout)));
        Assert.False(_game.Shown(GamePaths.DailyClaim));
        Assert.Equal(("+20", "04:00:00"), (_game.TextOf(GamePaths.DailyWaitingGems), _game.TextOf(GamePaths.DailyTime)));
        Assert.Equal(1, GameSession.Save.DailyGemsCurrentTier);

        Wait(TimeSpan.FromSeconds(1));
        Assert.Equal("03:59:59", _game.TextOf(GamePaths.DailyTime));
    }

    [Fact]
    public void The_countdown_survives_a_restart_and_the_next_tier_becomes_claimable_when_due()
    {
        _game.Press(GamePaths.DailyClaim);
        // Advances the clock without stepping frames, so the 65 minutes have to be worked out from
        // the save after the restart: 4:00:00 less 1:05:00 leaves 2:55:00. Waiting exactly that
        // long must make the tier claimable, with nothing left over.
        _game.Clock.Advance(TimeSpan.FromMinutes(65));

        _game.Restart();
        _game.ReachMenu();

        Assert.Equal(("+20", "02:55:00"), (_game.TextOf(GamePaths.DailyWaitingGems), _game.TextOf(GamePaths.DailyTime)));
        Wait(TimeSpan.FromHours(2) + TimeSpan.FromMinutes(55));
        Assert.True(_game.Shown(GamePaths.DailyClaim));
        _game.Press(GamePaths.DailyClaim);
        Assert.Equal(30, Gems);
    }

    /// <summary>Claims the two tiers without a video; the +40 tier, which asks for one, is then due.</summary>
    private void ReachVideoTier()
    {
        _game.Press(GamePaths.DailyClaim);
        Wait(TimeSpan.FromHours(4));
        _game.Press(GamePaths.DailyClaim);
        Wait(TimeSpan.FromHours(8));
        // 10 + 20 = 30 gems is the starting total that the video tests count from.
        Assert.Equal(("+40", 30), (_game.TextOf(GamePaths.DailyClaimGems), Gems));
    }

    [Fact]
    public void A_tier_that_asks_for_a_video_pays_only_after_one_is_watched_to_the_end()
    {
        ReachVideoTier();

        GameSession.Network.ScriptShows(AdShowOutcome.ClosedEarly);
        _game.Press(GamePaths.DailyClaim);
        Assert.Equal(30, Gems);
        Assert.True(_game.Shown(GamePaths.DailyClaim));

        // Two presses before the video ends: one subscription, so one payout.
        GameSession.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        Pointer.Tap(_game.Find(GamePaths.DailyClaim));
        Pointer.Tap(_game.Find(GamePaths.DailyClaim));
        _game.Settle(30);

        // 30 + 40 = 70; a second payout for the second press would give 110.
        Assert.Equal(70, Gems);
        Assert.Equal(("+80", "24:00:00"), (_game.TextOf(GamePaths.DailyWaitingGems), _game.TextOf(GamePaths.DailyTime)));

        // The last tier repeats.
        Wait(TimeSpan.FromHours(24));
        // 70 + 80 = 150, and the tier that follows is +80 again.
        _game.Press(GamePaths.DailyClaim);
        Assert.Equal((150, "+80"), (Gems, _game.TextOf(GamePaths.DailyWaitingGems)));
    }

    [Fact]
    public void A_stored_tier_beyond_the_list_starts_again_at_the_first()
    {
        // The tiers are counted from 0 to 3, so 9 is past the end. It is saved before the restart
        // so that the new launch has it to read.
        GameSession.Save.DailyGemsCurrentTier = 9;
        GameSession.Save.Save();

        _game.Restart();
        _game.ReachMenu();

        Assert.Equal("+10", _game.TextOf(GamePaths.DailyClaimGems));
    }

    [Fact]
    public void A_claim_with_no_video_ready_is_answered_not_watched_at_once_and_stops_waiting()
    {
        ReachVideoTier();
        // The services are held back so that the failed load can be scripted before the game asks
        // for a video. Releasing them first could let a video load and defeat the test.
        _game.Restart(holdServices: true);
        _game.Frames(2);
        GameSession.Network.ScriptLoads(Mirel.Games.Kestra.Game.Ads.Admob.RewardedBaseHash, AdLoadResult.NoAnswer);
        _game.ReleaseServices();
        _game.ReachMenu();
        var results = new List<bool>();
        ThirdPartyManager.OnRewardedFinishedCallback += results.Add;

        _game.Press(GamePaths.DailyClaim);

        // Exactly one answer, and it is false: the press neither stays open nor reports twice.
        Assert.Equal([false], results);
        Assert.True(_game.Shown(GamePaths.DailyClaim));
        // A video watched later for another screen pays that screen alone.
        ThirdPartyManager.OnRewardedFinishedCallback(true);
        // Still 30 and not 70, so the earlier claim did not take the later video for its own.
        Assert.Equal(30, Gems);
    }

    [Fact]
    public void A_video_closed_early_releases_the_claim_so_the_next_video_pays_only_the_game_over_screen()
    {
        ReachVideoTier();
        GameSession.Network.ScriptShows(AdShowOutcome.ClosedEarly);
        _game.Press(GamePaths.DailyClaim);

        _game.OfferReward();
        // Read after OfferReward, so that gems gained on the way to the game-over screen are not
        // counted as part of the video's payout.
        var gems = Gems;
        _game.Press(GamePaths.RewardButton);

        Assert.Equal(gems + Mirel.Games.Kestra.Game.Ads.GemsPerAd, Gems);
        // The tier has not moved on, so the +40 can still be claimed.
        Assert.Equal("+40", _game.TextOf(GamePaths.DailyClaimGems));
    }
}
