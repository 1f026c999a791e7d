/*
 * Records each app id it is given with the current ad network.
 */
namespace Kestra.Sdk.Ads;

public static class MobileAds
{
    public static void Initialize(string appId) => AdNetworkSimulation.Current.RecordInitialize(appId);
}
