/*
 * Runs ObjectiveTool on a temporary copy of the game data and checks what it writes, where it
 * stops and what it remembers between runs. The constructor copies the data folder and shortens
 * two files; the Run helpers send requests to that copy and collect printed text in _output. Tests
 * then reload the folder through the game's loader or compare file lines with a snapshot taken
 * before the run. ObjectiveToolState lives in the same folder, so a second Run in one test starts
 * from the fields the first one left.
 */
using System.Text.Json.Nodes;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game.Tools;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Tools;

/// <summary>
/// The objective tool on a small data folder: the shipped maps and animals with a level table and a level
/// list of three levels each, the first level spawning three animals.
/// </summary>
public sealed class ObjectiveToolTests : IDisposable
{
    /// <summary>
    /// A new random name for each instance keeps tests that run side by side out of each other's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
    private readonly StringWriter _output = new();

    public ObjectiveToolTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(GameDataLoader.DefaultFolder)) File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        KeepFirstThree(GameDataLoader.LevelsFile, rows => ((JsonObject)rows[0]!)["animalType"] = new JsonArray(0, 0, 1));
        KeepFirstThree(GameDataLoader.LevelEntriesFile, _ => { });
        // Loading the shortened copy here proves it valid before a test starts, so a later load
        // failure points at the tool and not at this set-up.
        Assert.Equal(3, GameDataLoader.Load(_folder).Levels.Count);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LevelsPath => Path.Combine(_folder, GameDataLoader.LevelsFile);
    private string EntriesPath => Path.Combine(_folder, GameDataLoader.LevelEntriesFile);

    /// <summary>
    /// Rows are removed from the end, so the first three keep their order and positions. The old
    /// text is handed to Write along with the rows, which lets an unchanged array come out in the
    /// same layout; without that the line comparisons in the tests would not hold.
    /// </summary>
    private void KeepFirstThree(string file, Action<JsonArray> change)
    {
        var path = Path.Combine(_folder, file);
        var original = File.ReadAllText(path);
        var rows = DataFileLayout.ReadArray(original, path);
        while (rows.Count > 3) rows.RemoveAt(rows.Count - 1);
        change(rows);
        File.WriteAllText(path, DataFileLayout.Write(rows, original));
    }

    private ObjectiveToolOutcome Run(ObjectiveTarget target, params string[] operations) => Run(new ObjectiveToolRequest
    {
        DataFolder = _folder, Target = target, Operations = operations,
    });

    /// <summary>
    /// The folder is set again here whatever the request says, so no test can send the tool into
    /// the shipped data by mistake.
    /// </summary>
    private ObjectiveToolOutcome Run(ObjectiveToolRequest request) => ObjectiveTool.Run(request with { DataFolder = _folder }, _output);

    /// <summary>
    /// Gives a basic request for tests to extend using "with", for example with Example, Obj, Datas
    /// or Index.
    /// </summary>
    private ObjectiveToolRequest On(ObjectiveTarget target, params string[] operations) =>
        new() { DataFolder = _folder, Target = target, Operations = operations };

    private GameData Load() => GameDataLoader.Load(_folder);

    private string[] Lines(string path) => File.ReadAllLines(path);

    /// <summary>
    /// Used to show that a finished run leaves no half-written file beside the real ones.
    /// </summary>
    private string[] TempFiles() => Directory.GetFiles(_folder, "*" + Wildscope.Engine.Persistence.SafeFileWriter.TempSuffix);

    [Fact]
    public void The_shipped_files_come_back_byte_for_byte_when_nothing_changes()
    {
        // First the layout code alone, on the full shipped files: reading a text and writing it
        // back against itself must give the same text.
        foreach (var file in new[] { GameDataLoader.LevelsFile, GameDataLoader.LevelEntriesFile })
        {
            var path = Path.Combine(GameDataLoader.DefaultFolder, file);
            var text = File.ReadAllText(path);
            Assert.Equal(text, DataFileLayout.Write(DataFileLayout.ReadArray(text, path), text));
        }

        var before = (File.ReadAllText(LevelsPath), File.ReadAllText(EntriesPath));
        var outcome = Run(ObjectiveTarget.LevelModels, "AddLevelData");

        Assert.True(outcome.Succeeded);
        Assert.DoesNotContain(LevelsPath, outcome.Written);
        // Written is only the tool's own report, so the file contents are compared as well.
        Assert.Equal(before, (File.ReadAllText(LevelsPath), File.ReadAllText(EntriesPath)));
    }

    [Fact]
    public void The_a_b_c_example_becomes_the_objectives_the_gameplay_scene_gives_its_three_level_models()
    {
        var before = Lines(LevelsPath);

        // "split" cuts the example at the commas and prints one part per line; "setObject" then
        // gives part 0, 1 and 2 to the level with the same position. The blanks after the commas
        // do not reach the objectives: "a, b, c" gives "b", not " b".
        var outcome = Run(On(ObjectiveTarget.LevelModels, "split", "setObject") with { Example = "a, b, c" });

        Assert.True(outcome.Succeeded, outcome.Stopped ?? outcome.Failure);
        Assert.Contains(LevelsPath, outcome.Written);
        Assert.Equal(["a", "b", "c"], Load().Levels.Select(l => l.objective));
        // Only the three objective lines changed.
        var after = Lines(LevelsPath);
        // Zip pairs lines by position, so an added or dropped line would shift those after it and
        // push the count above three.
        Assert.Equal(3, before.Zip(after).Count(p => p.First != p.Second));
        Assert.Equal("a\nb\nc\n", _output.ToString());

        // The gameplay scene's own builder reads them from there.
        _ = new EngineFixture();
        var models = GameplayDialogs.BuildLevelModels(Load());
        Assert.Equal(["a", "b", "c"], models.Select(m => m.GetComponent<Wildscope.Game.Gameplay.LevelModel_Handler>()!.primaryObjective));
    }

    [Fact]
    public void Ticking_add_writes_the_first_level_list_entry_and_only_it()
    {
        var before = Lines(EntriesPath);

        var outcome = Run(On(ObjectiveTarget.LevelEntries, "setLevelData", "setLevelData2") with
        {
            Example = "Hunt the old stag by the lake", Obj = "0,0,1,0,1,150,275,0,0", Datas = 1, Add = true,
        });

        // Stopped and Failure are passed as the assertion message, so a red test shows the tool's
        // own reason.
        Assert.True(outcome.Succeeded, outcome.Stopped ?? outcome.Failure);
        var entries = Load().LevelEntries;
        // The reward is field 6 of the record, counted from 0: in 0,0,1,0,1,150,275,0,0 that is
        // 275. The example has no comma, so the whole sentence is one objective.
        Assert.Equal(new LevelEntryData("Level1", "1", "Hunt the old stag by the lake", 275, 0), entries[0]);
        // The changed entry sits in the first two lines, so all lines from the third on must be as
        // before.
        Assert.Equal(before[2..], Lines(EntriesPath)[2..]);
        // The tick is saved as cleared after the run, so a later run does not add the entry again
        // unless it is ticked anew.
        Assert.False(ObjectiveToolState.Load(_folder).entries.add);
    }

    [Fact]
    public void The_level_list_shows_the_entry_the_tool_wrote_like_the_others()
    {
        // This record ends at field 6, the reward, which shows that the later fields may be left
        // out for a level list entry.
        Assert.True(Run(On(ObjectiveTarget.LevelEntries, "setLevelData", "setLevelData2") with
        {
            Example = "Track the old stag along the ridge", Obj = "0,0,0,0,0,0,275", Datas = 1, Add = true,
        }).Succeeded);

        var host = new Wildscope.Engine.Hosting.HeadlessHost();
        // The game is installed on the test's folder instead of the default one, so the scene
        // reads the entry the tool has just written.
        Wildscope.Game.GameSetup.Install(host.Engine, _folder);
        host.LoadScene(BuildList.LevelSelectionIndex);
        host.Step(3);

        var screen = Wildscope.Game.Frontend.LevelSelection.instance!;
        var entries = screen.levelsParent!.transform;
        var first = entries.GetChild(0).gameObject.GetComponent<Wildscope.Game.Frontend.LevelInfo>()!;
        Assert.Equal(("Level1", "LEVEL 1"), (first.gameObject.name, first.levelNumber!.text));
        Assert.Equal("LEVEL 2", entries.GetChild(1).gameObject.GetComponent<Wildscope.Game.Frontend.LevelInfo>()!.levelNumber!.text);
        // A fresh start chooses the first level: its card shows what the tool wrote.
        Assert.Equal(("Level 1", "Track the old stag along the ridge", "275"), (screen.LevelTxt!.text, screen.Objtext!.text, screen.RewardText!.text));
    }

    [Fact]
    public void The_index_is_kept_between_runs_so_a_second_setLevelData2_stops_at_its_first_record()
    {
        // Records are separated by underscores and fields by commas, so this text holds three
        // records of three fields. Each stored record moves the index on by one, from 0 to 3.
        var records = On(ObjectiveTarget.LevelEntries, "setLevelData2") with { Obj = "1,1,1_2,2,2_3,3,3", Datas = 3 };
        Assert.True(Run(records).Succeeded);
        Assert.Equal(3, ObjectiveToolState.Load(_folder).entries.index);

        var second = Run(On(ObjectiveTarget.LevelEntries, "setLevelData2") with { Obj = "4,4,4_5,5,5_6,6,6" });

        // The records are numbered 0 to 2, so index 3 points past the last one and the run stops
        // before it stores anything; slot 0 still holds the values of the first run.
        Assert.Contains("setLevelData2 stopped: index is 3 but obj has 3 records", second.Stopped);
        var state = ObjectiveToolState.Load(_folder).entries;
        Assert.Equal(3, state.index);
        Assert.Equal(["1", "1", "1"], state.datas[0]);
        // The other placement keeps its own fields.
        Assert.Equal(0, ObjectiveToolState.Load(_folder).models.index);

        // No Obj is given, yet slot 0 ends up with 4,4,4: the stopped run above had already saved
        // its new text, and resetting the index is enough to use it.
        var again = Run(On(ObjectiveTarget.LevelEntries, "setLevelData2") with { Index = 0 });
        Assert.True(again.Succeeded);
        Assert.Equal(["4", "4", "4"], ObjectiveToolState.Load(_folder).entries.datas[0]);
    }

    [Fact]
    public void AddLevelDataTest_writes_fields_0_to_8_into_the_first_level_row()
    {
        var was = Load().Levels;

        // Fields 0 to 2 become the three animal types, and fields 3 to 8 become map, wander
        // location, reward, kills, target and running, in that order. The tenth field is not a
        // number, so the run would stop if it were parsed.
        var outcome = Run(On(ObjectiveTarget.LevelModels, "setLevelData2", "AddLevelDataTest") with { Obj = "6,3,6,1,0,500,2,6,1,never read", Datas = 1 });

        Assert.True(outcome.Succeeded, outcome.Stopped ?? outcome.Failure);
        var rows = Load().Levels;
        var first = rows[0];
        Assert.Equal([6, 3, 6], first.animalType);
        Assert.Equal((1, 0, 500, 2, 6, 1), (first.map, first.wanderLocation, first.LevelReward, first.TotalKills, first.animalToKillId, first.running));
        Assert.Equal(first.objective, was[0].objective);
        // Rows hold lists, so they are compared as JSON text, which looks at their content and not
        // at object identity.
        Assert.Equal(was.Skip(1).Select(r => System.Text.Json.JsonSerializer.Serialize(r)), rows.Skip(1).Select(r => System.Text.Json.JsonSerializer.Serialize(r)));
    }

    [Fact]
    public void A_non_numeric_field_stops_Adddata_and_what_came_before_is_written_whole()
    {
        var before = Lines(EntriesPath);

        var outcome = Run(On(ObjectiveTarget.LevelEntries, "setLevelData", "setLevelData2", "Adddata") with
        {
            Example = "first, second, third", Obj = "0,0,0,0,0,0,120_0,0,0,0,0,0,a lot_0,0,0,0,0,0,300", Datas = 3,
        });

        // Records count from 0, so record 1 is the middle one. Adddata works through them in
        // order: record 0 is already applied with its 120, and the valid third record is never
        // reached.
        Assert.Equal("Adddata stopped at record 1: field 6 is \"a lot\", not a whole number", outcome.Stopped);
        // A stop and a failure are different outcomes. After a stop the work done so far is
        // written; a failure, as in the next test, leaves the data file as it was.
        Assert.Null(outcome.Failure);
        Assert.Contains(EntriesPath, outcome.Written);
        var entries = Load().LevelEntries;
        Assert.Equal(new LevelEntryData("Level1", "1", "first", 120, 0), entries[0]);
        Assert.Equal(before[2..], Lines(EntriesPath)[2..]);
        Assert.Empty(TempFiles());
    }

    [Fact]
    public void A_result_the_game_would_refuse_is_not_written_at_all()
    {
        var before = File.ReadAllBytes(EntriesPath);

        // An empty objective for the second entry: the level list's rules refuse it.
        var outcome = Run(On(ObjectiveTarget.LevelEntries, "setLevelData", "setLevelData2", "Adddata") with
        {
            Example = "first,,third", Obj = "0,0,0,0,0,0,1_0,0,0,0,0,0,2_0,0,0,0,0,0,3", Datas = 3,
        });

        Assert.StartsWith("nothing written: the result would not load in the game: ", outcome.Failure);
        // The path in the message is counted from 0 too, so $[1] is the second entry, the one
        // between the two commas.
        Assert.Contains($"{EntriesPath}: at $[1]: primaryObjective is empty", outcome.Failure);
        Assert.Empty(outcome.Written);
        Assert.Equal(before, File.ReadAllBytes(EntriesPath));
        // The tool's own state is held back as well, so a refused run leaves no fields behind for
        // the next one to pick up.
        Assert.False(File.Exists(ObjectiveToolState.PathIn(_folder)));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_whole()
    {
        var before = File.ReadAllBytes(LevelsPath);
        // Something in the way of the temp file: the write cannot start, so the file is never opened.
        Directory.CreateDirectory(LevelsPath + Wildscope.Engine.Persistence.SafeFileWriter.TempSuffix);

        // The same operations succeed in the a, b, c test, so the blocked write is the only thing
        // that can fail here.
        var outcome = Run(On(ObjectiveTarget.LevelModels, "split", "setObject") with { Example = "a,b,c" });

        Assert.StartsWith("cannot write", outcome.Failure);
        Assert.Equal(before, File.ReadAllBytes(LevelsPath));
        Assert.Equal(3, GameDataLoader.Load(_folder).Levels.Count);
    }

    [Fact]
    public void A_folder_whose_data_does_not_load_is_left_alone()
    {
        // The entry has a name and nothing else, which the loader rejects.
        File.WriteAllText(EntriesPath, "[{\"name\": \"Level 1\"}]");

        // "split" only cuts up the example text, and even so the run is refused: the data has to
        // load before any operation counts.
        var outcome = Run(ObjectiveTarget.LevelEntries, "split");

        Assert.StartsWith($"the data in {_folder} does not load: {EntriesPath}", outcome.Failure);
        Assert.Empty(outcome.Written);
    }
}
