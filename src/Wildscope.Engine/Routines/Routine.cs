using System.Collections;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Routines;

/// <summary>
/// A running C# iterator owned by a component. Yield a <see cref="Wait"/>, null (next frame), another
/// <see cref="Routine"/> (resume when it ends) or a nested iterator (run it to its end first).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal readonly Component Owner;

    // What the routine is waiting for; checked once per frame by the scheduler.
    internal WaitKind Kind;
    internal double Until;
    internal long ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }

    internal enum WaitKind { NextFrame, ScaledTime, RealTime, EndOfFrame, Until, Routine }
}
