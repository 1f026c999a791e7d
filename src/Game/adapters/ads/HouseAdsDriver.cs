using Kestra.Engine;

namespace Mirel.ThirdParties.Ads;

/// <summary>Steps the desktop house ads each frame: load delays and the video countdown run in game time.</summary>
internal sealed class HouseAdsDriver : Component
{
    internal AdsObjectDesktop? Ads { get; set; }

    protected override void OnFrame() => Ads?.Advance(Time.DeltaTime);
}
