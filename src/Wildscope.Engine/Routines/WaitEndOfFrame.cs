namespace Wildscope.Engine.Routines;

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();
}
