/*
 * Checks how web addresses leave the program and how screen names become file names. No test
 * starts a browser: one inspects the start info that BrowserOpener prepares, another uses
 * UrlRecorder, which keeps the address and logs it.
 */
using Wildscope.Desktop.Hosting;
using Wildscope.Desktop.Platform;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Tests.Platform;

public class BrowserOpenerTests
{
    [Theory]
    [InlineData("https://wildscope.example.org/privacy")]
    [InlineData("https://example.org/search?q=a&b=c%20d")]
    public void The_browser_opener_gets_the_address_as_its_one_argument_and_no_shell(string url)
    {
        var start = BrowserOpener.StartInfoFor(new Uri(url));

        Assert.False(start.UseShellExecute);
        // The text must match exactly: a shell could split at the &, and a decoded %20 would
        // become a space.
        Assert.Equal(url, Assert.Single(start.ArgumentList));
        Assert.Empty(start.Arguments);
        Assert.Contains(start.FileName, new[] { "xdg-open", "open", "explorer.exe" });
    }

    [Fact]
    public void A_headless_run_records_the_address_and_starts_no_browser()
    {
        var log = new MemoryLog();
        var recorder = new UrlRecorder(log);
        recorder.Open(new Uri("https://wildscope.example.org/games"));

        Assert.Equal("https://wildscope.example.org/games", Assert.Single(recorder.Opened).AbsoluteUri);
        Assert.Contains(log.Lines, l => l.Contains("no browser started"));
    }

    /// <summary>
    /// Runs of dots, slashes and spaces leave no hyphen at the start, and a blank name falls back
    /// to "screen".
    /// </summary>
    [Theory]
    [InlineData("Main menu", "main-menu")]
    [InlineData("Level complete dialog", "level-complete-dialog")]
    [InlineData("Start-up", "start-up")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("  ", "screen")]
    public void A_screen_is_saved_under_a_plain_file_name(string screen, string file) =>
        Assert.Equal(file, ScreenShots.FileNameOf(screen));
}
