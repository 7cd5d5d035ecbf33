/*
 * Runs the objectives tool as a process against a private copy of the game data, then loads that
 * copy again to see what was written. The constructor fills the copy and Dispose removes it. The
 * last test starts no process: it calls ObjectivesCommand directly on a made-up repository tree.
 */
using Wildscope.Desktop.Tests.Helpers;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>The built program's <c>tool objectives</c> on a copy of the shipped data.</summary>
public sealed class ObjectiveToolRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts from unchanged
    /// data and may overwrite it.
    /// </summary>
    private readonly TempFolder _data = new();

    public ObjectiveToolRunTests()
    {
        foreach (var file in Directory.GetFiles(GameDataLoader.DefaultFolder)) File.Copy(file, _data.File(Path.GetFileName(file)));
    }

    public void Dispose() => _data.Dispose();

    private static string[] Objectives(int count) => Enumerable.Range(1, count).Select(i => $"Objective {i}").ToArray();

    [Fact]
    public void A_run_writes_the_level_objectives_and_says_what_it_wrote()
    {
        // One text per level, since setObject stops when the texts run out before the children do.
        var texts = Objectives(GameDataLoader.Load(_data.Path).Levels.Count);

        // The operations run in the order given: split cuts the example text into the list that
        // setObject then hands out.
        var run = ProgramProcess.Run("tool", "objectives", "--data", _data.Path, "--on", "models", "--example", string.Join(", ", texts), "split", "setObject");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(texts, GameDataLoader.Load(_data.Path).Levels.Select(l => l.objective));
        Assert.Contains($"wrote {_data.File("levels.json")}", run.Stdout);
        Assert.StartsWith("Objective 1\n", run.Stdout.ReplaceLineEndings("\n"));
        Assert.Equal("", run.Stderr);
    }

    [Fact]
    public void An_operation_that_stops_part_way_writes_what_it_did_says_where_it_stopped_and_exits_1()
    {
        // Read before the run, because the tool overwrites levels.json in this same folder.
        var shipped = GameDataLoader.Load(_data.Path).Levels;

        var run = ProgramProcess.Run("tool", "objectives", "--data", _data.Path, "--on", "models", "--example", "First, Second", "split", "setObject");

        Assert.True(run.ExitCode == 1, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Children count from 0, so child 2 is "Level 3": children 0 and 1 took "First" and
        // "Second", and nothing was left for the third.
        Assert.Equal($"wildscope: tool objectives: setObject stopped at child 2 (\"Level 3\"): splitString has 2 objectives for {shipped.Count} children; what it did before is kept and written",
            line.TrimEnd('\r'));
        var now = GameDataLoader.Load(_data.Path).Levels;
        Assert.Equal(["First", "Second"], now.Take(2).Select(l => l.objective));
        Assert.Equal(shipped.Skip(2).Select(l => l.objective), now.Skip(2).Select(l => l.objective));
    }

    [Fact]
    public void A_bad_tool_command_line_exits_2_and_a_missing_folder_too()
    {
        // The misspelt operation alone must be refused; no --data is given here.
        var run = ProgramProcess.Run("tool", "objectives", "--on", "models", "splitt");
        Assert.True(run.ExitCode == 2, run.Describe());

        // The operation is valid this time, which leaves the missing folder as the cause of exit
        // code 2.
        run = ProgramProcess.Run("tool", "objectives", "--data", _data.File("nowhere"), "--on", "models", "split");
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("--data", run.Stderr);
    }

    [Fact]
    public void The_default_folder_is_the_repositorys_own_found_from_any_folder_inside_it()
    {
        var root = _data.File("repo");
        var data = Path.Combine(root, ObjectivesCommand.RepositoryDataPath);
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(root, "src", "Wildscope.Desktop", "bin"));

        // The data folder already exists at this point, but without the marker file in the root it
        // must not be found.
        Assert.Null(ObjectivesCommand.FindRepositoryData(Path.Combine(root, "src")));

        // An empty marker is enough: its presence is what makes this folder the root.
        File.WriteAllText(Path.Combine(root, ObjectivesCommand.RootMarker), "");
        // The search climbs from a folder three levels down, and must also work when it starts at
        // the root itself.
        Assert.Equal(data, ObjectivesCommand.FindRepositoryData(Path.Combine(root, "src", "Wildscope.Desktop", "bin")));
        Assert.Equal(data, ObjectivesCommand.FindRepositoryData(root));
    }
}
