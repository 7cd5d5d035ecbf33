namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// One frame of the 3D view as the renderer drew it, after culling: the camera, the light and fog, every
/// mesh it used (in render space, ready to upload) and each draw in the renderer's order. Written by
/// <c>--dump-view</c> and replayed by the bare raylib program in bench/ to price the engine's share of a frame.
/// Plain data on System.Numerics only, so the bench can share it without the engine.
/// </summary>
public sealed class ViewDump
{
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Scaled game time at the frame, in seconds; the shaders' wind and effect clocks start here.</summary>
    public float Time { get; set; }

    /// <summary>A heat effect is on: the world writes warmth over a plain cold clear, with no sky and no shadows.</summary>
    public bool HeatView { get; set; }

    /// <summary>What the screen is cleared to before the sky, packed 0xRRGGBBAA.</summary>
    public uint ClearColor { get; set; }

    /// <summary>The quality level the view was drawn at.</summary>
    public ViewDumpQuality Quality { get; set; } = ViewDumpQuality.Full;

    public ViewDumpCamera Camera { get; set; }
    public ViewDumpLighting Lighting { get; set; }

    /// <summary>Every mesh the draws below refer to, by index.</summary>
    public List<ViewDumpMesh> Meshes { get; } = new();

    /// <summary>Animated models, one call per model and surface, posed from their parts; first in the pass.</summary>
    public List<ViewDumpModel> Models { get; } = new();

    /// <summary>Mesh renderers drawn one by one, after the models.</summary>
    public List<ViewDumpDraw> Draws { get; } = new();

    /// <summary>Scenery layers, one instanced call each, with only the instances that passed culling.</summary>
    public List<ViewDumpBatch> Batches { get; } = new();

    /// <summary>The terrain chunks in view, drawn after the scenery.</summary>
    public List<ViewDumpDraw> Terrain { get; } = new();

    /// <summary>The blob shadows' triangles, drawn last as one blended batch.</summary>
    public List<ViewDumpShadowVertex> Shadows { get; } = new();

    /// <summary>What the hunter holds in front of the eye: after the world, through the overlay shader, with their own clip planes.</summary>
    public List<ViewDumpDraw> Overlays { get; } = new();

    /// <summary>Clip planes of the overlay pass.</summary>
    public float OverlayNear { get; set; }
    public float OverlayFar { get; set; }

    /// <summary>The camera's enabled post effects, in the order they ran.</summary>
    public List<ViewDumpEffect> Effects { get; } = new();

    /// <summary>
    /// Draw calls, triangles and scenery instances this frame costs, counted as the renderer counts them;
    /// with <paramref name="mergedModels"/> false, as if each model part were drawn on its own.
    /// </summary>
    public (int DrawCalls, long Triangles, int Instances) Cost(bool instanced = true, bool mergedModels = true)
    {
        var calls = HeatView ? 0 : 1;
        long triangles = HeatView ? 0 : 2;
        var instances = 0;
        foreach (var model in Models)
        {
            calls += mergedModels ? 1 : model.Parts.Length;
            foreach (var part in model.Parts) triangles += Meshes[part.Mesh].TriangleCount;
        }
        foreach (var draw in Draws)
        {
            calls++;
            triangles += Meshes[draw.Mesh].TriangleCount;
        }
        foreach (var batch in Batches)
        {
            calls += instanced ? 1 : batch.Instances.Length;
            triangles += (long)Meshes[batch.Mesh].TriangleCount * batch.Instances.Length;
            instances += batch.Instances.Length;
        }
        foreach (var chunk in Terrain)
        {
            calls++;
            triangles += Meshes[chunk.Mesh].TriangleCount;
        }
        if (Shadows.Count > 0) calls++;
        foreach (var held in Overlays)
        {
            calls++;
            triangles += Meshes[held.Mesh].TriangleCount;
        }
        if (Effects.Count > 0 || Quality.EdgesSmoothed)
        {
            // Each effect's passes and the final copy (the edge smoothing's, when on), each one screen-sized quad.
            var passes = 1;
            foreach (var effect in Effects) passes += PostEffectLibrary.PassesOf(effect.Name);
            calls += passes;
            triangles += 2L * passes;
        }
        return (calls, triangles, instances);
    }
}
