/*
 * Feeds altered copies of the shipped game data to the loader and checks the one-line refusal or
 * the successful load. A mutation string names a file, a path in it and the new value, with " ; "
 * between several; MutatedData makes the copy, and LoadError or Load runs the loader on it. The
 * theories cover broken values, values just inside the rules and sizes beyond the limits. The
 * single tests mostly write a file by hand or go on to play the level. Expected texts are matched
 * word for word, so a reworded message or a moved limit has to be changed here as well.
 */
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes.Data;

/// <summary>
/// Broken game data stops the load with one line naming the file, the place in it and the rule; every row
/// changes a copy of the shipped data in one place.
/// </summary>
public class GameDataRulesTests
{
    /// <summary>
    /// A constant because attribute arguments must be known at compile time. The rows join it into
    /// lists of points.
    /// </summary>
    private const string Point = "{\"x\": 0, \"z\": 0}";

    /// <summary>
    /// Many expected numbers come from the shipped tables: map 7 is refused because there are three
    /// maps, and 3 kills in level 2 because it has two animals of kind 0. Changing those tables can
    /// therefore break rows here. A fault may also be reported in another file than the one
    /// altered: cutting an area position in maps.json to 3 points shrinks the whole spawn pool to
    /// 3, and the error names the level in levels.json that needs 4.
    /// </summary>
    [Theory]
    // Indices into other tables.
    [InlineData("levels.json $[4].map = 7", "levels.json: at $[4].map", "must be from 0 to 2 (the maps in maps.json), not 7")]
    [InlineData("levels.json $[4].map = -1", "levels.json: at $[4].map", "must be from 0 to 2 (the maps in maps.json), not -1")]
    [InlineData("levels.json $[2].wanderLocation = 2", "levels.json: at $[2].wanderLocation", "must be from 0 to 1 (the wander areas of map 0), not 2")]
    [InlineData("levels.json $[5].animalType[1] = 42", "levels.json: at $[5].animalType[1]", "42 is not the id of an animal in animals.json (0, 1, 2, 3, 4, 5, 6, 7)")]
    // Levels that could never be won or built.
    [InlineData("levels.json $[4].animalToKillId = 5", "levels.json: at $[4].animalToKillId", "5 is not among the level's animals (0, 4, 0), so the level cannot be won")]
    [InlineData("levels.json $[2].TotalKills = -1", "levels.json: at $[2].TotalKills", "must be from 0 to 2 (the level's animals of kind 0), not -1")]
    [InlineData("levels.json $[2].TotalKills = 3", "levels.json: at $[2].TotalKills", "must be from 0 to 2 (the level's animals of kind 0), not 3")]
    [InlineData("levels.json $[0].animalType = []", "levels.json: at $[0].animalType", "must not be empty")]
    [InlineData("maps.json $[0].wanderAreas[1].areaPositions[0] = [" + Point + "," + Point + "," + Point + "]",
        "levels.json: at $[5].animalType", "lists 4 animals but the spawn pool of map 0's wander area 1 holds 3 points (maps.json: $[0].wanderAreas[1].areaPositions)")]
    [InlineData("animals.json $[0].damage = 0", "animals.json: at $[0].damage", "must be from 1 to 1000000, not 0")]
    [InlineData("levels.json $[1].running = 2", "levels.json: at $[1].running", "must be from 0 to 1 (1: the animals know of the hunter from the start), not 2")]
    // Rewards.
    [InlineData("levels.json $[0].LevelReward = -100", "levels.json: at $[0].LevelReward", "must be from 0 to 1000000, not -100")]
    [InlineData("levels.json $[3].rewardPerLevel = 2000000000", "levels.json: at $[3].rewardPerLevel", "must be from 0 to 1000000, not 2000000000")]
    // Lists that must not be empty or short.
    [InlineData("maps.json $[1].wanderAreas = []", "maps.json: at $[1].wanderAreas", "must not be empty")]
    [InlineData("maps.json $[0].wanderAreas[0].playerSpots = [" + Point + "]", "maps.json: at $[0].wanderAreas[0].playerSpots", "must hold at least 3 player spots (right, middle, left), not 1")]
    [InlineData("maps.json $[2].wanderAreas[1].areaPositions[2] = []", "maps.json: at $[2].wanderAreas[1].areaPositions[2]", "must not be empty")]
    [InlineData("maps.json $[0].wanderAreas[0].areaPositions = [[" + Point + "],[" + Point + "]]", "maps.json: at $[0].wanderAreas[0].areaPositions", "must hold 3 area positions, not 2")]
    [InlineData("maps.json $[0].groundColors = []", "maps.json: at $[0].groundColors", "must not be empty")]
    [InlineData("maps.json $[1].scatter[0].colors = []", "maps.json: at $[1].scatter[0].colors", "must not be empty")]
    [InlineData("animals.json $[3].idleStates = []", "animals.json: at $[3].idleStates", "must not be empty")]
    // A null in any list.
    [InlineData("levels.json $[3] = null", "levels.json: at $[3]", "is null where one of the levels belongs")]
    [InlineData("maps.json $[2] = null", "maps.json: at $[2]", "is null where one of the maps belongs")]
    [InlineData("animals.json $[1] = null", "animals.json: at $[1]", "is null where one of the kinds of animal belongs")]
    [InlineData("maps.json $[0].groundColors[2] = null", "maps.json: at $[0].groundColors[2]", "is null")]
    [InlineData("maps.json $[0].scatter[1] = null", "maps.json: at $[0].scatter[1]", "is null")]
    [InlineData("maps.json $[0].scatter[0].colors[1] = null", "maps.json: at $[0].scatter[0].colors[1]", "is null")]
    [InlineData("maps.json $[1].wanderAreas[0] = null", "maps.json: at $[1].wanderAreas[0]", "is null")]
    [InlineData("maps.json $[0].wanderAreas[1].areaPositions[1] = null", "maps.json: at $[0].wanderAreas[1].areaPositions[1]", "is null")]
    [InlineData("maps.json $[0].wanderAreas[1].areaPositions[1][3] = null", "maps.json: at $[0].wanderAreas[1].areaPositions[1][3]", "is null")]
    [InlineData("maps.json $[0].wanderAreas[0].playerSpots[2] = null", "maps.json: at $[0].wanderAreas[0].playerSpots[2]", "is null")]
    [InlineData("animals.json $[2].features[0] = null", "animals.json: at $[2].features[0]", "is null")]
    [InlineData("animals.json $[2].idleStates[1] = null", "animals.json: at $[2].idleStates[1]", "is null")]
    // Values the builders cannot use.
    [InlineData("maps.json $[2].skyTop = \"#12345g\"", "maps.json: at $[2].skyTop", "\"#12345g\" is not a colour of the form #rrggbb or #rrggbbaa")]
    [InlineData("animals.json $[0].coat = \"brown\"", "animals.json: at $[0].coat", "\"brown\" is not a colour")]
    [InlineData("maps.json $[0].resolution = 0", "maps.json: at $[0].resolution", "must be from 2 to 1025, not 0")]
    [InlineData("maps.json $[1].size = -400", "maps.json: at $[1].size", "must be more than 0 and at most 1000 (maps are laid out 1000 m apart), not -400")]
    [InlineData("maps.json $[1].size = 0", "maps.json: at $[1].size", "must be more than 0")]
    [InlineData("maps.json $[0].hillHeight = \"NaN\"", "maps.json: at $[0].hillHeight", "is NaN; it must be a number from -10000 to 10000")]
    [InlineData("maps.json $[2].wanderAreas[0].areaPositions[0][0].z = \"NaN\"", "maps.json: at $[2].wanderAreas[0].areaPositions[0][0].z", "is NaN")]
    [InlineData("maps.json $[0].scatter[0].maxHeight = \"NaN\"", "maps.json: at $[0].scatter[0].maxHeight", "is NaN")]
    [InlineData("maps.json $[0].scatter[0].kind = \"palm\"", "maps.json: at $[0].scatter[0].kind", "\"palm\" is not a known scenery kind (pine, snowpine, broadleaf, acacia, rock, grass)")]
    [InlineData("maps.json $[0].wanderAreas[0].escape = {\"x\": 5000, \"z\": 0}", "maps.json: at $[0].wanderAreas[0].escape.x", "must be from -200 to 200 (on the map")]
    [InlineData("animals.json $[3].id = 1", "animals.json: at $[3].id", "1 is already the id of $[1]; every kind needs its own id")]
    [InlineData("animals.json $[3].id = 100", "animals.json: at $[3].id", "must be from 0 to 99 (from 100 up the ids are the game's own animals), not 100")]
    [InlineData("animals.json $[0].type = \"herbivore\"", "animals.json: at $[0].type", "\"herbivore\" is not a known animal type (Harbivours, carnivours)")]
    [InlineData("animals.json $[5].features[1] = \"wings\"", "animals.json: at $[5].features[1]", "\"wings\" is not a known feature")]
    [InlineData("animals.json $[5].idleStates[0] = \"isDead\"", "animals.json: at $[5].idleStates[0]", "\"isDead\" is not a known idle state (isEating, isResting)")]
    [InlineData("animals.json $[4].walkSpeed = 0", "animals.json: at $[4].walkSpeed", "must be more than 0 and at most 50, not 0")]
    [InlineData("levels.json $[0].cutSceneDuration = \"Infinity\"", "levels.json: at $[0].cutSceneDuration", "must be from 0 to 60, not Infinity")]
    [InlineData("maps.json $ = []", "maps.json: at $", "must hold at least 2 maps (the first play shows map 1), not 0")]
    // The level list and the front end's settings.
    [InlineData("levelselection.json $[3] = null", "levelselection.json: at $[3]", "is null; every entry of the level list must be given")]
    [InlineData("levelselection.json $[2].Reward = 2000000000", "levelselection.json: at $[2]", "Reward is 2000000000; at most 1000000 is allowed")]
    [InlineData("frontend.json $.quality[2] = null", "frontend.json", "quality[2] is null; each of the four levels must be given")]
    public void Broken_data_stops_the_load_naming_the_file_the_place_and_the_rule(string mutation, string place, string rule)
    {
        // Disposed at the end of the test, so each row works on a copy of its own.
        using var data = new MutatedData(mutation);
        var message = data.LoadError();

        // Place and rule are matched as one piece, which ties the rule to the right spot. Whatever
        // the message says before the file name or after the rule is left open, so some rows give
        // only the start of a rule.
        Assert.Contains($"{place}: {rule}", message);
        Assert.DoesNotContain('\n', message);
    }

