/*
 * Carries the type and amount paid by both rewarded formats.
 */
namespace Wildscope.Packages.Ads.MobileAds;

public sealed record MobileAdsReward(string Type, double Amount);
