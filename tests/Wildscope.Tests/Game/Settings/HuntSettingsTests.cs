/*
 * Drives the gameplay scene through simulated keyboard, mouse and gamepad input and checks that
 * the player's settings take effect there. Each test starts with Hunt, which brings up a running
 * hunt with optional stored preferences. Input is then set on the host, Step runs the frames that
 * act on it, and the scene's controls, dialogs and camera are read back. Settings are changed
 * either in the store before the scene exists or through PlayerSettings.Current while it runs.
 * Turns of the view are measured as yaw differences, with Mathf wrapping them where the angle
 * could pass zero.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Game.Player;
using Wildscope.Game.Scenes;
using Wildscope.Game.Settings;
using Wildscope.Packages.TouchInput;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Settings;

/// <summary>The settings at work in the real gameplay scene: keys, mouse look, the gamepad, the focus, the interface scale.</summary>
public class HuntSettingsTests
{
    /// <summary>
    /// Returns a hunt in play with no dialog open, which the tests rely on when they click Pause or
    /// count presses. The seed goes to the FlowScene constructor, so stored preferences are given
    /// before the scene is played. The objective dialog has to be dismissed with Play, and two
    /// frames then run before input is sent.
    /// </summary>
    private static FlowScene Hunt(Action<Wildscope.Engine.Persistence.MemoryPreferenceStore>? seed = null)
    {
        var fx = new FlowScene(1, seed: seed);
        fx.PastLoading();
        fx.Click(ControlNames.ObjectiveDialog, ControlNames.Play);
        fx.Step(2);
        return fx;
    }

    [Fact]
    public void A_rebound_key_works_the_hunt_at_once_and_the_old_one_no_longer_does()
    {
        var fx = Hunt();
        var presses = 0;
        fx.Control(ControlNames.Fire).onPress.Add(() => presses++, "probe");
        var input = fx.Host.Input;

        // Bind returns null when the key is accepted and a message when it is refused, so
        // Assert.Null is the check for success.
        Assert.Null(PlayerSettings.Current.Bind(HuntAction.Fire, Key.K));
        fx.Step();
        input.Press(Key.Space);
        input.Release(Key.Space);
        fx.Step(2);
        Assert.Equal(0, presses);
        // Press and release both come before the next Step, so a tap shorter than a frame must
        // still count as one press.
        input.Press(Key.K);
        input.Release(Key.K);
        fx.Step(2);
        Assert.Equal(1, presses);

        // The hint on the button says so.
        var hint = fx.Find(ControlNames.Fire).GetComponent<InputHint>()!;
        Assert.Equal("K", hint.label!.text);
        fx.NoExceptions();
    }

    [Fact]
    public void A_rebound_back_key_pauses_the_hunt()
    {
        // The binding is stored by key name. Escape is tried first because Backspace must replace
        // it, not merely be added beside it.
        var fx = Hunt(store => store.SetString("KeyBack", "Backspace"));
        fx.Host.Input.Press(Key.Escape);
        fx.Host.Input.Release(Key.Escape);
        fx.Step(2);
        Assert.False(fx.IsShown(ControlNames.PauseDialog));
        fx.Host.Input.Press(Key.Backspace);
        fx.Host.Input.Release(Key.Backspace);
        fx.Step(2);
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
    }

    /// <summary>Opens the settings screen from the pause dialog, on its key page.</summary>
    private static SettingsScreen KeyPage(FlowScene fx)
    {
        // Needs a hunt with no dialog open. A frame runs after each click so that the layer it
        // opens is in place before the next click looks for a button on it.
        fx.Control(ControlNames.Pause).Click();
        fx.Step();
        fx.Click(ControlNames.PauseDialog, ControlNames.SettingsMore);
        fx.Step();
        Assert.True(fx.IsShown(SettingsScreenBuilder.ScreenName));
        fx.Click(SettingsScreenBuilder.ScreenName, "Tab Keys");
        fx.Step();
        return fx.Find(SettingsScreenBuilder.ScreenName).GetComponent<SettingsScreen>()!;
    }

    [Fact]
    public void Rebinding_on_the_key_page_refuses_a_conflict_then_takes_a_free_key_and_reset_restores_the_defaults()
    {
        var fx = Hunt();
        var screen = KeyPage(fx);
        var input = fx.Host.Input;
        var status = fx.Find("Status").GetComponent<Text>()!;
        // This is the text on the Fire row's own button: it shows the waiting label, then the name
        // of the bound key.
        var cap = fx.Find("Key Fire").transform.Find("Label")!.gameObject.GetComponent<Text>()!;

        fx.Click(SettingsScreenBuilder.ScreenName, "Key Fire");
        fx.Step();
        Assert.Equal(SettingsScreen.WaitingLabel, cap.text);

        // Q belongs to STEP LEFT by default. The refusal leaves the screen waiting for Fire, which
        // is why G below is taken without another click on the row.
        input.Press(Key.Q);
        input.Release(Key.Q);
        fx.Step();
        Assert.StartsWith("Q is already STEP LEFT.", status.text);
        Assert.Equal(HuntAction.Fire, screen.Waiting);
        Assert.Equal(Key.Space, PlayerSettings.Current.KeyFor(HuntAction.Fire));

        input.Press(Key.G);
        input.Release(Key.G);
        fx.Step();
        Assert.Null(screen.Waiting);
        Assert.Equal("G", cap.text);
        Assert.Equal(Key.G, PlayerSettings.Current.KeyFor(HuntAction.Fire));

        // Esc while waiting gives up waiting and leaves the screen open; the next Esc closes it onto the pause dialog.
        fx.Click(SettingsScreenBuilder.ScreenName, "Key Zoom");
        fx.Step();
        input.Press(Key.Escape);
        input.Release(Key.Escape);
        fx.Step();
        Assert.Null(screen.Waiting);
        Assert.Equal(Key.Z, PlayerSettings.Current.KeyFor(HuntAction.Zoom));
        Assert.True(fx.IsShown(SettingsScreenBuilder.ScreenName));

        // Fire is on G at this point. The same Text object is read afterwards, so the reset must
        // redraw the open page as well as restore the binding.
        fx.Click(SettingsScreenBuilder.ScreenName, SettingsScreenBuilder.ResetKeysName);
        fx.Step();
        Assert.Equal("SPACE", cap.text);
        Assert.Equal(Key.Space, PlayerSettings.Current.KeyFor(HuntAction.Fire));

        input.Press(Key.Escape);
        input.Release(Key.Escape);
        fx.Step(2);
        Assert.False(fx.IsShown(SettingsScreenBuilder.ScreenName));
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        fx.NoExceptions();
    }

    [Fact]
    public void Mouse_look_turns_the_view_by_a_captured_delta_without_a_press_and_lets_the_cursor_go_in_a_dialog()
    {
        var fx = Hunt(store => store.SetInt("MouseLook", 1));
        var touch = TouchInput.Of(fx.Host.Engine);
        Assert.Equal(CursorLockMode.Locked, touch.cursorLock);
        var input = fx.Host.Input;
        // The assertion above sees only the lock that is asked for; the test sets the captured
        // state by hand before feeding motion as a delta.
        input.MouseCaptured = true;
        var body = PlayerCamera.instance!.Player!;
        var yaw = body.eulerAngles.Y;
        input.AddMouseDelta(new Vector2(120f, 0f));
        fx.Step();
        // No button is down, so the turn checked next comes from motion alone and not from a drag.
        Assert.False(input.GetMouseButton(MouseButton.Left));
        Assert.True(Math.Abs(Mathf(body.eulerAngles.Y - yaw)) > 1f, "the view did not turn");

        // A left click is the trigger while the pointer is held.
        var presses = 0;
        fx.Control(ControlNames.Fire).onPress.Add(() => presses++, "probe");
        input.PressMouse(MouseButton.Left);
        input.ReleaseMouse(MouseButton.Left);
        fx.Step();
        Assert.Equal(1, presses);

        fx.Control(ControlNames.Pause).Click();
        fx.Step(2);
        Assert.Equal(CursorLockMode.None, touch.cursorLock);
        fx.NoExceptions();
    }

    [Fact]
    public void With_mouse_look_off_the_cursor_stays_free_and_motion_alone_does_not_turn_the_view()
    {
        var fx = Hunt();
        Assert.Equal(CursorLockMode.None, TouchInput.Of(fx.Host.Engine).cursorLock);
        var body = PlayerCamera.instance!.Player!;
        var yaw = body.eulerAngles.Y;
        // The pointer moves to a new position with no button held and no capture, which must leave
        // the yaw unchanged to three decimals.
        fx.Host.Input.MoveMouseTo(new Vector2(900f, 300f));
        fx.Step();
        Assert.Equal(yaw, body.eulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0.1f, false)]   // inside the dead zone
    [InlineData(0.9f, true)]
    public void The_right_stick_turns_the_view_past_its_dead_zone(float lean, bool turns)
    {
        var fx = Hunt();
        var input = fx.Host.Input;
        input.SetGamepad(true, "Test pad");
        var body = PlayerCamera.instance!.Player!;
        var yaw = body.eulerAngles.Y;
        // The second vector is the right stick. Ten frames let a turn add up well past the half
        // degree used as the limit, while a lean of 0.1 must stay under it however many of those
        // frames run.
        input.SetSticks(Vector2.Zero, new Vector2(lean, 0f));
        fx.Step(10);
        Assert.Equal(turns, Math.Abs(Mathf(body.eulerAngles.Y - yaw)) > 0.5f);
    }

    [Fact]
    public void The_gamepad_works_the_controls_through_their_buttons()
    {
        var fx = Hunt();
        var input = fx.Host.Input;
        input.SetGamepad(true, "Test pad");
        var fire = 0;
        var thermal = 0;
        fx.Control(ControlNames.Fire).onPress.Add(() => fire++, "probe");
        fx.Control(ControlNames.Thermal).onClick.Add(() => thermal++, "probe");

        // The right trigger pulled past half-way and let go is one press of Fire, as Space or a tap is.
        input.SetTriggers(0f, 0.8f);
        // The pull is given a frame of its own before the trigger is set back to zero. The pad
        // buttons below differ: their press and release both fit before one Step.
        fx.Step();
        input.SetTriggers(0f, 0f);
        fx.Step();
        Assert.Equal(1, fire);

        input.PressPad(GamepadButton.X);
        input.ReleasePad(GamepadButton.X);
        fx.Step();
        Assert.Equal(1, thermal);

        // The left trigger holds the scope up while pulled.
        var rig = fx.Find("Gameplay UI").GetComponent<HuntInput>()!.rig!;
        input.SetTriggers(1f, 0f);
        fx.Step(2);
        Assert.True(rig.rifle!.IsAiming);
        input.SetTriggers(0f, 0f);
        fx.Step(2);
        Assert.False(rig.rifle.IsAiming);

        // The hints name the pad's buttons once it is the device in use.
        Assert.Equal("RT", fx.Find(ControlNames.Fire).GetComponent<InputHint>()!.label!.text);

        input.PressPad(GamepadButton.Start);
        input.ReleasePad(GamepadButton.Start);
        fx.Step();
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        fx.NoExceptions();
    }

    [Fact]
    public void In_a_dialog_the_d_pad_moves_a_visible_focus_and_a_presses_it()
    {
        var fx = Hunt();
        var input = fx.Host.Input;
        var ui = UISystem.Of(fx.Host.Engine);
        fx.Control(ControlNames.Pause).Click();
        fx.Step();
        // The pointer opened this dialog, so nothing has focus yet. That is why the first D-pad
        // press below lands on Resume instead of moving past it.
        Assert.Null(ui.FocusedButton);

        input.SetGamepad(true, "Test pad");
        input.PressPad(GamepadButton.DPadDown);
        input.ReleasePad(GamepadButton.DPadDown);
        fx.Step();
        // The first move shows the focus on the dialog's main button.
        Assert.Equal(ControlNames.Resume, ui.FocusedButton?.gameObject.name);
        Assert.True(ui.FocusVisible);

        // One press moves the focus by one button, from Resume to Restart to SettingsMore. The
        // loop must end on SettingsMore, since A then presses whatever has the focus.
        foreach (var expected in new[] { ControlNames.Restart, ControlNames.SettingsMore })
        {
            input.PressPad(GamepadButton.DPadDown);
            input.ReleasePad(GamepadButton.DPadDown);
            fx.Step();
            Assert.Equal(expected, ui.FocusedButton?.gameObject.name);
        }
        input.PressPad(GamepadButton.A);
        fx.Step();
        input.ReleasePad(GamepadButton.A);
        fx.Step();
        Assert.True(fx.IsShown(SettingsScreenBuilder.ScreenName));

        // The focus moves into the screen that opened over the dialog, and B brings the dialog back.
        fx.Step();
        Assert.Equal("Tab Controls", ui.FocusedButton?.gameObject.name);
        input.PressPad(GamepadButton.B);
        input.ReleasePad(GamepadButton.B);
        fx.Step(2);
        Assert.False(fx.IsShown(SettingsScreenBuilder.ScreenName));
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        fx.NoExceptions();
    }

    [Fact]
    public void Alt_enter_never_presses_the_dialogs_main_button_and_enter_alone_does()
    {
        var fx = Hunt();
        var input = fx.Host.Input;
        fx.Control(ControlNames.Pause).Click();
        fx.Step();
        input.Press(Key.LeftAlt);
        input.Press(Key.Enter);
        input.Release(Key.Enter);
        // The frames run while Alt is still down. Letting go of Alt before them could make the
        // Enter tap look like Enter alone, and the dialog would rightly close.
        fx.Step(2);
        input.Release(Key.LeftAlt);
        fx.Step();
        Assert.True(fx.IsShown(ControlNames.PauseDialog));
        input.Press(Key.Enter);
        input.Release(Key.Enter);
        fx.Step(2);
        Assert.False(fx.IsShown(ControlNames.PauseDialog));
    }

    /// <summary>
    /// Each row gives the stored percentage, then the scale expected on the hunt's canvas and on
    /// the settings screen. At 110 both take the full 1.1, being under their limits. At 150 the
    /// hunt's controls stop at 1.2 and the settings screen at 720 / 640 = 1.125.
    /// </summary>
    [Theory]
    [InlineData(75, 0.75f, 0.75f)]
    [InlineData(100, 1f, 1f)]
    // In a 1280 x 720 window the thumb buttons grow only as far as they still fit beside the lens, and the
    // settings screen as far as its card still fits.
    [InlineData(150, 1.2f, 720f / 640f)]
    [InlineData(110, 1.1f, 1.1f)]
    public void The_interface_scale_reaches_the_canvases(int percent, float controls, float settings)
    {
        var fx = Hunt(store => store.SetInt("UiScale", percent));
        var hud = fx.Find("Gameplay UI").GetComponent<Canvas>()!;
        Assert.Equal(controls, hud.scaleFactor, 3);
        var screen = fx.Find(SettingsScreenBuilder.LayerName).GetComponent<Canvas>()!;
        Assert.Equal(settings, screen.scaleFactor, 2);
        // The fire button is drawn at that size.
        Assert.Equal(176f * controls, UIRect.ScreenRectOf(fx.Find(ControlNames.Fire)).width, 1);

        // And follows a change made while playing.
        PlayerSettings.Current.UiScalePercent = 100;
        // A single frame must be enough for the new percentage to reach the canvas. The row that
        // starts at 100 cannot show a change here; the other three do.
        fx.Step();
        Assert.Equal(1f, hud.scaleFactor, 3);
    }

    /// <summary>
    /// Wraps a difference of angles into the range from -180 up to, but not including, 180, so that
    /// a small turn across zero stays small. From 0.1 to 359.9 the raw difference is 359.8; adding
    /// 540 gives 899.8, the remainder by 360 is 179.8, and the result is -0.2. Without it, such a
    /// tiny drift would pass for a turn in the tests' thresholds.
    /// </summary>
    private static float Mathf(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
