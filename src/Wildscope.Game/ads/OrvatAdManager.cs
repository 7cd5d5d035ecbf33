/*
 * Runs the ad channel's start-up and its mediation units. Start initialises the mobile-ads SDK,
 * whose callback loads that SDK's units and then initialises the mediation SDK, whose own callback
 * sets up interstitial, banner, rewarded and MRec in turn. From then on events drive the work:
 * closing or failing an interstitial or a rewarded video loads the next, and rewarded results go
 * to AdManager. Callbacks pass through _main, which Update empties, so the retry counters and the
 * Skip flag change on the main thread. Ids and AdManager must be filled in before the first
 * callback arrives.
 */
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;
using Wildscope.Packages.Ads;
using Wildscope.Packages.Ads.Mediation;
using Wildscope.Packages.Ads.MobileAds;
using Wildscope.Packages.Analytics;

namespace Wildscope.Game.Ads;

/// <summary>
/// The ad channel: starts both SDKs in order (the mediation SDK only once the mobile-ads SDK has finished
/// starting), keeps every unit loaded, shows what the facade asks for, tells the facade how each rewarded
/// video ended, and reports each paid mediation impression to analytics. This half is the mediation side;
/// the mobile-ads side is in OrvatAdManager.AdMob.cs. Every SDK callback is handled on the main thread.
/// </summary>
public partial class OrvatAdManager : Component
{
    /// <summary>
    /// Set once Start has found a connection. This class only ever turns this flag and the next two
    /// on.
    /// </summary>
    public bool internetAvaliable;
    /// <summary>
    /// Means the SDK has started, not that an ad is ready: it is set before the first loads are
    /// requested.
    /// </summary>
    public bool admobInisilized;
    /// <summary>
    /// Set while the interstitials are set up, before the banner, rewarded and MRec units exist.
    /// </summary>
    public bool applovinInisilized;
    public Ids? Ids;
    public AdManager? AdManager;
    /// <summary>
    /// True while no reward has come for the current rewarded video.
    /// OnRewardedAdReceivedRewardEvent clears it, and OnRewardedAdHiddenEvent reads it and sets it
    /// back.
    /// </summary>
    private bool Skip = true;
    /// <summary>
    /// Failed loads in a row; a successful load sets it to 0, and ScheduleReload turns it into the
    /// delay.
    /// </summary>
    private int Intertial_retryAttempt;
    private readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    private BannerView? bannerView;
    private InterstitialAd? interstitialAd;
    private RewardedAd? rewardedAd;
    private RewardedInterstitialAd? rewardedInterstitialAd;
    private int Rewarded_retryAttempt;
    /// <summary>
    /// Only means something while ad is not null, as the two are set together.
    /// </summary>
    private DateTime loadTime;
    private AppOpenAd? ad;
    private bool isShowingAd;

    /// <summary>
    /// Remembers the thread that constructs it as the main one, so this component has to be created
    /// on the main thread.
    /// </summary>
    private readonly MainThreadCalls _main = new();

    /// <summary>
    /// Looked up at each use rather than kept in a field, so it needs a running engine whenever it
    /// is read.
    /// </summary>
    private SimulatedAdNetwork Network => SimulatedAdNetwork.Of(GameEngine.Require());
    private MediationSdk Max => Network.Mediation;
    private MobileAdsSdk MobileAds => Network.MobileAds;

    /// <summary>The reload delays scheduled after failed loads, in order, for the log and the tests.</summary>
    internal List<(string Operation, float Seconds)> ScheduledReloads { get; } = new();

    internal bool SkipPending => Skip;
    internal int InterstitialRetries => Intertial_retryAttempt;
    internal int RewardedRetries => Rewarded_retryAttempt;
    internal MainThreadCalls MainThread => _main;

