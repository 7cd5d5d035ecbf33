using System.Numerics;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Raises a map's land from its data: rolling hills from fractal noise, a rise under each wander area's
/// hunter spots so the hunter looks down over the meadow, gently flattened meadows where the animals
/// walk, a lip at the map's edge, and ground painted by height, slope and noise.
/// </summary>
public static class TerrainGenerator
{
    private const float RiseRadius = 26f;
    private const float MeadowRadius = 42f;
    private const float EdgeWidth = 45f;
    private const float EdgeHeight = 14f;

    public static TerrainData Generate(MapData map, Vector3 center)
    {
        var origin = center - new Vector3(map.size / 2f, 0f, map.size / 2f);
        var terrain = new TerrainData(map.resolution, map.size, origin);
        var noise = new ValueNoise(map.seed);
        var rises = map.wanderAreas.Select(a => a.playerSpots[Math.Min(1, a.playerSpots.Count - 1)]).ToArray();
        var meadows = map.wanderAreas.Select(Centroid).ToArray();

        for (var z = 0; z < map.resolution; z++)
            for (var x = 0; x < map.resolution; x++)
            {
                var lx = -map.size / 2f + x * terrain.CellSize;
                var lz = -map.size / 2f + z * terrain.CellSize;
                terrain.SetHeight(x, z, HeightAt(map, noise, rises, meadows, lx, lz));
            }

        Paint(map, terrain, noise, rises);
        return terrain;
    }

    private static float HeightAt(MapData map, ValueNoise noise, PointData[] rises, PointData[] meadows, float lx, float lz)
    {
        var h = noise.Fractal(lx / map.hillScale, lz / map.hillScale, 5) * map.hillHeight;
        h += noise.Fractal(lx / 18f + 50f, lz / 18f, 2) * 0.6f; // small bumps so the ground is never glassy

        foreach (var m in meadows)
        {
            // Meadows are eased toward a gentle level so animals stay in view and walk on even ground.
            var w = Falloff(Distance(lx, lz, m), MeadowRadius);
            h = h * (1f - 0.6f * w) + (-1.5f) * 0.6f * w;
        }

        foreach (var r in rises)
        {
            var w = Falloff(Distance(lx, lz, r), RiseRadius);
            h = MathF.Max(h, h * (1f - w) + (map.riseHeight + 2f) * w);
        }

        var edge = map.size / 2f - MathF.Max(MathF.Abs(lx), MathF.Abs(lz));
        if (edge < EdgeWidth)
        {
            var t = 1f - edge / EdgeWidth;
            h += t * t * EdgeHeight;
        }
        return h;
    }

    private static void Paint(MapData map, TerrainData terrain, ValueNoise noise, PointData[] rises)
    {
        var ground = map.groundColors.Select(Color.FromHex).ToArray();
        var rock = Color.FromHex(map.rockColor);
        var snow = Color.FromHex(map.snowColor);
        for (var z = 0; z < terrain.Resolution; z++)
            for (var x = 0; x < terrain.Resolution; x++)
            {
                var p = terrain.SamplePosition(x, z);
                var n = noise.Sample(p.X / 23f + 91f, p.Z / 23f) * 0.5f + 0.5f;
                var i = Math.Clamp((int)(n * ground.Length), 0, ground.Length - 1);
                var c = Color.Lerp(ground[i], ground[(i + 1) % ground.Length], n * ground.Length - i);
                var slope = terrain.SampleSlope(p.X, p.Z);
                // The hunter's rise is a grassy knoll, not a rock face: bare rock there reads as a grey smudge
                // on the hill from every fly-over.
                var knoll = 0f;
                foreach (var r in rises) knoll = MathF.Max(knoll, Falloff(Distance(p.X - terrain.Origin.X - map.size / 2f, p.Z - terrain.Origin.Z - map.size / 2f, r), RiseRadius * 1.25f));
                if (slope > 24f) c = Color.Lerp(c, rock, Math.Clamp((slope - 24f) / 12f, 0f, 1f) * (1f - MathF.Min(1f, knoll * 3f)));
                var snowAmount = (p.Y - map.snowLine) / 4f;
                if (snowAmount > 0f && slope < 38f) c = Color.Lerp(c, snow, snowAmount);
                var shade = 0.92f + noise.Sample(p.X / 5f, p.Z / 5f + 33f) * 0.08f;
                terrain.Colors[z * terrain.Resolution + x] = c.Scaled(shade);
            }
    }

    public static PointData Centroid(WanderAreaData area)
    {
        float sx = 0, sz = 0;
        var n = 0;
        foreach (var list in area.areaPositions)
            foreach (var p in list)
            {
                sx += p.x;
                sz += p.z;
                n++;
            }
        return n == 0 ? new PointData(0, 0) : new PointData(sx / n, sz / n);
    }

    private static float Distance(float x, float z, PointData p) => MathF.Sqrt((x - p.x) * (x - p.x) + (z - p.z) * (z - p.z));

    private static float Falloff(float d, float radius)
    {
        if (d >= radius) return 0f;
        var t = d / radius;
        return (1f - t * t) * (1f - t * t);
    }
}
