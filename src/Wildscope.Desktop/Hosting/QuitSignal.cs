using System.Runtime.InteropServices;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (the terminal closing) into a request to quit before the next frame,
/// the way closing the window does: the preferences are saved and the window closes cleanly rather than
/// the process dying mid-frame. A signal that comes while a scene is being built is honoured as soon as
/// the build returns, before any frame of it runs.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private IEngineLog? _log;
    private string? _cause;
    private volatile bool _requested;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        if (OperatingSystem.IsWindows()) return;
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
        _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
    }

    public bool Requested => _requested;

    /// <summary>What asked to quit ("SIGTERM", "SIGHUP", "Ctrl+C"); null when nothing has.</summary>
    public string? Cause
    {
        get
        {
            lock (_gate) return _cause;
        }
    }

    /// <summary>Says in <paramref name="log"/> when a quit is asked for; one asked for already is said at once.</summary>
    public void ReportTo(IEngineLog log)
    {
        string? pending;
        lock (_gate)
        {
            _log = log;
            pending = _cause;
        }
        if (pending is not null) Report(log, pending);
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        foreach (var registration in _registrations) registration.Dispose();
        lock (_gate) _log = null;
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is still being honoured ends the process as usual.
        if (_requested) return;
        e.Cancel = true;
        Request("Ctrl+C");
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Request(context.Signal == PosixSignal.SIGHUP ? "SIGHUP" : "SIGTERM");
    }

    // Runs on the runtime's signal thread; the engine log takes lines from any thread.
    private void Request(string cause)
    {
        IEngineLog? log;
        lock (_gate)
        {
            if (_cause is not null) return;
            _cause = cause;
            log = _log;
        }
        _requested = true;
        if (log is not null) Report(log, cause);
    }

    private static void Report(IEngineLog log, string cause) => log.Write($"Quit asked for by {cause}; stopping before the next frame");
}
