namespace Wildscope.Desktop.Tests.Helpers;

public sealed record ProcessResult(int ExitCode, string Stdout, string Stderr, string CommandLine)
{
    /// <summary>Everything needed to see why a run went wrong, for assertion messages.</summary>
    public string Describe() =>
        $"command: {CommandLine}\nexit code: {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}
