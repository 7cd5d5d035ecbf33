namespace Wildscope.Engine.Routines;

/// <summary>Base of the things a routine may yield. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Yield this (or null) to resume on the next frame.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();
}
