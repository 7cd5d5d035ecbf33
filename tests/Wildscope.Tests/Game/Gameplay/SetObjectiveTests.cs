/*
 * Checks SetObjective, a tool that turns delimited text into per-level settings on its child
 * objects or on the running GameManger. The builders make a parent with level models or level
 * entries, pre-filled with recognisable old values, and the tests then call the tool's operations
 * and read the children, rows or log back. Text is split first into splitString, splitdata or
 * datas, and a later call writes those pieces out, so the order of calls matters. Many cases stop
 * part way with a SetObjectiveException and pin down both the message and what was already
 * written.
 */
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Gameplay;

public class SetObjectiveTests
{
    private readonly EngineFixture _fx = new();

    /// <summary>
    /// GameManger.instance is static and outlives a single test, while xUnit builds this class anew
    /// for each one. Clearing it here stops a manager made by ManagerWith from reaching a later
    /// test that expects none. The _fx initializer has already run by this point.
    /// </summary>
    public SetObjectiveTests() => GameManger.instance = null;

    /// <summary>The tool on a parent of level models, each starting with the objective "old".</summary>
    private static SetObjective OnLevelModels(int count)
    {
        var parent = new GameObject("Levels");
        for (var i = 0; i < count; i++)
            new GameObject($"Level {i + 1}", parent.transform).AddComponent<LevelModel_Handler>().primaryObjective = "old";
        return parent.AddComponent<SetObjective>();
    }

    /// <summary>The tool on a parent of level-selection entries as the list ships them.</summary>
    private static SetObjective OnLevelEntries(int count)
    {
        var parent = new GameObject("Level entries");
        for (var i = 0; i < count; i++)
        {
            var entry = new GameObject($"Level {i + 1}", parent.transform);
            var info = entry.AddComponent<LevelInfo>();
            info.primaryObjective = "old";
            info.Reward = 5;
            // Starts at 40 so that a written level number, which equals the child's index, can't
            // be mistaken for the old one: entry 1 goes from 41 to 1.
            info.levelnum = 40 + i;
            // The title hangs under the entry, not under the tool's parent, so the parent's direct
            // children stay one per level and GetChild(i) is entry i.
            info.levelNumber = new GameObject("Title", entry.transform).AddComponent<Text>();
            info.levelNumber.text = "LEVEL ?";
        }
        return parent.AddComponent<SetObjective>();
    }

    /// <summary>
    /// Splits on commas without trimming, so any space after a comma stays in the field for the
    /// tool to cope with.
    /// </summary>
    private static SetObjective.data Record(string fields) => new() { splitString = fields.Split(',') };

    private static List<string> Objectives(SetObjective tool) =>
        tool.transform.Children.Select(c => c.gameObject.GetComponent<LevelModel_Handler>()!.primaryObjective).ToList();

    /// <summary>
    /// Gathers what a fill can change on child i into one tuple, so a single comparison also
    /// catches a half-written entry.
    /// </summary>
    private static (string Name, string Label, string Objective, int Reward, int Levelnum) Entry(SetObjective tool, int i)
    {
        var child = tool.transform.GetChild(i).gameObject;
        var info = child.GetComponent<LevelInfo>()!;
        return (child.name, info.levelNumber!.text, info.primaryObjective, info.Reward, info.levelnum);
    }

    /// <summary>
    /// The six numbers from 10 to 15 are all different, so a field that was skipped or written to
    /// the wrong place shows up by its value.
    /// </summary>
    private static levels Row(params int[] animals) => new()
    {
        animalType = [.. animals], map = 10, wanderLocation = 11, LevelReward = 12, TotalKills = 13, animalToKillId = 14, running = 15,
    };

    /// <summary>
    /// Adding the component is enough for AddLevelDataTest to find the manager; some callers ignore
    /// the returned one and keep only their row.
    /// </summary>
    private static GameManger ManagerWith(levels first)
    {
        var manager = new GameObject("Hunt manager").AddComponent<GameManger>();
        manager.levelmanger.levels = [first];
        return manager;
    }

