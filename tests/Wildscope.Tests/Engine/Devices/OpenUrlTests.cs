/*
 * Calls the static Application.OpenURL and checks which addresses reach the engine's opener and
 * what is logged. The fixture must be built first, because the static call finds its engine
 * without being handed one.
 */
using Wildscope.Engine.Devices;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Engine.Devices;

public class OpenUrlTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.org/page ; rm -rf ~")]
    [InlineData("https://example.org/a;b c")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https://exa\nmple.org/")]
    [InlineData("https://example.org/\u0007")]
    [InlineData("\thttps://example.org/")]
    [InlineData("ftp://example.org/file")]
    [InlineData("example.org/page")]
    [InlineData("https:///no-host")]
    public void Anything_but_a_plain_absolute_web_address_is_refused_with_a_log_line(string? url)
    {
        var fx = new EngineFixture();
        var opened = new List<Uri>();
        // The opener is swapped for a list, so a test launches no browser and can count the calls.
        fx.Host.Engine.OpenUrl = opened.Add;

        Application.OpenURL(url);

        Assert.Empty(opened);
        Assert.Contains(fx.Log.Lines, l => l.StartsWith("Not opening"));
        // The refused text is logged with its control characters made harmless.
        Assert.DoesNotContain(fx.Log.Lines, l => l.Contains('\n') || l.Contains('\u0007'));
    }

    [Theory]
    [InlineData("https://wildscope.example.org/privacy")]
    [InlineData("http://example.org/games?id=7&lang=en")]
    public void A_well_formed_http_or_https_address_reaches_the_opener_once_and_whole(string url)
    {
        var fx = new EngineFixture();
        var opened = new List<Uri>();
        fx.Host.Engine.OpenUrl = opened.Add;

        Application.OpenURL(url);

        var uri = Assert.Single(opened);
        // The inputs are already in the form Uri writes out, so an exact match shows that path and
        // query, such as ?id=7&lang=en, arrive unchanged.
        Assert.Equal(url, uri.AbsoluteUri);
        Assert.Contains($"Opening {url}", fx.Log.Lines);
    }
}
