/*
 * Names the screen spots that BannerView maps to an AdScreenAnchor.
 */
namespace Wildscope.Packages.Ads.MobileAds;

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
