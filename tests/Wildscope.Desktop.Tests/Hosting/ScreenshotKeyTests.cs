/*
 * Checks that the screenshot key is reserved from player bindings and that PathFor picks an unused
 * file name. Files go under a folder with a random name, made anew for each test because xunit
 * constructs the class once per test.
 */
using Wildscope.Desktop.Hosting;

namespace Wildscope.Desktop.Tests.Hosting;

public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "wildscope-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The key binding test never creates the folder; the DirectoryNotFoundException that
        // follows is an IOException, so it is swallowed here.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_screenshot_key_is_one_the_key_bindings_keep_for_the_game() =>
        Assert.Contains(ScreenshotKey.Binding, Wildscope.Game.Settings.PlayerSettings.ReservedKeys);

    [Fact]
    public void Screenshots_go_into_the_data_folder_named_by_the_moment_and_never_over_an_earlier_one()
    {
        var key = new ScreenshotKey(_root, new Wildscope.Engine.Diagnostics.MemoryLog());
        Assert.Equal(Path.Combine(_root, "screenshots"), key.Folder);
        Directory.CreateDirectory(key.Folder);
        var at = new DateTime(2026, 12, 24, 2, 50, 12);

        var first = ScreenshotKey.PathFor(key.Folder, at);
        Assert.Equal(Path.Combine(key.Folder, "wildscope-20261224-025012.png"), first);
        // An empty file is enough to take the name, so the next call for the same second must move
        // on to -2.
        File.WriteAllText(first, "");
        var second = ScreenshotKey.PathFor(key.Folder, at);
        File.WriteAllText(second, "");

        Assert.Equal(Path.Combine(key.Folder, "wildscope-20261224-025012-2.png"), second);
        Assert.Equal(Path.Combine(key.Folder, "wildscope-20261224-025012-3.png"), ScreenshotKey.PathFor(key.Folder, at));
    }
}
