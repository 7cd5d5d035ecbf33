using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;
using Wildscope.Engine.Animation;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Quality;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

[Collection(EngineSceneCollection.Name)]
public class QualityViewTests
{
    private const float LayerReach = 200f;

    /// <summary>A camera looking down a field of 400 trees from 10 m to 190 m out, and a deer casting a shadow.</summary>
    private static HeadlessHost Field()
    {
        var host = new HeadlessHost();
        host.LoadScene("Field", _ => { });
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>().farClipPlane = 1000f;
        eye.transform.position = new Vector3(0f, 1.6f, 0f);

        var deer = new GameObject("Deer");
        deer.transform.position = new Vector3(0f, 0f, 15f);
        deer.AddComponent<Animator>();
        var body = new GameObject("Body");
        body.transform.SetParent(deer.transform, worldPositionStays: false);
        body.AddComponent(new MeshRenderer(Box("body"), new Material("hide")));

        var trees = new GameObject("Trees").AddComponent<SceneryLayer>();
        trees.mesh = Box("tree");
        trees.material = new Material("bark");
        trees.drawDistance = LayerReach;
        for (var row = 0; row < 40; row++)
            for (var column = 0; column < 10; column++)
                trees.instances.Add(Matrix4x4.CreateTranslation(-9f + column * 2f, 0f, 10f + row * 4.5f));
        trees.version = 1;
        host.Step();
        return host;
    }

    private static Wildscope.Engine.World.Mesh Box(string name)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        return b.Build(name);
    }

    private static ViewDump Record(HeadlessHost host, int level)
    {
        host.Engine.Quality.SetLevel(level);
        return ViewDumpRecorder.Record(host.Engine, new PostEffectRegistry(), 1280, 720) ?? throw new InvalidOperationException("no camera drew");
    }

    [Fact]
    public void Each_quality_level_draws_what_its_row_says_and_a_lower_level_draws_less()
    {
        var host = Field();
        var table = QualityState.DefaultTable;
        var drawn = new int[table.Count];
        for (var level = 0; level < table.Count; level++)
        {
            var dump = Record(host, level);
            var batch = Assert.Single(dump.Batches);
            Assert.Equal(LayerReach * table[level].drawDistanceScale, batch.DrawDistance, 3);
            Assert.Equal(table[level].shadows, dump.Shadows.Count > 0);
            drawn[level] = batch.Instances.Length;
        }

        Assert.Equal(400, drawn[^1]);
        for (var level = 1; level < table.Count; level++) Assert.True(drawn[level] > drawn[level - 1], $"level {level} draws {drawn[level]}, level {level - 1} {drawn[level - 1]}");
        // Thinned evenly and cut by distance: the lowest level keeps roughly density x reach of the field.
        Assert.InRange(drawn[0], 40, 120);
    }

    [Fact]
    public void A_thinner_level_keeps_the_same_instances_frame_after_frame()
    {
        var host = Field();
        var first = Record(host, 1).Batches[0].Instances;
        host.Step();
        Assert.Equal(first, Record(host, 1).Batches[0].Instances);
    }
}
