namespace Wildscope.Packages.Ads;

/// <summary>Where on the screen an ad view sits; both SDKs' own position kinds map onto these.</summary>
public enum AdScreenAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Center,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
