/*
 * Names the screen edge a caller passes when constructing a BannerView.
 */
namespace Kestra.Sdk.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
