using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Audio;

/// <summary>
/// Sends the ALSA library's error lines to the engine log instead of stderr. On a machine without a sound
/// card, opening the audio device makes ALSA print some thirty lines of its probing (no card 0, no "default"
/// PCM, no dmix) before the game's own note that it runs silent; ALSA lets a program replace the handler
/// those lines go through, which is done here before the device is opened. Where there is no ALSA (another
/// system, or no libasound) nothing changes.
/// </summary>
public static unsafe class AlsaLog
{
    private const string Library = "libasound.so.2";
    private static IEngineLog? _target;
    private static nint _library;

    /// <summary>Whether ALSA's lines now go to the log.</summary>
    public static bool Installed { get; private set; }

    public static bool Install(IEngineLog log)
    {
        _target = log;
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        // Loading the library here is loading the one the audio backend opens later: the process holds one copy.
        if (!NativeLibrary.TryLoad(Library, out _library)) return false;
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var setHandler)) return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, void>, int>)setHandler;
        Installed = set(&OnError) == 0;
        return Installed;
    }

    /// <summary>
    /// ALSA's handler is (file, line, function, err, fmt, ...). The one argument read past the format is the
    /// first of its variable ones: on the 64-bit Linux calling conventions it arrives where a sixth fixed
    /// argument would, and it is only read as a string when the format says the first conversion is one.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format, nint first)
    {
        try
        {
            var fmt = Marshal.PtrToStringUTF8((nint)format) ?? "";
            var message = FillFirst(fmt, first);
            var where = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} {Marshal.PtrToStringUTF8((nint)function)}";
            _target?.Write($"ALSA: {message} ({where}{(err != 0 ? $", error {err}" : "")})");
        }
        catch
        {
            // Nothing may cross back into native code; a lost line of ALSA's probing is the lesser harm.
        }
    }

    /// <summary>The format with its first conversion filled when that is a string or a whole number; the rest left as written.</summary>
    public static string FillFirst(string format, nint first)
    {
        var at = format.IndexOf('%');
        while (at >= 0 && at + 1 < format.Length && format[at + 1] == '%') at = format.IndexOf('%', at + 2);
        if (at < 0 || at + 1 >= format.Length) return format;
        var conversion = format[at + 1];
        string? value = conversion switch
        {
            's' => first == 0 ? "(null)" : Marshal.PtrToStringUTF8(first),
            'd' or 'i' => ((int)first).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => null,
        };
        return value is null ? format : string.Concat(format.AsSpan(0, at), value, format.AsSpan(at + 2));
    }
}
