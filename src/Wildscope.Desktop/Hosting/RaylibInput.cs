using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Devices;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Copies raylib's keyboard and mouse into the engine's input before each frame. Raylib keeps only each key's
/// and button's state at the end of its event poll, so a quick tap that both went down and came up since the
/// last frame is invisible there. Keys come with raylib's queue of presses, which holds the taps. Mouse
/// buttons come from the X server's raw events where there are some (<see cref="UseRawButtons"/>); elsewhere
/// they are raylib's polled state, and a click shorter than a frame can be missed.
/// </summary>
public sealed class RaylibInput
{
    private readonly int[] _presses = new int[KeyMap.PolledKeys.Max(k => (int)k) + 1];
    private XInputRawButtons? _rawButtons;
    private bool _discardNextDelta = true;
    private bool _hadFocus;

    /// <summary>Whether mouse buttons come from the raw events rather than raylib's poll.</summary>
    public bool HasRawButtons => _rawButtons is not null;

    /// <summary>The next pointer position is taken as is, not as motion (a window just opened or came back).</summary>
    public void DiscardNextMouseDelta() => _discardNextDelta = true;

    /// <summary>Takes mouse buttons from raw events from now on.</summary>
    public void UseRawButtons(XInputRawButtons source) => _rawButtons = source;

    /// <summary>A frame where the game's input is not the player's (the bot plays): what came in is dropped.</summary>
    public void Skip()
    {
        while (Raylib.GetKeyPressed() != 0) { }
        _rawButtons?.Drain(null, takePresses: false);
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

        Vector2 position = Raylib.GetMousePosition();
        if (_discardNextDelta)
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
