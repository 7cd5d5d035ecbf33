using Wildscope.Desktop.Tests.Helpers;

namespace Wildscope.Desktop.Tests.Program;

/// <summary>
/// Raylib's window start crashes the process when the window library cannot reach the display or finds no
/// OpenGL there; the program must find that out first and say so. Each case runs on a private Xvfb.
/// </summary>
public class DisplayStartTests
{
    [Theory]
    [InlineData("one client only", "turned away a second connection")]
    [InlineData("no GLX", "has no OpenGL (GLX)")]
    public void A_display_the_window_cannot_use_is_one_line_and_exit_1_never_a_crash(string display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = display == "no GLX" ? PrivateXServer.Start("-extension", "GLX") : PrivateXServer.Start();
        // The first client (the program's own check) gets through; the window library, next, is refused.
        using var proxy = display == "one client only" ? new OneConnectionProxy(PrivateXServer.SocketPath(server.Number)) : null;
        var name = proxy?.Display ?? server.Display;
        using var data = new TempFolder();

        var run = ProgramProcess.RunWithEnvironment(
            ["--frames", "1", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = name, ["XAUTHORITY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.Describe());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"the X display {name} {reason}", line);
        Assert.Contains("--headless", line);
        if (proxy is not null) Assert.Equal(1, proxy.Forwarded);
    }
}
