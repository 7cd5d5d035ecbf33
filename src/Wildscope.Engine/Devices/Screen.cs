namespace Wildscope.Engine.Devices;

/// <summary>Size of the window (or the headless host's virtual screen) in pixels.</summary>
public static class Screen
{
    public static int width => (int)GameEngine.Require().ScreenSize.X;
    public static int height => (int)GameEngine.Require().ScreenSize.Y;

    /// <summary>When the display may sleep; <see cref="SleepTimeout.NeverSleep"/> keeps it awake.</summary>
    public static int sleepTimeout
    {
        get => GameEngine.Require().SleepTimeoutSetting;
        set => GameEngine.Require().SleepTimeoutSetting = value;
    }
}