    /// <summary>
    /// Several rows are the allowed neighbours of values refused above: 0 kills load where -1 does
    /// not, and infinite height bounds load where NaN does not.
    /// </summary>
    [Theory]
    [InlineData("levels.json $[2].TotalKills = 0")]                                     // won in its first frame
    [InlineData("maps.json $[1].scatter = []")]                                         // a bare map
    [InlineData("maps.json $[0].scatter[0].minHeight = \"-Infinity\" ; maps.json $[0].scatter[0].maxHeight = \"Infinity\"")]
    [InlineData("animals.json $[6].features = []")]                                     // a plain body
    [InlineData("levels.json $[0].animalType = [0, 1, 2, 3, 4, 5, 6, 7]")]             // a pool of 8 in 8, 8, 8 points
    public void Data_at_the_edge_of_the_rules_still_loads(string mutation)
    {
        using var copy = new MutatedData(mutation);
        var data = copy.Load();
        // The shipped number of levels. No row adds or removes one, so this shows that the whole
        // list came through.
        Assert.Equal(18, data.Levels.Count);
    }

    /// <summary>
    /// Some rows keep each part within its own limit so that only the total is too large. Three
    /// scatter counts of 20000 are each allowed, but with 2600 pieces from the map's other entries
    /// they make 62600. Three lists of 700 points are likewise under 1000 each, but with 24 more on
    /// the map they make 2124. The rows that repeat null expect the message about the count, so the
    /// size of a list must be checked before its entries.
    /// </summary>
    [Theory]
    [InlineData("maps.json $[0].resolution = 20000", "maps.json: at $[0].resolution", "must be from 2 to 1025, not 20000")]
    [InlineData("maps.json $[0].scatter[0].count = 50000000", "maps.json: at $[0].scatter[0].count", "must be from 0 to 20000, not 50000000")]
    [InlineData("maps.json $[0].scatter[0].count = 20000 ; maps.json $[0].scatter[1].count = 20000 ; maps.json $[0].scatter[2].count = 20000",
        "maps.json: at $[0].scatter", "places 62600 pieces of scenery in all; at most 50000 are allowed on one map")]
    [InlineData("maps.json $[0].scatter = repeat 33 {\"kind\": \"rock\", \"count\": 1, \"minScale\": 1, \"maxScale\": 1, \"colors\": [\"#777777\"]}",
        "maps.json: at $[0].scatter", "holds 33 scenery entries; at most 32 are allowed")]
    [InlineData("maps.json $[0].groundColors = repeat 17 \"#445522\"", "maps.json: at $[0].groundColors", "holds 17 colours; at most 16 are allowed")]
    [InlineData("levels.json $[0].animalType = repeat 257 0", "levels.json: at $[0].animalType", "holds 257 animals; at most 256 are allowed")]
    [InlineData("maps.json $[0].wanderAreas[0].areaPositions[0] = repeat 1001 {\"x\": 1, \"z\": 1}",
        "maps.json: at $[0].wanderAreas[0].areaPositions[0]", "holds 1001 points; at most 1000 are allowed")]
    [InlineData("maps.json $[0].wanderAreas[0].areaPositions[0] = repeat 700 {\"x\": 1, \"z\": 1} ; maps.json $[0].wanderAreas[0].areaPositions[1] = repeat 700 {\"x\": 1, \"z\": 1} ; maps.json $[0].wanderAreas[0].areaPositions[2] = repeat 700 {\"x\": 1, \"z\": 1}",
        "maps.json: at $[0].wanderAreas", "hold 2124 area position points in all; at most 2000 are allowed on one map")]
    [InlineData("maps.json $[0].wanderAreas = repeat 17 null", "maps.json: at $[0].wanderAreas", "holds 17 wander areas; at most 16 are allowed")]
    [InlineData("levels.json $[0].objective = text 10000", "levels.json: at $[0].objective", "is 10000 characters long (\"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…\"); at most 200 are allowed")]
    [InlineData("animals.json $[0].name = text 1000000", "animals.json: at $[0].name", "is 1000000 characters long")]
    [InlineData("levels.json $ = repeat 1001 null", "levels.json: at $", "holds 1001 levels; at most 1000 are allowed")]
    [InlineData("animals.json $[0].health = 2000000000", "animals.json: at $[0].health", "must be from 1 to 1000000, not 2000000000")]
    [InlineData("maps.json $[0].hillHeight = 1e30", "maps.json: at $[0].hillHeight", "must be from -10000 to 10000, not 1E+30")]
    [InlineData("levelselection.json $[0].label = text 5000", "levelselection.json: at $[0]", "label is 5000 characters long (\"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…\"); at most 64 are allowed")]
    [InlineData("frontend.json $.moreAppsUrl = text 100000", "frontend.json", "moreAppsUrl is 100000 characters long")]
    [InlineData("frontend.json $.shareContent = text 100000", "frontend.json", "shareContent is 100000 characters long")]
    public void Counts_and_sizes_far_above_the_shipped_data_are_refused_saying_the_limit(string mutation, string place, string rule)
    {
        using var data = new MutatedData(mutation);
        var message = data.LoadError();

        Assert.Contains($"{place}: {rule}", message);
        // Some rows put in texts of up to a million characters, so this limit holds only if long
        // values are cut to an excerpt in the message.
        Assert.True(message.Length < 600, $"{message.Length} characters");
    }

