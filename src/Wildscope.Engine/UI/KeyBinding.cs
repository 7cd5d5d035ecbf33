using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;

namespace Wildscope.Engine.UI;

/// <summary>
/// A keyboard shortcut for the button on this object (or its nearest ancestor): the key going down presses
/// the button and coming up releases it, so holding the key holds the button, and a tap is a click.
/// A button covered by something else (a dialog over the controls) is left alone, as a tap could not reach it.
/// <see cref="Key.Escape"/> stands for the back key, whichever key the player bound to it, and the gamepad's B.
/// </summary>
public sealed class KeyBinding : Component
{
    public Key key;

    /// <summary>A second key for the same button; <see cref="Key.None"/> for none.</summary>
    public Key alternateKey;

    /// <summary>A gamepad button that holds the button as the key does; <see cref="GamepadButton.None"/> for none.</summary>
    public GamepadButton padButton;

    /// <summary>Press the button even when it is covered or off-screen.</summary>
    public bool ignoreCover;

    private Button? _holding;

    /// <summary>The button this key is holding down right now.</summary>
    public bool IsHolding => _holding is { IsPressed: true };

    protected override void OnEnable() => UISystem.Of(gameObject.Engine).Register(this);

    protected override void OnDisable()
    {
        UISystem.Of(gameObject.Engine).Unregister(this);
        // The key never came up: a let-go, not a click.
        LetGo(over: false);
    }

    internal void Poll(InputState input, UISystem ui)
    {
        // Released from elsewhere: hidden while held, or made not interactable and let go.
        if (_holding is { IsPressed: false }) _holding = null;

        var down = WentDown(input, ui);
        var held = IsHeld(input);

        // Let go and pressed again between two frames: one click, then a fresh hold.
        if (_holding is not null && down && WentUp(input) && held) LetGo(over: true);

        if (down && _holding is null && GetComponentInParent<Button>() is { IsPressed: false } button
            && (ignoreCover || ui.IsReachable(button)))
        {
            button.Press();
            if (button.IsPressed) _holding = button;
        }

        if (_holding is not null && !held) LetGo(over: true);
    }

    private void LetGo(bool over)
    {
        var button = _holding;
        _holding = null;
        button?.Release(over);
    }

    private bool WentDown(InputState input, UISystem ui) =>
        KeyDown(input, ui, key) || KeyDown(input, ui, alternateKey) || PadDown(input, padButton)
        || (IsBack && PadDown(input, GamepadButton.B));

    private bool WentUp(InputState input) =>
        KeyUp(input, key) || KeyUp(input, alternateKey) || PadUp(input, padButton) || (IsBack && PadUp(input, GamepadButton.B));

    private bool IsHeld(InputState input) =>
        KeyHeld(input, key) || KeyHeld(input, alternateKey) || PadHeld(input, padButton) || (IsBack && PadHeld(input, GamepadButton.B));

    private bool IsBack => key == Key.Escape || alternateKey == Key.Escape;

    private static Key Resolve(InputState input, Key k) => k == Key.Escape ? input.BackKey : k;

    // A key another part of the UI took this frame (Enter for the gamepad focus, Alt+Enter for fullscreen) presses nothing here.
    private static bool KeyDown(InputState input, UISystem ui, Key k) =>
        k != Key.None && input.GetKeyDown(Resolve(input, k)) && !ui.IsKeyTaken(Resolve(input, k));

    private static bool KeyUp(InputState input, Key k) => k != Key.None && input.GetKeyUp(Resolve(input, k));
    private static bool KeyHeld(InputState input, Key k) => k != Key.None && input.GetKey(Resolve(input, k));
    private static bool PadDown(InputState input, GamepadButton b) => b != GamepadButton.None && input.GetPadButtonDown(b);
    private static bool PadUp(InputState input, GamepadButton b) => b != GamepadButton.None && input.GetPadButtonUp(b);
    private static bool PadHeld(InputState input, GamepadButton b) => b != GamepadButton.None && input.GetPadButton(b);
}
