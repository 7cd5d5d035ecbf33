using Wildscope.Desktop.CommandLine;
using Wildscope.Desktop.Hosting;
using Wildscope.Desktop.Tests.Helpers;
using Wildscope.Desktop.Tests.Rendering;
using Wildscope.Engine.Navigation;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Desktop.Tests.Hosting;

[Collection(EngineSceneCollection.Name)]
public class GameSessionTests
{
    /// <summary>The first level on map 1, the map a first play shows beside its own, and the last level, on another map.</summary>
    public static TheoryData<string, int, int> Starts()
    {
        var levels = GameDataLoader.Load(GameDataLoader.DefaultFolder).Levels;
        var onMapOne = levels.ToList().FindIndex(l => l.map == GameplayScene.FirstPlayMap);
        var last = levels.Count - 1;
        Assert.NotEqual(GameplayScene.FirstPlayMap, levels[last].map);
        return new TheoryData<string, int, int>
        {
            { "gameplay", onMapOne, 1 },  // its map is the first play's extra one
            { "gameplay", last, 2 },      // its own map and map 1
            { "splash", last, 0 },        // the menus come first: nothing to work out ahead
        };
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public async Task Before_the_window_opens_a_start_into_the_hunt_works_out_the_land_of_the_chosen_levels_maps(string scene, int level, int grids)
    {
        using var data = new TempFolder();
        var options = new CommandLineOptions { StartScene = BuildList.IndexOf(scene), Level = level };
        using var session = new GameSession(options, data.Path, "window");
        MapBuilder.ForgetBuiltMaps();

        var work = session.PrepareFirstScene();

        Assert.Equal(grids > 0, work is not null);
        if (work is not null) await work;
        NavigationGridCache.WaitForWrites();
        var cache = Path.Combine(data.Path, GameSession.CacheFolderName);
        var files = Directory.Exists(cache) ? Directory.GetFiles(cache, NavigationGridCache.FilePrefix + "*") : [];
        Assert.Equal(grids, files.Length);
    }
}