    /// <summary>
    /// The pieces lose the blanks around them: "a, b, c" gives "b", not " b". split() only fills
    /// splitString; setObject() then hands piece i to child i.
    /// </summary>
    [Fact]
    public void Split_then_setObject_gives_three_level_models_the_three_texts_in_order()
    {
        var tool = OnLevelModels(3);
        tool.example = "a, b, c";

        tool.split();
        tool.setObject();

        Assert.Equal(["a", "b", "c"], Objectives(tool));
        Assert.Equal(["a", "b", "c"], tool.splitString);
        Assert.Equal(["a", "b", "c"], _fx.Log.Lines.TakeLast(3));
    }

    [Fact]
    public void Ticking_add_fills_the_first_entry_from_the_first_record_and_clears_itself()
    {
        var tool = OnLevelEntries(2);
        // The comma makes two objectives, but with one record only the first is used.
        tool.example = "Hunt two moose at dawn, unused";
        tool.setLevelData();
        // Field 6, here 275, is the one that ends up as the entry's reward.
        tool.datas = [Record("4,4,0,2,1,300,275,4,0")];

        tool.add = true;
        tool.OnValidate();

        Assert.False(tool.add);
        Assert.Equal(("Level1", "1", "Hunt two moose at dawn", 275, 0), Entry(tool, 0));
        // One record, one entry: the second keeps what it had.
        Assert.Equal(("Level 2", "LEVEL ?", "old", 5, 41), Entry(tool, 1));
        Assert.Equal(["Hunt two moose at dawn", "unused"], _fx.Log.Lines.TakeLast(2));
    }

    /// <summary>
    /// Split, the switch, and split(), the method, differ only in case. Ticking the switch leaves
    /// both target arrays empty even though example holds text.
    /// </summary>
    [Fact]
    public void The_Split_switch_clears_itself_and_splits_nothing()
    {
        var tool = OnLevelModels(1);
        tool.example = "a,b";
        tool.Split = true;

        tool.OnValidate();

        Assert.False(tool.Split);
        Assert.Empty(tool.splitString);
        Assert.Empty(tool.splitdata);
    }

    /// <summary>
    /// obj is cut at "_" into records and at "," into fields. index moves on with each stored
    /// record and is kept between calls, so after three records it is 3 and a second run has
    /// nowhere to start.
    /// </summary>
    [Fact]
    public void SetLevelData2_run_twice_without_resetting_index_stops_at_the_first_record_of_the_second_run()
    {
        var tool = OnLevelEntries(3);
        tool.datas = [new(), new(), new()];
        tool.obj = "1,2,3_4,5,6_7,8,9";

        tool.setLevelData2();
        Assert.Equal(3, tool.index);
        Assert.Equal([["1", "2", "3"], ["4", "5", "6"], ["7", "8", "9"]], tool.datas.Select(d => d.splitString));

        tool.obj = "10,20,30_40,50,60_70,80,90";
        var stop = Assert.Throws<SetObjectiveException>(tool.setLevelData2);

        Assert.Contains("index is 3 but obj has 3 records", stop.Message);
        Assert.Contains("set it back to 0", stop.Message);
        Assert.Equal(3, tool.index);
        // The failed run wrote nothing: entry 0 still has the first text.
        Assert.Equal(["1", "2", "3"], tool.datas[0].splitString);

        // Set back by the designer, the same text is stored again.
        tool.index = 0;
        tool.setLevelData2();
        Assert.Equal(["10", "20", "30"], tool.datas[0].splitString);
    }

    /// <summary>
    /// index picks both the record and the entry it goes to. Starting at 1, "a" is skipped, "b"
    /// goes to entry 1, and "c" would need entry 2, so index stays at 2.
    /// </summary>
    [Fact]
    public void SetLevelData2_stores_records_from_index_on_and_stops_where_datas_ends()
    {
        var tool = OnLevelEntries(1);
        tool.datas = [new(), new()];
        tool.obj = "a_b_c";
        tool.index = 1;

        var stop = Assert.Throws<SetObjectiveException>(tool.setLevelData2);

        // Record 1 went to entry 1; record 2 has no entry to go to.
        Assert.Equal(["b"], tool.datas[1].splitString);
        Assert.Empty(tool.datas[0].splitString);
        Assert.Equal(2, tool.index);
        Assert.Contains("datas has 2 entries", stop.Message);
    }

