using Wildscope.Engine.Devices;

namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>
/// The mobile-ads SDK, simulated: a global request configuration, initialisation with a completion, and the
/// ad objects (banner views, interstitials, rewarded videos, rewarded interstitials, app-open ads) that load
/// from the house inventory. Completions and ad events arrive on the main thread.
/// </summary>
public sealed class MobileAdsSdk
{
    private readonly SimulatedAdNetwork _network;

    internal MobileAdsSdk(SimulatedAdNetwork network) => _network = network;

    public RequestConfiguration? RequestConfiguration { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>How many banner views exist now (made and not destroyed).</summary>
    public int LiveBannerViews => _network.Views.Count(v => v.Format == AdFormat.Banner && v.Sdk == "mobile ads");

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        _network.Record("MobileAds.SetRequestConfiguration");
        RequestConfiguration = configuration;
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        _network.Record("MobileAds.Initialize");
        if (_network.Settings.MobileAdsInitialisationHangs) return;
        _network.Post(_network.Settings.InitialisationSeconds, () =>
        {
            IsInitialized = true;
            onComplete(new InitializationStatus(new Dictionary<string, bool> { ["house"] = true }));
        });
    }

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _network.Record($"MobileAds.CreateBannerView {adUnitId}");
        return new BannerView(_network, adUnitId, size, position);
    }

    public InterstitialAd CreateInterstitialAd(string adUnitId)
    {
        _network.Record($"MobileAds.CreateInterstitialAd {adUnitId}");
        return new InterstitialAd(_network, adUnitId);
    }

    public RewardedAd CreateRewardedAd(string adUnitId)
    {
        _network.Record($"MobileAds.CreateRewardedAd {adUnitId}");
        return new RewardedAd(_network, adUnitId);
    }

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completed)
    {
        _network.Record($"MobileAds.LoadRewardedInterstitialAd {adUnitId}");
        _network.Fill(ad => completed(new RewardedInterstitialAd(_network, adUnitId, ad), null),
            failure => completed(null, AdError.From(failure)));
    }

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> completed)
    {
        _network.Record($"MobileAds.LoadAppOpenAd {adUnitId}");
        _network.Fill(ad => completed(new AppOpenAd(_network, adUnitId, orientation, ad), null),
            failure => completed(null, AdError.From(failure)));
    }

    /// <summary>The inspector lists what is configured; here it closes at once.</summary>
    public void OpenAdInspector(Action<AdError?> closed)
    {
        _network.Record("MobileAds.OpenAdInspector");
        _network.Post(0, () => closed(null));
    }

    /// <summary>An impression's worth as the SDK reports it: micro-units of US dollars.</summary>
    internal static AdValue ValueOf(HouseAd ad) => new("USD", (long)Math.Round(ad.Revenue * 1_000_000));
}
