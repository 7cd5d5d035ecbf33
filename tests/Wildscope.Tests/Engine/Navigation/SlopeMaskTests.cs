/*
 * Checks that SlopeMask.Mark yields the same walkable and blocked cells as a slow reference that
 * samples the slope at five points per cell. The theories build a terrain, from the game's map
 * data or from small height formulas, and hand it to AssertMatchesPointByPoint, which builds the
 * reference mask once and compares two runs of Mark with it. Another test goes one level down and
 * compares SlopeMask.Limit with the arccosine formula, float by float around the limit. The tests
 * keep no state between them, because the helpers build a fresh terrain for each call.
 */
using System.Numerics;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Engine.Navigation;

/// <summary>
/// The slope mask must be exactly what sampling the terrain's slope at every cell's five points gives, as
/// the grid was first built: a cell off either way moves where animals walk and changes the cache files.
/// </summary>
public class SlopeMaskTests
{
    /// <summary>The grid's slope test as it was first written: every cell's five points sampled one by one.</summary>
    private static bool[] PointByPoint(TerrainData terrain, float maxSlope, float cellSize)
    {
        // The corner samples sit 0.45 of a cell from its centre, so they stay just inside its
        // edges: cell 3 is sampled at 3.05, 3.5 and 3.95. Neighbouring cells therefore share no
        // sample point.
        const float near = 0.45f;
        var width = NavigationGrid.CellsAcross(terrain, cellSize);
        var walkable = new bool[width * width];
        var originX = terrain.Origin.X;
        var originZ = terrain.Origin.Z;
        for (var z = 0; z < width; z++)
        {
            var v = z + 0.5f;
            for (var x = 0; x < width; x++)
            {
                var u = x + 0.5f;
                // A slope equal to the limit is walkable. A NaN slope fails the comparison, so one
                // such sample blocks the cell, and the tests with broken heights rely on that.
                walkable[z * width + x] = SlopeAt(u, v) <= maxSlope
                                          && SlopeAt(u - near, v - near) <= maxSlope
                                          && SlopeAt(u + near, v - near) <= maxSlope
                                          && SlopeAt(u - near, v + near) <= maxSlope
                                          && SlopeAt(u + near, v + near) <= maxSlope;
            }
        }
        return walkable;

        // The order of this float arithmetic is part of the reference. Far from the origin the sum
        // is rounded, so computing the point another way could sample a slightly different place
        // and flip a cell.
        float SlopeAt(float cu, float cv) => terrain.SampleSlope(originX + cu * cellSize, originZ + cv * cellSize);
    }

    /// <summary>
    /// Set someOfEach to false for terrains or limits that may leave the mask all open or all
    /// blocked; otherwise such a mask fails the test even when it matches.
    /// </summary>
    private static void AssertSameMask(bool[] expected, bool[] actual, int width, bool someOfEach = true)
    {
        Assert.Equal(expected.Length, actual.Length);
        var differ = new List<string>();
        // Masks are stored row by row, so the index splits back into x and z: with a width of 64,
        // index 130 is reported as cell (2, 2).
        for (var i = 0; i < expected.Length; i++)
            if (expected[i] != actual[i]) differ.Add($"({i % width}, {i / width}) should be {(expected[i] ? "walkable" : "blocked")}");
        Assert.True(differ.Count == 0, $"{differ.Count} cells differ: {string.Join(", ", differ.Take(10))}");
        // A mask all open or all blocked would prove little about the slope test.
        if (someOfEach) Assert.True(expected.Contains(true) && expected.Contains(false), "the terrain should have both kinds of ground");
    }

    private static void AssertMatchesPointByPoint(TerrainData terrain, float maxSlope, float cellSize, bool someOfEach = true)
    {
        var expected = PointByPoint(terrain, maxSlope, cellSize);
        var width = NavigationGrid.CellsAcross(terrain, cellSize);
        AssertSameMask(expected, SlopeMask.Mark(terrain, maxSlope, cellSize), width, someOfEach);
        // The call above leaves boundFirst at its default and this one turns it off. The setting
        // may change how the mask is worked out, but not a single cell of it.
        AssertSameMask(expected, SlopeMask.Mark(terrain, maxSlope, cellSize, boundFirst: false), width, someOfEach);
    }

