/*
 * Forwards sign-in, score, achievement and screen calls to the simulated game-services back end
 * and keeps no account state of its own. InitializeInstance or the first read of Instance creates
 * the client, bound to the back end current at that moment, and Activate installs it as the social
 * service. SignOut and the Show methods act at once; the other requests answer through callbacks.
 */
using Kestra.Engine;
using Kestra.Sdk.SocialPlatforms;

namespace Kestra.Sdk.PlayGames;

/// <summary>
/// The Android game-services client. Once activated it also serves the engine's social interface
/// (<see cref="Social.Active"/>). Results arrive on the main thread.
/// </summary>
public sealed class PlayGamesPlatform : ISocialPlatform, ILocalUser
{
    private static PlayGamesPlatform? s_instance;

    private readonly GameServicesSimulation _service;

    /// <summary>
    /// A client kept across an engine reset would stay bound to the previous run's back end, so the
    /// reset drops it.
    /// </summary>
    static PlayGamesPlatform() => StaticState.RegisterReset(static () => s_instance = null);

    private PlayGamesPlatform(GameServicesSimulation service) => _service = service;

    public static PlayGamesPlatform Instance => s_instance ??= new PlayGamesPlatform(GameServicesSimulation.Current);

    public ILocalUser LocalUser => this;

    public bool Authenticated => _service.SignedIn;

    public string Id => _service.SignedIn ? _service.LocalUserId : string.Empty;

    public static void InitializeInstance(PlayGamesClientConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // Replaces any existing client; Social.Active keeps pointing at the former one until
        // Activate is called again.
        s_instance = new PlayGamesPlatform(GameServicesSimulation.Current);
    }

    /// <summary>Makes this client the engine's active social service.</summary>
    public static PlayGamesPlatform Activate()
    {
        Social.Active = Instance;
        return Instance;
    }

    public bool IsAuthenticated() => _service.SignedIn;

    /// <summary>
    /// The callback is not invoked when the sign-in result is NeverAnswers.
    /// </summary>
    public void Authenticate(Action<bool> callback) => _service.SignIn(callback);

    public void SignOut() => _service.SignOut();

    /// <summary>
    /// Progress is a percentage: 100 or more unlocks the achievement, 99.9 does not. The callback
    /// gets false while signed out.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> callback) =>
        _service.ReportProgress(achievementId, progress, callback);

    /// <summary>
    /// True does not mean a new best: reporting 80 after 100 succeeds, but the board keeps 100.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> callback) =>
        _service.ReportScore(leaderboardId, score, callback);

    public void LoadScores(string leaderboardId, Action<IScore[]> callback) => _service.LoadScores(leaderboardId, callback);

    /// <summary>Loads rows of a leaderboard; the result always carries the player's own entry when there is one.</summary>
    public void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection,
        LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback) =>
        _service.LoadOwnScore(leaderboardId, own => callback(new LeaderboardScoreData(own)));

    public void ShowAchievementsUI() => _service.ShowScreen(new ShownScreen(ScreenKind.Achievements, string.Empty));

    public void ShowLeaderboardUI() => _service.ShowScreen(new ShownScreen(ScreenKind.AllLeaderboards, string.Empty));

    public void ShowLeaderboardUI(string leaderboardId) =>
        _service.ShowScreen(new ShownScreen(ScreenKind.OneLeaderboard, leaderboardId));
}
