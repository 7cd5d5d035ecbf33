/*
 * Four fixed orientations plus AutoRotation, numbered 0 to 4 by order, so reordering changes their
 * values.
 */
namespace Wildscope.Engine.Devices;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
