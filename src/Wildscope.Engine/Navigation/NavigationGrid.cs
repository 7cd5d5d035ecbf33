using System.Numerics;
using Wildscope.Engine.World;

namespace Wildscope.Engine.Navigation;

/// <summary>
/// Where agents can walk on a map: square cells over the terrain, each walkable or not (too steep, or too
/// close to a tree or rock for an agent of the given clearance). Paths are found with A* over the eight
/// neighbours of a cell, then pulled tight along straight lines of sight, and come back as world points on the
/// ground. The buffers a search needs are made on a thread's first query and shared by every grid that
/// thread searches (a map's grid costs its cells' flags and regions alone), so a query allocates nothing
/// once they and the caller's point list have grown to fit. A grid does not change once made; one query
/// at a time on a thread.
/// </summary>
public sealed class NavigationGrid
{
    private const float Diagonal = 1.41421356f;
    // Clamped points stay this far (in cells) inside their cell, so float rounding cannot push them out.
    private const float Inset = 1e-3f;
    // Steps along a line of sight closer than this (as a fraction of the line) count as crossing a corner.
    private const float CornerTolerance = 1e-5f;

    private readonly float _originX;
    private readonly float _originZ;
    private readonly bool[] _walkable;
    // Connected stretch of walkable ground per cell (-1 when blocked): tells at once whether a goal is reachable.
    private readonly int[] _region;

    /// <param name="terrain">The heightmap the grid lies on; it covers the whole terrain.</param>
    /// <param name="obstacles">Trees and rocks: circles on the ground.</param>
    /// <param name="agentRadius">Clearance kept from every obstacle.</param>
    /// <param name="maxSlopeDegrees">Steepest ground still walkable.</param>
    /// <param name="cellSize">Cell edge in metres; about 1 m suits a map a few hundred metres across.</param>
    public NavigationGrid(TerrainData terrain, IReadOnlyList<NavigationObstacle> obstacles, float agentRadius,
        float maxSlopeDegrees, float cellSize = 1f)
        : this(terrain, obstacles, agentRadius, maxSlopeDegrees, cellSize, slopeWalkable: null)
    {
    }

    /// <param name="slopeWalkable">
    /// The cells not too steep, as <see cref="MarkSlopes(TerrainData, float, float)"/> gives them for this
    /// terrain, slope and cell size (read back from a cache); null works them out.
    /// </param>
    internal NavigationGrid(TerrainData terrain, IReadOnlyList<NavigationObstacle> obstacles, float agentRadius,
        float maxSlopeDegrees, float cellSize, bool[]? slopeWalkable)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(obstacles);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        if (!(agentRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(agentRadius), "clearance cannot be negative");

        Terrain = terrain;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        MaxSlopeDegrees = maxSlopeDegrees;
        _originX = terrain.Origin.X;
        _originZ = terrain.Origin.Z;
        Width = CellsAcross(terrain, cellSize);
        Depth = Width;

        var count = Width * Depth;
        if (slopeWalkable is not null && slopeWalkable.Length != count)
            throw new ArgumentException($"{slopeWalkable.Length} cells given for a grid of {count}", nameof(slopeWalkable));
        _walkable = slopeWalkable is null ? MarkSlopes(terrain, maxSlopeDegrees, cellSize) : (bool[])slopeWalkable.Clone();
        _region = new int[count];

        MarkObstacles(obstacles);
        LabelRegions();
    }

    /// <summary>
    /// The grid of the running engine's shown map; each engine has its own. Whoever shows the map sets it,
    /// replacing the previous map's grid.
    /// </summary>
    public static NavigationGrid? Active
    {
        get => GameEngine.Current?.ActiveGrid;
        set => GameEngine.Require().ActiveGrid = value;
    }

