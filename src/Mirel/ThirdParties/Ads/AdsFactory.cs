/*
 * Maps the running platform to a new AdsObject on each call; platforms without an arm of their own
 * get the desktop's, so the result is not null.
 */
using Kestra.Engine;
using Kestra.Engine.Platform;

namespace Mirel.ThirdParties.Ads;

/// <summary>Picks the ads implementation of the running platform.</summary>
public static class AdsFactory
{
    public static AdsObject InitAdsObject() => Application.Platform switch
    {
        RuntimePlatform.IPhonePlayer => new AdsObjectIOS(),
        RuntimePlatform.Android => new AdsObjectAndroid(),
        RuntimePlatform.Editor => new AdsObjectEditor(),
        _ => new AdsObjectDesktop(),
    };
}
