namespace Wildscope.Engine.Timing;

/// <summary>The running engine's clock, for component code.</summary>
public static class Time
{
    private static GameClock Clock => GameEngine.Require().Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float deltaTime => Clock.InFixedStep ? GameClock.FixedDeltaTime : Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime => GameClock.FixedDeltaTime;
    public static float time => (float)Clock.Time;
    public static float unscaledTime => (float)Clock.RealTime;
    public static float realtimeSinceStartup => (float)Clock.RealTime;
    public static long frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
