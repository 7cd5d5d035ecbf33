using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>
/// Mouse shortcuts for on-screen buttons, the way <see cref="KeyBinding"/> gives them keys: the right
/// button holds <see cref="rightButton"/> (down presses, up releases, so a quick click is a click), and the
/// wheel runs <see cref="wheelUp"/> or <see cref="wheelDown"/> once per frame it turns, on behalf of
/// <see cref="wheelButton"/>. Like a key, a shortcut only works for a button the player could tap now:
/// shown, interactable and not covered by a dialog.
/// </summary>
public class PointerShortcuts : Component
{
    public Button? rightButton;
    public Button? wheelButton;
    public readonly ActionList wheelUp = new();
    public readonly ActionList wheelDown = new();

    private bool _holding;

    protected override void Update()
    {
        var input = GameEngine.Require().Input;
        var ui = UISystem.Of(GameEngine.Require());

        if (_holding && rightButton is not { IsPressed: true }) _holding = false;
        if (input.GetMouseButtonDown(MouseButton.Right) && !_holding && Usable(rightButton, ui))
        {
            rightButton!.Press();
            _holding = rightButton.IsPressed;
        }
        if (_holding && !input.GetMouseButton(MouseButton.Right))
        {
            _holding = false;
            rightButton!.Release(over: true);
        }

        var wheel = input.WheelDelta;
        if (wheel == 0f || !Usable(wheelButton, ui)) return;
        if (wheel > 0f) wheelUp.Invoke();
        else wheelDown.Invoke();
    }

    protected override void OnDisable()
    {
        if (!_holding) return;
        _holding = false;
        rightButton?.Release(over: false);
    }

    private static bool Usable(Button? button, UISystem ui) =>
        button is { isActiveAndEnabled: true, interactable: true } && ui.IsReachable(button);
}
