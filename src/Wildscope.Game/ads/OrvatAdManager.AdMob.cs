/*
 * Requests, shows and replaces the mobile-ads units of the channel. HandleInitCompleteAction
 * starts the first loads once the SDK is up, while the banner waits for a caller. Each unit sits
 * in a field, and its event handlers, wrapped by _main so they touch the fields on the main
 * thread, start the next load when a full-screen ad closes. The handlers of the rewarded formats
 * also pass the outcome to AdManager. Ids and AdManager have to be set before the methods that
 * read them run.
 */
using System.Globalization;
using Wildscope.Engine.Diagnostics;
using Wildscope.Packages.Ads.MobileAds;

namespace Wildscope.Game.Ads;

/// <summary>
/// The mobile-ads side of the channel: the banner made on request, an interstitial, a rewarded video and a
/// rewarded interstitial kept loaded, and the app-open ad, shown while younger than four hours and loaded
/// again after each showing.
/// </summary>
public partial class OrvatAdManager
{
    /// <summary>The one keyword every banner, interstitial and rewarded request carries.</summary>
    public const string RequestKeyword = "outdoors";

    internal BannerView? Banner => bannerView;
    internal InterstitialAd? Interstitial => interstitialAd;
    internal RewardedAd? Rewarded => rewardedAd;
    internal RewardedInterstitialAd? RewardedInterstitial => rewardedInterstitialAd;
    internal AppOpenAd? AppOpen => ad;
    internal bool ShowingAppOpen => isShowingAd;
    internal DateTime AppOpenLoadTime => loadTime;

