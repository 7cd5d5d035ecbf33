/*
 * Places rectangles; cast by number to BannerPosition, so orders must match.
 */
namespace Wildscope.Packages.Ads.Mediation;

public enum AdViewPosition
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
