namespace Wildscope.Engine.Devices;

/// <summary>Size of the window (or the headless host's virtual screen) in pixels.</summary>
public static class Screen
{
    public static int width => (int)GameEngine.Require().ScreenSize.X;
    public static int height => (int)GameEngine.Require().ScreenSize.Y;
}
