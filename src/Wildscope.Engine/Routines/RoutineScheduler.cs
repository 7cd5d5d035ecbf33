/*
 * Drives iterator-based routines from the frame loop. Start runs a body at once up to its first
 * wait, then files it in one of two lists by the kind of that wait. ResumeFrameRoutines polls the
 * running list and ResumeEndOfFrameRoutines drains the other; both resume through Advance, which
 * steps the iterator and records the next wait on the routine. Stopping only marks a routine as
 * done, so the lists may hold dead entries until their next pass drops them.
 */
using System.Collections;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Routines;

/// <summary>Runs routines: once per frame after the frame updates, and once more after the frame is drawn.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private List<Routine> _running = new();
    private List<Routine> _endOfFrame = new();
    /// <summary>
    /// Swapped with the list above on each end-of-frame pass and empty between passes, so the two
    /// lists are reused rather than reallocated.
    /// </summary>
    private List<Routine> _endOfFrameSpare = new();
    /// <summary>
    /// Tells what leaves the running list: ended routines, and those already handed over to the
    /// end-of-frame list.
    /// </summary>
    private static readonly Predicate<Routine> IsFinished = static r => r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame;

    public RoutineScheduler(GameEngine engine) => _engine = engine;

    public int RunningCount => _running.Count + _endOfFrame.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        // A refused start still returns a routine, already done, so a caller that yields it
        // carries on without waiting.
        if (owner.IsDestroyed || owner.gameObjectOrNull is not { activeInHierarchy: true })
        {
            _engine.Log.Write($"Routine not started: '{owner.gameObject.name}' ({owner.GetType().Name}) is not active in the scene.");
            routine.Stop();
            return routine;
        }
        (owner.OwnedRoutines ??= new List<Routine>()).Add(routine);
        // The first step runs inside Start, after the routine joined its owner's list, so
        // StopAllOwnedBy called from that step reaches it too.
        Advance(routine);
        if (!routine.IsDone) Enqueue(routine);
        return routine;
    }

    public void StopAllOwnedBy(Component owner)
    {
        var owned = owner.OwnedRoutines;
        if (owned is null) return;
        // Stop rather than Finish, which would remove from the list being enumerated.
        foreach (var r in owned) r.Stop();
        owned.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; called after the frame updates.</summary>
    public void ResumeFrameRoutines()
    {
        var clock = _engine.Clock;
        // Resumed code may start routines, which append to this list; the fixed count leaves them
        // for the next frame, and nothing is removed until the loop is over.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Kind == Routine.WaitKind.EndOfFrame) continue;
            // An inactive owner ends the routine for good; reactivating it does not resume it.
            if (!OwnerStillActive(r)) { Finish(r); continue; }
            if (!IsReady(r, clock)) continue;
            Advance(r);
            if (r.Kind == Routine.WaitKind.EndOfFrame && !r.IsDone) _endOfFrame.Add(r);
        }
        _running.RemoveAll(IsFinished);
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    public void ResumeEndOfFrameRoutines()
    {
        // Routines that wait for the end of the frame again from here wait for the next frame's end.
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        // After the swap, this batch receives no new entries while it is enumerated: Start and
        // Enqueue add to the other list.
        var batch = _endOfFrameSpare;
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            if (!OwnerStillActive(r)) { Finish(r); continue; }
            Advance(r);
            if (!r.IsDone) Enqueue(r);
        }
        batch.Clear();
    }

    private void Enqueue(Routine r)
    {
        if (r.Kind == Routine.WaitKind.EndOfFrame) _endOfFrame.Add(r);
        else _running.Add(r);
    }

    private static bool OwnerStillActive(Routine r) =>
        !r.Owner.IsDestroyed && r.Owner.gameObjectOrNull is { } go && go.activeInHierarchy;

    private static bool IsReady(Routine r, Timing.GameClock clock)
    {
        // Checked before the kind, so even a zero-second wait costs a frame: one begun in frame 10
        // has ResumeFrame 11.
        if (clock.FrameCount < r.ResumeFrame) return false;
        // An awaited routine that ends later in the same pass is noticed only on the next frame,
        // since list order decides which is checked first.
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.ScaledTime => clock.Time >= r.Until,
            Routine.WaitKind.RealTime => clock.RealTime >= r.Until,
            Routine.WaitKind.Until => r.Condition!(),
            Routine.WaitKind.Routine => r.Awaited!.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        var clock = _engine.Clock;
        // Loops only through steps that cost no frame: entering or leaving a nested iterator, or
        // yielding a routine that is already done.
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.ReportException(r.Owner, "routine", e);
                // An exception in a nested iterator ends the whole stack; the outer iterators
                // cannot catch it.
                Finish(r);
                return;
            }
            // Stop has emptied the stack, so the Pop below would throw.
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }

            r.ResumeFrame = clock.FrameCount + 1;
            r.Condition = null;
            r.Awaited = null;
            switch (top.Current)
            {
                case null:
                case WaitNextFrame:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitSeconds s:
                    r.Kind = Routine.WaitKind.ScaledTime;
                    // Stored as an absolute time: 2 seconds yielded at 12.5 resumes on the first
                    // frame at or past 14.5.
                    r.Until = clock.Time + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.Until = clock.RealTime + s.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    r.Kind = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    // A condition that already holds still costs one frame, like every other wait.
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Kind = Routine.WaitKind.Routine;
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Anything else is treated as a one-frame wait, so a stray yield value cannot hang a routine.
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static void Finish(Routine r)
    {
        r.Stop();
        r.Owner.OwnedRoutines?.Remove(r);
    }
}
