namespace Wildscope.Engine.Diagnostics;

/// <summary>The running engine's log, for component code: one plain text line per call.</summary>
public static class Log
{
    public static void Write(string line) => GameEngine.Require().Log.Write(line);
}
