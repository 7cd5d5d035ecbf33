/*
 * Checks the advertising and offline flags through CommandLineParser.Parse: accepted shares land
 * in the options, and a bad share gives one error line quoting it.
 */
using Wildscope.Desktop.CommandLine;

namespace Wildscope.Desktop.Tests.CommandLine;

public class AdFlagsTests
{
    /// <summary>
    /// A null fill means the flag was not given, which stays distinct from a given share of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads-fill", "0" }, 0.0, false, false)]
    [InlineData(new[] { "--ads-fill", "0.25", "--ads-fail-display" }, 0.25, true, false)]
    [InlineData(new[] { "--ads-fill", "1", "--offline" }, 1.0, false, true)]
    [InlineData(new[] { "--offline" }, null, false, true)]
    public void The_ad_flags_set_fill_display_failures_and_a_start_without_network(string[] args, double? fill, bool failDisplay, bool offline)
    {
        var options = CommandLineParser.Parse(args).Options!;
        Assert.Equal((fill, failDisplay, offline), (options.AdsFill, options.AdsFailDisplay, options.Offline));
    }

    /// <summary>
    /// NaN parses as a double but compares false with both bounds, so a test for below 0 or above 1
    /// would miss it.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("half")]
    [InlineData("NaN")]
    public void A_fill_outside_0_to_1_is_refused_with_one_line(string value)
    {
        var result = CommandLineParser.Parse(["--ads-fill", value]);
        Assert.Equal($"wildscope: --ads-fill needs a share from 0 to 1, like 0.5, got \"{value}\"", result.Error);
    }
}
