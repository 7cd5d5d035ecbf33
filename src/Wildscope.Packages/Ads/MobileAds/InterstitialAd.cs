/*
 * Holds at most one filled ad for a unit and can be loaded again after each show. LoadAd queues a
 * fill that sets _ad, and Show takes the ad out and presents it. Destroy ends the cycle for good:
 * late fills are ignored and Show then fails with NotReady.
 */
namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>An interstitial made for a unit, then loaded with a request and shown once loaded.</summary>
public sealed class InterstitialAd
{
    private readonly SimulatedAdNetwork _network;
    private HouseAd? _ad;

    internal InterstitialAd(SimulatedAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdDidRecordImpression;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdValue>? OnPaidEvent;

    public bool IsLoaded() => _ad is not null && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        _network.Record($"MobileAds.InterstitialAd.LoadAd {AdUnitId}");
        _network.Fill(
            ad =>
            {
                if (IsDestroyed) return;
                // A further load before a show replaces the ad held.
                _ad = ad;
                OnAdLoaded?.Invoke();
            },
            failure =>
            {
                if (!IsDestroyed) OnAdFailedToLoad?.Invoke(AdError.From(failure));
            });
    }

    public void Show()
    {
        _network.Record($"MobileAds.InterstitialAd.Show {AdUnitId}");
        if (!IsLoaded())
        {
            _network.Post(0, () => OnAdFailedToShow?.Invoke(AdError.From(AdLoadFailure.NotReady)));
            return;
        }
        var ad = _ad!;
        // Emptied before Present, so even a failed display uses up the ad and LoadAd is needed
        // again; the local copy keeps it for the paid event.
        _ad = null;
        _network.Present(AdFormat.Interstitial, AdUnitId, "mobile ads", ad,
            shown: () =>
            {
                OnAdOpening?.Invoke();
                OnAdDidRecordImpression?.Invoke();
                OnPaidEvent?.Invoke(MobileAdsSdk.ValueOf(ad));
            },
            failed: failure => OnAdFailedToShow?.Invoke(AdError.From(failure)),
            rewardEarned: null,
            closed: () => OnAdClosed?.Invoke());
    }

    public void Destroy()
    {
        _network.Record($"MobileAds.InterstitialAd.Destroy {AdUnitId}");
        // This does not close an ad already on screen, whose show and close events still arrive.
        IsDestroyed = true;
        _ad = null;
    }
}
