/*
 * Gives the game static calls for sign-in, achievements and leaderboards, and passes them to one
 * platform implementation. InitGameServices creates the single instance, which gets a
 * GameServicesObject from GameServicesFactory and hands it the delegate. Later calls go through a
 * private instance method to that object, and a missing instance or implementation turns them into
 * no-ops. Sign-in results and loaded scores return through the delegate.
 */
using Kestra.Engine;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// Static facade over the running platform's game services. The first <see cref="InitGameServices"/> creates it
/// and picks the implementation; until then every operation does nothing and <see cref="IsAuthenticated"/> is false.
/// </summary>
public sealed class GameServices
{
    /// <summary>
    /// Null until InitGameServices and again after a state reset; it alone decides whether a start
    /// is the first.
    /// </summary>
    private static GameServices? s_instance;

    private GameServicesObject? _gameServices;

    /// <summary>
    /// Registered before the field can be set, since the static constructor runs ahead of its first
    /// use. The reset does not sign out; it only forgets the instance, so the next InitGameServices
    /// picks an implementation and delegate afresh.
    /// </summary>
    static GameServices() => StaticState.RegisterReset(static () => s_instance = null);

    private GameServices()
    {
    }

    public static GameServices? Instance => s_instance;

    /// <summary>The platform implementation in use, if any.</summary>
    internal static GameServicesObject? Implementation => s_instance?._gameServices;

    /// <summary>Starts the adapter once; later calls keep the first delegate.</summary>
    public static void InitGameServices(GameServicesDelegate delegateObject)
    {
        if (s_instance is not null)
        {
            return;
        }
        // Set before Init runs, so a nested InitGameServices call from start-up code returns at
        // the guard instead of creating a second instance.
        s_instance = new GameServices();
        s_instance.Init(delegateObject);
    }

    public static void Authenticate() => s_instance?.AuthenticateGameServices();

    public static void SignOut() => s_instance?.SignOutGameServices();

    public static void ShowAchievementsUI() => s_instance?.ShowAchievementsUIGameServices();

    public static void ShowAllLeaderboardsUI() => s_instance?.ShowAllLeaderboardsUIGameServices();

    public static void ShowLeaderboardUI(string leaderboardID) => s_instance?.ShowLeaderboardUIGameServices(leaderboardID);

    public static void UnlockAchievement(string achievementID) => s_instance?.UnlockAchievementGameServices(achievementID);

    public static void ReportScore(string leaderboardID, int score) => s_instance?.ReportScoreGameServices(leaderboardID, score);

    /// <summary>
    /// Returns nothing itself: the score arrives later as text through OnScoreLoaded. The Android
    /// and desktop implementations stay silent when the player has no score, so a caller must not
    /// wait for an answer.
    /// </summary>
    public static void GetScore(string leaderboardID) => s_instance?.GetScoreGameServices(leaderboardID);

    /// <summary>
    /// False covers both a player who is not signed in and services that were never started.
    /// </summary>
    public static bool IsAuthenticated() => s_instance?.IsAuthenticatedGameServices() ?? false;

    private void Init(GameServicesDelegate delegateObject)
    {
        if (_gameServices is not null)
        {
            return;
        }
        // Stored before its own Init is called, so the object can already be reached through
        // Implementation while it starts.
        _gameServices = GameServicesFactory.InitGameServicesObject();
        _gameServices?.Init(delegateObject);
    }

    private void AuthenticateGameServices() => _gameServices?.Authenticate();

    private void SignOutGameServices() => _gameServices?.SignOut();

    private void ShowAchievementsUIGameServices() => _gameServices?.ShowAchievementsUI();

    private void ShowAllLeaderboardsUIGameServices() => _gameServices?.ShowAllLeaderboardsUI();

    private void ShowLeaderboardUIGameServices(string leaderboardID) => _gameServices?.ShowLeaderboardUI(leaderboardID);

    private void UnlockAchievementGameServices(string achievementID) => _gameServices?.UnlockAchievement(achievementID);

    private void ReportScoreGameServices(string leaderboardID, int score) => _gameServices?.ReportScore(leaderboardID, score);

    private void GetScoreGameServices(string leaderboardID) => _gameServices?.GetScore(leaderboardID);

    private bool IsAuthenticatedGameServices() => _gameServices?.IsAuthenticated() ?? false;
}
