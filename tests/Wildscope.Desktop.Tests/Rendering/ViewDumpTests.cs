/*
 * Checks that a view recorded from a small scene holds the expected draws, effects, lighting and
 * quality, and survives being written and read. SmallHunt builds the scene and records it;
 * RoundTrip writes a dump to memory and reads it back. Format3 and Format2 cut bytes out of a
 * current dump to get the older layouts, so they and the offsets they use must follow any change
 * to the file layout. Damaged or inconsistent bytes have to end in InvalidDataException.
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
public class ViewDumpTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void Records_what_passes_culling_and_reads_back_unchanged()
    {
        var hunt = new SmallHunt();

        var dump = hunt.Record();

        // The box behind the camera is culled; the one ahead and the animal's body are drawn.
        Assert.Equal(["ahead", "body"], dump.Draws.Select(d => dump.Meshes[d.Mesh].Name));
        var trees = Assert.Single(dump.Batches);
        // Culling works on the instances inside a batch, not just on whole batches: of three trees
        // only the one ahead is left, its matrix converted for the renderer.
        Assert.Equal([RenderSpace.ToRaylib(hunt.TreeAhead)], trees.Instances);
        Assert.Single(dump.Terrain);
        var rifle = Assert.Single(dump.Overlays);
        Assert.Equal("rifle", dump.Meshes[rifle.Mesh].Name);
        Assert.Equal(BlobShadowShape.Segments * 9, dump.Shadows.Count);
        Assert.False(dump.HeatView);
        Assert.Empty(dump.Effects);

        var back = RoundTrip(dump);

        Assert.Equal(dump.Camera, back.Camera);
        Assert.Equal(dump.Lighting, back.Lighting);
        Assert.Equal(dump.ClearColor, back.ClearColor);
        Assert.Equal(dump.Draws, back.Draws);
        Assert.Equal(dump.Terrain, back.Terrain);
        Assert.Equal(dump.Overlays, back.Overlays);
        Assert.Equal(dump.Shadows, back.Shadows);
        Assert.Equal(dump.Meshes.Count, back.Meshes.Count);
        // The arrays are compared one by one because xUnit then looks at their elements; default
        // equality of a type holding arrays would only compare references.
        for (var i = 0; i < dump.Meshes.Count; i++)
        {
            Assert.Equal(dump.Meshes[i].Name, back.Meshes[i].Name);
            Assert.Equal(dump.Meshes[i].Positions, back.Meshes[i].Positions);
            Assert.Equal(dump.Meshes[i].Normals, back.Meshes[i].Normals);
            Assert.Equal(dump.Meshes[i].Colors, back.Meshes[i].Colors);
            Assert.Equal(dump.Meshes[i].Uvs, back.Meshes[i].Uvs);
            Assert.Equal(dump.Meshes[i].Indices, back.Meshes[i].Indices);
        }
        var backTrees = Assert.Single(back.Batches);
        Assert.Equal((trees.Mesh, trees.Surface, trees.Sway, trees.DrawDistance), (backTrees.Mesh, backTrees.Surface, backTrees.Sway, backTrees.DrawDistance));
        Assert.Equal(trees.Instances, backTrees.Instances);
        Assert.Equal(dump.Cost(), back.Cost());
    }

    [Fact]
    public void Under_the_thermal_effect_the_view_is_warmth_with_no_sky_or_shadows_and_the_effect_keeps_its_parameters()
    {
        var hunt = new SmallHunt();
        var lens = new Material("thermal lens");
        // One number and one vector are set on the material, as the dump keeps the two kinds in
        // separate lists.
        lens.SetFloat("_BlurAmount", 0.4f);
        lens.SetVector("_Rnd", new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        hunt.Camera.postEffects.Add(new PostEffect("thermal", lens) { enabled = true });
        // Off effects and names the renderer does not know draw nothing, so they are not in the dump.
        hunt.Camera.postEffects.Add(new PostEffect("slowmo", new Material("slowmo")) { enabled = false });
        hunt.Camera.postEffects.Add(new PostEffect("no such effect", new Material("x")) { enabled = true });

        var dump = RoundTrip(hunt.Record());

        // Adding the enabled effect by name is enough to turn the heat view on. The same scene
        // does have shadows without it, as the first test shows, so the empty list below comes
        // from the effect.
        Assert.True(dump.HeatView);
        Assert.Empty(dump.Shadows);
        var effect = Assert.Single(dump.Effects);
        Assert.Equal("thermal", effect.Name);
        Assert.Equal([new KeyValuePair<string, float>("_BlurAmount", 0.4f)], effect.Floats);
        Assert.Equal([new KeyValuePair<string, Vector4>("_Rnd", new Vector4(0.1f, 0.2f, 0.3f, 0.4f))], effect.Vectors);
        var body = dump.Draws.Single(d => dump.Meshes[d.Mesh].Name == "body");
        // SmallHunt makes the deer with a heat of 1, and the surface recorded with its draw must
        // carry that value.
        Assert.Equal(1f, body.Surface.Heat);
        // No sky quad; the effect's two passes and the final copy are three more calls.
        var meshCalls = dump.Draws.Count + dump.Batches.Count + dump.Terrain.Count + dump.Overlays.Count;
        Assert.Equal(meshCalls + 3, dump.Cost().DrawCalls);
    }

    [Theory]
    // anti-aliasing, the effect on, screen passes counted: thermal makes two and slow motion one, then the
    // final copy; the smoothing pass is that copy, so it adds a call only where no effect makes one already.
    [InlineData(0, null, 0)]
    [InlineData(4, null, 0)]
    [InlineData(1, null, 1)]
    [InlineData(0, "thermal", 3)]
    [InlineData(1, "thermal", 3)]
    [InlineData(0, "slowmo", 2)]
    [InlineData(1, "slowmo", 2)]
    public void Screen_passes_are_counted_by_effect_and_edge_smoothing_as_the_final_copy(int antiAliasing, string? effect, int screenPasses)
    {
        var hunt = new SmallHunt();
        // A single level replaces the existing ones, so only the anti-aliasing setting differs
        // between rows with the same effect.
        hunt.Engine.Quality.Levels = [new QualityLevel("Only", antiAliasing, 1f, 1f, true)];
        if (effect is not null) hunt.Camera.postEffects.Add(new PostEffect(effect, new Material("lens")) { enabled = true });

        var dump = RoundTrip(hunt.Record());

        // Exactly 1 means smoothing in a screen pass, more than 1 means multisampling and 0 means
        // neither. That is why the row with 4 and no effect expects no screen pass, while the row
        // with 1 expects one.
        Assert.Equal(antiAliasing == 1, dump.Quality.EdgesSmoothed);
        Assert.Equal(antiAliasing > 1, dump.Quality.Multisampled);
        var sky = dump.HeatView ? 0 : 1;
        // Shadows count as one call together, however many entries their list has, and as none
        // when it is empty.
        var meshCalls = dump.Draws.Count + dump.Batches.Count + dump.Terrain.Count + dump.Overlays.Count + (dump.Shadows.Count > 0 ? 1 : 0);
        Assert.Equal(sky + meshCalls + screenPasses, dump.Cost().DrawCalls);
    }

    [Fact]
    public void Fog_box_sky_and_skyline_are_those_of_the_map_under_the_camera()
    {
        var hunt = new SmallHunt();
        var nearSky = hunt.Land.gameObject.AddComponent<SkySettings>();
        nearSky.fogColor = new Color(0f, 0f, 1f);
        // A second map a thousand metres off, as the cut scenes keep one, with air of its own.
        var far = new GameObject("Far map");
        far.AddComponent<Terrain>().data = new TerrainData(9, 40f, new Vector3(1000f, 0f, 0f));
        far.AddComponent<SkySettings>().fogColor = new Color(1f, 0f, 0f);
        hunt.Step();

        var near = hunt.Record().Lighting;
        // The eye moves without another step, so the lighting has to be chosen at the time of
        // recording. The far map starts at x = 1000 and the near one at x = -20; FogBox.X shows
        // below which of them was picked.
        hunt.Eye.position = new Vector3(1020f, 1.6f, 20f);
        var over = hunt.Record().Lighting;

        Assert.Equal(new Vector3(0f, 0f, 1f), near.FogColor);
        Assert.Equal(-20f, near.FogBox.X);
        Assert.Equal(new Vector3(1f, 0f, 0f), over.FogColor);
        Assert.Equal(1000f, over.FogBox.X);
        // The skyline seed has to follow the map as well, not just the fog.
        Assert.NotEqual(near.RidgeSeed, over.RidgeSeed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_quality_level_is_recorded_and_read_back_and_an_older_dump_reads_as_full_quality(int level)
    {
        var hunt = new SmallHunt();
        hunt.Engine.Quality.SetLevel(level);
        // The expected values are read from the engine after the switch, so the test holds no copy
        // of the level's settings.
        var expected = hunt.Engine.Quality.Current;

        var dump = hunt.Record();

        Assert.Equal(new ViewDumpQuality(level, expected.name, expected.antiAliasing, expected.drawDistanceScale,
            expected.sceneryDensity, expected.shadows, expected.terrainDetail), dump.Quality);
        Assert.Equal(dump.Quality, RoundTrip(dump).Quality);

        // Formats 2 and 3: the quality block without its terrain detail, which was then always full.
        Assert.Equal(dump.Quality with { TerrainDetail = 1f }, ViewDumpFile.Read(new MemoryStream(Format3(dump))).Quality);
        var bytes = Format2(dump);
        var read = ViewDumpFile.Read(new MemoryStream(bytes));
        Assert.Equal(dump.Quality with { TerrainDetail = 1f }, read.Quality);
        // The camera comes after the quality block, so it reads back right only if the reader took
        // exactly the block's bytes for that format.
        Assert.Equal(dump.Camera, read.Camera);

        // A format 1 dump: format 2's bytes without the quality block.
        var older = bytes[..QualityBlock].Concat(bytes[(QualityBlock + Format2QualityBytes(dump))..]).ToArray();
        // Byte 4 is the first of the format number, straight after the four bytes of magic.
        older[4] = 1;
        read = ViewDumpFile.Read(new MemoryStream(older));
        // Format 1 has no quality to read, so the result is full quality whatever level the scene
        // was recorded at.
        Assert.Equal(ViewDumpQuality.Full, read.Quality);
        Assert.Equal(dump.Camera, read.Camera);
    }

    [Fact]
    public void An_animals_merged_parts_are_recorded_as_one_model_and_read_back_and_an_older_dump_has_none()
    {
        var hunt = new SmallHunt();
        // Body and head share this one material and end up in one model. The wound has a material
        // of its own and stays a separate draw.
        var hide = new Material("hide") { heat = 1f };
        var stag = Animal("Stag", new Vector3(3f, 0f, 20f), ("stag body", hide), ("stag head", hide), ("stag wound", new Material("wound")));
        hunt.Step();

        var dump = hunt.Record();

        var model = Assert.Single(dump.Models);
        Assert.Equal(["stag body", "stag head"], model.Parts.Select(p => dump.Meshes[p.Mesh].Name));
        var head = stag.transform.GetChild(0).GetChild(0);
        // Parts keep their own placement inside the model: the second one must carry the head's
        // world matrix, not the animal's.
        Assert.Equal(RenderSpace.ToRaylib(head.localToWorldMatrix), model.Parts[1].Transform);
        Assert.Equal(1f, model.Surface.Heat);
        Assert.Equal(RenderPlanner.MeshRim, model.Surface.Rim);
        Assert.Contains("stag wound", dump.Draws.Select(d => dump.Meshes[d.Mesh].Name));
        // The model is one call with both parts' triangles; drawn part by part it would be one call a part.
        var merged = dump.Cost();
        var apart = dump.Cost(mergedModels: false);
        // Two parts make two calls where the model made one, hence the difference of 1.
        Assert.Equal(merged.DrawCalls + 1, apart.DrawCalls);
        Assert.Equal(merged.Triangles, apart.Triangles);

        var back = RoundTrip(dump);
        var backModel = Assert.Single(back.Models);
        Assert.Equal(model.Surface, backModel.Surface);
        Assert.Equal(model.Parts, backModel.Parts);
        Assert.Equal(dump.Draws, back.Draws);
        Assert.Equal(merged, back.Cost());

        // Format2 accepts only a dump without models, so they are taken out first. Draws and
        // overlays must still come through although the count is missing from the bytes.
        dump.Models.Clear();
        var read = ViewDumpFile.Read(new MemoryStream(Format2(dump)));
        Assert.Empty(read.Models);
        Assert.Equal(dump.Draws, read.Draws);
        Assert.Equal(dump.Overlays, read.Overlays);
    }

    /// <summary>
    /// Each row pairs a label with a function that spoils the bytes of a good dump. The last two
    /// are the narrowest cases, one byte short and one byte over, so the reader has to end exactly
    /// where the data does.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "not a dump", bytes => "PNG!\0\0\0\0"u8.ToArray() },
        { "another format", bytes => { var b = (byte[])bytes.Clone(); b[4] = 99; return b; } },
        { "cut in the header", bytes => bytes[..10] },
        { "cut in a mesh", bytes => bytes[..(bytes.Length / 2)] },
        { "cut before the end", bytes => bytes[..^1] },
        { "trailing bytes", bytes => [.. bytes, 0] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_dump_is_refused_as_invalid_data(string what, Func<byte[], byte[]> damage)
    {
        var stream = new MemoryStream();
        ViewDumpFile.Write(stream, new SmallHunt().Record());

        var damaged = damage(stream.ToArray());

        // Assert.Throws wants this exact type, so an EndOfStreamException escaping from a cut dump
        // would fail the test.
        var error = Assert.Throws<InvalidDataException>(() => ViewDumpFile.Read(new MemoryStream(damaged)));
        // The label is the failure text here, telling which kind of damage gave an empty message.
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void A_draw_naming_a_mesh_past_the_table_is_refused()
    {
        var dump = new ViewDump();
        // The mesh is well formed, with three corners, three normals, four colour bytes a corner
        // and one triangle, so only the draw can be at fault. With one mesh in the table 0 is the
        // only valid index, and the draw below names 1.
        dump.Meshes.Add(new ViewDumpMesh("one", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3], new byte[12], null, [0, 1, 2]));
        dump.Draws.Add(new ViewDumpDraw(1, Matrix4x4.Identity, default));
        var stream = new MemoryStream();
        ViewDumpFile.Write(stream, dump);
        stream.Position = 0;

        // Writing lets the bad index through; it is reading that must refuse it.
        Assert.Throws<InvalidDataException>(() => ViewDumpFile.Read(stream));
    }

    /// <summary>Where the quality block starts: after the magic, the format, the size, the time, the heat flag and the clear colour.</summary>
    private const int QualityBlock = 4 + 4 + 4 + 4 + 4 + 1 + 4;

    /// <summary>The quality block as format 2 and 3 wrote it: level, name, anti-aliasing, two shares, shadows.</summary>
    private static int Format2QualityBytes(ViewDump dump) => 4 + 1 + dump.Quality.Name.Length + 4 + 4 + 4 + 1;

    /// <summary>The dump as format 3 wrote it: the same, without the quality's terrain detail.</summary>
    private static byte[] Format3(ViewDump dump)
    {
        var bytes = Bytes(dump);
        // The terrain detail follows the fields format 3 had and takes four bytes, which are cut
        // out here. The block's length counts one byte a character plus one length byte, so it
        // fits only short level names in plain ASCII.
        var at = QualityBlock + Format2QualityBytes(dump);
        var older = bytes[..at].Concat(bytes[(at + 4)..]).ToArray();
        older[4] = 3;
        return older;
    }

    /// <summary>The dump as format 2 wrote it: format 3's bytes without the merged models' count.</summary>
    private static byte[] Format2(ViewDump dump)
    {
        // A format 2 file has no place for models, and the search below relies on a count of zero
        // to start from.
        Assert.Empty(dump.Models);
        var bytes = Format3(dump);
        // Where one model's count differs from none is where the count sits.
        dump.Models.Add(new ViewDumpModel(default, []));
        // Both byte arrays come from the same dump and differ only by the added model, so they are
        // equal up to the count.
        var withModel = Format3(dump);
        // Takes the added model out again, so the caller's dump is left as it was.
        dump.Models.Clear();
        // Counts of 0 and 1 differ in their lowest byte, which is written first, so the first
        // difference is the start of the four-byte count.
        var at = Enumerable.Range(0, bytes.Length).First(i => bytes[i] != withModel[i]);
        var older = bytes[..at].Concat(bytes[(at + 4)..]).ToArray();
        older[4] = 2;
        return older;
    }

    private static byte[] Bytes(ViewDump dump)
    {
        var stream = new MemoryStream();
        ViewDumpFile.Write(stream, dump);
        return stream.ToArray();
    }

    private static ViewDump RoundTrip(ViewDump dump)
    {
        var stream = new MemoryStream();
        ViewDumpFile.Write(stream, dump);
        // Writing leaves the position at the end, where Read would find no bytes.
        stream.Position = 0;
        return ViewDumpFile.Read(stream);
    }

    /// <summary>
    /// A camera at the origin looking along +Z over a patch of land, with a box ahead and one behind,
    /// trees ahead, behind and past their draw distance, a grazing animal and a rifle held at the eye.
    /// </summary>
    private sealed class SmallHunt
    {
        /// <summary>
        /// Kept where the tests can reach it, to compare it with the one tree instance that passes
        /// culling.
        /// </summary>
        public readonly Matrix4x4 TreeAhead = Matrix4x4.CreateTranslation(2f, 0f, 25f);
        private readonly HeadlessHost _host = new();

        public SmallHunt()
        {
            _host.LoadScene("Small hunt", _ => { });
            var eye = new GameObject("Eye");
            Eye = eye.transform;
            Camera = eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(0f, 1.6f, 0f);

            Place("ahead", new Vector3(0f, 0f, 12f));
            Place("behind", new Vector3(0f, 0f, -12f));

            Deer(new Vector3(-3f, 0f, 18f), heat: 1f);

            Rifle(eye);

            // With a draw distance of 150 the tree at z = 400 is too far, and the one at z = -25
            // is behind the camera, which leaves TreeAhead at z = 25.
            Trees(150f, [TreeAhead, Matrix4x4.CreateTranslation(0f, 0f, -25f), Matrix4x4.CreateTranslation(0f, 0f, 400f)]);

            Land = new GameObject("Land").AddComponent<Terrain>();
            // The land starts at x = -20 and z = 1, just in front of the eye at z = 0.
            Land.data = new TerrainData(9, 40f, new Vector3(-20f, 0f, 1f));
            // The step comes after everything is placed, so each part of the scene has been
            // through one update before a test records it.
            _host.Step();
        }

        public Camera Camera { get; }
        public Wildscope.Engine.GameEngine Engine => _host.Engine;
        public Transform Eye { get; }
        public Terrain Land { get; }

        public void Step() => _host.Step();

        /// <summary>
        /// Record gives null when no camera drew. Throwing here stops the test at the cause, not at
        /// a later null. The effect registry is new for each recording.
        /// </summary>
        public ViewDump Record() =>
            ViewDumpRecorder.Record(_host.Engine, new PostEffectRegistry(), Width, Height)
            ?? throw new InvalidOperationException("no camera drew");
    }
}
