/*
 * Exercises ground blocking, ray casts, region numbering and path search on small maps whose
 * answers can be worked out by hand. The NavigationScenes maps are 64 m square with 1 m cells and
 * a corner at the origin, so the whole part of a coordinate is its cell index, and many expected
 * numbers rely on that. Raycast returns true when the way is blocked, so a sound path is one whose
 * segments all return false. Where arithmetic is not enough, flood fills written here act as an
 * independent reference. Further tests check that earlier queries and other grids on the same
 * thread leave no trace in the results.
 */
using System.Numerics;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;
using static Wildscope.Tests.Engine.Navigation.NavigationScenes;

namespace Wildscope.Tests.Engine.Navigation;

public class NavigationGridTests
{
    [Theory]
    [InlineData(10f, true)]   // a gentle hillside
    [InlineData(35f, true)]   // steep, but under the limit
    [InlineData(50f, false)]  // too steep to climb
    public void Ground_is_walkable_only_up_to_the_slope_limit(float degrees, bool walkable)
    {
        var grid = Grid(Ramp(degrees), Array.Empty<NavigationObstacle>());
        // Every seventh cell is a sample that still includes both ends of each axis, 0 and 63.
        for (var z = 0; z < grid.Depth; z += 7)
        for (var x = 0; x < grid.Width; x += 7)
            Assert.Equal(walkable, grid.IsWalkable(x, z));
    }

