/*
 * Keeps the ad objects on screen in step with a simulated ad network, by two routes. The network's
 * open and close events run Cover and Uncover, which freeze and release the game, while Sync
 * compares the network's current state with what has been built and creates, updates or destroys
 * objects to match. Sync runs every LateUpdate and also at the end of both event handlers, so a
 * change shows without waiting for the next frame. Awake must have run first, since it supplies
 * the network and the canvas everything is built on. The _covering flag ties the two routes
 * together: it guards the saved game state and keeps banners hidden.
 */
using Wildscope.Engine;
using System.Globalization;
using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.UI;
using Wildscope.Packages.Ads;

namespace Wildscope.Game.Ads;

/// <summary>
/// Draws what the ad networks put on screen: a full-window ad over everything, with its close button once
/// allowed and, for a rewarded video, the countdown to its reward; and the banners and rectangles at their
/// places. While a full-window ad is up the game under it stands still (time scale 0, sound paused, keys
/// held back; the cover takes every click) and goes on as it was when the ad closes.
/// </summary>
public class AdOverlay : Component
{
    public const int SortOrder = 900;
    public const string FullScreenName = "Ad";
    public const string CloseName = "Close ad";
    public const float ViewMargin = 10f;

    private SimulatedAdNetwork? _network;
    private Canvas? _layer;
    private GameObject? _full;
    private FullScreenAd? _shown;
    private Text? _status;
    private Image? _progress;
    private Button? _close;
    private GameObject? _earned;
    /// <summary>
    /// The last values drawn for the countdown, close button and reward; labels and colours are
    /// touched only when one of them changes.
    /// </summary>
    private int _lastSecond = -1;
    private bool _lastCanClose;
    private bool _lastEarned;
    /// <summary>
    /// One built object per view that has been on screen at least once; entries stay while the view
    /// is merely hidden and go when it is destroyed.
    /// </summary>
    private readonly Dictionary<AdView, GameObject> _views = new();
    private readonly List<AdView> _gone = new();

    /// <summary>
    /// The game's time scale and sound pause from just before the ad, meaningful only while
    /// _covering is true.
    /// </summary>
    private float _scaleUnder;
    private bool _pauseUnder;
    private bool _covering;

    /// <summary>A full-window ad is up and the game under it is held.</summary>
    public bool IsCovering => _covering;

    /// <summary>
    /// Null until the first full-window ad is built; after an ad closes it still refers to that
    /// ad's button, so check IsCovering before using it.
    /// </summary>
    public Button? CloseButton => _close;

    protected override void Awake()
    {
        _network = SimulatedAdNetwork.Of(GameEngine.Require());
        _layer = UIBuilder.Canvas("Ads layer", SortOrder, transform);
        _network.FullScreenOpened += Cover;
        _network.FullScreenClosed += Uncover;
    }

