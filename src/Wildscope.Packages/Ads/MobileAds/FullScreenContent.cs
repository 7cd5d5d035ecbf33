/*
 * Presents an ad that is already loaded and allows one attempt per object. A derived class's Show
 * calls Present, which gives the network a set of callbacks; shown, failed and closed come back
 * through its queue and are raised here as events.
 */
namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>The presentation events of a loaded rewarded interstitial or app-open ad.</summary>
public abstract class FullScreenContent
{
    private protected readonly SimulatedAdNetwork Network;
    private protected readonly HouseAd Ad;
    private bool _used;

    private protected FullScreenContent(SimulatedAdNetwork network, string adUnitId, HouseAd ad)
    {
        Network = network;
        AdUnitId = adUnitId;
        Ad = ad;
    }

    public string AdUnitId { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;

    private protected void Present(AdFormat format, Action? rewardEarned)
    {
        if (_used)
        {
            // Posted rather than raised here, so handlers hear of it from a later RunDue, as with
            // other failures.
            Network.Post(0, () => OnAdFullScreenContentFailed?.Invoke(AdError.From(AdLoadFailure.NotReady)));
            return;
        }
        // Set before presenting, so a display failure such as Busy also spends the ad and a second
        // call gets NotReady.
        _used = true;
        Network.Present(format, AdUnitId, "mobile ads", Ad,
            shown: () =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(MobileAdsSdk.ValueOf(Ad));
            },
            failed: failure => OnAdFullScreenContentFailed?.Invoke(AdError.From(failure)),
            rewardEarned: rewardEarned,
            closed: () => OnAdFullScreenContentClosed?.Invoke());
    }
}
