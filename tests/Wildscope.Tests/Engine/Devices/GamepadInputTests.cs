/*
 * Reports pad, stick, trigger, key and mouse changes to the engine's input state, steps the host,
 * and checks what that state then answers. Reports and reads go through the same Input object, and
 * a report is followed by a step before its effect is checked. Most checks read the state after
 * the step; the back test reads it from inside the frame, through a small frame system. Between
 * them they cover the trigger margin, the reset on disconnect, the last used device and the back
 * action.
 */
using System.Numerics;
using Wildscope.Engine.Devices;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Devices;

/// <summary>The gamepad as an input of the engine's state: what a host (or a test, or the bot) reports, a frame sees.</summary>
public class GamepadInputTests
{
    private readonly EngineFixture _fx = new();
    private InputState Input => _fx.Host.Input;

    /// <summary>
    /// The digits are pulls of the right trigger, one per frame. In the first row 0.45 is too weak
    /// to press, 0.6 presses, 0.4 still holds and 0.3 lets go, so 0.4 reads differently from 0.45
    /// only because of the frame before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2f, 0.45f, 0.6f, 0.4f, 0.3f, 0f }, "..H H . .")]   // pressed past half-way, let go under a third
    [InlineData(new[] { 1f, 0.34f, 1f }, "H H H")]                           // a finger resting near the release point holds
    public void A_trigger_holds_its_button_with_a_margin(float[] pulls, string expected)
    {
        var seen = new List<string>();
        foreach (var pull in pulls)
        {
            Input.SetTriggers(0f, pull);
            _fx.Host.Step();
            seen.Add(Input.GetPadButton(GamepadButton.RightTrigger) ? "H" : ".");
        }
        // Spaces in the expected text are only for reading and are stripped, so "..H H . ." is
        // compared as "..HH..".
        Assert.Equal(expected.Replace(" ", ""), string.Concat(seen));
    }

    [Fact]
    public void A_gamepad_going_away_lets_go_of_everything_it_held()
    {
        Input.SetGamepad(true, "Pad");
        Input.PressPad(GamepadButton.RightBumper);
        Input.SetSticks(new Vector2(0.5f, 0f), new Vector2(0f, 1f));
        Input.SetTriggers(1f, 1f);
        _fx.Host.Step();
        Assert.True(Input.GetPadButton(GamepadButton.RightBumper));
        Assert.True(Input.GetPadButton(GamepadButton.LeftTrigger));

        // Nothing is released by hand first, so the cleared button, stick and trigger below can
        // only come from the disconnect.
        Input.SetGamepad(false);
        _fx.Host.Step();
        Assert.False(Input.GamepadConnected);
        Assert.Equal("", Input.GamepadName);
        Assert.False(Input.GetPadButton(GamepadButton.RightBumper));
        Assert.False(Input.GetPadButton(GamepadButton.LeftTrigger));
        Assert.Equal(Vector2.Zero, Input.RightStick);
        Assert.Equal(0f, Input.RightTrigger);
    }

    [Theory]
    [InlineData("pad", InputDevice.Gamepad)]
    [InlineData("stick", InputDevice.Gamepad)]
    [InlineData("key", InputDevice.KeyboardMouse)]
    [InlineData("click", InputDevice.KeyboardMouse)]
    [InlineData("mouse", InputDevice.KeyboardMouse)]
    [InlineData("nudge", InputDevice.Gamepad)]          // a stick at rest or a hand resting on the mouse switches nothing
    public void The_last_device_follows_what_the_player_touched(string what, InputDevice expected)
    {
        Input.SetGamepad(true, "Pad");
        Input.PressPad(GamepadButton.A);
        _fx.Host.Step();
        Input.ReleasePad(GamepadButton.A);
        Input.MoveMouseTo(new Vector2(400f, 300f));
        Input.PressMouse(MouseButton.Left);
        _fx.Host.Step();
        Input.ReleaseMouse(MouseButton.Left);
        _fx.Host.Step();
        Assert.Equal(InputDevice.KeyboardMouse, Input.LastDevice);
        // A pad press after the mouse click gives each case the same start: Gamepad as last
        // device, buttons up, pointer at (400, 300). "mouse" then moves 80 units and switches,
        // while "nudge" moves 1 unit and must not.
        Input.PressPad(GamepadButton.A);
        _fx.Host.Step();
        Input.ReleasePad(GamepadButton.A);
        _fx.Host.Step();
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);

        switch (what)
        {
            case "pad": Input.PressPad(GamepadButton.Y); break;
            case "stick": Input.SetSticks(Vector2.Zero, new Vector2(0.9f, 0f)); break;
            case "key": Input.Press(Key.W); break;
            case "click": Input.PressMouse(MouseButton.Right); break;
            case "mouse": Input.MoveMouseTo(new Vector2(480f, 300f)); break;
            case "nudge":
                Input.SetSticks(new Vector2(0.1f, 0.05f), Vector2.Zero);
                Input.MoveMouseTo(new Vector2(401f, 300f));
                break;
        }
        _fx.Host.Step();
        Assert.Equal(expected, Input.LastDevice);
    }

    [Fact]
    public void Back_is_the_bound_back_key_or_b()
    {
        Input.BackKey = Key.Backspace;
        Input.Press(Key.Escape);
        _fx.Host.BeforeFrame = null;
        var seen = new List<bool>();
        // The lambda adds one value per step. Escape gives false because the back key is now
        // Backspace; Backspace and then B give true.
        _fx.Host.Engine.AddSystem(new Probe(() => seen.Add(Input.BackPressed)));
        _fx.Host.Step();
        Input.Release(Key.Escape);
        Input.Press(Key.Backspace);
        _fx.Host.Step();
        Input.Release(Key.Backspace);
        Input.PressPad(GamepadButton.B);
        _fx.Host.Step();
        Assert.Equal([false, true, true], seen);
    }

    private sealed class Probe(Action onFrame) : Wildscope.Engine.IFrameSystem
    {
        public void OnFrameStart() => onFrame();
    }
}
