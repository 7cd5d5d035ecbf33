namespace Wildscope.Engine.Routines;

/// <summary>Base of the things a routine may yield. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Yield this (or null) to resume on the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();
}

public sealed class WaitNextFrame : Wait { }

/// <summary>Resumes once this many seconds of scaled time have passed; stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame (from the next one) on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
