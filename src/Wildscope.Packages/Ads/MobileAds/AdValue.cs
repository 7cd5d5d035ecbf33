namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>What an impression paid: a currency code and a value in millionths of a unit.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
