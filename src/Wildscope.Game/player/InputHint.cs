using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Settings;

namespace Wildscope.Game.Player;

/// <summary>
/// A small cap on a control naming what presses it: the bound key, or the gamepad button when the gamepad
/// was the last device used. Hidden while the cap would only repeat what a tap shows (no key, no pad button).
/// </summary>
public class InputHint : Component
{
    public HuntAction action;
    public Text? label;
    public GameObject? cap;

    private Key _shownKey = (Key)(-1);
    private InputDevice _shownDevice = (InputDevice)(-1);

    protected override void Update()
    {
        var engine = GameEngine.Require();
        var device = engine.Input.LastDevice;
        var key = PlayerSettings.Of(engine).KeyFor(action);
        if (key == _shownKey && device == _shownDevice) return;
        _shownKey = key;
        _shownDevice = device;
        var text = device == InputDevice.Gamepad
            ? HuntInput.PadLabel(HuntInput.PadButtonFor(action))
            : key == Key.None ? "" : PlayerSettings.KeyLabel(key);
        if (label is not null) label.text = text;
        cap?.SetActive(text.Length > 0);
    }
}
