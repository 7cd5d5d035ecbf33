namespace Wildscope.Engine.Devices;

/// <summary>Which kind of device the player touched last: on-screen hints follow it.</summary>
public enum InputDevice
{
    KeyboardMouse = 0,
    Gamepad = 1,
}
