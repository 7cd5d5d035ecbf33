/*
 * Describes the command line of the objective tool: its flags, its operations and its help. Each
 * entry of Flags has an Apply that takes the tool's options so far and the typed text, and returns
 * a pair: changed options with a null error, or null options with one line saying what was wrong.
 * Switch, Value and Count build the entries and check numbers. HelpText prints Flags and
 * Operations through the game parser's Usage and AppendRows, so both helps share one layout. The
 * operations are only described here, not run.
 */
using System.Globalization;
using System.Text;
using Wildscope.Game.Tools;

namespace Wildscope.Desktop.CommandLine;

/// <summary>The flags and the help of <c>tool objectives</c>, the designer's objective tool.</summary>
public static class ObjectiveToolFlags
{
    /// <summary>
    /// Comes out as "tool objectives", which the usage line and the examples print after the
    /// program's name.
    /// </summary>
    public const string Command = CommandLineParser.ToolCommand + " " + CommandLineParser.ObjectivesCommand;

    /// <summary>How <c>--on</c> names the two parents the tool can sit on.</summary>
    public static readonly IReadOnlyDictionary<string, ObjectiveTarget> Targets = new Dictionary<string, ObjectiveTarget>(StringComparer.Ordinal)
    {
        ["models"] = ObjectiveTarget.LevelModels,
        ["entries"] = ObjectiveTarget.LevelEntries,
    };

    /// <summary>Beyond any level list: a bigger number is a slip of the keyboard, not a level count.</summary>
    public const int MaxCount = 10_000;

