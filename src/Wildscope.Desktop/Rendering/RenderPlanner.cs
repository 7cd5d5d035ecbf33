using System.Numerics;
using System.Runtime.InteropServices;
using Wildscope.Engine;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Decides what the world pass draws for one camera and one frame, without drawing: the gather, the
/// culling of meshes, scenery instances and terrain chunks, the land under the camera with its sun and sky,
/// the fog box, the skyline, the heat view and the blob shadows' triangles, into <see cref="Plan"/>. An
/// animated model's parts in view that share a material become one draw, posed on the CPU. No
/// raylib here: <see cref="WorldRenderer"/> submits the plan, the view recorder writes it and tests read it,
/// so the three can never disagree. The culled instance lists and the land's chunk spheres are kept between
/// frames; <see cref="Forget"/> drops them when the scene changes.
/// </summary>
public sealed class RenderPlanner
{
    /// <summary>How far in from the land's edge the fog closes in completely.</summary>
    public const float EdgeFogWidth = 40f;

    // Rim light by kind of surface: strongest on animals and props, a hint on scenery, none on the ground
    // (flat land seen at a grazing angle would glow all over).
    public const float MeshRim = 0.3f;
    public const float SceneryRim = 0.08f;
    public const float GrassSway = 0.12f;
    public const string GrassMeshName = "grass";

    // Overlay meshes sit a hand's width from the eye: their own clip planes keep them from being cut off.
    public const float OverlayNear = 0.01f;
    public const float OverlayFar = 20f;

    /// <summary>The heat view's empty sky, packed 0xRRGGBBAA: colder than anything on the ground.</summary>
    public const uint ColdSky = 0x060606FF;

    /// <summary>A blob shadow's darkness at its centre, before the fog and any lift thin it.</summary>
    public const float ShadowDarkness = 0.5f;

    /// <summary>Metres above the ground over which a shadow fades out.</summary>
    public const float ShadowLiftFade = 2f;

    /// <summary>
    /// How many pixels a far chunk's coarser mesh may move the land's outline by at full terrain detail; a
    /// lower detail allows that much more. Fog thins what is left: a half-fogged hill may stray twice as far,
    /// and no further, since a ridge still stands out against the sky deep in the fog.
    /// </summary>
    public const float TerrainErrorPixels = 2f;

    /// <summary>However deep the fog, a chunk's outline still counts at least this much.</summary>
    public const float FoggedOutline = 0.5f;

    public static readonly Material PlainGround = new("plain ground");

    private readonly PostEffectCheck _effectRuns;
    private readonly RenderList _list = new();
    private readonly Dictionary<SceneryLayer, SceneryInstances> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TerrainData, TerrainLayout> _lands = new(ReferenceEqualityComparer.Instance);
    private readonly Vector3[] _points = new Vector3[BlobShadowShape.PointCount];
    private readonly List<MeshDraw> _parts = new();

    /// <param name="effectRuns">Which of the camera's post effects run: the renderer's compiled chain, or a registry.</param>
    public RenderPlanner(PostEffectCheck effectRuns) => _effectRuns = effectRuns;

    /// <summary>The last frame planned.</summary>
    public RenderPlan Plan { get; } = new();

    /// <summary>Objects walked by the last plan; for the stats line.</summary>
    public int Visited => _list.Visited;

    /// <summary>A new scene: the instances and lands kept for the old one go.</summary>
    public void Forget()
    {
        _instances.Clear();
        _lands.Clear();
    }

    /// <summary>Plans <paramref name="camera"/>'s view of the loaded scenes; false, with an empty plan, when it is not drawing.</summary>
    public bool PlanFrame(GameEngine engine, Camera? camera, int width, int height)
    {
        var plan = Plan;
        plan.Clear();
        if (camera is null || !camera.isActiveAndEnabled) return false;

        _list.Gather(engine.Scenes.ActiveScene, engine.Scenes.PersistentScene, camera.transform);
        var quality = engine.Quality.Current;
        plan.Quality = quality;
        plan.QualityIndex = engine.Quality.Level;
        var pose = camera.transform;
        var eye = RenderSpace.Point(pose.position);
        var forward = RenderSpace.Direction(pose.forward);
        // The land the camera is over, with that map's own sun and sky where it has them.
        var landIndex = LandChoice.Under(_list.Terrains, pose.position);
        var terrainUnder = landIndex >= 0 ? _list.Terrains[landIndex] : null;
        var light = SceneLighting.From(
            LandChoice.SameRoot(_list.Suns, terrainUnder, Light.Sun),
            LandChoice.SameRoot(_list.Skies, terrainUnder, SkySettings.Active));
        var land = terrainUnder?.data;

        var effects = camera.postEffects;
        var heat = false;
        for (var i = 0; i < effects.Count; i++)
        {
            if (!effects[i].enabled || !_effectRuns(effects[i].effect, out var drawsHeat)) continue;
            plan.Effects.Add(effects[i]);
            heat |= drawsHeat;
        }

        plan.HasView = true;
        plan.Camera = camera;
        plan.Width = width;
        plan.Height = height;
        plan.Time = (float)engine.Clock.Time;
        plan.Eye = eye;
        plan.Forward = forward;
        plan.Up = RenderSpace.Direction(pose.up);
        plan.Right = RenderSpace.Direction(pose.right);
        plan.FieldOfView = camera.fieldOfView;
        plan.NearClip = camera.nearClipPlane;
        plan.FarClip = camera.farClipPlane;
        plan.HeatView = heat;
        plan.ClearColor = heat ? ColdSky : Pack(light.FogColor);
        plan.Light = light;
        plan.FogBox = FogBox(land, out var fogWidth);
        plan.FogWidth = fogWidth;
        plan.RidgeColor = light.Ground * 0.55f + light.SkyTop * 0.25f;
        plan.RidgeSeed = RidgeSeed(land);
        var cone = new ViewCone(eye, forward, camera.fieldOfView, width / MathF.Max(1f, height));
        plan.Cone = cone;

        PlanMeshes(cone, plan);
        PlanScenery(cone, quality.drawDistanceScale, quality.sceneryDensity, plan.Batches);
        var tolerance = TerrainErrorPixels / Math.Clamp(quality.terrainDetail, 0.05f, 1f);
        PlanTerrain(cone, TerrainLayout.PixelsPerRadian(camera.fieldOfView, height), tolerance, light, plan.TerrainChunks);
        // A shadow is a patch of shade, not of cold ground: the heat view has none.
        if (!heat && quality.shadows) plan.ShadowCount = PlanShadows(light, eye, plan.ShadowVertices);
        // Held things are never culled: they are always in front of the eye.
        plan.Overlays.AddRange(_list.Overlays);
        return true;
    }

