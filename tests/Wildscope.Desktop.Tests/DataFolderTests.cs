/*
 * Checks how DataFolder.Resolve chooses the folder for saved data. The environment variables, the
 * system folders and the platform switch are all passed in, so the cases run alike on any machine
 * and leave the real environment alone.
 */
namespace Wildscope.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// The three roots differ, so the expected path shows which source was used.
    /// </summary>
    private const string Home = "/home/hunter";
    private const string LocalAppData = "/appdata/local";
    private const string Profile = "/profile/hunter";

    [Theory]
    // override, XDG_DATA_HOME, HOME, XDG platform, expected
    [InlineData(null, "/xdg/data", Home, true, "/xdg/data/wildscope")]
    [InlineData(null, null, Home, true, "/home/hunter/.local/share/wildscope")]
    [InlineData(null, "", Home, true, "/home/hunter/.local/share/wildscope")]
    // A relative XDG_DATA_HOME is invalid and ignored, never taken relative to the working folder.
    [InlineData(null, "relative/data", Home, true, "/home/hunter/.local/share/wildscope")]
    [InlineData(null, null, null, true, "/profile/hunter/.local/share/wildscope")]
    [InlineData(null, "/xdg/data", Home, false, "/appdata/local/Wildscope")]
    [InlineData("/chosen/place", "/xdg/data", Home, true, "/chosen/place")]
    [InlineData("/chosen/place", null, Home, false, "/chosen/place")]
    public void Resolves_from_the_flag_then_xdg_then_home(string? overrideDir, string? xdg, string? home, bool useXdg, string expected)
    {
        // A null entry looks the same to Resolve as a variable that is not set.
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.LocalApplicationData] = LocalAppData,
            [Environment.SpecialFolder.UserProfile] = Profile,
        };

        // The indexer throws for a folder not listed above, so asking for any other system folder
        // fails the test.
        var resolved = DataFolder.Resolve(overrideDir, name => variables.GetValueOrDefault(name), f => folders[f], useXdg);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder()
    {
        // Both lookups return an absolute path, so a result under the working folder shows that
        // neither of them was used as the base.
        var resolved = DataFolder.Resolve("saves", _ => Home, _ => Profile, useXdg: true);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
