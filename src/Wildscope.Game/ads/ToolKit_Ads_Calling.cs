using Wildscope.Engine.Core;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Ads;

/// <summary>Asks the facade for one ad each time its object becomes active (a banner with a menu, a rectangle with a dialog).</summary>
public class ToolKit_Ads_Calling : Component
{
    public enum Ads
    {
        BannerAd = 0,
        MRECAd = 1,
        IntertialAd = 2,
        RewardedAd = 3,
    }

    public enum Native
    {
        ShowMREC = 0,
        HideMREC = 1,
    }

    public Ads Ad;
    public Native MREC;
    public ActionList Rewards = new();

    protected override void OnEnable()
    {
        var facade = AdManager.Instance!;
        switch (Ad)
        {
            case Ads.BannerAd: facade.Admob_Show_Banner_Ad(); break;
            case Ads.MRECAd:
                if (MREC == Native.HideMREC) facade.Applovin_Hide_MREC_Ad();
                else facade.Applovin_Show_MREC_Ad();
                break;
            case Ads.IntertialAd: facade.Show_Intertial_Ad(); break;
            case Ads.RewardedAd: facade.Applovin_Show_Rewarded_Ad(); break;
        }
    }

    public void Rewarded() => Rewards.Invoke();

    public void GetReward() { }
}
