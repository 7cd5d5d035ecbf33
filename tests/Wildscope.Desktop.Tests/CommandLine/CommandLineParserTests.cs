/*
 * Pins down how CommandLineParser.Parse reads the game's own command line. Tables of arguments
 * feed two theories: good ones must give an exact options object, bad ones an exact error line and
 * no options. Smaller tests settle who wins when help and an error share a line. The last two walk
 * CommandLineParser.Flags, so a newly defined flag is checked against the help text and the naming
 * style without a new row here.
 */
using Wildscope.Desktop.CommandLine;

namespace Wildscope.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Each row pairs arguments with the whole expected options object, so it also pins the options
    /// it leaves out to their defaults. Flags that depend on each other appear in both orders, as
    /// with --frames before and after --screenshot, which means such checks can only be made once
    /// the line has been read. Scene names ignore case and have short forms: "menu" and "MainMenu"
    /// both give 1. In a screenshot moment, "kill+30" sets 30 frames after the moment, while
    /// "Impact*3" leaves that at 0 and sets the count to 3.
    /// </summary>
    public static TheoryData<string[], CommandLineOptions> GoodArguments => new()
    {
        { [], new CommandLineOptions() },
        { ["--headless", "--frames", "300"], new CommandLineOptions { Headless = true, Frames = 300 } },
        { ["--frames", "0", "--headless"], new CommandLineOptions { Headless = true, Frames = 0 } },
        { ["--data-dir", "/tmp/w s", "--log-stdout", "--stats"], new CommandLineOptions { DataDir = "/tmp/w s", LogToStdout = true, Stats = true } },
        { ["--screenshot", "shots/a.png", "--frames", "30"], new CommandLineOptions { ScreenshotPath = "shots/a.png", Frames = 30 } },
        { ["--frames", "1", "--screenshot", "a.png"], new CommandLineOptions { ScreenshotPath = "a.png", Frames = 1 } },
        // The last of a repeated flag wins, as in most tools.
        { ["--frames", "5", "--frames", "7"], new CommandLineOptions { Frames = 7 } },
        { ["--scene", "2"], new CommandLineOptions { StartScene = 2 } },
        { ["--scene", "MainMenu"], new CommandLineOptions { StartScene = 1 } },
        { ["--scene", "gameplay"], new CommandLineOptions { StartScene = 3 } },
        { ["--scene", "menu"], new CommandLineOptions { StartScene = 1 } },
        { ["--scene", "levels"], new CommandLineOptions { StartScene = 2 } },
        { ["--scene", "0"], new CommandLineOptions { StartScene = 0 } },
        { ["--autoplay"], new CommandLineOptions { Autoplay = true, AutoplayLevels = 1 } },
        { ["--dump-view", "view.bin", "--frames", "5"], new CommandLineOptions { DumpViewPath = "view.bin", Frames = 5 } },
        { ["--autoplay", "--autoplay-levels", "3"], new CommandLineOptions { Autoplay = true, AutoplayLevels = 3 } },
        // Asking for a number of results is asking for the bot.
        { ["--autoplay-levels", "2", "--headless"], new CommandLineOptions { Autoplay = true, AutoplayLevels = 2, Headless = true } },
        { ["--autoplay", "--shots", "shots"], new CommandLineOptions { Autoplay = true, ShotsDir = "shots" } },
        { ["--window", "1920x1080"], new CommandLineOptions { WindowSize = (1920, 1080) } },
        { ["--window", "480X270"], new CommandLineOptions { WindowSize = (480, 270) } },
        { ["--screenshot", "a.png", "--frames", "900", "--screenshot-at", "kill+30"],
            new CommandLineOptions { ScreenshotPath = "a.png", Frames = 900, ScreenshotAt = new ScreenshotMoment(ScreenshotMomentKind.Kill, 30) } },
        { ["--screenshot", "a.png", "--frames", "900", "--screenshot-at", "Impact*3"],
            new CommandLineOptions { ScreenshotPath = "a.png", Frames = 900, ScreenshotAt = new ScreenshotMoment(ScreenshotMomentKind.Impact, 0, 3) } },
        // Asking the bot to miss is asking for the bot.
        { ["--autoplay-miss", "3"], new CommandLineOptions { Autoplay = true, AutoplayMissMetres = 3 } },
        { ["--stats", "--uncapped", "--stats-after", "600"], new CommandLineOptions { Stats = true, Uncapped = true, StatsAfter = 600 } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_arguments_give_the_options_they_ask_for(string[] args, CommandLineOptions expected)
    {
        var result = CommandLineParser.Parse(args);

        // The error comes first so that a refused row shows the parser's message instead of a bare
        // mismatch of options.
        Assert.Null(result.Error);
        Assert.False(result.HelpRequested);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The expected lines are compared whole, so changing a message in the parser means changing
    /// its row. A value starting with two dashes counts as missing, as in --data-dir --headless,
    /// while "-5" after --frames is taken as the value and refused for its range. An empty folder
    /// is a bad value, not a missing one. 99999999999 is too big for a 32-bit integer and gets the
    /// same message as "abc". For --scene, 4 is read as a number out of range, but "-1" is treated
    /// as an unknown name. For --window the form is judged before the size, so "1920" and "100x100"
    /// get different messages.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--foo" }, "wildscope: unknown flag --foo (see --help)")]
    [InlineData(new[] { "--headless", "--frames=30" }, "wildscope: unknown flag --frames=30 (see --help)")]
    [InlineData(new[] { "-h" }, "wildscope: unknown flag -h (see --help)")]
    [InlineData(new[] { "level3" }, "wildscope: unexpected argument \"level3\" (see --help)")]
    [InlineData(new[] { "--frames" }, "wildscope: --frames is missing its value N (see --help)")]
    [InlineData(new[] { "--data-dir", "--headless" }, "wildscope: --data-dir is missing its value DIR (see --help)")]
    [InlineData(new[] { "--screenshot" }, "wildscope: --screenshot is missing its value FILE (see --help)")]
    [InlineData(new[] { "--frames", "abc" }, "wildscope: --frames needs a whole number of frames, got \"abc\"")]
    [InlineData(new[] { "--frames", "2.5" }, "wildscope: --frames needs a whole number of frames, got \"2.5\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "wildscope: --frames needs a whole number of frames, got \"99999999999\"")]
    [InlineData(new[] { "--frames", "-5" }, "wildscope: --frames needs a number of frames of 0 or more, got \"-5\"")]
    [InlineData(new[] { "--data-dir", "" }, "wildscope: --data-dir needs a folder, got \"\"")]
    [InlineData(new[] { "--screenshot", "a.png" }, "wildscope: --screenshot needs --frames N (1 or more) to know which frame to save")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "wildscope: --screenshot needs --frames N (1 or more) to know which frame to save")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3", "--headless" }, "wildscope: --screenshot needs the window, so it cannot be used with --headless")]
    [InlineData(new[] { "--dump-view", "v.bin" }, "wildscope: --dump-view needs --frames N (1 or more) to know which frame to record")]
    [InlineData(new[] { "--dump-view", "v.bin", "--frames", "3", "--headless" }, "wildscope: --dump-view records what the window drew, so it cannot be used with --headless")]
    [InlineData(new[] { "--autoplay-levels" }, "wildscope: --autoplay-levels is missing its value N (see --help)")]
    [InlineData(new[] { "--screenshot-at", "kill" }, "wildscope: --screenshot-at needs --screenshot FILE to know where to save")]
    [InlineData(new[] { "--screenshot-at", "sunset" }, "wildscope: --screenshot-at knows no moment \"sunset\" (try hunt, scoped, fired, following, impact, hit, kill, spooked, lost, failed, complete)")]
    [InlineData(new[] { "--screenshot-at", "kill+soon" }, "wildscope: --screenshot-at needs a whole number of frames after the +, got \"kill+soon\"")]
    [InlineData(new[] { "--screenshot-at", "3" }, "wildscope: --screenshot-at knows no moment \"3\" (try hunt, scoped, fired, following, impact, hit, kill, spooked, lost, failed, complete)")]
    [InlineData(new[] { "--dev-hunt", "left,upside-down" }, "wildscope: --dev-hunt knows no setting \"upside-down\" (try left, right, scope, thermal)")]
    [InlineData(new[] { "--autoplay-levels", "0" }, "wildscope: --autoplay-levels needs a number of levels of 1 or more, got \"0\"")]
    [InlineData(new[] { "--autoplay-levels", "three" }, "wildscope: --autoplay-levels needs a whole number of levels, got \"three\"")]
    [InlineData(new[] { "--scene", "4" }, "wildscope: --scene has no scene 4 (the build list has 0 to 3)")]
    [InlineData(new[] { "--scene", "-1" }, "wildscope: --scene knows no scene \"-1\" (try Splash, MainMenu, LevelSelection, GamePlay, or 0 to 3)")]
    [InlineData(new[] { "--scene", "swamp" }, "wildscope: --scene knows no scene \"swamp\" (try Splash, MainMenu, LevelSelection, GamePlay, or 0 to 3)")]
    [InlineData(new[] { "--window", "1920" }, "wildscope: --window needs a size as WIDTHxHEIGHT, like 1920x1080, got \"1920\"")]
    [InlineData(new[] { "--window", "-5x10" }, "wildscope: --window needs a size as WIDTHxHEIGHT, like 1920x1080, got \"-5x10\"")]
    [InlineData(new[] { "--window", "100x100" }, "wildscope: --window needs a size from 480x270 to 8192x8192, got \"100x100\"")]
    [InlineData(new[] { "--shots", "s", "--headless" }, "wildscope: --shots saves what the window shows, so it cannot be used with --headless")]
    public void Bad_arguments_give_one_line_naming_the_flag(string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args);

        // A refused line must leave no options at all, so a caller cannot start the game with
        // half-read ones.
        Assert.Null(result.Options);
        Assert.Equal(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// Arguments are judged from left to right and help ends the judging: in the second row "abc"
    /// would be refused as a frame count, but --help is met before it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--headless", "--help", "--frames", "abc")]
    public void Help_is_asked_for_wherever_it_comes_before_an_error(params string[] args)
    {
        var result = CommandLineParser.Parse(args);

        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// The counterpart of the test above: --nope is met first, so its error is reported and the
    /// later --help does not hide it.
    /// </summary>
    [Fact]
    public void An_error_before_help_still_wins()
    {
        Assert.Equal("wildscope: unknown flag --nope (see --help)", CommandLineParser.Parse(["--nope", "--help"]).Error);
    }

    [Fact]
    public void Help_lists_every_flag_once_on_its_own_line_with_its_value_and_text()
    {
        var lines = CommandLineParser.HelpText().Split('\n');

        foreach (var flag in CommandLineParser.Flags)
        {
            // A flag with a value is listed together with its placeholder, such as "--frames N",
            // and a plain switch by its name alone.
            var usage = flag.TakesValue ? $"{flag.Name} {flag.ValueName}" : flag.Name;
            // The added space keeps a flag from matching a longer one that starts the same way:
            // without it "--stats" would also match the line of "--stats-after". It also means
            // that some text has to follow the usage on the same line.
            var matching = lines.Where(l => l.TrimStart().StartsWith(usage + " ", StringComparison.Ordinal)).ToList();
            // Exactly one is required, so both a forgotten flag and one listed twice fail, and the
            // message names the flag. It also guards the matching[0] below.
            Assert.True(matching.Count == 1, $"{usage} should have exactly one help line, found {matching.Count}");
            Assert.Contains(flag.Help, matching[0]);
        }
    }

    [Fact]
    public void Flag_names_are_unique_and_in_the_one_style()
    {
        var names = CommandLineParser.Flags.Select(f => f.Name).ToList();

        // With two definitions under one name, the parser could not tell which was meant.
        Assert.Equal(names.Count, names.Distinct().Count());
        // Lower-case words joined by single dashes: "--autoplay-levels" passes, while "--Stats",
        // "--a1" and "--a--b" do not.
        Assert.All(names, n => Assert.Matches("^--[a-z]+(-[a-z]+)*$", n));
    }
}
