using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.Physics;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds one map's environment object: terrain, scattered scenery (drawn instanced, with colliders for
/// trees and rocks so bullets stop on them), sky and sun, the navigation grid, and the wander areas with
/// their points, hunter spots and escape point.
/// </summary>
public static class MapBuilder
{
    private const float AgentClearance = 0.6f;
    internal const float MaxWalkSlope = 34f;
    private const float SpotClearing = 12f;
    private const float CorridorClearing = 8f;
    private const float PointClearing = 5f;

    public sealed record BuiltMap(GameObject Environment, Maps Maps, TerrainData Terrain, NavigationGrid Grid);

    // What a build works out before it makes any object: the land, where each piece of scenery stands and
    // the navigation grid around them. It comes out the same for the same data, and a level restart
    // reloads the scene: keep it, so a reload neither regenerates the land nor hands the renderer new
    // meshes. It is kept under the map's whole content, not its name, so a map altered under the same
    // name (a test's copy of the data, a benchmark's grown level) gets land and a grid of its own.
    private sealed record Land(TerrainData Terrain, ScatterPlan[] Scatter, NavigationGrid Grid);

    /// <summary>One scatter entry's layers (a mesh and the places it stands at each) and its solid pieces, in placement order.</summary>
    private sealed record ScatterPlan(ScatterData Data, Color[] Colors, Mesh[] Meshes, Matrix4x4[][] Instances, ScenerySolid[] Solids);

    private readonly record struct ScenerySolid(Vector3 Position, float Scale);

    /// <summary>A map's land once worked out; its lock is held while it is, so a second asker waits for the first.</summary>
    private sealed class LandSlot
    {
        public Land? Land;
    }