    /// <summary>
    /// --on looks its word up in Targets by exact case, so "Models" is refused. --data refuses
    /// blank text, while --example and --obj take whatever was typed, an empty text included. The
    /// Apply of --help returns the options unchanged, so they carry no sign that help was asked
    /// for.
    /// </summary>
    public static IReadOnlyList<ToolFlagDefinition> Flags { get; } =
    [
        Value("--on", "models|entries", "the parent the tool sits on: models (the level models, whose objectives are levels.json's \"objective\") or entries (the level list in levelselection.json); needed",
            (o, v) => Targets.TryGetValue(v, out var target)
                ? (o with { Target = target }, null)
                : (null, $"--on needs models or entries, got \"{v}\"")),
        Value("--data", "DIR", "the game data folder to change (default: the repository's src/Wildscope.Game/assets/data, found from the current folder)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? (null, $"--data needs a folder, got \"{v}\"") : (o with { DataDir = v }, null)),
        Value("--example", "TEXT", "type objective texts separated by \",\" into example",
            (o, v) => (o with { Example = v }, null)),
        Value("--obj", "TEXT", "type level records into obj: records separated by \"_\", fields within a record by \",\"",
            (o, v) => (o with { Obj = v }, null)),
        Value("--index", "N", "set index, where setLevelData2 stores its next record (the tool itself never resets it)",
            (o, v) => Count("--index", v, n => o with { Index = n })),
        Value("--datas", "N", "make datas N records long, as its size in an inspector (kept records stay, new ones are empty)",
            (o, v) => Count("--datas", v, n => o with { Datas = n })),
        Switch("--add", "tick the add switch once the operations have run: it runs Adddata and clears itself",
            o => o with { Add = true }),
        Switch("--split", "tick the Split switch once the operations have run: it only clears itself",
            o => o with { Split = true }),
        Switch("--help", "show this help and quit",
            o => o),
    ];

    /// <summary>Each operation and what it does, for the help.</summary>
    public static readonly IReadOnlyList<(string Name, string Help)> Operations =
    [
        ("split", "splitString := example split at \",\"; logs each piece"),
        ("setObject", "level model c's objective := splitString entry c, for every child c (--on models)"),
        ("setLevelData", "splitdata := example split at \",\"; logs each piece"),
        ("setLevelData2", "splitString := obj split at \"_\"; record k := index goes into datas entry k and index moves on, once per record"),
        ("Adddata", "entry e, for every record e of datas: Reward := field 6, objective := splitdata entry e, levelnum := e, label := e + 1, name := Level<e + 1> (--on entries)"),
        ("AddLevelDataTest", "fields 0 to 8 of record 0 into the first level row: animalType entries 0 to 2, map, wanderLocation, LevelReward, TotalKills, animalToKillId, running"),
        ("AddLevelData", "logs \"data index\" and \"String index\" with the numbers of every record and field from 1 on"),
    ];

    /// <summary>
    /// The two tables follow their lists, but the paragraphs and examples are fixed text, to be
    /// kept in step by hand when a flag or an operation changes.
    /// </summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("The designer's objective tool: typed objective texts and level records into the game data.");
        text.AppendLine();
        text.AppendLine($"Usage: {CommandLineParser.ProgramName} {Command} --on models|entries [flags] [OPERATION...]");
        text.AppendLine();
        text.AppendLine("Operations, run in the order given (after the typed values, before the ticked switches):");
        // The (Name, Help) pairs fit AppendRows by position. The longest name, AddLevelDataTest,
        // has 16 characters, so the descriptions start after 20.
        CommandLineParser.AppendRows(text, Operations);
        text.AppendLine();
        text.AppendLine("Flags:");
        // A call of its own gives this table its own width: --on models|entries is the longest at
        // 19, so the help starts after 23.
        CommandLineParser.AppendRows(text, Flags.Select(f => (CommandLineParser.Usage(f), f.Help)));
        text.AppendLine();
        text.AppendLine($"The tool's fields (example, obj, splitString, splitdata, index, datas ...) are kept between runs in");
        text.AppendLine($"DIR/{ObjectiveToolState.FileName}, one set for each parent. The changed files are loaded with the game's own");
        text.AppendLine("loader before anything is written, and each is written whole or not at all. An operation that stops");
        text.AppendLine("part-way (a missing field, record or child, a field that is not a number) keeps and writes what it did");
        text.AppendLine("before, says where it stopped and exits 1; a result the game would not load is not written (exit 1).");
        text.AppendLine();
        text.AppendLine("Examples:");
        // The quotes keep the text with its spaces together as one argument in a shell. Its single
        // comma gives split two pieces, which setObject stores in the first two level models.
        text.AppendLine($"  {CommandLineParser.ProgramName} {Command} --on models --example \"Hunt one red deer, Hunt two boars\" split setObject");
        // The sample record has nine fields, 0 to 8, and its field 6, the reward, is 100; the "_"
        // ends the record. --add is a ticked switch, so it takes effect after both operations
        // wherever it is typed.
        text.AppendLine($"  {CommandLineParser.ProgramName} {Command} --on entries --example \"...\" --obj \"0,0,0,0,0,100,100,0,0_...\" --datas 18 --index 0 setLevelData setLevelData2 --add");
        return text.ToString();
    }

    /// <summary>
    /// The error half is null in each case, so a switch cannot fail; the typed value is ignored.
    /// </summary>
    private static ToolFlagDefinition Switch(string name, string help, Func<ObjectiveToolOptions, ObjectiveToolOptions> apply) =>
        new(name, null, help, (o, _) => (apply(o), null));

    /// <summary>
    /// Adds no check: apply must return either options or an error, with the other half null.
    /// </summary>
    private static ToolFlagDefinition Value(string name, string valueName, string help,
        Func<ObjectiveToolOptions, string, (ObjectiveToolOptions?, string?)> apply) => new(name, valueName, help, apply);

    /// <summary>
    /// Like the game parser's Count, but with an upper limit as well and a pair as its result.
    /// Apply only ever sees 0 to MaxCount.
    /// </summary>
    private static (ObjectiveToolOptions?, string?) Count(string flag, string value, Func<int, ObjectiveToolOptions> apply)
    {
        // A number beyond an int, such as 99999999999, fails here as "not a whole number" and does
        // not reach the upper limit's message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return (null, $"{flag} needs a whole number, got \"{value}\"");
        if (n < 0) return (null, $"{flag} needs a number of 0 or more, got \"{value}\"");
        // The limit itself is allowed: 10000 passes and 10001 is refused.
        if (n > MaxCount) return (null, $"{flag} needs a number up to {MaxCount}, got \"{value}\"");
        return (apply(n), null);
    }
}
