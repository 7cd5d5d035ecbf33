using System.Globalization;

namespace Wildscope.Desktop.Diagnostics;

/// <summary>
/// Frame times of one run, for the <c>--stats</c> line. The sample array is sized once up front; a run
/// longer than it keeps the latest samples, so a long session never grows memory frame by frame. With the
/// times goes the process's CPU time a frame (every thread: a software GL library's rasterising threads
/// count), which a busy shared machine inflates far less than it does the wall-clock times.
/// </summary>
public sealed class FrameTimeStats
{
    /// <summary>About 70 minutes at 60 frames a second, for runs that do not say how long they are.</summary>
    public const int DefaultCapacity = 1 << 18;

    private readonly double[] _samples;
    private int _next;
    private int _kept;
    private TimeSpan _cpuAtFirst;
    private TimeSpan _cpuAtLast;

    public FrameTimeStats(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _samples = new double[capacity];
    }

    /// <summary>Sized for a run of <paramref name="frames"/> frames, or the default when the length is open.</summary>
    public static FrameTimeStats ForRun(int? frames) =>
        new(frames is > 0 ? Math.Min(frames.Value, DefaultCapacity) : DefaultCapacity);

    /// <summary>Every frame added, including any that no longer fit in the samples.</summary>
    public long FrameCount { get; private set; }

    /// <summary>A frame's time; the process's CPU time so far is read with it.</summary>
    public void Add(double milliseconds) => Add(milliseconds, Environment.CpuUsage.TotalTime);

    /// <summary>A frame's time and the process's CPU time at its end.</summary>
    public void Add(double milliseconds, TimeSpan processCpu)
    {
        if (FrameCount == 0) _cpuAtFirst = processCpu;
        _cpuAtLast = processCpu;
        _samples[_next] = milliseconds;
        _next = (_next + 1) % _samples.Length;
        if (_kept < _samples.Length) _kept++;
        FrameCount++;
    }

    /// <summary>The <paramref name="percent"/> percentile of the kept samples; 0 when there are none.</summary>
    public double Percentile(double percent) => PercentileOfSorted(SortedSamples(), percent);

    // Only at exit, so the copy is no frame's cost.
    private double[] SortedSamples()
    {
        var sorted = new double[_kept];
        Array.Copy(_samples, sorted, _kept);
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>Linear interpolation between the two nearest ranks, so the median of an even count is the middle pair's mean.</summary>
    public static double PercentileOfSorted(ReadOnlySpan<double> sorted, double percent)
    {
        if (sorted.Length == 0) return 0;
        var rank = Math.Clamp(percent, 0, 100) / 100 * (sorted.Length - 1);
        var below = (int)Math.Floor(rank);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (rank - below);
    }

    /// <summary>Milliseconds since the operating system started this process (program load and start-up included).</summary>
    public static double MillisecondsSinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The start-up line printed with the stats: <c>start-up: first frame drawn N ms after the process started</c>.</summary>
    public static string StartupLine(double milliseconds) =>
        string.Create(CultureInfo.InvariantCulture, $"start-up: first frame drawn {milliseconds:0} ms after the process started");

    /// <summary>
    /// CPU time of the process a frame, between the ends of the first and the last frame added (all
    /// threads); null before two frames.
    /// </summary>
    public double? CpuMillisecondsPerFrame =>
        FrameCount < 2 ? null : (_cpuAtLast - _cpuAtFirst).TotalMilliseconds / (FrameCount - 1);

    /// <summary>
    /// The line printed at exit: <c>frames N, frame time median X ms, p95 Y ms, p99 Z ms, cpu C ms a frame</c>
    /// (the CPU part from two frames on).
    /// </summary>
    public string Summary()
    {
        var sorted = SortedSamples();
        var line = string.Create(CultureInfo.InvariantCulture,
            $"frames {FrameCount}, frame time median {PercentileOfSorted(sorted, 50):0.000} ms, p95 {PercentileOfSorted(sorted, 95):0.000} ms, p99 {PercentileOfSorted(sorted, 99):0.000} ms");
        return CpuMillisecondsPerFrame is { } cpu ? line + string.Create(CultureInfo.InvariantCulture, $", cpu {cpu:0.000} ms a frame") : line;
    }
}
