using System.Diagnostics;
using Wildscope.Desktop.CommandLine;
using Wildscope.Desktop.Diagnostics;
using Wildscope.Engine.Hosting;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Runs the game with no window and no sound: fixed 1/60 s frames as fast as the machine allows, until the
/// frame count is reached, the game quits, or the process is asked to stop.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(GameSession session, CommandLineOptions options, QuitSignal quit, TextWriter stdout)
    {
        var engine = session.Engine;
        session.InstallAutoplay(stdout);
        session.OpenFirstScene();

        var frames = options.Frames ?? int.MaxValue;
        var stats = options.Stats ? FrameTimeStats.ForRun(options.Frames) : null;
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames && !engine.QuitRequested && !quit.Requested; i++)
        {
            engine.Frame(HeadlessHost.DefaultFrameTime);
            if (stats is null) continue;
            var now = Stopwatch.GetTimestamp();
            if (i >= options.StatsAfter) stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        var exitCode = session.Shutdown(session.FinishAutoplay(ExitCodes.Ok));
        if (stats is not null) stdout.WriteLine(stats.Summary());
        return exitCode;
    }
}
