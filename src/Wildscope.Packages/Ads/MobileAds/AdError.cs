namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>A load or show error of the mobile-ads SDK.</summary>
public sealed class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string GetMessage() => message;

    internal static AdError From(AdLoadFailure failure) => new(failure.Code, failure.Message);
}
