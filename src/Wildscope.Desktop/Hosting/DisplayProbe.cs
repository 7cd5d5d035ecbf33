using System.Runtime.InteropServices;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Checks that an X display can be reached before raylib tries: raylib's window code crashes the process
/// when GLFW cannot open the display, where a clear message and a clean exit are what a player needs.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <returns>Null when a window can be tried, else why not, in a few words.</returns>
    public static string? WhyNoDisplay()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "libX11 is not installed";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            // A null name means "use DISPLAY", exactly as GLFW will.
            var connection = open(null);
            if (connection == 0) return $"cannot connect to the X display {display}";
            close(connection);
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
