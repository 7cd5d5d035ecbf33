using System.Numerics;
using System.Runtime.CompilerServices;
using Wildscope.Engine.World;

namespace Wildscope.Engine.Navigation;

/// <summary>
/// Which cells of a navigation grid are not too steep. A cell is walkable when the ground's slope, as
/// <see cref="TerrainData.SampleSlope"/> gives it, is within the limit at its middle and at four points near
/// its corners, so a narrow steep bank inside a cell still blocks it.
/// <para>
/// The answer is exactly what sampling the slope point by point gives, for a small part of the cost:
/// </para>
/// <list type="bullet">
/// <item>The points lie on a lattice (every point of a grid column has the same x, of a row the same z), so
/// the terrain sample and weight along each axis are worked out once per column and row instead of for each
/// of the four heights of each of the five points of every cell.</item>
/// <item>Most ground is told without sampling at all. The slope at a point comes from the height differences
/// two terrain cells apart along x and along z, and those are blends of the same differences between terrain
/// samples, so the largest such sample difference around a cell bounds every point's slope there. A cell whose
/// bound is clear of the limit (with room for rounding) is walkable.</item>
/// <item>The arccosine is only taken for normals within a hair of the limit; the others are told by their
/// upward part against the limit's cosine.</item>
/// </list>
/// </summary>
internal static class SlopeMask
{
    // The corner points, in cells from the middle.
    private const float Near = 0.45f;

    /// <summary>The mask, row by row (z * width + x), for a grid of <paramref name="cellSize"/> cells on <paramref name="terrain"/>.</summary>
    /// <param name="boundFirst">Off samples every cell, for tests of the sampling itself.</param>
    public static bool[] Mark(TerrainData terrain, float maxSlopeDegrees, float cellSize, bool boundFirst = true)
    {
        var width = NavigationGrid.CellsAcross(terrain, cellSize);
        var walkable = new bool[width * width];
        var columns = new Axis(terrain, terrain.Origin.X, cellSize, width);
        var rows = new Axis(terrain, terrain.Origin.Z, cellSize, width);
        var sampler = new Sampler(terrain, columns, rows, Limit.For(maxSlopeDegrees));
        var bound = boundFirst ? new GentleBound(terrain, columns, rows, sampler.Limit) : null;

        for (var z = 0; z < width; z++)
        {
            var row = z * width;
            bound?.StartRow(z);
            for (var x = 0; x < width; x++)
                walkable[row + x] = (bound is not null && bound.Holds(x)) || sampler.Walkable(x, z);
        }
        return walkable;
    }

    /// <summary>
    /// Where the points of one axis fall on the terrain. For each grid column (or row), each of the three
    /// points across the cell (before the middle, the middle, after it) and each of the three places
    /// <see cref="TerrainData.SampleNormal"/> reads around a point (a terrain cell back, the point, a cell
    /// ahead): the terrain sample below and above, and the weight between them, as
    /// <see cref="TerrainData.SampleHeight"/> works them out.
    /// </summary>
    private sealed class Axis
    {
        public const byte Before = 0, Middle = 1, After = 2;
        public const int Back = 0, Here = 1, Ahead = 2;

        public readonly struct Sample(int low, int high, float weight)
        {
            public readonly int Low = low;
            public readonly int High = high;
            public readonly float Weight = weight;
        }

        private readonly Sample[] _samples;
        // Per cell: whether a read was held at the terrain's edge, and the samples the reads touch.
        private readonly bool[] _edge;
        private readonly int[] _hereLow, _hereHigh, _backLow, _backHigh;

        public Axis(TerrainData terrain, float origin, float cellSize, int cells)
        {
            _samples = new Sample[cells * 9];
            _edge = new bool[cells];
            _hereLow = new int[cells];
            _hereHigh = new int[cells];
            _backLow = new int[cells];
            _backHigh = new int[cells];
            var d = terrain.CellSize;
            var last = terrain.Resolution - 1;
            var top = terrain.Resolution - 1.0001f;
            Span<float> across = stackalloc float[3];
            Span<float> reads = stackalloc float[3];
            Span<float> at = stackalloc float[3];
            for (var i = 0; i < cells; i++)
            {
                // The grid's points in world units, then SampleNormal's offsets, made as the point-by-point test makes them.
                var middle = i + 0.5f;
                across[0] = middle - Near;
                across[1] = middle;
                across[2] = middle + Near;
                var edge = false;
                var spread = 0.0;
                for (var p = 0; p < 3; p++)
                {
                    var world = origin + across[p] * cellSize;
                    reads[0] = world - d;
                    reads[1] = world;
                    reads[2] = world + d;
                    for (var r = 0; r < 3; r++)
                    {
                        var raw = (reads[r] - origin) / terrain.CellSize;
                        var f = Math.Clamp(raw, 0f, top);
                        edge |= f != raw;
                        at[r] = f;
                        var low = (int)f;
                        _samples[i * 9 + p * 3 + r] = new Sample(Math.Clamp(low, 0, last), Math.Clamp(low + 1, 0, last), f - low);
                    }
                    // The back and ahead reads should be two terrain cells apart; rounding moves them a little.
                    spread = Math.Max(spread, Math.Abs((double)at[2] - at[0] - 2.0));
                }
                // Held reads are not two apart at all: those cells are left to the sampler.
                _edge[i] = edge || !(spread < 0.01);
                if (!_edge[i]) Spread = Math.Max(Spread, spread);
                SpanOf(i, Here, out _hereLow[i], out _hereHigh[i]);
                SpanOf(i, Back, out _backLow[i], out _backHigh[i]);
            }
        }

