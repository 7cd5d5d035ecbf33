using System.CommandLine.Parsing;
using Wildscope.Game.Tools;
using Scl = System.CommandLine;

namespace Wildscope.Desktop.CommandLine;

/// <summary>
/// The command line as System.CommandLine reads it: the game's flags on the root command, and
/// <c>tool objectives</c> with its own flags and operations. The flag entries check their own values
/// (the parser reports what they say); what is wrong is then reported as the first thing wrong in the
/// order it was typed, and <c>--help</c> wins over anything wrong that comes after it, as it always has.
/// </summary>
internal sealed class CommandGrammar
{
    private static readonly Scl.ParserConfiguration Configuration = new()
    {
        // "@file" is a file name like any other here, and the game has no one-letter flags to bundle.
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    // Put in front of a word the parser would otherwise take apart: "--frames=30" (it splits at "=" and ":"),
    // "--" (everything after it would be a value) and "[x]" (a directive). Such a word stays one word, and
    // is reported as what it is.
    private const char Shield = '\u0001';

    private readonly Scl.RootCommand _root = new("Wildscope, a first-person sniper hunting game.");
    private readonly Scl.Command _tool = new(CommandLineParser.ToolCommand, "tools for the game's designers");
    private readonly Scl.Command _objectives = new(CommandLineParser.ObjectivesCommand, "the designer's objective tool");
    private readonly Scl.Option<bool> _help;
    private readonly List<(Scl.Option Option, FlagDefinition Flag)> _gameFlags = new();
    private readonly List<(Scl.Option Option, ToolFlagDefinition Flag)> _toolFlags = new();
    private readonly Scl.Argument<string[]> _operations;

    /// <summary>What the flags' own checks found, with the word they found it in.</summary>
    private readonly List<(Token Token, string Message)> _found = new();

    private CommandGrammar()
    {
        // The root's built-in help (-h, -?) and version flags and its directives are not this program's.
        _root.Options.Clear();
        _root.Directives.Clear();
        _help = new Scl.Option<bool>("--help") { Arity = Scl.ArgumentArity.Zero, Recursive = true, Description = "show the help and quit" };

        foreach (var flag in CommandLineParser.Flags)
        {
            if (flag.Name == "--help") continue;
            var option = Define(flag, v => flag.Apply(new CommandLineOptions(), v).Error);
            _gameFlags.Add((option, flag));
            _root.Options.Add(option);
        }
        _root.Options.Add(_help);

        foreach (var flag in ObjectiveToolFlags.Flags)
        {
            if (flag.Name == "--help") continue;
            var option = Define(flag, v => flag.Apply(new ObjectiveToolOptions(), v).Error is { } e ? $"{CommandLineParser.ProgramName}: {e}" : null);
            _toolFlags.Add((option, flag));
            _objectives.Options.Add(option);
        }
        _operations = new Scl.Argument<string[]>("OPERATION") { Arity = Scl.ArgumentArity.ZeroOrMore };
        _operations.CustomParser = CheckOperations;
        _objectives.Arguments.Add(_operations);
        _tool.Subcommands.Add(_objectives);
        _root.Subcommands.Add(_tool);

        // Commands with something to do, so a bare "tool" is this program's error rather than the parser's.
        _root.SetAction(_ => 0);
        _tool.SetAction(_ => 0);
        _objectives.SetAction(_ => 0);
    }

    public static ParseResult Parse(IReadOnlyList<string> args) => new CommandGrammar().Read(args);

    /// <summary>
    /// A switch takes no value; a value flag takes the word after it each time it is given, and the last one
    /// counts. A word that starts with "--" is never a value: "--data-dir --headless" is a forgotten folder.
    /// </summary>
    private Scl.Option Define(ICommandLineFlag flag, Func<string, string?> check)
    {
        if (!flag.TakesValue) return new Scl.Option<bool>(flag.Name) { Arity = Scl.ArgumentArity.Zero, Description = flag.Help };

        var option = new Scl.Option<string>(flag.Name)
        {
            Arity = Scl.ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            HelpName = flag.ValueName,
            Description = flag.Help,
        };
        option.CustomParser = result =>
        {
            foreach (var token in result.Tokens)
            {
                var value = Unshield(token.Value);
                var message = value.StartsWith("--", StringComparison.Ordinal)
                    ? MissingValue(flag)
                    : check(value);
                if (message is not null) Found(result, token, message);
            }
            return result.Tokens.Count > 0 ? Unshield(result.Tokens[^1].Value) : null;
        };
        return option;
    }

    private string[] CheckOperations(ArgumentResult result)
    {
        var names = new List<string>();
        foreach (var token in result.Tokens)
        {
            var word = Unshield(token.Value);
            if (ObjectiveTool.FindOperation(word) is { } name)
            {
                names.Add(name);
                continue;
            }
            Found(result, token, word.StartsWith('-')
                ? Line($"unknown flag {word} for {ObjectiveToolFlags.Command} (see {ObjectiveToolFlags.Command} --help)")
                : Line($"{ObjectiveToolFlags.Command} has no operation \"{word}\" (try {string.Join(", ", ObjectiveTool.OperationNames)})"));
        }
        return names.ToArray();
    }

    private void Found(SymbolResult result, Token token, string message)
    {
        _found.Add((token, message));
        result.AddError(message);
    }

    private ParseResult Read(IReadOnlyList<string> args)
    {
        var words = args.Select(a => NeedsShield(a) ? Shield + a : a).ToArray();
        var parsed = _root.Parse(words, Configuration);
        var tokens = parsed.Tokens;
        int At(Token t)
        {
            for (var i = 0; i < tokens.Count; i++)
                if (ReferenceEquals(tokens[i], t)) return i;
            return tokens.Count;
        }

        var problems = _found.Select(f => (At: At(f.Token), f.Message)).ToList();
        var options = Given(parsed.RootCommandResult).ToList();
        foreach (var o in options)
        {
            // Given once more at the very end with nothing after it.
            if (o.Option.Arity.MaximumNumberOfValues > 0 && o.IdentifierTokenCount > o.Tokens.Count)
                problems.Add((LastAt(tokens, o.Option.Name), MissingValue(FlagOf(o.Option))));
        }
        foreach (var (token, at) in Unconsumed(parsed, options))
        {
            var word = Unshield(token.Value);
            var where = parsed.CommandResult.Command == _objectives ? $" for {ObjectiveToolFlags.Command} (see {ObjectiveToolFlags.Command} --help)" : " (see --help)";
            problems.Add((at, word.StartsWith('-')
                ? Line($"unknown flag {word}{where}")
                : Line($"unexpected argument \"{word}\"{where}")));
        }
        // Anything else the parser has to say, so nothing wrong passes unsaid.
        var said = new HashSet<string>(_found.Select(f => f.Message), StringComparer.Ordinal);
        foreach (var error in parsed.Errors)
        {
            if (said.Contains(error.Message) || error.Message.Contains("Unrecognized command or argument", StringComparison.Ordinal)) continue;
            if (error.SymbolResult is OptionResult { Tokens.Count: 0 }) continue;
            problems.Add((tokens.Count, Line(error.Message)));
        }

        var command = parsed.CommandResult.Command;
        var helpAt = tokens.Count;
        if (parsed.GetResult(_help) is { Implicit: false })
        {
            for (var i = 0; i < tokens.Count; i++)
            {
                if (tokens[i].Type == TokenType.Option && tokens[i].Value == "--help")
                {
                    helpAt = i;
                    break;
                }
            }
        }

        var first = problems.OrderBy(p => p.At).FirstOrDefault();
        if (problems.Count > 0 && first.At < helpAt) return ParseResult.FailLine(first.Message);
        if (helpAt < tokens.Count)
        {
            return ParseResult.HelpFor(command == _objectives ? ObjectiveToolFlags.HelpText()
                : command == _tool ? CommandLineParser.ToolHelpText()
                : CommandLineParser.HelpText());
        }

        if (command == _root) return GameOptions(options);
        if (command == _tool)
            return ParseResult.Fail($"{CommandLineParser.ToolCommand} needs the name of a tool: {CommandLineParser.ObjectivesCommand} (see {CommandLineParser.ToolCommand} --help)");
        return ToolOptions(parsed, options);
    }

    private ParseResult GameOptions(List<OptionResult> given)
    {
        var options = new CommandLineOptions();
        foreach (var (option, flag) in _gameFlags)
        {
            if (!given.Any(g => g.Option == option)) continue;
            var step = flag.Apply(options, flag.TakesValue ? ValueOf(given, option) : "");
            if (step.Options is null) return step;
            options = step.Options;
        }
        return CommandLineParser.Finish(options);
    }

    private ParseResult ToolOptions(Scl.ParseResult parsed, List<OptionResult> given)
    {
        // The game's flags mean nothing to the tool: said, not silently dropped.
        foreach (var (option, flag) in _gameFlags)
        {
            if (given.Any(g => g.Option == option))
                return ParseResult.Fail($"{flag.Name} is a flag of the game; {ObjectiveToolFlags.Command} does not take it (see {ObjectiveToolFlags.Command} --help)");
        }

        var options = new ObjectiveToolOptions { Operations = parsed.GetValue(_operations) ?? [] };
        foreach (var (option, flag) in _toolFlags)
        {
            if (!given.Any(g => g.Option == option)) continue;
            var (next, error) = flag.Apply(options, flag.TakesValue ? ValueOf(given, option) : "");
            if (next is null) return ParseResult.Fail(error!);
            options = next;
        }
        if (options.Target is null)
            return ParseResult.Fail($"{ObjectiveToolFlags.Command} needs --on models or --on entries, the parent it works on (see {ObjectiveToolFlags.Command} --help)");
        return ParseResult.Tool(options);
    }

    private static string ValueOf(List<OptionResult> given, Scl.Option option) => Unshield(given.First(g => g.Option == option).Tokens[^1].Value);

    private static IEnumerable<OptionResult> Given(SymbolResult at)
    {
        if (at is CommandResult command)
        {
            foreach (var child in command.Children)
            {
                if (child is OptionResult { Implicit: false } option) yield return option;
                foreach (var deeper in Given(child)) yield return deeper;
            }
        }
    }

    /// <summary>The words no flag, command or operation took, with where they are.</summary>
    private static IEnumerable<(Token Token, int At)> Unconsumed(Scl.ParseResult parsed, List<OptionResult> options)
    {
        var taken = new HashSet<Token>(ReferenceEqualityComparer.Instance);
        foreach (var o in options) taken.UnionWith(o.Tokens);
        foreach (var argument in Arguments(parsed.RootCommandResult)) taken.UnionWith(argument.Tokens);
        var tokens = parsed.Tokens;
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if ((t.Type is TokenType.Argument or TokenType.Directive or TokenType.DoubleDash) && !taken.Contains(t)) yield return (t, i);
        }
    }

