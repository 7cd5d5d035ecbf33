using System.Numerics;
using Raylib_cs;
using Wildscope.Engine;
using Wildscope.Engine.Quality;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Scenes;
using Wildscope.Engine.World;
using EngineMesh = Wildscope.Engine.World.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The 3D pass for the rendering camera: sky, then terrain chunks, scenery layers (one instanced call
/// each), mesh renderers one by one, the animals' blob shadows, and last the overlay meshes held in front
/// of the eye, optionally through the camera's post effects. Under a heat effect (the thermal view) the same
/// pass writes warmth instead of colour, over a cold sky. GPU copies are made on first use and freed when a
/// new scene no longer references them.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>How far in from the land's edge the fog closes in completely.</summary>
    internal const float EdgeFogWidth = 40f;

    // Rim light by kind of surface: strongest on animals and props, a hint on scenery, none on the ground
    // (flat land seen at a grazing angle would glow all over).
    internal const float MeshRim = 0.3f;
    internal const float SceneryRim = 0.08f;
    internal const float GrassSway = 0.12f;
    internal const string GrassMeshName = "grass";

    // Overlay meshes sit a hand's width from the eye: their own clip planes keep them from being cut off.
    internal const float OverlayNear = 0.01f;
    internal const float OverlayFar = 20f;

    /// <summary>The heat view's empty sky: colder than anything on the ground.</summary>
    internal static readonly Raylib_cs.Color ColdSky = new(6, 6, 6, 255);

    /// <summary>Frames into a scene before its cost is written to the log, once the level has settled.</summary>
    private const int StatsAfterFrames = 60;

    internal static readonly Wildscope.Engine.World.Material PlainGround = new("plain ground");

    private readonly IEngineLog _log;
    private readonly RenderList _list = new();
    private readonly GpuCache<EngineMesh, Mesh> _meshes = new(new RaylibMeshUploader());
    private readonly GpuCache<TerrainData, TerrainModel> _terrains = new(new RaylibTerrainUploader());
    private readonly Dictionary<SceneryLayer, SceneryInstances> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly LitShader _lit;
    private readonly LitShader _instanced;
    private readonly LitShader _overlay;
    private readonly SkyPass _sky;
    private readonly BlobShadowPass _shadows = new();
    private readonly PostEffectChain _post;
    private Scene? _scene;
    private int _framesInScene;

    public WorldRenderer(IEngineLog log)
    {
        _log = log;
        _lit = new LitShader("world", LitShaderSource.StaticVertex, LitShaderSource.Fragment, instanced: false, log);
        _instanced = new LitShader("scenery", LitShaderSource.InstancedVertex, LitShaderSource.Fragment, instanced: true, log);
        _overlay = new LitShader("overlay", LitShaderSource.StaticVertex, LitShaderSource.OverlayFragment, instanced: false, log);
        _sky = new SkyPass(log);
        _post = new PostEffectChain(Effects, log);
    }

    /// <summary>Post effects by name ("slowmo", "thermal" and any registered later) that cameras can ask for.</summary>
    public PostEffectRegistry Effects { get; } = new();

    public RenderStats Stats { get; } = new();

    /// <summary>Draws the rendering camera's view; false when there is no camera, and nothing was drawn.</summary>
    public bool Draw(GameEngine engine, int width, int height)
    {
        var camera = Camera.Rendering;
        if (camera is null || !camera.isActiveAndEnabled) return false;

        var scenes = engine.Scenes;
        if (!ReferenceEquals(scenes.ActiveScene, _scene)) OnSceneChanged(scenes);
        Stats.Reset();
        _list.Gather(scenes.ActiveScene, scenes.PersistentScene, camera.transform);
        var time = (float)engine.Clock.Time;

        var capture = _post.Wants(camera);
        var heat = capture && _post.WantsHeat(camera);
        if (capture) _post.BeginCapture(width, height);
        try
        {
            DrawView(camera, width, height, time, heat, engine.Quality.Current);
        }
        finally
        {
            if (capture)
            {
                // Each pass and the final copy is one screen-sized quad.
                var passes = _post.Finish(camera, time);
                Stats.Add(passes, 2L * passes);
            }
        }

        if (++_framesInScene == StatsAfterFrames)
            _log.Write($"Renderer: \"{_scene?.name}\" draws in {Stats.DrawCalls} calls, {Stats.Triangles:N0} triangles, {Stats.Instances:N0} scenery instances ({_list.Visited} objects walked).");
        return true;
    }

    public void Dispose()
    {
        _post.Dispose();
        _meshes.Dispose();
        _terrains.Dispose();
        _sky.Dispose();
        _overlay.Dispose();
        _instanced.Dispose();
        _lit.Dispose();
    }

    private void DrawView(Camera camera, int width, int height, float time, bool heat, QualityLevel quality)
    {
        var pose = camera.transform;
        var eye = RenderSpace.Point(pose.position);
        var forward = RenderSpace.Direction(pose.forward);
        var up = RenderSpace.Direction(pose.up);
        var right = RenderSpace.Direction(pose.right);
        // The land the camera is over, with that map's own sun and sky where it has them.
        var landIndex = LandChoice.Under(_list.Terrains, pose.position);
        var terrain = landIndex >= 0 ? _list.Terrains[landIndex] : null;
        var light = SceneLighting.From(
            LandChoice.SameRoot(_list.Suns, terrain, Light.Sun),
            LandChoice.SameRoot(_list.Skies, terrain, SkySettings.Active));
        var land = terrain?.data;

        if (heat)
        {
            Raylib.ClearBackground(ColdSky);
        }
        else
        {
            Raylib.ClearBackground(ToColor(light.FogColor));
            _sky.Draw(width, height, right, up, forward, camera.fieldOfView, light, RidgeColor(light), RidgeSeed(land));
            Stats.Add(1, 2);
        }

        var fogBox = FogBox(land, out var fogWidth);
        _lit.SetFrame(light, eye, fogBox, fogWidth, time, heat);
        _instanced.SetFrame(light, eye, fogBox, fogWidth, time, heat);
        var cone = new ViewCone(eye, forward, camera.fieldOfView, width / MathF.Max(1f, height));
        var view = new Camera3D(eye, eye + forward, up, camera.fieldOfView, CameraProjection.Perspective);

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        try
        {
            DrawMeshes(cone);
            DrawScenery(cone, quality);
            DrawTerrains(cone);
            // A shadow is a patch of shade, not of cold ground: the heat view has none.
            if (!heat && quality.shadows && _shadows.Draw(_list, light, eye) > 0) Stats.Add(1, 0);
        }
        finally
        {
            Raylib.EndMode3D();
        }

        if (_list.Overlays.Count == 0) return;
        _overlay.SetFrame(light, eye, fogBox, fogWidth, time, heat);
        Rlgl.SetClipPlanes(OverlayNear, OverlayFar);
        Raylib.BeginMode3D(view);
        try
        {
            DrawOverlays();
        }
        finally
        {
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        }
    }

    /// <summary>Held things: no culling (they are always in front of the eye), lit, never fogged.</summary>
    private void DrawOverlays()
    {
        var overlays = _list.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            var draw = overlays[i];
            var gpu = _meshes.Get(draw.Mesh);
            _overlay.SetSurface(draw.Material, MeshRim);
            Raylib.DrawMesh(gpu, _overlay.Material, RenderSpace.ToRaylib(draw.World));
            Stats.Add(1, draw.Mesh.TriangleCount);
        }
    }

    private void DrawMeshes(in ViewCone cone)
    {
        var meshes = _list.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var draw = meshes[i];
            var bounds = draw.Mesh.Bounds;
            var centre = RenderSpace.Point(Vector3.Transform(bounds.Center, draw.World));
            if (!cone.Sees(centre, bounds.Size.Length() * 0.5f * RenderSpace.MaxScale(draw.World))) continue;
            var gpu = _meshes.Get(draw.Mesh);
            _lit.SetSurface(draw.Material, MeshRim);
            Raylib.DrawMesh(gpu, _lit.Material, RenderSpace.ToRaylib(draw.World));
            Stats.Add(1, draw.Mesh.TriangleCount);
        }
    }

    private void DrawScenery(in ViewCone cone, QualityLevel quality)
    {
        var layers = _list.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var mesh = layer.mesh!;
            if (!_instances.TryGetValue(layer, out var instances))
                _instances[layer] = instances = new SceneryInstances();
            if (!instances.IsCurrent(mesh, layer.version, layer.instances.Count))
                instances.Rebuild(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layer.instances), mesh, layer.version);

            var reach = layer.drawDistance * quality.drawDistanceScale;
            var count = instances.Cull(cone, reach, quality.sceneryDensity);
            if (count == 0) continue;
            var gpu = _meshes.Get(mesh);
            if (_instanced.IsInstanced)
            {
                _instanced.SetSurface(layer.material!, SceneryRim);
                _instanced.SetLayer(mesh.Name == GrassMeshName ? GrassSway : 0f, reach);
                fixed (Matrix4x4* transforms = instances.Visible) Raylib.DrawMeshInstanced(gpu, _instanced.Material, transforms, count);
                Stats.Add(1, (long)mesh.TriangleCount * count, count);
            }
            else
            {
                // Without instancing, each copy is its own call: slow, but the world still looks whole.
                _lit.SetSurface(layer.material!, SceneryRim);
                var visible = instances.Visible;
                for (var k = 0; k < count; k++) Raylib.DrawMesh(gpu, _lit.Material, visible[k]);
                Stats.Add(count, (long)mesh.TriangleCount * count, count);
            }
        }
    }

    private void DrawTerrains(in ViewCone cone)
    {
        var terrains = _list.Terrains;
        for (var i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            var model = _terrains.Get(terrain.data!);
            _lit.SetSurface(terrain.material ?? PlainGround, 0f);
            for (var c = 0; c < model.Chunks.Length; c++)
            {
                var s = model.Spheres[c];
                if (!cone.Sees(new Vector3(s.X, s.Y, s.Z), s.W)) continue;
                Raylib.DrawMesh(model.Chunks[c], _lit.Material, Matrix4x4.Identity);
                Stats.Add(1, model.Chunks[c].TriangleCount);
            }
        }
    }

    /// <summary>A new scene: free GPU copies it no longer references (inactive objects count: a hidden map may show later).</summary>
    private void OnSceneChanged(SceneManager scenes)
    {
        _scene = scenes.ActiveScene;
        _framesInScene = 0;
        var meshes = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance);
        var lands = new HashSet<TerrainData>(ReferenceEqualityComparer.Instance);
        CollectReferences(scenes.ActiveScene, meshes, lands);
        CollectReferences(scenes.PersistentScene, meshes, lands);
        _meshes.Retain(meshes);
        _terrains.Retain(lands);
        _instances.Clear();
    }

    private static void CollectReferences(Scene scene, HashSet<EngineMesh> meshes, HashSet<TerrainData> lands)
    {
        foreach (var root in scene.RootObjects)
        {
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (renderer.mesh is not null) meshes.Add(renderer.mesh);
            foreach (var layer in root.GetComponentsInChildren<SceneryLayer>(includeInactive: true))
                if (layer.mesh is not null) meshes.Add(layer.mesh);
            foreach (var terrain in root.GetComponentsInChildren<Terrain>(includeInactive: true))
                if (terrain.data is not null) lands.Add(terrain.data);
        }
    }

    /// <summary>The land's x/z extent in render space, where the fog closes in; with no land, nowhere.</summary>
    private static Vector4 FogBox(TerrainData? land, out float width)
    {
        if (land is null)
        {
            width = 1f;
            return new Vector4(-1e7f, -1e7f, 1e7f, 1e7f);
        }
        width = MathF.Min(EdgeFogWidth, land.Size * 0.2f);
        var o = land.Origin;
        // Mirroring z swaps which end of the land is nearer.
        return new Vector4(o.X, -(o.Z + land.Size), o.X + land.Size, -o.Z);
    }

    private static Vector3 RidgeColor(in SceneLighting light) => light.Ground * 0.55f + light.SkyTop * 0.25f;

    /// <summary>Each map gets its own skyline, picked by where its land lies.</summary>
    private static float RidgeSeed(TerrainData? land) =>
        land is null ? 1.3f : (land.Origin.X * 0.0137f + land.Origin.Z * 0.0071f) % 17f + 1.3f;

    private static Raylib_cs.Color ToColor(Vector3 c) =>
        new(ColorBytes.Channel(c.X), ColorBytes.Channel(c.Y), ColorBytes.Channel(c.Z), (byte)255);
}
