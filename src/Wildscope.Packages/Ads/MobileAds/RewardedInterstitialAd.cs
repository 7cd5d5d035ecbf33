namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>A loaded rewarded interstitial; it is shown once, with the callback that receives its reward.</summary>
public sealed class RewardedInterstitialAd : FullScreenContent
{
    internal RewardedInterstitialAd(SimulatedAdNetwork network, string adUnitId, HouseAd ad) : base(network, adUnitId, ad) { }

    public void Show(Action<MobileAdsReward> userRewardEarned)
    {
        Network.Record($"MobileAds.RewardedInterstitialAd.Show {AdUnitId}");
        Present(AdFormat.RewardedInterstitial, () => userRewardEarned(new MobileAdsReward("coins", 1)));
    }
}
