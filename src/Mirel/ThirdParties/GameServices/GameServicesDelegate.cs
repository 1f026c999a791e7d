namespace Mirel.ThirdParties.GameServices;

// The adapter\'s interfaces keep their published names, without the I prefix.
#pragma warning disable CA1715

/// <summary>Receives the results of sign-ins and score loads, on the main thread where the client delivers them.</summary>
public interface GameServicesDelegate
{
    void OnGameServicesAuthenticated(bool success);

    /// <summary>The player's own score on the asked leaderboard, as the service formats it for display.</summary>
    void OnScoreLoaded(string score);
}
