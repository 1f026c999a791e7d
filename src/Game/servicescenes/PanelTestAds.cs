using Kestra.Engine;
using Mirel.ThirdParties.Ads;

namespace Mirel.Games.Kestra;

/// <summary>The ads check scene: buttons fetch each kind of ad for the empty ad unit, and its delegate shows what loads.</summary>
public sealed class PanelTestAds : Component
{
    // AdMob's published sample application, which serves test ads only.
    private const string TestAppId = "ca-app-pub-3940256099942544~3347511713";

    public void ShowBanner() => Ads.FetchBannerAd("");

    public void HideBanner() => Ads.HideBanner();

    public void ShowIntersitial() => Ads.FetchInterstitialAd("");

    public void ShowRewarded() => Ads.FetchRewardedVideoAd("");

    public void GoToGameServicesScene() => Runtime.Scenes.LoadByName("TestGameServices");

    // The facade keeps the first delegate it is given: coming back to this scene does not start it again.
    protected override void OnFirstActive() => Ads.Init(TestAppId, new TestAds());
}
