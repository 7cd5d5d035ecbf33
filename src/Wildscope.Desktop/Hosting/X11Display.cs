using System.Runtime.InteropServices;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// The game's own connection to the X server, beside the one the window library opens. Xlib is found at run
/// time, so a machine without it gets a message, not a crash; every entry point is looked up before use.
/// </summary>
public sealed unsafe class X11Display : IDisposable
{
    private nint _handle;

    private X11Display(Xlib lib, nint handle)
    {
        Lib = lib;
        _handle = handle;
    }

    internal Xlib Lib { get; }

    /// <summary>The Display pointer; zero once closed.</summary>
    internal nint Handle => _handle;

    /// <summary>
    /// Opens an X display, by default the one DISPLAY names, as the window library will; null, and why, when
    /// libX11 is missing or the display cannot be reached.
    /// </summary>
    public static X11Display? Open(out string? why, string? name = null)
    {
        if (Xlib.TryLoad(out why) is not { } lib) return null;
        var bytes = name is null ? null : System.Text.Encoding.UTF8.GetBytes(name + "\0");
        nint handle;
        // A null name means "use DISPLAY", exactly as the window library does.
        fixed (byte* p = bytes) handle = lib.OpenDisplay(p);
        if (handle != 0) return new X11Display(lib, handle);
        why = $"cannot connect to the X display {name ?? Environment.GetEnvironmentVariable("DISPLAY")}";
        return null;
    }

    public bool HasExtension(string name) => QueryExtension(name, out _);

    /// <summary>Whether the server has an extension, and the major opcode its events carry.</summary>
    internal bool QueryExtension(string name, out int opcode)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        int op, firstEvent, firstError;
        fixed (byte* p = bytes)
        {
            var found = Lib.QueryExtension(_handle, p, &op, &firstEvent, &firstError) != 0;
            opcode = found ? op : 0;
            return found;
        }
    }

    /// <summary>Waits until the server has handled every request so far; events it sent before are then queued here.</summary>
    public void Sync()
    {
        if (_handle != 0) Lib.Sync(_handle, 0);
    }

    public void Dispose()
    {
        if (_handle == 0) return;
        Lib.CloseDisplay(_handle);
        _handle = 0;
    }
}

/// <summary>The few Xlib calls the game makes itself, resolved from libX11 at run time.</summary>
internal sealed unsafe class Xlib
{
    public delegate* unmanaged[Cdecl]<byte*, nint> OpenDisplay;
    public delegate* unmanaged[Cdecl]<nint, int> CloseDisplay;
    public delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int> QueryExtension;
    public delegate* unmanaged[Cdecl]<nint, nuint> DefaultRootWindow;
    public delegate* unmanaged[Cdecl]<nint, int> Pending;
    public delegate* unmanaged[Cdecl]<nint, void*, int> NextEvent;
    public delegate* unmanaged[Cdecl]<nint, void*, int> GetEventData;
    public delegate* unmanaged[Cdecl]<nint, void*, void> FreeEventData;
    public delegate* unmanaged[Cdecl]<nint, byte*, int, int> GetPointerMapping;
    public delegate* unmanaged[Cdecl]<nint, int, int> Sync;
    public delegate* unmanaged[Cdecl]<nint, nint> SetErrorHandler;

    private static Xlib? _loaded;
    private static bool _tried;

    /// <summary>libX11 with every call the game needs, or null (and why) when it is missing or too old.</summary>
    public static Xlib? TryLoad(out string? why)
    {
        why = null;
        if (_tried)
        {
            if (_loaded is null) why = "libX11 is not installed";
            return _loaded;
        }
        _tried = true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            why = "libX11 is not installed";
            return null;
        }
        var missing = false;
        nint Need(string name)
        {
            if (NativeLibrary.TryGetExport(lib, name, out var address)) return address;
            missing = true;
            return 0;
        }
        var x = new Xlib
        {
            OpenDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)Need("XOpenDisplay"),
            CloseDisplay = (delegate* unmanaged[Cdecl]<nint, int>)Need("XCloseDisplay"),
            QueryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)Need("XQueryExtension"),
            DefaultRootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)Need("XDefaultRootWindow"),
            Pending = (delegate* unmanaged[Cdecl]<nint, int>)Need("XPending"),
            NextEvent = (delegate* unmanaged[Cdecl]<nint, void*, int>)Need("XNextEvent"),
            GetEventData = (delegate* unmanaged[Cdecl]<nint, void*, int>)Need("XGetEventData"),
            FreeEventData = (delegate* unmanaged[Cdecl]<nint, void*, void>)Need("XFreeEventData"),
            GetPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)Need("XGetPointerMapping"),
            Sync = (delegate* unmanaged[Cdecl]<nint, int, int>)Need("XSync"),
            SetErrorHandler = (delegate* unmanaged[Cdecl]<nint, nint>)Need("XSetErrorHandler"),
        };
        if (missing)
        {
            why = "the installed libX11 lacks calls the game needs";
            return null;
        }
        _loaded = x;
        return x;
    }
}