    /// <summary>
    /// Rock and clearance reach 5 + 0.5 = 5.5 m from (32, 32), and the answer is given per cell. x
    /// = 37.3 falls in cell 37, whose near side is 5 m from the centre, so it is blocked; 38.6
    /// falls in cell 38, which starts 6 m away, so it is open. Toward lower z, cell 26 ends 5 m
    /// away and cell 25 ends 6 m away.
    /// </summary>
    [Theory]
    [InlineData(32.0f, 32.0f, false)]  // the rock's middle
    [InlineData(36.9f, 32.0f, false)]  // inside the rock's edge
    [InlineData(37.3f, 32.0f, false)]  // outside the rock but within the agent's clearance
    [InlineData(38.6f, 32.0f, true)]   // a cell clear of rock and clearance
    [InlineData(32.0f, 26.2f, false)]
    [InlineData(32.0f, 25.4f, true)]
    public void Rocks_block_their_ground_and_the_clearance_around_it(float x, float z, bool walkable)
    {
        var grid = Grid(Flat(), Rock(5f));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void A_steep_bank_cuts_the_map_in_two()
    {
        var grid = Grid(Cliff(), Array.Empty<NavigationObstacle>());
        for (var x = 0; x < grid.Width; x++)
        {
            // The 12 m step lies between the height samples at z = 39 and z = 40. Row 40 must be
            // blocked over the full width, since one open cell would join the two halves.
            Assert.True(grid.IsWalkable(x, 30));
            Assert.False(grid.IsWalkable(x, 40));
            Assert.True(grid.IsWalkable(x, 50));
        }
    }

    [Theory]
    [InlineData("rock")]
    [InlineData("fence")]
    public void A_path_around_obstacles_keeps_clear_of_them_and_smoothing_shortens_it(string layout)
    {
        // Fence trees stand 1.5 m apart and each blocks 0.4 + 0.5 = 0.9 m to either side, so
        // neighbours overlap. The gap is between the trees at z = 49 and z = 55, which leaves 6 -
        // 1.8 = 4.2 m to pass.
        var obstacles = layout == "rock" ? Rock(5f) : FenceWithGap();
        var grid = Grid(Flat(), obstacles);
        var from = new Vector3(10f, 0f, 32f);
        var to = new Vector3(54f, 0f, 32f);
        var raw = new List<Vector3>();
        var smooth = new List<Vector3>();

        Assert.Equal(NavigationPathStatus.Complete, grid.FindPath(from, to, raw, smooth: false));
        Assert.Equal(NavigationPathStatus.Complete, grid.FindPath(from, to, smooth));

        foreach (var path in new[] { raw, smooth })
        {
            Assert.True(Ground(path[0], from) < 0.01f);
            Assert.True(Ground(path[^1], to) < 0.01f);
            for (var i = 1; i < path.Count; i++)
            {
                Assert.False(grid.Raycast(path[i - 1], path[i]), $"segment {i} of the {layout} path crosses blocked ground");
                // Measured against the true circles rather than the cells: 5.5 m for the rock, 0.9
                // m for a tree. The millimetre of slack is for float rounding.
                foreach (var o in obstacles)
                    Assert.True(SegmentDistance(path[i - 1], path[i], o.X, o.Z) >= o.Radius + Clearance - 1e-3f,
                        $"segment {i} passes {SegmentDistance(path[i - 1], path[i], o.X, o.Z):F2} m from an obstacle of radius {o.Radius}");
            }
        }
        Assert.True(smooth.Count < raw.Count);
        Assert.True(Length(smooth) < Length(raw) - 0.5f, $"smoothed {Length(smooth):F2} m, raw {Length(raw):F2} m");
        // No path can be shorter than the straight 44 m, so a smaller length would mean smoothing
        // had lost an end.
        Assert.True(Length(smooth) >= Ground(from, to));
    }

    [Fact]
    public void Smoothing_comes_close_to_the_taut_line_around_a_rock()
    {
        var grid = Grid(Flat(), Rock(5f));
        var path = new List<Vector3>();
        grid.FindPath(new Vector3(10f, 0f, 32f), new Vector3(54f, 0f, 32f), path);

        // Tangent lines to a circle of rock plus clearance, and the arc between them.
        const float r = 5.5f, d = 22f;
        // Start and goal are both 22 m from the rock's centre. Each tangent is sqrt(484 - 30.25) =
        // 21.30 m and the arc is 5.5 * 0.505 = 2.78 m, about 45.38 m in all. That is also the
        // lower limit, since the path may not enter the circle; the 4 percent above it, up to 47.2
        // m, allows for square cells.
        var taut = 2f * MathF.Sqrt(d * d - r * r) + r * (MathF.PI - 2f * MathF.Acos(r / d));
        Assert.InRange(Length(path), taut, taut * 1.04f);
    }

    [Fact]
    public void Diagonal_steps_never_squeeze_between_two_blocked_cells_touching_at_a_corner()
    {
        // Two small stones, each blocking exactly its own cell: (10, 11) and (11, 10).
        var stones = new[] { new NavigationObstacle(10.5f, 11.5f, 0.4f), new NavigationObstacle(11.5f, 10.5f, 0.4f) };
        // With no agent radius, a 0.4 m stone at a cell's centre stays inside that cell, which
        // keeps the diagonal neighbours (10, 10) and (11, 11) open.
        var grid = new NavigationGrid(Flat(), stones, agentRadius: 0f, MaxSlope);
        Assert.False(grid.IsWalkable(10, 11));
        Assert.False(grid.IsWalkable(11, 10));
        var from = new Vector3(10.5f, 0f, 10.5f);
        var to = new Vector3(11.5f, 0f, 11.5f);

        Assert.True(grid.Raycast(from, to));
        var path = new List<Vector3>();
        Assert.Equal(NavigationPathStatus.Complete, grid.FindPath(from, to, path));
        // The forbidden diagonal is 1.41 m long, while going round a stone's cell takes at least
        // about 3.41 m even when hugging its corners. The 2.5 m limit separates the two.
        Assert.True(Length(path) > 2.5f, $"path of {Length(path):F2} m went through the corner");
        for (var i = 1; i < path.Count; i++) Assert.False(grid.Raycast(path[i - 1], path[i]));
    }

    /// <summary>
    /// The cleared edges of the rock are at 32 - 5.5 = 26.5 and 32 + 5.5 = 37.5. The line at z = 20
    /// passes 12 m from its centre. Goals at x = 80 and x = 70 lie off the map, where the ray has
    /// to end at 64 if nothing stops it earlier.
    /// </summary>
    [Theory]
    [InlineData(10f, 32f, 54f, 32f, true, 26.5f)]   // straight through the rock: stops at its cleared edge
    [InlineData(54f, 32f, 10f, 32f, true, 37.5f)]   // and from the other side
    [InlineData(10f, 20f, 54f, 20f, false, 0f)]     // well beside it
    [InlineData(10f, 32f, 80f, 32f, true, 26.5f)]   // the rock comes before the edge of the map
    [InlineData(10f, 10f, 70f, 10f, true, 64f)]     // the edge of the map stops it
    public void Raycast_stops_at_the_first_blocked_ground(float fx, float fz, float tx, float tz, bool blocked, float hitX)
    {
        var grid = Grid(Flat(), Rock(5f));
        var from = new Vector3(fx, 0f, fz);
        var to = new Vector3(tx, 0f, tz);
        Assert.Equal(blocked, grid.Raycast(from, to, out var hit));
        // Blocking is by whole cells, so the hit may be up to one cell away from the circle's
        // edge. When nothing is hit, the point returned is the goal.
        if (blocked) Assert.InRange(hit.X, hitX - 1.01f, hitX + 1.01f);
        else Assert.Equal(to.X, hit.X, 3);
    }

    /// <summary>
    /// The ring's 48 trees are about 1.05 m apart and each blocks 1 m to either side, so no way in
    /// is left. The label also selects the map: the test looks for "ring" in it and otherwise uses
    /// the cliff.
    /// </summary>
    public static TheoryData<string, float, float> Unreachable => new()
    {
        { "inside a closed ring of trees", 40f, 32f },
        { "on the plateau above the cliff", 32f, 56f },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_ground(string where, float gx, float gz)
    {
        var grid = where.Contains("ring") ? Grid(Flat(), ClosedRing()) : Grid(Cliff(), Array.Empty<NavigationObstacle>());
        var from = new Vector3(6f, 0f, 6f);
        var goal = new Vector3(gx, 0f, gz);
        var path = new List<Vector3>();

        Assert.Equal(NavigationPathStatus.Partial, grid.FindPath(from, goal, path));

        // The flood fill gives the best distance reachable at all, so a path may neither beat it
        // nor end more than 5 mm short of it.
        var nearest = NearestReachable(grid, from, goal);
        Assert.InRange(Ground(path[^1], goal), nearest, nearest + 0.005f);
        // Guards the scene itself: if the goal were reachable, the distances would agree near zero
        // and the check above would show nothing.
        Assert.True(Ground(path[^1], goal) > 1f);
        for (var i = 1; i < path.Count; i++) Assert.False(grid.Raycast(path[i - 1], path[i]));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_or_goal_inside_a_rock_moves_to_the_open_ground_beside_it(bool startInside)
    {
        var grid = Grid(Flat(), Rock(2f));
        var inside = new Vector3(32f, 0f, 32f);
        var outside = new Vector3(10f, 0f, 20f);
        var path = new List<Vector3>();

        var status = startInside ? grid.FindPath(inside, outside, path) : grid.FindPath(outside, inside, path);

        Assert.Equal(NavigationPathStatus.Complete, status);
        var snapped = startInside ? path[0] : path[^1];
        Assert.True(grid.IsWalkable(snapped));
        // The moved end has to be outside the rock and its clearance, 2 + 0.5 m, and no further
        // off than the grid's own snapping limit. The status is still Complete although that end
        // was moved.
        Assert.InRange(Ground(snapped, inside), 2.5f, grid.SnapDistance);
        for (var i = 1; i < path.Count; i++) Assert.False(grid.Raycast(path[i - 1], path[i]));
    }

    [Fact]
    public void A_start_deep_inside_blocked_ground_finds_no_path()
    {
        // Open ground is at least 9 + 0.5 = 9.5 m from the rock's centre, too far for the start to
        // be moved there.
        var grid = Grid(Flat(), Rock(9f));
        // The list starts with a point in it to show that a failed search clears what the caller
        // passed.
        var path = new List<Vector3> { Vector3.One };
        Assert.Equal(NavigationPathStatus.Failed, grid.FindPath(new Vector3(32f, 0f, 32f), new Vector3(5f, 0f, 5f), path));
        Assert.Empty(path);
    }

    [Fact]
    public void Path_points_lie_on_the_ground()
    {
        var terrain = Ramp(20f);
        // The obstacle lies across the straight line, so the path has to bend and gains points
        // that the caller did not supply.
        var grid = Grid(terrain, new[] { new NavigationObstacle(30f, 30f, 4f) });
        var path = new List<Vector3>();
        grid.FindPath(new Vector3(5f, 0f, 30f), new Vector3(55f, 0f, 31f), path);
        Assert.True(path.Count > 2);
        // The queries pass Y = 0, but the slope is about 1.8 m high at x = 5 and 20 m at x = 55,
        // so a Y copied from the input would fail here.
        foreach (var p in path) Assert.Equal(terrain.SampleHeight(p.X, p.Z), p.Y, 4);
    }

    [Fact]
    public void The_same_grid_and_queries_give_the_same_paths_whatever_ran_before()
    {
        var queries = new (Vector3 From, Vector3 To)[]
        {
            (new(5f, 0f, 5f), new(58f, 0f, 58f)),
            (new(58f, 0f, 3f), new(3f, 0f, 60f)),
            (new(20f, 0f, 32f), new(40f, 0f, 32f)),  // into the closed ring: partial
            (new(40f, 0f, 32f), new(5f, 0f, 5f)),    // out of the ring: it stays inside
        };
        var first = Grid(Flat(), ClosedRing());
        var second = Grid(Flat(), ClosedRing());
        var runs = new List<List<Vector3>>();
        foreach (var (from, to) in queries)
        {
            var p = new List<Vector3>();
            first.FindPath(from, to, p);
            runs.Add(p);
        }
        // Same queries on a fresh grid in reverse order, and again on the used grid.
        for (var i = queries.Length - 1; i >= 0; i--)
        {
            var p = new List<Vector3>();
            second.FindPath(queries[i].From, queries[i].To, p);
            // Exact equality: a search must not leave marks or costs behind that sway a tie in a
            // later one.
            Assert.Equal(runs[i], p);
        }
        for (var i = 0; i < queries.Length; i++)
        {
            var p = new List<Vector3>();
            first.FindPath(queries[i].From, queries[i].To, p);
            Assert.Equal(runs[i], p);
        }
    }

    [Fact]
    public async Task Grids_searched_in_turn_on_one_thread_give_the_paths_each_gives_alone()
    {
        // The search's buffers are the thread's, shared by its grids and grown for a bigger one.
        var ring = Grid(Flat(), ClosedRing());
        // 128 cells a side against the ring's 64, and a corner away from the origin, so leftovers
        // from one grid would have the wrong size and the wrong place for the other.
        var wide = new TerrainData(129, 128f, new Vector3(-20f, 0f, 7f));
        var rocks = new NavigationGrid(wide, [new NavigationObstacle(44f, 71f, 9f), new NavigationObstacle(80f, 40f, 6f)], Clearance, MaxSlope);
        (NavigationGrid Grid, Vector3 From, Vector3 To)[] queries =
        [
            (ring, new(5f, 0f, 5f), new(58f, 0f, 58f)),
            (rocks, new(-15f, 0f, 10f), new(100f, 0f, 130f)),
            (ring, new(20f, 0f, 32f), new(40f, 0f, 32f)),
            (rocks, new(100f, 0f, 130f), new(30f, 0f, 78f)),
            (ring, new(58f, 0f, 3f), new(3f, 0f, 60f)),
        ];

        // Each query alone, on a thread of its own with fresh buffers.
        var alone = new List<(NavigationPathStatus Status, List<Vector3> Path)>();
        foreach (var q in queries)
            alone.Add(await Task.Factory.StartNew(() =>
            {
                var p = new List<Vector3>();
                return (q.Grid.FindPath(q.From, q.To, p), p);
            }, TaskCreationOptions.LongRunning));

        // Nothing is awaited inside these rounds, so they stay on one thread and share its
        // buffers. The order alternates small and big grids, and the second round starts with
        // buffers already grown.
        for (var round = 0; round < 2; round++)
            for (var i = 0; i < queries.Length; i++)
            {
                var p = new List<Vector3>();
                Assert.Equal(alone[i].Status, queries[i].Grid.FindPath(queries[i].From, queries[i].To, p));
                Assert.Equal(alone[i].Path, p);
                // Keeps the comparison meaningful, since two empty lists would also be equal.
                Assert.True(p.Count >= 2);
            }
    }

    /// <summary>
    /// In the comb, the teeth at x = 1, 5, ... 57 meet only in the last row, so cells that look
    /// separate for 63 rows must end up with one number, 0. The tooth at x = 61 misses that row,
    /// which stops at x = 59, and is stretch 1.
    /// </summary>
    public static TheoryData<string, Func<int, int, bool>> Masks => new()
    {
        // name, walkable(x, z) on a 64 x 64 grid
        { "random, sparse", Random(0.35) },
        { "random, half", Random(0.5) },
        { "random, near the threshold where stretches join", Random(0.6) },
        { "random, dense", Random(0.85) },
        { "a checkerboard: no two cells joined", (x, z) => (x + z) % 2 == 0 },
        { "combs whose teeth join only at the far end", (x, z) => z == 63 ? x < 60 : x % 4 == 1 },
        { "a spiral", Spiral },
        { "all open", (_, _) => true },
        { "all blocked", (_, _) => false },
    };

    private static Func<int, int, bool> Random(double open)
    {
        // The seed comes from the density, 0.5 giving 500, so a mask is the same on each run and a
        // failure can be repeated.
        var random = new Random((int)(open * 1000));
        // ToArray draws the cells once; without it, asking for the same cell twice could give
        // different answers.
        var cells = Enumerable.Range(0, 64 * 64).Select(_ => random.NextDouble() < open).ToArray();
        return (x, z) => cells[z * 64 + x];
    }

    private static bool Spiral(int x, int z)
    {
        // Rings 2 cells apart, each opened to the next at one corner.
        var ring = Math.Min(Math.Min(x, z), Math.Min(63 - x, 63 - z));
        return ring % 2 == 0 || (ring % 4 == 1 ? x == ring && z == ring : x == 63 - ring && z == 63 - ring);
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void Stretches_of_ground_are_numbered_as_a_flood_fill_numbers_them(string name, Func<int, int, bool> walkable)
    {
        var cells = new bool[64 * 64];
        for (var z = 0; z < 64; z++)
        for (var x = 0; x < 64; x++)
            cells[z * 64 + x] = walkable(x, z);
        // Flat ground, no obstacles and no agent radius, so the mask passed in alone decides what
        // is open.
        var grid = new NavigationGrid(Flat(), [], 0f, MaxSlope, 1f, cells);

        // Four-neighbour flood fills from the first unnumbered open cell, in cell order.
        var expected = new int[cells.Length];
        // Blocked cells keep -1, which is also what RegionOf has to return for them.
        Array.Fill(expected, -1);
        var next = 0;
        var stack = new Stack<int>();
        // Scanning in index order fixes the numbers as well as the grouping: a stretch is numbered
        // by when its lowest cell turns up.
        for (var seed = 0; seed < cells.Length; seed++)
        {
            if (!cells[seed] || expected[seed] >= 0) continue;
            expected[seed] = next;
            stack.Push(seed);
            while (stack.TryPop(out var c))
            {
                int cx = c % 64, cz = c / 64;
                foreach (var (nx, nz) in new[] { (cx + 1, cz), (cx - 1, cz), (cx, cz + 1), (cx, cz - 1) })
                {
                    // Must come before the index is computed: stepping right from (63, 0) would
                    // give index 64, which is cell (0, 1) on the other side of the map.
                    if (nx < 0 || nz < 0 || nx >= 64 || nz >= 64) continue;
                    var n = nz * 64 + nx;
                    if (!cells[n] || expected[n] >= 0) continue;
                    // Numbered when pushed, not when popped, so a cell with several open
                    // neighbours is stacked only once.
                    expected[n] = next;
                    stack.Push(n);
                }
            }
            next++;
        }

        for (var z = 0; z < 64; z++)
        for (var x = 0; x < 64; x++)
            Assert.True(expected[z * 64 + x] == grid.RegionOf(x, z), $"{name}: cell ({x}, {z}) is on stretch {grid.RegionOf(x, z)}, not {expected[z * 64 + x]}");
    }

    [Fact]
    public void A_query_allocates_nothing_once_warmed_up()
    {
        var grid = Grid(Flat(), FenceWithGap());
        // Reserves room for 64 points; a longer path makes the list grow in the first run, before
        // counting starts.
        var path = new List<Vector3>(64);
        var a = new Vector3(5f, 0f, 5f);
        var b = new Vector3(60f, 0f, 10f);
        var c = new Vector3(50f, 0f, 60f);
        void Queries()
        {
            grid.FindPath(a, b, path);
            grid.FindPath(b, c, path);
            grid.FindPath(c, a, path, smooth: false);
            grid.Raycast(a, c);
            grid.FindNearestWalkable(new Vector3(32f, 0f, 20f), 5f, out _);
        }
        // Every kind of query once first: whatever the runtime makes lazily on first use (on whichever
        // thread of the parallel run gets there first) is not the grid's doing.
        Queries();

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Queries();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Independent reference: flood the walkable cells from the start and take the one nearest the goal.</summary>
    private static float NearestReachable(NavigationGrid grid, Vector3 from, Vector3 goal)
    {
        grid.TryGetCell(from, out var sx, out var sz);
        var seen = new bool[grid.Width, grid.Depth];
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue((sx, sz));
        seen[sx, sz] = true;
        var best = float.MaxValue;
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            // Distance to the nearest point of the cell, not its centre, and zero inside it. For a
            // goal at x = 40 and cell 30 it is |40 - 30.5| - 0.5 = 9, measured from the cell's
            // side at 31.
            var dx = MathF.Max(0f, MathF.Abs(goal.X - (x + 0.5f)) - 0.5f);
            var dz = MathF.Max(0f, MathF.Abs(goal.Z - (z + 0.5f)) - 0.5f);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                // IsWalkable is asked first because neighbours can lie off the map, where it has
                // to say no before the array is indexed.
                if (!grid.IsWalkable(nx, nz) || seen[nx, nz]) continue;
                seen[nx, nz] = true;
                queue.Enqueue((nx, nz));
            }
        }
        return best;
    }
}
