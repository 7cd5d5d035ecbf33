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

    /// <summary>The platform's back key went down this frame.</summary>
    public static bool BackPressed => State.GetKeyDown(Key.Escape);
}
