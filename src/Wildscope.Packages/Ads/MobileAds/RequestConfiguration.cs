namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>The global request configuration; built with the same-app-key option the game sets.</summary>
public sealed record RequestConfiguration(bool SameAppKeyEnabled);
