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
    private const float MaxWalkSlope = 34f;
    private const float SpotClearing = 12f;
    private const float CorridorClearing = 8f;
    private const float PointClearing = 5f;

    public sealed record BuiltMap(GameObject Environment, Maps Maps, TerrainData Terrain, NavigationGrid Grid);

    // The land and the scenery meshes come out the same for the same data, and a level restart reloads
    // the scene: keep them so a reload neither regenerates the land nor hands the renderer new meshes.
    // The land is kept under the map's whole content, not its name, so a map altered under the same name
    // (a test's copy of the data, a benchmark's grown level) gets land and a grid of its own.
    private static readonly Dictionary<(string Map, Vector3 Center), TerrainData> Terrains = new();
    private static readonly JsonSerializerOptions KeyOptions = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };
    private static readonly Dictionary<TerrainData, NavigationGrid> Grids = new();
    private static readonly Dictionary<(string Kind, Color Color, int Seed), Mesh> SceneryMeshCache = new();

    /// <summary>Drops the land, grids and scenery meshes kept for reloads, so the next load is a process's first (benchmarks).</summary>
    public static void ForgetBuiltMaps()
    {
        Terrains.Clear();
        Grids.Clear();
        SceneryMeshCache.Clear();
    }

    public static BuiltMap Build(MapData map, Vector3 center)
    {
        var root = new GameObject($"Environment {map.name}");
        root.transform.position = center;
        var key = (JsonSerializer.Serialize(map, KeyOptions), center);
        if (!Terrains.TryGetValue(key, out var terrain))
            Terrains[key] = terrain = TerrainGenerator.Generate(map, center);

        var ground = new GameObject("Terrain", root.transform);
        var t = ground.AddComponent<Terrain>();
        t.data = terrain;
        t.material = new Material($"{map.name} ground") { heat = 0.12f };
        ground.AddComponent(new TerrainCollider { terrainData = terrain });

        var obstacles = new List<NavigationObstacle>();
        Scatter(map, terrain, root.transform, obstacles);
        AddSkyAndSun(map, root.transform);

        // The scatter is seeded, so the same terrain always gets the same obstacles and the same grid. The
        // slopes, the costly part, are kept in the cache folder for the next run.
        if (!Grids.TryGetValue(terrain, out var grid))
            Grids[terrain] = grid = NavigationGridCache.Load(terrain, obstacles, AgentClearance, MaxWalkSlope, 1f,
                GameEngine.Require().CacheFolder, out _);
        var env = root.AddComponent<MapEnvironment>();
        env.mapName = map.name;
        env.grid = grid;
        env.terrain = terrain;
        env.groundColor = Color.FromHex(map.groundColors[0]);

        var maps = new Maps { animalWanderAreas = map.wanderAreas.Select((a, i) => BuildArea(a, i, terrain, root.transform)).ToArray() };
        return new BuiltMap(root, maps, terrain, grid);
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

    private static void Scatter(MapData map, TerrainData terrain, Transform parent, List<NavigationObstacle> obstacles)
    {
        var rng = new Random(map.seed * 31 + 7);
        var center = terrain.Origin + new Vector3(terrain.Size / 2f, 0, terrain.Size / 2f);
        var keepClear = ClearZones(map);
        var colliders = new GameObject("Scenery colliders", parent);
        var treeIndex = 0;

        foreach (var scatter in map.scatter)
        {
            var solid = scatter.kind != "grass";
            var layers = scatter.colors
                .Select((hex, i) => MakeLayer(parent, scatter, Color.FromHex(hex), map.seed + i * 101))
                .ToArray();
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
                var layer = layers[rng.Next(layers.Length)];
                var sink = scatter.kind == "rock" ? 0.25f * scale : 0.05f;
                var pos = new Vector3(wx, y - sink, wz);
                layer.instances.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(pos));
                placed++;
                if (solid) AddSceneryCollider(colliders.transform, scatter.kind, pos, scale, treeIndex++, obstacles);
            }
            foreach (var l in layers) l.version++;
        }
    }

    private static SceneryLayer MakeLayer(Transform parent, ScatterData scatter, Color color, int seed)
    {
        var go = new GameObject($"Scenery {scatter.kind}", parent);
        var layer = go.AddComponent<SceneryLayer>();
        if (!SceneryMeshCache.TryGetValue((scatter.kind, color, seed), out var mesh))
            SceneryMeshCache[(scatter.kind, color, seed)] = mesh = SceneryMeshes.Build(scatter.kind, color, seed);
        layer.mesh = mesh;
        layer.material = new Material($"{scatter.kind} {color}") { heat = scatter.kind == "grass" ? 0.18f : 0.1f };
        layer.drawDistance = scatter.kind == "grass" ? 140f : 1000f;
        return layer;
    }

    private static void AddSceneryCollider(Transform parent, string kind, Vector3 pos, float scale, int index, List<NavigationObstacle> obstacles)
    {
        var (trunk, height, canopy, canopyHeight) = SceneryMeshes.Dimensions(kind);
        var go = new GameObject(kind == "rock" ? $"Rock {index}" : $"Tree {index}", parent);
        go.transform.position = pos;
        if (kind == "rock")
        {
            go.AddComponent(new SphereCollider { radius = 1.1f * scale, center = new Vector3(0, 0.35f * scale, 0) });
            obstacles.Add(new NavigationObstacle(pos.X, pos.Z, 1.1f * scale));
            return;
        }
        go.AddComponent(new CapsuleCollider { radius = trunk * scale * 1.3f, height = height * scale, center = new Vector3(0, height * scale / 2f, 0) });
        go.AddComponent(new SphereCollider { radius = canopy * scale * 0.8f, center = new Vector3(0, canopyHeight * scale, 0) });
        obstacles.Add(new NavigationObstacle(pos.X, pos.Z, trunk * scale * 1.5f));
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