    public TerrainData Terrain { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    public float MaxSlopeDegrees { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>How far a start or goal on blocked ground may be moved to the nearest walkable ground.</summary>
    public float SnapDistance { get; set; } = 5f;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 world)
    {
        var u = ToGridX(world.X);
        var v = ToGridZ(world.Z);
        return u >= 0f && v >= 0f && IsWalkable((int)u, (int)v);
    }

    /// <summary>The cell a world point lies in; false when it is off the grid.</summary>
    public bool TryGetCell(Vector3 world, out int x, out int z)
    {
        var u = ToGridX(world.X);
        var v = ToGridZ(world.Z);
        x = (int)MathF.Floor(u);
        z = (int)MathF.Floor(v);
        return u >= 0f && v >= 0f && x < Width && z < Depth;
    }

    /// <summary>The middle of a cell, on the ground.</summary>
    public Vector3 CellCenter(int x, int z) => ToWorld(x + 0.5f, z + 0.5f);

    /// <summary>The walkable point nearest to <paramref name="position"/>, within <paramref name="maxDistance"/> metres.</summary>
    public bool FindNearestWalkable(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        var u = ToGridX(position.X);
        var v = ToGridZ(position.Z);
        if (!NearestCell(u, v, -1, maxDistance / CellSize, out var cell))
        {
            nearest = position;
            return false;
        }
        ClampIntoCell(cell, ref u, ref v);
        nearest = ToWorld(u, v);
        return true;
    }

    /// <summary>
    /// Finds a walking path from <paramref name="from"/> to <paramref name="to"/> and writes its points, on the
    /// ground, into <paramref name="points"/>: the first is where the walk starts, the last where it ends. A
    /// start or goal on blocked ground moves to walkable ground within <see cref="SnapDistance"/>; a goal that
    /// cannot be reached gives the path to the reachable ground nearest to it. <paramref name="smooth"/> off
    /// keeps one point per cell, for tools and tests.
    /// </summary>
    public NavigationPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> points, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(points);
        points.Clear();

        var snapCells = SnapDistance / CellSize;
        var su = ToGridX(from.X);
        var sv = ToGridZ(from.Z);
        var start = CellIndexOf(su, sv);
        if (!InsideGrid(su, sv) || !_walkable[start])
        {
            if (!NearestCell(su, sv, -1, snapCells, out start)) return NavigationPathStatus.Failed;
            ClampIntoCell(start, ref su, ref sv);
        }

        var region = _region[start];
        var gu = ToGridX(to.X);
        var gv = ToGridZ(to.Z);
        var goal = CellIndexOf(gu, gv);
        var status = NavigationPathStatus.Complete;
        if (!InsideGrid(gu, gv) || !_walkable[goal] || _region[goal] != region)
        {
            // Off the walkable ground: a goal beside a rock still counts as reached beside it.
            var beside = !(InsideGrid(gu, gv) && _walkable[goal])
                         && NearestCell(gu, gv, -1, snapCells, out goal) && _region[goal] == region;
            if (!beside)
            {
                NearestCell(gu, gv, region, float.MaxValue, out goal);
                status = NavigationPathStatus.Partial;
            }
            ClampIntoCell(goal, ref gu, ref gv);
        }

        var search = SearchState.OfThisThread(_walkable.Length);
        var count = Search(search, start, goal);
        if (count == 0) return NavigationPathStatus.Failed;
        WritePoints(search.CellPath, count, su, sv, gu, gv, points, smooth);
        return status;
    }

    /// <summary>
    /// Walks the ground from <paramref name="from"/> toward <paramref name="to"/>; true when blocked ground (or
    /// the edge of the grid) stops it first.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to) => Raycast(from, to, out _);

