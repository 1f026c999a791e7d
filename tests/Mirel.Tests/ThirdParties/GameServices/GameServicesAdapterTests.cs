/*
 * Checks the GameServices facade on Android, iOS and the editor against a simulated service. Each
 * test calls Start first, which brings up an engine for one platform and normally initialises the
 * facade with a recording delegate. Requests go through GameServices, Settle lets the simulation
 * answer and steps one frame, and the test then reads either the delegate's reports or what the
 * simulation received.
 */
using Kestra.Engine;
using Kestra.Engine.Platform;
using Kestra.Sdk.PlayGames;
using Kestra.Sdk.SocialPlatforms;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Tests.ThirdParties;

public sealed class GameServicesAdapterTests : IDisposable
{
    private RuntimeScope? _scope;
    private const string Board = "board";
    private readonly RecordingGameServicesDelegate _reports = new();
    private EngineRuntime _runtime = null!;

    public void Dispose() => _scope?.Dispose();

    /// <summary>
    /// Looked up on each use and not stored, because the tests script and inspect the simulation
    /// after Start has set up the engine.
    /// </summary>
    private static GameServicesSimulation Service => GameServicesSimulation.Current;

    /// <summary>
    /// Must run before anything that uses _runtime, which is unset until then. Passing false for
    /// init leaves the facade without an implementation, for the test of calls made too early.
    /// </summary>
    private void Start(RuntimePlatform platform, bool init = true)
    {
        _scope = EngineRuntime.Start(new EngineOptions { Platform = platform });
        _runtime = _scope.Runtime;
        if (init)
        {
            GameServices.InitGameServices(_reports);
        }
    }

    /// <summary>Lets the service finish and the main thread take its results in the next frame.</summary>
    private void Settle()
    {
        // The order matters: a frame stepped before the service is idle could pass before the
        // result exists, and the report would then be missing from the assertions.
        Assert.True(Service.WaitIdle());
        _runtime.Step(1 / 60f);
    }

    private void SignIn()
    {
        GameServices.Authenticate();
        Settle();
    }