    private void PlanMeshes(in ViewCone cone, RenderPlan plan)
    {
        var meshes = _list.Meshes;
        var i = 0;
        while (i < meshes.Count)
        {
            var owner = meshes[i].Owner;
            if (owner < 0)
            {
                if (Sees(cone, meshes[i])) plan.Meshes.Add(meshes[i]);
                i++;
                continue;
            }
            // A model's parts come together in walk order; its parts in view are grouped by material.
            _parts.Clear();
            for (; i < meshes.Count && meshes[i].Owner == owner; i++)
                if (Sees(cone, meshes[i])) _parts.Add(meshes[i]);
            PlanModel(plan);
        }
    }

    /// <summary>
    /// The model parts in <see cref="_parts"/> as one merged draw per material, in the order the materials
    /// first come; a part alone in its material is drawn as it is. A merged draw that would pass the 16-bit
    /// index limit goes on in another.
    /// </summary>
    private void PlanModel(RenderPlan plan)
    {
        for (var start = 0; start < _parts.Count; start++)
        {
            var material = _parts[start].Material;
            if (TakenEarlier(start)) continue;
            var count = 0;
            for (var k = start; k < _parts.Count; k++)
                if (ReferenceEquals(_parts[k].Material, material)) count++;
            if (count == 1)
            {
                plan.Meshes.Add(_parts[start]);
                continue;
            }

            var first = plan.ModelParts.Count;
            int vertices = 0, triangles = 0;
            for (var k = start; k < _parts.Count; k++)
            {
                var part = _parts[k];
                if (!ReferenceEquals(part.Material, material)) continue;
                var n = part.Mesh.Vertices.Length;
                if (vertices + n > Mesh.MaxVertices && vertices > 0)
                {
                    plan.Models.Add(new PlannedModel(material, first, plan.ModelParts.Count - first, vertices, triangles));
                    first = plan.ModelParts.Count;
                    vertices = triangles = 0;
                }
                plan.ModelParts.Add(part);
                vertices += n;
                triangles += part.Mesh.TriangleCount;
            }
            plan.Models.Add(new PlannedModel(material, first, plan.ModelParts.Count - first, vertices, triangles));
        }
    }

    /// <summary>Whether a part before <paramref name="index"/> has its material, so it went with that part's draw.</summary>
    private bool TakenEarlier(int index)
    {
        var material = _parts[index].Material;
        for (var k = 0; k < index; k++)
            if (ReferenceEquals(_parts[k].Material, material)) return true;
        return false;
    }

    private static bool Sees(in ViewCone cone, in MeshDraw draw)
    {
        var bounds = draw.Mesh.Bounds;
        var centre = RenderSpace.Point(Vector3.Transform(bounds.Center, draw.World));
        return cone.Sees(centre, bounds.Size.Length() * 0.5f * RenderSpace.MaxScale(draw.World));
    }

