/*
 * Rebuilds one frame's world pass on the CPU and stores it as plain data: meshes, draws, scenery
 * batches, lighting, shadow triangles and post effects. Save asks Record for the dump, writes it,
 * then compares its cost with the renderer's statistics. Record gathers the scene once, settles
 * land, lighting and heat view, then walks each kind of object, dropping what the view cone
 * misses. Draws refer to meshes by their position in the dump's mesh list, so entries may only be
 * appended to it. Positions and directions are converted to render space before they meet the
 * cone.
 */
using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.World;
using EngineMesh = Wildscope.Engine.World.Mesh;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Works out what the world pass draws for the rendering camera, the way <see cref="WorldRenderer"/> does
/// (same gather, same culling, same surfaces and constants), into a <see cref="ViewDump"/>. Dev-only and
/// once a run, so it allocates freely. When the renderer changes what it draws, change this in step: the
/// saved dump's cost is checked against the renderer's own count for the frame, and a mismatch is logged.
/// </summary>
public static class ViewDumpRecorder
{
    // The renderer's choices, copied: rim light by kind of surface, grass sway, the land's edge fog.
    // The renderer's own settings, so the replay draws what the game drew.
    private const float MeshRim = WorldRenderer.MeshRim;
    private const float SceneryRim = WorldRenderer.SceneryRim;
    private const float GrassSway = WorldRenderer.GrassSway;
    private const string GrassMeshName = WorldRenderer.GrassMeshName;
    private const float EdgeFogWidth = WorldRenderer.EdgeFogWidth;
    private const float OverlayNear = WorldRenderer.OverlayNear;
    private const float OverlayFar = WorldRenderer.OverlayFar;
    private const float ShadowDarkness = BlobShadowPass.Darkness;
    private const float ShadowLiftFade = BlobShadowPass.LiftFade;
    private static readonly uint ColdSky = Pack(WorldRenderer.ColdSky);
    private static readonly Material PlainGround = WorldRenderer.PlainGround;

    /// <summary>Records the view and saves it; returns null when written, else why not. Logs the outcome.</summary>
    public static string? Save(string path, GameEngine engine, WorldRenderer renderer, int width, int height, IEngineLog log)
    {
        // The dump is taken from the live scene and camera, so the comparison further down only
        // holds if the scene has not moved on since the renderer drew the frame.
        var dump = Record(engine, renderer.Effects, width, height);
        if (dump is null) return "no camera is drawing the 3D view this frame";
        try
        {
            // Only I/O and access errors become a returned reason; any other exception reaches the
            // caller.
            ViewDumpFile.Save(path, dump);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {path} ({e.Message})";
        }

        var (calls, triangles, instances) = dump.Cost();
        var drawn = renderer.Stats;
        log.Write($"View dump: saved {path} ({dump.Meshes.Count} meshes, {calls} calls, {triangles:N0} triangles, {instances:N0} scenery instances).");
        // A mismatch is only logged: the file is already written and the save still counts as a
        // success.
        if (calls != drawn.DrawCalls || triangles != drawn.Triangles || instances != drawn.Instances)
            log.Write($"View dump: the renderer drew {drawn.DrawCalls} calls, {drawn.Triangles:N0} triangles, {drawn.Instances:N0} instances this frame; the dump has fallen out of step with it.");
        return null;
    }

