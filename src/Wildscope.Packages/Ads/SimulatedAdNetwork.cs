using Wildscope.Engine;
using Wildscope.Packages.Ads.Mediation;
using Wildscope.Packages.Ads.MobileAds;

namespace Wildscope.Packages.Ads;

/// <summary>
/// The ad networks as the desktop simulates them, one per engine: both SDKs, the house-ad inventory they fill
/// from, the screen their ads appear on, and their clock. Time is the engine's unscaled clock, so ads play on
/// while the game's time scale is 0 and headless runs are fast and repeatable. Everything the SDKs report
/// reaches the game from <see cref="IFrameSystem.OnFrameStart"/> on the main thread; work may be posted
/// from any thread.
/// </summary>
public sealed class SimulatedAdNetwork : IFrameSystem
{
    private readonly GameEngine _engine;
    private readonly object _gate = new();
    private readonly List<(double Due, long Order, Action Call)> _posted = new();
    private readonly List<(double Due, long Order, Action Call)> _due = new();
    private readonly List<AdView> _views = new();
    private long _order;
    private double _now;
    private Random _random;
    private int _nextAd;

    private SimulatedAdNetwork(GameEngine engine)
    {
        _engine = engine;
        _random = new Random(Settings.Seed);
        Mediation = new MediationSdk(this);
        MobileAds = new MobileAdsSdk(this);
    }

    public static SimulatedAdNetwork Of(GameEngine engine)
    {
        if (engine.GetSystem<SimulatedAdNetwork>() is { } existing) return existing;
        var created = new SimulatedAdNetwork(engine);
        engine.AddSystem(created);
        return created;
    }

    public AdSimulationSettings Settings { get; private set; } = new();

    public MediationSdk Mediation { get; }
    public MobileAdsSdk MobileAds { get; }

    /// <summary>What the networks fill from; an empty inventory fills nothing.</summary>
    public IReadOnlyList<HouseAd> Inventory { get; set; } = [];

    /// <summary>Whether the networks can be reached; follows the engine's reachability.</summary>
    public bool NetworkReachable => _engine.InternetReachable;

    /// <summary>Seconds on the networks' clock: the engine's unscaled time.</summary>
    public double Now => _now;

    /// <summary>
    /// The wall clock the SDKs stamp loads with (app-open ages). Tests move it with <see cref="ShiftClock"/>
    /// so an ad's age can be set to the minute.
    /// </summary>
    public DateTime UtcNow => DateTime.UtcNow + _clockShift;

    private TimeSpan _clockShift;

    public void ShiftClock(TimeSpan by) => _clockShift += by;

    /// <summary>The full-window ad on screen, if any.</summary>
    public FullScreenAd? FullScreen { get; private set; }

    /// <summary>Every banner and rectangle made and not destroyed.</summary>
    public IReadOnlyList<AdView> Views => _views;

    /// <summary>Raised when a full-window ad comes up and when it goes, before its own callbacks are delivered.</summary>
    public event Action<FullScreenAd>? FullScreenOpened;
    public event Action<FullScreenAd>? FullScreenClosed;

    /// <summary>The SDK calls made, in order, as "Sdk.Operation unit": what tests read to check orders. Keys and user ids are never written here.</summary>
    public List<string> Calls { get; } = new();

    public void Configure(AdSimulationSettings settings)
    {
        if (settings.Problem() is { } problem) throw new ArgumentException($"Ad simulation settings: {problem}.", nameof(settings));
        Settings = settings;
        _random = new Random(settings.Seed);
    }

    /// <summary>Runs <paramref name="call"/> on the main thread once <paramref name="delaySeconds"/> of unscaled time have passed; safe from any thread.</summary>
    public void Post(double delaySeconds, Action call)
    {
        lock (_gate) _posted.Add((_now + Math.Max(0, delaySeconds), _order++, call));
    }

