namespace Wildscope.Game.Settings;

/// <summary>What the player can bind a key to: every action of the hunt, and back.</summary>
public enum HuntAction
{
    Fire,
    Aim,
    Zoom,
    StepLeft,
    StepRight,
    SlowMotion,
    Thermal,
    Back,
}
