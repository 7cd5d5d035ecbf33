using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.Devices;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Packages.Ads.Mediation;
using Wildscope.Packages.Ads.MobileAds;

namespace Wildscope.Game.Ads;

/// <summary>
/// The one ad facade every scene calls. It forwards each request to the ad channel at once, picks the
/// network of a forced interstitial (two of one, then one of the other, counted across runs), pays the
/// reward of a watched video by <see cref="RewardId"/> to whichever component is live in the scene, shows
/// the no-video popup when a video fails to display, and notes once when everything is ready.
/// </summary>
public class AdManager : Component
{
    public const string NoVideoTemplate = "NoVideo";

    public static AdManager? Instance;

    public OrvatAdManager? OrvatAdManager;
    public OrvatAnalytics? OrvatAnalytics;
    public bool readyToGo;

    /// <summary>Raised by the start-up sequence once its first wait is over; it lets the readiness check begin.</summary>
    public bool prepareSDK;

    public BannerPosition ApplovinBannerPositions = BannerPosition.BottomCenter;
    public AdViewPosition ApplovinMRECPositions = AdViewPosition.CenterRight;
    public AdPosition AdmobBannerPosition = AdPosition.Bottom;
    public ScreenOrientation AppOpenPosition = ScreenOrientation.LandscapeLeft;

    /// <summary>Which reward the next completed rewarded video pays (1 slow motion, 2 shop coins, 3 level reward again, 4 gun-offer coins); never cleared here.</summary>
    public int RewardId;

    protected override void Awake()
    {
        // One set of ads lives through the whole run; a later scene's copy gives way to it.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void Update()
    {
        if (!prepareSDK || readyToGo) return;
        var channel = OrvatAdManager!;
        if (!channel.admobInisilized || !channel.applovinInisilized || !channel.internetAvaliable) return;
        if (!OrvatAnalytics!.isFirebaseInitialized || !OrvatAnalytics.isFetching) return;
        Log.Write("Everything is working fine we are good to go");
        readyToGo = true;
    }

    public void Applovin_Show_Banner_Ad() => OrvatAdManager!.ShowBannerAd();
    public void Applovin_Hide_Banner_Ad() => OrvatAdManager!.HideBannerAd();
    public void Applovin_Show_Intertial_Ad() => OrvatAdManager!.ShowIntertitialAd();
    public void Applovin_Show_Rewarded_Ad() => OrvatAdManager!.ShowRewardedAd();
    public void Applovin_Show_MREC_Ad() => OrvatAdManager!.ShowMRECAd();
    public void Applovin_Hide_MREC_Ad() => OrvatAdManager!.HideMRECAd();
    public void Admob_Show_Banner_Ad() => OrvatAdManager!.RequestBannerAd();
    public void Admob_Hide_Banner_Ad() => OrvatAdManager!.DestroyBannerAd();
    public void Admob_Show_Intertial_Ad() => OrvatAdManager!.ShowInterstitialAd();
    public void Admob_Show_Rewarded_Ad() => OrvatAdManager!.ShowRewarded_Ad();
    public void Admob_Show_Rewarded_Intertial_Ad() => OrvatAdManager!.ShowRewardedInterstitialAd();
    public void Admob_Show_AppOpen_Ad() => OrvatAdManager!.ShowAdIfAvailable();

    /// <summary>Two forced interstitials from one network, then one from the other; the count survives restarts.</summary>
    public void Show_Intertial_Ad()
    {
        Prefs.SetInt(SharedPref.IntertialAd, Prefs.GetInt(SharedPref.IntertialAd, 0) + 1);
        if (Prefs.GetInt(SharedPref.IntertialAd, 0) <= 2)
        {
            OrvatAdManager!.ShowInterstitialAd();
            return;
        }
        OrvatAdManager!.ShowIntertitialAd();
        Prefs.SetInt(SharedPref.IntertialAd, 0);
    }

    public void Reward() => Give_Reward();

    /// <summary>Pays the reward of <see cref="RewardId"/> to its component in this scene; none there, nothing paid.</summary>
    public void Give_Reward()
    {
        switch (RewardId)
        {
            case 1:
                if (GameManger.instance.IsAlive() && GameManger.instance.slowmoHandler is { } slowmo && slowmo.IsAlive()) slowmo.reward();
                break;
            case 2:
                if (MainMenu_Manager.mmsh.IsAlive() && MainMenu_Manager.mmsh.SkinHandler is { } shop && shop.IsAlive()) shop.reward();
                break;
            case 3:
                if (GameManger.instance.IsAlive()) GameManger.instance.reward();
                break;
            case 4:
                // Both calls or none: a credit whose labels cannot be refreshed would leave the offer showing the old balance.
                if (GameManger.instance.IsAlive() && GameManger.instance.buyGun is { } offer && offer.IsAlive())
                {
                    GameManger.instance.rewardCoin();
                    offer.reward();
                }
                break;
        }
    }

    public void Reward_For_Applovin_Rewarded_AD()
    {
        Log.Write("I have Some Reward Due to Applovin RewardedIntertial AD");
        Give_Reward();
    }

    public void Reward_For_Applovin_Rewarded_AD_Skipped() => Log.Write("Skipped an Applovin Rewarded AD");
    public void Reward_For_Applovin_Rewarded_AD_Failed() => No_Video_Ad_Popup();

    public void Reward_For_Admob_Rewarded_AD()
    {
        Log.Write("I have Some Reward Due to Admob Rewarded AD");
        Give_Reward();
    }

    public void Reward_For_Admob_Rewarded_AD_Skipped() => Log.Write("Skipped an Admob Rewarded AD");
    public void Reward_For_Admob_Rewarded_AD_Failed() => No_Video_Ad_Popup();

    public void Reward_For_Admob_RewardedIntertial_AD()
    {
        Log.Write("I have Some Reward Due to Admob RewardedIntertial AD");
        Give_Reward();
    }

    public void Reward_For_Admob_RewardedIntertial_AD_Skipped() => Log.Write("Skipped an Admob RewardedIntertial AD");
    public void Reward_For_Admob_RewardedIntertial_AD_Failed() => No_Video_Ad_Popup();

    /// <summary>A fresh copy of the "NoVideo" popup at the top of the current scene, one per failure.</summary>
    public void No_Video_Ad_Popup()
    {
        var template = GameEngine.Require().Templates.Find(NoVideoTemplate)
            ?? throw new InvalidOperationException($"No template \"{NoVideoTemplate}\" is registered.");
        template.Instantiate();
    }
}
