using Kestra.Engine;

namespace Kestra.Sdk.SocialPlatforms;

/// <summary>
/// The engine's social interface: it forwards to the active game service, which is the device's own
/// (<see cref="DeviceGameService"/>) until another one, such as the Android client, activates itself.
/// </summary>
public static class Social
{
    private static ISocialPlatform? s_active;

    static Social() => StaticState.RegisterReset(static () => s_active = null);

    public static ISocialPlatform Active
    {
        get => s_active ??= new DeviceGameService(GameServicesSimulation.Current);
        set => s_active = value;
    }

    public static ILocalUser LocalUser => Active.LocalUser;

    public static void ReportProgress(string achievementId, double progress, Action<bool> callback) =>
        Active.ReportProgress(achievementId, progress, callback);

    public static void ReportScore(long score, string leaderboardId, Action<bool> callback) =>
        Active.ReportScore(score, leaderboardId, callback);

    public static void LoadScores(string leaderboardId, Action<IScore[]> callback) => Active.LoadScores(leaderboardId, callback);

    public static void ShowAchievementsUI() => Active.ShowAchievementsUI();

    public static void ShowLeaderboardUI() => Active.ShowLeaderboardUI();
}
