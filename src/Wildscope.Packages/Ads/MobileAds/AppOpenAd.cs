/*
 * Adds an orientation and a Show call to the one-use presentation in FullScreenContent;
 * LoadAppOpenAd creates it with its house ad already filled.
 */
using Wildscope.Engine.Devices;

namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>A loaded app-open ad for one screen orientation; shown once.</summary>
public sealed class AppOpenAd : FullScreenContent
{
    internal AppOpenAd(SimulatedAdNetwork network, string adUnitId, ScreenOrientation orientation, HouseAd ad) : base(network, adUnitId, ad) =>
        Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public void Show()
    {
        Network.Record($"MobileAds.AppOpenAd.Show {AdUnitId}");
        // No reward handler, as this format pays nothing.
        Present(AdFormat.AppOpen, rewardEarned: null);
    }
}