    [Fact]
    public void Before_init_nothing_happens_and_nobody_is_signed_in()
    {
        Start(RuntimePlatform.Android, init: false);
        GameServices.Authenticate();
        GameServices.ReportScore(Board, 10);
        GameServices.ShowAchievementsUI();
        // Settling gives any wrongly sent request time to reach the service before the checks for
        // emptiness.
        Settle();
        Assert.False(GameServices.IsAuthenticated());
        Assert.Null(GameServices.Instance);
        Assert.Empty(Service.ReportedScores);
        Assert.Empty(Service.ScreensShown);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, SignInResult.Succeeds, "signed in True")]
    [InlineData(RuntimePlatform.Android, SignInResult.Fails, "signed in False")]
    [InlineData(RuntimePlatform.IPhonePlayer, SignInResult.Succeeds, "signed in True")]
    [InlineData(RuntimePlatform.IPhonePlayer, SignInResult.Fails, "signed in False")]
    public void A_sign_in_result_reaches_the_first_delegate_on_the_main_thread_in_a_later_frame(
        RuntimePlatform platform, SignInResult result, string expected)
    {
        Start(platform);
        var other = new RecordingGameServicesDelegate();
        // A second initialisation must not replace the delegate from the first one, so this one
        // has to stay empty.
        GameServices.InitGameServices(other);
        Service.ScriptSignIns(result);
        // Noted before the request, so that the strict comparison below rules out an answer given
        // inside the Authenticate call.
        var askedIn = Time.FrameCount;
        SignIn();
        Assert.Equal([expected], _reports.Reports);
        Assert.Empty(other.Reports);
        Assert.True(_reports.AllOnMainThread);
        Assert.True(_reports.Frames[0] > askedIn);
        Assert.Equal(result == SignInResult.Succeeds, GameServices.IsAuthenticated());
    }

    [Fact]
    public void On_android_the_client_serves_the_social_interface_signs_out_and_opens_one_leaderboard()
    {
        Start(RuntimePlatform.Android);
        // The engine's general social interface and the Play Games client must be one object, so
        // that calls through either reach the same session.
        Assert.Same(PlayGamesPlatform.Instance, Social.Active);
        SignIn();
        GameServices.ShowLeaderboardUI(Board);
        GameServices.ShowAllLeaderboardsUI();
        GameServices.ShowAchievementsUI();
        GameServices.SignOut();
        Assert.False(GameServices.IsAuthenticated());
        Assert.Equal(
            [new ShownScreen(ScreenKind.OneLeaderboard, Board), new ShownScreen(ScreenKind.AllLeaderboards, ""), new ShownScreen(ScreenKind.Achievements, "")],
            Service.ScreensShown);
    }

    [Fact]
    public void On_ios_sign_out_keeps_the_player_signed_in_and_any_leaderboard_opens_the_general_screen()
    {
        Start(RuntimePlatform.IPhonePlayer);
        SignIn();
        GameServices.SignOut();
        GameServices.ShowLeaderboardUI(Board);
        Assert.True(GameServices.IsAuthenticated());
        // The count shows that the request never reached the service, rather than being sent and
        // ignored. The board id is dropped as well, so the screen is recorded with an empty one.
        Assert.Equal(0, Service.SignOutCount);
        Assert.Equal([new ShownScreen(ScreenKind.AllLeaderboards, "")], Service.ScreensShown);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true, new[] { "score 1,234" })]
    [InlineData(RuntimePlatform.Android, false, new string[0])]
    [InlineData(RuntimePlatform.IPhonePlayer, true, new[] { "score 1,234" })]
    [InlineData(RuntimePlatform.IPhonePlayer, false, new string[0])]
    public void A_score_load_reports_only_the_players_own_formatted_score(RuntimePlatform platform, bool playerHasScore, string[] expected)
    {
        Start(platform);
        // The rival's score is higher and is present in each case, so a load that took the top
        // entry would report 9000 or give a report where none is expected.
        Service.SetScore(Board, "rival", 9000);
        if (playerHasScore)
        {
            // The number and its text are set separately; the expected report is the text "1,234",
            // not the plain 1234.
            Service.SetScore(Board, Service.LocalUserId, 1234, "1,234");
        }
        SignIn();
        // Removes the "signed in True" line, leaving only what the score load reports.
        _reports.Reports.Clear();
        GameServices.GetScore(Board);
        Settle();
        Assert.Equal(expected, _reports.Reports);
        Assert.True(_reports.AllOnMainThread);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public void Unlocks_and_score_reports_are_sent_every_time_and_nothing_comes_back(RuntimePlatform platform)
    {
        Start(platform);
        SignIn();
        _reports.Reports.Clear();
        GameServices.UnlockAchievement("a0");
        // The repeat is deliberate: the adapter does not filter it, so the service receives full
        // progress of 100 twice.
        GameServices.UnlockAchievement("a0");
        // The largest int, 2147483647, must arrive unchanged in the service's long score.
        GameServices.ReportScore(Board, int.MaxValue);
        Settle();
        Assert.Equal([new ReportedProgress("a0", 100.0), new ReportedProgress("a0", 100.0)], Service.ReportedProgress);
        Assert.Equal([new ReportedScore(Board, int.MaxValue)], Service.ReportedScores);
        Assert.True(Service.IsUnlocked("a0"));
        Assert.Equal((long)int.MaxValue, Service.ScoreOf(Board, Service.LocalUserId));
        Assert.Empty(_reports.Reports);
    }

    [Fact]
    public void The_editor_implementation_is_signed_in_from_the_start_and_answers_a_sign_in_at_once()
    {
        Start(RuntimePlatform.Editor);
        Assert.True(GameServices.IsAuthenticated());
        GameServices.Authenticate();
        // No frame is stepped between the request and this check, unlike on the device platforms,
        // where the answer needs a later frame.
        Assert.Equal(["signed in True"], _reports.Reports);
        GameServices.ReportScore(Board, 5);
        GameServices.GetScore(Board);
        Settle();
        // The one report is still the sign-in, so the score request gave no answer, and the
        // simulated service saw no score either.
        Assert.Single(_reports.Reports);
        Assert.Empty(Service.ReportedScores);
    }
}
