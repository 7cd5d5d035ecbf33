using System.Numerics;
using Raylib_cs;
using Wildscope.Engine.Devices;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Copies raylib's keyboard and mouse into the engine's input before each frame. A press and release that
/// both fell between two frames still reach the game as a press and a release in the same frame.
/// </summary>
public sealed class RaylibInput
{
    private bool _discardNextDelta = true;

    /// <summary>The next pointer position is taken as is, not as motion (a window just opened or came back).</summary>
    public void DiscardNextMouseDelta() => _discardNextDelta = true;

    public void Feed(InputState input)
    {
        foreach (var key in KeyMap.PolledKeys)
        {
            var raylibKey = KeyMap.ToRaylib(key);
            var held = Raylib.IsKeyDown(raylibKey);
            if (!held && Raylib.IsKeyPressed(raylibKey)) input.Press(key);
            input.SetKey(key, held);
        }

        foreach (var button in KeyMap.PolledButtons)
        {
            var raylibButton = KeyMap.ToRaylib(button);
            var held = Raylib.IsMouseButtonDown(raylibButton);
            if (!held && Raylib.IsMouseButtonPressed(raylibButton)) input.PressMouse(button);
            input.SetMouseButton(button, held);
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
}
