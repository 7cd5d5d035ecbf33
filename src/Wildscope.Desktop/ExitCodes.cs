namespace Wildscope.Desktop;

/// <summary>The program's exit codes: scripts and the tests tell a bad command line from a failed run.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    /// <summary>The run went well but its progress could not be saved (the stderr line says why).</summary>
    public const int ProgressNotSaved = 3;
}
