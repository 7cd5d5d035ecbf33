/*
 * Checks the front end's settings: the shipped file loads, and Check refuses a bad value with a
 * GameDataException. The broken cases are `with` copies of the loaded record, checked in memory,
 * so no file is changed.
 */
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Game.Scenes.Data;

public class FrontEndDataTests
{
    /// <summary>
    /// Loads from disk at each read, which is why the tests take it once into a local.
    /// </summary>
    private static FrontEndData Shipped => GameContent.LoadFrontEnd(GameDataLoader.DefaultFolder);

    [Fact]
    public void The_shipped_front_end_data_loads_with_https_pages_and_chapter_1()
    {
        var data = Shipped;
        foreach (var url in new[] { data.privacyPolicyUrl, data.moreAppsUrl, data.rateUsUrl, data.gameUrl })
            Assert.StartsWith("https://", url);
        Assert.Equal(1, data.playChapter);
    }

    [Theory]
    [InlineData("privacyPolicyUrl", "javascript:alert(1)")]
    [InlineData("moreAppsUrl", "file:///etc/passwd")]
    [InlineData("rateUsUrl", "https://example.org/a b")]
    [InlineData("gameUrl", "")]
    public void A_page_address_that_could_not_be_opened_stops_the_load_naming_the_field(string field, string url)
    {
        var data = Shipped;
        // The last arm catches every other name, so a row for a further field needs an arm of its
        // own or it would alter gameUrl.
        var bad = field switch
        {
            "privacyPolicyUrl" => data with { privacyPolicyUrl = url },
            "moreAppsUrl" => data with { moreAppsUrl = url },
            "rateUsUrl" => data with { rateUsUrl = url },
            _ => data with { gameUrl = url },
        };
        var e = Assert.Throws<GameDataException>(() => bad.Check("frontend.json"));
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_quality_table_without_four_usable_levels_or_a_chapter_below_1_stops_the_load()
    {
        var data = Shipped;
        Assert.Throws<GameDataException>(() => (data with { quality = data.quality.Take(3).ToList() }).Check("frontend.json"));
        // Select builds a new list and leaves data.quality whole for the next case. Index 2 is the
        // third row, and the message must give that same zero-based index.
        var thin = data.quality.Select((q, i) => i == 2 ? q with { sceneryDensity = 0f } : q).ToList();
        Assert.Contains("quality[2]", Assert.Throws<GameDataException>(() => (data with { quality = thin }).Check("frontend.json")).Message);
        // A row without its terrain detail reads as 0: the land would have no detail at all, so it is refused.
        var bare = data.quality.Select((q, i) => i == 1 ? q with { terrainDetail = 0f } : q).ToList();
        Assert.Contains("quality[1]: terrainDetail", Assert.Throws<GameDataException>(() => (data with { quality = bare }).Check("frontend.json")).Message);
        // Chapters count from 1, so 0 is the nearest value refused.
        Assert.Throws<GameDataException>(() => (data with { playChapter = 0 }).Check("frontend.json"));
    }
}
