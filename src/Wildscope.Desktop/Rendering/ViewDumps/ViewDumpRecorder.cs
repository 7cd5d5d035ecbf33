/*
 * Turns a render plan into a self-contained dump that can be saved and redrawn elsewhere. There
 * are two ways in: one takes the plan the renderer has just drawn, writes it to disk and compares
 * costs, and the other plans the frame itself and returns the dump in memory. Both end in the same
 * conversion, which walks the plan's lists in order and turns engine meshes, matrices and
 * materials into plain arrays and bytes. Draws refer to meshes by their index in the dump's mesh
 * list, so a mesh must keep its position once added.
 */
using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.World;
using EngineMesh = Wildscope.Engine.World.Mesh;

namespace Wildscope.Desktop.Rendering.ViewDumps;

/// <summary>
/// Writes a <see cref="RenderPlan"/> as a <see cref="ViewDump"/>: the frame the renderer drew, as its
/// planner decided it, with every mesh it used converted to render space. Dev-only and once a run, so it
/// allocates freely. The saved dump's cost is checked against the renderer's own count of what it sent
/// for that frame, and a difference is logged: the renderer submitted something other than its plan.
/// </summary>
public static class ViewDumpRecorder
{
    /// <summary>Writes the renderer's plan of this frame; returns null when written, else why not. Logs the outcome.</summary>
    public static string? Save(string path, WorldRenderer renderer, IEngineLog log)
    {
        // The plan and the stats read further down belong to the renderer's latest frame, so call
        // this after that frame's Draw and before the next one.
        var plan = renderer.Plan;
        if (!plan.HasView) return "no camera is drawing the 3D view this frame";
        var dump = FromPlan(plan);
        // Only I/O and access errors become a returned reason; other exceptions reach the caller.
        try
        {
            ViewDumpFile.Save(path, dump);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {path} ({e.Message})";
        }

        var (calls, triangles, instances) = dump.Cost();
        var drawn = renderer.Stats;
        log.Write($"View dump: saved {path} ({dump.Meshes.Count} meshes, {calls} calls, {triangles:N0} triangles, {instances:N0} scenery instances).");
        // The renderer's stats also count the sky and the screen passes, so the totals agree only
        // if the dump's cost counts them too. A mismatch is only logged: the file is already
        // written and the save still counts as a success.
        if (calls != drawn.DrawCalls || triangles != drawn.Triangles || instances != drawn.Instances)
            log.Write($"View dump: the renderer drew {drawn.DrawCalls} calls, {drawn.Triangles:N0} triangles, {drawn.Instances:N0} instances this frame; the dump has fallen out of step with it.");
        return null;
    }

    /// <summary>The rendering camera's view this frame, planned afresh; null when no camera draws.</summary>
    public static ViewDump? Record(GameEngine engine, PostEffectRegistry effects, int width, int height)
    {
        // A planner of its own leaves the renderer's plan and stats untouched, so this needs no
        // renderer, only the effect registry that tells the planner which effects run.
        var planner = new RenderPlanner(effects.Runs);
        return planner.PlanFrame(engine, Camera.Rendering, width, height) ? FromPlan(planner.Plan) : null;
    }