    /// <summary>The rendering camera's view this frame; null when no camera draws.</summary>
    public static ViewDump? Record(GameEngine engine, PostEffectRegistry effects, int width, int height)
    {
        var camera = Camera.Rendering;
        if (camera is null || !camera.isActiveAndEnabled) return null;

        var list = new RenderList();
        list.Gather(engine.Scenes.ActiveScene, engine.Scenes.PersistentScene, camera.transform);
        var pose = camera.transform;
        // Eye and forward are in render space for the cone and the dump, while the land lookup and
        // the gather work with the engine's own pose.
        var eye = RenderSpace.Point(pose.position);
        var forward = RenderSpace.Direction(pose.forward);
        // The land the camera is over, with that map's own sun and sky where it has them.
        var landIndex = LandChoice.Under(list.Terrains, pose.position);
        // A negative index means no land lies under the camera; the null then carries through to
        // the choice of sun and sky and to the fog box.
        var terrainUnder = landIndex >= 0 ? list.Terrains[landIndex] : null;
        var light = SceneLighting.From(
            LandChoice.SameRoot(list.Suns, terrainUnder, Light.Sun),
            LandChoice.SameRoot(list.Skies, terrainUnder, SkySettings.Active));
        var land = terrainUnder?.data;

        // Settled before the dump is built, because it picks the clear colour here and later
        // leaves out the shadows.
        var heat = false;
        var quality = engine.Quality.Current;
        foreach (var effect in camera.postEffects)
            if (effect.enabled && effects.TryGet(effect.effect, out var definition) && definition.DrawsHeat) heat = true;

        var dump = new ViewDump
        {
            HeatView = heat,
            ClearColor = heat ? ColdSky : Pack(light.FogColor),
            OverlayNear = OverlayNear,
            OverlayFar = OverlayFar,
            Width = width,
            Height = height,
            Time = (float)engine.Clock.Time,
            Camera = new ViewDumpCamera(eye, forward, RenderSpace.Direction(pose.up), RenderSpace.Direction(pose.right),
                camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane),
            Lighting = Lighting(light, land),
        };
        // The height is raised to at least 1, so a view of zero height does not divide by zero.
        var cone = new ViewCone(eye, forward, camera.fieldOfView, width / MathF.Max(1f, height));
        // Keyed by reference: a mesh drawn many times is stored once, while two separate meshes
        // with equal contents get an entry each.
        var meshes = new Dictionary<EngineMesh, int>(ReferenceEqualityComparer.Instance);

        foreach (var draw in list.Meshes)
        {
            var bounds = draw.Mesh.Bounds;
            var centre = RenderSpace.Point(Vector3.Transform(bounds.Center, draw.World));
            // The bounding sphere's radius is half the box's diagonal times the largest scale: a 2
            // × 2 × 2 box at scale 2 gives 3.46 × 0.5 × 2, about 3.46. Testing before MeshIndex
            // keeps culled meshes out of the dump.
            if (!cone.Sees(centre, bounds.Size.Length() * 0.5f * RenderSpace.MaxScale(draw.World))) continue;
            dump.Draws.Add(new ViewDumpDraw(MeshIndex(dump, meshes, draw.Mesh), RenderSpace.ToRaylib(draw.World), Surface(draw.Material, MeshRim)));
        }

        foreach (var layer in list.Layers)
        {
            var mesh = layer.mesh!;
            var instances = new SceneryInstances();
            // The span looks straight into the layer's list, so nothing may add to or remove from
            // that list during the call. Rebuild has to come before Cull, which picks from what it
            // loaded.
            instances.Rebuild(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layer.instances), mesh, layer.version);
            var reach = layer.drawDistance * quality.drawDistanceScale;
            var count = instances.Cull(cone, reach, quality.sceneryDensity);
            if (count == 0) continue;
            // Only the first count entries of Visible belong to this cull, so just those are
            // copied out. The same reach that culled the instances is stored with the batch.
            dump.Batches.Add(new ViewDumpBatch(MeshIndex(dump, meshes, mesh), Surface(layer.material!, SceneryRim),
                mesh.Name == GrassMeshName ? GrassSway : 0f, reach, instances.Visible.AsSpan(0, count).ToArray()));
        }

