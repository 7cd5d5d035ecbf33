namespace Wildscope.Desktop;

/// <summary>
/// Where the player's preferences and logs live: <c>--data-dir</c>, else <c>$XDG_DATA_HOME/wildscope</c>,
/// else <c>~/.local/share/wildscope</c>; on Windows and macOS the per-user local application data folder.
/// </summary>
public static class DataFolder
{
    public const string UnixFolderName = "wildscope";
    public const string AppDataFolderName = "Wildscope";

    public static string ResolveForThisMachine(string? overrideDir) =>
        Resolve(
            overrideDir,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath,
            useXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());

    /// <param name="getVariable">Environment lookup; tests pass their own so no real home is touched.</param>
    /// <param name="getSpecialFolder">Special-folder lookup, for the same reason.</param>
    /// <param name="useXdg">True on Linux and other Unix desktops.</param>
    public static string Resolve(
        string? overrideDir,
        Func<string, string?> getVariable,
        Func<Environment.SpecialFolder, string> getSpecialFolder,
        bool useXdg)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);

        if (!useXdg)
            return Path.Combine(getSpecialFolder(Environment.SpecialFolder.LocalApplicationData), AppDataFolderName);

        // The XDG rules say a relative value is invalid and must be ignored.
        var xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, UnixFolderName);

        var home = getVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = getSpecialFolder(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", UnixFolderName);
    }
}
