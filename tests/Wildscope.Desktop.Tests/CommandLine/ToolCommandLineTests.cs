/*
 * Covers the command lines that start a designer's tool instead of the game, which go through the
 * same CommandLineParser.Parse. A good line fills Objectives and leaves Options null; a bad one
 * fills only the error. The help tests check that the text shown belongs to the command named on
 * the line. The last test ties the help texts to ObjectiveTool.OperationNames and to the tool's
 * own name.
 */
using Wildscope.Desktop.CommandLine;
using Wildscope.Game.Tools;

namespace Wildscope.Desktop.Tests.CommandLine;

public class ToolCommandLineTests
{
    /// <summary>
    /// Put in front of each row of GoodArguments, so those rows hold only what follows the tool's
    /// name.
    /// </summary>
    private static readonly string[] Tool = ["tool", "objectives"];

    /// <summary>
    /// Operations and flags may be mixed freely: in the long row the three operations stand between
    /// flags and still come out in the order typed, with "ADDDATA" turned into "Adddata".
    /// </summary>
    public static TheoryData<string[], ObjectiveToolOptions> GoodArguments => new()
    {
        { ["--on", "models"], new ObjectiveToolOptions { Target = ObjectiveTarget.LevelModels } },
        // Operations keep the order given and their own spelling, whatever case they were typed in.
        { ["--on", "models", "--example", "a, b, c", "split", "setobject"],
            new ObjectiveToolOptions { Target = ObjectiveTarget.LevelModels, Example = "a, b, c", Operations = ["split", "setObject"] } },
        { ["setLevelData2", "--on", "entries", "ADDDATA", "--obj", "1,2_3,4", "AddLevelData", "--index", "0", "--datas", "18", "--add", "--split", "--data", "/tmp/d"],
            new ObjectiveToolOptions
            {
                Target = ObjectiveTarget.LevelEntries, Obj = "1,2_3,4", Index = 0, Datas = 18, Add = true, Split = true, DataDir = "/tmp/d",
                Operations = ["setLevelData2", "Adddata", "AddLevelData"],
            } },
        // Texts may start with a single dash; the last of a repeated flag wins.
        { ["--on", "entries", "--on", "models", "--example", "-5 points, b"], new ObjectiveToolOptions { Target = ObjectiveTarget.LevelModels, Example = "-5 points, b" } },
    };

    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_tool_arguments_give_the_tools_options(string[] args, ObjectiveToolOptions expected)
    {
        var result = CommandLineParser.Parse([.. Tool, .. args]);

        Assert.Null(result.Error);
        // Options belongs to the game, so null here is what tells a tool's line from a line that
        // starts the game.
        Assert.Null(result.Options);
        // The expected object is built separately, so this rests on equality by value, with the
        // content of Operations included.
        Assert.Equal(expected, result.Objectives);
    }

    /// <summary>
    /// The rows show which context a message speaks from. After the tool's name, --frames is an
    /// unknown flag with a hint to the tool's help; --headless before the name is recognised as a
    /// flag of the game and refused as such. The parent --on is required even when an operation is
    /// given. As with the game's flags, "-1" is read as a value and fails on range, while --example
    /// followed by --on has no value. The upper bound of --datas is 10000, so 10001 is the first
    /// number refused. A folder of only blanks counts as none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "tool" }, "wildscope: tool needs the name of a tool: objectives (see tool --help)")]
    [InlineData(new[] { "tool", "levels" }, "wildscope: unexpected argument \"levels\" (see --help)")]
    [InlineData(new[] { "tool", "objectives", "split" }, "wildscope: tool objectives needs --on models or --on entries, the parent it works on (see tool objectives --help)")]
    [InlineData(new[] { "tool", "objectives", "--on", "levels" }, "wildscope: --on needs models or entries, got \"levels\"")]
    [InlineData(new[] { "tool", "objectives", "--on" }, "wildscope: --on is missing its value models|entries (see tool objectives --help)")]
    [InlineData(new[] { "tool", "objectives", "--on", "models", "splitt" }, "wildscope: tool objectives has no operation \"splitt\" (try split, setObject, setLevelData, setLevelData2, Adddata, AddLevelDataTest, AddLevelData)")]
    [InlineData(new[] { "tool", "objectives", "--on", "models", "--frames", "3" }, "wildscope: unknown flag --frames for tool objectives (see tool objectives --help)")]
    [InlineData(new[] { "--headless", "tool", "objectives", "--on", "models" }, "wildscope: --headless is a flag of the game; tool objectives does not take it (see tool objectives --help)")]
    [InlineData(new[] { "tool", "objectives", "--on", "models", "--index", "x" }, "wildscope: --index needs a whole number, got \"x\"")]
    [InlineData(new[] { "tool", "objectives", "--on", "models", "--datas", "-1" }, "wildscope: --datas needs a number of 0 or more, got \"-1\"")]
    [InlineData(new[] { "tool", "objectives", "--on", "models", "--datas", "10001" }, "wildscope: --datas needs a number up to 10000, got \"10001\"")]
    [InlineData(new[] { "tool", "objectives", "--example", "--on", "models" }, "wildscope: --example is missing its value TEXT (see tool objectives --help)")]
    [InlineData(new[] { "tool", "objectives", "--on=models" }, "wildscope: unknown flag --on=models for tool objectives (see tool objectives --help)")]
    [InlineData(new[] { "tool", "objectives", "--data", " ", "--on", "models" }, "wildscope: --data needs a folder, got \" \"")]
    public void Bad_tool_arguments_give_one_line_and_no_options(string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Equal(expected, result.Error);
        // Both results must be null, so a bad line starts neither the tool nor the game.
        Assert.Null(result.Objectives);
        Assert.Null(result.Options);
    }

    /// <summary>
    /// Help stops the judging of later arguments, so "nowhere" goes unreported in the second row.
    /// It does not stop the search for the command: in the fourth row --help comes before the
    /// tool's name, and the tool's help is still the one given.
    /// </summary>
    [Theory]
    [InlineData("The designer's objective tool", "tool", "objectives", "--help")]
    [InlineData("The designer's objective tool", "tool", "objectives", "split", "--help", "--on", "nowhere")]
    [InlineData("Tools for the game's designers", "tool", "--help")]
    [InlineData("The designer's objective tool", "--help", "tool", "objectives")]
    [InlineData("Wildscope, a first-person sniper hunting game.", "--headless", "--help")]
    public void Help_is_the_help_of_the_command_named_on_the_line(string opening, params string[] args)
    {
        var result = CommandLineParser.Parse(args);

        Assert.Null(result.Error);
        // Only the opening is compared, which is enough to tell the three help texts apart and
        // leaves the rest free to change.
        Assert.StartsWith(opening, result.HelpText);
    }

    /// <summary>
    /// Here the bad value stands before --help, the reverse of the second row above, so its error
    /// is reported.
    /// </summary>
    [Fact]
    public void Something_wrong_before_the_tools_help_still_wins()
    {
        Assert.Equal("wildscope: --on needs models or entries, got \"nowhere\"",
            CommandLineParser.Parse(["tool", "objectives", "--on", "nowhere", "--help"]).Error);
    }

    [Fact]
    public void The_tools_help_names_every_operation_and_the_games_help_names_the_tool()
    {
        var help = ObjectiveToolFlags.HelpText();
        // The line break, indent and closing space pin the whole name at the start of a line;
        // otherwise the entry for setLevelData2 would satisfy the search for setLevelData.
        foreach (var name in ObjectiveTool.OperationNames) Assert.Contains($"\n  {name} ", help);
        Assert.Contains("tool objectives", CommandLineParser.HelpText());
    }
}
