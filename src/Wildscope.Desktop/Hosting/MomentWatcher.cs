/*
 * Tests the running hunt once per frame for one chosen moment and, when it has come, counts frames
 * until the capture is due. Each Due call first keeps the subscription to the ballistics system
 * current, then tests the moment through Happened, and once that has succeeded only counts.
 * Impacts and hits are tallied by the event handler between those tests; the other moments are
 * read from live game state.
 */
using Wildscope.Desktop.CommandLine;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Dev: watches the hunt for the moment a <c>--screenshot-at</c> names and says when the frame to capture
/// has come, that many frames after it first happened.
/// </summary>
public sealed class MomentWatcher
{
    private readonly GameEngine _engine;
    private readonly ScreenshotMoment _moment;
    private BallisticsSystem? _ballistics;
    private int _impacts;
    private int _hits;
    /// <summary>
    /// Frames since the moment was first seen; -1 while it is still awaited.
    /// </summary>
    private int _since = -1;

    public MomentWatcher(GameEngine engine, ScreenshotMoment moment)
    {
        _engine = engine;
        _moment = moment;
    }

    /// <summary>Call once per frame, after it ran; true on the frame to capture.</summary>
    public bool Due()
    {
        // Must come before Happened, which dereferences _ballistics without a null check.
        Listen();
        if (_since < 0 && Happened()) _since = 0;
        else if (_since >= 0) _since++;
        // Equality makes this true on a single frame: with FramesAfter 3, a moment seen on frame
        // 10 is due on frame 13, and with 0 on frame 10 itself.
        return _since == _moment.FramesAfter;
    }

    private void Listen()
    {
        var ballistics = BallisticsSystem.Of(_engine);
        if (ReferenceEquals(ballistics, _ballistics)) return;
        _ballistics = ballistics;
        // The tallies carry over when a different ballistics system is picked up, whereas
        // ShotsFired is read from the current one.
        ballistics.BulletImpact += hit =>
        {
            _impacts++;
            if (hit.hitTransform.gameObject.GetComponent<GetParentComponent>() is not null) _hits++;
        };
    }

    private bool Happened()
    {
        var gm = GameManger.instance;
        var flow = GameplayScript_Handler.gsh;
        switch (_moment.Kind)
        {
            case ScreenshotMomentKind.Hunt: return gm?.uiManger.gamplayUi.controlpanel2 is { activeInHierarchy: true };
            case ScreenshotMomentKind.Scoped:
                var rig = gm?.essentials.player?.GetComponent<HunterRig>();
                var eye = rig?.eye;
                // Being scoped is not enough: the eye's field of view must also be within 0.05 of
                // the rifle's.
                return rig is { IsScoped: true, rifle: { } rifle } && eye is not null && MathF.Abs(eye.fieldOfView - rifle.FieldOfView) < 0.05f
                       && gm!.uiManger.gamplayUi.controlpanel2 is { activeInHierarchy: true };
            case ScreenshotMomentKind.Fired: return _ballistics!.ShotsFired >= _moment.Occurrence;
            case ScreenshotMomentKind.Following: return _ballistics!.IsFollowingBullet;
            // At-least, since several impacts in one frame can step past the number asked for.
            case ScreenshotMomentKind.Impact: return _impacts >= _moment.Occurrence;
            case ScreenshotMomentKind.Hit: return _hits >= _moment.Occurrence;
            case ScreenshotMomentKind.Kill:
                if (gm is null) return false;
                foreach (var a in gm.levelmanger.spawnAnimals)
                    if (a.IsAlive() && a.GetComponent<Harbivorus>() is { enemyInfo.isDead: true }) return true;
                return false;
            case ScreenshotMomentKind.Spooked: return gm is not null && gm.essentials.isDetected;
            case ScreenshotMomentKind.Lost: return gm is not null && gm.gameLose.gameLose;
            case ScreenshotMomentKind.Failed: return flow?.failedScreen is { activeInHierarchy: true };
            case ScreenshotMomentKind.Complete: return flow?.completeScreen is { activeInHierarchy: true };
            default: return false;
        }
    }
}
