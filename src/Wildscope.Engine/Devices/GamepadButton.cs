namespace Wildscope.Engine.Devices;

/// <summary>
/// A gamepad's buttons in the common layout (A at the bottom of the face buttons). The triggers are axes, and
/// also count as buttons once pulled past half-way, so a trigger can hold a button like a key.
/// </summary>
public enum GamepadButton
{
    None = 0,
    A, B, X, Y,
    LeftBumper, RightBumper,
    LeftTrigger, RightTrigger,
    Back, Start,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftStickPress, RightStickPress,
}