    protected override void Start()
    {
        // Without a connection at this moment neither SDK is started and the three flags stay
        // false.
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        MobileAds.SetRequestConfiguration(new RequestConfiguration(SameAppKeyEnabled: true));
        // If the SDK calls back on this thread before Initialize returns, the handler runs at
        // once, ahead of the line that sets internetAvaliable.
        MobileAds.Initialize(_main.Wrap<InitializationStatus>(HandleInitCompleteAction));
        internetAvaliable = true;
    }

    /// <summary>
    /// Callbacks raised on other threads wait for this call; without it they would never run.
    /// </summary>
    protected override void Update() => _main.RunQueued();

    /// <summary>The mobile-ads SDK has started: load its units, then start the mediation SDK.</summary>
    public void HandleInitCompleteAction(InitializationStatus status)
    {
        Log.Write("Initialization complete.");
        admobInisilized = true;
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
        LoadAppOpenAd();

        // The handler, the key and the user id are all in place before InitializeSdk, so the start
        // uses them and its completion event cannot be missed.
        Max.OnSdkInitializedEvent += _main.Wrap<MediationSdkConfiguration>(OnMediationInitialized);
        Max.SetSdkKey(Ids!.Applovin_Max_SDKKey);
        Max.SetUserId(Ids.Applovin_Max_UserId);
        Max.InitializeSdk();
    }

    private void OnMediationInitialized(MediationSdkConfiguration configuration)
    {
        InitializeInterstitialAds();
        InitializeBannerAds();
        InitializeRewardedAds();
        InitializeMRecAds();
    }

