/*
 * Uploads a view dump's meshes, compiles the shaders and redraws the same view every frame. The
 * constructor needs an open window, and Dispose has to run before that window closes. Draw
 * prepares the sky, then wraps DrawWorld in the post effects' capture when there are any.
 * DrawWorld makes one 3D pass for the world and, if something is held, a second with other clip
 * planes. Draws in the dump refer to meshes by index into the uploaded array, and the lit shaders
 * are shared, so each surface is set just before the meshes that use it.
 */
using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.ViewDumps;

namespace Wildscope.Bench;

/// <summary>
/// A view dump on the GPU, drawn the way the game's world pass draws it: clear, sky, the animated models
/// merged one call per model and surface, the other mesh renderers one by one, scenery layers one instanced call each, terrain chunks, blob shadows in one blended batch, the held
/// overlay meshes with their own clip planes, all optionally through the post effects. Nothing is culled or
/// gathered here: the dump already is what passed.
/// </summary>
public sealed unsafe class BenchView : IDisposable
{
    private readonly ViewDump _dump;
    private readonly Mesh[] _meshes;
    private readonly BenchLitShader _lit;
    private readonly BenchLitShader _ground;
    private readonly BenchLitShader _instanced;
    private readonly BenchLitShader _overlay;
    private readonly BenchSky _sky;
    private readonly BenchPostEffects _post;
    private readonly Color _clear;
    private readonly Camera3D _camera;
    private readonly ModelDrawing _models;
    private readonly MergedMeshes _merged = new();
    /// <summary>
    /// Scratch space for one model's parts, reused so that merging needs no new array each frame.
    /// </summary>
    private readonly MergedPart[] _parts;
    /// <summary>
    /// Null until the first draw in Frozen mode, then one merged mesh per model, in the order of
    /// the dump's models.
    /// </summary>
    private Mesh[]? _frozen;

    public BenchView(ViewDump dump, ModelDrawing models = ModelDrawing.Merged)
    {
        _dump = dump;
        _models = models;
        // Sized for the model with the most parts: models of 3 and 7 parts give 7 slots. Max
        // throws on an empty list, hence the separate case for no models.
        _parts = new MergedPart[dump.Models.Count == 0 ? 0 : dump.Models.Max(m => m.Parts.Length)];
        _meshes = new Mesh[dump.Meshes.Count];
        for (var i = 0; i < _meshes.Length; i++) _meshes[i] = Upload(dump.Meshes[i]);
        _lit = new BenchLitShader("world", LitShaderSource.StaticVertex, LitShaderSource.Fragment, instanced: false);
        _ground = new BenchLitShader("ground", TerrainShaderSource.Vertex, TerrainShaderSource.Fragment, instanced: false);
        _instanced = new BenchLitShader("scenery", LitShaderSource.InstancedVertex, LitShaderSource.Fragment, instanced: true);
        _overlay = new BenchLitShader("overlay", LitShaderSource.StaticVertex, LitShaderSource.OverlayFragment, instanced: false);
        _sky = new BenchSky();
        _post = new BenchPostEffects(dump.Effects, dump.Quality.EdgesSmoothed);
        var c = dump.ClearColor;
        // The clear colour is packed with red in the top byte and alpha in the lowest: 0x80C0FF40
        // gives 128, 192, 255, 64.
        _clear = new Color((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
        var cam = dump.Camera;
        // Camera3D wants a point to look at, not a direction, so the target is one forward step
        // from the eye.
        _camera = new Camera3D(cam.Position, cam.Position + cam.Forward, cam.Up, cam.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int width, int height, float time)
    {
        // Comes before the capture because the sky may draw into a texture of its own, and
        // raylib's texture modes do not nest: ending the inner one would end the capture too. The
        // heat view has no sky, here or in DrawWorld.
        if (!_dump.HeatView) _sky.Prepare(width, height, _dump.Camera, _dump.Lighting);
        if (_post.Any) _post.BeginCapture(width, height);
        DrawWorld(width, height, time);
        if (_post.Any) _post.Finish(time);
    }

    public void Dispose()
    {
        _post.Dispose();
        _sky.Dispose();
        _overlay.Dispose();
        _instanced.Dispose();
        _ground.Dispose();
        _lit.Dispose();
        _merged.Dispose();
        foreach (var mesh in _meshes) Raylib.UnloadMesh(mesh);
    }

    private void DrawWorld(int width, int height, float time)
    {
        var d = _dump;
        var light = d.Lighting;
        var eye = d.Camera.Position;
        Raylib.ClearBackground(_clear);
        if (!d.HeatView) _sky.Draw(width, height);

        _lit.SetFrame(light, eye, time, d.HeatView);
        _ground.SetFrame(light, eye, time, d.HeatView);
        _instanced.SetFrame(light, eye, time, d.HeatView);
        // Set before BeginMode3D, which reads the clip planes when it builds the projection.
        Rlgl.SetClipPlanes(d.Camera.NearClip, d.Camera.FarClip);
        Raylib.BeginMode3D(_camera);

        DrawModels(d.Models);
        var draws = d.Draws;
        for (var i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            _lit.SetSurface(draw.Surface);
            Raylib.DrawMesh(_meshes[draw.Mesh], _lit.Material, draw.Transform);
        }

        var batches = d.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            // Without instancing support each instance becomes its own draw call with the plain
            // lit shader, and the layer's sway and draw distance are not passed on.
            if (_instanced.IsInstanced)
            {
                _instanced.SetSurface(batch.Surface);
                _instanced.SetLayer(batch.Sway, batch.DrawDistance);
                // Pins the array so the garbage collector cannot move it while native code reads
                // the matrices.
                fixed (Matrix4x4* transforms = batch.Instances)
                    Raylib.DrawMeshInstanced(_meshes[batch.Mesh], _instanced.Material, transforms, batch.Instances.Length);
            }
            else
            {
                _lit.SetSurface(batch.Surface);
                foreach (var m in batch.Instances) Raylib.DrawMesh(_meshes[batch.Mesh], _lit.Material, m);
            }
        }

        var chunks = d.Terrain;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            _ground.SetSurface(chunk.Surface);
            Raylib.DrawMesh(_meshes[chunk.Mesh], _ground.Material, chunk.Transform);
        }

        // Shadows come after the solid meshes, since they blend over the colours and test against
        // the depths already drawn.
        if (d.Shadows.Count > 0) DrawShadows(d.Shadows);
        Raylib.EndMode3D();

        if (d.Overlays.Count == 0) return;
        _overlay.SetFrame(light, eye, time, d.HeatView);
        // The planes only take effect in a new 3D mode, so the held meshes get their own pass with
        // the same camera.
        Rlgl.SetClipPlanes(d.OverlayNear, d.OverlayFar);
        Raylib.BeginMode3D(_camera);
        var overlays = d.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            var held = overlays[i];
            _overlay.SetSurface(held.Surface);
            Raylib.DrawMesh(_meshes[held.Mesh], _overlay.Material, held.Transform);
        }
        Raylib.EndMode3D();
        // Clip planes are global state that outlives the 3D mode, so the world's are put back.
        Rlgl.SetClipPlanes(d.Camera.NearClip, d.Camera.FarClip);
    }