    public static TheoryData<int> ShippedMaps()
    {
        // Cases carry an index and not the map itself, since the test needs the index again to
        // place the map. A map added to the data folder gets its own case with no change here.
        var data = new TheoryData<int>();
        for (var i = 0; i < GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void Every_shipped_map_gets_the_very_mask_of_sampling_point_by_point(int index)
    {
        // Where the gameplay scene puts the map: the world position rounds the sample points.
        var map = GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[index];
        var terrain = TerrainGenerator.Generate(map, new Vector3(index * GameplayScene.MapSpacing, 0f, 0f));
        AssertMatchesPointByPoint(terrain, 34f, 1f);
        // Other limits and cells put other points close to the limit.
        AssertMatchesPointByPoint(terrain, 20f, 1f);
        AssertMatchesPointByPoint(terrain, 34f, 0.7f);
    }

    /// <summary>
    /// Terrains are passed as functions, so a terrain is built when its case runs and not while the
    /// cases are being listed.
    /// </summary>
    public static TheoryData<string, Func<TerrainData>, float, float> Terrains => new()
    {
        // name, terrain, steepest walkable slope, cell size (each with both open and blocked ground)
        { "a ramp just under the limit, with a step", () => Ramp(33.99f, Vector3.Zero, step: true), 34f, 1f },
        { "a ramp at the limit", () => Ramp(34f, Vector3.Zero), 34f, 1f },
        { "a ramp just over the limit", () => Ramp(34.01f, Vector3.Zero), 34f, 1f },
        { "a hill far from the origin", () => Hill(new Vector3(-5123.37f, 40f, 9876.1f), 61), 34f, 1f },
        { "a hill, coarse cells", () => Hill(new Vector3(12.5f, 0f, -7.25f), 61), 34f, 2.5f },
        { "a hill, fine cells", () => Hill(Vector3.Zero, 61), 30f, 0.5f },
        { "a hill on fine samples", () => Hill(new Vector3(3f, 0f, 3f), 241), 34f, 1f },
        { "rough ground", () => Noise(Vector3.Zero, amplitude: 6f), 34f, 1f },
        { "rough ground, a low limit", () => Noise(Vector3.Zero, amplitude: 0.3f), 5f, 1f },
        { "rough ground, a steep limit", () => Noise(Vector3.Zero, amplitude: 20f), 80f, 1f },
        { "high ground far from the origin", () => Noise(new Vector3(100000f, 3000f, -100000f), amplitude: 6f), 34f, 1f },
    };

    [Theory]
    [MemberData(nameof(Terrains))]
    public void Made_terrains_get_the_very_mask_of_sampling_point_by_point(string name, Func<TerrainData> make, float maxSlope, float cellSize)
    {
        // The name only labels the case in the test results.
        _ = name;
        AssertMatchesPointByPoint(make(), maxSlope, cellSize);
    }

    [Theory]
    [InlineData(34f)]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(0.5f)]
    [InlineData(89.9f)]
    public void The_limit_tells_every_normal_near_it_as_the_arccosine_does(float maxSlope)
    {
        // Every float within a few thousand steps of the limit's cosine, where the comparison is closest.
        var limit = SlopeMask.Limit.For(maxSlope);
        var y = (float)Math.Cos(double.DegreesToRadians(maxSlope));
        // Steps y down 4096 neighbouring floats, so the 8192 steps of the loop below start under
        // the limit's cosine and end about as far above it.
        for (var i = 0; i < 4096; i++) y = MathF.BitDecrement(y);
        var changes = 0;
        var before = false;
        for (var i = 0; i < 8192; i++, y = MathF.BitIncrement(y))
        {
            // The clamp matters for small limits. The cosine of 0.5 degrees is only about 640
            // float steps below 1, so y climbs past 1 within the loop, where the arccosine would
            // give NaN.
            var expected = float.RadiansToDegrees(MathF.Acos(Math.Clamp(y, -1f, 1f))) <= maxSlope;
            Assert.True(expected == limit.Allows(y), $"upward part {y:R}: should be {(expected ? "walkable" : "too steep")}");
            if (i > 0 && expected != before) changes++;
            before = expected;
        }
        // One change means the answer goes from too steep to walkable once and stays there. It
        // also proves that the tested window really contains the limit; with none, the loop would
        // have compared only one side.
        Assert.Equal(1, changes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-10f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void Limits_with_nothing_or_everything_walkable_agree_too(float maxSlope)
    {
        // With a NaN limit the reference's comparisons are false and block the whole mask, and a
        // negative limit lies below even flat ground. Masks of one kind are expected here, so the
        // check for both kinds is off.
        AssertMatchesPointByPoint(Noise(Vector3.Zero, amplitude: 6f), maxSlope, 1f, someOfEach: false);
        AssertMatchesPointByPoint(Flat(), maxSlope, 1f, someOfEach: false);
    }

    [Fact]
    public void Heights_that_are_not_numbers_block_what_they_touch_as_before()
    {
        var terrain = Noise(Vector3.Zero, amplitude: 1f);
        // The three broken samples lie far apart, so no cell touches two of them and a wrong
        // answer points to one kind of value.
        terrain.SetHeight(20, 20, float.NaN);
        terrain.SetHeight(40, 10, float.PositiveInfinity);
        terrain.SetHeight(50, 50, float.NegativeInfinity);
        AssertMatchesPointByPoint(terrain, 34f, 1f);
    }

    [Fact]
    public void The_smallest_terrain_and_a_cell_wider_than_it_agree()
    {
        // Two samples a side make a single square, 3 units wide, with one corner raised. The
        // second check uses a cell of 5 units, which reaches past the terrain's edge.
        var tiny = new TerrainData(2, 3f, new Vector3(1f, 0f, 2f));
        tiny.SetHeight(1, 1, 2.5f);
        AssertMatchesPointByPoint(tiny, 34f, 1f, someOfEach: false);
        AssertMatchesPointByPoint(tiny, 34f, 5f, someOfEach: false);
    }

    private static TerrainData Flat()
    {
        var t = new TerrainData(65, 64f, Vector3.Zero);
        Array.Fill(t.Heights, 1.5f);
        return t;
    }

    private static TerrainData Ramp(float degrees, Vector3 origin, bool step = false)
    {
        // Rising along a diagonal, so both axes of the normal carry the slope; the step blocks a band.
        var t = new TerrainData(65, 64f, origin);
        // The height rises equally along x and z, and the two gradients combine to the square root
        // of 2 times one of them, hence the division. For 34 degrees the tangent is about 0.675,
        // so each axis rises about 0.477 per unit.
        var rise = MathF.Tan(degrees * MathF.PI / 180f) / MathF.Sqrt(2f);
        for (var z = 0; z < t.Resolution; z++)
        for (var x = 0; x < t.Resolution; x++)
            t.SetHeight(x, z, (x + z) * t.CellSize * rise + (step && z >= 30 ? 5f : 0f));
        return t;
    }

    /// <summary>A round hill whose sides pass through every slope from flat to a cliff.</summary>
    private static TerrainData Hill(Vector3 origin, int resolution)
    {
        // The side is fixed at 60, which puts the peak at 30, 30 for any resolution; the
        // resolution only sets how finely the same hill is sampled.
        var t = new TerrainData(resolution, 60f, origin);
        for (var z = 0; z < t.Resolution; z++)
        for (var x = 0; x < t.Resolution; x++)
        {
            var dx = x * t.CellSize - 30f;
            var dz = z * t.CellSize - 30f;
            var r = MathF.Sqrt(dx * dx + dz * dz);
            // The side is steepest at r = 10, where the gradient is about 1.52, or some 57
            // degrees. The limits of 30 and 34 degrees used above therefore cut through the hill.
            t.SetHeight(x, z, origin.Y + 25f * MathF.Exp(-r * r / 200f));
        }
        return t;
    }

    private static TerrainData Noise(Vector3 origin, float amplitude)
    {
        var t = new TerrainData(65, 64f, origin);
        // The fixed seed gives the same heights on each run, so a differing cell can be
        // reproduced.
        var random = new Random(16);
        // Neighbouring heights are independent, so the amplitude alone sets how steep the ground
        // gets. Adding origin.Y also costs precision: near 3000, neighbouring floats are about
        // 0.00024 apart, which is what the high ground case exercises.
        for (var i = 0; i < t.Heights.Length; i++) t.Heights[i] = origin.Y + amplitude * random.NextSingle();
        return t;
    }
}
