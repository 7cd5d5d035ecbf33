namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>An ad request, with the keywords it carries.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
}
