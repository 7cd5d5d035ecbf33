using System.Numerics;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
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
        var steeper = shipped with { hillHeight = shipped.hillHeight * 3f, scatter = [] };
        var center = new Vector3(7000, 0, 0);
        MapBuilder.BuiltMap? first = null, again = null, altered = null;

        host.LoadScene("Land", _ =>
        {
            first = MapBuilder.Build(shipped, center);
            again = MapBuilder.Build(GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[1], center);
            altered = MapBuilder.Build(steeper, center);
        });

        Assert.Same(first!.Terrain, again!.Terrain);       // a reload of the same data reuses the land
        Assert.NotSame(first.Terrain, altered!.Terrain);
        Assert.NotEqual(first.Terrain.Heights, altered.Terrain.Heights);
        Assert.NotSame(first.Grid, altered.Grid);           // and the altered scenery its own grid
    }
}
