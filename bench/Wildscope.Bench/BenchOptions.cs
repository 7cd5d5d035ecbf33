/*
 * Turns the bench's command line into one immutable set of options or a single error message.
 * Parse starts from the defaults and swaps the record for a changed copy at each flag, left to
 * right, so a repeated flag keeps its last value. Rules that join several flags wait until the
 * loop is over. BenchProgram.Run calls it before anything else, prints a returned error and stops
 * with exit code 2.
 */
using System.Globalization;

namespace Wildscope.Bench;

/// <summary>The bench's flags, in the game's style: a view dump to replay, and how long and what to report.</summary>
public sealed record BenchOptions
{
    public const string Usage = """
        Usage: wildscope-bench --dump FILE [--frames N] [--stats] [--stats-after N] [--uncapped] [--screenshot FILE]
                               [--models HOW] [--still]

          --dump FILE        the view dump to replay (written by the game's --dump-view FILE)
          --frames N         draw N frames, then quit (default: until the window is closed)
          --stats            on quit, print the frame count, the median, p95 and p99 frame times and the CPU time a frame
          --stats-after N    leave the first N frames out of the frame times (as the game's)
          --uncapped         draw as fast as the machine can, not at most 60 frames a second (as the game's --uncapped)
          --screenshot FILE  save the last frame as a PNG to FILE (needs --frames N)
          --models HOW       how the animated models are drawn: merged (default, as the game draws
                             them: posed on the CPU every frame, one call per model and surface),
                             parts (each part its own call, as the game drew them before), or frozen
                             (merged once, then drawn as a still mesh: the floor of any merging)
          --still            keep the shaders' clock at the dumped moment (for comparing screenshots)
          --help             show this and quit
        """;

    public string DumpPath { get; init; } = "";
    /// <summary>
    /// Null means no limit: the frame loop then runs until the window is closed. Parse only lets in
    /// 1 or more.
    /// </summary>
    public int? Frames { get; init; }
    public bool Stats { get; init; }
    /// <summary>
    /// Compared with a frame number that starts at 1, so 10 leaves out frames 1 to 10 and the
    /// default 0 leaves out none. Without --stats it changes nothing.
    /// </summary>
    public int StatsAfter { get; init; }
    public bool Uncapped { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }
    public ModelDrawing Models { get; init; } = ModelDrawing.Merged;
    public bool Still { get; init; }

    /// <summary>The options, or null with <paramref name="error"/> saying what was wrong.</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new BenchOptions();
        error = null;
        // --help ends the walk at once: arguments after it are not read and the checks below the
        // loop, such as the need for --dump, are skipped. A bad argument before it is still an
        // error.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--stats") options = options with { Stats = true };
            else if (arg is "--uncapped") options = options with { Uncapped = true };
            else if (arg is "--still") options = options with { Still = true };
            else if (arg is "--help") return options with { Help = true };
            else if (arg is "--dump" or "--frames" or "--stats-after" or "--screenshot" or "--models")
            {
                // A next argument with two leading dashes counts as a flag, so "--frames --stats"
                // is a missing value. One dash passes here, so "--frames -5" goes on to fail as a
                // number.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} is missing its value";
                    return null;
                }
                // Steps over the value so the loop does not read it as a flag.
                var value = args[++i];
                if (arg is "--dump") options = options with { DumpPath = value };
                else if (arg is "--screenshot") options = options with { ScreenshotPath = value };
                else if (arg is "--models")
                {
                    if (value is not ("merged" or "parts" or "frozen"))
                    {
                        error = $"--models is merged, parts or frozen, got \"{value}\"";
                        return null;
                    }
                    // The value was checked just above, so the default arm can only be "merged".
                    options = options with { Models = value switch { "parts" => ModelDrawing.Parts, "frozen" => ModelDrawing.Frozen, _ => ModelDrawing.Merged } };
                }
                else if (arg is "--stats-after" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var after))
                    options = options with { StatsAfter = after };
                else if (arg is "--frames" && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                    options = options with { Frames = frames };
                else
                {
                    // Both number flags end here when their value does not parse.
                    // NumberStyles.None takes digits alone, so "+5" and " 5" fail, and so does
                    // 3000000000, which overflows an int. Zero is fine for --stats-after but not
                    // for --frames.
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
        // Checked after the loop so that flags can come in any order: --screenshot may stand
        // before its --frames.
        if (string.IsNullOrWhiteSpace(options.DumpPath)) error = "--dump FILE is needed: the view to replay";
        else if (options.ScreenshotPath is not null && options.Frames is null) error = "--screenshot needs --frames N to know which frame to save";
        return error is null ? options : null;
    }
}

/// <summary>How the bench draws a dump's animated models.</summary>
public enum ModelDrawing
{
    /// <summary>As the game does: posed into one mesh per model and surface every frame.</summary>
    Merged,

    /// <summary>Each part its own draw call with its own matrix.</summary>
    Parts,

    /// <summary>Merged on the first frame only, then drawn as it stands.</summary>
    Frozen,
}