    private void PlanScenery(in ViewCone cone, float distanceScale, float density, List<PlannedBatch> into)
    {
        var layers = _list.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var mesh = layer.mesh!;
            if (!_instances.TryGetValue(layer, out var instances))
                _instances[layer] = instances = new SceneryInstances();
            if (!instances.IsCurrent(mesh, layer.version, layer.instances.Count))
                instances.Rebuild(CollectionsMarshal.AsSpan(layer.instances), mesh, layer.version);

            var reach = layer.drawDistance * distanceScale;
            var count = instances.Cull(cone, reach, density);
            if (count == 0) continue;
            into.Add(new PlannedBatch(layer, mesh, layer.material!, mesh.Name == GrassMeshName ? GrassSway : 0f, reach, instances, count));
        }
    }

    /// <summary>
    /// The land's chunks in view, each at the coarsest level whose error stays within
    /// <paramref name="tolerance"/> pixels through this lens (the scope's narrow field keeps far land fine),
    /// loosened by the fog over the chunk. Nearest first: what a near hill hides then costs no shading.
    /// </summary>
    private void PlanTerrain(in ViewCone cone, float pixelsPerRadian, float tolerance, in SceneLighting light, List<PlannedChunk> into)
    {
        var terrains = _list.Terrains;
        var eye = cone.Apex;
        var fogSpan = MathF.Max(light.FogEnd - light.FogStart, 1e-3f);
        for (var i = 0; i < terrains.Count; i++)
        {
            var terrain = terrains[i];
            var data = terrain.data!;
            Plan.Lands.Add(data);
            var layout = Land(data);
            var material = terrain.material ?? PlainGround;
            var spheres = layout.Spheres;
            var first = into.Count;
            for (var c = 0; c < spheres.Length; c++)
            {
                var s = spheres[c];
                if (!cone.Sees(new Vector3(s.X, s.Y, s.Z), s.W)) continue;
                var distance = layout.Distance(c, eye);
                var fog = Math.Clamp((distance - light.FogStart) / fogSpan, 0f, 1f);
                var lod = layout.PickLod(c, distance, pixelsPerRadian, tolerance / MathF.Max(1f - fog, FoggedOutline));
                into.Add(new PlannedChunk(data, material, c, layout.Piece(c, lod), distance));
            }
            // Within one land, so its surface is still set once.
            CollectionsMarshal.AsSpan(into)[first..].Sort(NearestFirst);
        }
    }

    // Kept once: a method group made into a delegate each frame would allocate.
    private static readonly Comparison<PlannedChunk> NearestFirst = (a, b) =>
    {
        var byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
    };

    /// <summary>The land's chunks, their bounds and their levels' errors, as the GPU copy is cut.</summary>
    private TerrainLayout Land(TerrainData data)
    {
        if (_lands.TryGetValue(data, out var known)) return known;
        return _lands[data] = TerrainLayout.Of(data);
    }

    /// <summary>Each caster's shadow as triangles, fading with the fog and with height above the ground; returns how many.</summary>
    private int PlanShadows(in SceneLighting light, Vector3 eye, List<ShadowVertex> into)
    {
        var planned = 0;
        var casters = _list.Casters;
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if (!caster.HasFootprint) continue;
            var root = caster.World.Translation;
            var ground = GroundUnder(_list.Terrains, root);
            BlobShadowShape.Build(caster, ground, _points);
            var distance = Vector3.Distance(RenderSpace.Point(root), eye);
            var fog = Math.Clamp((distance - light.FogStart) / (light.FogEnd - light.FogStart), 0f, 1f);
            // Off the ground (a leap, a bad spawn) the shadow weakens rather than clinging to the feet.
            var height = ground is null ? 0f : root.Y - ground.SampleHeight(root.X, root.Z);
            var lifted = 1f - Math.Clamp((height - 0.2f) / ShadowLiftFade, 0f, 1f);
            var alpha = ShadowDarkness * (1f - fog) * lifted;
            var centreAlpha = ColorBytes.Channel(alpha);
            var innerAlpha = ColorBytes.Channel(alpha * 0.8f);
            const int n = BlobShadowShape.Segments;
            for (var s = 0; s < n; s++)
            {
                var next = (s + 1) % n;
                var inner0 = new ShadowVertex(_points[1 + s], innerAlpha);
                var inner1 = new ShadowVertex(_points[1 + next], innerAlpha);
                var outer0 = new ShadowVertex(_points[1 + n + s], 0);
                var outer1 = new ShadowVertex(_points[1 + n + next], 0);
                into.Add(new ShadowVertex(_points[0], centreAlpha));
                into.Add(inner0);
                into.Add(inner1);
                into.Add(inner0);
                into.Add(outer0);
                into.Add(outer1);
                into.Add(inner0);
                into.Add(outer1);
                into.Add(inner1);
            }
            planned++;
        }
        return planned;
    }

    private static TerrainData? GroundUnder(List<Terrain> terrains, Vector3 gamePosition)
    {
        for (var i = 0; i < terrains.Count; i++)
        {
            var data = terrains[i].data;
            if (data is not null && data.Contains(gamePosition.X, gamePosition.Z)) return data;
        }
        return null;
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

    /// <summary>Each map gets its own skyline, picked by where its land lies.</summary>
    private static float RidgeSeed(TerrainData? land) =>
        land is null ? 1.3f : (land.Origin.X * 0.0137f + land.Origin.Z * 0.0071f) % 17f + 1.3f;

    private static uint Pack(Vector3 c) =>
        (uint)ColorBytes.Channel(c.X) << 24 | (uint)ColorBytes.Channel(c.Y) << 16 | (uint)ColorBytes.Channel(c.Z) << 8 | 0xFF;
}