        foreach (var terrain in list.Terrains)
        {
            var data = terrain.data!;
            var surface = Surface(terrain.material ?? PlainGround, 0f);
            foreach (var chunk in TerrainMeshBuilder.Chunks(data))
            {
                var s = TerrainMeshBuilder.BoundingSphere(data, chunk);
                // The sphere goes to the cone without conversion, so the builder must give it in
                // render space: centre in X, Y, Z and radius in W.
                if (!cone.Sees(new Vector3(s.X, s.Y, s.Z), s.W)) continue;
                // The index is the mesh list's count before the chunk's mesh is appended on the
                // next line; swapping the two would point the draw one past its mesh.
                dump.Terrain.Add(new ViewDumpDraw(dump.Meshes.Count, Matrix4x4.Identity, surface));
                dump.Meshes.Add(TerrainChunkMesh(data, chunk));
            }
        }

        // A shadow is a patch of shade, not of cold ground: the heat view has none.
        if (!heat && quality.shadows) Shadows(list, light, eye, dump.Shadows);

        // Held things are never culled: they are always in front of the eye.
        foreach (var held in list.Overlays)
            dump.Overlays.Add(new ViewDumpDraw(MeshIndex(dump, meshes, held.Mesh), RenderSpace.ToRaylib(held.World), Surface(held.Material, MeshRim)));

