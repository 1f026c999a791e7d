namespace Kestra.Sdk.Ads;

/// <summary>The kinds of ad object the SDK loads.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    RewardedVideo,
}