    [Fact]
    public void A_level_of_200_animals_on_their_own_spawn_points_loads_and_plays()
    {
        // Point i of the pool comes from area position i mod 3, so 200 points need about 200 in each: a
        // grid of 200 points a metre and a half apart around the meadow, for each area position.
        var meadow = TerrainGenerator.Centroid(GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[0].wanderAreas[0]);
        // Builds ten columns and twenty rows, using the remainder for the column and whole-number
        // division for the row: k = 37 is column 7, row 3, so 10.5 along x from the grid's edge
        // and 4.5 along z. Each grid is 13.5 wide, and the three offsets are 18 apart, so no two
        // grids share a point. Invariant formatting keeps the decimal point in any culture; a
        // decimal comma would spoil the JSON.
        string Grid(float dx) => "[" + string.Join(",", Enumerable.Range(0, 200).Select(k =>
            FormattableString.Invariant($"{{\"x\": {meadow.x + dx + k % 10 * 1.5f}, \"z\": {meadow.z + k / 10 * 1.5f - 15f}}}"))) + "]";
        var area = "maps.json $[0].wanderAreas[0].areaPositions";
        // The map and the level must change together: 200 animals need a pool at least that large,
        // or the load is refused.
        using var copy = new MutatedData($"{area}[0] = {Grid(-25f)} ; {area}[1] = {Grid(-7f)} ; {area}[2] = {Grid(11f)} ; levels.json $[0].animalType = repeat 200 0");
        var data = copy.Load();
        // Three grids of 200 points give a pool of 200, not 600, so each area position needs the
        // full number.
        Assert.Equal(200, GameDataRules.SpawnPoolSize(data.Maps[0].wanderAreas[0]));

        var log = new MemoryLog();
        var store = new MemoryPreferenceStore();
        store.SetInt("SelectedLevel", 0);
        store.SetString("PlayFirstTime", "True");
        var host = new HeadlessHost(store, log);
        // Installs from the copy's folder, so the scene is built from the altered data. The
        // preferences are set first, and the scene is loaded only after both.
        GameSetup.Install(host.Engine, copy.Folder);
        host.LoadScene(BuildList.GameplayIndex);
        host.Step(120);

        var spawned = GameManger.instance!.levelmanger.spawnAnimals;
        Assert.Equal(200, spawned.Count);
        // As many different spawn points as animals, so no two were put on the same one.
        Assert.Equal(200, GameManger.instance.levelmanger.currentSpawn.Distinct().Count());
        // Errors met while building or stepping are looked for in the log, since they need not be
        // thrown to the test.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Exception in", StringComparison.Ordinal) || l.Contains("failed to build"));
    }