        foreach (var effect in camera.postEffects)
        {
            // Effects keep the camera's order, and a disabled or unregistered one is left out.
            if (!effect.enabled || !effects.TryGet(effect.effect, out _)) continue;
            var recorded = new ViewDumpEffect(effect.effect);
            foreach (var pair in effect.material.Floats) recorded.Floats.Add(pair);
            foreach (var pair in effect.material.Vectors) recorded.Vectors.Add(pair);
            dump.Effects.Add(recorded);
        }
        return dump;
    }

    private static ViewDumpLighting Lighting(in SceneLighting light, TerrainData? land)
    {
        Vector4 fogBox;
        float fogWidth;
        if (land is null)
        {
            fogWidth = 1f;
            // Without land the box reaches ten million units each way, which keeps its edges far
            // from the view.
            fogBox = new Vector4(-1e7f, -1e7f, 1e7f, 1e7f);
        }
        else
        {
            // The fog band takes at most a fifth of the land's side: a land of size 100 gets 20 or
            // less.
            fogWidth = MathF.Min(EdgeFogWidth, land.Size * 0.2f);
            var o = land.Origin;
            // Render space flips Z, so the far edge becomes the minimum: origin Z 100 with size
            // 200 gives -300 to -100.
            fogBox = new Vector4(o.X, -(o.Z + land.Size), o.X + land.Size, -o.Z);
        }
        // The seed depends only on the land's origin, so it is the same every time: origin X 1000,
        // Z 500 gives 17.25 % 17 + 1.3 = 1.55. The remainder keeps its sign, so negative origins
        // can give a negative seed.
        var ridgeSeed = land is null ? 1.3f : (land.Origin.X * 0.0137f + land.Origin.Z * 0.0071f) % 17f + 1.3f;
        return new ViewDumpLighting(light.ToSun, light.SunColor, light.SkyTop, light.SkyHorizon, light.Ground,
            light.Ambient, light.FogColor, light.FogStart, light.FogEnd, fogBox, fogWidth,
            light.Ground * 0.55f + light.SkyTop * 0.25f, ridgeSeed);
    }

    private static ViewDumpSurface Surface(Material m, float rim)
    {
        var c = ColorBytes.From(m.color);
        return new ViewDumpSurface(c.R, c.G, c.B, c.A, m.useVertexColors, m.unlit, rim, m.heat);
    }

    /// <summary>
    /// Red goes in the top byte and alpha in the lowest: 255, 204, 74, 255 packs to 0xFFCC4AFF.
    /// </summary>
    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    private static uint Pack(Vector3 c) =>
        (uint)ColorBytes.Channel(c.X) << 24 | (uint)ColorBytes.Channel(c.Y) << 16 | (uint)ColorBytes.Channel(c.Z) << 8 | 0xFF;

    /// <summary>
    /// Returns the mesh's place in the dump, converting and appending it on first use. The index
    /// comes from the dump's list, not the dictionary's size, because terrain chunks enter that
    /// list without being in the dictionary.
    /// </summary>
    private static int MeshIndex(ViewDump dump, Dictionary<EngineMesh, int> known, EngineMesh mesh)
    {
        if (known.TryGetValue(mesh, out var index)) return index;
        var n = mesh.Vertices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new byte[n * 4];
        var uvs = new Vector2[n];
        var indices = new ushort[mesh.Indices.Length];
        MeshConversion.Fill(mesh, positions, normals, colors, uvs, indices);
        index = dump.Meshes.Count;
        dump.Meshes.Add(new ViewDumpMesh(mesh.Name, positions, normals, colors, uvs, indices));
        known[mesh] = index;
        return index;
    }

    private static ViewDumpMesh TerrainChunkMesh(TerrainData data, TerrainChunk chunk)
    {
        var positions = new Vector3[chunk.VertexCount];
        var normals = new Vector3[chunk.VertexCount];
        var colors = new byte[chunk.VertexCount * 4];
        var indices = new ushort[chunk.TriangleCount * 3];
        TerrainMeshBuilder.Fill(data, chunk, positions, normals, colors, indices);
        // Terrain chunks carry no texture coordinates, hence the null.
        return new ViewDumpMesh($"terrain {chunk.CellX},{chunk.CellZ}", positions, normals, colors, null, indices);
    }

    /// <summary>The blob shadow pass's triangles, corner by corner, as it sends them.</summary>
    private static void Shadows(RenderList list, in SceneLighting light, Vector3 viewPos, List<ViewDumpShadowVertex> into)
    {
        // Allocated once outside the loop and refilled for each caster, so the stack does not grow
        // with their number.
        Span<Vector3> points = stackalloc Vector3[BlobShadowShape.PointCount];
        foreach (var caster in list.Casters)
        {
            // Casters get no cone test, and one faded to zero alpha still adds its triangles.
            if (!caster.HasFootprint) continue;
            var root = caster.World.Translation;
            TerrainData? ground = null;
            foreach (var terrain in list.Terrains)
                if (terrain.data is { } data && data.Contains(root.X, root.Z))
                {
                    ground = data;
                    break;
                }
            BlobShadowShape.Build(caster, ground, points);
            var distance = Vector3.Distance(RenderSpace.Point(root), viewPos);
            // With fog from 50 to 150, a caster 100 away is half faded.
            var fog = Math.Clamp((distance - light.FogStart) / (light.FogEnd - light.FogStart), 0f, 1f);
            var height = ground is null ? 0f : root.Y - ground.SampleHeight(root.X, root.Z);
            // Full strength up to 0.2 above the ground, then fading to nothing over
            // ShadowLiftFade. With no ground found the height counts as 0, so nothing fades.
            var lifted = 1f - Math.Clamp((height - 0.2f) / ShadowLiftFade, 0f, 1f);
            var alpha = ShadowDarkness * (1f - fog) * lifted;
            var centre = ColorBytes.Channel(alpha);
            var inner = ColorBytes.Channel(alpha * 0.8f);
            const int n = BlobShadowShape.Segments;
            for (var s = 0; s < n; s++)
            {
                // Point 0 is the centre, the next n the inner ring and the last n the outer. Each
                // segment adds nine corners: one triangle from the centre to the inner ring and
                // two bridging the rings, where alpha falls to 0. The modulo joins the last
                // segment to the first.
                var next = (s + 1) % n;
                var inner0 = new ViewDumpShadowVertex(points[1 + s], inner);
                var inner1 = new ViewDumpShadowVertex(points[1 + next], inner);
                var outer0 = new ViewDumpShadowVertex(points[1 + n + s], 0);
                var outer1 = new ViewDumpShadowVertex(points[1 + n + next], 0);
                into.Add(new ViewDumpShadowVertex(points[0], centre));
                into.Add(inner0);
                into.Add(inner1);
                into.Add(inner0);
                into.Add(outer0);
                into.Add(outer1);
                into.Add(inner0);
                into.Add(outer1);
                into.Add(inner1);
            }
        }
    }
}