    /// <summary>
    /// Expects a plan that holds a view; both callers here check that first.
    /// </summary>
    public static ViewDump FromPlan(RenderPlan plan)
    {
        var light = plan.Light;
        // A plan without a quality level is recorded as Full, so the dump always carries one.
        var dump = new ViewDump
        {
            HeatView = plan.HeatView,
            ClearColor = plan.ClearColor,
            Quality = plan.Quality is { } q
                ? new ViewDumpQuality(plan.QualityIndex, q.name, q.antiAliasing, q.drawDistanceScale, q.sceneryDensity, q.shadows, q.terrainDetail)
                : ViewDumpQuality.Full,
            OverlayNear = RenderPlanner.OverlayNear,
            OverlayFar = RenderPlanner.OverlayFar,
            Width = plan.Width,
            Height = plan.Height,
            Time = plan.Time,
            Camera = new ViewDumpCamera(plan.Eye, plan.Forward, plan.Up, plan.Right, plan.FieldOfView, plan.NearClip, plan.FarClip),
            Lighting = new ViewDumpLighting(light.ToSun, light.SunColor, light.SkyTop, light.SkyHorizon, light.Ground,
                light.Ambient, light.FogColor, light.FogStart, light.FogEnd, plan.FogBox, plan.FogWidth, plan.RidgeColor, plan.RidgeSeed),
        };
        // Maps each engine mesh to its index in the dump, by identity: a mesh shared by many draws
        // is stored once, while two separate meshes with equal contents stay separate.
        var meshes = new Dictionary<EngineMesh, int>(ReferenceEqualityComparer.Instance);

        foreach (var model in plan.Models)
        {
            var parts = new ViewDumpPart[model.Count];
            for (var k = 0; k < parts.Length; k++)
            {
                // A model's parts are a run in the plan's shared list: First 4 and Count 3 read
                // entries 4, 5 and 6.
                var part = plan.ModelParts[model.First + k];
                parts[k] = new ViewDumpPart(MeshIndex(dump, meshes, part.Mesh), RenderSpace.ToRaylib(part.World));
            }
            dump.Models.Add(new ViewDumpModel(Surface(model.Material, RenderPlanner.MeshRim), parts));
        }

        foreach (var draw in plan.Meshes)
            dump.Draws.Add(new ViewDumpDraw(MeshIndex(dump, meshes, draw.Mesh), RenderSpace.ToRaylib(draw.World), Surface(draw.Material, RenderPlanner.MeshRim)));

        // Only the first Count entries of Visible belong to this batch, and ToArray copies them so
        // the dump does not share the planner's buffer. They are stored unconverted because the
        // renderer also hands them to raylib as they are.
        foreach (var batch in plan.Batches)
            dump.Batches.Add(new ViewDumpBatch(MeshIndex(dump, meshes, batch.Mesh), Surface(batch.Material, RenderPlanner.SceneryRim),
                batch.Sway, batch.Reach, batch.Instances.Visible.AsSpan(0, batch.Count).ToArray()));

        foreach (var chunk in plan.TerrainChunks)
        {
            // The mesh count is read before the mesh is added, so it is the index that mesh is
            // about to take: with 12 meshes stored, the draw points at 12 and the next line fills
            // slot 12. Swapping the two lines would point each draw one past its mesh. The
            // transform is the identity, as in the renderer's own terrain draw.
            dump.Terrain.Add(new ViewDumpDraw(dump.Meshes.Count, Matrix4x4.Identity, Surface(chunk.Material, 0f)));
            dump.Meshes.Add(TerrainChunkMesh(chunk.Data, chunk.Piece));
        }

        foreach (var corner in plan.ShadowVertices) dump.Shadows.Add(new ViewDumpShadowVertex(corner.Position, corner.Alpha));

        foreach (var held in plan.Overlays)
            dump.Overlays.Add(new ViewDumpDraw(MeshIndex(dump, meshes, held.Mesh), RenderSpace.ToRaylib(held.World), Surface(held.Material, RenderPlanner.MeshRim)));

        foreach (var effect in plan.Effects)
        {
            // The values are copied pair by pair, so the recorded effect keeps this frame's
            // settings if the material changes later.
            var recorded = new ViewDumpEffect(effect.effect);
            foreach (var pair in effect.material.Floats) recorded.Floats.Add(pair);
            foreach (var pair in effect.material.Vectors) recorded.Vectors.Add(pair);
            dump.Effects.Add(recorded);
        }
        return dump;
    }

    /// <summary>
    /// Rim is passed in because it depends on the kind of draw, not the material: terrain gets 0,
    /// scenery its own value, and models, single meshes and overlays share another.
    /// </summary>
    private static ViewDumpSurface Surface(Material m, float rim)
    {
        var c = ColorBytes.From(m.color);
        return new ViewDumpSurface(c.R, c.G, c.B, c.A, m.useVertexColors, m.unlit, rim, m.heat);
    }

    /// <summary>
    /// Returns the mesh's index in the dump, converting and adding it on first sight.
    /// </summary>
    private static int MeshIndex(ViewDump dump, Dictionary<EngineMesh, int> known, EngineMesh mesh)
    {
        if (known.TryGetValue(mesh, out var index)) return index;
        var n = mesh.Vertices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        // Four colour bytes per vertex, so 100 vertices take 400 bytes.
        var colors = new byte[n * 4];
        var uvs = new Vector2[n];
        var indices = new ushort[mesh.Indices.Length];
        MeshConversion.Fill(mesh, positions, normals, colors, uvs, indices);
        // Taken before the add, so it is the new mesh's own position.
        index = dump.Meshes.Count;
        dump.Meshes.Add(new ViewDumpMesh(mesh.Name, positions, normals, colors, uvs, indices));
        known[mesh] = index;
        return index;
    }

    /// <summary>The chunk's mesh at the level the planner picked, skirts and all: the bench draws what the game drew.</summary>
    private static ViewDumpMesh TerrainChunkMesh(TerrainData data, TerrainPiece piece)
    {
        var positions = new Vector3[piece.VertexCount];
        var normals = new Vector3[piece.VertexCount];
        var colors = new byte[piece.VertexCount * 4];
        // Three indices per triangle: 128 triangles need 384. The arrays are sized from the
        // piece's own counts, which change with its level of detail.
        var indices = new ushort[piece.TriangleCount * 3];
        TerrainMeshBuilder.Fill(data, piece, positions, normals, colors, indices);
        // Terrain carries no texture coordinates, hence the null.
        return new ViewDumpMesh($"terrain {piece.Chunk.CellX},{piece.Chunk.CellZ} level {piece.Lod}", positions, normals, colors, null, indices);
    }
}
