/*
 * Adapts the back end it is given to the social interface, acting as both platform and local user.
 * Sign-in state lives in that service, so another client built on the same one sees the same
 * account.
 */
namespace Kestra.Sdk.SocialPlatforms;

/// <summary>The device's own game service behind the social interface (Game Center on iOS).</summary>
public sealed class DeviceGameService(GameServicesSimulation service) : ISocialPlatform, ILocalUser
{
    public ILocalUser LocalUser => this;

    public bool Authenticated => service.SignedIn;

    public string Id => service.SignedIn ? service.LocalUserId : string.Empty;

    public void Authenticate(Action<bool> callback) => service.SignIn(callback);

    public void ReportProgress(string achievementId, double progress, Action<bool> callback) =>
        service.ReportProgress(achievementId, progress, callback);

    /// <summary>
    /// Sign-in is checked when the work runs on the service thread, not at the call.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> callback) =>
        service.ReportScore(leaderboardId, score, callback);

    public void LoadScores(string leaderboardId, Action<IScore[]> callback) =>
        service.LoadScores(leaderboardId, callback);

    public void ShowAchievementsUI() => service.ShowScreen(new ShownScreen(ScreenKind.Achievements, string.Empty));

    public void ShowLeaderboardUI() => service.ShowScreen(new ShownScreen(ScreenKind.AllLeaderboards, string.Empty));
}