        /// <summary>How far, in terrain cells, any cell's back and ahead reads are from two cells apart.</summary>
        public double Spread { get; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref readonly Sample At(int cell, int point, int read) => ref _samples[cell * 9 + point * 3 + read];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Edge(int cell) => _edge[cell];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int HereLow(int cell) => _hereLow[cell];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int HereHigh(int cell) => _hereHigh[cell];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int BackLow(int cell) => _backLow[cell];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int BackHigh(int cell) => _backHigh[cell];

        private void SpanOf(int cell, int read, out int low, out int high)
        {
            low = int.MaxValue;
            high = int.MinValue;
            for (var p = 0; p < 3; p++)
            {
                ref readonly var s = ref At(cell, p, read);
                low = Math.Min(low, s.Low);
                high = Math.Max(high, s.High);
            }
        }
    }

    /// <summary>The slope at a cell's five points, sampled as <see cref="TerrainData.SampleSlope"/> samples it.</summary>
    private sealed class Sampler(TerrainData terrain, Axis columns, Axis rows, Limit limit)
    {
        private readonly float[] _heights = terrain.Heights;
        private readonly int _resolution = terrain.Resolution;
        private readonly float _twoD = 2f * terrain.CellSize;

        public Limit Limit { get; } = limit;

        // The five points across x and z, in the point-by-point test's order: the middle, then the corners.
        private static ReadOnlySpan<byte> AcrossX => [Axis.Middle, Axis.Before, Axis.After, Axis.Before, Axis.After];
        private static ReadOnlySpan<byte> AcrossZ => [Axis.Middle, Axis.Before, Axis.Before, Axis.After, Axis.After];

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Walkable(int x, int z)
        {
            for (var k = 0; k < 5; k++)
            {
                int px = AcrossX[k], pz = AcrossZ[k];
                // SampleNormal's four heights, a terrain cell either side along x and along z.
                ref readonly var zHere = ref rows.At(z, pz, Axis.Here);
                ref readonly var xHere = ref columns.At(x, px, Axis.Here);
                var hl = Height(columns.At(x, px, Axis.Back), zHere);
                var hr = Height(columns.At(x, px, Axis.Ahead), zHere);
                var hd = Height(xHere, rows.At(z, pz, Axis.Back));
                var hu = Height(xHere, rows.At(z, pz, Axis.Ahead));
                if (!Limit.Allows(Vector3.Normalize(new Vector3(hl - hr, _twoD, hd - hu)).Y)) return false;
            }
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private float Height(in Axis.Sample ax, in Axis.Sample az)
        {
            // SampleHeight with the samples and weights looked up: the same sums in the same order.
            var r0 = az.Low * _resolution;
            var r1 = az.High * _resolution;
            var h00 = _heights[r0 + ax.Low];
            var h10 = _heights[r0 + ax.High];
            var h01 = _heights[r1 + ax.Low];
            var h11 = _heights[r1 + ax.High];
            var tx = ax.Weight;
            var tz = az.Weight;
            return tx >= tz
                ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
                : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
        }
    }

