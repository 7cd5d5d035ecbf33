using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.UI;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// The bot's way through every dialog and screen that is not the hunt itself: the dialogs before and during
/// a hunt (resume a pause, skip a cut scene, start the hunt), the result dialogs after it, and between hunts
/// the screens of the front end (<see cref="FrontEndNavigator"/>). It finds what to tap with the engine's
/// own object search.
/// </summary>
public sealed class AutoplayNavigator
{
    private readonly GameEngine _engine;
    private readonly PointerTapper _tapper;

    private readonly Action<string>? _report;
    private bool _gunPanelReported;
    private bool _replayWatched;

    public AutoplayNavigator(GameEngine engine, PointerTapper tapper, Action<string>? report = null)
    {
        _engine = engine;
        _tapper = tapper;
        _report = report;
        FrontEnd = new FrontEndNavigator(engine, tapper, report);
    }

    public FrontEndNavigator FrontEnd { get; }

    /// <summary>Between hunts: toward the next hunt or, with <paramref name="home"/>, the main menu; true once there.</summary>
    public bool BetweenHunts(bool home) => FrontEnd.Step(home);

    /// <summary>Dialogs before and during the hunt: resume a pause, skip a cut scene, start the hunt.</summary>
    public bool TapDialogButton()
    {
        var resume = ButtonIn(Find(ControlNames.PauseDialog), ControlNames.Resume);
        if (_tapper.CanTap(resume)) return _tapper.Tap(resume!);

        var skip = Find(ControlNames.Skip)?.GetComponent<Button>();
        if (_tapper.CanTap(skip)) return _tapper.Tap(skip!);

        var play = ButtonIn(Find(ControlNames.ObjectiveDialog), ControlNames.Play);
        if (_tapper.CanTap(play)) return _tapper.Tap(play!);
        return false;
    }

    /// <summary>
    /// Home from the complete dialog, to choose the next level in the list as a player does; Restart from
    /// the failed one; after the <paramref name="last"/> result, home either way, and the run ends at the main
    /// menu. True when the run should end here: the last result, and no result dialog came within the grace.
    /// </summary>
    public bool FollowUpResult(bool won, bool last, int framesSinceResult)
    {
        if (framesSinceResult <= 1)
        {
            _gunPanelReported = false;
            _replayWatched = false;
        }
        if (_tapper.IsBusy) return false;
        if (framesSinceResult % AutoplayBot.FindEveryFrames != 0) return false;

        if (won)
        {
            var dialog = Find(ControlNames.CompleteDialog);
            var home = ButtonIn(dialog, ControlNames.Home);
            if (dialog is not null && !_gunPanelReported)
            {
                _gunPanelReported = true;
                ReportGunPanel(dialog);
            }
            // After the run's last win, the kill shot again, watched to its end.
            if (Find(ControlNames.ReplayLayer) is { } replayLayer && SceneManager.FindActiveUnder(replayLayer, "Replay overlay") is not null) return false;
            var replay = last && !_replayWatched ? ButtonIn(dialog, ControlNames.Replay) : null;
            if (_tapper.CanTap(replay))
            {
                _replayWatched = true;
                _tapper.Tap(replay!);
                return false;
            }
            if (_tapper.CanTap(home))
            {
                _tapper.Tap(home!);
                return false;
            }
            // Something over the dialog (a popup) catches the tap: close it first.
            var close = ButtonIn(dialog, ControlNames.Close);
            if (_tapper.CanTap(close))
            {
                _tapper.Tap(close!);
                return false;
            }
            // The dialog is there, only busy (home's loading screen over it, a replay just ended): wait for it.
            if (dialog is not null) return false;
        }
        else
        {
            var dialog = Find(ControlNames.FailedDialog);
            var home = last ? ButtonIn(dialog, ControlNames.Home) : null;
            if (_tapper.CanTap(home))
            {
                _tapper.Tap(home!);
                return false;
            }
            var restart = last ? null : ButtonIn(dialog, ControlNames.Restart);
            if (_tapper.CanTap(restart))
            {
                _tapper.Tap(restart!);
                return false;
            }
        }

        // A build without result dialogs: the result itself is all there is to see.
        return last && framesSinceResult > AutoplayBot.ResultDialogGraceFrames;
    }

    /// <summary>Says which gun panel the complete dialog shows: the gift and its gun, or the offer and its price.</summary>
    private void ReportGunPanel(GameObject dialog)
    {
        var gift = dialog.GetComponentInChildren<RewardPopUp>();
        var offer = dialog.GetComponentInChildren<BuyGun>();
        if (gift is { GivenGun: >= 0 })
            _report?.Invoke($"autoplay: the level-complete dialog gives gun {gift.GivenGun}");
        else if (offer is not null && offer.gameObject.activeSelf)
            _report?.Invoke($"autoplay: the level-complete dialog offers gun {offer.OfferedGun} for {SkinHandler.GunsDetail[offer.OfferedGun].Price} coins, balance {offer.Balance}");
    }

    private GameObject? Find(string name) => _engine.Scenes.FindActiveObject(name);

    private static Button? ButtonIn(GameObject? root, string name) =>
        SceneManager.FindActiveUnder(root, name)?.GetComponent<Button>();
}
