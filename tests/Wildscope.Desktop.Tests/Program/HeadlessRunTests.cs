/*
 * Starts the built program without a window, once per case, and judges it by what a calling script
 * could see: exit code, stdout, stderr and the files in the data folder. Normal runs must exit 0
 * and end their log with "Engine stopped.", while a command line that cannot be met must exit 2
 * with one line on stderr. Each test that needs a data folder makes its own TempFolder, so no run
 * sees another's preferences or log.
 */
using System.Text.RegularExpressions;
using System.Diagnostics;
using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>The built program run the way a script runs it: no window, its own data folder.</summary>
public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_exits_cleanly_and_leaves_its_log_and_preferences()
    {
        using var data = new TempFolder();

        var run = ProgramProcess.Run("--headless", "--frames", "300", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(File.Exists(data.File("engine.log")), "no engine.log\n" + run.Describe());
        var log = File.ReadAllLines(data.File("engine.log"));
        // The first log line has to name the data folder, so that a log read on its own tells
        // where its run kept its files.
        Assert.Contains("starting", log[0]);
        Assert.Contains(data.Path, log[0]);
        Assert.Contains(log, l => l.EndsWith("Engine stopped.", StringComparison.Ordinal));
        Assert.True(File.Exists(data.File("prefs.json")), "the store left no prefs.json after shutdown\n" + string.Join('\n', log));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("\u0001\u0002 binary \u00ff junk")]
    public void Garbage_preferences_are_kept_aside_and_the_game_starts_fresh(string garbage)
    {
        using var data = new TempFolder();
        // The junk is written and later compared as bytes, so the kept-aside file must match
        // exactly, with no decoding in between that could hide a change.
        var bytes = System.Text.Encoding.UTF8.GetBytes(garbage);
        File.WriteAllBytes(data.File("prefs.json"), bytes);

        var run = ProgramProcess.Run("--headless", "--frames", "300", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        // The end of the kept-aside name is left to the program, hence the pattern; the log must
        // mention whichever name it chose.
        var aside = Directory.GetFiles(data.Path, "prefs.json.corrupt-*");
        Assert.True(aside.Length == 1, $"expected one kept-aside file, found {aside.Length}\n" + run.Describe());
        Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
        var log = File.ReadAllText(data.File("engine.log"));
        Assert.Contains(Path.GetFileName(aside[0]), log);
        Assert.True(File.Exists(data.File("prefs.json")), "no fresh prefs.json after the recovery\n" + log);
        // A prefs.json that exists is not enough: it must differ from the junk, or the program
        // could have copied the bad file and left it in place.
        Assert.NotEqual(bytes, File.ReadAllBytes(data.File("prefs.json")));
    }

    /// <summary>
    /// Warm-up frames count towards --frames: of 120 frames run, leaving out the first 100 leaves
    /// 20 to be measured.
    /// </summary>
    [Theory]
    [InlineData("0", 120)]
    // The warm-up frames are run but left out of the times.
    [InlineData("100", 20)]
    public void Stats_print_one_line_with_the_frame_count_and_percentiles(string after, int counted)
    {
        using var data = new TempFolder();

        var run = ProgramProcess.Run("--headless", "--frames", "120", "--stats", "--stats-after", after, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        var line = Assert.Single(run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The doubled braces stand for single ones in an interpolated string, so each time needs
        // exactly three decimals. The optional \r is what splitting on \n leaves behind on
        // Windows.
        Assert.Matches(new Regex($@"^frames {counted}, frame time median \d+\.\d{{3}} ms, p95 \d+\.\d{{3}} ms, p99 \d+\.\d{{3}} ms, cpu \d+\.\d{{3}} ms a frame\r?$"), line);
    }

    /// <summary>
    /// The flag takes a name or a number, and one case covers each form.
    /// </summary>
    [Theory]
    [InlineData("menu", "MainMenu")]
    [InlineData("2", "LevelSelection")]
    public void The_scene_flag_picks_the_first_scene(string scene, string expectedName)
    {
        using var data = new TempFolder();

        var run = ProgramProcess.Run("--headless", "--frames", "5", "--scene", scene, "--log-stdout", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        // Only the earliest load counts, as the game may move on to other scenes afterwards. First
        // throws when no scene was loaded at all.
        var firstScene = run.Stdout.Split('\n').First(l => l.Contains("\" loaded.", StringComparison.Ordinal));
        Assert.Contains($"Scene \"{expectedName}\" loaded.", firstScene);
    }

    [Theory]
    [InlineData(new[] { "--foo" }, "--foo")]
    [InlineData(new[] { "--headless", "--frames", "abc" }, "--frames")]
    [InlineData(new[] { "--screenshot", "x.png" }, "--screenshot")]
    public void A_bad_command_line_exits_2_with_one_line_on_stderr_and_touches_nothing(string[] args, string flag)
    {
        using var data = new TempFolder();
        // This folder is named on the command line but not created here, so if it exists
        // afterwards the program made it before refusing its arguments.
        var never = Path.Combine(data.Path, "never");

        var run = ProgramProcess.Run([.. args, "--data-dir", never]);

        Assert.True(run.ExitCode == 2, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("wildscope: ", line);
        Assert.Contains(flag, line);
        Assert.Equal("", run.Stdout);
        Assert.False(Directory.Exists(never), "a bad command line still created the data folder");
    }

    // The level table has 18 rows; whether --level fits is only known once it is loaded.
    [Theory]
    [InlineData("18")]
    [InlineData("2000000000")]
    public void A_level_past_the_level_table_exits_2_with_one_line_and_opens_no_scene(string level)
    {
        using var data = new TempFolder();

        var run = ProgramProcess.Run("--headless", "--frames", "5", "--scene", "gameplay", "--level", level, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 2, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The highest level is 17 because levels count from 0 in a table of 18 rows; 18 is thus
        // the first number out of range.
        Assert.Equal($"wildscope: --level has no level {level} (the level table has 0 to 17)", line.TrimEnd('\r'));
        Assert.Equal("", run.Stdout);
        // Unlike a bad flag, this refusal comes after the data folder is in use: the log must
        // exist to be read here, but may hold no loaded scene.
        Assert.DoesNotContain("loaded.", File.ReadAllText(data.File("engine.log")));
    }

    [Fact]
    public void An_open_ended_run_stopped_by_sigterm_still_shuts_down_cleanly()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempFolder();
        var log = data.File("engine.log");

        // Without --frames the run has no end of its own. The signal waits for the first "loaded."
        // in the log, so it reaches a program that is up and running. WaitForExit here waits for
        // the kill command, not for the program.
        var run = ProgramProcess.RunUntil(
            ["--headless", "--data-dir", data.Path],
            started: () => File.Exists(log) && File.ReadAllText(log).Contains("loaded.", StringComparison.Ordinal),
            then: process => Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit());

        Assert.True(run.ExitCode == 0, run.Describe());
        // The stop message must be the very last line, so nothing may be logged after the
        // shutdown.
        Assert.EndsWith("Engine stopped.", File.ReadAllLines(log)[^1]);
    }

    [Fact]
    public void Help_exits_0_and_lists_the_flags()
    {
        var run = ProgramProcess.Run("--help");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("--headless", run.Stdout);
        Assert.Contains("--screenshot FILE", run.Stdout);
        Assert.Equal("", run.Stderr);
    }
}
