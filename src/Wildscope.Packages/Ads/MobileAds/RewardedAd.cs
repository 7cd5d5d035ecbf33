/*
 * Keeps one filled video at a time through a load and show cycle that can repeat. LoadAd sets _ad
 * later, from the network's queue, and Show moves it out of the field and passes the network its
 * callbacks, which raise the events here.
 */
namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>A rewarded video made for a unit, loaded with a request and shown; it pays when played to the end.</summary>
public sealed class RewardedAd
{
    private readonly SimulatedAdNetwork _network;
    private HouseAd? _ad;

    internal RewardedAd(SimulatedAdNetwork network, string adUnitId)
    {
        _network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdLoaded;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<MobileAdsReward>? OnUserEarnedReward;
    public event Action? OnAdDidRecordImpression;
    public event Action<AdValue>? OnPaidEvent;

    /// <summary>
    /// Turns false as soon as Show takes the ad, so it does not tell whether a video is playing.
    /// </summary>
    public bool IsLoaded() => _ad is not null;

    public void LoadAd(AdRequest request)
    {
        _network.Record($"MobileAds.RewardedAd.LoadAd {AdUnitId}");
        _network.Fill(
            ad =>
            {
                // The latest successful fill replaces an ad not yet shown.
                _ad = ad;
                OnAdLoaded?.Invoke();
            },
            failure => OnAdFailedToLoad?.Invoke(AdError.From(failure)));
    }

    /// <summary>Shows the video; one that has not loaded fails to show.</summary>
    public void Show()
    {
        _network.Record($"MobileAds.RewardedAd.Show {AdUnitId}");
        if (_ad is not { } ad)
        {
            _network.Post(0, () => OnAdFailedToShow?.Invoke(AdError.From(AdLoadFailure.NotReady)));
            return;
        }
        // Cleared before presenting: a Busy or DisplayFailed result still costs the ad, while a
        // load made during playback can fill the field for the next show.
        _ad = null;
        // The Rewarded format makes Present cap the close delay at the video's length: a 5 second
        // video with a 10 second delay gets 5.
        _network.Present(AdFormat.Rewarded, AdUnitId, "mobile ads", ad,
            shown: () =>
            {
                OnAdOpening?.Invoke();
                OnAdDidRecordImpression?.Invoke();
                OnPaidEvent?.Invoke(MobileAdsSdk.ValueOf(ad));
            },
            failed: failure => OnAdFailedToShow?.Invoke(AdError.From(failure)),
            rewardEarned: () => OnUserEarnedReward?.Invoke(new MobileAdsReward("coins", 1)),
            closed: () => OnAdClosed?.Invoke());
    }
}
