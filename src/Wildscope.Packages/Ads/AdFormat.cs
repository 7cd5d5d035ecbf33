/*
 * Selects the reported format name and whether a full-screen ad pays.
 */
namespace Wildscope.Packages.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
    Banner,
    Mrec,
}
