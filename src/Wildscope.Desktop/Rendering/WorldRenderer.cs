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
/// The 3D pass for the rendering camera, as <see cref="RenderPlanner"/> planned it: sky, the animated
/// models (one call per model and material, posed on the CPU), the other mesh renderers one by one,
/// scenery layers (one instanced call each), terrain chunks, the animals' blob shadows, and last the
/// overlay meshes held in front of the eye, optionally through the camera's post effects. Under a heat
/// effect (the thermal view) the same pass writes warmth instead of colour, over a cold sky. What is drawn is
/// the planner's to decide; this only submits it. GPU copies are made on first use and freed when a new
/// scene no longer references them.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Frames into a scene before its cost is written to the log, once the level has settled.</summary>
    private const int StatsAfterFrames = 60;

    private readonly IEngineLog _log;
    private readonly RenderPlanner _planner;
    private readonly GpuCache<EngineMesh, Mesh> _meshes = new(new RaylibMeshUploader());
    private readonly GpuCache<TerrainData, TerrainModel> _terrains = new(new RaylibTerrainUploader());
    private readonly LitShader _lit;
    private readonly LitShader _ground;
    private readonly LitShader _instanced;
    private readonly LitShader _overlay;
    private readonly SkyPass _sky;
    private readonly BlobShadowPass _shadows = new();
    private readonly MergedMeshes _merged = new();
    private MergedPart[] _modelParts = new MergedPart[16];
    private readonly PostEffectChain _post;
    private readonly TextureCache _textures;
    private Scene? _scene;
    private int _framesInScene;
    private GameEngine? _engine;

    public WorldRenderer(IEngineLog log, TextureCache textures)
    {
        _log = log;
        _textures = textures;
        _lit = new LitShader("world", LitShaderSource.StaticVertex, LitShaderSource.Fragment, instanced: false, log);
        _ground = new LitShader("ground", TerrainShaderSource.Vertex, TerrainShaderSource.Fragment, instanced: false, log);
        _instanced = new LitShader("scenery", LitShaderSource.InstancedVertex, LitShaderSource.Fragment, instanced: true, log);
        _overlay = new LitShader("overlay", LitShaderSource.StaticVertex, LitShaderSource.OverlayFragment, instanced: false, log);
        _sky = new SkyPass(log);
        _post = new PostEffectChain(Effects, log);
        _planner = new RenderPlanner(_post.Runs);
    }

    /// <summary>Post effects by name ("slowmo", "thermal" and any registered later) that cameras can ask for.</summary>
    public PostEffectRegistry Effects { get; } = new();

    public RenderStats Stats { get; } = new();

    /// <summary>What the last frame drew, as planned; the view recorder writes it.</summary>
    public RenderPlan Plan => _planner.Plan;

    /// <summary>Draws the rendering camera's view; false when there is no camera, and nothing was drawn.</summary>
    public bool Draw(GameEngine engine, int width, int height)
    {
        var camera = Camera.Rendering;
        _engine = engine;
        var scenes = engine.Scenes;
        if (camera is { isActiveAndEnabled: true } && !ReferenceEquals(scenes.ActiveScene, _scene)) OnSceneChanged(scenes);
        if (!_planner.PlanFrame(engine, camera, width, height)) return false;
        Stats.Reset();
        var plan = _planner.Plan;
        var time = plan.Time;

        // The sky's texture is drawn (when the view turned) before any capture: it is a texture pass of its own.
        if (!plan.HeatView)
            _sky.Prepare(plan.Width, plan.Height, plan.Right, plan.Up, plan.Forward, plan.FieldOfView, plan.Light, plan.RidgeColor, plan.RidgeSeed);
        // Edge smoothing by a screen pass needs the view captured as the effects do.
        var smooth = plan.Quality is { } quality && EdgeSmoothing.Wanted(quality.antiAliasing);
        var capture = plan.Effects.Count > 0 || smooth;
        if (capture) _post.BeginCapture(width, height);
        try
        {
            DrawView(plan);
        }
        finally
        {
            if (capture)
            {
                // Each pass and the final copy is one screen-sized quad.
                var passes = _post.Finish(camera!, time, smooth);
                Stats.Add(passes, 2L * passes);
            }
        }

        if (++_framesInScene == StatsAfterFrames)
            _log.Write($"Renderer: \"{_scene?.name}\" draws in {Stats.DrawCalls} calls, {Stats.Triangles:N0} triangles, {Stats.Instances:N0} scenery instances ({_planner.Visited} objects walked).");
        return true;
    }

    public void Dispose()
    {
        _post.Dispose();
        _merged.Dispose();
        _meshes.Dispose();
        _terrains.Dispose();
        _sky.Dispose();
        _overlay.Dispose();
        _instanced.Dispose();
        _ground.Dispose();
        _lit.Dispose();
    }

    private void DrawView(RenderPlan plan)
    {
        var eye = plan.Eye;
        var light = plan.Light;
        var heat = plan.HeatView;
        Raylib.ClearBackground(Unpack(plan.ClearColor));
        if (!heat)
        {
            _sky.Draw(plan.Width, plan.Height, light);
            Stats.Add(1, 2);
        }

        _lit.SetFrame(light, eye, plan.FogBox, plan.FogWidth, plan.Time, heat);
        _ground.SetFrame(light, eye, plan.FogBox, plan.FogWidth, plan.Time, heat);
        _instanced.SetFrame(light, eye, plan.FogBox, plan.FogWidth, plan.Time, heat);
        var view = new Camera3D(eye, eye + plan.Forward, plan.Up, plan.FieldOfView, CameraProjection.Perspective);

        Rlgl.SetClipPlanes(plan.NearClip, plan.FarClip);
        Raylib.BeginMode3D(view);
        try
        {
            DrawModels(plan.Models, plan.ModelParts);
            DrawMeshes(plan.Meshes);
            DrawScenery(plan.Batches);
            DrawTerrains(plan.TerrainChunks, plan.Lands);
            if (_shadows.Draw(plan.ShadowVertices) > 0) Stats.Add(1, 0);
        }
        finally
        {
            Raylib.EndMode3D();
        }

        if (plan.Overlays.Count == 0) return;
        _overlay.SetFrame(light, eye, plan.FogBox, plan.FogWidth, plan.Time, heat);
        Rlgl.SetClipPlanes(RenderPlanner.OverlayNear, RenderPlanner.OverlayFar);
        Raylib.BeginMode3D(view);
        try
        {
            DrawOverlays(plan.Overlays);
        }
        finally
        {
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(plan.NearClip, plan.FarClip);
        }
    }

    /// <summary>Held things: lit, never fogged.</summary>
    private void DrawOverlays(List<MeshDraw> overlays)
    {
        for (var i = 0; i < overlays.Count; i++)
        {
            var draw = overlays[i];
            var gpu = _meshes.Get(draw.Mesh);
            _overlay.SetSurface(draw.Material, RenderPlanner.MeshRim);
            _overlay.SetTexture(TextureOf(draw.Material));
            Raylib.DrawMesh(gpu, _overlay.Material, RenderSpace.ToRaylib(draw.World));
            Stats.Add(1, draw.Mesh.TriangleCount);
        }
    }

    /// <summary>Each model's parts that share a material, posed into one mesh and drawn in one call.</summary>
    private void DrawModels(List<PlannedModel> models, List<MeshDraw> parts)
    {
        _merged.BeginFrame();
        for (var i = 0; i < models.Count; i++)
        {
            var model = models[i];
            if (_modelParts.Length < model.Count) _modelParts = new MergedPart[Math.Max(model.Count, _modelParts.Length * 2)];
            for (var k = 0; k < model.Count; k++)
            {
                var part = parts[model.First + k];
                _modelParts[k] = new MergedPart(_meshes.Get(part.Mesh), RenderSpace.ToRaylib(part.World));
            }
            var merged = _merged.Merge(_modelParts.AsSpan(0, model.Count));
            _lit.SetSurface(model.Material, RenderPlanner.MeshRim);
            _lit.SetTexture(TextureOf(model.Material));
            Raylib.DrawMesh(merged, _lit.Material, Matrix4x4.Identity);
            Stats.Add(1, model.Triangles);
        }
    }

    private void DrawMeshes(List<MeshDraw> meshes)
    {
        for (var i = 0; i < meshes.Count; i++)
        {
            var draw = meshes[i];
            var gpu = _meshes.Get(draw.Mesh);
            _lit.SetSurface(draw.Material, RenderPlanner.MeshRim);
            _lit.SetTexture(TextureOf(draw.Material));
            Raylib.DrawMesh(gpu, _lit.Material, RenderSpace.ToRaylib(draw.World));
            Stats.Add(1, draw.Mesh.TriangleCount);
        }
        _lit.SetTexture(null);
    }

    private Raylib_cs.Texture2D? TextureOf(Wildscope.Engine.World.Material material) =>
        material.mainTexture is { } name && _engine is not null && _textures.TryGet(_engine, name, out var texture) ? texture : null;

    private void DrawScenery(List<PlannedBatch> batches)
    {
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var count = batch.Count;
            var gpu = _meshes.Get(batch.Mesh);
            if (_instanced.IsInstanced)
            {
                _instanced.SetSurface(batch.Material, RenderPlanner.SceneryRim);
                _instanced.SetLayer(batch.Sway, batch.Reach);
                fixed (Matrix4x4* transforms = batch.Instances.Visible) Raylib.DrawMeshInstanced(gpu, _instanced.Material, transforms, count);
                Stats.Add(1, (long)batch.Mesh.TriangleCount * count, count);
            }
            else
            {
                // Without instancing, each copy is its own call: slow, but the world still looks whole.
                _lit.SetSurface(batch.Material, RenderPlanner.SceneryRim);
                var visible = batch.Instances.Visible;
                for (var k = 0; k < count; k++) Raylib.DrawMesh(gpu, _lit.Material, visible[k]);
                Stats.Add(count, (long)batch.Mesh.TriangleCount * count, count);
            }
        }
    }

    private void DrawTerrains(List<PlannedChunk> chunks, List<TerrainData> lands)
    {
        // Every shown land goes to the GPU now, in view or not, so none is uploaded mid-hunt as it comes into view.
        for (var i = 0; i < lands.Count; i++) _terrains.Get(lands[i]);

        Wildscope.Engine.World.Material? surface = null;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            var model = _terrains.Get(chunk.Data);
            // One land's chunks share its surface: set it once a land, as the chunks come in land order.
            if (!ReferenceEquals(chunk.Material, surface)) _ground.SetSurface(surface = chunk.Material, 0f);
            var mesh = model.Piece(chunk.Index, chunk.Lod);
            Raylib.DrawMesh(mesh, _ground.Material, Matrix4x4.Identity);
            Stats.Add(1, mesh.TriangleCount);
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
        _planner.Forget();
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

    private static Raylib_cs.Color Unpack(uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
}
