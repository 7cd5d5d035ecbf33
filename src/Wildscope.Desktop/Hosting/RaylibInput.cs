using System.Numerics;
using Raylib_cs;
using System.Runtime.InteropServices;
using Wildscope.Engine.Devices;
using EnginePad = Wildscope.Engine.Devices.GamepadButton;
using GamepadButton = Raylib_cs.GamepadButton;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Copies raylib's keyboard and mouse into the engine's input before each frame. Raylib keeps only each key's
/// and button's state at the end of its event poll, so a quick tap that both went down and came up since the
/// last frame is invisible there. Keys come with raylib's queue of presses, which holds the taps. Mouse
/// buttons come from the X server's raw events where there are some (<see cref="UseRawButtons"/>); elsewhere
/// they are raylib's polled state, and a click shorter than a frame can be missed.
/// </summary>
public sealed unsafe class RaylibInput
{
    private readonly int[] _presses = new int[KeyMap.PolledKeys.Max(k => (int)k) + 1];
    private XInputRawButtons? _rawButtons;
    private bool _discardNextDelta = true;
    private bool _hadFocus;
    private bool _padConnected;

    // Raylib's gamepad buttons for the engine's, by the engine's order; the triggers come from their axes.
    private static readonly (EnginePad Engine, GamepadButton Raylib)[] PadButtons =
    [
        (EnginePad.A, GamepadButton.RightFaceDown), (EnginePad.B, GamepadButton.RightFaceRight),
        (EnginePad.X, GamepadButton.RightFaceLeft), (EnginePad.Y, GamepadButton.RightFaceUp),
        (EnginePad.LeftBumper, GamepadButton.LeftTrigger1), (EnginePad.RightBumper, GamepadButton.RightTrigger1),
        (EnginePad.Back, GamepadButton.MiddleLeft), (EnginePad.Start, GamepadButton.MiddleRight),
        (EnginePad.DPadUp, GamepadButton.LeftFaceUp), (EnginePad.DPadDown, GamepadButton.LeftFaceDown),
        (EnginePad.DPadLeft, GamepadButton.LeftFaceLeft), (EnginePad.DPadRight, GamepadButton.LeftFaceRight),
        (EnginePad.LeftStickPress, GamepadButton.LeftThumb), (EnginePad.RightStickPress, GamepadButton.RightThumb),
    ];

    /// <summary>Told when a gamepad comes or goes, with its name (empty when it went).</summary>
    public Action<bool, string>? GamepadChanged { get; set; }

    /// <summary>The pointer is held by the game (hidden, every motion a turn of the view).</summary>
    public bool Captured { get; private set; }


    /// <summary>Captures the pointer or lets it go; the first motion after either is thrown away.</summary>
    public void SetCaptured(bool captured, InputState input)
    {
        if (captured == Captured) return;
        Captured = captured;
        // Held by hand: hidden, and put back in the middle after each frame's motion is read. Raylib's own
        // disabled cursor reports made-up jumps on some X servers (a virtual display among them).
        if (captured)
        {
            Raylib.HideCursor();
            Raylib.SetMousePosition(Raylib.GetScreenWidth() / 2, Raylib.GetScreenHeight() / 2);
        }
        else
        {
            Raylib.ShowCursor();
        }
        input.MouseCaptured = captured;
        _discardNextDelta = true;
    }

    /// <summary>Whether mouse buttons come from the raw events rather than raylib's poll.</summary>
    public bool HasRawButtons => _rawButtons is not null;

    /// <summary>The next pointer position is taken as is, not as motion (a window just opened or came back).</summary>
    public void DiscardNextMouseDelta() => _discardNextDelta = true;

    /// <summary>Takes mouse buttons from raw events from now on.</summary>
    public void UseRawButtons(XInputRawButtons source) => _rawButtons = source;

    /// <summary>A frame where the game's input is not the player's (the bot plays): what came in is dropped.</summary>
    public void Skip(InputState input)
    {
        while (Raylib.GetKeyPressed() != 0) { }
        _rawButtons?.Drain(null, takePresses: false);
        // Plugged in or out while the bot plays is still news for the settings screen.
        PollGamepadConnection(input);
    }

    public void Feed(InputState input)
    {
        Array.Clear(_presses);
        for (int code; (code = Raylib.GetKeyPressed()) != 0;)
        {
            var key = KeyMap.FromRaylib(code);
            if (key != Key.None) _presses[(int)key]++;
        }
        foreach (var key in KeyMap.PolledKeys)
            input.SampleKey(key, _presses[(int)key], Raylib.IsKeyDown(KeyMap.ToRaylib(key)));

        if (_rawButtons is not null)
        {
            _rawButtons.Drain(input, PointerIsOurs());
        }
        else
        {
            foreach (var button in KeyMap.PolledButtons)
                input.SampleMouseButton(button, 0, Raylib.IsMouseButtonDown(KeyMap.ToRaylib(button)));
        }

        FeedGamepad(input);

        Vector2 position = Raylib.GetMousePosition();
        if (Captured)
        {
            // Raylib keeps a virtual pointer while the cursor is disabled; only its motion is the player's.
            var delta = Raylib.GetMouseDelta();
            if (!_discardNextDelta) input.AddMouseDelta(delta);

            _discardNextDelta = false;
            input.WarpMouse(new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f));
        }
        else if (_discardNextDelta)
        {
            // The first position after the window opens jumps from wherever the pointer was; not a drag.
            input.WarpMouse(position);
            _discardNextDelta = false;
        }
        else
        {
            input.MoveMouseTo(position);
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
    }

    private void PollGamepadConnection(InputState input)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        if (connected == _padConnected) return;
        _padConnected = connected;
        var name = connected ? Marshal.PtrToStringUTF8((nint)Raylib.GetGamepadName(0)) ?? "" : "";
        input.SetGamepad(connected, name);
        GamepadChanged?.Invoke(connected, name);
    }

    private void FeedGamepad(InputState input)
    {
        PollGamepadConnection(input);
        if (!_padConnected) return;
        foreach (var (engine, raylib) in PadButtons) input.SetPadButton(engine, Raylib.IsGamepadButtonDown(0, raylib));
        input.SetSticks(
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        // Raylib's triggers rest at -1 and pull to 1.
        input.SetTriggers((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f,
            (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    /// <summary>
    /// Raw events come for the whole screen: a press is the game's only with the pointer over its window and the
    /// window focused. Some displays never hand the window focus at all; there the pointer alone decides.
    /// </summary>
    private bool PointerIsOurs()
    {
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        return (focused || !_hadFocus) && Raylib.IsCursorOnScreen();
    }
}