    /// <summary>
    /// Fields 0 to 2 go to animalType, then 3 to 8 to map, wanderLocation, LevelReward, TotalKills,
    /// animalToKillId and running. The fourth animal, 9, has no field and must survive, as must the
    /// whole second row.
    /// </summary>
    [Fact]
    public void AddLevelDataTest_writes_fields_0_to_8_into_the_first_level_row_and_never_reads_past_them()
    {
        var row = Row(0, 0, 0, 9);
        var second = Row(7);
        var manager = ManagerWith(row);
        manager.levelmanger.levels = [row, second];
        var tool = OnLevelModels(1);
        // Field 9 and later are never reached, so a word there does no harm.
        tool.datas = [Record("6, 3,6,1,0,500,3,6,1,not read,also not")];

        tool.AddLevelDataTest();

        Assert.Equal([6, 3, 6, 9], row.animalType);
        Assert.Equal((1, 0, 500, 3, 6, 1), (row.map, row.wanderLocation, row.LevelReward, row.TotalKills, row.animalToKillId, row.running));
        Assert.Equal([7], second.animalType);
        Assert.Equal(12, second.LevelReward);
    }

    /// <summary>
    /// The values OnLevelEntries gives children 1 and 2, with level numbers 40 + 1 and 40 + 2.
    /// </summary>
    private static readonly (string, string, string, int, int) Untouched2 = ("Level 2", "LEVEL ?", "old", 5, 41);
    private static readonly (string, string, string, int, int) Untouched3 = ("Level 3", "LEVEL ?", "old", 5, 42);

    public static TheoryData<string, string[], string, (string, string, string, int, int), (string, string, string, int, int)> PartWayStops => new()
    {
        // A non-numeric reward in record 1: record 0 is done, records 1 and 2 are not touched.
        { "first, second, third", ["0,0,0,0,0,0,100", "0,0,0,0,0,0,lots", "0,0,0,0,0,0,300"],
            "Adddata stopped at record 1: field 6 is \"lots\", not a whole number", Untouched2, Untouched3 },
        { "first, second, third", ["0,0,0,0,0,0,100", "0,0,0,0,0"],
            "Adddata stopped at record 1: the record has 5 fields, so it has no field 6", Untouched2, Untouched3 },
        // Record 2 has no objective: its reward, the step before, is already in.
        { "first, second", ["0,0,0,0,0,0,100", "0,0,0,0,0,0,200", "0,0,0,0,0,0,300"],
            "Adddata stopped at record 2: splitdata has 2 objectives for 3 records", ("Level2", "2", "second", 200, 1), ("Level 3", "LEVEL ?", "old", 300, 42) },
    };

    /// <summary>
    /// For each record the reward is written before the objective is looked up. So a bad reward
    /// leaves its entry wholly untouched, while a missing objective leaves the new reward, 300,
    /// beside the old name, label and level number.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartWayStops))]
    public void Adddata_stopping_at_a_record_keeps_what_the_steps_before_it_did(string example, string[] records, string message,
        (string, string, string, int, int) second, (string, string, string, int, int) third)
    {
        var tool = OnLevelEntries(3);
        tool.example = example;
        tool.setLevelData();
        tool.datas = records.Select(Record).ToArray();

        var stop = Assert.Throws<SetObjectiveException>(tool.Adddata);

        Assert.Equal(message, stop.Message);
        Assert.Equal(("Level1", "1", "first", 100, 0), Entry(tool, 0));
        Assert.Equal(second, Entry(tool, 1));
        Assert.Equal(third, Entry(tool, 2));
    }

