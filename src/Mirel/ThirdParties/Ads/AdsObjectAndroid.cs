namespace Mirel.ThirdParties.Ads;

/// <summary>AdMob on Android; the SDK reports on a thread of its own.</summary>
public sealed class AdsObjectAndroid : AdmobAdsObject;
