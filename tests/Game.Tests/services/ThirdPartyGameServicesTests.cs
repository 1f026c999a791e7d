/*
 * Drives the game-services controller against the simulated back end and checks what comes out of
 * it: the stored best score, the scores reported, the achievements unlocked and the screens shown.
 * A test first scripts the sign-in results and leaderboard scores, then calls StartWithBest, which
 * loads the scene, sets the stored best and runs the frames in which the back end answers. Script
 * calls must come before it, because the first sign-in is already settled when it returns.
 */
using Kestra.Sdk.Ads;
using Kestra.Sdk.SocialPlatforms;
using Mirel.Games.Kestra;
using Mirel.ThirdParties.GameServices;

namespace Kestra.Game.Tests.services;

public sealed class ThirdPartyGameServicesTests : IDisposable
{
    private readonly ServiceFixture _services = new();

    /// <summary>
    /// Set before Start, so the first ad load already goes unanswered. Game services can then
    /// become ready while the loaded signal stays unraised, which the failed sign-in test checks.
    /// </summary>
    public ThirdPartyGameServicesTests() => _services.Network.DefaultLoad = AdLoadResult.NoAnswer;

    public void Dispose() => _services.Dispose();

    private GameServicesSimulation Service => _services.Service;

    private IEnumerable<string> Unlocks => Service.ReportedProgress.Select(static p => p.AchievementId);

    /// <summary>
    /// The order matters: Start activates the scene that holds the save manager, and the
    /// controllers start in a later frame, during Settle. A best set between the two is therefore
    /// the one they read and report.
    /// </summary>
    private void StartWithBest(int best)
    {
        _services.Start();
        _services.Save.HighestScore = best;
        _services.Settle();
    }

    [Fact]
    public void The_achievements_screen_is_told_the_way_to_each_the_best_score_or_the_characters_owned()
    {
        StartWithBest(1030);
        // Positions in this list carry meaning: 0 to 3 are score thresholds, and 4 counts the
        // characters owned.
        var ids = Mirel.Games.Kestra.Game.GameServices.AchievementsHashes;
        var characters = _services.Save.BoughtHeroes.Count;

        Assert.Equal<(int, int)?>((1030, 2000), LocalGameServicesCatalogue.Progress(ids[2]));
        Assert.Equal<(int, int)?>((1, characters), LocalGameServicesCatalogue.Progress(ids[4]));
        Assert.Null(LocalGameServicesCatalogue.Progress("not declared"));
    }

    [Fact]
    public void Start_signs_out_signs_in_and_reports_the_stored_best_without_waiting_for_the_sign_in()
    {
        Service.DefaultSignIn = SignInResult.NeverAnswers;
        StartWithBest(320);
        Assert.Equal(1, Service.SignOutCount);
        Assert.Equal([new ReportedScore(ServiceFixture.Board, 320)], Service.ReportedScores);
        Assert.False(_services.GameServices.IsInitializated);
    }

    [Fact]
    public void A_failed_sign_in_still_makes_game_services_ready_without_loading_a_score()
    {
        Service.DefaultSignIn = SignInResult.Fails;
        // A score far above the stored 10, so a load after the failed sign-in would show up in the
        // record.
        Service.SetScore(ServiceFixture.Board, Service.LocalUserId, 9000);
        StartWithBest(10);
        Assert.True(_services.GameServices.IsInitializated);
        Assert.Equal(10, _services.Save.HighestScore);
        Assert.Empty(_services.LoadedSignals);
    }

    /// <summary>
    /// With 1000 stored and 1234 loaded, the best becomes 1234, both are reported in that order,
    /// and a0 and a1 unlock. With 2500 stored nothing is raised, so only 2500 is reported and
    /// nothing unlocks, although it is above several thresholds: unlocking follows a raise, not the
    /// stored value.
    /// </summary>
    [Theory]
    [InlineData(1000, 1234, 1234, new[] { "a0", "a1" })]
    [InlineData(1234, 1234, 1234, new string[0])]
    [InlineData(2500, 1234, 2500, new string[0])]
    public void A_loaded_leaderboard_score_raises_the_best_only_when_higher(int stored, int leaderboard, int best, string[] unlocked)
    {
        Service.SetScore(ServiceFixture.Board, Service.LocalUserId, leaderboard);
        // Higher than the other scores here, so taking the top entry instead of the local user's
        // own would fail the test.
        Service.SetScore(ServiceFixture.Board, "rival", 99_999);
        StartWithBest(stored);
        Assert.Equal(best, _services.Save.HighestScore);
        Assert.Equal(best != stored ? [stored, best] : [stored], Service.ReportedScores.Select(static r => (int)r.Score));
        Assert.Equal(unlocked, Unlocks);
    }

