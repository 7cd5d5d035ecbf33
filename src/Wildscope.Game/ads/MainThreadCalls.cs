using System.Collections.Concurrent;

namespace Wildscope.Game.Ads;

/// <summary>
/// Gets SDK callbacks onto the main thread: one made on the main thread runs at once, one from any other
/// thread waits in a queue for <see cref="RunQueued"/>, which the owner calls every frame.
/// </summary>
public sealed class MainThreadCalls
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> _queued = new();

    public bool OnMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public void Run(Action call)
    {
        if (OnMainThread) call();
        else _queued.Enqueue(call);
    }

    public Action<T> Wrap<T>(Action<T> handler) => a => Run(() => handler(a));

    public Action<T1, T2> Wrap<T1, T2>(Action<T1, T2> handler) => (a, b) => Run(() => handler(a, b));

    public Action<T1, T2, T3> Wrap<T1, T2, T3>(Action<T1, T2, T3> handler) => (a, b, c) => Run(() => handler(a, b, c));

    public Action Wrap(Action handler) => () => Run(handler);

    public void RunQueued()
    {
        while (_queued.TryDequeue(out var call)) call();
    }
}
