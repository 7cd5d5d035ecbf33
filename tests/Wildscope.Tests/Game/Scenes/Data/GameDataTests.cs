/*
 * Runs GameDataLoader against the shipped data folder and against deliberately broken input. One
 * test loads the whole folder and checks that maps, levels and animals agree with one another; the
 * others give Parse a bad string, or Load a folder that does not exist, and check that the
 * GameDataException says where the trouble is. The tests share no state.
 */
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Game.Scenes.Data;

public class GameDataTests
{
    [Fact]
    public void The_shipped_data_loads_and_holds_enough_to_play()
    {
        var data = GameDataLoader.Load(GameDataLoader.DefaultFolder);
        Assert.True(data.Maps.Count >= 3);
        Assert.True(data.Levels.Count >= 15);
        // The type strings are compared exactly, case included, so they must match the spelling in
        // the animal data.
        Assert.True(data.Animals.Count(a => a.type == "Harbivours") >= 4);
        Assert.True(data.Animals.Count(a => a.type == "carnivours") >= 2);
        Assert.All(data.Maps, m => Assert.True(m.wanderAreas.Count >= 2));
        Assert.All(data.Maps.SelectMany(m => m.wanderAreas), a =>
        {
            Assert.Equal(3, a.areaPositions.Count);
            Assert.All(a.areaPositions, ap => Assert.True(ap.Count >= 5));
            Assert.Equal(3, a.playerSpots.Count);
        });
        // Every row names a real map, area and animal, has enough of its target and fits its spawn pool.
        var ids = data.Animals.Select(a => a.id).ToHashSet();
        Assert.All(data.Levels, l =>
        {
            Assert.InRange(l.map, 0, data.Maps.Count - 1);
            Assert.InRange(l.wanderLocation, 0, data.Maps[l.map].wanderAreas.Count - 1);
            Assert.All(l.animalType, id => Assert.Contains(id, ids));
            // animalType holds one id per animal, repeats included: a level with TotalKills 2 and
            // target id 4 needs at least two 4s in the list.
            Assert.True(l.animalType.Count(id => id == l.animalToKillId) >= l.TotalKills);
        });
        Assert.Contains(data.Levels, l => l.running == 1);
        Assert.Contains(data.Levels, l => l.TotalKills == 2);
        Assert.Contains(data.Levels, l => l.TotalKills == 3);
    }

    [Theory]
    [InlineData("[{\"id\": 1, \"name\": \"x\"", "maps.json", "line")]                     // cut off mid-way
    [InlineData("[{\"id\": \"one\"}]", "maps.json", "$[0]")]                             // wrong type
    [InlineData("[{\"nmae\": \"Pine\"}]", "maps.json", "nmae")]                          // unknown field
    public void A_broken_file_is_reported_with_its_name_the_place_and_the_problem(string json, string file, string mentioned)
    {
        // The JSON comes from the string; the file name is passed along to label the message,
        // which must open with it.
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Parse<List<MapData>>(json, file));
        Assert.StartsWith(file + ": at ", e.Message);
        Assert.Contains(mentioned, e.Message);
    }

    [Fact]
    public void A_missing_field_is_named()
    {
        // This row leaves out running, and the message has to name that field.
        const string level = "[{\"animalType\":[0],\"map\":0,\"wanderLocation\":0,\"LevelReward\":1,\"TotalKills\":1,\"animalToKillId\":0,\"rewardPerLevel\":1,\"objective\":\"x\"}]";
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Parse<List<LevelData>>(level, "levels.json"));
        Assert.Contains("running", e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_by_path()
    {
        // A new GUID names a folder that is not created here, so the load has no maps.json to
        // read.
        var folder = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));
        var e = Assert.Throws<GameDataException>(() => GameDataLoader.Load(folder));
        Assert.Contains(Path.Combine(folder, "maps.json"), e.Message);
    }
}