    /// <summary>
    /// Builds a new request for each load, so no two loads share a keyword list.
    /// </summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        request.Keywords.Add(RequestKeyword);
        return request;
    }

    public void RequestBannerAd()
    {
        // The old view goes first; otherwise a second request would drop the reference to a banner
        // that was never destroyed.
        bannerView?.Destroy();
        bannerView = MobileAds.CreateBannerView(Ids!.Admob_Banner_adUnitId, AdSize.Banner, AdManager!.AdmobBannerPosition);
        bannerView.OnBannerAdLoaded += _main.Wrap(() => { });
        bannerView.OnBannerAdLoadFailed += _main.Wrap<AdError>(_ => { });
        bannerView.OnAdFullScreenContentOpened += _main.Wrap(() => { });
        bannerView.OnAdFullScreenContentClosed += _main.Wrap(() => { });
        bannerView.OnAdPaid += _main.Wrap<AdValue>(_ => { });
        // Loading comes last, after the handlers are attached, so a result reported at once still
        // finds them. The interstitial and the rewarded video keep the same order.
        bannerView.LoadAd(CreateAdRequest());
    }

    public void DestroyBannerAd()
    {
        if (bannerView is null) return;
        bannerView.Destroy();
    }

    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = MobileAds.CreateInterstitialAd(Ids!.Admob_Intertial_adUnitId);
        // A failed load leads straight to a new request, without the growing delay that
        // ScheduleReload gives the mediation units.
        interstitialAd.OnAdFailedToLoad += _main.Wrap<AdError>(_ => RequestAndLoadInterstitialAd());
        // Each object serves one showing: closing it destroys it and loads a fresh one into the
        // field.
        interstitialAd.OnAdClosed += _main.Wrap(RequestAndLoadInterstitialAd);
        interstitialAd.OnAdLoaded += _main.Wrap(() => { });
        interstitialAd.OnAdOpening += _main.Wrap(() => { });
        interstitialAd.OnAdDidRecordImpression += _main.Wrap(() => { });
        interstitialAd.OnAdFailedToShow += _main.Wrap<AdError>(_ => { });
        interstitialAd.OnPaidEvent += _main.Wrap<AdValue>(_ => { });
        interstitialAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows nothing when the ad has not finished loading, and the caller is not told.
    /// </summary>
    public virtual void ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded()) interstitialAd.Show();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    public void RequestAndLoadRewardedAd()
    {
        rewardedAd = MobileAds.CreateRewardedAd(Ids!.Admob_Rewarded_adUnitId);
        rewardedAd.OnAdFailedToLoad += _main.Wrap<AdError>(_ => RequestAndLoadRewardedAd());
        rewardedAd.OnAdFailedToShow += _main.Wrap<AdError>(_ => AdManager!.Reward_For_Admob_Rewarded_AD_Failed());
        // The next video is requested before AdManager hears of the close, so whatever AdManager
        // does in response, that load is already under way.
        rewardedAd.OnAdClosed += _main.Wrap(() =>
        {
            RequestAndLoadRewardedAd();
            AdManager!.Reward_For_Admob_Rewarded_AD_Skipped();
        });
        rewardedAd.OnUserEarnedReward += _main.Wrap<MobileAdsReward>(_ => AdManager!.Reward_For_Admob_Rewarded_AD());
        rewardedAd.OnAdOpening += _main.Wrap(() => { });
        rewardedAd.OnAdDidRecordImpression += _main.Wrap(() => { });
        rewardedAd.OnPaidEvent += _main.Wrap<AdValue>(_ => { });
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void ShowRewarded_Ad() => rewardedAd?.Show();

    public void RequestAndLoadRewardedInterstitialAd()
    {
        // Here the SDK hands over the ad object only when loading ends, so the event handlers are
        // attached inside the callback rather than before the load.
        MobileAds.LoadRewardedInterstitialAd(Ids!.Admob_Rewarded_Intertial_adUnitId, CreateAdRequest(),
            _main.Wrap<RewardedInterstitialAd?, AdError?>((loaded, error) =>
            {
                // On an error or an empty result the field keeps what it had.
                if (error is not null || loaded is null) return;
                rewardedInterstitialAd = loaded;
                loaded.OnAdFullScreenContentClosed += _main.Wrap(() =>
                {
                    // Cleared first, so ShowRewardedInterstitialAd does nothing with the used ad
                    // until the next load has delivered its own.
                    rewardedInterstitialAd = null;
                    RequestAndLoadRewardedInterstitialAd();
                    AdManager!.Reward_For_Admob_RewardedIntertial_AD_Skipped();
                });
                loaded.OnAdFullScreenContentFailed += _main.Wrap<AdError>(_ =>
                {
                    rewardedInterstitialAd = null;
                    RequestAndLoadRewardedInterstitialAd();
                    AdManager!.Reward_For_Admob_RewardedIntertial_AD_Failed();
                });
                loaded.OnAdFullScreenContentOpened += _main.Wrap(() => { });
                loaded.OnAdPaid += _main.Wrap<AdValue>(_ => { });
                loaded.OnAdImpressionRecorded += _main.Wrap(() => { });
            }));
    }

    public void ShowRewardedInterstitialAd()
    {
        // The reward arrives through the callback given to Show, while closing and failing arrive
        // through the handlers attached at load time.
        rewardedInterstitialAd?.Show(_main.Wrap<MobileAdsReward>(_ => AdManager!.Reward_For_Admob_RewardedIntertial_AD()));
    }

    public void LoadAppOpenAd()
    {
        // Uses a bare AdRequest, so the app-open ad is requested without RequestKeyword.
        MobileAds.LoadAppOpenAd(Ids!.Admob_AppOpenAd_adUnitId, AdManager!.AppOpenPosition, new AdRequest(),
            _main.Wrap<AppOpenAd?, AdError?>((loaded, error) =>
            {
                if (error is not null || loaded is null)
                {
                    Log.Write(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.GetMessage()));
                    return;
                }
                Log.Write("loadedAd");
                ad = loaded;
                // Age counts from the end of the load, on the same network clock that
                // IsAdAvailable reads; mixing in another clock would break the comparison.
                loadTime = Network.UtcNow;
            }));
    }

    /// <summary>
    /// The limit itself is too old: an ad loaded at 10:00 is available at 13:59 but no longer at
    /// 14:00. A null ad makes loadTime meaningless, so it is tested first.
    /// </summary>
    public bool IsAdAvailable() => ad is not null && (Network.UtcNow - loadTime) < APPOPEN_TIMEOUT;

    public void ShowAdIfAvailable()
    {
        // isShowingAd matters because ad stays set while it is on screen; without the check a
        // second call would attach the handlers again and show the same ad twice.
        if (!IsAdAvailable() || isShowingAd) return;
        var showing = ad!;
        // Attached for the showing, not at load, and before Show, so the opened event that sets
        // isShowingAd is not missed.
        showing.OnAdFullScreenContentClosed += _main.Wrap(HandleAdDidDismissFullScreenContent);
        showing.OnAdFullScreenContentFailed += _main.Wrap<AdError>(HandleAdFailedToPresentFullScreenContent);
        showing.OnAdFullScreenContentOpened += _main.Wrap(HandleAdDidPresentFullScreenContent);
        showing.OnAdImpressionRecorded += _main.Wrap(HandleAdDidRecordImpression);
        showing.OnAdPaid += _main.Wrap<AdValue>(HandlePaidEvent);
        showing.Show();
    }

    public void HandleAdDidDismissFullScreenContent()
    {
        Log.Write("Closed app open ad");
        // With ad null, IsAdAvailable stays false until the load started below delivers a new one.
        ad = null;
        isShowingAd = false;
        LoadAppOpenAd();
    }

    public void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        Log.Write(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.GetMessage()));
        // An ad that could not be presented is dropped rather than tried again, and a new one is
        // requested.
        ad = null;
        LoadAppOpenAd();
    }

    public void HandleAdDidPresentFullScreenContent()
    {
        Log.Write("Displayed app open ad");
        // Set when the SDK reports the ad open, not when Show is called.
        isShowingAd = true;
    }

    public void HandleAdDidRecordImpression() => Log.Write("Recorded ad impression");

    public void HandlePaidEvent(AdValue value) =>
        Log.Write(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));

    public void OpenAdInspector() => MobileAds.OpenAdInspector(_main.Wrap<AdError?>(_ => { }));
}
