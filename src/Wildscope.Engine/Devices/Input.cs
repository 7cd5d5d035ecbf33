using System.Numerics;

namespace Wildscope.Engine.Devices;

/// <summary>The running engine's input, for component code.</summary>
public static class Input
{
    private static InputState State => GameEngine.Require().Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static bool GetMouseButton(MouseButton b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => State.GetMouseButtonUp(b);
    public static Vector2 mousePosition => State.MousePosition;
    public static Vector2 mouseDelta => State.MouseDelta;
    public static float mouseWheel => State.WheelDelta;

    public static bool GetPadButton(GamepadButton b) => State.GetPadButton(b);
    public static bool GetPadButtonDown(GamepadButton b) => State.GetPadButtonDown(b);
    public static bool GetPadButtonUp(GamepadButton b) => State.GetPadButtonUp(b);

    /// <summary>The platform's back key (Esc, or the key the player bound) or the gamepad's B went down this frame.</summary>
    public static bool BackPressed => State.BackPressed;
}
