/*
 * Starts the program in window mode on Linux with either no X display or one that cannot be
 * reached, and expects exit code 1 and one line that gives the reason and points to --headless.
 */
using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>Raylib crashes the process when it finds no display; the program must catch that first.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":97", "cannot connect to the X display :97")]
    public void Without_a_display_the_window_mode_says_so_and_exits_1_instead_of_crashing(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var data = new TempFolder();

        // WAYLAND_DISPLAY is cleared too, so the desktop session running the tests cannot offer
        // the program another way to a window.
        var run = ProgramProcess.RunWithEnvironment(
            ["--frames", "5", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
    }
}
