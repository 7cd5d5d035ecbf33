namespace Wildscope.Engine.Routines;

/// <summary>Resumes once this many seconds of scaled time have passed; stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}
