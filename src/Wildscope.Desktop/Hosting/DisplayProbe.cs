namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Checks that raylib can open a window before it tries: raylib's window start crashes the process when the
/// window library cannot reach the display or finds no OpenGL there, where a clear message and a clean exit
/// are what a player needs.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// Null when a window can be tried, else why not, in a few words. On X11 the connection the check made is
    /// handed back open: keep it until the window is closed. An X server started without -noreset (as
    /// xvfb-run starts one) resets when its last client leaves, and a window library connecting during the
    /// reset is turned away; holding this one open means the server never sees its last client leave.
    /// </summary>
    public static string? Check(out X11Display? connection)
    {
        connection = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";

        if (X11Display.Open(out var why) is not { } display) return why;

        if (!display.HasExtension("GLX"))
        {
            display.Dispose();
            return $"the X display {name} has no OpenGL (GLX)";
        }

        // The window library's own connection comes next; one more here shows the server still lets clients
        // in (it may be shutting down, or at its limit) while a refusal can still be a message.
        var second = X11Display.Open(out _);
        if (second is null)
        {
            display.Dispose();
            return $"the X display {name} turned away a second connection";
        }
        second.Dispose();

        connection = display;
        return null;
    }
}
