/*
 * Ties a banner request to an AdView that is registered with the network at construction. LoadAd
 * queues a fill, and its later callback puts the ad into that view and makes it visible before
 * raising events. Destroy removes the view, and the view's Destroyed flag silences fills still on
 * their way.
 */
using Wildscope.Packages.Ads;

namespace Wildscope.Packages.Ads.MobileAds;

/// <summary>A banner made at a position; it appears once loaded and stays until destroyed.</summary>
public sealed class BannerView
{
    private readonly SimulatedAdNetwork _network;
    private readonly AdView _view;

    internal BannerView(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        // The view is registered before any ad is loaded, so it counts in LiveBannerViews from
        // here until Destroy.
        _view = network.AddView(AdFormat.Banner, "mobile ads", adUnitId, Anchor(position));
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdView View => _view;
    public bool IsDestroyed => _view.Destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    public void LoadAd(AdRequest request)
    {
        _network.Record($"MobileAds.BannerView.LoadAd {AdUnitId}");
        _network.Fill(
            ad =>
            {
                // The fill is delivered later from RunDue, so Destroy may have run since the
                // request; nothing is then shown or raised.
                if (IsDestroyed) return;
                _view.Ad = ad;
                _view.Visible = true;
                OnBannerAdLoaded?.Invoke();
                // A banner reports its worth on each successful load: revenue of 0.002 becomes
                // 2000 micro-units.
                OnAdPaid?.Invoke(MobileAdsSdk.ValueOf(ad));
            },
            failure =>
            {
                if (!IsDestroyed) OnBannerAdLoadFailed?.Invoke(AdError.From(failure));
            });
    }

    public void Destroy()
    {
        _network.Record($"MobileAds.BannerView.Destroy {AdUnitId}");
        _network.RemoveView(_view);
    }

    // Never raised by the simulation (a banner is not tapped open), kept so handlers can be registered.
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    /// <summary>
    /// Bottom has no arm of its own: it and any undefined value fall through to BottomCenter.
    /// </summary>
    private static AdScreenAnchor Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => AdScreenAnchor.TopCenter,
        AdPosition.TopLeft => AdScreenAnchor.TopLeft,
        AdPosition.TopRight => AdScreenAnchor.TopRight,
        AdPosition.BottomLeft => AdScreenAnchor.BottomLeft,
        AdPosition.BottomRight => AdScreenAnchor.BottomRight,
        AdPosition.Center => AdScreenAnchor.Center,
        _ => AdScreenAnchor.BottomCenter,
    };
}
