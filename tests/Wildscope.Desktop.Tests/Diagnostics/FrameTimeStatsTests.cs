/*
 * Checks the frame time figures: how percentiles are worked out, which samples are kept once the
 * store is full, and how the summary line reads. Samples go in through Add, with a running CPU
 * total where CPU time matters, and come out through Percentile and Summary. Only a fixed number
 * of the latest samples is held, though FrameCount goes on counting.
 */
using System.Globalization;
using Wildscope.Desktop.Diagnostics;

namespace Wildscope.Desktop.Tests.Diagnostics;

public class FrameTimeStatsTests
{
    /// <summary>
    /// The rank is percent / 100 × (count - 1) in sorted order, counted from 0. For 10 and 20 at 95
    /// that is 0.95, so the result lies 95% of the way between them: 19.5.
    /// </summary>
    [Theory]
    // samples, percent, expected: interpolated between the nearest ranks
    [InlineData(new double[] { 7 }, 50, 7)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2.5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 50, 3)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 0, 1)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 100, 5)]
    [InlineData(new double[] { 10, 20 }, 95, 19.5)]
    public void Percentiles_interpolate_between_ranks_whatever_the_order(double[] samples, double percent, double expected)
    {
        var stats = new FrameTimeStats(samples.Length);
        foreach (var s in samples) stats.Add(s);

        Assert.Equal(expected, stats.Percentile(percent), precision: 9);
    }

    [Fact]
    public void A_hundred_frames_give_the_textbook_percentiles()
    {
        // As 101 is prime, i × 37 modulo 101 gives each i from 1 to 100 its own sort key (1 gives
        // 37, 2 gives 74, 3 gives 10), so the order is mixed but the same on every run.
        var stats = new FrameTimeStats(100);
        // Shuffled so the stats cannot lean on arrival order.
        foreach (var ms in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101)) stats.Add(ms);

        // Rank 0.5 × 99 = 49.5 falls halfway between the values 50 and 51.
        Assert.Equal(50.5, stats.Percentile(50), precision: 9);
        Assert.Equal(95.05, stats.Percentile(95), precision: 9);
        Assert.Equal(99.01, stats.Percentile(99), precision: 9);
    }

    [Fact]
    public void A_run_longer_than_the_samples_keeps_the_latest_and_counts_them_all()
    {
        // With room for three, only 1, 2 and 3 remain. A leftover 100 would show up as the highest
        // percentile below.
        var stats = new FrameTimeStats(3);
        foreach (var ms in new double[] { 100, 100, 1, 2, 3 }) stats.Add(ms);

        Assert.Equal(5, stats.FrameCount);
        Assert.Equal(2, stats.Percentile(50), precision: 9);
        Assert.Equal(3, stats.Percentile(100), precision: 9);
    }

    [Fact]
    public void No_frames_give_zeros_rather_than_a_crash_and_one_frame_no_cpu_time()
    {
        Assert.Equal("frames 0, frame time median 0.000 ms, p95 0.000 ms, p99 0.000 ms", new FrameTimeStats(4).Summary());
        var one = new FrameTimeStats(4);
        // One CPU reading has no earlier one to be measured from, so the summary leaves the CPU
        // part out.
        one.Add(7, TimeSpan.FromSeconds(1));
        Assert.Equal("frames 1, frame time median 7.000 ms, p95 7.000 ms, p99 7.000 ms", one.Summary());
    }

    [Fact]
    public void The_summary_line_uses_a_decimal_point_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so formatting by the current culture would show as
        // "16,500".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var stats = new FrameTimeStats(4);
            // Add takes the CPU time as a running total. Starting at 3 seconds shows that what was
            // used before the first frame is not counted.
            var cpu = TimeSpan.FromSeconds(3);
            foreach (var ms in new[] { 16.5, 116.5, 16.5, 16.5 }) stats.Add(ms, cpu += TimeSpan.FromMilliseconds(ms * 2.5));

            // The CPU time spans the three frames after the first: (116.5 + 16.5 + 16.5) × 2.5 / 3.
            Assert.Equal("frames 4, frame time median 16.500 ms, p95 101.500 ms, p99 113.500 ms, cpu 124.583 ms a frame", stats.Summary());
        }
        finally
        {
            // Restored even when the assertion fails, so the German culture cannot leak into later
            // code.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A missing length, 0 and a huge one all fall back to the default capacity; 300 is used as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(null, FrameTimeStats.DefaultCapacity)]
    [InlineData(0, FrameTimeStats.DefaultCapacity)]
    [InlineData(int.MaxValue, FrameTimeStats.DefaultCapacity)]
    public void A_run_of_known_length_is_sized_to_it_without_holding_every_frame_of_a_long_one(int? frames, int kept)
    {
        var stats = FrameTimeStats.ForRun(frames);
        // The slow frame goes in first and the loop adds kept - 1 more, which fills the store
        // exactly: 1 + 299 for a run of 300. The maximum stays at 1000 only if nothing has been
        // dropped yet.
        stats.Add(1000);
        for (var i = 1; i < kept; i++) stats.Add(1);
        Assert.Equal(1000, stats.Percentile(100), precision: 9);

        // One frame more pushes the slow first one out: exactly `kept` samples fit.
        stats.Add(1);
        Assert.Equal(1, stats.Percentile(100), precision: 9);
    }
}
