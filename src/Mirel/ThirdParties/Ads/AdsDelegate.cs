namespace Mirel.ThirdParties.Ads;

// The adapter\'s interfaces keep their published names, without the I prefix.
#pragma warning disable CA1715

/// <summary>Receives every ad report, on whichever thread the SDK raises it.</summary>
public interface AdsDelegate
{
    void OnAdsLoaded(Ads.AdTypes adType);

    void OnError(string description, Ads.AdTypes type, string zoneId);

    void OnClick(Ads.AdTypes adType, string provider, string zoneId);

    void OnClose(Ads.AdTypes adType, string provider, string zoneId);

    void OnShow(Ads.AdTypes adType, string provider, string zoneId);

    void OnReward(Ads.AdTypes adType, string provider, string zoneId);
}
