using Kestra.Engine;

namespace Mirel.ThirdParties.Ads;

/// <summary>
/// Steps the desktop house ads each frame (load delays and the video countdown run in game time) and keeps the
/// video's drawing in line with it, also after a close control or the back key closed it during input.
/// </summary>
internal sealed class HouseAdsDriver : Component
{
    internal AdsObjectDesktop? Ads { get; set; }

    internal HouseVideoView? View { get; set; }

    protected override void OnFrame()
    {
        Ads?.Advance(Time.DeltaTime);
        View?.Sync();
    }
}