    /// <summary>The animated models: merged as the game merges them, or part by part, or merged once.</summary>
    private void DrawModels(List<ViewDumpModel> models)
    {
        // Parts of a model share one surface, so it is set once per model and only the matrix
        // changes between calls.
        if (_models == ModelDrawing.Parts)
        {
            foreach (var model in models)
            {
                _lit.SetSurface(model.Surface);
                foreach (var part in model.Parts) Raylib.DrawMesh(_meshes[part.Mesh], _lit.Material, part.Transform);
            }
            return;
        }

        var frozen = _models == ModelDrawing.Frozen;
        // Merged mode comes in here every frame and draws as it merges. Frozen mode comes in once,
        // only collects the meshes, and draws them in the loop at the end, on the first frame as
        // well.
        if (!frozen || _frozen is null)
        {
            _merged.BeginFrame();
            var merged = frozen ? new Mesh[models.Count] : null;
            for (var i = 0; i < models.Count; i++)
            {
                var parts = models[i].Parts;
                for (var k = 0; k < parts.Length; k++) _parts[k] = new MergedPart(_meshes[parts[k].Mesh], parts[k].Transform);
                // Only the filled slots are passed: after a model of 7 parts, one of 3 leaves old
                // entries in slots 3 to 6.
                var mesh = _merged.Merge(_parts.AsSpan(0, parts.Length));
                if (merged is not null) merged[i] = mesh;
                else
                {
                    _lit.SetSurface(models[i].Surface);
                    // The part transforms already went into the merge, so the mesh is drawn with
                    // the identity matrix.
                    Raylib.DrawMesh(mesh, _lit.Material, Matrix4x4.Identity);
                }
            }
            if (!frozen) return;
            _frozen = merged;
        }
        for (var i = 0; i < models.Count; i++)
        {
            _lit.SetSurface(models[i].Surface);
            Raylib.DrawMesh(_frozen![i], _lit.Material, Matrix4x4.Identity);
        }
    }

    /// <summary>Blended, depth-tested but not writing depth, both faces, flushed before depth writes come back.</summary>
    private static void DrawShadows(List<ViewDumpShadowVertex> corners)
    {
        // rlgl queues vertices while state changes act at once, so anything still queued is drawn
        // first, with depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Each three corners in the list make one triangle, so a quad takes six.
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < corners.Count; i++)
        {
            var v = corners[i];
            // The colour applies to the vertices that follow it, so it is set before each one;
            // only the alpha varies between corners.
            Rlgl.Color4ub(8, 12, 6, v.Alpha);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Mesh Upload(ViewDumpMesh source)
    {
        // The counts fix the size of each allocated array, so the dump's arrays must fit them;
        // CopyTo throws when the source is longer. Indices are 16-bit and can reach vertex 65535
        // at most.
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        if (source.Uvs is not null) mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.Colors.CopyTo(mesh.ColorsAs<byte>());
        if (source.Uvs is not null) source.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        source.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Passed by reference because the upload writes the GPU buffer ids into the struct; a copy
        // taken earlier would lack them. The false asks for static buffers, as these vertices do
        // not change.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
