namespace Wildscope.Engine.Routines;

/// <summary>Resumes on the first frame (from the next one) on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
