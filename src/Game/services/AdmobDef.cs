namespace Mirel.Games.Kestra;

/// <summary>The AdMob application and the ad unit of each kind used when the remote configuration names none.</summary>
public sealed class AdmobDef
{
    public string AdsHash = string.Empty;
    public string InterstitialBaseHash = string.Empty;
    public string BannerBaseHash = string.Empty;
    public string RewardedBaseHash = string.Empty;
}
