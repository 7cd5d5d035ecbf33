using System.Globalization;

namespace Wildscope.Bench;

/// <summary>The bench's flags, in the game's style: a view dump to replay, and how long and what to report.</summary>
public sealed record BenchOptions
{
    public const string Usage = """
        Usage: wildscope-bench --dump FILE [--frames N] [--stats] [--stats-after N] [--uncapped] [--screenshot FILE]

          --dump FILE        the view dump to replay (written by the game's --dump-view FILE)
          --frames N         draw N frames, then quit (default: until the window is closed)
          --stats            on quit, print the frame count and the median, p95 and p99 frame times
          --stats-after N    leave the first N frames out of the frame times (as the game's)
          --uncapped         draw as fast as the machine can, not at most 60 frames a second (as the game's --uncapped)
          --screenshot FILE  save the last frame as a PNG to FILE (needs --frames N)
          --help             show this and quit
        """;

    public string DumpPath { get; init; } = "";
    public int? Frames { get; init; }
    public bool Stats { get; init; }
    public int StatsAfter { get; init; }
    public bool Uncapped { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new BenchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--stats") options = options with { Stats = true };
            else if (arg is "--uncapped") options = options with { Uncapped = true };
            else if (arg is "--help") return options with { Help = true };
            else if (arg is "--dump" or "--frames" or "--stats-after" or "--screenshot")
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} is missing its value";
                    return null;
                }
                var value = args[++i];
                if (arg is "--dump") options = options with { DumpPath = value };
                else if (arg is "--screenshot") options = options with { ScreenshotPath = value };
                else if (arg is "--stats-after" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var after))
                    options = options with { StatsAfter = after };
                else if (arg is "--frames" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                    options = options with { Frames = frames };
                else
                {
                    error = $"{arg} needs a whole number of frames{(arg is "--frames" ? ", 1 or more" : "")}, got \"{value}\"";
                    return null;
                }
            }
            else
            {
                error = $"unknown argument \"{arg}\"";
                return null;
            }
        }
        if (string.IsNullOrWhiteSpace(options.DumpPath)) error = "--dump FILE is needed: the view to replay";
        else if (options.ScreenshotPath is not null && options.Frames is null) error = "--screenshot needs --frames N to know which frame to save";
        return error is null ? options : null;
    }
}
