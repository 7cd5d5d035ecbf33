using Wildscope.Game.Scenes.Data;

namespace Wildscope.Benchmarks;

/// <summary>
/// A level for the benchmarks made from the real game data: the largest level (the row with the most
/// animals, as bench/run.sh picks it) grown to a chosen number of animals, with the spawn points that
/// needs added to its wander area. Animals spawn on point i of area position i mod 3, so every area
/// position gets at least as many points as there are animals, laid on a sunflower spiral around its own
/// points so they stay in the same meadow.
/// </summary>
public static class BenchLevel
{
    /// <summary>The level table's row with the most animals (the first such row on a tie).</summary>
    public static int LargestLevel(GameData data)
    {
        var best = 0;
        for (var i = 1; i < data.Levels.Count; i++)
            if (data.Levels[i].animalType.Count > data.Levels[best].animalType.Count) best = i;
        return best;
    }

    /// <summary>
    /// <paramref name="data"/> with the largest level holding <paramref name="animals"/> animals (its own
    /// kinds repeated in order) that keep to their wander area: nothing sends them running, so every
    /// frame measured is the same kind of frame.
    /// </summary>
    public static GameData Make(GameData data, int animals, out int levelIndex)
    {
        levelIndex = LargestLevel(data);
        var row = data.Levels[levelIndex];
        var kinds = new List<int>(animals);
        for (var i = 0; i < animals; i++) kinds.Add(row.animalType[i % row.animalType.Count]);
        var levels = data.Levels.ToList();
        levels[levelIndex] = row with { animalType = kinds, running = 0, TotalKills = Math.Min(row.TotalKills, animals) };

        var map = data.Maps[row.map];
        var areas = map.wanderAreas.ToList();
        var area = areas[row.wanderLocation];
        areas[row.wanderLocation] = area with
        {
            areaPositions = area.areaPositions.Select(points => Grown(points, animals + 1)).ToList(),
        };
        var maps = data.Maps.ToList();
        maps[row.map] = map with { wanderAreas = areas };
        return data with { Maps = maps, Levels = levels };
    }

    /// <summary>The points followed by new ones spiralling out from their middle, 8 m² of meadow each: a herd with room to graze.</summary>
    private static List<PointData> Grown(List<PointData> points, int count)
    {
        var grown = new List<PointData>(points);
        var cx = points.Average(p => p.x);
        var cz = points.Average(p => p.z);
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var k = 0; grown.Count < count; k++)
        {
            var r = MathF.Sqrt((k + 0.5f) * 8f / MathF.PI);
            var a = k * golden;
            grown.Add(new PointData(cx + r * MathF.Cos(a), cz + r * MathF.Sin(a)));
        }
        return grown;
    }
}
