using System.Numerics;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;

namespace Wildscope.Tests.Engine.Navigation;

/// <summary>Small hand-made maps: flat ground, a ramp, a cliff across the map, and rock and tree layouts.</summary>
internal static class NavigationScenes
{
    public const float Size = 64f;
    public const float Clearance = 0.5f;
    public const float MaxSlope = 40f;

    /// <summary>64 m square, one height sample per metre.</summary>
    public static TerrainData Flat(float height = 0f)
    {
        var t = new TerrainData(65, Size, Vector3.Zero);
        Array.Fill(t.Heights, height);
        return t;
    }

    /// <summary>Ground rising toward +x at a steady angle.</summary>
    public static TerrainData Ramp(float degrees)
    {
        var t = new TerrainData(65, Size, Vector3.Zero);
        var rise = MathF.Tan(degrees * MathF.PI / 180f);
        for (var z = 0; z < t.Resolution; z++)
        for (var x = 0; x < t.Resolution; x++)
            t.SetHeight(x, z, x * t.CellSize * rise);
        return t;
    }

    /// <summary>A 12 m step in the ground at z = 40 from edge to edge: the plateau beyond cannot be walked to.</summary>
    public static TerrainData Cliff()
    {
        var t = new TerrainData(65, Size, Vector3.Zero);
        for (var z = 0; z < t.Resolution; z++)
        for (var x = 0; x < t.Resolution; x++)
            t.SetHeight(x, z, z >= 40 ? 12f : 0f);
        return t;
    }

    /// <summary>One big rock in the middle of the map.</summary>
    public static NavigationObstacle[] Rock(float radius = 5f) => new[] { new NavigationObstacle(32f, 32f, radius) };

    /// <summary>A line of trees across x = 32 with a single gap near the top of the map.</summary>
    public static NavigationObstacle[] FenceWithGap()
    {
        var trees = new List<NavigationObstacle>();
        for (var z = 1f; z < Size; z += 1.5f)
            if (z < 50f || z > 54f) trees.Add(new NavigationObstacle(32f, z, 0.4f));
        return trees.ToArray();
    }

    /// <summary>A closed ring of trees of radius 8 around (40, 32); the ground inside is cut off.</summary>
    public static NavigationObstacle[] ClosedRing()
    {
        var trees = new List<NavigationObstacle>();
        const int count = 48;
        for (var i = 0; i < count; i++)
        {
            var a = i * 2f * MathF.PI / count;
            trees.Add(new NavigationObstacle(40f + 8f * MathF.Cos(a), 32f + 8f * MathF.Sin(a), 0.5f));
        }
        return trees.ToArray();
    }

    public static NavigationGrid Grid(TerrainData terrain, NavigationObstacle[] obstacles) =>
        new(terrain, obstacles, Clearance, MaxSlope, cellSize: 1f);

    public static float Length(IReadOnlyList<Vector3> points)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Ground(points[i - 1], points[i]);
        return total;
    }

    public static float Ground(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Closest approach of the segment a–b to a point, over the ground.</summary>
    public static float SegmentDistance(Vector3 a, Vector3 b, float px, float pz)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(px - a.X, pz - a.Z);
        var len2 = ab.LengthSquared();
        var t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