    [Fact]
    public void A_huge_file_is_refused_before_it_is_parsed()
    {
        using var data = new MutatedData();
        // The spaces alone reach the limit and the two brackets take the file two bytes past it.
        // The text is still well-formed JSON, so the parser would have no complaint of its own and
        // the message must come from the size check.
        File.WriteAllText(data.PathOf("levels.json"), "[" + new string(' ', GameDataLimits.MaxFileBytes) + "]");

        Assert.EndsWith("levels.json: cannot be read: the file is larger than 8 MiB, the most a data file may be", data.LoadError());
    }

    [Fact]
    public void An_endless_file_is_cut_off_at_the_size_limit()
    {
        // The device exists on Unix-like systems only. Elsewhere the test returns here and counts
        // as passed.
        if (!File.Exists("/dev/zero")) return;
        using var data = new MutatedData();
        // The copied file has to go first, because a link cannot be created where a file already
        // exists.
        File.Delete(data.PathOf("maps.json"));
        // Reading /dev/zero never reaches an end, and the device reports no useful length. The
        // limit therefore has to be kept while reading; a look at the file's size beforehand would
        // let this through.
        File.CreateSymbolicLink(data.PathOf("maps.json"), "/dev/zero");

        Assert.Contains("maps.json: cannot be read: the file is larger than 8 MiB", data.LoadError());
    }

