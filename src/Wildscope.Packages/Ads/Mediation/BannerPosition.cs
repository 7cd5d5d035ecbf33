/*
 * Places banners; AdViewPosition is cast to this, so keep the order.
 */
namespace Wildscope.Packages.Ads.Mediation;

public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