    private static IEnumerable<ArgumentResult> Arguments(SymbolResult at)
    {
        if (at is not CommandResult command) yield break;
        foreach (var child in command.Children)
        {
            if (child is ArgumentResult argument) yield return argument;
            foreach (var deeper in Arguments(child)) yield return deeper;
        }
    }

    private ICommandLineFlag FlagOf(Scl.Option option) =>
        (ICommandLineFlag?)_gameFlags.FirstOrDefault(f => f.Option == option).Flag
        ?? _toolFlags.First(f => f.Option == option).Flag;

    private static int LastAt(IReadOnlyList<Token> tokens, string name)
    {
        for (var i = tokens.Count - 1; i >= 0; i--)
            if (tokens[i].Type == TokenType.Option && tokens[i].Value == name) return i;
        return tokens.Count;
    }

    private static string MissingValue(ICommandLineFlag flag) =>
        Line($"{flag.Name} is missing its value {flag.ValueName} (see {(flag is ToolFlagDefinition ? ObjectiveToolFlags.Command + " " : "")}--help)");

    private static string Line(string message) => $"{CommandLineParser.ProgramName}: {message}";

    private static bool NeedsShield(string arg) =>
        arg == "--" || arg.StartsWith('[') || (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOfAny(['=', ':']) > 0);

    private static string Unshield(string word) => word.Length > 0 && word[0] == Shield ? word[1..] : word;
}
