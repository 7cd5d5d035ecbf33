using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Sends raylib's own warnings and errors to the engine log instead of stdout, so stdout carries only what
/// the program means to print (the stats line) and the log tells the whole story of a run.
/// </summary>
public static unsafe class RaylibLog
{
    private static IEngineLog? _target;

    public static void Install(IEngineLog log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            // Raylib hands over a printf format and its arguments; Raylib-cs knows how to format them here.
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            _target?.Write($"raylib {(TraceLogLevel)level}: {message}");
        }
        catch
        {
            // An exception must not cross back into native code; a lost raylib line is the lesser harm.
        }
    }
}