    /// <summary>
    /// The cases are a group separator, no text, a leading space, a fraction, a number above the
    /// int maximum of 2,147,483,647, and letters.
    /// </summary>
    [Theory]
    [InlineData("1,234")]
    [InlineData("")]
    [InlineData(" 42")]
    [InlineData("4.2")]
    [InlineData("99999999999")]
    [InlineData("abc")]
    public void A_score_text_that_is_not_a_decimal_whole_number_is_dropped(string text)
    {
        Service.DefaultSignIn = SignInResult.NeverAnswers;
        StartWithBest(0);
        var loaded = new List<int>();
        ThirdPartyManager.OnHighScoreLoadedCallback += loaded.Add;
        _services.GameServices.OnScoreLoaded(text);
        Assert.Empty(loaded);
        Assert.False(_services.GameServices.IsInitializated);
        Assert.Equal(0, _services.Save.HighestScore);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_leaderboard_and_achievements_buttons_sign_in_when_signed_out_and_open_their_screen_otherwise(bool leaderboard)
    {
        // Only the sign-in at start is scripted to fail; the one made by the first press falls
        // back to the default and succeeds.
        Service.ScriptSignIns(SignInResult.Fails);
        Service.SetScore(ServiceFixture.Board, Service.LocalUserId, 700);
        StartWithBest(0);
        Action press = leaderboard ? _services.GameServices.ShowLeaderboardUI : _services.GameServices.ShowAchievementsUI;

        press();
        _services.Settle();
        Assert.Empty(Service.ScreensShown);
        Assert.Equal(700, _services.Save.HighestScore);

        // Now signed in, the same button opens its screen within the call, with no frames in
        // between.
        press();
        Assert.Equal(
            [leaderboard ? new ShownScreen(ScreenKind.OneLeaderboard, ServiceFixture.Board) : new ShownScreen(ScreenKind.Achievements, "")],
            Service.ScreensShown);
    }

    /// <summary>
    /// The comparison is strict: 500 unlocks nothing and 501 unlocks a0. Likewise 1999 and then
    /// 2000 both stop at a1, as 2000 is not above 2000. Earlier unlocks are reported again, so the
    /// total is the first list followed by the second.
    /// </summary>
    [Theory]
    [InlineData(500, new string[0], new[] { "a0" })]
    [InlineData(501, new[] { "a0" }, new[] { "a0" })]
    [InlineData(1999, new[] { "a0", "a1" }, new[] { "a0", "a1" })]
    [InlineData(5001, new[] { "a0", "a1", "a2", "a3" }, new[] { "a0", "a1", "a2", "a3" })]
    public void Each_raise_of_the_best_unlocks_every_threshold_it_is_above_again(int best, string[] first, string[] second)
    {
        Service.DefaultSignIn = SignInResult.NeverAnswers;
        StartWithBest(0);
        ThirdPartyManager.OnHighScoreLoadedCallback(best);
        Assert.Equal(first, Unlocks);
        Assert.Equal(best, Service.ReportedScores[^1].Score);

        ThirdPartyManager.OnHighScoreLoadedCallback(best + 1);
        Assert.Equal([.. first, .. second], Unlocks);
    }

    [Fact]
    public void Owning_every_character_unlocks_the_last_achievement_and_a_position_past_the_list_unlocks_nothing()
    {
        StartWithBest(0);
        // This is the manager's own list, edited in place; the later change to owned[1] counts
        // without storing it back.
        var owned = _services.Save.BoughtHeroes;
        owned.Clear();
        owned.AddRange([true, false, true]);
        AchievementsManager.Instance!.CheckAllHeroesAchievement();
        // Five achievements have positions 0 to 4, so 5 and -1 lie just outside at either end and
        // must be ignored without throwing.
        _services.GameServices.UnlockScoreAchievemnt(5);
        _services.GameServices.UnlockScoreAchievemnt(-1);
        Assert.Empty(Unlocks);

        owned[1] = true;
        AchievementsManager.Instance.CheckAllHeroesAchievement();
        Assert.Equal(["a4"], Unlocks);
    }
}
