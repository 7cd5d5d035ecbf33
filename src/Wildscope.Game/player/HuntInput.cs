using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Scenes;
using Wildscope.Game.Settings;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Game.Player;

/// <summary>
/// The player's settings in the hunt: each control's key follows its binding (a change in the settings
/// screen counts at once), the look takes the sensitivity of the moment (the scope's own while scoped) and
/// the inverted vertical look, and with mouse look on the cursor is captured whenever the controls are there
/// to use (never under a dialog), a left click then firing through the Fire button. The gamepad's left
/// trigger holds the scope up and its D-pad zooms; its other buttons are on the controls' key bindings.
/// </summary>
public class HuntInput : Component
{
    public HunterRig? rig;
    public Button? fire;
    public Button? aim;
    public Button? zoom;
    public readonly List<(HuntAction Action, KeyBinding Binding)> bindings = new();

    private bool _clickFiring;
    private bool _triggerAiming;

    /// <summary>Whether the hunt wants the cursor captured this frame (mouse look on, the controls in reach).</summary>
    public bool WantsCapture { get; private set; }

    protected override void Update()
    {
        var engine = GameEngine.Require();
        var settings = PlayerSettings.Of(engine);
        var input = engine.Input;
        var ui = UISystem.Of(engine);
        var touch = TouchInput.Instance;

        for (var i = 0; i < bindings.Count; i++) bindings[i].Binding.key = settings.KeyFor(bindings[i].Action);

        var scoped = rig is not null && rig.IsScoped;
        touch.LookSensitivity = scoped ? settings.ScopeSensitivity : settings.LookSensitivity;
        touch.InvertY = settings.InvertLook;

        var controlsUsable = Usable(fire, ui);
        WantsCapture = settings.MouseLook && controlsUsable;
        touch.cursorLock = WantsCapture ? CursorLockMode.Locked : CursorLockMode.None;

        ClickToFire(input, ui, controlsUsable);
        Triggers(input, ui);
    }

    protected override void OnDisable()
    {
        if (_clickFiring) fire?.Release(over: false);
        _clickFiring = false;
        if (TouchInput.Of(GameEngine.Require()) is { } touch) touch.cursorLock = CursorLockMode.None;
    }

    /// <summary>With the pointer captured there is no button under it to press: the left button is the trigger.</summary>
    private void ClickToFire(InputState input, UISystem ui, bool usable)
    {
        if (_clickFiring && (!input.GetMouseButton(MouseButton.Left) || !usable))
        {
            _clickFiring = false;
            fire?.Release(over: usable);
        }
        if (!_clickFiring && usable && input.MouseCaptured && input.GetMouseButtonDown(MouseButton.Left) && !ui.IsPointerOverUi
            && fire is { IsPressed: false })
        {
            fire.Press();
            _clickFiring = fire.IsPressed;
            // A tap inside one frame: the press and its release.
            if (_clickFiring && !input.GetMouseButton(MouseButton.Left))
            {
                _clickFiring = false;
                fire.Release(over: true);
            }
        }
    }

    private void Triggers(InputState input, UISystem ui)
    {
        var rifle = rig?.rifle;
        if (rifle is null) return;
        if (input.GetPadButtonDown(GamepadButton.LeftTrigger) && !rifle.IsAiming && Usable(aim, ui))
        {
            aim!.Click();
            _triggerAiming = rifle.IsAiming;
        }
        if (_triggerAiming && !input.GetPadButton(GamepadButton.LeftTrigger))
        {
            _triggerAiming = false;
            if (rifle.IsAiming && Usable(aim, ui)) aim!.Click();
        }
        if (!Usable(zoom, ui)) return;
        if (input.GetPadButtonDown(GamepadButton.DPadUp)) rig!.ZoomIn();
        if (input.GetPadButtonDown(GamepadButton.DPadDown)) rig!.ZoomOut();
    }

    private static bool Usable(Button? button, UISystem ui) =>
        button is { isActiveAndEnabled: true, interactable: true } && ui.IsReachable(button);

    /// <summary>The gamepad button each hunt control answers to, besides its key.</summary>
    public static GamepadButton PadButtonFor(HuntAction action) => action switch
    {
        HuntAction.Fire => GamepadButton.RightTrigger,
        HuntAction.Aim => GamepadButton.LeftTrigger,
        HuntAction.StepLeft => GamepadButton.LeftBumper,
        HuntAction.StepRight => GamepadButton.RightBumper,
        HuntAction.SlowMotion => GamepadButton.Y,
        HuntAction.Thermal => GamepadButton.X,
        HuntAction.Back => GamepadButton.Start,
        HuntAction.Zoom => GamepadButton.DPadUp,
        _ => GamepadButton.None,
    };

    /// <summary>A gamepad button as its hint reads.</summary>
    public static string PadLabel(GamepadButton b) => b switch
    {
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.DPadUp => "D-PAD",
        GamepadButton.DPadDown => "D-PAD DOWN",
        GamepadButton.DPadLeft => "D-PAD LEFT",
        GamepadButton.DPadRight => "D-PAD RIGHT",
        GamepadButton.Start => "START",
        GamepadButton.Back => "BACK",
        GamepadButton.None => "",
        _ => b.ToString().ToUpperInvariant(),
    };
}
