/*
 * Answers a sign-in through the delegate handed to Init, with no service behind it, so Init has to
 * come before Authenticate for the answer to arrive.
 */
namespace Mirel.ThirdParties.GameServices;

/// <summary>Reaches no service: signed in from the start, sign-ins succeed at once, the rest does nothing.</summary>
public sealed class GameServicesObjectEditor : GameServicesObject
{
    private GameServicesDelegate? _delegate;

    public void Init(GameServicesDelegate delegateObject) => _delegate = delegateObject;

    /// <summary>
    /// The delegate is called before this returns; with none set, the result is dropped.
    /// </summary>
    public void Authenticate() => _delegate?.OnGameServicesAuthenticated(true);

    public bool IsAuthenticated() => true;

    public void SignOut()
    {
    }

    public void ShowAchievementsUI()
    {
    }

    public void ShowAllLeaderboardsUI()
    {
    }

    public void ShowLeaderboardUI(string leaderboardID)
    {
    }

    public void UnlockAchievement(string achievementID)
    {
    }

    public void ReportScore(string leaderboardID, int score)
    {
    }

    public void GetScore(string leaderboardID)
    {
    }
}
