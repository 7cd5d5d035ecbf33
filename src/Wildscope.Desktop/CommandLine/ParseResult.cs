namespace Wildscope.Desktop.CommandLine;

/// <summary>
/// Either options to run the game with, options for <c>tool objectives</c>, a request for a help text, or one
/// line saying what was wrong.
/// </summary>
public sealed record ParseResult
{
    private ParseResult(CommandLineOptions? options, ObjectiveToolOptions? objectives, string? error, string? helpText)
    {
        Options = options;
        Objectives = objectives;
        Error = error;
        HelpText = helpText;
    }

    public CommandLineOptions? Options { get; }

    /// <summary>Set when the command line asks for the objective tool instead of the game.</summary>
    public ObjectiveToolOptions? Objectives { get; }

    /// <summary>The whole line for stderr, program name included.</summary>
    public string? Error { get; }

    /// <summary>The help asked for: the game's, or that of the command it was asked after.</summary>
    public string? HelpText { get; }

    public bool HelpRequested => HelpText is not null;

    public bool IsError => Error is not null;

    public static ParseResult Ok(CommandLineOptions options) => new(options, null, null, null);

    public static ParseResult Tool(ObjectiveToolOptions options) => new(null, options, null, null);

    public static ParseResult Fail(string message) => new(null, null, $"{CommandLineParser.ProgramName}: {message}", null);

    /// <summary>A line that already names the program.</summary>
    internal static ParseResult FailLine(string line) => new(null, null, line, null);

    public static ParseResult HelpFor(string text) => new(null, null, null, text);

    /// <summary>The game's help.</summary>
    public static ParseResult Help => HelpFor(CommandLineParser.HelpText());
}
