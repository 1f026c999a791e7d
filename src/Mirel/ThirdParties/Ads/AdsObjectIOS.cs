namespace Mirel.ThirdParties.Ads;

/// <summary>AdMob on iOS.</summary>
public sealed class AdsObjectIOS : AdmobAdsObject;
