using System.ComponentModel;
using System.Diagnostics;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Platform;

/// <summary>
/// Opens a web page with the system's browser opener, the address as its one argument and no shell in
/// between, so nothing in the address can become a command. The engine has already refused anything but a
/// well-formed http(s) address; this checks again, as it is the last step before another program runs.
/// </summary>
public sealed class BrowserOpener(IEngineLog log)
{
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    public void Open(Uri uri)
    {
        if (Application.WhyRefused(uri.AbsoluteUri) is { } why)
        {
            log.Write($"Browser: not opening the address: {why}.");
            return;
        }
        try
        {
            using var process = Process.Start(StartInfoFor(uri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"Browser: could not start the browser opener for {uri.AbsoluteUri}: {e.Message}");
        }
    }
}
