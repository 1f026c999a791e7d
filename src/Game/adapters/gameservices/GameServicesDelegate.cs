namespace Mirel.ThirdParties.GameServices;

/// <summary>Receives the results of sign-ins and score loads, on the main thread where the client delivers them.</summary>
public interface GameServicesDelegate
{
    void OnGameServicesAuthenticated(bool success);

    /// <summary>The player's own score on the asked leaderboard, as the service formats it for display.</summary>
    void OnScoreLoaded(string score);
}
