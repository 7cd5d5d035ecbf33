/*
 * Keeps the loaded ads and placed views of each unit and turns results from the shared
 * SimulatedAdNetwork into callbacks. Interstitials and rewarded videos share one path: Load fills
 * a unit's slot, Show empties it and hands the ad to the network to present. Banners and
 * rectangles share another: CreateView places a view, LoadView fills it, and SetVisible shows or
 * hides it, before or after it exists. Full-screen loads fail until InitializeSdk has completed,
 * so wait for OnSdkInitializedEvent before loading.
 */
namespace Wildscope.Packages.Ads.Mediation;

/// <summary>
/// The mediation SDK, simulated: set the key and user, initialise, then load and show interstitials and
/// rewarded videos per unit and place banners and medium rectangles. Callbacks arrive on the main thread
/// through <see cref="SimulatedAdNetwork"/>. The SDK key and user id are kept, never written anywhere.
/// </summary>
public sealed class MediationSdk
{
    private const string Name = "mediation";
    private readonly SimulatedAdNetwork _network;
    /// <summary>
    /// A missing key means the unit was never loaded; a null value means it was requested but holds
    /// no ad now. Both count as not ready.
    /// </summary>
    private readonly Dictionary<string, HouseAd?> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HouseAd?> _rewarded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdView> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdView> _mrecs = new(StringComparer.Ordinal);
    /// <summary>
    /// The last show or hide asked for per unit, shared by banners and rectangles. It outlives the
    /// view, so a recreated view takes it over too.
    /// </summary>
    private readonly Dictionary<string, bool> _askedVisible = new(StringComparer.Ordinal);
    private string? _sdkKey;

    internal MediationSdk(SimulatedAdNetwork network) => _network = network;

    public event Action<MediationSdkConfiguration>? OnSdkInitializedEvent;

    public MediationCallbacks Interstitial { get; } = new();
    public MediationCallbacks Rewarded { get; } = new();
    public MediationCallbacks Banner { get; } = new();
    public MediationCallbacks MRec { get; } = new();

