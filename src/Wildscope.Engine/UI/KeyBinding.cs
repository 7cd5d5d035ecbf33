using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;

namespace Wildscope.Engine.UI;

/// <summary>
/// A keyboard shortcut for the button on this object (or its nearest ancestor): the key going down presses
/// the button and coming up releases it, so holding the key holds the button, and a tap is a click.
/// A button covered by something else (a dialog over the controls) is left alone, as a tap could not reach it.
/// </summary>
public sealed class KeyBinding : Component
{
    public Key key;

    /// <summary>A second key for the same button; <see cref="Key.None"/> for none.</summary>
    public Key alternateKey;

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

        var down = WentDown(input);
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

    private bool WentDown(InputState input) =>
        (key != Key.None && input.GetKeyDown(key)) || (alternateKey != Key.None && input.GetKeyDown(alternateKey));

    private bool WentUp(InputState input) =>
        (key != Key.None && input.GetKeyUp(key)) || (alternateKey != Key.None && input.GetKeyUp(alternateKey));

    private bool IsHeld(InputState input) =>
        (key != Key.None && input.GetKey(key)) || (alternateKey != Key.None && input.GetKey(alternateKey));
}
