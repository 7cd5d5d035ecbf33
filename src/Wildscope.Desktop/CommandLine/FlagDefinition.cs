namespace Wildscope.Desktop.CommandLine;

/// <summary>What help, the README check and the parser's definitions share about a flag.</summary>
public interface ICommandLineFlag
{
    string Name { get; }

    /// <summary>The placeholder of its value; null for a switch.</summary>
    string? ValueName { get; }

    /// <summary>One line of help.</summary>
    string Help { get; }

    bool TakesValue { get; }
}

/// <summary>
/// One flag of the game: its name, the placeholder of its value (null for a switch), one line of help, and how it
/// changes the options. A switch's <see cref="Apply"/> gets an empty value.
/// </summary>
public sealed record FlagDefinition(
    string Name,
    string? ValueName,
    string Help,
    Func<CommandLineOptions, string, ParseResult> Apply) : ICommandLineFlag
{
    public bool TakesValue => ValueName is not null;
}

/// <summary>One flag of <c>tool objectives</c>: like <see cref="FlagDefinition"/>, over the tool's options; <see cref="Apply"/> returns the options or one line saying what was wrong.</summary>
public sealed record ToolFlagDefinition(
    string Name,
    string? ValueName,
    string Help,
    Func<ObjectiveToolOptions, string, (ObjectiveToolOptions? Options, string? Error)> Apply) : ICommandLineFlag
{
    public bool TakesValue => ValueName is not null;
}