    public bool IsInitialized { get; private set; }
    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);
    public bool HasUserId { get; private set; }

    public void SetSdkKey(string sdkKey)
    {
        _network.Record("Mediation.SetSdkKey");
        _sdkKey = sdkKey;
    }

    public void SetUserId(string userId)
    {
        _network.Record("Mediation.SetUserId");
        // Keeps only whether a non-empty id was given, not the id itself.
        HasUserId = !string.IsNullOrEmpty(userId);
    }

    public void InitializeSdk()
    {
        _network.Record("Mediation.InitializeSdk");
        _network.Post(_network.Settings.InitialisationSeconds, () =>
        {
            // Set before the event is raised, so that a handler can start loading at once.
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke(new MediationSdkConfiguration(true, "ZZ"));
        });
    }

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, _interstitials, Interstitial, AdFormat.Interstitial, "Mediation.LoadInterstitial");

    public bool IsInterstitialReady(string adUnitId) => _interstitials.TryGetValue(adUnitId, out var ad) && ad is not null;

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, _interstitials, Interstitial, AdFormat.Interstitial, "Mediation.ShowInterstitial");

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, _rewarded, Rewarded, AdFormat.Rewarded, "Mediation.LoadRewardedAd");

    public bool IsRewardedAdReady(string adUnitId) => _rewarded.TryGetValue(adUnitId, out var ad) && ad is not null;

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, _rewarded, Rewarded, AdFormat.Rewarded, "Mediation.ShowRewardedAd");

    public void CreateBanner(string adUnitId, BannerPosition position) =>
        CreateView(adUnitId, _banners, Banner, AdFormat.Banner, BannerAnchor(position), "Mediation.CreateBanner");

    public void SetBannerBackgroundColor(string adUnitId, string color)
    {
        _network.Record($"Mediation.SetBannerBackgroundColor {adUnitId}");
        // Needs the banner to exist: unlike visibility, a colour is not remembered for a view made
        // later.
        if (_banners.TryGetValue(adUnitId, out var view)) view.Background = color;
    }

    public void ShowBanner(string adUnitId) => SetVisible(adUnitId, _banners, Banner, true, "Mediation.ShowBanner");
    public void HideBanner(string adUnitId) => SetVisible(adUnitId, _banners, Banner, false, "Mediation.HideBanner");

    /// <summary>
    /// The cast keeps the number, not the name, so it relies on both enums listing the same
    /// positions in the same order: Centered is 3 in each.
    /// </summary>
    public void CreateMRec(string adUnitId, AdViewPosition position) =>
        CreateView(adUnitId, _mrecs, MRec, AdFormat.Mrec, BannerAnchor((BannerPosition)position), "Mediation.CreateMRec");

    public void ShowMRec(string adUnitId) => SetVisible(adUnitId, _mrecs, MRec, true, "Mediation.ShowMRec");
    public void HideMRec(string adUnitId) => SetVisible(adUnitId, _mrecs, MRec, false, "Mediation.HideMRec");

    /// <summary>The view of a banner or rectangle unit, for drawing and tests.</summary>
    public AdView? ViewOf(string adUnitId) =>
        _banners.TryGetValue(adUnitId, out var b) ? b : _mrecs.TryGetValue(adUnitId, out var m) ? m : null;

    internal static MediationAdInfo InfoOf(HouseAd ad, string unit, AdFormat format) =>
        new(ad.Network, unit, FormatName(format), ad.Revenue);

    /// <summary>
    /// Formats without a case use their upper-cased member name, for example AppOpen becomes
    /// "APPOPEN".
    /// </summary>
    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.Banner => "BANNER",
        AdFormat.Mrec => "MREC",
        _ => format.ToString().ToUpperInvariant(),
    };

    private static MediationErrorInfo ErrorOf(AdLoadFailure failure) => new(failure.Code, failure.Message);

    /// <summary>
    /// Shared by both full-screen formats; the caller passes the slots and callbacks that belong
    /// together. The outcome is reported through Loaded or LoadFailed, not returned.
    /// </summary>
    private void Load(string unit, Dictionary<string, HouseAd?> slots, MediationCallbacks callbacks, AdFormat format, string call)
    {
        _network.Record($"{call} {unit}");
        if (!IsInitialized)
        {
            _network.Post(0, () => callbacks.LoadFailed(unit, ErrorOf(AdLoadFailure.NotInitialised)));
            return;
        }
        // Leaves an ad already held in place, so the unit stays ready during a reload and after a
        // failed one; only a successful fill replaces it.
        slots.TryAdd(unit, null);
        _network.Fill(
            ad =>
            {
                slots[unit] = ad;
                callbacks.Loaded(unit, InfoOf(ad, unit, format));
            },
            failure => callbacks.LoadFailed(unit, ErrorOf(failure)));
    }

    private void Show(string unit, Dictionary<string, HouseAd?> slots, MediationCallbacks callbacks, AdFormat format, string call)
    {
        _network.Record($"{call} {unit}");
        // Covers both a unit never loaded and one whose ad has been used up.
        if (!slots.TryGetValue(unit, out var ad) || ad is null)
        {
            _network.Post(0, () => callbacks.DisplayFailed(unit, ErrorOf(AdLoadFailure.NotReady), new MediationAdInfo("", unit, FormatName(format), 0)));
            return;
        }
        // A shown ad is used up: the unit must load again before it is ready.
        slots[unit] = null;
        // Built once from the ad taken out of the slot, so all later callbacks describe that ad
        // even if the unit is loaded again meanwhile.
        var info = InfoOf(ad, unit, format);
        // Displayed comes before RevenuePaid. Only the rewarded format passes a reward handler; an
        // interstitial passes null.
        _network.Present(format, unit, Name, ad,
            shown: () =>
            {
                callbacks.Displayed(unit, info);
                callbacks.RevenuePaid(unit, info);
            },
            failed: failure => callbacks.DisplayFailed(unit, ErrorOf(failure), info),
            rewardEarned: format == AdFormat.Rewarded ? () => callbacks.ReceivedReward(unit, new MediationReward("coins", 1), info) : null,
            closed: () => callbacks.Hidden(unit, info));
    }

    private void CreateView(string unit, Dictionary<string, AdView> views, MediationCallbacks callbacks, AdFormat format, AdScreenAnchor anchor, string call)
    {
        _network.Record($"{call} {unit}");
        // One view per unit: creating it again removes the earlier one from the network first.
        if (views.TryGetValue(unit, out var old)) _network.RemoveView(old);
        var view = _network.AddView(format, Name, unit, anchor);
        views[unit] = view;
        // A show or hide asked for before the view was made takes effect now.
        if (_askedVisible.TryGetValue(unit, out var visible)) view.Visible = visible;
        // Comes after visibility is restored, so a fill for a view already asked to show can pay
        // its impression at once.
        LoadView(view, callbacks);
    }

    private void LoadView(AdView view, MediationCallbacks callbacks)
    {
        _network.Fill(
            ad =>
            {
                // The view may have been destroyed while the fill was pending; its result is then
                // dropped without a callback.
                if (view.Destroyed) return;
                view.Ad = ad;
                // A new ad earns its own impression, so the mark left by the previous one is
                // cleared.
                view.ImpressionPaid = false;
                callbacks.Loaded(view.AdUnitId, InfoOf(ad, view.AdUnitId, view.Format));
                PayImpression(view, callbacks);
            },
            // Views load by themselves, and try again a while after a miss.
            failure =>
            {
                if (view.Destroyed) return;
                callbacks.LoadFailed(view.AdUnitId, ErrorOf(failure));
                // Tries again after 30 seconds, and after each further miss, until a fill succeeds
                // or the view is destroyed. The check is repeated because the view can go during
                // the wait.
                _network.Post(30, () => { if (!view.Destroyed) LoadView(view, callbacks); });
            });
    }

    private void SetVisible(string unit, Dictionary<string, AdView> views, MediationCallbacks callbacks, bool visible, string call)
    {
        _network.Record($"{call} {unit}");
        // Stored before the lookup, so a call made before CreateView still counts when the view is
        // made.
        _askedVisible[unit] = visible;
        if (!views.TryGetValue(unit, out var view)) return;
        view.Visible = visible;
        // Matters when the ad arrived while the view was hidden; on a hide the view is off screen
        // and nothing is paid.
        PayImpression(view, callbacks);
    }

    /// <summary>
    /// Pays once per held ad, when it is both filled and visible. Fill and show can come in either
    /// order, so both call this. Filled while hidden: no payment; then shown: paid; hidden and
    /// shown again: not paid twice.
    /// </summary>
    private static void PayImpression(AdView view, MediationCallbacks callbacks)
    {
        if (!view.IsOnScreen || view.ImpressionPaid) return;
        view.ImpressionPaid = true;
        callbacks.RevenuePaid(view.AdUnitId, InfoOf(view.Ad!, view.AdUnitId, view.Format));
    }

    /// <summary>
    /// Maps by name because the numbers differ: Centered is 3 here but Center is 4 in
    /// AdScreenAnchor. The default arm takes BottomRight and any undefined value.
    /// </summary>
    private static AdScreenAnchor BannerAnchor(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => AdScreenAnchor.TopLeft,
        BannerPosition.TopCenter => AdScreenAnchor.TopCenter,
        BannerPosition.TopRight => AdScreenAnchor.TopRight,
        BannerPosition.Centered => AdScreenAnchor.Center,
        BannerPosition.CenterLeft => AdScreenAnchor.CenterLeft,
        BannerPosition.CenterRight => AdScreenAnchor.CenterRight,
        BannerPosition.BottomLeft => AdScreenAnchor.BottomLeft,
        BannerPosition.BottomCenter => AdScreenAnchor.BottomCenter,
        _ => AdScreenAnchor.BottomRight,
    };
}
