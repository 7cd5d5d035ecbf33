namespace Wildscope.Packages.Ads;

/// <summary>A banner strip or medium rectangle placed on screen; drawn while <see cref="IsOnScreen"/>.</summary>
public sealed class AdView
{
    internal AdView(AdFormat format, string sdk, string adUnitId, AdScreenAnchor anchor, float width, float height)
    {
        Format = format;
        Sdk = sdk;
        AdUnitId = adUnitId;
        Anchor = anchor;
        Width = width;
        Height = height;
    }

    public AdFormat Format { get; }
    public string Sdk { get; }
    public string AdUnitId { get; }
    public AdScreenAnchor Anchor { get; }

    /// <summary>Size in points of a 1280 x 720 screen (the strip is 320 x 50, the rectangle 300 x 250).</summary>
    public float Width { get; }
    public float Height { get; }

    public HouseAd? Ad { get; internal set; }
    public bool Visible { get; internal set; }
    public bool Destroyed { get; internal set; }

    /// <summary>Background colour as "#rrggbb", when the SDK was asked for one.</summary>
    public string? Background { get; internal set; }

    public bool IsOnScreen => Visible && Ad is not null && !Destroyed;

    /// <summary>An impression has been paid for the ad it holds now.</summary>
    internal bool ImpressionPaid;
}
