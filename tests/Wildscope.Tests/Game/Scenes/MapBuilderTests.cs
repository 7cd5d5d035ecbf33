/*
 * Checks when MapBuilder hands back land it has already worked out and when it must make new land.
 * The tests cover a map changed under an unchanged name, several threads asking for one map at
 * once, and the preparation that runs ahead of the hunt. Builds run inside a scene loaded on a
 * HeadlessHost, while Prepare is also called from worker threads. The tests that look at cached
 * files use a temporary folder of their own and call NavigationGridCache.WaitForWrites first,
 * since the files are checked by exact path.
 */
using System.Numerics;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Game.Scenes;

public class MapBuilderTests
{
    [Fact]
    public void A_map_altered_under_the_same_name_gets_its_own_land_and_the_same_map_keeps_its_land()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        var shipped = GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[1];
        // The copy keeps every other value of the map, its name included, so a cache that went by
        // name alone would hand back the first land here.
        var steeper = shipped with { hillHeight = shipped.hillHeight * 3f, scatter = [] };
        var center = new Vector3(7000, 0, 0);
        MapBuilder.BuiltMap? first = null, again = null, altered = null;

        host.LoadScene("Land", _ =>
        {
            first = MapBuilder.Build(shipped, center);
            // The data is loaded again so that the map is a new object with equal contents;
            // passing the first object twice would not show that the contents decide.
            again = MapBuilder.Build(GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[1], center);
            altered = MapBuilder.Build(steeper, center);
        });

        Assert.Same(first!.Terrain, again!.Terrain);       // a reload of the same data reuses the land
        Assert.NotSame(first.Terrain, altered!.Terrain);
        // NotSame would also pass for two equal copies, so the heights themselves are compared.
        Assert.NotEqual(first.Terrain.Heights, altered.Terrain.Heights);
        Assert.NotSame(first.Grid, altered.Grid);           // and the altered scenery its own grid
    }

    [Fact]
    public async Task Land_asked_for_from_several_threads_at_once_is_worked_out_once_and_is_the_land_the_build_uses()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        var folder = Directory.CreateTempSubdirectory("wildscope-land-").FullName;
        try
        {
            host.Engine.CacheFolder = folder;
            var shipped = GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[0];
            var fresh = shipped with { seed = shipped.seed + 7919 }; // land no other test has made
            var center = new Vector3(9000, 0, 0);
            // Six parties are the five workers and the scene build below. None goes on until all
            // six have arrived, so Build competes with the Prepare calls.
            using var start = new Barrier(6);
            var workers = Enumerable.Range(0, 5)
                .Select(_ => Task.Run(() =>
                {
                    start.SignalAndWait();
                    return MapBuilder.Prepare(fresh, center, folder);
                }))
                .ToArray();
            MapBuilder.BuiltMap? built = null;

            host.LoadScene("Land", _ =>
            {
                start.SignalAndWait();
                built = MapBuilder.Build(fresh, center);
            });
            // Awaited only after the build has signalled; waiting earlier would never end, with
            // all five workers held at the barrier.
            var lands = await Task.WhenAll(workers);

            Assert.All(lands, land => Assert.Same(built!.Terrain, land));
            Assert.Same(built!.Grid, built.Environment.GetComponent<MapEnvironment>()!.grid);
            NavigationGridCache.WaitForWrites();
            Assert.True(File.Exists(NavigationGridCache.PathFor(folder, built.Terrain, MapBuilder.MaxWalkSlope, 1f)), "the grid's slopes were not kept in the folder given");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Preparing_the_hunt_works_out_the_land_of_exactly_the_maps_its_build_shows(bool firstPlay)
    {
        var folder = Directory.CreateTempSubdirectory("wildscope-land-").FullName;
        try
        {
            var store = new MemoryPreferenceStore();
            var host = new HeadlessHost(store, new MemoryLog());
            GameSetup.Install(host.Engine);
            host.Engine.CacheFolder = folder;
            var data = GameContent.DataOf(host.Engine);
            var level = data.Levels.Count - 1;
            var map = data.Levels[level].map;
            Assert.NotEqual(GameplayScene.FirstPlayMap, map); // so the first play shows two maps
            store.SetInt("SelectedLevel", level);
            if (!firstPlay) store.SetString("PlayFirstTime", "True");
            // Drops the maps held in memory, so land built earlier in the same process cannot
            // stand in for the work whose files are counted below.
            MapBuilder.ForgetBuiltMaps();

            await GameplayScene.PrepareMaps();

            NavigationGridCache.WaitForWrites();
            int[] shown = firstPlay ? [map, GameplayScene.FirstPlayMap] : [map];
            var expected = shown.Select(i => NavigationGridCache.PathFor(folder,
                TerrainGenerator.Generate(data.Maps[i], GameplayScene.MapCenter(i)), MapBuilder.MaxWalkSlope, 1f));
            // Both sides are sorted because a directory listing has no promised order. Comparing
            // whole lists catches a missing map as well as an extra one: two files on the first
            // play, one otherwise.
            Assert.Equal(expected.Order(), Directory.GetFiles(folder).Order());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
