namespace Wildscope.Desktop.CommandLine;

/// <summary>Either options to run with, a request for the help text, or one line saying what was wrong.</summary>
public sealed record ParseResult
{
    private ParseResult(CommandLineOptions? options, string? error, bool helpRequested)
    {
        Options = options;
        Error = error;
        HelpRequested = helpRequested;
    }

    public CommandLineOptions? Options { get; }

    /// <summary>The whole line for stderr, program name included.</summary>
    public string? Error { get; }

    public bool HelpRequested { get; }

    public bool IsError => Error is not null;

    public static ParseResult Ok(CommandLineOptions options) => new(options, null, false);

    public static ParseResult Fail(string message) => new(null, $"{CommandLineParser.ProgramName}: {message}", false);

    public static ParseResult Help { get; } = new(null, null, true);
}