    public void InitializeInterstitialAds()
    {
        // Handlers are added, never removed, so this set-up must run once. A second run would
        // double every reaction: two loads after each close and two analytics events per paid
        // impression. The same goes for the other three set-up methods.
        var c = Max.Interstitial;
        c.OnAdLoadedEvent += _main.Wrap<string, MediationAdInfo>(OnInterstitialLoadedEvent);
        c.OnAdLoadFailedEvent += _main.Wrap<string, MediationErrorInfo>(OnInterstitialLoadFailedEvent);
        c.OnAdDisplayedEvent += _main.Wrap<string, MediationAdInfo>(OnInterstitialDisplayedEvent);
        c.OnAdClickedEvent += _main.Wrap<string, MediationAdInfo>(OnInterstitialClickedEvent);
        c.OnAdHiddenEvent += _main.Wrap<string, MediationAdInfo>(OnInterstitialHiddenEvent);
        c.OnAdDisplayFailedEvent += _main.Wrap<string, MediationErrorInfo, MediationAdInfo>(OnInterstitialAdFailedToDisplayEvent);
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnAdRevenuePaidEvent);
        applovinInisilized = true;
        // The first load comes after the handlers; later ones start from the hidden,
        // display-failed and load-failed events.
        LoadInterstitial();
    }

    public void LoadInterstitial() => Max.LoadInterstitial(Ids!.Applovin_Intertial_adUnitId);

    public void InitializeBannerAds()
    {
        // Creates the banner without showing it; ShowBannerAd does that. No load is requested
        // here, unlike for the interstitial and the rewarded video.
        Max.CreateBanner(Ids!.Applovin_Banner_adUnitId, AdManager!.ApplovinBannerPositions);
        Max.SetBannerBackgroundColor(Ids.Applovin_Banner_adUnitId, "#000000");
        var c = Max.Banner;
        c.OnAdLoadedEvent += _main.Wrap<string, MediationAdInfo>(OnBannerAdLoadedEvent);
        c.OnAdLoadFailedEvent += _main.Wrap<string, MediationErrorInfo>(OnBannerAdLoadFailedEvent);
        c.OnAdClickedEvent += _main.Wrap<string, MediationAdInfo>(OnBannerAdClickedEvent);
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnBannerAdRevenuePaidEvent);
        c.OnAdExpandedEvent += _main.Wrap<string, MediationAdInfo>(OnBannerAdExpandedEvent);
        c.OnAdCollapsedEvent += _main.Wrap<string, MediationAdInfo>(OnBannerAdCollapsedEvent);
        // The second handler on the same event. The banner's own one above is empty and this
        // shared one reports to analytics, so each payment is reported once.
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnAdRevenuePaidEvent);
    }

    public void InitializeRewardedAds()
    {
        var c = Max.Rewarded;
        c.OnAdLoadedEvent += _main.Wrap<string, MediationAdInfo>(OnRewardedAdLoadedEvent);
        c.OnAdLoadFailedEvent += _main.Wrap<string, MediationErrorInfo>(OnRewardedAdLoadFailedEvent);
        c.OnAdDisplayedEvent += _main.Wrap<string, MediationAdInfo>(OnRewardedAdDisplayedEvent);
        c.OnAdClickedEvent += _main.Wrap<string, MediationAdInfo>(OnRewardedAdClickedEvent);
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnRewardedAdRevenuePaidEvent);
        c.OnAdHiddenEvent += _main.Wrap<string, MediationAdInfo>(OnRewardedAdHiddenEvent);
        c.OnAdDisplayFailedEvent += _main.Wrap<string, MediationErrorInfo, MediationAdInfo>(OnRewardedAdFailedToDisplayEvent);
        // This event only records that a reward came; AdManager is told when the video is hidden.
        c.OnAdReceivedRewardEvent += _main.Wrap<string, MediationReward, MediationAdInfo>(OnRewardedAdReceivedRewardEvent);
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnAdRevenuePaidEvent);
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Max.LoadRewardedAd(Ids!.Applovin_Rewarded_adUnitId);

    public void InitializeMRecAds()
    {
        // Follows the banner's pattern: created here at AdManager's position, then shown and
        // hidden on request.
        Max.CreateMRec(Ids!.Applovin_Mrec_adUnitId, AdManager!.ApplovinMRECPositions);
        var c = Max.MRec;
        c.OnAdLoadedEvent += _main.Wrap<string, MediationAdInfo>(OnMRecAdLoadedEvent);
        c.OnAdLoadFailedEvent += _main.Wrap<string, MediationErrorInfo>(OnMRecAdLoadFailedEvent);
        c.OnAdClickedEvent += _main.Wrap<string, MediationAdInfo>(OnMRecAdClickedEvent);
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnMRecAdRevenuePaidEvent);
        c.OnAdExpandedEvent += _main.Wrap<string, MediationAdInfo>(OnMRecAdExpandedEvent);
        c.OnAdCollapsedEvent += _main.Wrap<string, MediationAdInfo>(OnMRecAdCollapsedEvent);
        c.OnAdRevenuePaidEvent += _main.Wrap<string, MediationAdInfo>(OnAdRevenuePaidEvent);
    }

    /// <summary>
    /// Does nothing when no interstitial is ready, and gives the caller no sign of it.
    /// </summary>
    public virtual void ShowIntertitialAd()
    {
        if (Max.IsInterstitialReady(Ids!.Applovin_Intertial_adUnitId)) Max.ShowInterstitial(Ids.Applovin_Intertial_adUnitId);
    }

    public void ShowRewardedAd()
    {
        // When no video is ready, nothing is shown and none of AdManager's reward methods is
        // called from here.
        if (Max.IsRewardedAdReady(Ids!.Applovin_Rewarded_adUnitId)) Max.ShowRewardedAd(Ids.Applovin_Rewarded_adUnitId);
    }

    public void ShowBannerAd() => Max.ShowBanner(Ids!.Applovin_Banner_adUnitId);
    public void HideBannerAd() => Max.HideBanner(Ids!.Applovin_Banner_adUnitId);
    public void ShowMRECAd() => Max.ShowMRec(Ids!.Applovin_Mrec_adUnitId);
    public void HideMRECAd() => Max.HideMRec(Ids!.Applovin_Mrec_adUnitId);

    /// <summary>
    /// Back to 0, so the next failure waits 2 seconds again, however long the last run of failures
    /// was.
    /// </summary>
    public void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Intertial_retryAttempt = 0;

    public void OnInterstitialLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        // Counted before scheduling, so the first failure passes 1, not 0.
        Intertial_retryAttempt++;
        ScheduleReload(nameof(LoadInterstitial), Intertial_retryAttempt);
    }

    public void OnInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnInterstitialClickedEvent(string adUnitId, MediationAdInfo adInfo) { }
    /// <summary>
    /// A shown interstitial is used up, so the next is requested as soon as it closes; one that
    /// failed to display is replaced in the same way.
    /// </summary>
    public void OnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo) => LoadInterstitial();
    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo) => LoadInterstitial();

    public void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Rewarded_retryAttempt = 0;

    public void OnRewardedAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        Rewarded_retryAttempt++;
        ScheduleReload(nameof(LoadRewardedAd), Rewarded_retryAttempt);
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnRewardedAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo) { }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        Log.Write("Used Gets a Reward");
        // Only a flag, so two reward events for one video still pay once. The event has to come
        // before the hidden event to count for that video.
        Skip = false;
    }

    /// <summary>A rewarded video was closed: paid if its reward came (once, however many came), skipped otherwise; then load the next.</summary>
    public void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (Skip)
        {
            AdManager!.Reward_For_Applovin_Rewarded_AD_Skipped();
            Log.Write("Ad has been Skipped");
        }
        else
        {
            AdManager!.Reward_For_Applovin_Rewarded_AD();
            Log.Write("Ad has been Closed");
            // Set back for the next video; left false, it would make a later video closed without
            // a reward count as paid.
            Skip = true;
        }
        // Runs on both paths, after AdManager has been told, so a skipped video is replaced just
        // like a paid one.
        LoadRewardedAd();
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        // A video that never appeared counts as failed, not skipped, and the Skip flag is left
        // alone.
        LoadRewardedAd();
        AdManager!.Reward_For_Applovin_Rewarded_AD_Failed();
    }

    /// <summary>
    /// The banner and MRec handlers from here on are attached but do nothing. Code added to one of
    /// the RevenuePaid ones would run as well as OnAdRevenuePaidEvent, not instead of it.
    /// </summary>
    public void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnBannerAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo) { }
    public void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnBannerAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnBannerAdExpandedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnBannerAdCollapsedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnMRecAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnMRecAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo) { }
    public void OnMRecAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnMRecAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnMRecAdExpandedEvent(string adUnitId, MediationAdInfo adInfo) { }
    public void OnMRecAdCollapsedEvent(string adUnitId, MediationAdInfo adInfo) { }

    /// <summary>Every paid mediation impression goes to analytics as "ad_impression", whether or not analytics has reported ready.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Source, unit, format and value come from adInfo, while platform and currency are fixed
        // texts. Interstitial, banner, rewarded and MRec payments all arrive here.
        AnalyticsSdk.Of(GameEngine.Require()).LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", adInfo.AdFormat),
            new AnalyticsParameter("value", adInfo.Revenue),
            new AnalyticsParameter("currency", "USD"));
        Log.Write("Ad revenue sent to analytics");
    }

    /// <summary>Reload after 2^min(6, failures) seconds of game time: 2, 4, 8 … 64, then 64 every time.</summary>
    private void ScheduleReload(string operation, int failures)
    {
        // The cap sits on the exponent: 3 failures give 2^3 = 8 seconds, while 6 and 9 both give
        // 2^6 = 64. Callers count up first, so the shortest wait is 2.
        var seconds = (float)Math.Pow(2, Math.Min(6, failures));
        ScheduledReloads.Add((operation, seconds));
        // Schedules by method name, so operation must name a method of this component that takes
        // no arguments. Callers pass nameof, which keeps the text in step when a method is
        // renamed.
        Invoke(operation, seconds);
    }
}
