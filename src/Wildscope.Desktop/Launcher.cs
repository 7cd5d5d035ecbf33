using Wildscope.Desktop.CommandLine;
using Wildscope.Desktop.Hosting;
using Wildscope.Desktop.Rendering;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Desktop;

/// <summary>From the command line to a finished run: read the flags, find the data folder, run a host.</summary>
public static class Launcher
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLineParser.Parse(args);
        if (parsed.HelpText is { } help)
        {
            stdout.Write(help);
            return ExitCodes.Ok;
        }
        if (parsed.Error is { } error)
        {
            stderr.WriteLine(error);
            return ExitCodes.Usage;
        }
        if (parsed.Objectives is { } tool) return ObjectivesCommand.Run(tool, Environment.CurrentDirectory, stdout, stderr);
        var options = parsed.Options!;

        string dataDir;
        try
        {
            dataDir = DataFolder.ResolveForThisMachine(options.DataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{CommandLineParser.ProgramName}: cannot use the data folder ({e.Message})");
            return ExitCodes.Failed;
        }

        // The fonts' glyphs need no window: they are rasterised while the data loads and the window opens.
        if (!options.Headless) FontSet.Prepare();
        using var quit = new QuitSignal();
        GameSession session;
        try
        {
            session = new GameSession(options, dataDir, options.Headless ? "headless" : "window", stderr);
        }
        catch (GameDataException e)
        {
            // A broken data file stops the program before any window opens, saying where it broke.
            stderr.WriteLine($"{CommandLineParser.ProgramName}: {e.Message}");
            return ExitCodes.Failed;
        }
        using var sessionScope = session;
        // The parser knows --level is a count; only the loaded level table knows how many levels there are.
        if (options.Level is { } level && level >= session.LevelCount)
        {
            stderr.WriteLine($"{CommandLineParser.ProgramName}: --level has no level {level} (the level table has 0 to {session.LevelCount - 1})");
            return ExitCodes.Usage;
        }
        quit.ReportTo(session.Log);
        try
        {
            var exitCode = options.Headless
                ? HeadlessRunner.Run(session, options, quit, stdout)
                : new DesktopHost(session, options).Run(quit, stdout, stderr);
            return Finish(session, exitCode, stderr);
        }
        catch (Exception e)
        {
            // The engine catches what components throw; this is a fault in the hosts or the engine itself.
            session.Log.Write($"Crashed: {e}");
            stderr.WriteLine($"{CommandLineParser.ProgramName}: crashed ({e.GetType().Name}: {e.Message}); details in {Path.Combine(dataDir, GameSession.LogFileName)}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>
    /// The exit code of a run the host has ended: a scene that failed to build (the engine quit on it)
    /// is reported in one line and fails the run, whatever the host returned.
    /// </summary>
    public static int Finish(GameSession session, int exitCode, TextWriter stderr)
    {
        if (session.Engine.Scenes.BuildFailure is not { } failure) return exitCode;
        var error = failure.Error;
        var message = error.Message.Split('\n', 2)[0].Trim();
        if (message.Length > 200) message = message[..200] + "…";
        stderr.WriteLine($"{CommandLineParser.ProgramName}: scene \"{failure.SceneName}\" failed to build ({error.GetType().Name}: {message}); " +
                         $"details in {Path.Combine(session.DataDir, GameSession.LogFileName)}");
        return ExitCodes.Failed;
    }
}
