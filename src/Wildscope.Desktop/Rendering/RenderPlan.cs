using System.Numerics;
using Wildscope.Engine.Quality;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// One frame of the world pass as <see cref="RenderPlanner"/> worked it out: the camera in render space, the
/// frame's light, fog and skyline, and every draw in the order it is made, already culled. The renderer
/// submits it, the view recorder writes it, and tests read it. Reused frame after frame: its lists keep
/// their capacity, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderPlan
{
    /// <summary>A camera drew this frame; when false the rest is left over from an earlier frame.</summary>
    public bool HasView { get; internal set; }

    public Camera? Camera { get; internal set; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Scaled game time, in seconds: the shaders' wind and effect clocks.</summary>
    public float Time { get; internal set; }

    // The eye and its axes in render space, and the camera's own lens.
    public Vector3 Eye { get; internal set; }
    public Vector3 Forward { get; internal set; }
    public Vector3 Up { get; internal set; }
    public Vector3 Right { get; internal set; }
    public float FieldOfView { get; internal set; }
    public float NearClip { get; internal set; }
    public float FarClip { get; internal set; }
    public ViewCone Cone { get; internal set; }

    /// <summary>The quality level the frame is planned at, and its index in the quality table.</summary>
    public QualityLevel? Quality { get; internal set; }
    public int QualityIndex { get; internal set; }

    /// <summary>A heat effect is on: warmth over a plain cold clear, with no sky and no shadows.</summary>
    public bool HeatView { get; internal set; }

    /// <summary>What the screen is cleared to before the sky, packed 0xRRGGBBAA.</summary>
    public uint ClearColor { get; internal set; }

    /// <summary>The sun and air of the map under the camera.</summary>
    public SceneLighting Light { get; internal set; }

    /// <summary>The land's x/z extent in render space, where the fog closes in, and over how many metres.</summary>
    public Vector4 FogBox { get; internal set; }
    public float FogWidth { get; internal set; }

    /// <summary>The distant skyline's colour and the seed that shapes it: each map has its own.</summary>
    public Vector3 RidgeColor { get; internal set; }
    public float RidgeSeed { get; internal set; }

    /// <summary>
    /// Animated models in view, one call per model and material, first in the pass; a model part alone in its
    /// material is drawn with <see cref="Meshes"/> instead.
    /// </summary>
    public List<PlannedModel> Models { get; } = new();

    /// <summary>The parts the <see cref="Models"/> are posed from, model by model.</summary>
    public List<MeshDraw> ModelParts { get; } = new();

    /// <summary>Mesh renderers in view drawn one by one, after the models.</summary>
    public List<MeshDraw> Meshes { get; } = new();

    /// <summary>Scenery layers with instances in view, one instanced call each.</summary>
    public List<PlannedBatch> Batches { get; } = new();

    /// <summary>The terrain chunks in view, after the scenery.</summary>
    public List<PlannedChunk> TerrainChunks { get; } = new();

    /// <summary>Every shown land, in view or not: the renderer keeps them all on the GPU.</summary>
    public List<TerrainData> Lands { get; } = new();

    /// <summary>The blob shadows' triangles, corner by corner, drawn last as one blended batch.</summary>
    public List<ShadowVertex> ShadowVertices { get; } = new();

    /// <summary>How many animals cast the shadows above.</summary>
    public int ShadowCount { get; internal set; }

    /// <summary>What the eye holds: never culled, drawn after the world with the overlay clip planes.</summary>
    public List<MeshDraw> Overlays { get; } = new();

    /// <summary>The camera's enabled post effects the renderer knows, in the order they run.</summary>
    public List<PostEffect> Effects { get; } = new();

    internal void Clear()
    {
        HasView = false;
        Camera = null;
        Models.Clear();
        ModelParts.Clear();
        Meshes.Clear();
        Batches.Clear();
        TerrainChunks.Clear();
        Lands.Clear();
        ShadowVertices.Clear();
        ShadowCount = 0;
        Overlays.Clear();
        Effects.Clear();
    }
}
