/*
 * Holds the authored ad settings as records that the JSON reader fills and that then test
 * themselves. AdSettingsData.Check is the way in: it goes through the ids, the enum choices, the
 * simulation and the house ads, and the first broken rule ends it with a GameDataException. The
 * place text grows on the way down, from the source to a field or a list index, so the message
 * points at the exact entry. Settings and Inventory turn the checked records into the types the ad
 * packages take. Inventory has no null guards of its own, so Check has to pass first.
 */
using System.Text.Json.Serialization;
using Wildscope.Engine.Devices;
using Wildscope.Packages.Ads;
using Wildscope.Packages.Ads.Mediation;
using Wildscope.Packages.Ads.MobileAds;

namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// The ad settings as authored: the ad units and the mediation key and user of this build, where banners and
/// rectangles go, how the simulated networks behave, and the house ads they fill from. Checked when it
/// loads. The key and the user id are never part of a message: a bad one is named, not quoted.
/// </summary>
public sealed record AdSettingsData(
    AdUnitIdsData ids,
    [property: JsonConverter(typeof(JsonStringEnumConverter<BannerPosition>))] BannerPosition applovinBannerPosition,
    [property: JsonConverter(typeof(JsonStringEnumConverter<AdViewPosition>))] AdViewPosition applovinMrecPosition,
    [property: JsonConverter(typeof(JsonStringEnumConverter<AdPosition>))] AdPosition admobBannerPosition,
    [property: JsonConverter(typeof(JsonStringEnumConverter<ScreenOrientation>))] ScreenOrientation appOpenOrientation,
    AdSimulationData simulation,
    List<HouseAdData> houseAds)
{
    public const string FileName = "ads.json";
    public const int MaxHouseAds = 16;

    /// <summary>
    /// Null tests come before the calls into ids, simulation and the house ads, so a missing part
    /// gives a GameDataException with its place, not a NullReferenceException.
    /// </summary>
    public void Check(string source)
    {
        if (ids is null) throw new GameDataException($"{source}: ids must be given");
        ids.Check($"{source}: ids");
        // The string enum converter also accepts plain numbers by default, so a value such as 99
        // can parse without matching a member; IsDefined catches it in this and the next three
        // tests.
        if (!Enum.IsDefined(applovinBannerPosition)) throw new GameDataException($"{source}: applovinBannerPosition is not a position");
        if (!Enum.IsDefined(applovinMrecPosition)) throw new GameDataException($"{source}: applovinMrecPosition is not a position");
        if (!Enum.IsDefined(admobBannerPosition)) throw new GameDataException($"{source}: admobBannerPosition is not a position");
        if (!Enum.IsDefined(appOpenOrientation)) throw new GameDataException($"{source}: appOpenOrientation is not an orientation");
        if (simulation is null) throw new GameDataException($"{source}: simulation must be given");
        // The ranges of the simulation numbers are judged by the settings object itself: Problem
        // returns null when they are acceptable, otherwise the text that goes into the message.
        if (simulation.Settings().Problem() is { } problem) throw new GameDataException($"{source}: simulation: {problem}");
        if (houseAds is null || houseAds.Count == 0) throw new GameDataException($"{source}: houseAds needs at least one ad to fill from");
        if (houseAds.Count > MaxHouseAds) throw new GameDataException($"{source}: houseAds has {houseAds.Count} ads; at most {MaxHouseAds} are allowed");
        // Ordinal comparison treats ids that differ only in case as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < houseAds.Count; i++)
        {
            var place = $"{source}: houseAds[{i}]";
            if (houseAds[i] is null) throw new GameDataException($"{place} is null");
            houseAds[i].Check(place);
            // Add returns false for an id already in the set. With ids a, b, a the error names
            // houseAds[2], the later of the pair.
            if (!seen.Add(houseAds[i].id)) throw new GameDataException($"{place}: id \"{houseAds[i].id}\" is used twice");
        }
    }

    /// <summary>
    /// Builds a new array on each call, in authored order. The first five arguments are adjacent
    /// strings, so swapping two would still compile.
    /// </summary>
    public IReadOnlyList<HouseAd> Inventory() =>
        houseAds.Select(a => new HouseAd(a.id, a.product, a.tagline, a.callToAction, a.network, a.revenue)).ToArray();
}