    /// <summary>
    /// Unsubscribes so the network no longer calls a destroyed component, then releases the game if
    /// an ad was still up; otherwise time would stay at scale 0.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_network is null) return;
        _network.FullScreenOpened -= Cover;
        _network.FullScreenClosed -= Uncover;
        if (_covering) Uncover(null);
    }

    private void Cover(FullScreenAd ad)
    {
        // A second open while covered must not save again: it would record scale 0 and paused
        // sound as the game's own state, and Uncover would then restore a frozen game.
        if (_covering) return;
        _covering = true;
        _scaleUnder = Time.timeScale;
        _pauseUnder = AudioListener.pause;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        GameEngine.Require().Input.KeysSuspended = true;
        UISystem.Of(GameEngine.Require()).CancelPress();
        Sync();
    }

    private void Uncover(FullScreenAd? ad)
    {
        if (!_covering) return;
        _covering = false;
        // Back to exactly where the game was; the ad's own callbacks (a reward that sets the scale) come after this.
        Time.timeScale = _scaleUnder;
        AudioListener.pause = _pauseUnder;
        // Unlike the scale and the sound, this is not restored from a saved value: keys are let
        // through whatever held them before the ad.
        GameEngine.Require().Input.KeysSuspended = false;
        Sync();
    }

    protected override void LateUpdate() => Sync();

    private void Sync()
    {
        var network = _network!;
        SyncFullScreen(network.FullScreen);
        SyncViews(network.Views);
    }

    private void SyncFullScreen(FullScreenAd? ad)
    {
        // Compared by reference, so a new ad object gets a fresh window even if it shows the same
        // content as the one before.
        if (!ReferenceEquals(ad, _shown))
        {
            if (_full is not null) Destroy(_full);
            _full = null;
            _shown = ad;
            if (ad is not null) BuildFullScreen(ad);
        }
        // With no ad, the label, button and progress fields may refer to a destroyed window, so
        // nothing below may run.
        if (ad is null) return;

        // Rounded up so the count reaches 0 only when the time is really over: 4.2 seconds left
        // reads 5, and 0.3 reads 1.
        var second = (int)Math.Ceiling(ad.PaysReward ? ad.SecondsLeft : ad.SecondsUntilClose);
        if (second != _lastSecond || ad.CanClose != _lastCanClose || ad.RewardEarned != _lastEarned)
        {
            _lastSecond = second;
            _lastCanClose = ad.CanClose;
            _lastEarned = ad.RewardEarned;
            _status!.text = StatusLine(ad, second);
            _close!.gameObject.SetActive(ad.CanClose);
            _earned!.SetActive(ad.RewardEarned);
            if (ad.RewardEarned) _close.GetComponent<Image>()!.color = UIStyle.Accent;
        }
        // Elapsed 7.5 of a length of 30 fills a quarter of the bar; a length of zero or less
        // counts as full, which avoids dividing by zero.
        _progress!.fillAmount = ad.Length <= 0 ? 1f : (float)Math.Clamp(ad.Elapsed / ad.Length, 0, 1);
    }

    /// <summary>
    /// A rewarded ad counts down to its reward and ignores CanClose; other ads count down to the
    /// close button and go blank once it is there.
    /// </summary>
    private static string StatusLine(FullScreenAd ad, int second)
    {
        var s = second.ToString(CultureInfo.InvariantCulture);
        if (ad.PaysReward) return ad.RewardEarned ? "Reward earned" : $"Reward in {s} s";
        return ad.CanClose ? "" : $"Close in {s}";
    }

    private void BuildFullScreen(FullScreenAd ad)
    {
        var root = UIBuilder.Panel(_layer!, FullScreenName, Color.FromHex("#070a10"), cornerRadius: 0f);
        root.gameObject.AddComponent<ScreenMarker>();
        _full = root.gameObject;

        var creative = UIBuilder.Panel(root, "Creative", Color.FromHex("#000000"), 18f).Pin(Anchor.Center, new(0f, 26f), new(1120f, 560f));
        creative.shadow = true;
        creative.gameObject.AddComponent<RectMask>();
        HouseAdArt.Paint(creative.GetComponent<UIRect>()!, ad.Ad, HouseAdArt.Layout.FullWindow);

        var badge = UIBuilder.Image(root, "Badge", null, UIStyle.Gold, 99f).Pin(Anchor.TopLeft, new(80f, 36f), new(64f, 34f));
        UIBuilder.Label(badge, "Label", "AD", 20f, color: Color.FromHex("#2a1c0c"), bold: true).Fill();
        UIBuilder.Label(root, "Sponsor", "Sponsored by " + ad.Ad.Network, 22f, TextAlignment.Left, UIStyle.TextMuted)
            .Pin(Anchor.TopLeft, new(158f, 36f), new(520f, 34f));

        var pill = UIBuilder.Image(root, "Status", null, FrontEndPill, 99f).Pin(Anchor.TopRight, new(-160f, 34f), new(250f, 40f));
        _status = UIBuilder.Label(pill, "Label", "", 22f, color: UIStyle.TextColor, bold: true).Fill();
        // Decided once per window: an ad that pays nothing and can be closed from the start has no
        // countdown to show.
        pill.enabled = ad.PaysReward || !ad.CanClose;

        _earned = UIBuilder.Image(root, "Earned", "check", UIStyle.Success).Pin(Anchor.TopRight, new(-420f, 38f), new(32f, 32f)).gameObject;
        _earned.SetActive(false);
        // Announced when it shows, so a run with --shots keeps the video's end, close button and all.
        _earned.AddComponent<ScreenMarker>().screenName = "Ad reward earned";

        _close = UIBuilder.Button(root, CloseName, sprite: "close", color: UIStyle.ButtonDark).Pin(Anchor.TopRight, new(-80f, 30f), new(56f, 56f));
        // Only asks the ad to close; the window is removed by SyncFullScreen once the network
        // reports a different ad or none.
        _close.onClick.Add(() => _shown?.Close(), "close ad");
        _close.gameObject.SetActive(false);

        var track = UIBuilder.Image(root, "Track", null, Color.FromHex("#ffffff22"), 3f).Pin(Anchor.Bottom, new(0f, -22f), new(1120f, 6f));
        _progress = UIBuilder.Image(track, "Progress", null, ad.PaysReward ? UIStyle.Gold : UIStyle.TextMuted, 3f);
        _progress.fillMethod = ImageFill.Horizontal;
        _progress.GetComponent<UIRect>()!.Fill();
        // Forces the first update of the new window, because the remembered close and reward flags
        // still belong to the previous ad and could happen to match.
        _lastSecond = -1;
    }

    private static readonly Color FrontEndPill = Color.FromHex("#12161fc0");

    private void SyncViews(IReadOnlyList<AdView> views)
    {
        // Destroyed views are gathered first and dropped from the dictionary after the loop, so it
        // is not changed while being enumerated; the list is reused each frame.
        foreach (var (view, shown) in _views)
        {
            if (!view.Destroyed) continue;
            Destroy(shown);
            _gone.Add(view);
        }
        foreach (var view in _gone) _views.Remove(view);
        _gone.Clear();

        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!_views.TryGetValue(view, out var shown))
            {
                // Building waits until the view is first on screen; BuildView relies on its ad
                // being present by then.
                if (!view.IsOnScreen) continue;
                shown = BuildView(view);
                _views[view] = shown;
            }
            // Under a full-window ad the strips are covered anyway; keep them off so only the ad is drawn.
            var visible = view.IsOnScreen && !_covering;
            if (shown.activeSelf != visible) shown.SetActive(visible);
        }
    }

    private GameObject BuildView(AdView view)
    {
        var frame = UIBuilder.Panel(_layer!, view.Format == AdFormat.Mrec ? "Ad rectangle" : "Ad banner", Color.FromHex("#000000"), 10f)
            .Pin(AnchorOf(view.Anchor), OffsetOf(view.Anchor), new(view.Width, view.Height));
        frame.shadow = true;
        frame.gameObject.AddComponent<RectMask>();
        var layout = view.Format == AdFormat.Mrec ? HouseAdArt.Layout.Rectangle : HouseAdArt.Layout.Strip;
        HouseAdArt.Paint(frame.GetComponent<UIRect>()!, view.Ad!, layout);
        var badge = UIBuilder.Image(frame, "Badge", null, UIStyle.Gold, 4f).Pin(Anchor.TopLeft, new(4f, 4f), new(24f, 14f));
        UIBuilder.Label(badge, "Label", "AD", 10f, color: Color.FromHex("#2a1c0c"), bold: true).Fill();
        return frame.gameObject;
    }

    /// <summary>
    /// Bottom right also serves any value not listed.
    /// </summary>
    private static Vector2 AnchorOf(AdScreenAnchor anchor) => anchor switch
    {
        AdScreenAnchor.TopLeft => Anchor.TopLeft,
        AdScreenAnchor.TopCenter => Anchor.Top,
        AdScreenAnchor.TopRight => Anchor.TopRight,
        AdScreenAnchor.CenterLeft => Anchor.Left,
        AdScreenAnchor.Center => Anchor.Center,
        AdScreenAnchor.CenterRight => Anchor.Right,
        AdScreenAnchor.BottomLeft => Anchor.BottomLeft,
        AdScreenAnchor.BottomCenter => Anchor.Bottom,
        _ => Anchor.BottomRight,
    };

    /// <summary>
    /// Turns each anchor coordinate into a push towards the middle: 0 gives +10, 0.5 gives 0 and 1
    /// gives -10, so a centred axis gets no margin.
    /// </summary>
    private static Vector2 OffsetOf(AdScreenAnchor anchor)
    {
        var a = AnchorOf(anchor);
        // A small margin in from whichever edges the view sits against.
        return new((0.5f - a.X) * 2f * ViewMargin, (0.5f - a.Y) * 2f * ViewMargin);
    }
}