    /// <inheritdoc cref="Raycast(Vector3, Vector3)"/>
    /// <param name="hit">Where the line stops: the edge of the first blocked cell, or <paramref name="to"/>.</param>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        var au = ToGridX(from.X);
        var av = ToGridZ(from.Z);
        var bu = ToGridX(to.X);
        var bv = ToGridZ(to.Z);
        if (SegmentClear(au, av, bu, bv, out var t))
        {
            hit = ToWorld(bu, bv);
            return false;
        }
        hit = ToWorld(au + (bu - au) * t, av + (bv - av) * t);
        return true;
    }

    // ---- building ---------------------------------------------------------------------------------

    /// <summary>Cells along each side of a grid on <paramref name="terrain"/>.</summary>
    internal static int CellsAcross(TerrainData terrain, float cellSize) =>
        // Only whole cells: a sliver past the last full cell at the far edges is left out.
        Math.Max(1, (int)MathF.Floor(terrain.Size / cellSize + 1e-4f));

    /// <summary>Which cells are not too steep, row by row (z * width + x): see <see cref="SlopeMask"/>.</summary>
    internal static bool[] MarkSlopes(TerrainData terrain, float maxSlopeDegrees, float cellSize) =>
        SlopeMask.Mark(terrain, maxSlopeDegrees, cellSize);

    private void MarkObstacles(IReadOnlyList<NavigationObstacle> obstacles)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            var cx = ToGridX(o.X);
            var cz = ToGridZ(o.Z);
            var reach = (o.Radius + AgentRadius) / CellSize;
            if (!(reach > 0f)) continue;
            var x0 = Math.Max(0, (int)MathF.Floor(cx - reach));
            var x1 = Math.Min(Width - 1, (int)MathF.Floor(cx + reach));
            var z0 = Math.Max(0, (int)MathF.Floor(cz - reach));
            var z1 = Math.Min(Depth - 1, (int)MathF.Floor(cz + reach));
            var reach2 = reach * reach;
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                // Blocked when any part of the cell is within reach, so every point of a walkable cell keeps
                // the clearance and a straight line through walkable cells never grazes a trunk.
                var dx = Math.Clamp(cx, x, x + 1) - cx;
                var dz = Math.Clamp(cz, z, z + 1) - cz;
                if (dx * dx + dz * dz < reach2) _walkable[z * Width + x] = false;
            }
        }
    }

    /// <summary>
    /// Numbers the stretches of walkable ground joined by straight steps, in the order of their first cell.
    /// Works on runs of walkable cells along each row: a run joins every run of the row before that it
    /// overlaps, the joins are kept in a union-find over the runs, and each run's cells take the number of
    /// its stretch. Four neighbours suffice: a diagonal step needs both side cells open, so it never joins
    /// ground that the straight steps do not.
    /// </summary>
    private void LabelRegions()
    {
        var pool = System.Buffers.ArrayPool<int>.Shared;
        // A run starts at each open cell whose left neighbour is blocked or off the grid.
        var most = 0;
        for (var z = 0; z < Depth; z++)
        {
            var row = z * Width;
            if (_walkable[row]) most++;
            for (var x = 1; x < Width; x++)
                if (_walkable[row + x] && !_walkable[row + x - 1]) most++;
        }
        var start = pool.Rent(most);
        var end = pool.Rent(most);
        var parent = pool.Rent(most);
        var runs = 0;
        var previous = 0; // the first run of the row before
        for (var z = 0; z < Depth; z++)
        {
            // As bytes: the byte searches are compiled ahead with the runtime, a search over bools is not.
            var row = System.Runtime.InteropServices.MemoryMarshal.AsBytes(_walkable.AsSpan(z * Width, Width));
            var first = runs;
            var near = previous; // the row before's runs, walked along with this row's
            for (var x = 0; x < Width;)
            {
                var open = row[x..].IndexOfAnyExcept((byte)0);
                if (open < 0) break;
                x += open;
                var shut = row[x..].IndexOf((byte)0);
                var last = shut < 0 ? Width - 1 : x + shut - 1;
                var r = runs++;
                start[r] = z * Width + x;
                end[r] = z * Width + last;
                parent[r] = r;
                // Runs above that overlap [x, last]: those ending before x are behind for every later run too.
                var above = (z - 1) * Width;
                while (near < first && end[near] - above < x) near++;
                for (var k = near; k < first && start[k] - above <= last; k++) Join(parent, r, k);
                x = last + 1;
            }
            previous = first;
        }

        Array.Fill(_region, -1);
        // A stretch's first run (by first cell) comes before its others: number the stretches in that order.
        var number = pool.Rent(runs);
        Array.Fill(number, -1, 0, runs);
        var next = 0;
        for (var r = 0; r < runs; r++)
        {
            var root = Root(parent, r);
            if (number[root] < 0) number[root] = next++;
            _region.AsSpan(start[r], end[r] - start[r] + 1).Fill(number[root]);
        }
        pool.Return(number);
        pool.Return(parent);
        pool.Return(end);
        pool.Return(start);
    }

    private static int Root(int[] parent, int r)
    {
        var root = r;
        while (parent[root] != root) root = parent[root];
        while (parent[r] != root)
        {
            var up = parent[r];
            parent[r] = root;
            r = up;
        }
        return root;
    }

    private static void Join(int[] parent, int a, int b)
    {
        a = Root(parent, a);
        b = Root(parent, b);
        // The smaller run index stays the root, so a root is its stretch's first run.
        if (a < b) parent[b] = a;
        else if (b < a) parent[a] = b;
    }

    /// <summary>The number of the stretch of walkable ground a cell is on; -1 when it is blocked (tests).</summary>
    internal int RegionOf(int x, int z) => _region[z * Width + x];

    // ---- search -----------------------------------------------------------------------------------

    /// <summary>A* from one cell to another of the same region; the cells in order go to the cell path buffer.</summary>
    private int Search(SearchState search, int start, int goal)
    {
        if (++search.Generation == int.MaxValue)
        {
            Array.Clear(search.Stamp);
            search.Generation = 1;
        }
        var open = search.Open;
        open.Clear();
        var gx = goal % Width;
        var gz = goal / Width;
        Reach(search, start, 0f, -1, gx, gz);

        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (cell == goal) return TraceBack(search, goal);
            var x = cell % Width;
            var z = cell / Width;
            var g = search.Cost[cell];
            var east = x + 1 < Width && _walkable[cell + 1];
            var west = x > 0 && _walkable[cell - 1];
            var north = z + 1 < Depth && _walkable[cell + Width];
            var south = z > 0 && _walkable[cell - Width];
            // A fixed neighbour order keeps equal-cost paths the same from run to run.
            if (east) Reach(search, cell + 1, g + 1f, cell, gx, gz);
            if (west) Reach(search, cell - 1, g + 1f, cell, gx, gz);
            if (north) Reach(search, cell + Width, g + 1f, cell, gx, gz);
            if (south) Reach(search, cell - Width, g + 1f, cell, gx, gz);
            // No cutting corners: a diagonal step needs both cells beside it open.
            if (east && north && _walkable[cell + Width + 1]) Reach(search, cell + Width + 1, g + Diagonal, cell, gx, gz);
            if (west && north && _walkable[cell + Width - 1]) Reach(search, cell + Width - 1, g + Diagonal, cell, gx, gz);
            if (east && south && _walkable[cell - Width + 1]) Reach(search, cell - Width + 1, g + Diagonal, cell, gx, gz);
            if (west && south && _walkable[cell - Width - 1]) Reach(search, cell - Width - 1, g + Diagonal, cell, gx, gz);
        }
        return 0;
    }

    private void Reach(SearchState search, int cell, float cost, int from, int gx, int gz)
    {
        if (search.Stamp[cell] == search.Generation)
        {
            // The octile estimate is consistent, so a closed cell never needs opening again.
            if (!search.Open.IsOpen(cell) || cost >= search.Cost[cell]) return;
            search.Cost[cell] = cost;
            search.Total[cell] = cost + search.Estimate[cell];
            search.Parent[cell] = from;
            search.Open.Decreased(cell);
            return;
        }
        search.Stamp[cell] = search.Generation;
        var dx = Math.Abs(cell % Width - gx);
        var dz = Math.Abs(cell / Width - gz);
        var estimate = Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
        search.Cost[cell] = cost;
        search.Estimate[cell] = estimate;
        search.Total[cell] = cost + estimate;
        search.Parent[cell] = from;
        search.Open.Push(cell);
    }

    private static int TraceBack(SearchState search, int goal)
    {
        var parent = search.Parent;
        var cellPath = search.CellPath;
        var count = 0;
        for (var c = goal; c >= 0; c = parent[c]) count++;
        var i = count;
        for (var c = goal; c >= 0; c = parent[c]) cellPath[--i] = c;
        return count;
    }

    /// <summary>Turns the cell path into points; smoothing keeps only the corners a straight walk cannot skip.</summary>
    private void WritePoints(int[] cellPath, int count, float su, float sv, float gu, float gv, List<Vector3> points, bool smooth)
    {
        points.Add(ToWorld(su, sv));
        if (count == 1)
        {
            points.Add(ToWorld(gu, gv));
            return;
        }
        if (!smooth)
        {
            for (var i = 1; i < count - 1; i++) points.Add(CellCenterOf(cellPath[i]));
            points.Add(ToWorld(gu, gv));
            return;
        }

        var au = su;
        var av = sv;
        for (var i = 1; i < count - 1; i++)
        {
            float nu, nv;
            if (i + 1 == count - 1) { nu = gu; nv = gv; }
            else CenterOf(cellPath[i + 1], out nu, out nv);
            if (SegmentClear(au, av, nu, nv, out _)) continue;
            CenterOf(cellPath[i], out au, out av);
            points.Add(ToWorld(au, av));
        }
        points.Add(ToWorld(gu, gv));
    }

    // ---- geometry ---------------------------------------------------------------------------------

    /// <summary>
    /// Steps cell by cell along a segment in grid units (a supercover walk); false with the fraction of the
    /// segment where it meets a blocked cell. Crossing exactly through a corner needs both side cells open.
    /// </summary>
    private bool SegmentClear(float au, float av, float bu, float bv, out float hitT)
    {
        var x = (int)MathF.Floor(au);
        var z = (int)MathF.Floor(av);
        var ex = (int)MathF.Floor(bu);
        var ez = (int)MathF.Floor(bv);
        hitT = 0f;
        if (!IsWalkable(x, z)) return false;

        var du = bu - au;
        var dv = bv - av;
        var sx = du > 0f ? 1 : du < 0f ? -1 : 0;
        var sz = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        var stepX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        var stepZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        var nextX = sx > 0 ? (x + 1 - au) * stepX : sx < 0 ? (au - x) * stepX : float.PositiveInfinity;
        var nextZ = sz > 0 ? (z + 1 - av) * stepZ : sz < 0 ? (av - z) * stepZ : float.PositiveInfinity;

        while (x != ex || z != ez)
        {
            float t;
            if (sx != 0 && sz != 0 && MathF.Abs(nextX - nextZ) <= CornerTolerance)
            {
                t = nextX;
                if (t > 1f) break;
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz))
                {
                    hitT = t;
                    return false;
                }
                x += sx;
                z += sz;
                nextX += stepX;
                nextZ += stepZ;
            }
            else if (nextX < nextZ)
            {
                t = nextX;
                if (t > 1f) break;
                x += sx;
                nextX += stepX;
            }
            else
            {
                t = nextZ;
                if (t > 1f) break;
                z += sz;
                nextZ += stepZ;
            }
            if (!IsWalkable(x, z))
            {
                hitT = t;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The walkable cell nearest to a point in grid units (of <paramref name="region"/>, or any when -1) within
    /// <paramref name="maxCells"/>, searching square rings outward from the point's cell; ties go to the cell
    /// whose middle is nearer, then to the lower index.
    /// </summary>
    private bool NearestCell(float u, float v, int region, float maxCells, out int best)
    {
        var hx = Math.Clamp((int)MathF.Floor(u), 0, Width - 1);
        var hz = Math.Clamp((int)MathF.Floor(v), 0, Depth - 1);
        var lastRing = Math.Max(Width, Depth);
        if (maxCells < lastRing) lastRing = (int)MathF.Ceiling(maxCells) + 1;
        var limit2 = maxCells * maxCells;
        best = -1;
        var bestEdge = float.PositiveInfinity;
        var bestMiddle = float.PositiveInfinity;

        for (var k = 0; k <= lastRing; k++)
        {
            // Every cell of ring k is at least k - 1 cells from the point.
            if (best >= 0 && k >= 1 && (float)(k - 1) * (k - 1) > bestEdge) break;
            if (k == 0)
            {
                Consider(hx, hz, u, v, region, limit2, ref best, ref bestEdge, ref bestMiddle);
                continue;
            }
            var xa = Math.Max(0, hx - k);
            var xb = Math.Min(Width - 1, hx + k);
            if (hz - k >= 0)
                for (var x = xa; x <= xb; x++) Consider(x, hz - k, u, v, region, limit2, ref best, ref bestEdge, ref bestMiddle);
            if (hz + k < Depth)
                for (var x = xa; x <= xb; x++) Consider(x, hz + k, u, v, region, limit2, ref best, ref bestEdge, ref bestMiddle);
            var za = Math.Max(0, hz - k + 1);
            var zb = Math.Min(Depth - 1, hz + k - 1);
            if (hx - k >= 0)
                for (var z = za; z <= zb; z++) Consider(hx - k, z, u, v, region, limit2, ref best, ref bestEdge, ref bestMiddle);
            if (hx + k < Width)
                for (var z = za; z <= zb; z++) Consider(hx + k, z, u, v, region, limit2, ref best, ref bestEdge, ref bestMiddle);
        }
        return best >= 0;
    }

    private void Consider(int x, int z, float u, float v, int region, float limit2,
        ref int best, ref float bestEdge, ref float bestMiddle)
    {
        var cell = z * Width + x;
        if (!_walkable[cell] || (region >= 0 && _region[cell] != region)) return;
        var mx = u - (x + 0.5f);
        var mz = v - (z + 0.5f);
        var ox = MathF.Max(0f, MathF.Abs(mx) - 0.5f);
        var oz = MathF.Max(0f, MathF.Abs(mz) - 0.5f);
        var edge = ox * ox + oz * oz;
        if (edge > limit2) return;
        var middle = mx * mx + mz * mz;
        if (edge < bestEdge || (edge == bestEdge && (middle < bestMiddle || (middle == bestMiddle && cell < best))))
        {
            best = cell;
            bestEdge = edge;
            bestMiddle = middle;
        }
    }

    private bool InsideGrid(float u, float v) => u >= 0f && v >= 0f && u < Width && v < Depth;

    private int CellIndexOf(float u, float v)
    {
        var x = Math.Clamp((int)MathF.Floor(u), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor(v), 0, Depth - 1);
        return z * Width + x;
    }

    private void ClampIntoCell(int cell, ref float u, ref float v)
    {
        var x = cell % Width;
        var z = cell / Width;
        u = Math.Clamp(u, x + Inset, x + 1 - Inset);
        v = Math.Clamp(v, z + Inset, z + 1 - Inset);
    }

    private void CenterOf(int cell, out float u, out float v)
    {
        u = cell % Width + 0.5f;
        v = cell / Width + 0.5f;
    }

    private Vector3 CellCenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    private float ToGridX(float worldX) => (worldX - _originX) / CellSize;
    private float ToGridZ(float worldZ) => (worldZ - _originZ) / CellSize;

    private Vector3 ToWorld(float u, float v)
    {
        var x = _originX + u * CellSize;
        var z = _originZ + v * CellSize;
        return new Vector3(x, Terrain.SampleHeight(x, z), z);
    }

    /// <summary>
    /// What an A* search keeps per cell, for grids of up to <see cref="Capacity"/> cells; a cell's entries
    /// count only while its stamp equals the current generation, so a search starts without clearing.
    /// </summary>
    private sealed class SearchState
    {
        [ThreadStatic] private static SearchState? _ofThisThread;

        public readonly float[] Cost;
        public readonly float[] Total;
        public readonly float[] Estimate;
        public readonly int[] Parent;
        public readonly int[] Stamp;
        public readonly int[] CellPath;
        public readonly CellHeap Open;
        public int Generation;

        private SearchState(int capacity)
        {
            Cost = new float[capacity];
            Total = new float[capacity];
            Estimate = new float[capacity];
            Parent = new int[capacity];
            Stamp = new int[capacity];
            CellPath = new int[capacity];
            Open = new CellHeap(capacity, Total, Estimate);
        }

        public int Capacity => Stamp.Length;

        /// <summary>This thread's state, made (or grown) to fit a grid of <paramref name="cells"/> cells.</summary>
        public static SearchState OfThisThread(int cells)
        {
            var state = _ofThisThread;
            if (state is null || state.Capacity < cells) _ofThisThread = state = new SearchState(cells);
            return state;
        }
    }
}
