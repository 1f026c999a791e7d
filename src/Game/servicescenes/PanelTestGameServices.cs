using Kestra.Engine;
using Mirel.ThirdParties.GameServices;

namespace Mirel.Games.Kestra;

/// <summary>The game-services check scene: sign in and out, and open the achievements and a test leaderboard.</summary>
public sealed class PanelTestGameServices : Component
{
    private const string TestLeaderboardId = "kestra.check.leaderboard";

    public void Authenticate() => GameServices.Authenticate();

    public void SignOut() => GameServices.SignOut();

    public void ShowAchievementsUI() => GameServices.ShowAchievementsUI();

    public void ShowLeaderboardUI() => GameServices.ShowLeaderboardUI(TestLeaderboardId);

    public void GoToAdsScene() => Runtime.Scenes.LoadByName("TestAds");

    protected override void OnFirstActive() => GameServices.InitGameServices(new TestGameServices());
}