    /// <summary>
    /// Fields are written one at a time, with no check of the whole record first. In "1,2,3,4,x,6"
    /// the animals and map 4 are in before "x" stops it, so wanderLocation keeps 11. A one-animal
    /// list takes 5 and stops at field 1, leaving map at 10.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,x,6", new[] { 0, 0, 0 }, "field 4 is \"x\", not a whole number", new[] { 1, 2, 3 }, 4, 11)]
    [InlineData("1,2", new[] { 0, 0, 0 }, "", new[] { 1, 2, 0 }, 10, 11)]
    [InlineData("5,6,7,8", new[] { 0 }, "field 1: the first level's animalType list has 1 entries", new[] { 5 }, 10, 11)]
    public void AddLevelDataTest_stopping_part_way_keeps_the_fields_written_before(string record, int[] animals, string message,
        int[] expectedAnimals, int expectedMap, int expectedWander)
    {
        var row = Row(animals);
        ManagerWith(row);
        var tool = OnLevelModels(1);
        tool.datas = [Record(record)];

        if (message.Length == 0)
        {
            // A short record is simply all there is to write.
            tool.AddLevelDataTest();
        }
        else
        {
            var stop = Assert.Throws<SetObjectiveException>(tool.AddLevelDataTest);
            Assert.Contains(message, stop.Message);
        }

        Assert.Equal(expectedAnimals, row.animalType);
        Assert.Equal((expectedMap, expectedWander), (row.map, row.wanderLocation));
    }

    [Fact]
    public void Operations_on_the_wrong_parent_or_short_lists_stop_at_the_first_child_they_cannot_fill()
    {
        var models = OnLevelModels(3);
        models.splitString = ["a", "b"];
        var stop = Assert.Throws<SetObjectiveException>(models.setObject);
        Assert.Equal(["a", "b", "old"], Objectives(models));
        Assert.Contains("child 2 (\"Level 3\"): splitString has 2 objectives for 3 children", stop.Message);

        models.datas = [Record("0,0,0,0,0,0,1")];
        models.splitdata = ["x"];
        stop = Assert.Throws<SetObjectiveException>(models.Adddata);
        Assert.Contains("child 0 (\"Level 1\") is not a level-selection entry", stop.Message);

        // From here the mismatch is reversed: entries have no level model, so setObject fails on
        // them just as Adddata failed on the models.
        var entries = OnLevelEntries(1);
        entries.splitString = ["a"];
        stop = Assert.Throws<SetObjectiveException>(entries.setObject);
        Assert.Contains("it has no level model", stop.Message);

        // Two records for one entry: record 0 is filled in completely before record 1 finds no
        // child.
        entries.datas = [Record("0,0,0,0,0,0,1"), Record("0,0,0,0,0,0,2")];
        entries.splitdata = ["x", "y"];
        stop = Assert.Throws<SetObjectiveException>(entries.Adddata);
        Assert.Contains("datas has 2 records but there are only 1 entries", stop.Message);
        Assert.Equal(("Level1", "1", "x", 1, 0), Entry(entries, 0));

        // No manager was built in this test and the constructor cleared the static one.
        stop = Assert.Throws<SetObjectiveException>(entries.AddLevelDataTest);
        Assert.Contains("exists only while the gameplay scene runs", stop.Message);
    }

    /// <summary>
    /// Each field from 1 on logs a pair of lines, its record's number counted from 0 and then its
    /// own. Field 0 is left out, so the one-field record "d" logs nothing and "data index1" never
    /// appears.
    /// </summary>
    [Fact]
    public void AddLevelData_logs_every_record_and_field_number_from_1_on()
    {
        var tool = OnLevelModels(1);
        tool.datas = [Record("a,b,c"), Record("d"), Record("e,f")];
        // Counted after the setup, so only lines logged by AddLevelData are compared.
        var before = _fx.Log.Lines.Count;

        tool.AddLevelData();

        Assert.Equal(
            ["data index0", "String index1", "data index0", "String index2", "data index2", "String index1"],
            _fx.Log.Lines.Skip(before));
    }
}
