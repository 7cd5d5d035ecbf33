using Wildscope.Desktop.CommandLine;
using Wildscope.Game.Tools;

namespace Wildscope.Desktop;

/// <summary>
/// <c>tool objectives</c>: finds the data folder to change and runs the objective tool on it. The default is
/// the repository's own data folder, never the copy next to the program (the build replaces that copy).
/// </summary>
public static class ObjectivesCommand
{
    /// <summary>The data folder, from the repository's root.</summary>
    public static readonly string RepositoryDataPath = Path.Combine("src", "Wildscope.Game", "assets", "data");

    /// <summary>The file at the repository's root that says it is the root.</summary>
    public const string RootMarker = "Wildscope.slnx";

    public static int Run(ObjectiveToolOptions options, string workingDirectory, TextWriter stdout, TextWriter stderr)
    {
        var name = $"{CommandLineParser.ProgramName}: {ObjectiveToolFlags.Command}";
        string folder;
        if (options.DataDir is { } given)
        {
            folder = Path.GetFullPath(given, workingDirectory);
            if (!Directory.Exists(folder))
            {
                stderr.WriteLine($"{name}: --data {given}: no such folder");
                return ExitCodes.Usage;
            }
        }
        else if ((FindRepositoryData(workingDirectory) ?? FindRepositoryData(AppContext.BaseDirectory)) is { } found)
        {
            folder = found;
        }
        else
        {
            stderr.WriteLine($"{name}: cannot find the repository's {RepositoryDataPath.Replace('\\', '/')} from {workingDirectory}; give the folder with --data DIR");
            return ExitCodes.Usage;
        }

        var outcome = ObjectiveTool.Run(new ObjectiveToolRequest(options, folder, options.Target!.Value), stdout);

        foreach (var path in outcome.Written) stdout.WriteLine($"wrote {path}");
        if (outcome.Written.Count == 0 && outcome.Failure is null) stdout.WriteLine($"no file in {folder} changed");
        if (outcome.Stopped is { } stop)
        {
            stderr.WriteLine(outcome.Failure is null
                ? $"{name}: {stop}; what it did before is kept and written"
                : $"{name}: {stop}");
        }
        if (outcome.Failure is { } failure) stderr.WriteLine($"{name}: {failure}");
        return outcome.Succeeded ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>The data folder of the repository that holds <paramref name="start"/>, or null.</summary>
    public static string? FindRepositoryData(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, RepositoryDataPath);
            if (File.Exists(Path.Combine(dir.FullName, RootMarker)) && Directory.Exists(data)) return data;
        }
        return null;
    }
}
