using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Game.Ads;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Packages.Ads;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// The bot and the rewarded videos, as a player who wants the rewards: in the first hunt of a run it spends
/// slow motion until the refill popup opens and watches the refill video; on a level-complete dialog it
/// watches the doubling video once. A full-window ad is watched to its reward and closed, and nothing else
/// is done while it is up; the no-video popup is closed with OK. A video that never comes (nothing loaded, no
/// network, a failed display) is given up after a while.
/// </summary>
public sealed class AutoplayVideos
{
    /// <summary>Frames to wait for a video after its button was tapped, before going on without it.</summary>
    public const int VideoPatienceFrames = 300;

    private readonly GameEngine _engine;
    private readonly PointerTapper _tapper;
    private int _waitingSince = -1;
    private readonly Glance _refillGlance;
    private GameManger? _doubledIn;
    private long _spentTapAt = -1;

    public AutoplayVideos(GameEngine engine, PointerTapper tapper)
    {
        _engine = engine;
        _tapper = tapper;
        _refillGlance = new Glance(engine);
    }

    /// <summary>Spend slow motion for the refill video in the first hunt (on unless a test turns it off).</summary>
    public bool WatchRefill { get; set; } = true;

    public bool RefillDone { get; private set; }
    public int VideosWatched { get; private set; }

    /// <summary>A full-window ad is up: watch a rewarded one to its end, then close it. True while one is up.</summary>
    public bool HandleAd()
    {
        // A video that failed to display leaves the no-video popup over everything: OK, as a player would.
        if (_engine.Scenes.FindActiveObject(NoVideoPopup.Name) is { } popup)
        {
            var ok = SceneManager.FindActiveUnder(popup, NoVideoPopup.Ok)?.GetComponent<Button>();
            if (!_tapper.IsBusy && _tapper.CanTap(ok)) _tapper.Tap(ok!);
            return true;
        }
        var ad = SimulatedAdNetwork.Of(_engine).FullScreen;
        if (ad is null) return false;
        // Patience for a popup's video counts from the end of whatever ad is up.
        if (_waitingSince >= 0) _waitingSince = (int)_engine.Clock.FrameCount;
        if (_tapper.IsBusy || (ad.PaysReward && !ad.RewardEarned) || !ad.CanClose) return true;
        var close = _engine.Scenes.FindActiveObject(AdOverlay.CloseName)?.GetComponent<Button>();
        if (_tapper.CanTap(close))
        {
            if (ad.PaysReward) VideosWatched++;
            _tapper.Tap(close!);
        }
        return true;
    }

    /// <summary>
    /// In the hunt, before aiming: tap slow motion until its uses are spent and the refill popup opens, then
    /// the popup's video. True while this keeps the bot's hands busy.
    /// </summary>
    public bool Refill(GameManger manager)
    {
        if (!WatchRefill || RefillDone || _tapper.IsBusy) return !RefillDone && WatchRefill;
        var popup = _engine.Scenes.FindActiveObject(ControlNames.SlowmoPopup);
        if (popup is not null)
        {
            if (Waited())
            {
                // No video to be had: close the popup and hunt without.
                RefillDone = true;
                var close = SceneManager.FindActiveUnder(popup, ControlNames.Close)?.GetComponent<Button>();
                if (_tapper.CanTap(close)) _tapper.Tap(close!);
                return false;
            }
            if (_waitingSince >= 0) return true;
            var watch = SceneManager.FindActiveUnder(popup, ControlNames.WatchVideo)?.GetComponent<Button>();
            if (_tapper.CanTap(watch) && _refillGlance.Done())
            {
                _tapper.Tap(watch!);
                _waitingSince = (int)_engine.Clock.FrameCount;
            }
            return true;
        }
        if (_waitingSince >= 0)
        {
            // The popup went away: the video paid its refill.
            RefillDone = true;
            _waitingSince = -1;
            return false;
        }
        // One use at a time, each once the last has run out (the scale is back at 1).
        if (Time.timeScale < 1f) return true;
        var handler = manager.slowmoHandler;
        if (handler is not null && handler.UsesSpent >= handler.slomoCounts && _spentTapAt >= 0)
        {
            // The tap on the spent button opens the popup a moment later; a second tap would open a second one.
            if (_engine.Clock.FrameCount - _spentTapAt <= VideoPatienceFrames) return true;
            RefillDone = true;
            return false;
        }
        var slowmo = manager.gamePlayBtn.slowmo;
        if (!_tapper.CanTap(slowmo)) return true;
        if (handler is not null && handler.UsesSpent >= handler.slomoCounts) _spentTapAt = _engine.Clock.FrameCount;
        _tapper.Tap(slowmo!);
        return true;
    }

    /// <summary>
    /// On the complete dialog of <paramref name="manager"/>'s level: tap the doubling video once (it comes up
    /// at once when loaded, and <see cref="HandleAd"/> watches it). True on the frame it is tapped.
    /// </summary>
    public bool Doubling(GameManger manager, GameObject? dialog)
    {
        if (dialog is null || ReferenceEquals(_doubledIn, manager) || _tapper.IsBusy) return false;
        var button = SceneManager.FindActiveUnder(dialog, ControlNames.DoubleCoins)?.GetComponent<Button>();
        if (!_tapper.CanTap(button)) return false;
        _doubledIn = manager;
        _tapper.Tap(button!);
        return true;
    }

    private bool Waited() => _waitingSince >= 0 && _engine.Clock.FrameCount - _waitingSince > VideoPatienceFrames;
}