    [Fact]
    public void An_unknown_key_of_a_million_characters_is_quoted_as_a_short_excerpt()
    {
        using var data = new MutatedData();
        var text = File.ReadAllText(data.PathOf("animals.json"));
        // Slips the long key in right after the first animal's id. This relies on the file holding
        // that exact text, with one space after the colon; otherwise nothing is replaced and the
        // data stays valid.
        File.WriteAllText(data.PathOf("animals.json"), text.Replace("\"id\": 0,", "\"id\": 0, \"" + new string('q', 1_000_000) + "\": 1,"));

        var message = data.LoadError();

        // The key appears twice in the message, once in the path and once in the parser's own
        // words, and both have to be shortened. The limit of 400 characters below would catch a
        // full copy anywhere else.
        Assert.Contains("animals.json: at $[0].qqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq…, line", message);
        Assert.Contains("'qqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq…' could not be mapped", message);
        Assert.True(message.Length < 400, $"{message.Length} characters");
    }

    [Fact]
    public void A_control_character_in_a_quoted_value_is_escaped()
    {
        // The doubled backslash leaves a JSON escape in the mutation, so the parsed value holds a
        // real escape character. Printed raw, it could make a terminal change colour.
        using var data = new MutatedData("animals.json $[0].coat = \"\\u001b[31m#ff0000\"");
        var message = data.LoadError();
        // The message must spell the character out as a backslash, u and four digits, while the
        // last check makes sure that the raw character is nowhere in it.
        Assert.Contains("\"\\u001b[31m#ff0000\" is not a colour", message);
        Assert.DoesNotContain('\u001b', message);
    }
}
