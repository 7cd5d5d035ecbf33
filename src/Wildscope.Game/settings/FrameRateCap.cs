namespace Wildscope.Game.Settings;

/// <summary>The frame-rate caps the settings offer, in their order on screen.</summary>
public enum FrameRateCap
{
    Fps30 = 0,
    Fps60 = 1,
    Fps120 = 2,
    Unlimited = 3,
}
