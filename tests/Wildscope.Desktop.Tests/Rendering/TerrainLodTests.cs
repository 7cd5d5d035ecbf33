/*
 * Tests terrain detail at two depths: some tests ask TerrainLayout.PickLod directly, the others
 * run RenderPlanner or the view dump on a headless scene built by HillView. The same Hills land
 * and view size serve both. HillView keeps its state between calls: the field of view set by Plan
 * and the level set by Quality stay in force until changed, so Record captures the view last
 * planned.
 */
using System.Numerics;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;
using Wildscope.Engine.Core;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Quality;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Tests.Rendering;

/// <summary>Which level of detail each terrain chunk is drawn at, by distance, lens and quality, and what the view dump keeps of it.</summary>
[Collection(EngineSceneCollection.Name)]
public class TerrainLodTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>400 m of rolling hills at 2.5 m a cell, cut as the game cuts its maps: 4 x 4 chunks of 100 m.</summary>
    private static TerrainData Hills()
    {
        // 161 samples bound 160 cells, and 400 / 160 gives the 2.5 m cell. The origin centres the
        // land, so x and z run from -200 to 200.
        var data = new TerrainData(161, 400f, new Vector3(-200f, 0f, -200f));
        for (var z = 0; z < data.Resolution; z++)
            for (var x = 0; x < data.Resolution; x++)
                data.SetHeight(x, z, 7f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.3f * MathF.Sin(x * 0.9f + z * 0.7f));
        return data;
    }

    [Fact]
    public void A_chunk_coarsens_step_by_step_as_it_falls_behind_and_the_ground_underfoot_stays_whole()
    {
        var layout = TerrainLayout.Of(Hills());
        var lens = TerrainLayout.PixelsPerRadian(60f, Height);
        // Column 1, row 1 of the 4 x 4 grid, so a chunk with neighbours on all four sides.
        const int chunk = 5;
        var centre = (layout.BoxMin[chunk] + layout.BoxMax[chunk]) * 0.5f;

        Assert.Equal(0, layout.PickLod(chunk, centre, lens, 2f));
        // The extra 50 m is half a chunk, so d counts from about the chunk's edge rather than its
        // centre.
        var levels = new[] { 0f, 50f, 100f, 200f, 400f, 800f, 1600f, 3200f, 6400f }
            .Select(d => layout.PickLod(chunk, centre + new Vector3(0f, 10f, d + 50f), lens, 2f)).ToArray();
        for (var i = 1; i < levels.Length; i++) Assert.True(levels[i] >= levels[i - 1], $"the level went back from {levels[i - 1]} to {levels[i]}: {string.Join(", ", levels)}");
        Assert.Equal(0, levels[0]);
        Assert.Equal(TerrainLayout.LodCount - 1, levels[^1]);
        // More than two distinct levels means at least one level between the finest and the
        // coarsest is used, not a single jump.
        Assert.True(levels.Distinct().Count() > 2, string.Join(", ", levels));
    }

    // Through a lens k times narrower, land k times further off is as fine as through the naked eye.
    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void A_zoomed_lens_keeps_far_land_as_fine_as_the_naked_eye_keeps_land_that_much_nearer(float zoom)
    {
        var layout = TerrainLayout.Of(Hills());
        var eye = new Vector3(0f, 30f, 0f);
        var naked = TerrainLayout.PixelsPerRadian(60f, Height);
        // Dividing the tangent of the half angle (30° by eye) by the zoom narrows the lens exactly
        // k times on screen. At zoom 2 that is atan(0.577 / 2), about 16.1°, so a field of view of
        // about 32.2°.
        var scope = TerrainLayout.PixelsPerRadian(2f * float.RadiansToDegrees(MathF.Atan(MathF.Tan(MathF.PI / 6f) / zoom)), Height);
        Assert.Equal(naked * zoom, scope, naked * 1e-4f);

        // Counts the cases where the scope is strictly finer; without it, a picker that gave one
        // level everywhere would pass the loop.
        var coarserByEye = 0;
        for (var c = 0; c < layout.Chunks.Count; c++)
            foreach (var distance in new[] { 40f, 90f, 180f, 350f })
            {
                // At zoom 4, for example, a chunk 90 m off by eye must get the same level as at
                // 360 m through the scope.
                Assert.Equal(layout.PickLod(c, distance, naked, 2f), layout.PickLod(c, distance * zoom, scope, 2f));
                var byEye = layout.PickLod(c, distance, naked, 2f);
                var inScope = layout.PickLod(c, distance, scope, 2f);
                Assert.True(inScope <= byEye, $"chunk {c} at {distance} m: level {inScope} in the scope, {byEye} by eye");
                if (inScope < byEye) coarserByEye++;
            }
        Assert.True(coarserByEye > 0);
    }

    [Fact]
    public void The_planner_draws_far_chunks_coarser_nearest_first_and_finer_through_the_scope()
    {
        var view = new HillView();

        var byEye = view.Plan(fieldOfView: 60f);
        var inScope = view.Plan(fieldOfView: 7.5f);

        Assert.Equal(0, byEye.First().Lod);
        Assert.True(byEye[^1].Lod > 0, Describe(byEye));
        // Nearest first, so a near hill hides what is behind it before that is shaded.
        Assert.Equal(byEye.OrderBy(c => c.Distance).Select(c => c.Index), byEye.Select(c => c.Index));
        // What both views draw, the scope draws at least as fine, and the far hills finer.
        var scoped = inScope.ToDictionary(c => c.Index, c => c.Lod);
        // The narrower view may leave chunks out, so only those drawn in both plans are compared.
        Assert.All(byEye.Where(c => scoped.ContainsKey(c.Index)), c => Assert.True(scoped[c.Index] <= c.Lod, Describe(byEye) + " / " + Describe(inScope)));
        // The check above also accepts equal levels; this one demands that some shared chunk
        // really gets finer.
        Assert.Contains(byEye, c => scoped.TryGetValue(c.Index, out var lod) && lod < c.Lod);
    }

    [Fact]
    public void A_lower_terrain_detail_draws_the_far_land_coarser_but_never_the_ground_underfoot()
    {
        var view = new HillView();
        var levels = new[] { 1f, 0.75f, 0.5f, 0.25f };
        // The selector changes the engine's quality before it plans, so ToArray matters: it runs
        // each step once, in order, and later reads of the plans do not repeat them.
        var plans = levels.Select(detail =>
        {
            view.Quality(new QualityLevel("q", 0, 1f, 1f, false, detail));
            return view.Plan(fieldOfView: 60f);
        }).ToArray();

        var triangles = plans.Select(p => p.Sum(c => (long)c.Piece.TriangleCount)).ToArray();
        for (var i = 1; i < plans.Length; i++)
        {
            // Sorted before comparing, because detail may change how chunks are drawn but not
            // which ones are.
            Assert.Equal(plans[0].Select(c => c.Index).Order(), plans[i].Select(c => c.Index).Order());
            Assert.True(triangles[i] <= triangles[i - 1], string.Join(", ", triangles));
            Assert.Equal(0, plans[i].First().Lod);
        }
        // Neighbouring settings may tie, but the lowest must save triangles against the full one.
        Assert.True(triangles[^1] < triangles[0], string.Join(", ", triangles));
    }

    [Fact]
    public void The_view_dump_holds_each_chunk_at_the_level_drawn_skirts_and_all_and_reads_it_back()
    {
        var view = new HillView();
        var planned = view.Plan(fieldOfView: 60f);

        // Records with the 60° field of view that Plan left on the camera, so dump entry i can be
        // matched with planned chunk i.
        var dump = view.Record();
        var back = ViewDumpFile.Read(Written(dump));

        Assert.Equal(planned.Count, dump.Terrain.Count);
        var layout = TerrainLayout.Of(view.Land);
        for (var i = 0; i < planned.Count; i++)
        {
            var piece = planned[i].Piece;
            Assert.Equal(layout.Piece(planned[i].Index, planned[i].Lod), piece);
            var positions = new Vector3[piece.VertexCount];
            var indices = new ushort[piece.TriangleCount * 3];
            // Builds the expected mesh afresh from the land. Normals and colours go into throwaway
            // arrays, as only positions and indices are compared.
            TerrainMeshBuilder.Fill(view.Land, piece, positions, new Vector3[piece.VertexCount], new byte[piece.VertexCount * 4], indices);
            foreach (var d in new[] { dump, back })
            {
                var mesh = d.Meshes[d.Terrain[i].Mesh];
                Assert.Equal(positions, mesh.Positions);
                Assert.Equal(indices, mesh.Indices);
                Assert.EndsWith($"level {piece.Lod}", mesh.Name);
            }
        }
        // Makes sure a coarsened chunk was among those compared; otherwise only full detail would
        // have been tested.
        Assert.Contains(planned, c => c.Lod > 0);
        Assert.Equal(dump.Cost(), back.Cost());
    }

    private static MemoryStream Written(ViewDump dump)
    {
        var stream = new MemoryStream();
        ViewDumpFile.Write(stream, dump);
        // Rewinds the stream, since reading would otherwise start at the end of what was just
        // written.
        stream.Position = 0;
        return stream;
    }

    /// <summary>
    /// Gives index:level@distance for failure messages, so chunk 5 at level 2 and 130 m reads
    /// 5:2@130.
    /// </summary>
    private static string Describe(List<PlannedChunk> chunks) => string.Join(" ", chunks.Select(c => $"{c.Index}:{c.Lod}@{c.Distance:F0}"));

    /// <summary>A hunter 12 m up at the south edge of <see cref="Hills"/>, looking north across it.</summary>
    private sealed class HillView
    {
        private readonly HeadlessHost _host = new();
        private readonly Camera _camera;
        private readonly RenderPlanner _planner = new(new PostEffectRegistry().Runs);

        public HillView()
        {
            _host.LoadScene("Hills", _ => { });
            var eye = new GameObject("Eye");
            _camera = eye.AddComponent<Camera>();
            // The farthest corner of the land is under 450 m from the eye, so the far plane cuts
            // no chunk off.
            _camera.farClipPlane = 1000f;
            eye.transform.position = new Vector3(10f, 12f, -185f);
            // A positive turn about X tips the +Z view direction down, here by 4°, towards the
            // ground.
            eye.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(4f));
            Land = Hills();
            new GameObject("Land").AddComponent<Terrain>().data = Land;
            // Steps the engine once the camera and the land are both in place, before any test
            // plans a frame.
            _host.Step();
        }

        public TerrainData Land { get; }

        public void Quality(QualityLevel level)
        {
            // Replaces the whole list with the one level, which is why index 0 selects it.
            _host.Engine.Quality.Levels = [level];
            _host.Engine.Quality.SetLevel(0);
        }

        public List<PlannedChunk> Plan(float fieldOfView)
        {
            _camera.fieldOfView = fieldOfView;
            Assert.True(_planner.PlanFrame(_host.Engine, _camera, Width, Height));
            // Copied into a new list, so a test can hold one plan while it asks for the next.
            return [.. _planner.Plan.TerrainChunks];
        }

        public ViewDump Record() =>
            ViewDumpRecorder.Record(_host.Engine, new PostEffectRegistry(), Width, Height) ?? throw new InvalidOperationException("no camera drew");
    }
}