    void IFrameSystem.OnFrameStart()
    {
        var step = _engine.Clock.UnscaledDeltaTime;
        _now = _engine.Clock.RealTime;
        FullScreen?.Advance(step);
        RunDue();
    }

    /// <summary>Delivers everything that has come due, oldest first; what those calls post waits for a later frame.</summary>
    public void RunDue()
    {
        lock (_gate)
        {
            for (var i = 0; i < _posted.Count; i++)
            {
                if (_posted[i].Due > _now) continue;
                _due.Add(_posted[i]);
                _posted.RemoveAt(i--);
            }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var batch = _due.ToArray();
        _due.Clear();
        foreach (var (_, _, call) in batch)
        {
            try { call(); }
            catch (Exception e) { _engine.Log.Write($"Exception in an ad SDK callback: {e}"); }
        }
    }

    internal void Record(string call) => Calls.Add(call);

    /// <summary>Asks the inventory for an ad after the load latency; offline, or on a miss of the fill rate, the load fails.</summary>
    internal void Fill(Action<HouseAd> loaded, Action<AdLoadFailure> failed)
    {
        Post(Settings.LoadLatencySeconds, () =>
        {
            if (!NetworkReachable) failed(AdLoadFailure.NoNetwork);
            else if (Inventory.Count == 0 || _random.NextDouble() >= Settings.FillRate) failed(AdLoadFailure.NoFill);
            else loaded(NextAd());
        });
    }

    /// <summary>The next house ad in turn, passing over those already on screen in a view when another is left.</summary>
    private HouseAd NextAd()
    {
        for (var tries = 0; tries < Inventory.Count; tries++)
        {
            var ad = Inventory[_nextAd++ % Inventory.Count];
            if (!_views.Exists(v => v.IsOnScreen && ReferenceEquals(v.Ad, ad))) return ad;
        }
        return Inventory[_nextAd++ % Inventory.Count];
    }

    /// <summary>
    /// Puts a full-window ad up, or reports why not (display failures from the settings, or another one up):
    /// <paramref name="shown"/> or <paramref name="failed"/> arrive on a later frame.
    /// </summary>
    internal FullScreenAd? Present(AdFormat format, string unit, string sdk, HouseAd ad, Action shown,
        Action<AdLoadFailure> failed, Action? rewardEarned, Action closed)
    {
        if (Settings.FailDisplay || FullScreen is not null)
        {
            var why = Settings.FailDisplay ? AdLoadFailure.DisplayFailed : AdLoadFailure.Busy;
            Post(0, () => failed(why));
            return null;
        }
        var paysReward = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        var length = paysReward ? Settings.RewardedVideoSeconds : Settings.InterstitialCloseDelaySeconds;
        var closeAfter = paysReward ? Math.Min(Settings.RewardedCloseDelaySeconds, length) : Settings.InterstitialCloseDelaySeconds;
        var screen = new FullScreenAd(this, format, unit, sdk, ad, length, closeAfter)
        {
            IsOpen = true,
            RewardEarnedHandler = rewardEarned,
            ClosedHandler = closed,
        };
        FullScreen = screen;
        FullScreenOpened?.Invoke(screen);
        Post(0, shown);
        return screen;
    }

    internal void CloseFullScreen(FullScreenAd screen)
    {
        if (!ReferenceEquals(FullScreen, screen)) return;
        screen.IsOpen = false;
        FullScreen = null;
        FullScreenClosed?.Invoke(screen);
        if (screen.ClosedHandler is { } closed) Post(0, closed);
    }

    internal AdView AddView(AdFormat format, string sdk, string unit, AdScreenAnchor anchor)
    {
        var (w, h) = format == AdFormat.Mrec ? (300f, 250f) : (320f, 50f);
        var view = new AdView(format, sdk, unit, anchor, w, h);
        _views.Add(view);
        return view;
    }

    internal void RemoveView(AdView view)
    {
        view.Destroyed = true;
        view.Visible = false;
        _views.Remove(view);
    }
}