    // The land may be worked out on a worker while the window opens (Prepare): the dictionaries are
    // touched only under Gate, and each slot is filled under its own lock. Gate is never held while a
    // slot's lock is taken.
    private static readonly object Gate = new();
    private static readonly Dictionary<(string Map, Vector3 Center), LandSlot> Lands = new();
    private static readonly Dictionary<(string Kind, Color Color, int Seed), Mesh> SceneryMeshCache = new();
    private static readonly JsonSerializerOptions KeyOptions = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // The generated reader of the game data: the key is made on the start's path, and reflection's
        // first use costs more than the rest of the build of a map.
        TypeInfoResolver = GameDataJsonContext.Default,
    };

    /// <summary>Drops the land, grids and scenery meshes kept for reloads, so the next load is a process's first (benchmarks).</summary>
    public static void ForgetBuiltMaps()
    {
        lock (Gate)
        {
            Lands.Clear();
            SceneryMeshCache.Clear();
        }
    }

    /// <summary>
    /// Works out a map's land, scenery placement and navigation grid ahead of its <see cref="Build"/>,
    /// which then only makes the objects. Safe on any thread: a build of the same map meanwhile waits for
    /// it and takes the result. <paramref name="cacheFolder"/> is where the grid's slopes are kept, as the
    /// engine's cache folder is for a build. Returns the land, the one the build will stand the map on.
    /// </summary>
    public static TerrainData Prepare(MapData map, Vector3 center, string? cacheFolder) => LandOf(map, center, cacheFolder).Terrain;

    public static BuiltMap Build(MapData map, Vector3 center)
    {
        var land = LandOf(map, center, GameEngine.Require().CacheFolder);
        var terrain = land.Terrain;
        var root = new GameObject($"Environment {map.name}");
        root.transform.position = center;

        var ground = new GameObject("Terrain", root.transform);
        var t = ground.AddComponent<Terrain>();
        t.data = terrain;
        t.material = new Material($"{map.name} ground") { heat = 0.12f };
        ground.AddComponent(new TerrainCollider { terrainData = terrain });

        PlaceScenery(land.Scatter, root.transform);
        AddSkyAndSun(map, root.transform);

        var env = root.AddComponent<MapEnvironment>();
        env.mapName = map.name;
        env.grid = land.Grid;
        env.terrain = terrain;
        env.groundColor = Color.FromHex(map.groundColors[0]);

        var maps = new Maps { animalWanderAreas = map.wanderAreas.Select((a, i) => BuildArea(a, i, terrain, root.transform)).ToArray() };
        return new BuiltMap(root, maps, terrain, land.Grid);
    }

    private static Land LandOf(MapData map, Vector3 center, string? cacheFolder)
    {
        var key = (JsonSerializer.Serialize(map, KeyOptions), center);
        LandSlot? slot;
        lock (Gate)
        {
            if (!Lands.TryGetValue(key, out slot)) Lands[key] = slot = new LandSlot();
        }
        // A land that failed to come out stays unset, so the next asker tries again and sees the error itself.
        lock (slot)
            return slot.Land ??= MakeLand(map, center, cacheFolder);
    }

    private static Land MakeLand(MapData map, Vector3 center, string? cacheFolder)
    {
        var terrain = TerrainGenerator.Generate(map, center);
        var obstacles = new List<NavigationObstacle>();
        var scatter = PlanScatter(map, terrain, obstacles);
        // The scatter is seeded, so the same terrain always gets the same obstacles and the same grid. The
        // slopes, the costly part, are kept in the cache folder for the next run.
        var grid = NavigationGridCache.Load(terrain, obstacles, AgentClearance, MaxWalkSlope, 1f, cacheFolder, out _);
        return new Land(terrain, scatter, grid);
    }

    private static AnimalWanderArea BuildArea(WanderAreaData data, int index, TerrainData terrain, Transform parent)
    {
        var areaRoot = new GameObject($"Wander area {index} {data.name}", parent);
        var area = new AnimalWanderArea { areaPos = new AreaPos[data.areaPositions.Count] };
        for (var i = 0; i < data.areaPositions.Count; i++)
        {
            var ap = new GameObject($"Area position {i}", areaRoot.transform);
            for (var k = 0; k < data.areaPositions[i].Count; k++)
                Place(new GameObject($"Point {k}", ap.transform), data.areaPositions[i][k], terrain);
            area.areaPos[i] = new AreaPos { areaPosition = ap };
        }

        var spots = new GameObject("Player positions", areaRoot.transform);
        string[] spotNames = ["Right spot", "Middle spot", "Left spot"];
        area.playerPos.PlayerPosition = data.playerSpots
            .Select((p, i) => Place(new GameObject(i < spotNames.Length ? spotNames[i] : $"Spot {i}", spots.transform), p, terrain))
            .ToArray();
        area.playerPos.PlayerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(data.playerYaw));

        var escape = Place(new GameObject("Escape point", areaRoot.transform), data.escape, terrain);
        area.runningPos.runningPos = escape;
        return area;
    }

    private static GameObject Place(GameObject go, PointData p, TerrainData terrain)
    {
        var x = terrain.Origin.X + terrain.Size / 2f + p.x;
        var z = terrain.Origin.Z + terrain.Size / 2f + p.z;
        go.transform.position = new Vector3(x, terrain.SampleHeight(x, z), z);
        return go;
    }

    private static ScatterPlan[] PlanScatter(MapData map, TerrainData terrain, List<NavigationObstacle> obstacles)
    {
        var rng = new Random(map.seed * 31 + 7);
        var center = terrain.Origin + new Vector3(terrain.Size / 2f, 0, terrain.Size / 2f);
        var keepClear = ClearZones(map);
        var plans = new ScatterPlan[map.scatter.Count];

        for (var s = 0; s < plans.Length; s++)
        {
            var scatter = map.scatter[s];
            var solid = scatter.kind != "grass";
            var colors = scatter.colors.Select(Color.FromHex).ToArray();
            var meshes = colors.Select((color, i) => SceneryMesh(scatter.kind, color, map.seed + i * 101)).ToArray();
            var instances = colors.Select(_ => new List<Matrix4x4>()).ToArray();
            var solids = new List<ScenerySolid>();
            var placed = 0;
            for (var attempt = 0; attempt < scatter.count * 6 && placed < scatter.count; attempt++)
            {
                var lx = ((float)rng.NextDouble() - 0.5f) * (terrain.Size - 10f);
                var lz = ((float)rng.NextDouble() - 0.5f) * (terrain.Size - 10f);
                var wx = center.X + lx;
                var wz = center.Z + lz;
                if (terrain.SampleSlope(wx, wz) > scatter.maxSlope) continue;
                var y = terrain.SampleHeight(wx, wz);
                if (y < scatter.minHeight || y > scatter.maxHeight) continue;
                if (solid && keepClear.Any(c => c.Contains(lx, lz, SceneryMeshes.IsTree(scatter.kind)))) continue;

                var scale = scatter.minScale + (float)rng.NextDouble() * (scatter.maxScale - scatter.minScale);
                var yaw = (float)rng.NextDouble() * MathF.PI * 2f;
                var layer = instances[rng.Next(instances.Length)];
                var sink = scatter.kind == "rock" ? 0.25f * scale : 0.05f;
                var pos = new Vector3(wx, y - sink, wz);
                layer.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos));
                placed++;
                if (!solid) continue;
                solids.Add(new ScenerySolid(pos, scale));
                obstacles.Add(ObstacleOf(scatter.kind, pos, scale));
            }
            plans[s] = new ScatterPlan(scatter, colors, meshes, instances.Select(l => l.ToArray()).ToArray(), solids.ToArray());
        }
        return plans;
    }

    /// <summary>The scenery's layers with their instances, and a collider on each tree and rock so bullets stop on them.</summary>
    private static void PlaceScenery(ScatterPlan[] plans, Transform parent)
    {
        var colliders = new GameObject("Scenery colliders", parent);
        var solidIndex = 0;
        foreach (var plan in plans)
        {
            for (var i = 0; i < plan.Meshes.Length; i++)
            {
                var layer = MakeLayer(parent, plan.Data, plan.Colors[i], plan.Meshes[i]);
                layer.instances.AddRange(plan.Instances[i]);
                layer.version++;
            }
            foreach (var piece in plan.Solids)
                AddSceneryCollider(colliders.transform, plan.Data.kind, piece.Position, piece.Scale, solidIndex++);
        }
    }

    private static Mesh SceneryMesh(string kind, Color color, int seed)
    {
        lock (Gate)
        {
            if (!SceneryMeshCache.TryGetValue((kind, color, seed), out var mesh))
                SceneryMeshCache[(kind, color, seed)] = mesh = SceneryMeshes.Build(kind, color, seed);
            return mesh;
        }
    }

    private static SceneryLayer MakeLayer(Transform parent, ScatterData scatter, Color color, Mesh mesh)
    {
        var go = new GameObject($"Scenery {scatter.kind}", parent);
        var layer = go.AddComponent<SceneryLayer>();
        layer.mesh = mesh;
        layer.material = new Material($"{scatter.kind} {color}") { heat = scatter.kind == "grass" ? 0.18f : 0.1f };
        layer.drawDistance = scatter.kind == "grass" ? 140f : 1000f;
        return layer;
    }

    private static NavigationObstacle ObstacleOf(string kind, Vector3 pos, float scale) =>
        kind == "rock"
            ? new NavigationObstacle(pos.X, pos.Z, 1.1f * scale)
            : new NavigationObstacle(pos.X, pos.Z, SceneryMeshes.Dimensions(kind).TrunkRadius * scale * 1.5f);

    private static void AddSceneryCollider(Transform parent, string kind, Vector3 pos, float scale, int index)
    {
        var (trunk, height, canopy, canopyHeight) = SceneryMeshes.Dimensions(kind);
        var go = new GameObject(kind == "rock" ? $"Rock {index}" : $"Tree {index}", parent);
        go.transform.position = pos;
        if (kind == "rock")
        {
            go.AddComponent(new SphereCollider { radius = 1.1f * scale, center = new Vector3(0, 0.35f * scale, 0) });
            return;
        }
        go.AddComponent(new CapsuleCollider { radius = trunk * scale * 1.3f, height = height * scale, center = new Vector3(0, height * scale / 2f, 0) });
        go.AddComponent(new SphereCollider { radius = canopy * scale * 0.8f, center = new Vector3(0, canopyHeight * scale, 0) });
    }

    private static void AddSkyAndSun(MapData map, Transform parent)
    {
        var skyObject = new GameObject("Sky", parent);
        var sky = skyObject.AddComponent<SkySettings>();
        sky.skyTop = Color.FromHex(map.skyTop);
        sky.skyHorizon = Color.FromHex(map.skyHorizon);
        sky.fogColor = Color.FromHex(map.fogColor);
        sky.fogStart = map.fogStart;
        sky.fogEnd = map.fogEnd;
        sky.ambient = Color.FromHex(map.ambient);
        sky.ground = Color.FromHex(map.groundColors[0]);

        var sunObject = new GameObject("Sun", parent);
        sunObject.transform.eulerAngles = new Vector3(map.sunPitch, map.sunYaw, 0);
        var sun = sunObject.AddComponent<Light>();
        sun.color = Color.FromHex(map.sunColor);
    }

    /// <summary>Places kept free of trees and rocks: around the hunter's spots, the line of sight to each meadow, and the animals' points.</summary>
    private static List<ClearZone> ClearZones(MapData map)
    {
        var zones = new List<ClearZone>();
        foreach (var area in map.wanderAreas)
        {
            var middle = area.playerSpots[Math.Min(1, area.playerSpots.Count - 1)];
            foreach (var s in area.playerSpots) zones.Add(new ClearZone(s, s, SpotClearing, TreesOnly: false));
            foreach (var list in area.areaPositions)
            {
                var c = new PointData(list.Average(p => p.x), list.Average(p => p.z));
                zones.Add(new ClearZone(middle, c, CorridorClearing, TreesOnly: true));
                foreach (var p in list) zones.Add(new ClearZone(p, p, PointClearing, TreesOnly: false));
            }
        }
        return zones;
    }

    private readonly record struct ClearZone(PointData A, PointData B, float Radius, bool TreesOnly)
    {
        public bool Contains(float x, float z, bool isTree)
        {
            if (TreesOnly && !isTree) return false;
            var ab = new Vector2(B.x - A.x, B.z - A.z);
            var ap = new Vector2(x - A.x, z - A.z);
            var len2 = ab.LengthSquared();
            var t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return Vector2.Distance(new Vector2(x, z), new Vector2(A.x, A.z) + ab * t) < Radius;
        }
    }
}
