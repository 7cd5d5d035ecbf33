/*
 * Reads the flag tables out of README.md and compares them with the definitions the parser works
 * from. For each section heading, DefinitionsFor picks the list of flags, Readme finds the file,
 * and TableIn turns the Markdown rows into plain pairs of usage and help, which must equal the
 * definitions in order. The last test does a similar job for the help text of the objective tool,
 * where order does not matter.
 */
using Wildscope.Desktop.CommandLine;

namespace Wildscope.Desktop.Tests.CommandLine;

/// <summary>
/// The README's flag tables say what the parser's definitions say, row for row and in their order: the
/// README may put code quotes around words, nothing more.
/// </summary>
public class ReadmeFlagTableTests
{
    public static TheoryData<string> Sections => new() { "## Flags", "## Designer tools" };

    /// <summary>
    /// Every heading other than "## Flags" falls through to the tool's flags, so a section added to
    /// Sections needs its own case here.
    /// </summary>
    private static IReadOnlyList<ICommandLineFlag> DefinitionsFor(string section) =>
        section == "## Flags" ? CommandLineParser.Flags : ObjectiveToolFlags.Flags;

    private static string Readme()
    {
        // Climbs from the folder of the test binaries towards the root. README.md only counts next
        // to Wildscope.slnx, so another README on the way up is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "Wildscope.slnx"))) return File.ReadAllText(path);
        }
        throw new InvalidOperationException("no README.md at the repository root above " + AppContext.BaseDirectory);
    }

    /// <summary>The rows of the first "| flag |" table in the section, as plain words.</summary>
    private static List<(string Usage, string Help)> TableIn(string readme, string section)
    {
        var lines = readme.Split('\n');
        // TrimEnd also removes the carriage return that splitting at "\n" leaves behind in a file
        // with Windows line endings.
        var start = Array.FindIndex(lines, l => l.TrimEnd() == section);
        // Has to come before the next search, because FindIndex throws when told to start at -1.
        Assert.True(start >= 0, $"README.md has no \"{section}\" section");
        var header = Array.FindIndex(lines, start, l => l.StartsWith("| flag |", StringComparison.Ordinal));
        Assert.True(header > start, $"README.md's \"{section}\" has no flag table");

        var rows = new List<(string, string)>();
        // Adding 2 steps over the header and the dashed line below it. The table ends at the first
        // line that does not start with "|", or at the end of the file.
        for (var i = header + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            // Cells split at "|" that is not escaped as "\|".
            var cells = System.Text.RegularExpressions.Regex.Split(lines[i].Trim().Trim('|'), @"(?<!\\)\|");
            // A bar left unescaped inside a cell makes a third cell and fails here.
            Assert.Equal(2, cells.Length);
            rows.Add((Plain(cells[0]), Plain(cells[1])));
        }
        return rows;
    }

    /// <summary>
    /// Unescaping must wait until the cells are split, or the bar in "models\|entries" would be
    /// taken for a cell border.
    /// </summary>
    private static string Plain(string cell) => cell.Trim().Replace("`", "", StringComparison.Ordinal).Replace("\\|", "|", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Sections))]
    public void The_readme_table_matches_the_parsers_definitions(string section)
    {
        var definitions = DefinitionsFor(section);
        var expected = definitions.Select(f => (CommandLineParser.Usage(f), f.Help)).ToList();

        var actual = TableIn(Readme(), section);

        // On failure the message carries the whole table as Markdown, ready to be pasted into the
        // README.
        Assert.True(expected.SequenceEqual(actual),
            $"README.md's \"{section}\" table differs from the parser; it should read (code quotes may be added):\n"
            + CommandLineParser.MarkdownTable(definitions));
    }

    [Fact]
    public void Every_tool_flag_is_in_the_tools_help_once_with_its_text()
    {
        var lines = ObjectiveToolFlags.HelpText().Split('\n');
        foreach (var flag in ObjectiveToolFlags.Flags)
        {
            var usage = CommandLineParser.Usage(flag);
            var matching = lines.Where(l => l.TrimStart().StartsWith(usage + " ", StringComparison.Ordinal)).ToList();
            Assert.True(matching.Count == 1, $"{usage} should have exactly one help line, found {matching.Count}");
            Assert.Contains(flag.Help, matching[0]);
        }
    }
}
