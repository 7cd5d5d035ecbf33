namespace Wildscope.Desktop.CommandLine;

/// <summary>
/// One flag: its name, the placeholder of its value (null for a switch), one line of help, and how it
/// changes the options. A switch's <see cref="Apply"/> gets an empty value.
/// </summary>
public sealed record FlagDefinition(
    string Name,
    string? ValueName,
    string Help,
    Func<CommandLineOptions, string, ParseResult> Apply)
{
    public bool TakesValue => ValueName is not null;
}
