using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wildscope.Engine.Devices;
using EngineMouseButton = Wildscope.Engine.Devices.MouseButton;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Mouse buttons from the X server's raw input events, on the game's own connection. Raylib keeps only each
/// button's state at the end of an event poll, so a click whose press and release fall between two frames (a
/// touchpad's tap sends both at once) never shows there; raw events report every press and release, in order.
/// They come for the whole screen, so the host keeps presses only while its window has the focus and the
/// pointer; releases always count, so a button let go elsewhere is never left held.
/// </summary>
public sealed unsafe class XInputRawButtons
{
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    // XEvent is a 192-byte union; the generic event cookie and raw event fields used here, by offset.
    private const int EventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int MappingRequest = 40;
    private const int RawDetail = 56;

    private static int _errors;

    private readonly X11Display _display;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[32];
    private int _mapped;

    private XInputRawButtons(X11Display display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        ReadButtonMap();
    }

    /// <summary>Starts raw button events on the connection; null, and why, where the server or libXi cannot give them.</summary>
    /// <param name="library">libXi's file name; another only to see what happens without it.</param>
    public static XInputRawButtons? TryStart(X11Display display, out string? why, string library = "libXi.so.6")
    {
        why = null;
        if (!display.QueryExtension("XInputExtension", out var opcode))
        {
            why = "the X server has no XInput extension";
            return null;
        }
        if (!NativeLibrary.TryLoad(library, out var xi)
            || !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectEvents))
        {
            why = "libXi is not installed";
            return null;
        }

        var x = display.Lib;
        var handle = display.Handle;
        // Raw events reach a client that did not grab the pointer from version 2.1 on; ask for 2.2, take 2.1.
        int major = 2, minor = 2;
        var status = ((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)queryVersion)(handle, &major, &minor);
        if (status != 0 || major < 2 || (major == 2 && minor < 1))
        {
            why = $"the X server's XInput is {major}.{minor}, raw events need 2.1";
            return null;
        }

        var mask = stackalloc byte[4];
        mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        // XIEventMask: device id, mask length, mask pointer.
        var eventMask = stackalloc byte[16];
        *(int*)eventMask = XiAllMasterDevices;
        *(int*)(eventMask + 4) = 4;
        *(byte**)(eventMask + 8) = mask;

        // Xlib's own error handler ends the process; a refused selection must only mean no raw buttons.
        _errors = 0;
        var previous = x.SetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        ((delegate* unmanaged[Cdecl]<nint, nuint, void*, int, int>)selectEvents)(handle, x.DefaultRootWindow(handle), eventMask, 1);
        x.Sync(handle, 0);
        x.SetErrorHandler(previous);
        if (_errors > 0)
        {
            why = "the X server refused raw button events";
            return null;
        }
        return new XInputRawButtons(display, opcode);
    }

    /// <summary>
    /// Hands every button change since the last call to <paramref name="input"/>, in order: presses only when
    /// <paramref name="takePresses"/>; a null input reads them and drops them (the events must not pile up).
    /// </summary>
    public void Drain(InputState? input, bool takePresses)
    {
        var handle = _display.Handle;
        if (handle == 0) return;
        var x = _display.Lib;
        var ev = stackalloc byte[EventSize];
        while (x.Pending(handle) > 0)
        {
            x.NextEvent(handle, ev);
            var type = *(int*)ev;
            if (type == MappingNotify)
            {
                if (*(int*)(ev + MappingRequest) == MappingPointer) ReadButtonMap();
                continue;
            }
            if (type != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (x.GetEventData(handle, ev) == 0) continue;
            try
            {
                var evType = *(int*)(ev + CookieEvType);
                var data = *(byte**)(ev + CookieData);
                if (input is null || data is null || (evType != XiRawButtonPress && evType != XiRawButtonRelease)) continue;
                if (ToEngine(*(int*)(data + RawDetail)) is not { } button) continue;
                if (evType == XiRawButtonRelease) input.ReleaseMouse(button);
                else if (takePresses) input.PressMouse(button);
            }
            finally
            {
                x.FreeEventData(handle, ev);
            }
        }
    }

    /// <summary>Raw events carry the device's button number; the player's mapping (a left-handed mouse) comes after.</summary>
    private EngineMouseButton? ToEngine(int physical)
    {
        var logical = physical >= 1 && physical <= _mapped ? _buttonMap[physical - 1] : physical;
        return logical switch
        {
            1 => EngineMouseButton.Left,
            2 => EngineMouseButton.Middle,
            3 => EngineMouseButton.Right,
            // The wheel's steps come as buttons 4 to 7; raylib reports the wheel itself.
            _ => null,
        };
    }

    private void ReadButtonMap()
    {
        fixed (byte* map = _buttonMap)
            _mapped = Math.Clamp(_display.Lib.GetPointerMapping(_display.Handle, map, _buttonMap.Length), 0, _buttonMap.Length);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        _errors++;
        return 0;
    }
}
