using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

[Collection(EngineSceneCollection.Name)]
public class LandChoiceTests
{
    // Three maps side by side along x, as the hunt lays them out; the second is active for a cut scene.
    [Theory]
    [InlineData(2200f, -75f, 2)]   // standing on the third map, not the first active one
    [InlineData(1200f, 150f, 1)]
    [InlineData(-300f, 0f, 0)]     // off every land: the nearest
    [InlineData(1650f, 0f, 2)]     // in the gap, nearer the third
    public void The_land_under_the_camera_is_chosen_with_its_own_sky(float x, float z, int expected)
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Lands", _ => { });
        var skies = new List<SkySettings>();
        for (var i = 0; i < 3; i++)
        {
            var root = new GameObject($"Environment {i}");
            var ground = new GameObject("Terrain");
            ground.transform.SetParent(root.transform, worldPositionStays: false);
            ground.AddComponent<Terrain>().data = new TerrainData(2, 400f, new Vector3(i * 1000f - 200f, 0f, -200f));
            var air = new GameObject("Sky");
            air.transform.SetParent(root.transform, worldPositionStays: false);
            skies.Add(air.AddComponent<SkySettings>());
        }
        host.Step();
        var list = new RenderList();
        list.Gather(scene, host.Engine.Scenes.PersistentScene);

        var index = LandChoice.Under(list.Terrains, new Vector3(x, 5f, z));

        Assert.Equal(expected, index);
        Assert.Equal(new Vector3(expected * 1000f - 200f, 0f, -200f), list.Terrains[index].data!.Origin);
        Assert.Same(skies[expected], LandChoice.SameRoot(list.Skies, list.Terrains[index], SkySettings.Active));
    }

    [Fact]
    public void Without_a_land_or_a_sky_of_its_own_the_scene_wide_one_stands_in()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Bare", _ => { });
        var ground = new GameObject("Terrain");
        ground.AddComponent<Terrain>().data = new TerrainData(2, 100f, Vector3.Zero);
        var wide = new GameObject("Sky").AddComponent<SkySettings>();
        host.Step();
        var list = new RenderList();
        list.Gather(scene, host.Engine.Scenes.PersistentScene);

        Assert.Equal(-1, LandChoice.Under(new List<Terrain>(), Vector3.Zero));
        Assert.Same(wide, LandChoice.SameRoot(list.Skies, null, wide));
        // The sky is not under the land's own root: the fallback, not some other map's.
        Assert.Same(wide, LandChoice.SameRoot(new List<SkySettings>(), list.Terrains[0], wide));
    }
}
