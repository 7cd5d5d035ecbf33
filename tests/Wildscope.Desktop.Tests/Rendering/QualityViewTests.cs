/*
 * Records what a camera would draw at each quality level and compares it with the level's row in
 * the default table. Field builds the scene once per test, and Record switches the engine's level
 * before taking a dump, so one scene can be dumped at several levels in turn. The tests look at
 * the tree batch's reach and instance count, at the shadows, and at whether the thinning is
 * stable.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Quality;
using Wildscope.Engine.World;
using static Wildscope.Desktop.Tests.Rendering.SceneParts;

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

        Deer(new Vector3(0f, 0f, 15f));

        // Columns run from x = -9 to 9 and rows from z = 10 to 185.5, so the whole field lies
        // inside the 200 m reach and nothing is cut at full quality.
        Trees(LayerReach, from row in Enumerable.Range(0, 40)
                          from column in Enumerable.Range(0, 10)
                          select Matrix4x4.CreateTranslation(-9f + column * 2f, 0f, 10f + row * 4.5f));
        host.Step();
        return host;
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

        // The last row of the table is the fullest level and must draw the whole 40 by 10 field;
        // the loop below needs the rows ordered from least to most.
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
        // Compares the instances one by one, so a selection of equal size but different trees, or
        // in another order, would fail.
        Assert.Equal(first, Record(host, 1).Batches[0].Instances);
    }
}