/// <summary>The eleven ad settings of a build: unit ids of both networks, the mediation SDK key and user id.</summary>
public sealed record AdUnitIdsData(
    string Applovin_Intertial_adUnitId,
    string Applovin_Rewarded_adUnitId,
    string Applovin_Banner_adUnitId,
    string Applovin_Mrec_adUnitId,
    string Applovin_Max_SDKKey,
    string Applovin_Max_UserId,
    string Admob_Intertial_adUnitId,
    string Admob_Rewarded_adUnitId,
    string Admob_Banner_adUnitId,
    string Admob_Rewarded_Intertial_adUnitId,
    string Admob_AppOpenAd_adUnitId)
{
    /// <summary>
    /// Inclusive: 200 characters pass and 201 fail.
    /// </summary>
    public const int MaxChars = 200;

    public void Check(string place)
    {
        Unit(place, nameof(Applovin_Intertial_adUnitId), Applovin_Intertial_adUnitId);
        Unit(place, nameof(Applovin_Rewarded_adUnitId), Applovin_Rewarded_adUnitId);
        Unit(place, nameof(Applovin_Banner_adUnitId), Applovin_Banner_adUnitId);
        Unit(place, nameof(Applovin_Mrec_adUnitId), Applovin_Mrec_adUnitId);
        Secret(place, nameof(Applovin_Max_SDKKey), Applovin_Max_SDKKey);
        Secret(place, nameof(Applovin_Max_UserId), Applovin_Max_UserId);
        Unit(place, nameof(Admob_Intertial_adUnitId), Admob_Intertial_adUnitId);
        Unit(place, nameof(Admob_Rewarded_adUnitId), Admob_Rewarded_adUnitId);
        Unit(place, nameof(Admob_Banner_adUnitId), Admob_Banner_adUnitId);
        Unit(place, nameof(Admob_Rewarded_Intertial_adUnitId), Admob_Rewarded_Intertial_adUnitId);
        Unit(place, nameof(Admob_AppOpenAd_adUnitId), Admob_AppOpenAd_adUnitId);
    }

    private static void Unit(string place, string field, string value)
    {
        // Has to come first, because Length reads the text's length and would fail on null.
        if (string.IsNullOrWhiteSpace(value)) throw new GameDataException($"{place}: {field} must name an ad unit");
        FrontEndData.Length(place, field, value, MaxChars);
        // An id with a stray space or line break is refused, not trimmed.
        if (value.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) throw new GameDataException($"{place}: {field} holds whitespace or control characters");
    }

    // Checked like a unit id, but a message never quotes it: these two must not reach a log.
    private static void Secret(string place, string field, string value)
    {
        // Null is refused but an empty string passes all three tests, unlike in Unit.
        if (value is null) throw new GameDataException($"{place}: {field} must be given (it may be empty)");
        // Compares the length here because FrontEndData.Length puts an excerpt of the value into
        // its message.
        if (value.Length > MaxChars) throw new GameDataException($"{place}: {field} is longer than {MaxChars} characters");
        if (value.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) throw new GameDataException($"{place}: {field} holds whitespace or control characters");
    }
}

/// <summary>How the simulated networks behave; the command line may override fill and display failures.</summary>
public sealed record AdSimulationData(
    double fillRate,
    double loadLatencySeconds,
    double initialisationSeconds,
    double interstitialCloseDelaySeconds,
    double rewardedVideoSeconds,
    double rewardedCloseDelaySeconds,
    int seed)
{
    /// <summary>
    /// Makes a fresh object per call without testing the numbers; Check asks the result for its
    /// Problem.
    /// </summary>
    public AdSimulationSettings Settings() => new()
    {
        FillRate = fillRate,
        LoadLatencySeconds = loadLatencySeconds,
        InitialisationSeconds = initialisationSeconds,
        InterstitialCloseDelaySeconds = interstitialCloseDelaySeconds,
        RewardedVideoSeconds = rewardedVideoSeconds,
        RewardedCloseDelaySeconds = rewardedCloseDelaySeconds,
        Seed = seed,
    };
}

/// <summary>One house ad: which painting it is (<see cref="HouseAdArt"/>), the texts, the network it is reported from and its revenue.</summary>
public sealed record HouseAdData(string id, string product, string tagline, string callToAction, string network, double revenue)
{
    public void Check(string place)
    {
        // The null fallback only serves the message, as Excerpt needs a text to cut.
        if (!Ads.HouseAdArt.Paints(id)) throw new GameDataException($"{place}: id \"{GameDataRules.Excerpt(id ?? "")}\" is not a house ad the game can paint (one of {string.Join(", ", Ads.HouseAdArt.Ids)})");
        Text(place, nameof(product), product, GameDataLimits.MaxNameChars);
        Text(place, nameof(tagline), tagline, GameDataLimits.MaxShareChars);
        Text(place, nameof(callToAction), callToAction, 16);
        Text(place, nameof(network), network, GameDataLimits.MaxNameChars);
        // Written as a negated range so that NaN, which the loader's number handling lets through,
        // is refused: both comparisons are false for it. 0 and 1 themselves pass.
        if (!(revenue >= 0 && revenue <= 1)) throw new GameDataException($"{place}: revenue {revenue} is outside 0 to 1 dollars an impression");
    }

    /// <summary>
    /// Inner spaces are allowed here, unlike in Unit, since these are texts of several words.
    /// </summary>
    private static void Text(string place, string field, string value, int max)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new GameDataException($"{place}: {field} must be given");
        FrontEndData.Length(place, field, value, max);
    }
}
