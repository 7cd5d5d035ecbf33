/*
 * Loads the gameplay scene on a headless host for chosen levels and compares what it built with
 * the level's data row. Each test follows the same order: fill a preference store, install the
 * game, load scene 3, step one frame, then read the result through GameManger.instance. The stored
 * SelectedLevel decides which level is built, and PlayFirstTime whether the cut scene's map is
 * built as well.
 */
using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes.Data;
using Wildscope.Game;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;

namespace Wildscope.Tests.Game.Scenes;

/// <summary>Every row of the shipped level table, built by the real gameplay scene and run for ten seconds.</summary>
public class EveryLevelTests
{
    /// <summary>
    /// Takes the count from the shipped table, so a level added to the data is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < GameDataLoader.Load(GameDataLoader.DefaultFolder).Levels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [InlineData(0)]  // the first map's meadow
    [InlineData(6)]  // the second map
    [InlineData(12)] // the snow map
    public void The_loose_log_lies_on_the_ground_at_both_ends_until_the_wind_takes_it(int level)
    {
        var store = new MemoryPreferenceStore();
        // The level has to be in the store before the scene loads, because the scene reads its
        // choice from there.
        store.SetInt("SelectedLevel", level);
        var host = new HeadlessHost(store, new MemoryLog());
        GameSetup.Install(host.Engine);
        host.LoadScene(3);
        host.Step();

        var gm = GameManger.instance!;
        var shown = gm.levelmanger.enviorment[gm.levelmanger.levels[level].map]!;
        var log = shown.transform.Find("Extras")!.Find("Loose log")!.gameObject;
        var land = Terrain.Active!.data!;
        // Checks a point 1.6 along the log's axis each way from its centre, so a log tilted
        // against the slope fails at one end.
        foreach (var end in new[] { -1.6f, 1.6f })
        {
            var axis = log.transform.position + end * log.transform.forward;
            // Height above the terrain of the point 0.25 below the axis. With the axis at 2.30 and
            // the land at 2.00 it is 0.05, which passes; negative values mean the log is sunk in.
            var under = axis.Y - 0.25f - land.SampleHeight(axis.X, axis.Z);
            Assert.InRange(under, -0.15f, 0.1f);
        }
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void The_gameplay_scene_builds_the_stored_level_and_runs_600_frames_cleanly(int level)
    {
        var log = new MemoryLog();
        var store = new MemoryPreferenceStore();
        store.SetInt("SelectedLevel", level);
        // "True" here stands for a later play, not the first one, so the cut scene's map stays out
        // of this test.
        store.SetString("PlayFirstTime", "True");
        var host = new HeadlessHost(store, log);
        GameSetup.Install(host.Engine);
        host.LoadScene(3);
        host.Step();

        var gm = GameManger.instance!;
        var row = gm.levelmanger.levels[level];
        var area = gm.levelmanger.maps[row.map]!.animalWanderAreas[row.wanderLocation];
        var hunter = gm.essentials.player!.transform;

        Assert.Equal(level, gm.levelmanger.levelNumber);
        Assert.True(gm.levelmanger.enviorment[row.map]!.activeSelf);
        // Maps that were not built are null in this array, and the pattern skips them.
        Assert.Equal(1, gm.levelmanger.enviorment.Count(e => e is { activeSelf: true }));
        Assert.Equal(area.playerPos.PlayerPosition[1].transform.position, hunter.position);
        var dog = GameObject.Find("Shepherd dog")!;
        // Five ahead of the hunter and three to his left. Height is dropped from the comparison
        // below, as the ground may differ between the two spots.
        var dogSpot = hunter.position + 5f * hunter.forward - 3f * hunter.right;
        Assert.True(Vector3.Distance(new Vector3(dogSpot.X, 0, dogSpot.Z), new Vector3(dog.transform.position.X, 0, dog.transform.position.Z)) < 0.5f);

        // The drawn points are the interleaved pool, each drawn once.
        var a = area.areaPos.Take(3).Select(p => p.areaPosition!.transform).ToArray();
        var pool = new List<GameObject>();
        // Index i picks both the area (i % 3) and the child in it, and the loop ends at the first
        // area without a child i. With five points per area the pool is area 0 point 0, area 1
        // point 1, area 2 point 2, area 0 point 3 and area 1 point 4.
        for (var i = 0; a[i % 3].childCount > i; i++) pool.Add(a[i % 3].GetChild(i).gameObject);
        Assert.Equal(row.animalType.Count, gm.levelmanger.currentSpawn.Count);
        Assert.Equal(gm.levelmanger.currentSpawn.Count, gm.levelmanger.currentSpawn.Distinct().Count());
        Assert.All(gm.levelmanger.currentSpawn, p => Assert.Contains(p, pool));
        // What was not drawn must remain in spawnPoint, still in pool order.
        Assert.Equal(pool.Except(gm.levelmanger.currentSpawn), gm.levelmanger.spawnPoint);

        var animals = gm.levelmanger.spawnAnimals.Select(x => x.GetComponent<Harbivorus>()!).ToList();
        Assert.Equal(row.animalType, animals.Select(x => x.id));
        for (var j = 0; j < animals.Count; j++)
        {
            // Animals take their wander points from the three areas in turn, so animal 3 is back
            // on area 0.
            Assert.Equal(a[j % 3].Children, animals[j].points);
            Assert.Same(area.runningPos.runningPos!.transform, animals[j].runningPoints);
        }

        host.Step(600);
        // The engine counts the exceptions it catches, so one thrown in a frame would not fail the
        // test by itself.
        Assert.Equal(0, host.Engine.CaughtExceptions);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Exception"));
    }

    [Theory]
    [InlineData(0, false, new[] { 0 })]
    [InlineData(0, true, new[] { 0, 1 })]   // the first play also shows the cut scene's map
    [InlineData(8, true, new[] { 1 })]      // which may be the level's own
    [InlineData(16, true, new[] { 1, 2 })]
    [InlineData(16, false, new[] { 2 })]
    public void The_gameplay_scene_builds_only_the_maps_the_play_shows(int level, bool firstPlay, int[] shown)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("SelectedLevel", level);
        // The stored value is the reverse of firstPlay: "False" marks a first play.
        store.SetString("PlayFirstTime", firstPlay ? "False" : "True");
        var host = new HeadlessHost(store, new MemoryLog());
        GameSetup.Install(host.Engine);
        host.LoadScene(3);
        host.Step();

        var gm = GameManger.instance!;
        var built = Enumerable.Range(0, gm.levelmanger.enviorment.Length).Where(i => gm.levelmanger.enviorment[i] is not null).ToArray();
        Assert.Equal(shown, built);
        Assert.All(shown, i => Assert.True(gm.levelmanger.enviorment[i]!.activeSelf));
        Assert.All(shown, i => Assert.NotNull(gm.levelmanger.maps[i]));
        // Counting the scene's root objects also finds an environment that was built but not
        // recorded in the array.
        var environments = host.Engine.Scenes.ActiveScene.RootObjects.Count(o => o.name.StartsWith("Environment ", StringComparison.Ordinal));
        Assert.Equal(shown.Length, environments);
        Assert.Equal(0, host.Engine.CaughtExceptions);
    }
}