    /// <summary>
    /// The slope limit as a test on a unit normal's upward part <c>y</c>: walkable when
    /// <c>degrees(acos(clamp(y, -1, 1))) &lt;= limit</c>, exactly as <see cref="TerrainData.SampleSlope"/> and
    /// the limit compare. Away from the limit's cosine, comparing <c>y</c> with it says the same; within a
    /// band of a few hundred float steps around it the arccosine is taken, so its rounding cannot change an
    /// answer. A limit the band does not bracket (nothing or everything walkable) takes the arccosine always.
    /// </summary>
    internal readonly struct Limit
    {
        private readonly float _degrees;
        private readonly float _below;

        private Limit(float degrees, float below, float above)
        {
            _degrees = degrees;
            _below = below;
            Above = above;
        }

        /// <summary>Every upward part from this one up is walkable; +∞ when none is told without the arccosine.</summary>
        public float Above { get; }

        public static Limit For(float degrees)
        {
            var cosine = (float)Math.Cos(double.DegreesToRadians(degrees));
            var below = cosine;
            var above = cosine;
            for (var i = 0; i < 256; i++)
            {
                below = MathF.BitDecrement(below);
                above = MathF.BitIncrement(above);
            }
            var exact = new Limit(degrees, below: float.NegativeInfinity, above: float.PositiveInfinity);
            // The band must bracket the change: walkable at its top, too steep at its bottom.
            if (!(below > 0f && above < 1f && exact.Allows(above) && !exact.Allows(below))) return exact;
            return new Limit(degrees, below, above);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Allows(float y)
        {
            if (y >= Above) return true;
            if (y < _below) return false;
            return float.RadiansToDegrees(MathF.Acos(Math.Clamp(y, -1f, 1f))) <= _degrees;
        }
    }

    /// <summary>
    /// Tells gentle cells walkable without sampling them. The x part of a point's normal is the height a
    /// terrain cell back less the height a cell ahead, at the same z. Both heights blend the samples of their
    /// terrain cells with the same weights, so their difference is a blend of the differences between samples
    /// two apart along x, and no larger than the largest of those around the cell; the same holds along z.
    /// Those two largest differences, with room for the reads not being exactly two cells apart and for the
    /// rounding of the sums, bound the slope at all five points. Cells whose reads were held at the terrain's
    /// edge are left to the sampler.
    /// </summary>
    private sealed class GentleBound
    {
        private readonly Axis _columns;
        private readonly Axis _rows;
        private readonly int _resolution;
        private readonly float[] _heights;
        // Per terrain column, the largest step two samples along x (or z) over the current grid row's rows.
        private readonly float[] _stripX, _stripZ;
        private readonly float _room;
        private readonly float _most;
        private bool _rowEdge;

        public GentleBound(TerrainData terrain, Axis columns, Axis rows, Limit limit)
        {
            _columns = columns;
            _rows = rows;
            var n = _resolution = terrain.Resolution;
            _heights = terrain.Heights;
            _stripX = new float[n];
            _stripZ = new float[n];
            var largest = 0f;
            foreach (var h in _heights) largest = MathF.Max(largest, MathF.Abs(h));

            // Room added to each difference: the reads' spread times the steepest possible single step
            // (twice the largest height), and the rounding of the two blended heights (far under 1e-5 of
            // the largest height each).
            var spread = Math.Max(columns.Spread, rows.Spread);
            _room = (float)(spread * 2.0 * largest + 2e-5 * largest + 1e-6);
            // Walkable for sure while x² + z² (differences in metres) stays under this, from
            // 2d / sqrt(x² + z² + 4d²) >= the limit's top with a relative 1e-4 to spare for the normal's rounding.
            double d = terrain.CellSize;
            var upward = limit.Above * (1.0 + 1e-4);
            var most = (2.0 * d / upward) * (2.0 * d / upward) - 4.0 * d * d;
            // Not a number (odd heights or limit) leaves every cell to the sampler.
            _most = upward < 1.0 && most > 0.0 && float.IsFinite(_room) ? (float)(most * (1.0 - 1e-4)) : float.NegativeInfinity;
        }

        public void StartRow(int z)
        {
            _rowEdge = _rows.Edge(z);
            if (_rowEdge) return;
            // x steps over the rows the x reads sit on; z steps over the rows the back z reads start from.
            Strip(1, _rows.HereLow(z), _rows.HereHigh(z), _stripX);
            Strip(_resolution, _rows.BackLow(z), _rows.BackHigh(z), _stripZ);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Holds(int x)
        {
            if (_rowEdge || _columns.Edge(x)) return false;
            var alongX = Largest(_stripX, _columns.BackLow(x), _columns.BackHigh(x)) + _room;
            var alongZ = Largest(_stripZ, _columns.HereLow(x), _columns.HereHigh(x)) + _room;
            // False for anything not a number.
            return alongX * alongX + alongZ * alongZ <= _most;
        }

        /// <summary>
        /// Per terrain column, the largest |h(s + 2 step) - h(s)| over samples s of rows first to last, where
        /// step is 1 (along x) or a row (along z); +∞ where the second sample is past the far edge.
        /// </summary>
        private void Strip(int step, int first, int last, float[] strip)
        {
            var n = _resolution;
            var h = _heights;
            for (var r = first; r <= last; r++)
            {
                var row = r * n;
                for (var c = 0; c < n; c++)
                {
                    var i = row + c;
                    var inside = step == 1 ? c + 2 < n : r + 2 < n;
                    var rise = inside ? MathF.Abs(h[i + 2 * step] - h[i]) : float.PositiveInfinity;
                    strip[c] = r == first ? rise : MathF.Max(strip[c], rise);
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static float Largest(float[] strip, int first, int last)
        {
            var most = strip[first];
            for (var c = first + 1; c <= last; c++) most = MathF.Max(most, strip[c]);
            return most;
        }
    }
}
