/*
 * Turns the game's command-line flags into an immutable options record. Each entry of Flags
 * carries an Apply function that takes the options so far and the typed text, and returns a
 * ParseResult: a changed copy of the options, a request for help, or one line saying what was
 * wrong. The small helpers at the end build those entries and check single values, while Finish
 * runs the rules that compare several flags and so needs the options complete. Parse itself only
 * hands the arguments to CommandGrammar. The text builders share AppendRows for their columns.
 */
using System.Globalization;
using System.Text;
using Wildscope.Game.Scenes;

namespace Wildscope.Desktop.CommandLine;

/// <summary>
/// The program's flags, all in one style: <c>--name</c> or <c>--name VALUE</c>. A new flag is one entry in
/// <see cref="Flags"/> plus its property on <see cref="CommandLineOptions"/>; System.CommandLine reads them
/// (<see cref="CommandGrammar"/>), and the help and the README's table come from the same entries.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Constant, so the usage lines here and in the objective tool's help print the same name.
    /// </summary>
    public const string ProgramName = "wildscope";

    /// <summary>
    /// The order of the entries is the order of the rows in the help. Each Apply returns a copy
    /// made with "with", which keeps what earlier flags set. --autoplay-miss and --autoplay-levels
    /// also set Autoplay, which is how they imply it. For --screenshot-at and --dev-hunt the
    /// value's own parser supplies the end of the error line, so its reason has to read on from the
    /// flag's name.
    /// </summary>
    public static IReadOnlyList<FlagDefinition> Flags { get; } =
    [
        Switch("--headless", "run with no window and no sound, stepping fixed 1/60 s frames",
            o => o with { Headless = true }),
        Value("--frames", "N", "run N frames, then quit (default: until the window is closed)",
            (o, v) => Count("--frames", "frames", v, n => o with { Frames = n })),
        Value("--data-dir", "DIR", "keep preferences and logs in DIR instead of the usual per-user folder",
            (o, v) => NonEmpty("--data-dir", "a folder", v, s => o with { DataDir = s })),
        Value("--screenshot", "FILE", "save the last frame as a PNG to FILE, then quit (needs --frames N)",
            (o, v) => NonEmpty("--screenshot", "a file name", v, s => o with { ScreenshotPath = s })),
        Value("--dump-view", "FILE", "dev: write what the 3D view drew on the last frame to FILE, for bench/ (needs --frames N)",
            (o, v) => NonEmpty("--dump-view", "a file name", v, s => o with { DumpViewPath = s })),
        Value("--window", "WxH", "open the window at W x H pixels (default 1280x720; at least 480x270)",
            WindowSize),
        Value("--shots", "DIR", "save a PNG into DIR each time a screen, panel or dialog opens, named after it (003-main-menu.png); with --autoplay, every screen of the run",
            (o, v) => NonEmpty("--shots", "a folder", v, s => o with { ShotsDir = s })),
        Value("--screenshot-at", "MOMENT[*K][+N]", "dev: take the --screenshot N frames after the K-th time of a moment of the hunt (" + ScreenshotMoment.Names + "); --frames is then the limit",
            (o, v) => ScreenshotMoment.TryParse(v, out var m, out var why)
                ? ParseResult.Ok(o with { ScreenshotAt = m })
                : ParseResult.Fail($"--screenshot-at {why}")),
        Value("--dev-hunt", "LIST", "dev: once the hunt's controls come up, set it up for a screenshot (comma-separated: " + Hosting.DevHuntSetup.Names + ")",
            (o, v) => Hosting.DevHuntSetup.TryParse(v, out var items, out var why)
                ? ParseResult.Ok(o with { DevHunt = items })
                : ParseResult.Fail($"--dev-hunt {why}")),
        Value("--autoplay-miss", "M", "dev: the bot aims M metres short of the animal, so its shots strike the ground (implies --autoplay)",
            (o, v) => Count("--autoplay-miss", "metres", v, n => o with { Autoplay = true, AutoplayMissMetres = n })),
        Value("--scene", "NAME|INDEX", "start in this scene, by name, short name or build index (default 0)",
            Scene),
        Value("--level", "K", "choose level index K (0 is level 1) before the first scene opens; with --scene gameplay it starts that level",
            (o, v) => Count("--level", "levels", v, n => o with { Level = n })),
        Switch("--autoplay", "let the bot play through the on-screen controls, menus and level list included, watching the slow-motion refill video in its first hunt and each win's doubling video, then go home to the menu and quit after its results (exit 1 if a level passes 20000 frames)",
            o => o with { Autoplay = true }),
        Value("--autoplay-levels", "N", "let the bot play until N level results (default 1); implies --autoplay",
            AutoplayLevels),
        Value("--ads-fill", "P", "share of ad loads that get an ad, from 0 (nothing loads, so the video buttons show nothing) to 1 (default: the ad settings say)",
            AdsFill),
        Switch("--ads-fail-display", "every ad fails to display, so each video button shows the no-video popup",
            o => o with { AdsFailDisplay = true }),
        Switch("--offline", "start with no network: the ad networks and analytics stay off for the whole run",
            o => o with { Offline = true }),
        Switch("--stats", "on quit, print the frame count, the median, p95 and p99 frame times and the CPU time a frame (all threads), and how long after the process started the first frame was drawn",
            o => o with { Stats = true }),
        Value("--stats-after", "N", "with --stats, leave the first N frames out of the frame times (the loading and the level's fly-over), so they price the view that follows",
            (o, v) => Count("--stats-after", "frames", v, n => o with { StatsAfter = n })),
        Value("--quality", "Q", "choose quality level Q (0 lowest to 3 highest) in the settings before the first scene opens",
            (o, v) => Count("--quality", "levels", v, n => o with { Quality = n })),
        Switch("--uncapped", "dev: draw frames as fast as the machine can, with no frame-rate cap and no vsync whatever the settings say (the settings are left alone), while the game's clock steps 1/60 s a frame, so frame N is the same moment at any speed and --stats measures the frame itself",
            o => o with { Uncapped = true }),
        Switch("--log-stdout", "echo the engine log to standard output",
            o => o with { LogToStdout = true }),
        Switch("--help", "show this list and quit (after tool objectives: that tool's help)",
            _ => ParseResult.Help),
    ];

    /// <summary>The subcommand that holds the designer's tools, and its one tool.</summary>
    public const string ToolCommand = "tool";
    /// <summary>
    /// Has to stay a constant, because ObjectiveToolFlags.Command is a constant joined from it and
    /// ToolCommand.
    /// </summary>
    public const string ObjectivesCommand = "objectives";

    /// <summary>
    /// Reads the command line with System.CommandLine, built from <see cref="Flags"/> and
    /// <see cref="ObjectiveToolFlags.Flags"/>: the game's options, help (the game's or a command's, when
    /// <c>--help</c> comes before anything wrong), or the first thing wrong as one line.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args) => CommandGrammar.Parse(args);

    /// <summary>
    /// The flag rows follow Flags, but the usage lines and the row under Commands are typed by
    /// hand, so another subcommand needs its own text here.
    /// </summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Wildscope, a first-person sniper hunting game.");
        text.AppendLine();
        text.AppendLine($"Usage: {ProgramName} [flags]");
        text.AppendLine($"       {ProgramName} {ToolCommand} {ObjectivesCommand} [flags] [OPERATION...]");
        text.AppendLine();
        text.AppendLine("Flags:");
        // Usage gives the left column, so a value's placeholder counts towards the width. The
        // longest is --screenshot-at MOMENT[*K][+N] with 30 characters, so the help texts start
        // after 34.
        AppendRows(text, Flags.Select(f => (Usage(f), f.Help)));
        text.AppendLine();
        text.AppendLine("Commands:");
        AppendRows(text, [($"{ToolCommand} {ObjectivesCommand}", $"the designer's objective tool: objective texts and level records into the game data (see {ToolCommand} {ObjectivesCommand} --help)")]);
        return text.ToString();
    }

    /// <summary>The help of <c>tool</c> on its own: the tools it holds.</summary>
    public static string ToolHelpText()
    {
        var text = new StringBuilder();
        text.AppendLine("Tools for the game's designers; they change the game data, not the saved game.");
        text.AppendLine();
        text.AppendLine($"Usage: {ProgramName} {ToolCommand} NAME [flags]");
        text.AppendLine();
        text.AppendLine("Tools:");
        AppendRows(text, [(ObjectivesCommand, $"objective texts and level records into the level models and the level list (see {ToolCommand} {ObjectivesCommand} --help)")]);
        text.AppendLine();
        text.AppendLine("Flags:");
        // Written out by hand because Flags holds the game's own flags, which do not belong in
        // this help.
        AppendRows(text, [("--help", "show this help and quit")]);
        return text.ToString();
    }

    /// <summary>How a flag is written: its name, and its value's placeholder if it takes one.</summary>
    public static string Usage(ICommandLineFlag f) => f.TakesValue ? $"{f.Name} {f.ValueName}" : f.Name;

    /// <summary>The flags as the README's table: usage in code quotes, "|" escaped.</summary>
    public static string MarkdownTable(IEnumerable<ICommandLineFlag> flags)
    {
        var text = new StringBuilder();
        // Line ends are a plain \n here, while AppendLine's follow the platform, so the table
        // comes out the same on each system.
        text.Append("| flag | what it does |\n| --- | --- |\n");
        // A bare "|" would end the table cell even inside code quotes: --scene NAME|INDEX has to
        // become --scene NAME\|INDEX.
        foreach (var f in flags) text.Append($"| `{Usage(f).Replace("|", "\\|", StringComparison.Ordinal)}` | {f.Help.Replace("|", "\\|", StringComparison.Ordinal)} |\n");
        return text.ToString();
    }

    /// <summary>
    /// Prints two columns, indented by two spaces and two spaces apart, the left one as wide as its
    /// longest entry in this call; tables from separate calls line up separately. There must be at
    /// least one row, since Max throws on an empty list. The right-hand texts are not wrapped.
    /// </summary>
    internal static void AppendRows(StringBuilder text, IEnumerable<(string Left, string Right)> rows)
    {
        // Copied to a list because the rows are walked twice, for the width and then to print, and
        // some callers pass a lazy query.
        var list = rows.ToList();
        // For --stats and --stats-after N the width is 15: the first gets 8 spaces of padding, and
        // both help texts start after 19 characters.
        var width = list.Max(r => r.Left.Length);
        foreach (var (left, right) in list) text.AppendLine($"  {left.PadRight(width)}  {right}");
    }

    /// <summary>
    /// Takes the options after the flags have been applied. A rule inside one flag's Apply would
    /// depend on the typing order: in --screenshot a.png --frames 60, Frames is still null when
    /// --screenshot is applied.
    /// </summary>
    internal static ParseResult Finish(CommandLineOptions options) => Check(options);

    /// <summary>Rules between flags, checked once every flag is read.</summary>
    private static ParseResult Check(CommandLineOptions o)
    {
        // The first broken rule ends the check, so --screenshot with --headless and no --frames
        // reports only the clash with --headless.
        if (o.ScreenshotPath is not null)
        {
            if (o.Headless) return ParseResult.Fail("--screenshot needs the window, so it cannot be used with --headless");
            // The pattern fails to match null as well as 0, so a missing --frames and --frames 0,
            // which Count lets through, both stop here.
            if (o.Frames is not >= 1) return ParseResult.Fail("--screenshot needs --frames N (1 or more) to know which frame to save");
        }
        // Needs no test of --headless or --frames of its own: once a screenshot path is present,
        // the rules above have already held.
        if (o.ScreenshotAt is not null && o.ScreenshotPath is null)
            return ParseResult.Fail("--screenshot-at needs --screenshot FILE to know where to save");
        // Repeats the screenshot's two conditions because --dump-view can be given without
        // --screenshot, and the message has to name the flag that was used.
        if (o.DumpViewPath is not null)
        {
            if (o.Headless) return ParseResult.Fail("--dump-view records what the window drew, so it cannot be used with --headless");
            if (o.Frames is not >= 1) return ParseResult.Fail("--dump-view needs --frames N (1 or more) to know which frame to record");
        }
        // Does not ask for --frames, since these pictures are saved as screens open and not on the
        // last frame.
        if (o.ShotsDir is not null && o.Headless)
            return ParseResult.Fail("--shots saves what the window shows, so it cannot be used with --headless");
        return ParseResult.Ok(o);
    }

    /// <summary>
    /// The limits are inclusive and feed both the test and the error text in WindowSize. The help
    /// of --window spells out 480x270 as plain text, so it has to be changed along with them.
    /// </summary>
    public const int MinWindowWidth = 480;
    public const int MinWindowHeight = 270;
    /// <summary>
    /// One limit for both sides, so 8192x8192 is the largest size accepted.
    /// </summary>
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Tells two mistakes apart: text that is not two whole numbers gets the message about the
    /// form, and numbers outside the limits get the one about the range. 1920X1080 is stored as
    /// (1920, 1080); 300x200 is well formed but too small.
    /// </summary>
    private static ParseResult WindowSize(CommandLineOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None takes digits only, so a sign, a space or an empty side, as in "1920x",
        // ends at the message about the form, and so does a number too big for an int.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
                return ParseResult.Fail($"--window needs a size from {MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide}, got \"{value}\"");
            return ParseResult.Ok(o with { WindowSize = (w, h) });
        }
        return ParseResult.Fail($"--window needs a size as WIDTHxHEIGHT, like 1920x1080, got \"{value}\"");
    }

    /// <summary>
    /// The null placeholder is what makes TakesValue false. The value handed to Apply is dropped,
    /// and a switch built this way cannot fail.
    /// </summary>
    private static FlagDefinition Switch(string name, string help, Func<CommandLineOptions, CommandLineOptions> apply) =>
        new(name, null, help, (o, _) => ParseResult.Ok(apply(o)));

    /// <summary>
    /// For a switch that yields a result other than changed options, as --help does. The compiler
    /// picks between the two overloads by what the lambda returns.
    /// </summary>
    private static FlagDefinition Switch(string name, string help, Func<CommandLineOptions, ParseResult> apply) =>
        new(name, null, help, (o, _) => apply(o));

    /// <summary>
    /// Hands the typed text on unchecked, so each apply must refuse bad values itself, through
    /// Count, NonEmpty or a check of its own.
    /// </summary>
    private static FlagDefinition Value(string name, string valueName, string help, Func<CommandLineOptions, string, ParseResult> apply) =>
        new(name, valueName, help, apply);

    /// <summary>
    /// Shared check for whole numbers from 0 up. The flag and unit only shape the messages, and
    /// apply runs only after both tests, so it never sees a negative number.
    /// </summary>
    private static ParseResult Count(string flag, string unit, string value, Func<int, CommandLineOptions> apply)
    {
        // Allowing the sign lets -5 parse and reach the more exact message below. 1.5, text with
        // spaces and numbers beyond an int stop here.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return ParseResult.Fail($"{flag} needs a whole number of {unit}, got \"{value}\"");
        if (n < 0) return ParseResult.Fail($"{flag} needs a number of {unit} of 0 or more, got \"{value}\"");
        return ParseResult.Ok(apply(n));
    }

    /// <summary>
    /// The lower limit is 1 where Count's is 0, and a good value also turns Autoplay on, so
    /// --autoplay need not be typed as well.
    /// </summary>
    private static ParseResult AutoplayLevels(CommandLineOptions o, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return ParseResult.Fail($"--autoplay-levels needs a whole number of levels, got \"{value}\"");
        if (n < 1) return ParseResult.Fail($"--autoplay-levels needs a number of levels of 1 or more, got \"{value}\"");
        return ParseResult.Ok(o with { Autoplay = true, AutoplayLevels = n });
    }

    private static ParseResult AdsFill(CommandLineOptions o, string value)
    {
        // Only digits and a decimal point are allowed: .5 passes, while -0.1, 5e-1 and 0,5 do not
        // parse. The range test is a negated "inside" test because comparisons with NaN are false;
        // share < 0 || share > 1 would let NaN through.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var share) || !(share >= 0 && share <= 1))
            return ParseResult.Fail($"--ads-fill needs a share from 0 to 1, like 0.5, got \"{value}\"");
        return ParseResult.Ok(o with { AdsFill = share });
    }

    /// <summary>
    /// Text of spaces alone counts as missing. Anything else goes on exactly as typed, untrimmed
    /// and without a look at the disk.
    /// </summary>
    private static ParseResult NonEmpty(string flag, string what, string value, Func<string, CommandLineOptions> apply) =>
        string.IsNullOrWhiteSpace(value)
            ? ParseResult.Fail($"{flag} needs {what}, got \"{value}\"")
            : ParseResult.Ok(apply(value));

    /// <summary>
    /// Digits that fit an int are taken as a build index and never tried as a name; anything else
    /// is looked up by name.
    /// </summary>
    private static ParseResult Scene(CommandLineOptions o, string value)
    {
        var count = BuildList.Create().Count;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            // The index cannot be negative here, as a sign does not parse, so one limit is enough:
            // with 5 scenes, 4 passes and 5 fails with "0 to 4". A value of -1 goes to the name
            // lookup instead.
            return index < count
                ? ParseResult.Ok(o with { StartScene = index })
                : ParseResult.Fail($"--scene has no scene {value} (the build list has 0 to {count - 1})");
        }
        // A negative result means no scene matched, and it must not reach StartScene.
        var found = BuildList.IndexOf(value);
        return found >= 0
            ? ParseResult.Ok(o with { StartScene = found })
            : ParseResult.Fail($"--scene knows no scene \"{value}\" (try {SceneNames()}, or 0 to {count - 1})");
    }

    /// <summary>
    /// Called only for the error text. The names keep the order of the build list, so their
    /// positions match the indexes --scene takes.
    /// </summary>
    private static string SceneNames()
    {
        var names = new List<string>();
        foreach (var s in BuildList.Create()) names.Add(s.Name);
        return string.Join(", ", names);
    }
}
