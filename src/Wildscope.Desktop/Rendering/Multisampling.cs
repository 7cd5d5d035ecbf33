using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Switches multisampling of the window's framebuffer on and off between draws, so the quality level's
/// anti-aliasing can change while the game runs. It needs the window to be multisampled and the system's
/// GL library (glEnable and glDisable are among the calls every GL library exports by name); where that
/// cannot be had, <see cref="CanSwitch"/> is false and the window's choice at opening stands for the run.
/// </summary>
public static unsafe class Multisampling
{
    private const int GlMultisample = 0x809D;

    private static delegate* unmanaged<int, void> _enable;
    private static delegate* unmanaged<int, void> _disable;
    private static bool? _on;

    /// <summary>Whether the switch is available; call before the window opens to decide how to open it.</summary>
    public static bool CanSwitch => Lookup(out _, out _);

    /// <summary>Takes the two GL calls; they act on the window's context once it is current.</summary>
    public static bool Bind()
    {
        if (!Lookup(out var enable, out var disable)) return false;
        _enable = (delegate* unmanaged<int, void>)enable;
        _disable = (delegate* unmanaged<int, void>)disable;
        _on = null;
        return true;
    }

    public static bool IsBound => _enable is not null && _disable is not null;

    /// <summary>Multisampling for the draws that follow; what raylib has batched so far is drawn first.</summary>
    public static void Set(bool on)
    {
        if (!IsBound || _on == on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) _enable(GlMultisample);
        else _disable(GlMultisample);
        _on = on;
    }

    private static bool Lookup(out nint enable, out nint disable)
    {
        enable = disable = 0;
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        try
        {
            return NativeLibrary.TryLoad(library, out var gl)
                   && NativeLibrary.TryGetExport(gl, "glEnable", out enable)
                   && NativeLibrary.TryGetExport(gl, "glDisable", out disable);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or DllNotFoundException)
        {
            return false;
        }
    }
}
