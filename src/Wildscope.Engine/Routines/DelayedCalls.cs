/*
 * Keeps pending calls in one list that scheduling, cancelling and querying share, and fires them
 * when RunDue finds the engine clock has reached their due time. Names are resolved to methods by
 * reflection when scheduled, so an unknown name is logged then and never queued. Scheduling the
 * same name twice queues two calls, and cancelling by name removes both.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Routines;

/// <summary>Calls of a component's own parameterless operation by name, after a delay in scaled time.</summary>
internal sealed class DelayedCalls
{
    private readonly struct Entry(Component target, string name, MethodInfo method, double due)
    {
        public readonly Component Target = target;
        public readonly string Name = name;
        public readonly MethodInfo Method = method;
        public readonly double Due = due;
    }

    /// <summary>
    /// Shared by all instances; a failed lookup is stored as null too, so repeats skip the
    /// reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly GameEngine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    public DelayedCalls(GameEngine engine) => _engine = engine;

    public void Schedule(Component target, string operationName, float delaySeconds)
    {
        var method = Methods.GetOrAdd((target.GetType(), operationName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                binder: null, types: Type.EmptyTypes, modifiers: null));
        if (method is null)
        {
            _engine.Log.Write($"Delayed call ignored: {target.GetType().Name} has no parameterless operation named \"{operationName}\".");
            return;
        }
        // A negative delay counts as zero: at clock time 10, delays of -2 and 0 both fall due at
        // 10.
        _entries.Add(new Entry(target, operationName, method, _engine.Clock.Time + Math.Max(0f, delaySeconds)));
    }

    public void Cancel(Component target, string operationName) =>
        _entries.RemoveAll(e => e.Target == target && e.Name == operationName);

    public void CancelAll(Component target) => _entries.RemoveAll(e => e.Target == target);

    public bool IsScheduled(Component target, string operationName)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Name == operationName) return true;
        return false;
    }

    /// <summary>Runs every call that has come due, in the order they were scheduled.</summary>
    public void RunDue()
    {
        if (_entries.Count == 0) return;
        var now = _engine.Clock.Time;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Stepping i back after a removal keeps the entry that slid into this slot from being
            // skipped.
            if (e.Target.IsDestroyed) { _entries.RemoveAt(i--); continue; }
            if (now < e.Due) continue;
            _due.Add(e);
            _entries.RemoveAt(i--);
        }
        // Invoked from a separate list because a call may schedule or cancel, which changes
        // _entries; a call added here waits for the next RunDue.
        foreach (var e in _due)
        {
            // An earlier call in this batch may have destroyed the target.
            if (e.Target.IsDestroyed) continue;
            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException tie) when (tie.InnerException is not null)
            {
                // Invoke wraps what the method throws, so the inner exception is reported and the
                // loop goes on.
                _engine.ReportException(e.Target, e.Name, tie.InnerException);
            }
        }
        _due.Clear();
    }
}
