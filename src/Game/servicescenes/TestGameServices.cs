using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>Receives the check scene's game-services reports and does nothing with them.</summary>
public sealed class TestGameServices : GameServicesDelegate
{
    public void OnGameServicesAuthenticated(bool success)
    {
    }

    public void OnScoreLoaded(string score)
    {
    }
}
