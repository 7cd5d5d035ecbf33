/*
 * Tests the rules that tie the level selection list to the level table. The theory builds three
 * valid entries in memory, breaks one thing, and passes them to LevelEntryRules.Check. The other
 * tests go through GameDataLoader.Load, once with a damaged copy of the data folder and once with
 * the shipped one, to show that the same kind of fault stops a full load.
 */
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Game.Scenes.Data;

public class LevelEntryDataTests
{
    /// <summary>
    /// Names count from 1 but levelnum counts from 0, so Row(1) is "Level 2" with levelnum 1.
    /// </summary>
    private static LevelEntryData Row(int i) => new($"Level {i + 1}", $"LEVEL {i + 1}", "Hunt one red deer", 100, i);

    /// <summary>
    /// The first string selects a case in the test's switch; the second is text the message must
    /// contain. A new rule needs both a row here and a case there.
    /// </summary>
    public static TheoryData<string, string> BrokenLists => new()
    {
        { "count", "has 2 entries but the level table has 3 levels" },
        { "levelnum", "at $[1]: levelnum is 2 but the entry is number 1" },
        { "name", "at $[0]: name is empty" },
        { "duplicate", "at $[2]: name \"Level 1\" is used by an earlier entry" },
        { "label", "at $[1]: label is empty" },
        { "objective", "at $[2]: primaryObjective is empty" },
        { "reward", "at $[0]: Reward is -5; a reward cannot be negative" },
    };

    [Theory]
    [MemberData(nameof(BrokenLists))]
    public void A_broken_entry_stops_loading_naming_the_entry_and_the_rule(string fault, string message)
    {
        var rows = Enumerable.Range(0, 3).Select(Row).ToList();
        switch (fault)
        {
            case "count": rows.RemoveAt(2); break;
            case "levelnum": rows[1] = rows[1] with { levelnum = 2 }; break;
            // A name holding just a space must count as empty too.
            case "name": rows[0] = rows[0] with { name = " " }; break;
            case "duplicate": rows[2] = rows[2] with { name = "Level 1" }; break;
            case "label": rows[1] = rows[1] with { label = "" }; break;
            case "objective": rows[2] = rows[2] with { primaryObjective = "" }; break;
            case "reward": rows[0] = rows[0] with { Reward = -5 }; break;
        }

        var e = Assert.Throws<GameDataException>(() => LevelEntryRules.Check(rows, 3, "levelselection.json"));
        Assert.StartsWith("levelselection.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_broken_list_file_stops_the_whole_load_with_its_path()
    {
        // The GUID gives each run its own folder, so the shipped files are not touched and runs do
        // not collide.
        var folder = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var file in Directory.GetFiles(GameDataLoader.DefaultFolder)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            var path = Path.Combine(folder, GameDataLoader.LevelEntriesFile);
            // The replacement depends on the exact spacing in the file. If nothing matched, the
            // copy would stay valid and the Throws below would fail.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"levelnum\": 5", "\"levelnum\": 6"));

            var e = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
            Assert.Contains(path, e.Message);
            Assert.Contains("$[5]: levelnum is 6", e.Message);

            // Second fault, in the same folder: an entry that has a name and no other field.
            File.WriteAllText(path, "[{\"name\": \"Level 1\"}]");
            e = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
            Assert.Contains(path, e.Message);
        }
        finally
        {
            // Runs when an assertion fails as well, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_list_passes_its_rules()
    {
        var data = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        Assert.Equal(data.Levels.Count, data.LevelEntries.Count);
    }
}
