using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// Taps on-screen buttons the way a player does: the pointer moves onto the middle of the button in one
/// frame, the left button goes down in the next and comes up after the hold. The engine's UI system sees
/// only pointer input, so the button fires exactly as for a player's tap. Moving and pressing in separate
/// frames keeps the pointer's jump from reading as a look drag. When the pointer cannot reach the UI
/// system in time (it ran before the bot in the frame), the tapper presses the button itself instead.
/// </summary>
public sealed class PointerTapper
{
    /// <summary>Frames after a tap ends before the next may start.</summary>
    public const int SettleFrames = 2;

    private enum Phase { Idle, Moving, OnButton, Held }

    private readonly GameEngine _engine;
    private Button? _target;
    private Phase _phase;
    private int _holdLeft;
    private long _lastStepFrame = -1;
    private long _settledFrame;

    public PointerTapper(GameEngine engine, bool usePointer)
    {
        _engine = engine;
        UsesPointer = usePointer;
    }

    /// <summary>True: taps go through the engine's pointer; false: the button is pressed and released directly.</summary>
    public bool UsesPointer { get; }

    /// <summary>
    /// A tap is under way, or one just ended: the button acts after the bot in the frame it comes up, so
    /// what it changed is only there to read a frame later. Deciding on the old state would tap twice.
    /// </summary>
    public bool IsBusy => _target is not null || _engine.Clock.FrameCount < _settledFrame;

    /// <summary>Taps completed since start (the button came up over the button).</summary>
    public int TapsDone { get; private set; }

    /// <summary>
    /// Starts a tap on <paramref name="button"/>, held down for <paramref name="holdFrames"/> frames. When the
    /// pointer already rests on it the press goes down this very frame. False when a tap is under way or the
    /// button cannot be tapped.
    /// </summary>
    public bool Tap(Button button, int holdFrames = 1)
    {
        if (IsBusy || !CanTap(button)) return false;
        _target = button;
        _holdLeft = Math.Max(1, holdFrames);
        _phase = !UsesPointer || IsPointerOn(button) ? Phase.OnButton : Phase.Moving;
        _lastStepFrame = -1;
        Step();
        return true;
    }

    /// <summary>Rests the pointer on a button without pressing it, so a later tap there goes down at once.</summary>
    public void Hover(Button button)
    {
        if (IsBusy || !UsesPointer || IsPointerOn(button) || !CanTap(button)) return;
        _engine.Input.MoveMouseTo(Middle(button));
    }

    /// <summary>Moves the tap on by one frame; returns the button whose tap ended this frame, if any.</summary>
    public Button? Step()
    {
        var frame = _engine.Clock.FrameCount;
        if (_target is null || frame == _lastStepFrame) return null;
        _lastStepFrame = frame;
        var button = _target;

        switch (_phase)
        {
            case Phase.Moving:
                _engine.Input.MoveMouseTo(Middle(button));
                _phase = Phase.OnButton;
                return null;

            case Phase.OnButton:
                // The dialog may have closed, or a popup come over it, since the pointer set off.
                if (!CanTap(button))
                {
                    Cancel();
                    return null;
                }
                if (UsesPointer)
                {
                    if (!IsPointerOn(button)) _engine.Input.MoveMouseTo(Middle(button));
                    _engine.Input.PressMouse(MouseButton.Left);
                }
                else
                {
                    button.Press();
                }
                _phase = Phase.Held;
                return null;

            case Phase.Held:
                if (--_holdLeft > 0 && button.IsAlive() && button.isActiveAndEnabled) return null;
                var over = button.IsAlive() && button.isActiveAndEnabled;
                if (UsesPointer) _engine.Input.ReleaseMouse(MouseButton.Left);
                else if (button.IsAlive()) button.Release(over);
                _target = null;
                _phase = Phase.Idle;
                _settledFrame = frame + SettleFrames;
                if (!over) return null;
                TapsDone++;
                return button;

            default:
                _target = null;
                return null;
        }
    }

    /// <summary>Lets go of whatever is held and forgets the tap.</summary>
    public void Cancel()
    {
        if (_phase == Phase.Held)
        {
            if (UsesPointer) _engine.Input.ReleaseMouse(MouseButton.Left);
            else if (_target.IsAlive()) _target.Release(over: false);
        }
        _target = null;
        _phase = Phase.Idle;
    }

    /// <summary>The button is on screen, takes taps, and nothing else catches a tap on its middle.</summary>
    public bool CanTap(Button? button) =>
        button.IsAlive() && button.isActiveAndEnabled && button.interactable && UISystem.Of(_engine).IsReachable(button);

    private bool IsPointerOn(Button button) => Vector2.DistanceSquared(_engine.Input.MousePosition, Middle(button)) < 1f;

    private static Vector2 Middle(Button button) => UIRect.ScreenRectOf(button.gameObject).center;
}
