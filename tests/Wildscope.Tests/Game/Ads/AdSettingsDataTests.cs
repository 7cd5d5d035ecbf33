/*
 * Loads the shipped ad settings once and uses that one record as the base for both tests. The
 * first compares it with the house ads the game can paint and checks its simulation settings. The
 * second runs Check on copies made by with-expressions, each with one setting spoiled, so the
 * shared record stays unchanged and the error can be traced to that setting.
 */
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Game.Ads;

/// <summary>The ad settings file is checked when it loads, and a bad key or user id is named, never quoted.</summary>
public class AdSettingsDataTests
{
    private static readonly AdSettingsData Shipped = GameContent.LoadAds(GameDataLoader.DefaultFolder);

    [Fact]
    public void The_shipped_settings_load_and_fill_from_every_painted_house_ad()
    {
        // Both lists are sorted, so the order in the file is free, but a missing, extra or
        // repeated id fails.
        Assert.Equal(Wildscope.Game.Ads.HouseAdArt.Ids.OrderBy(i => i), Shipped.Inventory().Select(a => a.Id).OrderBy(i => i));
        Assert.Null(Shipped.simulation.Settings().Problem());
    }

    /// <summary>
    /// Some rows sit just past a limit: 201 characters against 200. NaN is there because it
    /// compares false with both ends of a range.
    /// </summary>
    public static TheoryData<string, AdSettingsData, string> Broken => new()
    {
        { "unit", Shipped with { ids = Shipped.ids with { Admob_Banner_adUnitId = " " } }, "Admob_Banner_adUnitId must name an ad unit" },
        { "key", Shipped with { ids = Shipped.ids with { Applovin_Max_SDKKey = "secret key\n" } }, "Applovin_Max_SDKKey holds whitespace or control characters" },
        { "user", Shipped with { ids = Shipped.ids with { Applovin_Max_UserId = new string('u', 201) } }, "Applovin_Max_UserId is longer than 200 characters" },
        { "fill", Shipped with { simulation = Shipped.simulation with { fillRate = 1.5 } }, "fill rate must be from 0 to 1" },
        { "latency", Shipped with { simulation = Shipped.simulation with { loadLatencySeconds = double.NaN } }, "load latency must be from 0 to 600 seconds" },
        { "art", Shipped with { houseAds = [Shipped.houseAds[0] with { id = "yacht" }] }, "id \"yacht\" is not a house ad the game can paint" },
        { "twice", Shipped with { houseAds = [Shipped.houseAds[0], Shipped.houseAds[0]] }, "is used twice" },
        { "none", Shipped with { houseAds = [] }, "houseAds needs at least one ad" },
        { "revenue", Shipped with { houseAds = [Shipped.houseAds[0] with { revenue = -1 }] }, "revenue -1 is outside 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_setting_stops_the_load_with_one_line_naming_it(string what, AdSettingsData data, string message)
    {
        var e = Assert.Throws<GameDataException>(() => data.Check("ads.json"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("ads.json: ", e.Message);
        // This bites on the key row and the next assertion on the user row, whose values hold
        // these texts.
        Assert.DoesNotContain("secret", e.Message);
        Assert.DoesNotContain("uuuu", e.Message);
        Assert.NotEmpty(what);
    }
}
